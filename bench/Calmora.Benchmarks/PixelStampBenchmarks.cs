using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;

namespace Calmora.Benchmarks;

/// <summary>
/// One frame of painting on a 1080 × 1920 canvas: the stamps of a stroke pressed along a line,
/// as the chalkboard and the fogged glass do (a stamp every three screen pixels the finger
/// moved). "Flick" is a very fast 300-pixel move in one frame (101 stamps), "Slow" a 2-pixel
/// move (one stamp). Target: far inside the 2 ms frame, 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class PixelStampBenchmarks
{
    const int Width = 1080, Height = 1920;
    readonly Color32[] canvas = new Color32[Width * Height];
    PixelStamp stamp = null!;
    int step;

    public enum Brush { Chalk, FogWipe }

    [Params(Brush.Chalk, Brush.FogWipe)]
    public Brush Kind;

    [Params(2, 300)]
    public int MovePixels;

    [GlobalSetup]
    public void Setup() => stamp = PixelStamp.From(Kind == Brush.Chalk ? ChalkboardContent.ChalkStamp : FoggedGlassContent.WipeStamp);

    [Benchmark(Description = "stroke frame")]
    public void StrokeFrame()
    {
        // Wander over the canvas so each frame lands somewhere new.
        step = (step + 37) % 1400;
        int x0 = 100 + step % 700, y0 = 100 + step;
        int x1 = x0 + MovePixels * 2 / 3, y1 = y0 + MovePixels / 3;
        int n = MovePixels / 3;
        stamp.PressOnto(canvas, Width, Height, x1, y1);
        for (int k = 0; k < n; k++)
            stamp.PressOnto(canvas, Width, Height, x0 + (x1 - x0) * k / n, y0 + (y1 - y0) * k / n);
    }
}
