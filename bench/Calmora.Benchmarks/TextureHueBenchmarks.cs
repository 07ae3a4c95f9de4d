using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Touch;

namespace Calmora.Benchmarks;

/// <summary>
/// The slime's hue setting on a 512 × 512 texture: re-tinting the body's texture from its
/// loaded colours (what a record's "overrideTextureHue"/"textureHue" and the editor's colour
/// choice run), with and without a saturation change. Target: at most 10 ms. Also the
/// preparation of the tint data (one HSV triple per pixel), which each grid mesh build runs.
/// </summary>
[MemoryDiagnoser]
public class TextureHueBenchmarks
{
    const int Size = 512;

    TestHost host = null!;
    Slimer slime = null!;
    Color[] pixels = null!;
    int call;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SilentHostBridge.Install();
        host = new TestHost(540, 960, seed: 1);
        var texture = new Texture2D(Size, Size) { name = "swirl" };
        texture.SetPixels32(Picture());
        texture.Apply();
        host.Load(_ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            var cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 6.7f;
            camGo.transform.localPosition = new Vector3(0f, 0f, -22.6f);
            new GameObject("VornTouch").AddComponent<VornTouch>();
            var go = new GameObject("Slime");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = "slime", mainTexture = texture };
            go.AddComponent<AudioSource>();
            go.AddComponent<AudioSource>();
            slime = go.AddComponent<Slimer>();
        });
        slime.Init();
        host.Step(10);
        var shown = slime.GetComponent<Renderer>()!.sharedMaterial!.mainTexture;
        if (shown is not Texture2D t || t.width != Size || t.height != Size)
            throw new InvalidOperationException("the body has no 512 × 512 texture to tint");
        pixels = texture.GetPixels();
    }

    /// <summary>Swirled pastel bands with fine noise: every pixel a different colour, as our pictures are.</summary>
    static Color32[] Picture()
    {
        var result = new Color32[Size * Size];
        var rng = new System.Random(5);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - Size / 2f, dy = y - Size / 2f;
                float hue = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + MathF.Sqrt(dx * dx + dy * dy) / 300f) % 1f;
                if (hue < 0f) hue += 1f;
                var c = Color.HSVToRGB(hue, 0.35f + 0.1f * (float)rng.NextDouble(), 0.85f + 0.15f * (float)rng.NextDouble());
                result[y * Size + x] = new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), 255);
            }
        return result;
    }

    /// <summary>Alternates two hues so that every call really re-tints.</summary>
    float NextHue() => (++call & 1) == 0 ? 0.2f : 0.7f;

    [Benchmark(Description = "hue tint 512x512")]
    public void HueTint() => slime.ChangeTextureHueSaturation(NextHue(), -1f);

    [Benchmark(Description = "hue and saturation 512x512")]
    public void HueAndSaturation() => slime.ChangeTextureHueSaturation(NextHue(), 0.8f);

    [Benchmark(Description = "tint data (HSV per pixel) 512x512")]
    public float[][] TintData() => slime.GetPixelHSVs(pixels);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
