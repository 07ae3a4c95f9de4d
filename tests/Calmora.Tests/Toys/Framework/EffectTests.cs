/*
 * Puts effect components in small scenes, changes a transform or lets frames pass, and compares
 * the resulting sprites, colours and materials with values worked out by hand. Each test owns its
 * host and disposes of it at the end. Components are configured inside the Load callback, before
 * their first frame, and kept in locals for the checks. Since an effect shows its result only once
 * it has run, a test steps the host after a change and before reading.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;
using Gradient = Calmora.ToyFramework.Gradient;

namespace Calmora.Tests.Toys.Framework;

public class EffectTests
{
    /// <summary>
    /// The texture's name is the identity that tests read back from a renderer to see which picture
    /// it shows.
    /// </summary>
    static Sprite Picture(string name) => Sprite.Create(new Texture2D(4, 4) { name = name });

    [Fact]
    public void MotionBlurSprite_spreads_fading_copies_behind_a_move_and_hides_them_on_a_still_frame()
    {
        using var host = new TestHost();
        MotionBlurSprite blur = null!;
        host.Load(_ =>
        {
            var parent = new GameObject("Table");
            parent.transform.position = new Vector3(10, 0, 0);
            var go = new GameObject("Fish");
            go.transform.SetParent(parent.transform, false);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Picture("fish");
            r.sortingOrder = 10;
            r.color = new Color(1f, 0.5f, 0.2f, 1f);
            blur = go.AddComponent<MotionBlurSprite>();
        });
        // Leaves the fish still for a frame, so the copies exist but are hidden before the move
        // begins.
        host.Step(2);
        Assert.Equal(5, blur.samplesSprite.Length);
        Assert.All(blur.samplesSprite, r => Assert.False(r.enabled));
        Assert.Same(blur.transform.parent, blur.spriteContainer!.parent);

        blur.transform.localPosition = new Vector3(1, 0, 0);
        host.Step();
        // Copy i sits at i / 5 + 0.01 of the way from the old pose to the new one, and its opacity
        // is the same fraction. For i = 3 that is 0.6 + 0.01 = 0.61. The copy nearest the old
        // place is thus the faintest.
        float[] expected = { 0.01f, 0.21f, 0.41f, 0.61f, 0.81f };
        for (int i = 0; i < 5; i++)
        {
            var r = blur.samplesSprite[i];
            Assert.True(r.enabled);
            Assert.Equal(expected[i], blur.samplesTrans[i].localPosition.X, 4);
            Assert.Equal(expected[i], r.color.a, 4);
            // Only the opacity fades; the tint is taken over from the sprite. The sorting orders
            // run from 9 down to 5, which keeps the copies behind the sprite at 10.
            Assert.Equal(0.5f, r.color.g, 4);
            Assert.Equal(10 - (i + 1), r.sortingOrder);
            Assert.Equal("fish", r.sprite!.texture.name);
        }
        // The copies live beside the sprite: the parent's offset applies to both.
        Assert.Equal(10.81f, blur.samplesTrans[4].position.X, 3);

        host.Step();
        Assert.All(blur.samplesSprite, r => Assert.False(r.enabled));
    }

    [Fact]
    public void MotionBlurSprite_also_reacts_to_a_turn_or_a_change_of_size()
    {
        using var host = new TestHost();
        MotionBlurSprite blur = null!;
        host.Load(_ =>
        {
            var go = new GameObject("Leaf");
            go.AddComponent<SpriteRenderer>().sprite = Picture("leaf");
            blur = go.AddComponent<MotionBlurSprite>();
            // With two samples, copy 1 stands at 1 / 2 + 0.01 = 0.51 of the change: 0.51 × 90° =
            // 45.9° for the turn, and 1 + 0.51 × 2 = 2.02 for the growth from 1 to 3.
            blur.samples = 2;
        });
        host.Step(2);
        blur.transform.localRotation = MathX.Euler(0, 0, 90);
        host.Step();
        Assert.All(blur.samplesSprite, r => Assert.True(r.enabled));
        Assert.Equal(45.9f, MathX.Angle(Quaternion.Identity, blur.samplesTrans[1].localRotation), 0);
        // A still frame separates the turn from the change of size, so the next blur comes from
        // the scale alone.
        host.Step();
        blur.transform.localScale = new Vector3(3, 3, 3);
        host.Step();
        Assert.Equal(2.02f, blur.samplesTrans[1].localScale.X, 3);
    }

    [Fact]
    public void FadeHsv_starts_on_a_random_hue_keeps_the_opacity_and_goes_round_once_in_10000_frames()
    {
        // The fixed seed makes the random starting hue the same on each run.
        using var host = new TestHost(seed: 3);
        FadeHsv fade = null!;
        Gradient gradient = null!;
        host.Load(_ =>
        {
            var go = new GameObject("Sky");
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            gradient = go.AddComponent<Gradient>();
            gradient.bottomColor = new Color32(200, 100, 100, 180);
            fade = go.AddComponent<FadeHsv>();
        });
        host.Step();
        Assert.Equal(180, fade.a);
        Color.RGBToHSV(new Color32(200, 100, 100, 180), out _, out float s, out float v);
        Assert.Equal(s, fade.S, 3);
        Assert.Equal(v, fade.V, 3);
        Assert.Equal(180, gradient.bottomColor.a);

        // Count the frames from one wrap of the hue to the next.
        float last = fade.H;
        int frames = 0, firstWrap = -1, secondWrap = -1;
        // The hue starts somewhere inside its circle, so the first wrap ends only a partial turn
        // and a full one lies between the first and second wraps. Two wraps need fewer than about
        // 20,000 frames. The limit stops the loop if the hue stands still, and the range check
        // then fails because secondWrap is still -1.
        while (secondWrap < 0 && frames < 30_000)
        {
            host.Step();
            frames++;
            if (fade.H < last) { if (firstWrap < 0) firstWrap = frames; else secondWrap = frames; }
            last = fade.H;
        }
        Assert.InRange(secondWrap - firstWrap, 9_990, 10_010);
        Color.RGBToHSV(gradient.bottomColor, out float h, out _, out _);
        // The gradient stores its colour in bytes, so the hue read back from it matches only
        // roughly.
        Assert.Equal(fade.H, h, 2);
    }

    [Fact]
    public void SpriteSheet_steps_through_its_pictures_after_each_wait_and_round_again()
    {
        using var host = new TestHost { FrameTime = 0.05f };
        SpriteSheet sheet = null!;
        SpriteRenderer renderer = null!;
        var pictures = new[] { Picture("a"), Picture("b"), Picture("c") };
        host.Load(_ =>
        {
            var go = new GameObject("Flame");
            renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = Picture("template");
            sheet = go.AddComponent<SpriteSheet>();
            sheet.sprites = pictures;
            sheet.velocita = 0.2f;
        });
        var seen = new List<string>();
        // A wait of 0.2 s is four frames of 0.05 s, so 18 frames (0.9 s) hold four changes. The
        // index advances before a picture is shown, which is why "b" follows the template and "a"
        // appears only after the wrap.
        for (int i = 0; i < 18; i++)
        {
            host.Step();
            string n = renderer.sprite!.texture.name;
            if (seen.Count == 0 || seen[^1] != n) seen.Add(n);
        }
        Assert.Equal(new[] { "template", "b", "c", "a", "b" }, seen);
    }

    [Fact]
    public void SpriteSheet_with_one_picture_shows_it_again_at_every_step()
    {
        using var host = new TestHost { FrameTime = 0.05f };
        SpriteSheet sheet = null!;
        SpriteRenderer renderer = null!;
        var only = Picture("only");
        host.Load(_ =>
        {
            var go = new GameObject("Glow");
            renderer = go.AddComponent<SpriteRenderer>();
            sheet = go.AddComponent<SpriteSheet>();
            sheet.sprites = new[] { only };
            sheet.velocita = 0.1f;
        });
        host.Step();
        // The renderer got no sprite of its own, so it stays empty until the first wait of two
        // frames is over. The index then wraps from 0 back to 0.
        Assert.Null(renderer.sprite);
        host.Step(3);
        Assert.Same(only, renderer.sprite);
        Assert.Equal(0, sheet.index_);
    }

    [Fact]
    public void Gradient_colours_each_vertex_by_its_height_and_the_shadow_keeps_its_offset()
    {
        using var host = new TestHost();
        Gradient gradient = null!;
        ShadowSprite shadow = null!;
        Transform owner = null!;
        host.Load(_ =>
        {
            var go = new GameObject("Panel");
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            gradient = go.AddComponent<Gradient>();
            gradient.topColor = new Color32(255, 0, 0, 255);
            gradient.bottomColor = new Color32(0, 0, 255, 255);
            owner = new GameObject("Ball").transform;
            shadow = new GameObject("Shadow").AddComponent<ShadowSprite>();
            shadow.parent = owner;
            shadow.offset = new Vector3(0.1f, -0.2f, 0.5f);
        });
        var vh = new VertexHelper();
        vh.AddRect(new Vector2(0, 0), new Vector2(10, 20), Vector2.Zero, Vector2.One, new Color32(255, 255, 255, 255));
        // Becomes vertex 4, after the rectangle's four corners. At y = 5 of 20 it is a quarter of
        // the way up: red is about 0.25 × 255 = 64 and blue about 0.75 × 255 = 191.
        vh.AddVert(new Vector3(5, 5, 0), new Color32(255, 255, 255, 255), Vector2.Zero);
        host.Step();
        gradient.ModifyMesh(vh);
        var bottom = vh.GetVertex(0).color;
        var top = vh.GetVertex(1).color;
        var quarter = vh.GetVertex(4).color;
        Assert.Equal(new Color32(0, 0, 255, 255), vh.GetVertex(0).position.Y == 0 ? bottom : top);
        Assert.Equal(new Color32(255, 0, 0, 255), vh.GetVertex(1).position.Y == 20 ? top : bottom);
        Assert.InRange(quarter.r, 62, 66);
        Assert.InRange(quarter.b, 189, 193);

        owner.position = new Vector3(3, 4, 0);
        host.Step();
        // Owner plus offset: 3 + 0.1, 4 - 0.2 and 0 + 0.5.
        Assert.Equal(new Vector3(3.1f, 3.8f, 0.5f), shadow.transform.position);
    }

    [Fact]
    public void ClearFlagsImageEffect_shares_one_material_and_drops_it_when_an_instance_is_switched_off()
    {
        using var host = new TestHost();
        ClearFlagsImageEffect effect = null!;
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            effect = cam.AddComponent<ClearFlagsImageEffect>();
        });
        host.Step();
        Assert.Equal((540, 960), (effect._pastFrame!.width, effect._pastFrame.height));
        var shared = ClearFlagsImageEffect.SharedMaterial;
        Assert.Same(shared, ClearFlagsImageEffect.SharedMaterial);
        Assert.Equal("Hidden/ClearFlagsImageEffect", shared.shader.name);
        effect.enabled = false;
        // Must come before the next line, because reading SharedMaterial creates a new material
        // when there is none.
        Assert.False(ClearFlagsImageEffect.HasSharedMaterial);
        Assert.NotSame(shared, ClearFlagsImageEffect.SharedMaterial);
    }
}
