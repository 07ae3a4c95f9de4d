/*
 * Builds the quads or fan of triangles that show a sprite inside a rectangle, and decides pointer
 * hits by sprite alpha. Graphic.BuildMesh calls OnPopulateMesh, which takes the picture's
 * rectangle from DrawingRect and hands it to the generator for the current type. Graphic.Raycast
 * asks IsRaycastLocationValid once the point is known to lie in the element's rectangle, and that
 * method reuses DrawingRect and AdjustedBorders to get back from a point to a sprite pixel. A
 * change to either helper therefore moves both drawing and hits. Borders are read as X left, Y
 * bottom, Z right, W top.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Draws a sprite in its rectangle: stretched (simple), nine-sliced by the sprite's borders,
/// tiled, or partly filled (horizontal, vertical or radial, by <see cref="fillAmount"/>).
/// With <see cref="alphaHitTestMinimumThreshold"/> above 0, pointers hit only where the
/// sprite's alpha reaches it.
/// </summary>
public class Image : Graphic, ICanvasRaycastFilter, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    public Sprite? sprite;
    /// <summary>Shown instead of <see cref="sprite"/> while set (button sprite swaps).</summary>
    public Sprite? overrideSprite;
    public Type type = Type.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    float fillAmountValue = 1f;
    public bool fillClockwise = true;
    /// <summary>
    /// Its meaning depends on fillMethod: 1 is Right for Horizontal, Top for Vertical, TopLeft for
    /// Radial90, Left for Radial180 and Right for Radial360. Changing the method while keeping the
    /// number can move the origin.
    /// </summary>
    public int fillOrigin;
    public float alphaHitTestMinimumThreshold;
    public float pixelsPerUnitMultiplier = 1f;
    public bool useSpriteMesh;

    public float fillAmount { get => fillAmountValue; set => fillAmountValue = MathX.Clamp01(value); }

    public Sprite? activeSprite => overrideSprite ?? sprite;
    public override Texture? mainTexture => activeSprite?.texture;
    public bool hasBorder => activeSprite is { } s && s.border.LengthSquared() > 0f;

    /// <summary>Sprite pixels per interface unit (the sprite's density over the canvas's reference).</summary>
    public float pixelsPerUnit
    {
        get
        {
            // Both densities fall back to 100, giving 1 without a sprite or canvas. A sprite of
            // 200 on a canvas of 100 gives 2, so 64 sprite pixels span 32 units.
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / MathF.Max(1e-4f, reference);
        }
    }

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        var rt = rectTransform;
        var size = s.rect.size / pixelsPerUnit;
        // The anchors are brought together first, so that sizeDelta is the size itself and not an
        // addition to a stretched span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }

    // ----- layout sizes -----

    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>
    /// Sliced and tiled sprites with a border ask for just the two borders, since the middle can
    /// shrink to nothing: borders of 10 and 10 at pixelsPerUnit 1 give 20, however wide the sprite
    /// is.
    /// </summary>
    public float preferredWidth => activeSprite is { } s ? (type is Type.Sliced or Type.Tiled && hasBorder ? (s.border.X + s.border.Z) : s.rect.width) / pixelsPerUnit : 0f;
    public float preferredHeight => activeSprite is { } s ? (type is Type.Sliced or Type.Tiled && hasBorder ? (s.border.Y + s.border.W) : s.rect.height) / pixelsPerUnit : 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;

    // ----- mesh -----

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = activeSprite;
        var r = DrawingRect();
        var outer = s != null ? s.uvRect : new Vector4(0, 0, 1, 1);
        Color32 c = color;
        // Sliced without a border or sprite, and tiled without a sprite, fall through to the plain
        // rectangle. Filled needs no sprite: it then cuts the full 0 to 1 texture range.
        switch (type)
        {
            case Type.Sliced when s != null && hasBorder: GenerateSliced(vh, s, r, c); break;
            case Type.Tiled when s != null: GenerateTiled(vh, s, r, outer, c); break;
            case Type.Filled: GenerateFilled(vh, r, outer, c); break;
            default: vh.AddRect(r.min, r.max, new Vector2(outer.X, outer.Y), new Vector2(outer.Z, outer.W), c); break;
        }
    }

    /// <summary>The rectangle the picture covers (narrowed to the sprite's shape with preserved aspect).</summary>
    Rect DrawingRect()
    {
        var r = GetPixelAdjustedRect();
        var s = activeSprite;
        if (!preserveAspect || s == null || type is Type.Sliced or Type.Tiled || s.rect.height <= 0f || r.height <= 0f) return r;
        // The axis with room to spare is shrunk and the pivot shares out the gap. A 200x100 sprite
        // in a 100x100 rectangle gets height 50, and a pivot Y of 0.5 raises it by 25.
        float spriteRatio = s.rect.width / s.rect.height, rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.Y; r.height = h;
        }
        else
        {
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.X; r.width = w;
        }
        return r;
    }

    /// <summary>Borders in interface units, shrunk evenly when the rectangle is smaller than they are.</summary>
    Vector4 AdjustedBorders(Sprite s, Rect r)
    {
        var b = s.border / (pixelsPerUnit * MathF.Max(1e-4f, pixelsPerUnitMultiplier));
        float w = b.X + b.Z, h = b.Y + b.W;
        // Scaling both borders by one factor keeps their proportion and stops them overlapping: 30
        // and 10 in a width of 20 become 15 and 5. The axes are handled separately.
        if (w > r.width && w > 0f) { float k = r.width / w; b.X *= k; b.Z *= k; }
        if (h > r.height && h > 0f) { float k = r.height / h; b.Y *= k; b.W *= k; }
        return b;
    }

    void GenerateSliced(VertexHelper vh, Sprite s, Rect r, Color32 c)
    {
        var b = AdjustedBorders(s, r);
        float tw = Math.Max(1, s.texture.width), th = Math.Max(1, s.texture.height);
        var sr = s.rect;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + b.X, r.xMax - b.Z, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + b.Y, r.yMax - b.W, r.yMax };
        // Texture cuts use the sprite's own borders, not the adjusted ones, so a shrunken corner
        // still shows its whole artwork. A 64 pixel sprite at x 0 with borders of 16 in a 128
        // pixel texture is cut at 0, 0.125, 0.375 and 0.5.
        Span<float> us = stackalloc float[4] { sr.x / tw, (sr.x + s.border.X) / tw, (sr.xMax - s.border.Z) / tw, sr.xMax / tw };
        Span<float> vs = stackalloc float[4] { sr.y / th, (sr.y + s.border.Y) / th, (sr.yMax - s.border.W) / th, sr.yMax / th };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // A border of zero, or borders that use up the rectangle, leave strips without
                // area, which add no quad.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                vh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
            }
    }

    void GenerateTiled(VertexHelper vh, Sprite s, Rect r, Vector4 outer, Color32 c)
    {
        float tileW = s.rect.width / (pixelsPerUnit * MathF.Max(1e-4f, pixelsPerUnitMultiplier));
        float tileH = s.rect.height / (pixelsPerUnit * MathF.Max(1e-4f, pixelsPerUnitMultiplier));
        if (tileW <= 0f || tileH <= 0f) return;
        // Bound the tile count so a tiny sprite in a huge rectangle cannot explode the mesh.
        if (r.width / tileW * (r.height / tileH) > 16384f) { vh.AddRect(r.min, r.max, new Vector2(outer.X, outer.Y), new Vector2(outer.Z, outer.W), c); return; }
        // The small tolerance keeps rounding in the repeated additions from adding a sliver of a
        // tile at the far edge.
        for (float y = r.yMin; y < r.yMax - 1e-3f; y += tileH)
            for (float x = r.xMin; x < r.xMax - 1e-3f; x += tileW)
            {
                float x1 = MathF.Min(x + tileW, r.xMax), y1 = MathF.Min(y + tileH, r.yMax);
                // The last tile in a row or column is cut, not squeezed. With tiles 40 wide in a
                // width of 100, the third spans 80 to 100, so fu is 0.5 and it shows the left half
                // of the sprite.
                float fu = (x1 - x) / tileW, fv = (y1 - y) / tileH;
                vh.AddRect(new Vector2(x, y), new Vector2(x1, y1), new Vector2(outer.X, outer.Y),
                    new Vector2(outer.X + (outer.Z - outer.X) * fu, outer.Y + (outer.W - outer.Y) * fv), c);
            }
    }

    void GenerateFilled(VertexHelper vh, Rect r, Vector4 outer, Color32 c)
    {
        float f = fillAmount;
        if (f <= 0f) return;
        var uvMin = new Vector2(outer.X, outer.Y); var uvMax = new Vector2(outer.Z, outer.W);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var min = r.min; var max = r.max; var a = uvMin; var b = uvMax;
                // Position and texture are cut by the same share, so the picture is uncovered
                // rather than squashed. From the right at 0.25, a rectangle from 0 to 100 starts
                // at 75 and samples the last quarter.
                if (fillOrigin == (int)OriginHorizontal.Right) { min.X = r.xMax - r.width * f; a.X = uvMax.X - (uvMax.X - uvMin.X) * f; }
                else { max.X = r.xMin + r.width * f; b.X = uvMin.X + (uvMax.X - uvMin.X) * f; }
                vh.AddRect(min, max, a, b, c);
                return;
            }
            case FillMethod.Vertical:
            {
                var min = r.min; var max = r.max; var a = uvMin; var b = uvMax;
                if (fillOrigin == (int)OriginVertical.Top) { min.Y = r.yMax - r.height * f; a.Y = uvMax.Y - (uvMax.Y - uvMin.Y) * f; }
                else { max.Y = r.yMin + r.height * f; b.Y = uvMin.Y + (uvMax.Y - uvMin.Y) * f; }
                vh.AddRect(min, max, a, b, c);
                return;
            }
        }
        if (f >= 1f) { vh.AddRect(r.min, r.max, uvMin, uvMax, c); return; }
        RadialGeometry(r, out var centre, out float start, out float span);
        // Angles grow counter-clockwise, so a clockwise fill starts at the upper end of its range
        // and sweeps negatively. Radial90 from BottomLeft at 0.25 starts at 90 and ends at 67.5
        // degrees.
        float sweep = span * f * (fillClockwise ? -1f : 1f);
        AddWedge(vh, r, centre, start, sweep, uvMin, uvMax, c);
    }

    /// <summary>The wedge's centre and its full angular range (degrees, counter-clockwise) for the fill method and origin.</summary>
    void RadialGeometry(Rect r, out Vector2 centre, out float start, out float span)
    {
        // The mask keeps any number within the four origins: 5 becomes 1 and -1 becomes 3.
        int o = fillOrigin & 3;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
            {
                centre = o switch { 0 => r.min, 1 => new Vector2(r.xMin, r.yMax), 2 => r.max, _ => new Vector2(r.xMax, r.yMin) };
                // The lowest angle of the quarter turn that lies inside the rectangle; from the
                // top left corner that is 270 (down) to 360 (right).
                float baseAngle = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                span = 90f;
                start = fillClockwise ? baseAngle + 90f : baseAngle;
                break;
            }
            case FillMethod.Radial180:
            {
                centre = o switch { 0 => new Vector2(r.center.X, r.yMin), 1 => new Vector2(r.xMin, r.center.Y), 2 => new Vector2(r.center.X, r.yMax), _ => new Vector2(r.xMax, r.center.Y) };
                float baseAngle = o switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                span = 180f;
                start = fillClockwise ? baseAngle + 180f : baseAngle;
                break;
            }
            default:
                centre = r.center;
                start = o switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                span = 360f;
                break;
        }
    }

    /// <summary>A fan from the centre over the part of the rectangle between two angles.</summary>
    static void AddWedge(VertexHelper vh, Rect r, Vector2 centre, float startDeg, float sweepDeg, Vector2 uvMin, Vector2 uvMax, Color32 c)
    {
        // Room for two end points on the outline and up to four corners between them.
        Span<Vector2> pts = stackalloc Vector2[6];
        Span<float> offs = stackalloc float[4];
        int n = 0;
        pts[n++] = Boundary(r, centre, startDeg);
        // Corners strictly inside the sweep, in sweep order.
        Span<Vector2> corners = stackalloc Vector2[4] { r.min, new Vector2(r.xMax, r.yMin), r.max, new Vector2(r.xMin, r.yMax) };
        int k = 0;
        Span<Vector2> inside = stackalloc Vector2[4];
        float dir = MathF.Sign(sweepDeg), abs = MathF.Abs(sweepDeg);
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            // In a Radial90 fill one corner is the centre itself and has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            // Degrees travelled from the start in the sweep's own direction, wrapped to a full
            // turn: start 90, clockwise, with a corner at 45 gives 45.
            float off = MathX.Repeat((a - startDeg) * dir, 360f);
            // Corners at either end of the sweep are left out because the Boundary points already
            // stand there.
            if (off <= 1e-4f || off >= abs - 1e-4f) continue;
            int j = k++;
            // Insertion sort by offset; the fan joins neighbouring points, so corners out of order
            // would make its triangles overlap.
            while (j > 0 && offs[j - 1] > off) { offs[j] = offs[j - 1]; inside[j] = inside[j - 1]; j--; }
            offs[j] = off; inside[j] = corners[i];
        }
        for (int i = 0; i < k; i++) pts[n++] = inside[i];
        pts[n++] = Boundary(r, centre, startDeg + sweepDeg);

        // Taken before any vertex is added, so the triangle indices stay right if the mesh already
        // holds vertices. The n outline points give n - 1 triangles around the centre.
        int centreIndex = vh.currentVertCount;
        vh.AddVert(new Vector3(centre, 0f), c, UvAt(r, centre, uvMin, uvMax));
        for (int i = 0; i < n; i++) vh.AddVert(new Vector3(pts[i], 0f), c, UvAt(r, pts[i], uvMin, uvMax));
        for (int i = 0; i < n - 1; i++) vh.AddTriangle(centreIndex, centreIndex + 1 + i, centreIndex + 2 + i);
    }

    static Vector2 UvAt(Rect r, Vector2 p, Vector2 uvMin, Vector2 uvMax)
    {
        float u = r.width == 0 ? 0 : (p.X - r.xMin) / r.width, v = r.height == 0 ? 0 : (p.Y - r.yMin) / r.height;
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * u, uvMin.Y + (uvMax.Y - uvMin.Y) * v);
    }

    /// <summary>Where the ray from the centre at an angle leaves the rectangle.</summary>
    static Vector2 Boundary(Rect r, Vector2 centre, float deg)
    {
        float a = deg * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        // For each axis, t is the distance to the side the ray heads for, and the nearer side
        // wins. From the middle of a 100x100 square at 30 degrees that is 57.7 (right) against 100
        // (top). The cutoff matters when the centre lies on a side: a component that is nonzero
        // just through rounding could otherwise give t = 0 and collapse the point onto the centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - centre.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - centre.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        var p = centre + d * t;
        return new Vector2(MathX.Clamp(p.X, r.xMin, r.xMax), MathX.Clamp(p.Y, r.yMin, r.yMax));
    }

    // ----- hits -----

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // Without a positive threshold the rectangle test done by Raycast is enough and no pixel
        // is read. Above 1 nothing can hit, as alpha divided by 255 reaches 1 at most.
        if (alphaHitTestMinimumThreshold <= 0f) return true;
        if (alphaHitTestMinimumThreshold > 1f) return false;
        var s = activeSprite;
        if (s == null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local)) return false;
        var r = DrawingRect();
        if (r.width <= 0f || r.height <= 0f) return false;
        float px, py;
        if (type == Type.Sliced && hasBorder)
        {
            // Undoes the stretch of GenerateSliced, pairing the borders as drawn with the sprite's
            // borders in pixels.
            var b = AdjustedBorders(s, r);
            px = MapSliced(local.X - r.xMin, r.width, b.X, b.Z, s.rect.width, s.border.X, s.border.Z);
            py = MapSliced(local.Y - r.yMin, r.height, b.Y, b.W, s.rect.height, s.border.Y, s.border.W);
        }
        else
        {
            px = (local.X - r.xMin) / r.width * s.rect.width;
            py = (local.Y - r.yMin) / r.height * s.rect.height;
        }
        // Stopping just short of the width keeps the far edge in the last pixel: a sprite at x 64
        // and 32 wide ends at 95, not at its neighbour's 96.
        int x = (int)MathF.Floor(s.rect.x + MathX.Clamp(px, 0f, s.rect.width - 1e-3f));
        int y = (int)MathF.Floor(s.rect.y + MathX.Clamp(py, 0f, s.rect.height - 1e-3f));
        var tex = s.texture;
        if (x < 0 || y < 0 || x >= tex.width || y >= tex.height) return false;
        return tex.GetPixel32(x, y).a / 255f >= alphaHitTestMinimumThreshold;
    }

    /// <summary>Maps a distance across a nine-sliced axis back to sprite pixels.</summary>
    static float MapSliced(float d, float size, float b0, float b1, float spriteSize, float sb0, float sb1)
    {
        // The two borders and the middle each have their own scale. With a 64 pixel sprite drawn
        // 200 wide and borders of 16 in both, 8 maps to 8, 100 to 32 and 192 to 56. The zero
        // checks avoid dividing by an empty border or middle.
        if (d < b0) return b0 <= 0f ? 0f : d / b0 * sb0;
        if (d > size - b1) return b1 <= 0f ? spriteSize : spriteSize - (size - d) / b1 * sb1;
        float inner = size - b0 - b1, spriteInner = spriteSize - sb0 - sb1;
        return sb0 + (inner <= 0f ? 0f : (d - b0) / inner * spriteInner);
    }
}
