/*
 * Builds the stretch ball's mesh, faces and sound in code, all together the first time one of them
 * is asked for, and hands out the same instances from then on. StretchBallToy.Build puts the mesh,
 * the sleeping face and the creak on its objects and passes both faces to the toy component, while
 * PaintIcon reuses the sleeping face. The mesh carries its deformations as blend shapes, so posing
 * it takes only weights, and the light is painted into the faces themselves.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The stretch ball's mesh (a cube-sphere with two blend shapes: pulled out towards one finger,
/// stretched long between two), its two faces painted as material captures (asleep, scared),
/// and the creak of stretched rubber.
/// </summary>
public static class StretchBallContent
{
    /// <summary>
    /// The mesh, its blend shape offsets, its bounds and the toy's hit square all scale with this;
    /// the square reaches 1.4 × 2.3 = 3.22 units from the centre.
    /// </summary>
    public const float Radius = 1.4f;
    static readonly Color Skin = new(1f, 0.62f, 0.55f, 1f);

    sealed class Set
    {
        public Mesh ball = null!;
        public Texture2D asleep = null!, scared = null!;
        public AudioClip creak = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh BallMesh => Assets.ball;
    public static Texture2D Asleep => Assets.asleep;
    public static Texture2D Scared => Assets.scared;
    public static AudioClip CreakClip => Assets.creak;

    static Set Make() => new() { ball = Ball(), asleep = Face(false), scared = Face(true), creak = Creak().ToClip("stretchball_creak") };

    public static Texture2D PaintIcon() => TactilePictures.Icon("stretchball_icon", Asleep, new Color(0.98f, 0.9f, 0.75f, 1f), 256, 0.82f);

    static Mesh Ball()
    {
        var mesh = ProceduralMeshes.CubeSphere(Radius, 18);
        mesh.name = "PallaStretch";
        var v = mesh.vertices;
        // 0: pulled by one finger towards +z, a teardrop whose back stays round.
        var pull = v.Select(p =>
        {
            // t is 0 at the back pole, 0.5 at the middle and 1 at the front, and squaring it keeps
            // the back nearly still. The front moves by 1.6 × 1.4 = 2.24, to z = 3.64; the middle
            // moves by only 0.56.
            float t = MathX.Clamp01(p.Z / Radius * 0.5f + 0.5f);
            float reach = t * t * 1.6f;
            float thin = 1f - 0.35f * t * t;
            // A blend shape stores offsets from the rest position, so p is subtracted from the
            // thinned x and y.
            return new Vector3(p.X * thin - p.X, p.Y * thin - p.Y, reach * Radius);
        }).ToArray();
        // 1: stretched long along z between two fingers, thinner in the middle.
        var stretch = v.Select(p =>
        {
            float z = p.Z / Radius;
            // The waist (z = 0) narrows to 70% and the poles keep their width, while the front
            // pole goes from 1.4 to 1.4 + 1.68 = 3.08.
            float thin = -0.3f * (1f - z * z);
            return new Vector3(p.X * thin, p.Y * thin, p.Z * 1.2f);
        }).ToArray();
        // The order of these two calls gives the shapes their indices, 0 and 1.
        mesh.AddBlendShapeFrame("Tirata", 100f, pull, null, null);
        mesh.AddBlendShapeFrame("Allungata", 100f, stretch, null, null);
        // Leaves room for the deformed ball: with both shapes at full weight the tip reaches 1.4 +
        // 2.24 + 1.68 = 5.32, within the half-size of 5.6.
        mesh.bounds = new Bounds(Vector3.Zero, new Vector3(Radius * 8f, Radius * 8f, Radius * 8f));
        return mesh;
    }

    /// <summary>A soft lit sphere as the camera sees it, with the face in the middle.</summary>
    static Texture2D Face(bool scared) => TactilePictures.Paint(scared ? "stretchball_spaventata" : "stretchball_dorme", 256, 256, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 256, 256, 125f);
        float r2 = p.LengthSquared();
        // Height of the unit sphere above this pixel. Outside the disc it is held at 0, so the
        // corners still get an opaque skin colour.
        float z = MathF.Sqrt(MathF.Max(0f, 1f - r2));
        var n = new Vector3(p.X, p.Y, z);
        float diffuse = MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.4f, 0.6f, 0.7f))));
        float rim = MathF.Pow(1f - z, 2f);
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.35f, 0.5f, 1f)))), 40f);
        var c = new Color(Skin.r * (0.55f + 0.5f * diffuse) + 0.15f * rim, Skin.g * (0.5f + 0.5f * diffuse) + 0.1f * rim, Skin.b * (0.5f + 0.5f * diffuse) + 0.12f * rim, 1f);
        c = Color.Lerp(c, Color.white, MathX.Clamp01(specular * 0.7f));
        var ink = new Color(0.25f, 0.12f, 0.12f, 1f);
        // Cheeks.
        foreach (float sx in new[] { -0.42f, 0.42f })
            c = Color.Lerp(c, new Color(1f, 0.42f, 0.45f), 0.45f * TactilePictures.Blob(p, new Vector2(sx, -0.12f), new Vector2(0.14f, 0.09f), 0f));
        foreach (float sx in new[] { -0.28f, 0.28f })
        {
            var e = p - new Vector2(sx, 0.12f);
            if (scared)
            {
                float white = e.Length() - 0.13f;
                // The factor 120 fades the edge over 1/120 of the disc's radius, about one pixel
                // at 125 pixels.
                if (white < 0f) c = Color.Lerp(c, Color.white, MathX.Clamp01(-white * 120f));
                float pupil = (e - new Vector2(0f, -0.02f)).Length() - 0.06f;
                if (pupil < 0f) c = Color.Lerp(c, ink, MathX.Clamp01(-pupil * 120f));
                // The slope changes sign with the side, so both brows rise towards the nose: from
                // 0.2 above the eye's centre to 0.25 at the inner end.
                float brow = MathF.Abs((e - new Vector2(0f, 0.2f)).Y + e.X * (sx > 0 ? 0.5f : -0.5f));
                if (brow < 0.018f && MathF.Abs(e.X) < 0.1f) c = ink;
            }
            else
            {
                // Closed eyes: gentle downward arcs.
                float arc = MathF.Abs(e.Length() - 0.09f);
                if (arc < 0.016f && e.Y < 0f) c = Color.Lerp(c, ink, MathX.Clamp01((0.016f - arc) * 120f));
            }
        }
        var m = p - new Vector2(0f, -0.2f);
        if (scared)
        {
            // Scaled by the half-axes, so the distance is a fraction of the ellipse; hence 12
            // here, where distances in disc units use 120.
            float mouth = new Vector2(m.X / 0.09f, m.Y / 0.12f).Length() - 1f;
            if (mouth < 0f) c = Color.Lerp(c, new Color(0.45f, 0.1f, 0.15f), MathX.Clamp01(-mouth * 12f));
        }
        else
        {
            float smile = MathF.Abs(new Vector2(m.X, m.Y - 0.06f).Length() - 0.08f);
            if (smile < 0.014f && m.Y < 0.03f) c = Color.Lerp(c, ink, MathX.Clamp01((0.014f - smile) * 120f));
        }
        return c;
    });

    /// <summary>Rubber under strain: a low buzzing creak that wavers, looping.</summary>
    public static SoundBuffer Creak()
    {
        const float Seconds = 1.5f;
        // The pitch wavers twice and the loudness six times per clip, so both are back at their
        // start when it loops; 70 Hz on average gives 105 whole saw cycles.
        var buzz = Tone.Glide(Waveform.Saw, t => 70f + 15f * MathF.Sin(t * MathF.Tau * 2f / Seconds), Seconds)
            .Filter(BiquadFilter.BandPass(500f, 2f)).Shape(t => 0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 6f / Seconds));
        var grit = Noise.Brown(Seconds, 9500).Filter(BiquadFilter.BandPass(900f, 1.5f)).Gain(0.4f);
        return SoundBuffer.Layer(buzz, grit).Normalize(0.7f);
    }
}
