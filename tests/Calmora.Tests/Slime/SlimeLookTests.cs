/*
 * Checks how the slime looks: texture tints, the rotating light, the switch between two lights,
 * and the lookup of a video clip. For tints, the body material needs its texture before the body
 * is built, because that is when the loaded colours and their average hue are taken; later tints
 * are calculated from them. Tests either call the tint directly or set the override fields and let
 * the grid step apply it. Captured log lines count how often a tint ran.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;

public class SlimeLookTests
{
    /// <summary>
    /// Red, dark red, green and blue, half of them see-through. The mean colour (0.45, 0.3, 0.3)
    /// is a red, so the loaded average hue is 0.
    /// </summary>
    static readonly Color[] Loaded =
    [
        new(1f, 0f, 0f, 1f), new(0.8f, 0.2f, 0.2f, 0.5f),
        new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 0.25f),
    ];

    /// <summary>
    /// Builds a new texture on each call, so one can serve as the body's texture and another as an
    /// unchanged reference.
    /// </summary>
    static Texture2D LoadedTexture()
    {
        var t = new Texture2D(2, 2) { name = "swatch" };
        t.SetPixels(Loaded);
        t.Apply();
        return t;
    }

    static Material BodyMaterial(Slimer s) => s.GetComponent<MeshRenderer>()!.sharedMaterial!;
    /// <summary>
    /// Looks the texture up through the material each time, since the body swaps in its own copy.
    /// </summary>
    static Color[] Shown(Slimer s) => ((Texture2D)BodyMaterial(s).mainTexture!).GetPixels();

    static SlimeScene Textured(Action<Slimer>? configure = null) => new(sl =>
    {
        // The material is set before the extra configuration runs, so that callback can already
        // read the texture from it.
        sl.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")) { name = "body", mainTexture = LoadedTexture() };
        configure?.Invoke(sl);
    });

    static void AssertHsv(Color c, float h, float s, float v)
    {
        Color.RGBToHSV(c, out float ch, out float cs, out float cv);
        // Hue is circular: 0.999 and 0.001 are neighbours.
        float dh = MathF.Abs(ch - h);
        // For 0.999 against 0.001 the plain difference is 0.998, and the way round the circle is
        // 0.002, which passes.
        Assert.True(MathF.Min(dh, 1f - dh) < 0.01f, $"hue {ch}, expected {h} ({c})");
        Assert.Equal(s, cs, 0.01f);
        Assert.Equal(v, cv, 0.01f);
        // Checked for every tinted pixel: whatever alpha was loaded, the shown colour is opaque.
        Assert.Equal(1f, c.a);
    }

    /// <summary>
    /// The last two columns are the expected effect. A saturation of −1 or 0 leaves the factor at
    /// 1; 0.5 halves it.
    /// </summary>
    public static TheoryData<float, float, float, float> Tints => new()
    {
        // hue, saturation → hue shift, saturation factor
        { 0f, -1f, 0f, 1f },      // the loaded average hue: hues as loaded, only alpha changes
        { -1f, 0f, 0f, 1f },      // −1 keeps hues, 0 keeps saturations
        { 0.5f, -1f, 0.5f, 1f },  // every hue turns half way round
        { 0.25f, 0.5f, 0.25f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void A_tint_turns_hues_by_the_distance_from_the_loaded_average_and_scales_saturation(float hue, float saturation, float shift, float satFactor)
    {
        using var s = Textured();
        Assert.Equal(0f, s.Slime.defaultTextureHue);
        s.Slime.ChangeTextureHueSaturation(hue, saturation);

        var shown = Shown(s.Slime);
        for (int k = 0; k < Loaded.Length; k++)
        {
            Color.RGBToHSV(Loaded[k], out float h, out float sat, out float v);
            // Adding the shift can pass 1 and wraps: blue at 2/3 plus 0.5 gives 0.167. Brightness
            // is expected to stay as loaded.
            AssertHsv(shown[k], (h + shift) % 1f, sat * satFactor, v);
        }
        // The request is stored as given, even −1, so that the grid step can compare it with the
        // next one.
        Assert.Equal(hue, s.Slime.currentTextureHue);
    }

    [Fact]
    public void The_shift_is_measured_from_the_loaded_average_hue()
    {
        // Their mean is (0.075, 0.825, 0.125), a hue of about 0.344. With an average other than 0,
        // a tint that used the requested hue itself as the shift would fail.
        Color[] greens = [new(0f, 1f, 0f, 1f), new(0.2f, 0.8f, 0.2f, 1f), new(0f, 0.6f, 0.3f, 1f), new(0.1f, 0.9f, 0f, 1f)];
        using var s = new SlimeScene(sl =>
        {
            var t = new Texture2D(2, 2);
            t.SetPixels(greens);
            t.Apply();
            sl.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")) { mainTexture = t };
        });
        float average = s.Slime.defaultTextureHue;
        Assert.InRange(average, 0.3f, 0.4f);

        // Asking for the average itself means a shift of 0, so each pixel keeps its own hue
        // instead of taking on the average.
        s.Slime.ChangeTextureHueSaturation(average, -1f);
        for (int k = 0; k < greens.Length; k++)
        {
            Color.RGBToHSV(greens[k], out float h, out float sat, out float v);
            AssertHsv(Shown(s.Slime)[k], h, sat, v);
        }
        // Asking for the loaded hue plus a half turns every pixel half way round.
        s.Slime.ChangeTextureHueSaturation((average + 0.5f) % 1f, -1f);
        Color.RGBToHSV(greens[0], out float h0, out _, out _);
        AssertHsv(Shown(s.Slime)[0], (h0 + 0.5f) % 1f, 1f, 1f);
    }

    [Fact]
    public void Tints_start_again_from_the_loaded_colours_and_leave_the_loaded_texture_alone()
    {
        using var direct = Textured();
        // The reference gets the second tint only. If the other slime built its second tint on the
        // first, its halved saturation would remain and the colours would differ.
        direct.Slime.ChangeTextureHueSaturation(0.6f, -1f);

        Texture2D original = null!;
        // Catches the texture before the body is built and replaces it with a private copy.
        using var s = Textured(sl => original = (Texture2D)BodyMaterial(sl).mainTexture!);
        s.Slime.ChangeTextureHueSaturation(0.3f, 0.5f);
        s.Slime.ChangeTextureHueSaturation(0.6f, -1f);

        Assert.Equal(Shown(direct.Slime), Shown(s.Slime));
        // The body tints a private copy: the texture another slime may share keeps its colours.
        Assert.NotSame(original, BodyMaterial(s.Slime).mainTexture);
        Assert.Equal(LoadedTexture().GetPixels32(), original.GetPixels32());
    }

    [Fact]
    public void The_grid_step_tints_only_when_the_requested_hue_changes()
    {
        // Created before the scene, so that messages from building the body are captured too.
        using var log = new LogCapture();
        using var s = Textured(sl => { sl.overrideTextureHue = true; sl.textureHue = 0.4f; });
        s.Step(10);
        // Ten frames, one tint: once the requested hue is the current one, the step leaves the
        // pixels alone.
        Assert.Single(log.Texts(LogLevel.Info), t => t.StartsWith(">>>> hsv: ", StringComparison.Ordinal));
        AssertHsv(Shown(s.Slime)[0], 0.4f, 1f, 1f);

        s.Slime.textureHue = 0.7f;
        s.Step(10);
        Assert.Equal(2, log.Texts(LogLevel.Info).Count(t => t.StartsWith(">>>> hsv: ", StringComparison.Ordinal)));
        Assert.Equal(2, log.Texts(LogLevel.Info).Count(t => t.StartsWith(">>>> Total: ", StringComparison.Ordinal)));

        // Giving up the override goes back to the loaded hue, once.
        s.Slime.overrideTextureHue = false;
        s.Step(10);
        Assert.Equal(3, log.Texts(LogLevel.Info).Count(t => t.StartsWith(">>>> Apply: ", StringComparison.Ordinal)));
        // Pixel 2 was loaded as pure green, so its hue has to be back at 1/3.
        AssertHsv(Shown(s.Slime)[2], 1f / 3f, 1f, 1f);
    }

    [Fact]
    public void An_override_to_hue_minus_one_restores_the_loaded_colours_and_is_not_repeated()
    {
        using var log = new LogCapture();
        using var s = Textured(sl => { sl.overrideTextureHue = true; sl.textureHue = -1f; });
        s.Step(5);
        var shown = Shown(s.Slime);
        for (int k = 0; k < Loaded.Length; k++)
            Assert.Equal(new Color(Loaded[k].r, Loaded[k].g, Loaded[k].b, 1f), shown[k]);
        Assert.Single(log.Texts(LogLevel.Info), t => t.StartsWith(">>>> hsv: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_editor_colour_choice_overrides_the_hue_and_sticks()
    {
        using var s = Textured();
        s.Slime.OnCreateColor(0.5f, 0.5f);
        Assert.True(s.Slime.overrideTextureHue);
        Assert.Equal(0.5f, s.Slime.textureHue);
        var chosen = Shown(s.Slime);
        AssertHsv(chosen[0], 0.5f, 0.5f, 1f);
        s.Step(5); // the grid step sees the hue it asked for already applied
        // A repeated tint from the step could replace the chosen saturation of 0.5, so the pixels
        // have to be identical after five frames.
        Assert.Equal(chosen, Shown(s.Slime));
    }

    [Fact]
    public void Without_a_main_texture_no_tint_is_prepared_and_requests_do_nothing()
    {
        using var log = new LogCapture();
        using var s = new SlimeScene(sl =>
        {
            sl.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard"));
            sl.overrideTextureHue = true;
            sl.textureHue = 0.5f;
        });
        // Both routes are tried: the override through the grid step, then the editor's direct
        // call. With no prepared pixels, neither may tint or log.
        s.Step(3);
        s.Slime.OnCreateColor(0.2f, 0.5f);
        Assert.Null(s.Slime.reusablePixels);
        Assert.Null(BodyMaterial(s.Slime).mainTexture);
        Assert.DoesNotContain(log.Texts(LogLevel.Info), t => t.StartsWith(">>>>", StringComparison.Ordinal));
    }

    [Fact]
    public void A_texture_replaced_after_the_mesh_was_built_is_not_tinted_with_the_old_colours()
    {
        using var s = Textured();
        // The 3 × 1 size differs from the loaded 2 × 2, so the stored pixels would not even fit.
        // The new texture has to stay white.
        var other = new Texture2D(3, 1);
        BodyMaterial(s.Slime).mainTexture = other;
        s.Slime.ChangeTextureHueSaturation(0.5f, -1f);
        Assert.Equal(new Color32(255, 255, 255, 255), other.GetPixel32(0, 0));
    }

    /// <summary>
    /// The direction is (cos, sin) of 90° times the seconds: after half a second 45°, hence 0.7071
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.70710677f, 0.70710677f)]
    [InlineData(1f, 0f, 1f)]   // a quarter turn of the light per second
    [InlineData(2f, -1f, 0f)]
    [InlineData(3f, 0f, -1f)]
    [InlineData(4f, 1f, 0f)]   // one full turn every 4 s
    public void The_rotating_light_turns_in_the_xy_plane_tilted_toward_minus_z(float seconds, float x, float y)
    {
        Light light = null!;
        using var s = new SlimeScene(sl =>
        {
            light = new GameObject("DirectionalLight").AddComponent<Light>();
            sl.specialEffect = SpecialEffect.LightRotate;
            sl.slimelight = light;
        });
        s.Host.Seconds(seconds);
        var expected = Vector3.Normalize(new Vector3(x, y, -0.05f));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(light.transform.forward, expected), -1f, 1f));
        // Time runs in whole frames: allow one frame's turn (1.5°).
        Assert.True(angle < 0.03f, $"forward {light.transform.forward}, expected {expected} at {Time.time} s");
    }

    [Fact]
    public void Without_the_effect_the_light_keeps_the_rotation_it_was_given()
    {
        Light light = null!;
        // A rotation unlike the default, so that a reset would be noticed as well as a turn.
        var given = MathX.Euler(10f, -8f, 0f);
        using var s = new SlimeScene(sl =>
        {
            light = new GameObject("DirectionalLight").AddComponent<Light>();
            light.transform.rotation = given;
            sl.slimelight = light;
        });
        s.Step(90);
        Assert.Equal(given, light.transform.rotation);
    }

    [Fact]
    public void The_back_quote_key_swaps_the_point_and_directional_light()
    {
        Light point = null!, directional = null!;
        using var s = new SlimeScene(sl =>
        {
            point = new GameObject("PointLight").AddComponent<Light>();
            directional = new GameObject("DirectionalLight").AddComponent<Light>();
            sl.PointLight = point;
            sl.DirectionalLight = directional;
            sl.slimelight = directional;
            // The effect is on, so slimelight matters: it names the light that the effect turns,
            // and it has to change along with the active flags.
            sl.specialEffect = SpecialEffect.LightRotate;
        });

        s.Host.Key(KeyCode.BackQuote);
        Assert.Same(point, s.Slime.slimelight);
        Assert.False(directional.gameObject.activeSelf);
        Assert.True(point.gameObject.activeSelf);

        s.Host.Key(KeyCode.BackQuote);
        Assert.Same(directional, s.Slime.slimelight);
        Assert.True(directional.gameObject.activeSelf);
        Assert.False(point.gameObject.activeSelf);
    }

    [Fact]
    public void The_light_switch_waits_for_an_initialised_body_that_is_not_a_video()
    {
        Light point = null!, directional = null!;
        using var s = new SlimeScene(sl =>
        {
            point = new GameObject("PointLight").AddComponent<Light>();
            directional = new GameObject("DirectionalLight").AddComponent<Light>();
            sl.PointLight = point;
            sl.DirectionalLight = directional;
            sl.slimelight = directional;
            // In video mode the key press has to leave both the chosen light and the active flags
            // alone.
            sl.isVideoMode = true;
        });
        s.Host.Key(KeyCode.BackQuote);
        Assert.Same(directional, s.Slime.slimelight);
        Assert.True(directional.gameObject.activeSelf && !point.gameObject.activeSelf);
    }

    [Fact]
    public void The_light_switch_does_not_carry_over_to_the_next_slime()
    {
        // Uses the whole play scene, because the reset belongs to loading a slime by message and
        // one Slimer is reused for both.
        using var f = new Calmora.Tests.Host.PlaySceneFixture().PutSlimes("first", "second");
        f.Send("OnLoadSlime", "first").Step(2);
        var slime = f.Slime;
        var point = slime.PointLight!;
        var directional = slime.DirectionalLight!;
        Assert.False(point.gameObject.activeSelf);

        f.Host.Key(KeyCode.BackQuote);
        Assert.Same(point, slime.slimelight);
        Assert.True(point.gameObject.activeSelf && !directional.gameObject.activeSelf);

        // The point light was on when the second slime was requested; loading has to restore the
        // directional light in slimelight and in both active flags.
        f.Send("OnLoadSlime", "second").Step(2);
        Assert.Same(directional, slime.slimelight);
        Assert.True(directional.gameObject.activeSelf && !point.gameObject.activeSelf);
    }

    [Fact]
    public void Video_mode_finds_its_clip_through_the_asset_loader_by_default()
    {
        using var log = new LogCapture();
        using var s = new SlimeScene(sl => { sl.isVideoMode = true; sl.videoName = "NoSuchVideo"; });
        Assert.Null(s.Slime.GetComponent<VideoPlayer>()!.clip);
        // The name is looked up in lower case below videoclips. A missing clip leaves the player
        // without one and logs an error, and building the scene still succeeds.
        Assert.Contains(log.Errors, e => e.Contains("videoclips/nosuchvideo", StringComparison.Ordinal));
    }
}
