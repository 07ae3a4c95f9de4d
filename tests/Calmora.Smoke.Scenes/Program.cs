using Calmora.Platform;
using Calmora.Smoke.Scenes;

// Runs the window test scene for a number of frames and saves screenshots:
//   scene.png          after the frames
//   inset.png          the second camera's render texture, read back
//   kaleidoscope.png   the same view through the kaleidoscope image effect
// With "--scene toyframework", the toy framework's scene instead:
//   book-open.png      the open book at rest
//   book-curl.png      its right page dragged half over, curling
//   effects.png        a disc sweeping right under the lingering-frame effect
// Exit codes: 0 saved, 2 no display, 1 anything else.
string outDir = ".";
int frames = 30;
string sceneName = "engine";
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--out") outDir = args[i + 1];
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (args[i] == "--scene") sceneName = args[i + 1];
}

if (!DisplayCheck.IsAvailable(out var problem)) { Console.Error.WriteLine(problem); return 2; }
Directory.CreateDirectory(outDir);
if (sceneName == "toyframework") return ToyFrameworkRun.Run(outDir);
try
{
    var backend = new RaylibBackend(540, 960);
    using var engine = new Engine(backend);
    SmokeOverlay.Install(backend, engine);
    engine.LoadScene("Smoke", scene => { SmokeScene.Build(scene); SmokeOverlay.Build(); });
    var watch = System.Diagnostics.Stopwatch.StartNew();
    engine.Frames(frames);
    double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
    ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "scene.png"));
    // The inset camera's render texture, read back from the GPU.
    var inset = GameObject.Find("Inset camera")!.GetComponent<Camera>()!.targetTexture!;
    File.WriteAllBytes(Path.Combine(outDir, "inset.png"), inset.ReadPixels().EncodeToPNG());

    // The window's draw path once warm: GPU calls from the draw lists, no allocation.
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 10; i++) backend.Render(engine);
    long drawBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;

    var kaleido = Camera.main!.gameObject.AddComponent<ImageEffect>();
    kaleido.material = new Material(Shader.Find("Custom/Kaleidoscope"));
    kaleido.material.SetFloat("_Divisor", 6.2831855f / 6f);
    kaleido.material.EnableKeyword("SYMMETRY_ON");
    engine.Frames(2);
    ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "kaleidoscope.png"));
    Console.WriteLine($"frames {frames} ms/frame {msPerFrame:F2} drawn {backend.FramesDrawn} draw-path bytes/frame {drawBytes}");
    return 0;
}
catch (Exception e)
{
    Console.Error.WriteLine(e);
    return 1;
}
