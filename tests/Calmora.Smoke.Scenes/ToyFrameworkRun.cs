using System.Numerics;
using Calmora.Platform;

namespace Calmora.Smoke.Scenes;

/// <summary>Plays the toy framework's scene with a scripted finger and saves its screenshots.</summary>
public static class ToyFrameworkRun
{
    public static int Run(string outDir)
    {
        try
        {
            var backend = new RaylibBackend(540, 960) { UseScriptedInput = true };
            using var engine = new Engine(backend);
            Calmora.ToyFramework.PageCurlBook book = null!;
            engine.LoadScene("Toy framework", _ => book = ToyFrameworkScene.Build());
            engine.Frames(5);
            ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "book-open.png"));

            // A finger on the right page's bottom corner, drawn in towards the spine.
            var cam = Camera.main!;
            Vector2 Screen(float x, float y) => MathX.XY(cam.WorldToScreenPoint(book.transform.TransformPoint(new Vector3(x, y, 0f))));
            var input = backend.Scripted;
            var from = Screen(1.5f, -1.05f);
            var to = Screen(0.25f, -0.45f);
            input.TouchDown(0, from);
            engine.Frames(2);
            for (int i = 1; i <= 24; i++)
            {
                input.TouchMove(0, Vector2.Lerp(from, to, i / 24f));
                engine.Frames(1);
            }
            engine.Frames(3);
            ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "book-curl.png"));
            Console.WriteLine($"book turning {book.Turning} corner {book.CornerTarget}");
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
