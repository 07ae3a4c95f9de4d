using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Calmora.Slime;

namespace Calmora.Benchmarks;

/// <summary>
/// The wipe brush on a full-screen 1080 × 1920 mask (one screen pixel per mask pixel). Target:
/// one stamp at most 2 ms (full frame rate with several fingers) and 0 bytes allocated. The
/// default brush on that screen is 30 · 1080 / 828 ≈ 39 pixels; 120 is a generous record brush.
/// "StampAndGap" adds the hard band of a fast 200-pixel swipe.
/// </summary>
[MemoryDiagnoser]
public class WipeBrushBenchmarks
{
    const int Width = 1080, Height = 1920;
    readonly Color32[] mask = new Color32[Width * Height];
    readonly Color32 clear = new(0, 0, 0, 0);
    int step;

    [Params(39, 120)]
    public int BrushSize;

    [GlobalSetup]
    public void Setup() => Array.Fill(mask, new Color32(220, 230, 240, 235));

    Vector2 NextFinger()
    {
        // Wander over the mask so every call paints fresh pixels rather than already cleared ones.
        step = (step + 1) % 4000;
        return new Vector2(100f + (step * 37) % (Width - 200), 100f + (step * 53) % (Height - 200));
    }

    [Benchmark]
    public bool Stamp()
    {
        var f = NextFinger();
        var centre = new WipePixel((int)f.X, (int)f.Y);
        return WipeBrush.Stamp(mask, Width, Height, centre, BrushSize, BrushSize, f, 1f, 1f, BrushSize, 5f, clear);
    }

    [Benchmark]
    public bool StampAndGap()
    {
        var f = NextFinger();
        var centre = new WipePixel((int)f.X, (int)f.Y);
        WipeBrush.Stamp(mask, Width, Height, centre, BrushSize, BrushSize, f, 1f, 1f, BrushSize, 5f, clear);
        return WipeBrush.FillGap(mask, Width, Height, centre, new WipePixel(centre.x - 160, centre.y - 120), BrushSize, BrushSize, clear);
    }
}
