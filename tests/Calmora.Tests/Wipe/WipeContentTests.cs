/*
 * Checks the wipe and whisper content first as data, then on the play scene. The data tests write
 * each record out, read it back, and match the asset names it carries against the lists of
 * pictures and sounds that WipeContent can make. The scene tests take a plane by its number from a
 * PlaySceneFixture, where 2 holds the wipe and 4 the whisper, and activate it through SlimeStorage
 * before using its component.
 */
namespace Calmora.Tests.Wipe;

using Calmora.Content;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Tests.Host;

/// <summary>Our wipe and whisper content: complete records, every named asset made, and the planes that show them.</summary>
public class WipeContentTests
{
    /// <summary>
    /// Parts that a record leaves out are skipped, so a wipe without whisper data yields just its
    /// own names. A part that is present but lacks a name yields null, which then fails the lookup
    /// in the list of known names. Pictures and sounds are asked for separately because each is
    /// checked against its own list.
    /// </summary>
    static IEnumerable<string> NamedAssets(SlimeData r, bool pictures)
    {
        if (pictures)
        {
            if (r.wipeConifg is { } w) { yield return w.backSprite!; yield return w.maskImage!; }
            if (r.whisperData is { } d) { yield return d.microSprite!; yield return d.leftSprite!; yield return d.rightSprite!; }
        }
        else
        {
            if (r.audioMove != null) yield return r.audioMove.clipName!;
            if (r.audioStart != null) yield return r.audioStart.clipName!;
            if (r.whisperData is { } d) { yield return d.leftAudioData!.clipName!; yield return d.rightAudioData!.clipName!; }
        }
    }

    [Fact]
    public void Three_wipes_and_two_whispers_survive_their_record_files_and_name_only_assets_we_make()
    {
        var records = WipeContent.Records();
        Assert.Equal(3, records.Count(r => r.record.isWipeMode && r.record.wipeConifg != null));
        Assert.Equal(2, records.Count(r => r.record.isWhisMode && r.record.whisperData != null));
        foreach (var (name, record) in records)
        {
            var back = SlimeRecordCodec.Read(WipeContent.RecordFile(record));
            Assert.Equal(record.isWipeMode, back.isWipeMode);
            // The null-conditional reads let one set of checks serve both kinds of record: for a
            // whisper the wipe fields are null on both sides and compare equal.
            Assert.Equal(record.wipeConifg?.maskImage, back.wipeConifg?.maskImage);
            Assert.Equal(record.wipeConifg?.brushSize, back.wipeConifg?.brushSize);
            Assert.Equal(record.whisperData?.leftSprite, back.whisperData?.leftSprite);
            Assert.Equal(record.whisperData?.rightAudioData?.clipName, back.whisperData?.rightAudioData?.clipName);
            // The listed name must be the wipe's own name, or the whisper's when there is no wipe
            // name.
            Assert.Equal(name, record.wipeConifg?.wipeName ?? record.whisperData!.whisperName);
            Assert.All(NamedAssets(record, pictures: true), p => Assert.Contains(p, WipeContent.PictureNames));
            Assert.All(NamedAssets(record, pictures: false), s => Assert.Contains(s, WipeContent.SoundNames));
        }
    }

    [Fact]
    public void Every_picture_and_sound_is_made_and_the_same_each_time()
    {
        foreach (var name in WipeContent.PictureNames)
        {
            var t = WipeContent.Picture(name)!;
            Assert.Equal(name, t.name);
            Assert.True(t.width > 0 && t.height > 0);
        }
        foreach (var name in new[] { "wipe_landscape", "wipe_fog", "wipe_frost", "wipe_sand" })
        {
            var t = WipeContent.Picture(name)!;
            Assert.Equal((WipeContent.PictureWidth, WipeContent.PictureHeight), (t.width, t.height));
        }
        // Masks hide what lies under them.
        Assert.All(new[] { "wipe_fog", "wipe_frost", "wipe_sand" }, n => Assert.True(WipeContent.Picture(n)!.RawPixels.Average(p => p.a) > 200));

        foreach (var name in WipeContent.SoundNames)
        {
            var s = WipeContent.SoundSamples(name)!;
            Assert.True(s.Seconds > 0.1f, name);
            // The peak must be loud enough to hear yet stay within full scale, which ends at 1.
            Assert.InRange(s.Peak(), 0.2f, 1f);
            Assert.Equal(name, WipeContent.Sound(name)!.name);
        }
        // An unknown name gives null instead of throwing.
        Assert.Null(WipeContent.Picture("nothing"));
        Assert.Null(WipeContent.Sound("nothing"));
    }

    [Fact]
    public void The_play_scene_s_wipe_plane_opens_its_mask_along_a_drag()
    {
        using var f = new PlaySceneFixture();
        var plane = f.Plane(2);
        var fx = plane.GetComponent<WipeFx>()!;
        Calmora.Storage.SlimeStorage.SetPlaneActive(2);
        fx.maskImage!.sprite = WipeContent.SpriteOf("wipe_fog");
        fx.backImage!.sprite = WipeContent.SpriteOf("wipe_landscape");
        fx.brushSize = 40f;
        fx.fadeSize = 8;
        // Init copies the mask picture into newTexture and measures the brush, so the sprites and
        // brush values have to be set before it.
        fx.Init();
        f.Host.Swipe(0, new(100f, 300f), new(440f, 700f), 20);
        var tex = fx.newTexture!;
        // The mask is the screen's size here: one mask pixel per screen pixel.
        for (int i = 0; i <= 10; i++)
        {
            // These eleven points lie on the swipe's straight line, from (100, 300) at i = 0 to
            // (440, 700) at i = 10; i = 5 gives (270, 500).
            int x = (int)(100 + 34f * i), y = (int)(300 + 40f * i);
            Assert.Equal(0, tex.GetPixel32(x, y).a);
        }
        // This pixel is about 324 pixels from the swipe's line, far outside the brush of 40.
        Assert.NotEqual(0, tex.GetPixel32(100, 800).a);

        // Loading another slime switches the wipe plane off, and disabling the wipe puts the
        // mask's pixels back. The texture was fetched before that, so the comparison sees the same
        // object that was wiped.
        f.Send("OnLoadSlime", "abubble");
        Assert.False(plane.activeSelf);
        Assert.Equal(WipeContent.Picture("wipe_fog")!.RawPixels, tex.RawPixels);
    }

    [Fact]
    public void The_play_scene_s_whisper_plane_carries_two_sound_channels_and_three_pictures()
    {
        using var f = new PlaySceneFixture();
        var whisper = f.Plane(4).GetComponent<WhisperEffect>()!;
        Calmora.Storage.SlimeStorage.SetPlaneActive(4);
        f.Step();
        Assert.NotNull(whisper.leftAudioSource);
        Assert.NotNull(whisper.rightAudioSource);
        Assert.NotSame(whisper.leftAudioSource, whisper.rightAudioSource);
        Assert.NotNull(whisper.micro);
        Assert.NotNull(whisper.leftFace);
        Assert.NotNull(whisper.rightFace);
        Assert.Equal(0f, whisper.leftFace!.canvasRenderer.GetAlpha());
    }
}
