/*
 * Draws a sprite as one four-corner mesh that is kept between frames. PrepareForDraw compares the
 * current sprite, colour and flips with the built* fields and rewrites the quad only when one
 * differs; GetDrawMesh then hands out the result, so preparation must come first. Bounds are
 * worked out from the sprite itself and do not wait for the mesh.
 */
using System.Numerics;

namespace Calmora.Platform;

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite as a flat quad in the object's xy plane, tinted, optionally flipped.</summary>
public class SpriteRenderer : Renderer
{
    static Material? defaultMaterial;

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>Size in units for sliced and tiled drawing.</summary>
    public Vector2 size = Vector2.One;

    public SpriteRenderer()
    {
        sharedMaterial = DefaultMaterial;
    }

    /// <summary>The material sprites draw with unless given another ("Sprites/Default").</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find("Sprites/Default")) { name = "Sprites-Default" };

    [NonSerialized] Mesh? built;
    [NonSerialized] Sprite? builtSprite;
    [NonSerialized] Color builtColor;
    [NonSerialized] bool builtFlipX, builtFlipY;
    static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    internal override Mesh? GetDrawMesh() => sprite != null ? built : null;
    internal override Texture? MainTextureOverride => sprite?.texture;

    internal override void PrepareForDraw(RenderWorld w)
    {
        if (sprite == null) return;
        // The sprite is compared by reference, so assigning another instance rebuilds even if its
        // contents match.
        if (built != null && ReferenceEquals(builtSprite, sprite) && builtColor == color && builtFlipX == flipX && builtFlipY == flipY) return;
        built ??= new Mesh { name = "Sprite" };
        built.EnsureGeneratedLayout(4, QuadTriangles);
        var b = sprite.bounds;
        float x0 = b.min.X, x1 = b.max.X, y0 = b.min.Y, y1 = b.max.Y;
        // Negating both ends mirrors about the object's origin, not the sprite's centre: -1..3
        // becomes 1..-3. x0 stays the edge with the left texture coordinate, which turns the
        // picture round.
        if (flipX) (x0, x1) = (-x0, -x1);
        if (flipY) (y0, y1) = (-y0, -y1);
        var uvr = sprite.uvRect;
        var v = built.VerticesRaw; var uv = built.UvRaw; var c = built.ColorsRaw; var n = built.NormalsRaw;
        // Corners run bottom-left, top-left, top-right, bottom-right before flipping;
        // QuadTriangles and the uv order below depend on this.
        v[0] = new Vector3(x0, y0, 0); v[1] = new Vector3(x0, y1, 0); v[2] = new Vector3(x1, y1, 0); v[3] = new Vector3(x1, y0, 0);
        uv[0] = new Vector2(uvr.X, uvr.Y); uv[1] = new Vector2(uvr.X, uvr.W); uv[2] = new Vector2(uvr.Z, uvr.W); uv[3] = new Vector2(uvr.Z, uvr.Y);
        for (int i = 0; i < 4; i++) { c[i] = color; n[i] = MathX.Back; }
        // A flip leaves x0 above x1 (or y0 above y1), so the ends are sorted again to keep min
        // below max.
        var bb = new Bounds(); bb.SetMinMax(new Vector3(MathF.Min(x0, x1), MathF.Min(y0, y1), 0), new Vector3(MathF.Max(x0, x1), MathF.Max(y0, y1), 0));
        built.bounds = bb;
        built.MarkVerticesChanged();
        builtSprite = sprite; builtColor = color; builtFlipX = flipX; builtFlipY = flipY;
    }

    public override Bounds localBounds
    {
        get
        {
            if (sprite == null) return default;
            var b = sprite.bounds;
            // Mirroring moves only the centre; the extents stay the same.
            if (flipX) b.center = new Vector3(-b.center.X, b.center.Y, b.center.Z);
            if (flipY) b.center = new Vector3(b.center.X, -b.center.Y, b.center.Z);
            return b;
        }
    }
}
