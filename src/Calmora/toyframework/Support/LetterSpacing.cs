using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Spreads (or tightens, when negative) the letters of a text on the same object by
/// <see cref="spacing"/> interface units between neighbouring glyphs, keeping each line where
/// its alignment puts it.
/// </summary>
public class LetterSpacing : BaseMeshEffect
{
    public float spacing;


    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled || spacing == 0f) return;
        int quads = vh.currentVertCount / 4;
        if (quads < 2) return;
        float alignShift = (graphic as Text)?.alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };

        // Glyph quads come in reading order; a glyph left of its predecessor starts a new line.
        int lineStart = 0;
        float previousX = float.NegativeInfinity;
        for (int q = 0; q <= quads; q++)
        {
            bool newLine = q == quads || vh.GetVertex(q * 4).position.X < previousX - 1e-3f;
            if (newLine && q > lineStart)
            {
                int count = q - lineStart;
                float lineShift = -(count - 1) * spacing * alignShift;
                for (int k = 0; k < count; k++) Shift(vh, lineStart + k, k * spacing + lineShift);
                lineStart = q;
            }
            if (q < quads) previousX = vh.GetVertex(q * 4).position.X;
        }
    }

    static void Shift(VertexHelper vh, int quadIndex, float dx)
    {
        for (int i = quadIndex * 4; i < quadIndex * 4 + 4; i++)
        {
            var v = vh.GetVertex(i);
            v.position.X += dx;
            vh.SetUIVertex(v, i);
        }
    }
}
