using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// A picture cut to a rounded rectangle by its mesh, with a one-pixel soft rim so the corners
/// are smooth at any size and on any background (a hover tint included).
/// </summary>
public sealed class RoundedPicture : Graphic
{
    const int CornerSteps = 8;

    public Texture? texture;
    public float radius = 14f;

    public override Texture? mainTexture => texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        if (r.width <= 0f || r.height <= 0f) return;
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) * 0.5f);
        Color32 solid = color, clear = color;
        clear.a = 0;
        var centre = r.center;
        vh.AddVert(new Vector3(centre, 0f), solid, Uv(r, centre));
        // The outline, corner by corner: an inner ring half a pixel in, an outer ring half a pixel out.
        var corners = new[] { new Vector2(r.xMax - rad, r.yMax - rad), new Vector2(r.xMin + rad, r.yMax - rad), new Vector2(r.xMin + rad, r.yMin + rad), new Vector2(r.xMax - rad, r.yMin + rad) };
        int ring = 0;
        for (int c = 0; c < 4; c++)
        for (int s = 0; s <= CornerSteps; s++)
        {
            float a = (c + s / (float)CornerSteps) * MathF.PI * 0.5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var inner = corners[c] + dir * MathF.Max(0f, rad - 0.5f);
            var outer = corners[c] + dir * (rad + 0.5f);
            vh.AddVert(new Vector3(inner, 0f), solid, Uv(r, inner));
            vh.AddVert(new Vector3(outer, 0f), clear, Uv(r, outer));
            ring++;
        }
        for (int i = 0; i < ring; i++)
        {
            int j = (i + 1) % ring;
            int inI = 1 + i * 2, outI = inI + 1, inJ = 1 + j * 2, outJ = inJ + 1;
            vh.AddTriangle(0, inI, inJ);
            vh.AddTriangle(inI, outI, outJ);
            vh.AddTriangle(inI, outJ, inJ);
        }
    }

    static Vector2 Uv(Rect r, Vector2 p) => new(Math.Clamp((p.X - r.xMin) / r.width, 0f, 1f), Math.Clamp((p.Y - r.yMin) / r.height, 0f, 1f));
}
