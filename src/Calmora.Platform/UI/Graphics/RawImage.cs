namespace Calmora.Platform.UI;

/// <summary>Draws a whole texture (or the part of it given by <see cref="uvRect"/>) in its rectangle.</summary>
public class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>The texture area shown, in normalised texture coordinates.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override Texture? mainTexture => texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.min, r.max, new System.Numerics.Vector2(uvRect.x, uvRect.y), new System.Numerics.Vector2(uvRect.x + uvRect.width, uvRect.y + uvRect.height), color);
    }

    public override void SetNativeSize()
    {
        if (texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }
}
