using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>Small builders the physics toys' templates share: holders, lit and flat meshes, boxes, texts and sound sources.</summary>
internal static class PhysicsToyParts
{
    public static GameObject Child(string name, Transform? parent, Vector3 localPosition = default)
    {
        var go = GameObject.CreateDetached(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>Height of the scene a flat toy shows (the play scene's view on a 9:16 screen).</summary>
    public const float ViewHalfHeight = 6.7f;

    /// <summary>
    /// The toy's own camera (the play scene switches its camera off while a toy is open), tagged as
    /// the main camera so that pointer rays and screen conversions use it.
    /// </summary>
    public static Camera ToyCamera(Transform parent, Color background, bool orthographic = true)
    {
        var go = Child("Camera", parent, new Vector3(0f, 0f, -20f));
        go.tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = ViewHalfHeight;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        cam.depth = 1f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>A mesh drawn with <paramref name="material"/>.</summary>
    public static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public static Material Lit(string name, Texture2D? texture, Color color, float gloss = 0.3f)
    {
        var m = new Material(Shader.Find("Standard")) { name = name, color = color };
        if (texture != null) m.mainTexture = texture;
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    public static Material Flat(string name, Texture2D? texture, Color color)
    {
        var m = new Material(Shader.Find(texture != null ? "Unlit/Texture" : "Unlit/Color")) { name = name, color = color };
        if (texture != null) m.mainTexture = texture;
        return m;
    }

    /// <summary>A box of <paramref name="size"/> that is both seen (when a material is given) and collided with.</summary>
    public static GameObject Box(string name, Transform parent, Vector3 centre, Vector3 size, Material? material, PhysicMaterial? surface = null)
    {
        var go = Child(name, parent, centre);
        go.transform.localScale = size;
        if (material != null) Show(go, PrimitiveMeshes.Get(PrimitiveType.Cube), material);
        var col = go.AddComponent<BoxCollider>();
        col.sharedMaterial = surface;
        return go;
    }

    /// <summary>A quad of <paramref name="width"/> × <paramref name="height"/> in its xy plane facing −z, its texture repeated <paramref name="tiles"/> times.</summary>
    public static Mesh Quad(string name, float width, float height, Vector2 tiles)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh
        {
            name = name,
            vertices = new[] { new Vector3(-w, -h, 0f), new Vector3(w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f) },
            uv = new[] { Vector2.Zero, new Vector2(tiles.X, 0f), new Vector2(0f, tiles.Y), tiles },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            triangles = new[] { 0, 2, 1, 2, 3, 1 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A disc of <paramref name="radius"/> in its xy plane facing −z, textured across its square.</summary>
    public static Mesh Disc(string name, float radius, int segments = 64)
    {
        var verts = new Vector3[segments + 1];
        var uvs = new Vector2[segments + 1];
        var norms = new Vector3[segments + 1];
        var tris = new int[segments * 3];
        uvs[0] = new Vector2(0.5f, 0.5f);
        norms[0] = -Vector3.UnitZ;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            verts[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            uvs[i + 1] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
            norms[i + 1] = -Vector3.UnitZ;
            // Clockwise as seen from −z.
            tris[i * 3] = 0;
            tris[i * 3 + 1] = (i + 1) % segments + 1;
            tris[i * 3 + 2] = i + 1;
        }
        var mesh = new Mesh { name = name, vertices = verts, uv = uvs, normals = norms, triangles = tris };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Scene text centred on its object, <paramref name="height"/> units per line.</summary>
    public static TextMesh Text(string name, Transform parent, Vector3 position, float height, Color color, string text, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var go = Child(name, parent, position);
        var t = go.AddComponent<TextMesh>();
        t.fontSize = 64;
        t.characterSize = height / (0.1f * 64f);
        t.anchor = anchor;
        t.alignment = TextAlignment.Center;
        t.color = color;
        t.text = text;
        return t;
    }

    /// <summary>Tweens the opacity of an interface picture or text (found again by the graphic for cancelling).</summary>
    public static Tweener Fade(Platform.UI.Graphic g, float alpha, float seconds)
    {
        var c = g.color;
        return Tween.To(() => g.color, v => g.color = v, new Color(c.r, c.g, c.b, alpha), seconds).SetTarget(g);
    }

    /// <summary>Tweens the opacity of a sprite.</summary>
    public static Tweener Fade(SpriteRenderer r, float alpha, float seconds)
    {
        var c = r.color;
        return Tween.To(() => r.color, v => r.color = v, new Color(c.r, c.g, c.b, alpha), seconds).SetTarget(r);
    }

    /// <summary>A burst of coloured sparks that plays when asked (a sunk ball, a hit target).</summary>
    public static ParticleSystem Sparkles(string name, Transform parent, Vector3 position, Color from, Color to, float speed, float size, short count = 40)
    {
        var go = Child(name, parent, position);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
        ps.main.startSpeed = new MinMaxCurve(speed * 0.4f, speed);
        ps.main.startSize = new MinMaxCurve(size * 0.5f, size);
        ps.main.startColor = new MinMaxGradient(from, to);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = size;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.1f;
        return ps;
    }

    /// <summary>Clears the corners of an icon outside a rounded square, as the toy box draws its tiles.</summary>
    public static Texture2D RoundCorners(Texture2D icon, float radius = 36f)
    {
        int w = icon.width, h = icon.height;
        var px = icon.RawPixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = Calmora.Content.ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 0f, 0f, w, h, radius);
            if (d < -0.5f) continue;
            ref var c = ref px[y * w + x];
            c.a = (byte)(c.a * Math.Clamp(0.5f - d, 0f, 1f));
        }
        icon.Apply();
        return icon;
    }

    public static AudioSource Source(GameObject go, AudioClip? clip, float volume = 1f)
    {
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        return s;
    }
}
