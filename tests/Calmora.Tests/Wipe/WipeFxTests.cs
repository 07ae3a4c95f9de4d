namespace Calmora.Tests.Wipe;

using System.Numerics;
using Calmora.Platform;
using Calmora.Slime;

/// <summary>The wipe variant's brush on its mask, its sounds and vibration, and the clear request.</summary>
public class WipeFxTests
{
    [Fact]
    public void Preparation_copies_the_mask_and_measures_the_brush_in_mask_pixels()
    {
        using var s = new WipeScene();
        Assert.Equal(2f, s.Fx.pixelWidth);
        Assert.Equal(2f, s.Fx.pixelHeight);
        Assert.Equal(new WipePixel(15, 15), s.Fx.brushPixelSize);
        Assert.NotSame(s.Mask, s.Fx.newTexture);
        Assert.Same(s.Fx.newTexture, s.Fx.maskImage!.sprite!.texture);
        Assert.Equal("testmask", s.Fx.newTexture!.name);
        Assert.Equal(s.Mask.RawPixels, s.Fx.newTexture.RawPixels);
    }

    [Fact]
    public void The_default_brush_follows_the_screen_width_but_a_record_brush_is_taken_as_it_is()
    {
        using var host = new TestHost(1656, 2000);
        WipeFx fx = null!;
        host.Load(_ => fx = new GameObject("Wipe").AddComponent<WipeFx>());
        Assert.Equal(60f, fx.brushSize, 3);
        fx.brushSize = 30f;
        fx.Init(); // no mask picture: nothing to prepare, nothing wiped
        Assert.Null(fx.newTexture);
        Assert.Equal(30f, fx.brushSize);
    }

    [Fact]
    public void A_stamp_clears_the_core_softens_the_edge_and_leaves_the_rest()
    {
        using var s = new WipeScene();
        var finger = new Vector2(201f, 403f);
        s.Host.Press(0, finger.X, finger.Y);
        int cleared = 0, softened = 0;
        for (int y = 160; y < 245; y++)
        for (int x = 60; x < 145; x++)
        {
            float d = WipeScene.Distance(finger, x, y);
            byte a = s.At(x, y).a;
            if (d < 25f) { Assert.Equal(0, a); cleared++; }
            else if (d < 30f)
            {
                // Blended towards transparent by (30 − d) / 5.
                Assert.InRange(a, (int)(255 * (d - 25f) / 5f) - 1, (int)(255 * (d - 25f) / 5f) + 2);
                softened++;
            }
            else Assert.Equal(WipeScene.MaskPixel, s.At(x, y));
        }
        Assert.True(cleared > 400 && softened > 50, $"{cleared} cleared, {softened} softened");
        // The mask itself is never written.
        Assert.All(s.Mask.RawPixels, p => Assert.Equal(WipeScene.MaskPixel, p));
    }

    [Fact]
    public void A_resting_finger_thins_its_soft_edge_frame_by_frame()
    {
        using var s = new WipeScene();
        s.Host.Press(0, 201f, 403f);
        // Mask pixel (114, 201) lies on the soft edge, 28 screen pixels from the finger.
        float d = WipeScene.Distance(new Vector2(201f, 403f), 114, 201);
        Assert.InRange(d, 25f, 30f);
        var alphas = new List<int> { s.At(114, 201).a };
        for (int i = 0; i < 3; i++) { s.Host.Step(); alphas.Add(s.At(114, 201).a); }
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] < alphas[i - 1], string.Join(",", alphas));
    }

    [Fact]
    public void A_fast_swipe_leaves_a_continuous_hard_band_between_the_samples()
    {
        using var s = new WipeScene();
        s.Host.Press(0, 40f, 500f).Drag(0, 500f, 500f);
        // Every column from the left sample's up to (not including) the right sample's, ±15 rows around row 250.
        for (int x = 20; x < 250; x++)
        for (int y = 235; y <= 265; y++)
            Assert.Equal(0, s.At(x, y).a);
        // Well above the band nothing changed.
        Assert.Equal(WipeScene.MaskPixel, s.At(135, 290));
    }

    [Theory]
    // Horizontal: the columns from the left end up to, not including, the right end.
    [InlineData(10, 5, 4, 5, "4,5 5,5 6,5 7,5 8,5 9,5")]
    // Vertical: every row of both ends.
    [InlineData(5, 10, 5, 7, "5,7 5,8 5,9 5,10")]
    // Steep, walked from the lower end towards the right.
    [InlineData(0, 0, 2, 6, "0,0 0,1 0,2 1,3 1,4 1,5 2,6")]
    // Steep, the lower end on the right: the column steps left.
    [InlineData(2, 0, 0, 6, "2,0 2,1 2,2 1,3 1,4 1,5 0,6")]
    // Flat, the left end lower: the row steps up.
    [InlineData(0, 0, 6, 2, "0,0 1,0 2,0 3,1 4,1 5,1")]
    // The same pixel: nothing to fill.
    [InlineData(3, 3, 3, 3, "")]
    public void The_gap_fill_walks_the_longer_axis(int px, int py, int lx, int ly, string expected)
    {
        const int w = 16, h = 16;
        var pixels = new Color32[w * h];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        WipeBrush.FillGap(pixels, w, h, new WipePixel(px, py), new WipePixel(lx, ly), 0, 0, new Color32(0, 0, 0, 0));
        var painted = new List<string>();
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            if (pixels[y * w + x].a == 0) painted.Add(x + "," + y);
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(p => p), painted.OrderBy(p => p));
    }

    [Fact]
    public void The_gap_fill_stays_inside_the_mask()
    {
        const int w = 8, h = 8;
        var pixels = new Color32[w * h];
        WipeBrush.FillGap(pixels, w, h, new WipePixel(-20, 3), new WipePixel(30, 4), 3, 3, new Color32(1, 2, 3, 4));
        WipeBrush.FillGap(pixels, w, h, new WipePixel(4, -50), new WipePixel(5, 60), 3, 3, new Color32(1, 2, 3, 4));
        Assert.True(WipeBrush.Stamp(pixels, w, h, new WipePixel(0, 0), 20, 20, Vector2.Zero, 1f, 1f, 30f, 5f, default));
        Assert.False(WipeBrush.Stamp(pixels, w, h, new WipePixel(-40, 3), 20, 20, Vector2.Zero, 1f, 1f, 30f, 5f, default));
    }

    [Fact]
    public void The_clear_request_restores_the_mask_a_moment_later_and_disabling_restores_it_at_once()
    {
        using var s = new WipeScene();
        s.Host.Press(0, 200f, 400f).Drag(0, 300f, 420f).Release(0);
        Assert.Equal(0, s.At(100, 200).a);

        s.Fx.ClearPaint();
        s.Host.Step();
        Assert.Equal(0, s.At(100, 200).a);
        s.Host.Seconds(0.05f);
        Assert.Equal(s.Mask.RawPixels, s.Fx.newTexture!.RawPixels);

        s.Host.Press(0, 200f, 400f).Release(0);
        Assert.Equal(0, s.At(100, 200).a);
        s.Fx.gameObject.SetActive(false);
        Assert.Equal(s.Mask.RawPixels, s.Fx.newTexture.RawPixels);
    }

    [Fact]
    public void Touching_vibrates_plays_the_start_sound_and_wiping_plays_the_wipe_sound_until_the_finger_lifts()
    {
        using var s = new WipeScene();
        s.Host.Press(0, 200f, 400f);
        Assert.Equal(new[] { "onVibratorIos\t6" }, s.Bridge.CallsTo("onVibratorIos"));
        Assert.True(s.Fx.startAudio!.isPlaying);
        Assert.False(s.Fx.wipeAudio!.isPlaying);

        s.Host.Drag(0, 202f, 401f); // 2.2 pixels: not a wipe
        Assert.False(s.Fx.wipeAudio.isPlaying);
        s.Host.Drag(0, 230f, 410f);
        Assert.True(s.Fx.wipeAudio.isPlaying);
        Assert.Equal(1f, s.Fx.wipeAudio.volume);
        Assert.Equal(2, s.Bridge.CallsTo("onVibratorIos").Count());

        s.Host.Release(0).Step(); // the touch ends in one frame, the finger is up in the next
        Assert.Equal(0f, s.Fx.wipeAudio.volume);
    }
}
