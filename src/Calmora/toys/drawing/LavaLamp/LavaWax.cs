using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The wax of the lava lamp as one soft, merging mass: every frame it paints the blobs (and the
/// pool of wax resting on the lamp's foot) as a smooth field into a small picture over the glass,
/// so blobs that meet flow into each other and stretch apart like warm wax.
/// </summary>
public class LavaWax : Behaviour
{
    public Transform?[] gocce = Array.Empty<Transform?>();
    /// <summary>Drawn radius of each blob (larger than its collider, so neighbours melt together).</summary>
    public float[] raggi = Array.Empty<float>();
    public Texture2D? immagine;
    /// <summary>World rectangle the picture covers.</summary>
    public Vector2 minimo, massimo;
    /// <summary>Height of the wax pool at the foot of the glass.</summary>
    public float fondo;

    Vector2[] centres = Array.Empty<Vector2>();
    float[] radiiSquared = Array.Empty<float>();
    float[] halfWidths = Array.Empty<float>();

    protected override void Start()
    {
        if (immagine == null) return;
        halfWidths = new float[immagine.height];
        for (int y = 0; y < immagine.height; y++) halfWidths[y] = LavaLampContent.GlassHalfWidth(RowY(y));
        Paint();
    }

    float RowY(int y) => minimo.Y + (y + 0.5f) / immagine!.height * (massimo.Y - minimo.Y);

    protected override void LateUpdate() => Paint();

    void Paint()
    {
        if (immagine == null || halfWidths.Length != immagine.height) return;
        int n = Math.Min(gocce.Length, raggi.Length);
        if (centres.Length != n) { centres = new Vector2[n]; radiiSquared = new float[n]; }
        var root = transform;
        for (int i = 0; i < n; i++)
        {
            var g = gocce[i];
            var p = g != null ? g.position - root.position : new Vector3(0f, -100f, 0f);
            centres[i] = new Vector2(p.X, p.Y);
            radiiSquared[i] = raggi[i] * raggi[i];
        }
        int w = immagine.width, h = immagine.height;
        var px = immagine.RawPixels;
        float sx = (massimo.X - minimo.X) / w, sy = (massimo.Y - minimo.Y) / h;
        for (int y = 0; y < h; y++)
        {
            float wy = minimo.Y + (y + 0.5f) * sy;
            float half = halfWidths[y];
            float pool = 0.9f * MathF.Exp(-(wy - fondo) / 0.28f);
            for (int x = 0; x < w; x++)
            {
                float wx = minimo.X + (x + 0.5f) * sx;
                float edge = half - MathF.Abs(wx);
                if (edge <= 0f) { px[y * w + x] = default; continue; }
                float f = pool * (1f - wx * wx * 0.25f);
                for (int i = 0; i < n; i++)
                {
                    float dx = wx - centres[i].X, dy = wy - centres[i].Y;
                    float d2 = dx * dx + dy * dy;
                    f += radiiSquared[i] / (d2 + 0.01f);
                }
                px[y * w + x] = Shade(f, wx / half, wy, edge);
            }
        }
        immagine.Apply(false);
    }

    /// <summary>Wax colour for field strength <paramref name="f"/>: a lit orange body, hot at the core, darker at its rim, with a faint glow around.</summary>
    Color32 Shade(float f, float u, float wy, float edge)
    {
        float body = Math.Clamp((f - 0.9f) / 0.16f, 0f, 1f);
        float glow = Math.Clamp((f - 0.45f) / 0.45f, 0f, 1f) * 0.22f;
        float a = MathF.Max(body, glow) * Math.Clamp(edge * 40f, 0f, 1f);
        if (a <= 0.002f) return default;
        float core = Math.Clamp((f - 1f) * 0.6f, 0f, 1f);
        // Lit from the bulb below: warmer and brighter towards the foot of the lamp.
        float heat = Math.Clamp(1f - (wy - fondo) / 7f, 0.2f, 1f);
        float r = 0.86f + 0.14f * core;
        float g = 0.26f + 0.36f * core * heat + 0.08f * heat;
        float b = 0.08f + 0.1f * core;
        float rim = 1f - 0.35f * MathF.Pow(MathF.Abs(u), 4f);
        float lift = body < 1f ? 0.75f + 0.25f * body : 1f;
        return new Color32((byte)(255 * Math.Min(1f, r * rim * lift)), (byte)(255 * Math.Min(1f, g * rim * lift)), (byte)(255 * Math.Min(1f, b * rim)), (byte)(255 * a));
    }
}
