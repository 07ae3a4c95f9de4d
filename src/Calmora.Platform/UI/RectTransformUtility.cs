using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Conversions between screen points (pixels from the bottom-left) and interface rectangles.
/// Screen-space canvases are laid out in screen pixels, so for them a screen point is already a
/// point of the canvas plane and the camera is not needed; world-space canvases are reached by
/// a ray from the given camera (or the canvas's camera, or the main camera).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in world coordinates.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect is null) return false;
        var m = rect.localToWorldMatrix;
        var origin = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(MathX.Forward, m));
        if (float.IsNaN(normal.X)) return false;

        Vector3 rayOrigin, rayDir;
        var canvas = Canvas.RootOf(rect);
        if (canvas == null || canvas.renderMode != RenderMode.WorldSpace)
        {
            rayOrigin = new Vector3(screenPoint, -100000f);
            rayDir = MathX.Forward;
        }
        else
        {
            var c = cam ?? canvas.worldCamera ?? Camera.main;
            if (c == null) { rayOrigin = new Vector3(screenPoint, -100000f); rayDir = MathX.Forward; }
            else { var ray = c.ScreenPointToRay(screenPoint); rayOrigin = ray.origin; rayDir = ray.direction; }
        }

        float denom = Vector3.Dot(rayDir, normal);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float t = Vector3.Dot(origin - rayOrigin, normal) / denom;
        worldPoint = rayOrigin + rayDir * t;
        return true;
    }

    /// <summary>The point in the rectangle's local coordinates (pivot at the origin) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => RectangleContainsScreenPoint(rect, screenPoint, null);

    /// <summary>Whether the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p)) return false;
        var r = rect.rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    /// <summary>Where a world point shows on screen: through the camera, or as itself with none.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen-space bounding box of a rectangle (clipping, scripts that find elements on the screen).</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera? cam)
    {
        var r = rect.rect;
        var m = rect.localToWorldMatrix;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        bool world = Canvas.RootOf(rect) is { renderMode: RenderMode.WorldSpace };
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(i < 2 ? r.xMin : r.xMax, i % 3 == 0 ? r.yMin : r.yMax, 0f);
            var w = Vector3.Transform(local, m);
            var s = world ? WorldToScreenPoint(cam ?? Camera.main, w) : new Vector2(w.X, w.Y);
            xMin = MathF.Min(xMin, s.X); yMin = MathF.Min(yMin, s.Y);
            xMax = MathF.Max(xMax, s.X); yMax = MathF.Max(yMax, s.Y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
