/*
 * Recolours an interface element's mesh in two passes: the first finds the vertical extent of its
 * vertices, the second overwrites each vertex colour, opacity included, according to height.
 */
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>A vertical two-colour gradient over an interface element: <see cref="bottomColor"/> at its lowest vertex, <see cref="topColor"/> at its highest.</summary>
public class Gradient : BaseMeshEffect
{
    public Color32 topColor;
    public Color32 bottomColor;

    public Gradient()
    {
        topColor = new Color32(255, 255, 255, 255);
        bottomColor = new Color32(0, 0, 0, 255);
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled || vh.currentVertCount == 0) return;
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            float y = vh.GetVertex(i).position.Y;
            if (y < lowest) lowest = y;
            if (y > highest) highest = y;
        }
        float span = highest - lowest;
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            var v = vh.GetVertex(i);
            // With vertices from -50 to 50, one at 25 gets (25 + 50) / 100 = 0.75, three quarters
            // of the way to topColor. A flat mesh has no span to divide by and takes bottomColor
            // throughout.
            float t = span > 0f ? (v.position.Y - lowest) / span : 0f;
            v.color = Color32.Lerp(bottomColor, topColor, t);
            vh.SetUIVertex(v, i);
        }
    }
}
