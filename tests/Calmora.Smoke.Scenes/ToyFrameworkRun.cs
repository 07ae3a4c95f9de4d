using System.Numerics;
using Calmora.Platform;

namespace Calmora.Smoke.Scenes;

/// <summary>
/// Plays the toy framework's scenes and saves their screenshots: book-open.png and
/// book-curl.png (a page curling under a scripted finger), effects.png (a disc sweeping right
/// under the lingering-frame camera effect, with motion-blur ghosts).
/// </summary>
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

            // The effects: a disc sweeping right leaves a fading streak on the lingering camera.
            Transform disc = null!;
            backend.Scripted.TouchUp(0);
            engine.LoadScene("Effects", _ => disc = ToyFrameworkScene.BuildEffects());
            engine.Frames(3);
            for (int i = 0; i <= 30; i++)
            {
                disc.position = new Vector3(-2f + 4f * i / 30f, 0f, 0f);
                engine.Frames(1);
            }
            ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "effects.png"));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
