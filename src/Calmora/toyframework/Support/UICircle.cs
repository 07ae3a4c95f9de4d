using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// A round interface graphic: a disc, or a ring of <see cref="thickness"/>, optionally only
/// the part given by <see cref="fillAmount"/> (clockwise from the top), textured by an
/// optional picture mapped over its square. It takes pointer hits only on what it draws.
/// </summary>
public class UICircle : Graphic
{
    public Texture? texture;
    public bool fill;
    public float thickness;
    public int segments;
    public float fillAmount;

    public UICircle()
    {
        fill = true;
        thickness = 10f;
        segments = 64;
        fillAmount = 1f;
    }

    public override Texture? mainTexture => texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        var centre = r.center;
        float outer = MathF.Min(r.width, r.height) * 0.5f;
        if (outer <= 0f) return;
        float inner = fill ? 0f : MathF.Max(0f, outer - thickness);
        int steps = Math.Max(3, segments);
        float amount = MathX.Clamp01(fillAmount);
        int drawn = (int)MathF.Ceiling(steps * amount);
        if (drawn == 0) return;
        Color32 c = color;
        for (int i = 0; i <= drawn; i++)
        {
            // Clockwise from the top.
            float a = MathF.PI / 2f - MathF.Tau * amount * i / drawn;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            AddVertex(vh, centre + dir * outer, centre, outer, c);
            AddVertex(vh, centre + dir * inner, centre, outer, c);
        }
        for (int i = 0; i < drawn; i++)
        {
            int o0 = i * 2, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            vh.AddTriangle(o0, o1, i0);
            vh.AddTriangle(i0, o1, i1);
        }
    }

    static void AddVertex(VertexHelper vh, Vector2 p, Vector2 centre, float outer, Color32 c)
        => vh.AddVert(new Vector3(p, 0f), c, new Vector2((p.X - centre.X) / (2f * outer) + 0.5f, (p.Y - centre.Y) / (2f * outer) + 0.5f));

    /// <summary>A hit only inside the ring (and inside the filled part of it).</summary>
    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!base.Raycast(screenPoint, eventCamera)) return false;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rectTransform, screenPoint, eventCamera, out var world)) return false;
        var local = MathX.XY(rectTransform.InverseTransformPoint(world));
        var r = GetPixelAdjustedRect();
        var d = local - r.center;
        float outer = MathF.Min(r.width, r.height) * 0.5f;
        float inner = fill ? 0f : MathF.Max(0f, outer - thickness);
        float len = d.Length();
        if (len > outer || len < inner) return false;
        float amount = MathX.Clamp01(fillAmount);
        if (amount >= 1f) return true;
        // Angle clockwise from the top, 0..1 of a turn.
        float turn = MathX.Repeat((MathF.PI / 2f - MathF.Atan2(d.Y, d.X)) / MathF.Tau, 1f);
        return turn <= amount;
    }
}
