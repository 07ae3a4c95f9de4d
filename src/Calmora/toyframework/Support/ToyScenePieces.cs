using System.Numerics;
using Calmora.Content;
using Calmora.Content.Bubbles;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Small builders that toy templates share: flat picture quads (with a touchable collider that
/// reports texture coordinates), unlit materials, a screen overlay for a toy's buttons, and
/// buttons and pictures on it.
/// </summary>
public static class ToyScenePieces
{
    /// <summary>
    /// Reference size of a toy's overlay: the play canvas's width on a 9:16 screen. The overlay
    /// scales by the tighter of width and height, so its buttons keep their place beside a toy
    /// that the camera fits by height, on wide and on tall screens alike.
    /// </summary>
    public static Vector2 ReferenceResolution { get; } = new(828f, 1472f);

    public static GameObject Child(string name, Transform parent) => PlanePieces.Child(name, parent);

    /// <summary>
    /// The toy's own camera (the play scene switches its camera off while a toy shows): tagged
    /// "MainCamera", looking along +z from <paramref name="distance"/> in front of the toy's origin,
    /// orthographic with half-height <paramref name="orthographicSize"/> unless a field of view is given.
    /// </summary>
    public static Camera Camera(Transform parent, Color background, float orthographicSize = 6.7f, float distance = 22.6f, float fieldOfView = 0f)
    {
        var go = Child("Main Camera", parent);
        go.tag = "MainCamera";
        go.transform.localPosition = new Vector3(0f, 0f, -distance);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = fieldOfView <= 0f;
        cam.orthographicSize = orthographicSize;
        if (fieldOfView > 0f) cam.fieldOfView = fieldOfView;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>A quad mesh of the given size in the xy plane, centred, facing the camera (−z), uv 0..1 from the bottom left.</summary>
    public static Mesh QuadMesh(float width, float height, string name = "Quad")
    {
        var mesh = new Mesh { name = name };
        float w = width * 0.5f, h = height * 0.5f;
        mesh.vertices = [new(-w, -h, 0f), new(w, -h, 0f), new(-w, h, 0f), new(w, h, 0f)];
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.triangles = [0, 2, 1, 2, 3, 1];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>An unlit material showing <paramref name="picture"/>; transparent ones blend over what lies behind.</summary>
    public static Material Unlit(string name, Texture? picture, bool transparent = false, Color? tint = null)
    {
        var m = new Material(Shader.Find(transparent ? "Unlit/Transparent" : "Unlit/Texture")) { name = name, mainTexture = picture };
        if (tint is { } c) m.color = c;
        return m;
    }

    /// <summary>A flat picture quad at <paramref name="position"/> (local), optionally with a mesh collider for rays.</summary>
    public static GameObject Quad(string name, Transform parent, Vector3 position, float width, float height, Material material, bool collider = false)
    {
        var go = Child(name, parent);
        go.transform.localPosition = position;
        var mesh = QuadMesh(width, height, name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (collider) go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    /// <summary>A sprite object (world space) showing <paramref name="picture"/> at <paramref name="pixelsPerUnit"/>.</summary>
    public static SpriteRenderer SpriteObject(string name, Transform parent, Vector3 position, Texture2D picture, float pixelsPerUnit, int sortingOrder = 0, Vector2? pivot = null)
    {
        var go = Child(name, parent);
        go.transform.localPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        r.sprite.name = picture.name;
        r.sortingOrder = sortingOrder;
        return r;
    }

    /// <summary>A screen overlay for the toy's buttons, scaled with the screen like the play canvas.</summary>
    public static Transform Overlay(string name, Transform parent)
    {
        var go = PlanePieces.Overlay(name, parent);
        go.GetComponent<Canvas>()!.sortingOrder = 1;
        var scaler = go.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = ReferenceResolution;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return go.transform;
    }

    /// <summary>An interface rectangle anchored at one point of its parent.</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        PlanePieces.Element(name, parent, anchor, position, size);

    /// <summary>A picture on the overlay that lets touches through.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture2D picture)
    {
        var go = Element(name, parent, anchor, position, size);
        return PlanePieces.Picture(go, SpriteOf(picture));
    }

    /// <summary>A whole-picture sprite named like the picture.</summary>
    public static Sprite SpriteOf(Texture2D picture)
    {
        var s = Sprite.Create(picture);
        s.name = picture.name;
        return s;
    }

    /// <summary>
    /// A push button (<see cref="Bottone"/>: it shrinks while held, clicks and buzzes) on the
    /// overlay that calls <paramref name="method"/> of <paramref name="target"/> (with
    /// <paramref name="argument"/> when given) on a proper release.
    /// </summary>
    public static Image Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture2D picture,
        EngineObject target, string method, object? argument = null)
    {
        var go = Element(name, parent, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = SpriteOf(picture);
        image.preserveAspect = true;
        image.alphaHitTestMinimumThreshold = 0.1f;
        var button = go.AddComponent<Bottone>();
        button.sfondo = image;
        button.icona = go;
        button.suonoPremuto = ToyMenuSounds.Press();
        button.suonoLasciato = ToyMenuSounds.Release();
        button.randomPitchPremuto = button.randomPitchLasciato = 0.05f;
        if (argument == null) button.evento.AddPersistentListener(target, method);
        else button.evento.AddPersistentListener(target, method, argument);
        return image;
    }

    /// <summary>A round toolbar button face: a soft disc of <paramref name="face"/> with a rim, for a palette or tool icon.</summary>
    public static Texture2D RoundFace(string name, int size, Color face, Color rim)
    {
        var t = ContentPaint.New(size, size, new Color(0f, 0f, 0f, 0f), name);
        float c = size * 0.5f;
        ContentPaint.Circle(t, c, c - size * 0.03f, c * 0.9f, new Color(0f, 0f, 0f, 0.3f));
        ContentPaint.Circle(t, c, c, c * 0.9f, rim);
        ContentPaint.Circle(t, c, c, c * 0.76f, face);
        ContentPaint.Ellipse(t, c - c * 0.25f, c + c * 0.3f, c * 0.3f, c * 0.16f, new Color(1f, 1f, 1f, 0.25f));
        t.Apply();
        return t;
    }

    /// <summary>A round button face with <paramref name="icon"/> drawn in its middle.</summary>
    public static Texture2D RoundFaceWith(string name, Texture2D icon, int size = 128)
    {
        var t = RoundFace(name, size, new Color(0.96f, 0.94f, 0.88f, 1f), new Color(0.45f, 0.32f, 0.2f, 1f));
        float scale = icon.width / (size * 0.62f);
        int off = (int)(size * 0.19f);
        for (int y = 0; y < (int)(size * 0.62f); y++)
        for (int x = 0; x < (int)(size * 0.62f); x++)
        {
            Color c = icon.GetPixelBilinear((x + 0.5f) * scale / icon.width, (y + 0.5f) * scale / icon.height);
            ContentPaint.Over(t, x + off, y + off, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        t.Apply();
        return t;
    }
}
