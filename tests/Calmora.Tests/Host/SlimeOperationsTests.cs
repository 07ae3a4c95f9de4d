/*
 * Sends host messages and simulated touches through a PlaySceneFixture and checks their effect on
 * plane 0's slime body, on auto-play and on the calls made back to the host. The children tests
 * start from In, which gives the body known values, so an ignored message shows up as those values
 * left unchanged. The picture tests watch plane 0's material and the log instead, and one of them
 * has to poll because the picture arrives some frames after the message.
 */
using Calmora.Host;

namespace Calmora.Tests.Host;

/// <summary>The host operations that reach the slime body of plane 0, and the real-touch notice.</summary>
public class SlimeOperationsTests
{
    public enum Situation { SlimeShown, DeformSlime, ToyShown }

    /// <summary>
    /// The values 7 and 2 are markers that none of the messages in the rows would set. For ToyShown
    /// an unregistered toy is enough, because its leading c already hides plane 0. The caller owns
    /// the returned fixture and must dispose it.
    /// </summary>
    static PlaySceneFixture In(Situation s)
    {
        var f = new PlaySceneFixture();
        f.Slime.childCount = 7;
        f.Slime.childScale = 2f;
        if (s == Situation.DeformSlime) f.Slime.isDeformSlime = true;
        if (s == Situation.ToyShown) f.Send("OnLoadSlime", "cNoSuchToy");
        return f;
    }

    /// <summary>
    /// The text is split at the bars, with the count second and the scale third; a fourth part is
    /// ignored. Too few parts, a number that does not parse, or a picture name that climbs out of
    /// its folder leave both marker values in place.
    /// </summary>
    [Theory]
    [InlineData(Situation.SlimeShown, "pic|3|1.5", 3, 1.5f)]
    [InlineData(Situation.SlimeShown, "pic|3|1.5|extra", 3, 1.5f)]
    [InlineData(Situation.DeformSlime, "pic|3|1.5", 7, 2f)]
    [InlineData(Situation.ToyShown, "pic|3|1.5", 7, 2f)]
    [InlineData(Situation.SlimeShown, "pic", 7, 2f)]
    [InlineData(Situation.SlimeShown, "pic|3", 7, 2f)]
    [InlineData(Situation.SlimeShown, "pic|three|1", 7, 2f)]
    [InlineData(Situation.SlimeShown, "pic|3|big", 7, 2f)]
    [InlineData(Situation.SlimeShown, "../pic|3|1", 7, 2f)]
    public void RefreshChildren_reaches_only_a_shown_non_deform_slime_and_only_with_three_parsable_parts(Situation s, string text, int count, float scale)
    {
        using var f = In(s);
        f.Send("RefreshChildren", text);
        Assert.Equal(count, f.Slime.childCount);
        Assert.Equal(scale, f.Slime.childScale);
    }

    [Theory]
    [InlineData(Situation.SlimeShown, 0)]
    [InlineData(Situation.DeformSlime, 7)]
    [InlineData(Situation.ToyShown, 7)]
    public void CleanChildren_has_the_same_conditions(Situation s, int count)
    {
        // Cleaning sets the count to 0; a deform slime or a hidden plane 0 keeps the 7 from In.
        using var f = In(s);
        f.Send("CleanChildren");
        Assert.Equal(count, f.Slime.childCount);
    }

    [Fact]
    public void A_finger_held_for_many_frames_after_one_load_gives_exactly_one_begin_play_notice()
    {
        using var f = new PlaySceneFixture().PutSlimes("aslime");
        f.Send("OnLoadSlime", "aslime");
        f.Host.Press(1, 270f, 480f);
        for (int i = 0; i < 60; i++) f.Host.Drag(1, 270f + i, 480f);
        f.Host.Release(1);
        // A second finger after the first has lifted must not bring the notice back, since the
        // first touch used up the one that the load had made due.
        f.Host.Press(2, 100f, 100f).Release(2);
        Assert.Equal(new[] { "onBeginPlaySlimeOnce\taslime" }, f.Bridge.CallsTo("onBeginPlaySlimeOnce"));
    }

    [Fact]
    public void A_real_touch_after_a_welcome_load_sends_no_notice()
    {
        using var f = new PlaySceneFixture().PutSlimes("welcomeSlime");
        // Calls OnLoadSlimeReal directly in order to set isWel, which keeps a begin-play notice
        // from becoming due.
        f.Scene.OnLoadSlimeReal("welcomeSlime", isWel: true, isCreate: false);
        f.Host.Press(1, 270f, 480f).Step(10).Release(1);
        Assert.Empty(f.Bridge.CallsTo("onBeginPlaySlimeOnce"));
    }

    [Fact]
    public void A_real_touch_switches_auto_play_off_and_the_host_hears_it()
    {
        using var f = new PlaySceneFixture();
        // Auto-play has to be on first, or the touch would have nothing to switch off. The notice
        // for switching on comes earlier in the list, which is why the last one is checked.
        f.Send("OnStartAutoPlay");
        f.Host.Press(1, 270f, 480f).Release(1);
        Assert.False(f.Tracker!.IsStartPlay);
        Assert.Equal("onAutoPlayStateChanged\t0", f.Bridge.CallsTo("onAutoPlayStateChanged").Last());
    }

    [Fact]
    public void Vibration_level_steps_and_wraps_from_9_to_0()
    {
        using var f = new PlaySceneFixture();
        f.Slime.vibratorLevel = 8;
        f.Scene.OnAddVibraLev();
        Assert.Equal(9, f.Slime.vibratorLevel);
        f.Scene.OnAddVibraLev();
        Assert.Equal(0, f.Slime.vibratorLevel);
    }

    [Fact]
    public void A_picture_for_a_slime_other_than_apicture_only_writes_the_log_line()
    {
        using var f = new PlaySceneFixture();
        f.Slime.slmName = "aslime";
        // Kept so that the final check can tell whether the message replaced the texture; the
        // three frames give a wrongly started load time to show.
        var texture = f.Scene.planes[0]!.sharedMaterial!.mainTexture;
        f.Send("LoadPictureImg", "pic1").Step(3);
        // No pic1.png exists in the data folder here, so the address points to the streaming
        // assets; in the next test the user's own file is there and its path is used.
        string expectedAddress = "file://" + f.Host.Engine.Storage.streamingAssetsPath + "/Picture/pic1.png";
        Assert.Equal("pictureAddr:" + expectedAddress + "  slmName:aslime", Assert.Single(f.Log.Errors));
        Assert.Same(texture, f.Scene.planes[0]!.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void A_user_picture_becomes_the_picture_slime_texture_and_a_missing_one_is_logged()
    {
        using var f = new PlaySceneFixture();
        string folder = Path.Combine(f.DataFolder, "Picture");
        Directory.CreateDirectory(folder);
        // The size of 3 by 2 identifies the picture: the wait below looks for a width of 3.
        var png = new Platform.Texture2D(3, 2);
        File.WriteAllBytes(Path.Combine(folder, "pic1.png"), png.EncodeToPNG());
        f.Slime.slmName = "apicture";

        f.Send("LoadPictureImg", "pic1");
        // Polls for at most 200 rounds of 5 ms and one frame each, about a second of sleeping. It
        // stops as soon as the texture is there, and if it never comes the next check fails.
        for (int i = 0; i < 200 && f.Scene.planes[0]!.material!.mainTexture is not Platform.Texture2D { width: 3 }; i++) { Thread.Sleep(5); f.Step(); }
        var tex = Assert.IsType<Platform.Texture2D>(f.Scene.planes[0]!.material!.mainTexture);
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.Contains("pictureAddr:file://" + folder + "/pic1.png  slmName:apicture", f.Log.Errors);

        f.Send("LoadPictureImg", "nosuch");
        for (int i = 0; i < 200 && !f.Log.Warnings.Any(w => w.StartsWith("null loadPictureTex Path = ", StringComparison.Ordinal)); i++) { Thread.Sleep(5); f.Step(); }
        Assert.Contains(f.Log.Warnings, w => w.StartsWith("null loadPictureTex Path = file://", StringComparison.Ordinal));
        // A picture that cannot be found leaves the one loaded before it on the material.
        Assert.Same(tex, f.Scene.planes[0]!.material!.mainTexture);
    }
}
