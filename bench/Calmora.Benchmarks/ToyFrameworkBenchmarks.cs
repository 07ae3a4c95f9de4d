/*
 * Times one frame of a scene holding a single subject, picked by the Subject parameter, while
 * touches keep it busy. Setup builds the scene inside host.Load, steps it, puts the fingers down
 * and then calls Frame 120 times, so the measured calls carry on a scene already in motion. Setup
 * and Frame share the host and the frame counter, and both branch on Subject: the fingers that
 * Setup puts down must be the ones that Frame moves.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Benchmarks;

/// <summary>
/// Whole headless frames of the toy framework's heavier pieces while a finger works them: a
/// book page curling under a moving finger (two 29 × 15 grids bent, normals and bounds
/// recomputed), a squeezed cube sphere of 1734 vertices springing back, and two spring
/// grabbers tugging 2D bodies. Each should stay well inside a frame's budget.
/// </summary>
[MemoryDiagnoser]
public class ToyFrameworkBenchmarks
{
    public enum Piece { BookCurl, SqueezeDeformer, SpringGrabbers }

    [Params(Piece.BookCurl, Piece.SqueezeDeformer, Piece.SpringGrabbers)]
    public Piece Subject;

    TestHost host = null!;
    /// <summary>
    /// Counts on through warm-up and measurement without a reset, so the finger path has no jump
    /// between them.
    /// </summary>
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new TestHost();
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 5f;
            new GameObject("VornTouch").AddComponent<VornTouch>();
            switch (Subject)
            {
                case Piece.BookCurl:
                    var book = new GameObject("Book").AddComponent<PageCurlBook>();
                    book.pageSize = new Vector2(2.5f, 3.5f);
                    book.bookPages = Enumerable.Range(0, 6).Select(i => Sprite.Create(new Texture2D(8, 8))).ToArray();
                    break;
                case Piece.SqueezeDeformer:
                    var ball = new GameObject("Ball");
                    ball.transform.localScale = new Vector3(4, 4, 4);
                    ball.AddComponent<CubeSphere>();
                    ball.AddComponent<MeshRenderer>();
                    ball.AddComponent<SphereCollider>();
                    ball.AddComponent<SqueezeDeformer>();
                    new GameObject("Input").AddComponent<SqueezeDeformerInput>();
                    break;
                case Piece.SpringGrabbers:
                    for (int i = 0; i < 2; i++)
                    {
                        var box = new GameObject("Box" + i);
                        box.transform.position = new Vector3(i * 2f - 1f, 0, 0);
                        box.AddComponent<BoxCollider2D>();
                        // Without gravity the boxes do not fall away from the fingers that are to
                        // grab them.
                        box.AddComponent<Rigidbody2D>().gravityScale = 0f;
                    }
                    new GameObject("Grabber").AddComponent<MultiDragRigidbody2D>();
                    break;
            }
        });
        host.Step(5);
        if (Subject == Piece.SpringGrabbers)
        {
            // The camera shows 10 world units over the height, so on a 960-pixel screen one unit
            // is 96 pixels: the boxes at x = -1 and 1 lie at 174 and 366, one under each finger.
            host.Input.TouchDown(0, new Vector2(270 - 96, 480));
            host.Input.TouchDown(1, new Vector2(270 + 96, 480));
        }
        else host.Input.TouchDown(0, Subject == Piece.BookCurl ? new Vector2(270 + 230, 480 - 160) : new Vector2(270, 480));
        host.Step(2);
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // The finger keeps moving, so the work never settles.
        frame++;
        float wave = MathF.Sin(frame * 0.05f);
        // With wave between -1 and 1, the book's finger runs over x 290 to 490 and the ball's over
        // 210 to 330. The two grabbing fingers start from 174 and 366 and come no closer in x than
        // 214 and 326, so they never cross.
        if (Subject == Piece.BookCurl) host.Input.TouchMove(0, new Vector2(270 + 120 + 100 * wave, 480 - 120));
        else if (Subject == Piece.SqueezeDeformer) host.Input.TouchMove(0, new Vector2(270 + 60 * wave, 480));
        else { host.Input.TouchMove(0, new Vector2(174 + 40 * wave, 480 + 40 * wave)); host.Input.TouchMove(1, new Vector2(366 - 40 * wave, 480)); }
        host.Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
