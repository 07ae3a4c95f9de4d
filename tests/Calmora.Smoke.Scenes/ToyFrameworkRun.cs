using System.Numerics;
using Calmora.Platform;

namespace Calmora.Smoke.Scenes;

/// <summary>
/// Plays the toy framework's scenes and saves their screenshots: book-open.png,
/// book-curl.png (a page curling under a scripted finger) and book-back.png (after that turn,
/// the left page drawn back), effects.png (a disc sweeping right
/// under the lingering-frame camera effect, with motion-blur ghosts), support.png (bevelled cube,
/// a soft ball pressed in, a ring and a letter-spaced label) and suggestion.png (the form).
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

            // Let go past the spine (the turn finishes), then draw the left page's bottom corner back towards the spine.
            input.TouchMove(0, Screen(-0.6f, -0.6f));
            engine.Frames(1);
            input.TouchUp(0);
            engine.Frames(40);
            var back = Screen(-1.5f, -1.05f);
            input.TouchDown(0, back);
            engine.Frames(2);
            for (int i = 1; i <= 24; i++)
            {
                input.TouchMove(0, Vector2.Lerp(back, Screen(-0.25f, -0.45f), i / 24f));
                engine.Frames(1);
            }
            engine.Frames(3);
            ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "book-back.png"));
            Console.WriteLine($"book page {book.currentPage} turning {book.Turning}");
            input.TouchUp(0);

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

            // The support pieces, the soft ball pressed by a finger; then the suggestion form opened over them.
            Transform softBall = null!;
            GameObject form = null!;
            engine.LoadScene("Support", _ => (softBall, form) = ToyFrameworkScene.BuildSupport());
            engine.Frames(3);
            var ballCam = Camera.main!;
            input.TouchDown(0, MathX.XY(ballCam.WorldToScreenPoint(softBall.position)));
            engine.Frames(12);
            ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "support.png"));
            input.TouchUp(0);
            form.SetActive(true);
            engine.Frames(3);
            ScreenCapture.CaptureScreenshot(Path.Combine(outDir, "suggestion.png"));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
