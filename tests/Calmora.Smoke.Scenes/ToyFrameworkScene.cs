using System.Numerics;
using Calmora.Platform;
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
    public static readonly Color32 PageBack = new(190, 230, 190, 255);

    public static PageCurlBook Build()
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.33f, 0.3f, 1f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Table;
        cam.fieldOfView = 40f;
        camGo.transform.position = new Vector3(0, -1.1f, -8f);
        camGo.transform.rotation = MathX.Euler(-8f, 0f, 0f);

        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Directional;
        lamp.intensity = 1.1f;
        lamp.transform.rotation = MathX.Euler(30f, -25f, 0f);

        var book = new GameObject("Book").AddComponent<PageCurlBook>();
        book.pageSize = new Vector2(1.55f, 2.2f);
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

    static Sprite Page(string name, Color32 paper, Color32 ink, bool lines)
    {
        const int w = 240, h = 340;
        var t = new Texture2D(w, h) { name = name };
        t.Fill(paper);
        var px = t.RawPixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool border = x < 10 || y < 10 || x >= w - 10 || y >= h - 10;
            bool frame = !lines && (x is >= 18 and < 24 || y is >= 18 and < 24 || x >= w - 24 && x < w - 18 || y >= h - 24 && y < h - 18);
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
            px[y * size + x] = d < size / 2f - 1f ? new Color32(255, 150, 30, 255) : new Color32(0, 0, 0, 0);
        }
        t.Apply();
        var disc = new GameObject("Disc");
        disc.transform.position = new Vector3(-2f, 0f, 0f);
        disc.AddComponent<SpriteRenderer>().sprite = Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 64f);
        disc.AddComponent<MotionBlurSprite>();
        return disc.transform;
    }
}
