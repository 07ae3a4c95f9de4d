using System.Numerics;

namespace Calmora.Platform;

public enum SpriteMeshType { FullRect, Tight }

/// <summary>
/// A rectangle of a texture drawn as a flat picture: <see cref="rect"/> in texture pixels
/// (bottom-left origin), <see cref="pivot"/> in pixels inside the rectangle, and
/// <see cref="pixelsPerUnit"/> texture pixels per scene unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; }
    public Rect rect { get; }
    public Rect textureRect => rect;
    /// <summary>Pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    /// <summary>Makes a sprite; <paramref name="pivot"/> is normalised (0.5, 0.5 is the centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit, border);
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>Size in scene units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local bounds in scene units around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var s = size;
            var centre = new Vector2(rect.width * 0.5f - pivot.X, rect.height * 0.5f - pivot.Y) / pixelsPerUnit;
            return new Bounds(new Vector3(centre, 0f), new Vector3(s, 0f));
        }
    }

    /// <summary>Texture coordinates of the rectangle: min and max corners in 0..1.</summary>
    public Vector4 uvRect
    {
        get
        {
            float tw = Math.Max(1, texture.width), th = Math.Max(1, texture.height);
            return new Vector4(rect.x / tw, rect.y / th, (rect.x + rect.width) / tw, (rect.y + rect.height) / th);
        }
    }
}
