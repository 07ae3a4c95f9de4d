/*
 * Builds three separate scenes for the toy framework, each with its own camera, and hands back the
 * objects a script has to drive. ToyFrameworkRun calls Build, BuildEffects and BuildSupport inside
 * its scene loads, then touches the book, moves the disc, or presses the ball and opens the form
 * while frames run. Page draws the book's sheets pixel by pixel, so no image files are needed.
 * Positions and sizes here are tied to the points that script touches, so the two have to change
 * together.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Smoke.Scenes;

/// <summary>
/// The toy framework's window scene: a book lying open under a lamp (the pale blue back of its
/// red cover on the left, a cream page of "text" on the right) whose right page is dragged by
/// a scripted finger from its bottom corner towards the spine, so the page curls over and
/// shows its pale green back.
/// </summary>
public static class ToyFrameworkScene
{
    public static readonly Color Table = new(0.20f, 0.14f, 0.10f, 1f);
    public static readonly Color32 Cover = new(170, 30, 40, 255);
    public static readonly Color32 CoverBack = new(150, 190, 235, 255);
    public static readonly Color32 Paper = new(240, 228, 200, 255);
    /// <summary>
    /// Hidden while the book lies open; it comes into view only as the right page lifts.
    /// </summary>
    public static readonly Color32 PageBack = new(190, 230, 190, 255);

    public static PageCurlBook Build()
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.33f, 0.3f, 1f);
        // The tag is what lets Camera.main find this camera; ToyFrameworkRun relies on that to
        // turn points on the book into finger positions.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Table;
        cam.fieldOfView = 40f;
        camGo.transform.position = new Vector3(0, -1.1f, -8f);
        // Tilts the camera up by 8 degrees to make up for its low position: over 8 units of
        // distance the view rises 8 times tan 8, about 1.12, so from y = -1.1 it meets the book's
        // plane almost at the book's centre.
        camGo.transform.rotation = MathX.Euler(-8f, 0f, 0f);

        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Directional;
        lamp.intensity = 1.1f;
        lamp.transform.rotation = MathX.Euler(30f, -25f, 0f);

        var book = new GameObject("Book").AddComponent<PageCurlBook>();
        // The script's first touch at (1.5, -1.05) falls just inside the right page's bottom
        // corner at (1.55, -1.1). A smaller page would leave that touch beside the book.
        book.pageSize = new Vector2(1.55f, 2.2f);
        // Index of the right-hand page in bookPages: entry 2 lies on the right and entry 1, the
        // cover's back, on the left. Front and back of a sheet are neighbours (0 and 1, 2 and 3, 4
        // and 5), so turning this page uncovers entry 3 as its back.
        book.currentPage = 2;
        book.bookPages = new[]
        {
            Page("cover", Cover, new Color32(230, 190, 80, 255), lines: false),
            Page("cover back", CoverBack, new Color32(120, 150, 200, 255), lines: false),
            Page("page 2", Paper, new Color32(90, 80, 70, 255), lines: true),
            Page("page 3", PageBack, new Color32(60, 100, 60, 255), lines: true),
            Page("page 4", Paper, new Color32(90, 80, 70, 255), lines: true),
            Page("back cover", Cover, new Color32(230, 190, 80, 255), lines: false),
        };
        return book;
    }

    /// <summary>
    /// Paints one page: the whole texture gets the paper colour first, and the loop then writes
    /// only the ink pixels. With lines set it draws rows of mock text, otherwise a solid edge with
    /// a thin frame inside it.
    /// </summary>
    static Sprite Page(string name, Color32 paper, Color32 ink, bool lines)
    {
        // The ratio 240 to 340, about 0.706, nearly equals the book's 1.55 to 2.2, so a page
        // filling that size is hardly distorted.
        const int w = 240, h = 340;
        var t = new Texture2D(w, h) { name = name };
        t.Fill(paper);
        // Writes go straight into the texture's own pixels, row by row at y * w + x; nothing is
        // copied back, and Apply must follow once the loop is done.
        var px = t.RawPixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool border = x < 10 || y < 10 || x >= w - 10 || y >= h - 10;
            // Six pixels wide, from 18 to 23 off each side, leaving 8 pixels of paper between it
            // and the 10-pixel border. The && pairs bind before the ||, so each side is tested on
            // its own.
            bool frame = !lines && (x is >= 18 and < 24 || y is >= 18 and < 24 || x >= w - 24 && x < w - 18 || y >= h - 24 && y < h - 18);
            // Five rows of every 18 carry ink, and the last term breaks them into words. On row
            // 36, x = 33 gives 339 / 23 = 14, remainder 4, so ink; x = 34 to 37 give 15, remainder
            // 0, so a gap. The y part shifts the gaps a little from row to row.
            bool text = lines && x > 26 && x < w - 26 && y > 30 && y < h - 40 && (y % 18) < 5 && ((x * 7 + y * 3) / 23) % 5 != 0;
            if (frame || text || (!lines && border)) px[y * w + x] = ink;
        }
        t.Apply();
        return Sprite.Create(t);
    }

    /// <summary>
    /// A second scene for the effects: a bright orange disc sweeping left to right over a black
    /// background, with ghost copies behind it and the camera letting earlier frames linger.
    /// </summary>
    public static Transform BuildEffects()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        cam.orthographic = true;
        // Half the visible height; in the script's 540 by 960 window half the width is then about
        // 2.8. The disc, one unit wide and moved between x = -2 and 2, stays inside it.
        cam.orthographicSize = 5f;
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<ClearFlagsImageEffect>()._maxTransparency = 0.7f;

        const int size = 64;
        var t = new Texture2D(size, size) { name = "disc" };
        var px = t.RawPixels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
            // Stops one pixel short of the edge to leave a transparent rim: at size 64 pixel (1,
            // 32) lies about 30.5 from the centre and is orange, while (0, 32) lies about 31.5
            // away and is clear.
            px[y * size + x] = d < size / 2f - 1f ? new Color32(255, 150, 30, 255) : new Color32(0, 0, 0, 0);
        }
        t.Apply();
        var disc = new GameObject("Disc");
        disc.transform.position = new Vector3(-2f, 0f, 0f);
        disc.AddComponent<SpriteRenderer>().sprite = Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 64f);
        disc.AddComponent<MotionBlurSprite>();
        // The caller moves this transform a step per frame; the streak and ghosts need that motion
        // to show.
        return disc.transform;
    }

    /// <summary>
    /// The support pieces: a lit bevelled cube (upper left), a soft cube sphere (upper right,
    /// to be pressed by a finger), an interface ring three quarters full with a letter-spaced
    /// label below, and the suggestion form's card, opened.
    /// </summary>
    public static (Transform softBall, GameObject form) BuildSupport()
    {
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.34f, 1f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.14f, 0.2f, 1f);
        cam.fieldOfView = 50f;
        camGo.transform.position = new Vector3(0, 0, -10);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = MathX.Euler(35f, -30f, 0f);

        var cube = new GameObject("Bevelled cube");
        cube.transform.position = new Vector3(-1.25f, 2.6f, 0f);
        cube.transform.rotation = MathX.Euler(25f, 35f, 10f);
        var bevelled = cube.AddComponent<BevelledCube>();
        bevelled.size = new Vector3(1.5f, 1.5f, 1.5f);
        bevelled.bevel = 0.35f;
        // Called once size and bevel are set, since the shape is to be made from those values; the
        // ball's gridSize likewise comes before its Build.
        bevelled.Build();
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { color = new Color(0.2f, 0.75f, 0.45f, 1f) };

        var ball = new GameObject("Soft ball");
        ball.transform.position = new Vector3(1.3f, 2.6f, 0f);
        ball.transform.localScale = new Vector3(1.9f, 1.9f, 1.9f);
        ball.AddComponent<CubeSphere>().gridSize = 24;
        ball.GetComponent<CubeSphere>()!.Build();
        ball.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { color = new Color(0.95f, 0.45f, 0.6f, 1f) };
        ball.AddComponent<SphereCollider>();
        var soft = ball.AddComponent<SqueezeDeformer>();
        soft.maxDisplacement = 0.25f;
        new GameObject("Squeeze input").AddComponent<SqueezeDeformerInput>().force = 30f;

        var canvasGo = new GameObject("Canvas");
        ToyUi.RootCanvas(canvasGo, 10);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ringGo = ToyUi.Placed("Ring", canvasGo.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(220f, 220f));
        var ring = ringGo.AddComponent<UICircle>();
        ring.fill = false;
        ring.thickness = 26f;
        // Three quarters of the full turn, an arc of 270 degrees.
        ring.fillAmount = 0.75f;
        ring.color = new Color(0.98f, 0.72f, 0.52f, 1f);
        var label = ToyUi.Label(ToyUi.Placed("Label", canvasGo.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -230f), new Vector2(480f, 60f)), "CALM", 40, Color.white);
        label.gameObject.AddComponent<LetterSpacing>().spacing = 24f;
        var form = SuggestionForm.Build(canvasGo.transform);
        // The ball's position tells the script where to press. The form is returned so that the
        // script can activate it after photographing the other pieces.
        return (ball.transform, form);
    }
}
