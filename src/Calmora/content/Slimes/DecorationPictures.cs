using System.Numerics;
using static Calmora.Content.Slimes.Palette;

namespace Calmora.Content.Slimes;

/// <summary>
/// The pictures of the decoration pieces (flat stars, hearts, flowers and pearls) and the
/// materials of the solid ones. Each picture ships as a texture and a sprite of the same name
/// in "textures/" + name; each material in "materials/" + name. The decoration presets name
/// them through these constants.
/// </summary>
public static class DecorationPictures
{
    public const string Star = "deco_star";
    public const string Heart = "deco_heart";
    public const string Flower = "deco_flower";
    public const string Pearl = "deco_pearl";

    /// <summary>Materials of solid pieces: a glossy pearl and a candy-coloured gem.</summary>
    public const string PearlMaterial = "deco_pearl_mat";
    public const string GemMaterial = "deco_gem_mat";

    /// <summary>Decoration ids as the records list them (a preset per id).</summary>
    public static readonly string[] Ids = ["star", "heart", "flower", "pearl"];

    public static readonly string[] PictureNames = [Star, Heart, Flower, Pearl];

    public const int Size = 128;

    public static PixelCanvas Paint(string name) => name switch
    {
        Star => Shape(StarDistance, Hex("#ffd84a"), Hex("#ff9f1c")),
        Heart => Shape(HeartDistance, Hex("#ff7aa8"), Hex("#e0245e")),
        Flower => FlowerPicture(),
        Pearl => PearlPicture(),
        _ => throw new ArgumentException($"no decoration picture \"{name}\"", nameof(name)),
    };

    /// <summary>A glossy shape from a signed distance (negative inside, in picture radii), with a white rim.</summary>
    static PixelCanvas Shape(Func<Vector2, float> distance, Vector4 light, Vector4 deep) =>
        new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = new Vector2(u * 2f - 1f, v * 2f - 1f);
            float d = distance(p);
            float px = 2f / Size;
            float cover = 1f - SmoothStep(-px, px, d);
            if (cover <= 0f) return Vector4.Zero;
            var col = Mix(deep, light, 0.5f + 0.5f * p.Y - 0.3f * p.X);
            // A white outline, as cut-out stickers have, and a wet highlight top left.
            col = Mix(col, new Vector4(1f), SmoothStep(-0.09f, -0.05f, d));
            float hl = 1f - SmoothStep(0f, 0.28f, Vector2.Distance(p, new Vector2(-0.28f, 0.32f)));
            col = Mix(col, new Vector4(1f), 0.55f * hl);
            return col with { W = cover };
        });

    static PixelCanvas FlowerPicture()
    {
        var petal = Hex("#f6a6d7");
        var petalDeep = Hex("#d9609f");
        var heart = Hex("#ffd54d");
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = new Vector2(u * 2f - 1f, v * 2f - 1f);
            float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
            float edge = 0.62f + 0.3f * MathF.Abs(MathF.Cos(a * 2.5f));
            float px = 2f / Size;
            float cover = 1f - SmoothStep(edge - px, edge + px, r);
            if (cover <= 0f) return Vector4.Zero;
            var col = Mix(petalDeep, petal, r / edge);
            col = Mix(col, new Vector4(1f), 0.25f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 8f) * (r / edge));
            col = Mix(col, heart, 1f - SmoothStep(0.2f, 0.24f, r));
            col = Mix(col, new Vector4(1f), 0.6f * (1f - SmoothStep(0f, 0.08f, Vector2.Distance(p, new Vector2(-0.07f, 0.07f)))));
            return col with { W = cover };
        });
    }

    static readonly Vector4 NacreShade = Hex("#d9d3cc"), NacreLight = Hex("#fbf8f4");

    static PixelCanvas PearlPicture() =>
        new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = new Vector2(u * 2f - 1f, v * 2f - 1f) / 0.9f;
            float r = p.Length();
            float px = 2f / Size;
            float cover = 1f - SmoothStep(1f - px, 1f + px, r);
            if (cover <= 0f) return Vector4.Zero;
            float z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
            var n = new Vector3(p.X, p.Y, z);
            float diffuse = MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.4f, 0.5f, 0.75f))));
            // Nacre: a faint rainbow that turns with the surface.
            var sheen = Hsv(0.55f + 0.35f * n.X + 0.25f * n.Y, 0.18f, 1f);
            var col = Mix(NacreShade, NacreLight, diffuse);
            col = Mix(col, sheen, 0.35f * (1f - z));
            float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.3f, 0.4f, 1f)))), 40f);
            col = Mix(col, new Vector4(1f), spec);
            return col with { W = cover };
        });

    static float StarDistance(Vector2 p)
    {
        // A five-pointed star from its polar outline, with softly rounded points.
        float a = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI * 2f / 5f;
        float k = MathF.Abs(((a % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        float outline = 0.42f + 0.5f * MathF.Pow(1f - k, 1.6f);
        return p.Length() - outline * 0.95f;
    }

    static float HeartDistance(Vector2 p)
    {
        // The exact distance to a heart made of two arcs and two lines, tip at the bottom.
        var q = new Vector2(MathF.Abs(p.X), p.Y + 0.67f) * 0.75f;
        float d;
        if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            float b = Vector2.DistanceSquared(q, new Vector2(0.5f, 0.5f) * MathF.Max(q.X + q.Y, 0f));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d / 0.75f;
    }
}
