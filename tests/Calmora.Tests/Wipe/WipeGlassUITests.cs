/*
 * Runs a WipeGlassUI over a 270 × 480 mask on a 540 × 960 screen, so one mask pixel covers two
 * screen pixels each way. The constructor wires the component while its object is inactive,
 * enables it and steps one frame, after which the tests can read its measurements. Wiping changes
 * newTexture, while the mask stays as the reference for the restored picture.
 */
namespace Calmora.Tests.Wipe;

using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;
using Calmora.Touch;

/// <summary>The glass wipe: the same brush without sound, and the mask back every time it is enabled.</summary>
public sealed class WipeGlassUITests : IDisposable
{
    readonly TestHost host = new(WipeScene.Width, WipeScene.Height);
    readonly Texture2D mask = new(WipeScene.MaskWidth, WipeScene.MaskHeight) { name = "glass" };
    WipeGlassUI glass = null!;

    public WipeGlassUITests()
    {
        mask.Fill(WipeScene.MaskPixel);
        host.Load(_ =>
        {
            new GameObject("VornTouch").AddComponent<VornTouch>();
            var go = new GameObject("Glass");
            go.SetActive(false);
            go.AddComponent<RectTransform>();
            var image = go.AddComponent<Image>();
            image.sprite = Sprite.Create(mask);
            glass = go.AddComponent<WipeGlassUI>();
            glass.maskImage = image;
            go.SetActive(true);
        });
        host.Step();
    }

    public void Dispose()
    {
        host.Engine.MakeCurrent();
        host.Engine.LoadScene("Empty", _ => { });
        host.Dispose();
    }

    [Fact]
    public void Start_measures_the_brush_from_the_screen_s_aspect()
    {
        Assert.Equal(2f, glass.pixelWidth);
        Assert.Equal(53, glass.brushSizeWidth); // ⌊960 / 540 · 30⌋
        // The brush of 30 screen pixels is 15 mask pixels at two to one.
        Assert.Equal(new WipePixel(15, 15), glass.brushPixelSize);
        Assert.Null(glass.collider2D);
    }

    [Fact]
    public void A_touch_wipes_a_soft_disc_and_enabling_again_brings_the_mask_back_after_a_moment()
    {
        // This is the exact screen centre of mask pixel (135, 240): 135.5 · 2 = 271 and 240.5 · 2
        // = 481.
        var finger = new Vector2(271f, 481f);
        host.Press(0, finger.X, finger.Y);
        var tex = glass.newTexture!;
        Assert.Equal(0, tex.GetPixel32(135, 240).a);
        Assert.Equal(WipeScene.MaskPixel, tex.GetPixel32(135 + 20, 240)); // 40 screen pixels away
        host.Release(0).Step();

        glass.gameObject.SetActive(false);
        glass.gameObject.SetActive(true);
        // One frame after enabling the hole is still there, which shows that the restore is
        // delayed.
        host.Step();
        Assert.Equal(0, tex.GetPixel32(135, 240).a);
        host.Seconds(0.1f);
        Assert.Equal(mask.RawPixels, tex.RawPixels);
        Assert.Empty(glass.paintedPixel);
    }
}
