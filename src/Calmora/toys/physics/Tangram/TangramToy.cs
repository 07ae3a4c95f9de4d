/*
 * Derives the whole toy from one table of seven outlines: their shapes and colliders, their places
 * in the silhouette, and the icon. Canonical moves a kind's first outline around its centroid, and
 * PlaceCentre uses that same centroid, so a piece at its place's centre and turn fills its outline
 * exactly. Build passes kinds, centres and turns to GestoreTangram as parallel arrays, fills its
 * piece array, and adds the grabber that moves the bodies. The manager then scatters the pieces in
 * its Start, so the positions given in Build serve as starting values whose depth is kept.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The tangram's template: the seven painted pieces of a square as flat bodies, dragged and
/// turned with two fingers through the spring grabber (a tap turns a piece by 45°), and the
/// square's silhouette they click into.
/// </summary>
public static class TangramToy
{
    public const int PieceLayer = 28;
    /// <summary>
    /// The outlines and the square of ±2 in Build are written out for this length, so changing it
    /// alone would shift the places and the icon away from the shapes.
    /// </summary>
    public const float Side = 4f;
    /// <summary>
    /// Centre of the silhouette, which therefore spans y from 0.5 to 4.5, above the area where the
    /// pieces are scattered.
    /// </summary>
    public static readonly Vector2 Silhouette = new(0f, 2.5f);

    /// <summary>The seven pieces in the square [0, 4]²: kind, outline, and the turn of the kind's first outline that gives it.</summary>
    static readonly (int kind, Vector2[] outline, float turn)[] Pieces =
    {
        (0, new Vector2[] { new(0, 4), new(4, 4), new(2, 2) }, 0f),
        (0, new Vector2[] { new(0, 0), new(0, 4), new(2, 2) }, 90f),
        (1, new Vector2[] { new(4, 2), new(4, 4), new(3, 3) }, 0f),
        (1, new Vector2[] { new(1, 1), new(2, 2), new(3, 1) }, 270f),
        (2, new Vector2[] { new(2, 0), new(4, 0), new(4, 2) }, 0f),
        (3, new Vector2[] { new(2, 2), new(3, 3), new(4, 2), new(3, 1) }, 0f),
        (4, new Vector2[] { new(0, 0), new(2, 0), new(3, 1), new(1, 1) }, 0f),
    };
    /// <summary>
    /// Indexed by kind, not by piece. The snapping code divides by these values and takes
    /// remainders with them, so none may be zero.
    /// </summary>
    static readonly float[] Symmetry = { 360f, 360f, 360f, 90f, 180f };
    /// <summary>
    /// Indexed by piece, so two pieces of one kind differ in colour; the board and the icon share
    /// the table.
    /// </summary>
    static readonly Color[] Paints =
    {
        new(0.86f, 0.24f, 0.22f, 1f), new(0.2f, 0.44f, 0.8f, 1f), new(0.96f, 0.74f, 0.2f, 1f), new(0.24f, 0.66f, 0.36f, 1f),
        new(0.94f, 0.52f, 0.18f, 1f), new(0.56f, 0.32f, 0.72f, 1f), new(0.16f, 0.66f, 0.7f, 1f),
    };

#pragma warning disable CA2255
    /// <summary>
    /// Only method references are passed on, so neither the scene nor the icon is made at load
    /// time.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.TANGRAM, "Tangram", Build, PaintIcon, PlayScript));

    /// <summary>Drags pieces from three spots of the scattered heap up towards the silhouette, then taps one to turn it (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 30\n@touch down 0 270 240\n@wait 3\n@touch move 0 270 330\n@wait 3\n@touch move 0 270 430\n@wait 3\n@touch move 0 270 560\n@wait 10\n@touch up 0\n@wait 15\n" +
        "@touch down 0 120 150\n@wait 3\n@touch move 0 150 300\n@wait 3\n@touch move 0 190 450\n@wait 10\n@touch up 0\n@wait 15\n" +
        "@touch down 0 420 330\n@wait 3\n@touch move 0 400 420\n@wait 3\n@touch move 0 370 520\n@wait 10\n@touch up 0\n@wait 15\n" +
        "@touch down 0 270 240\n@wait 2\n@touch up 0\n@wait 30";

    /// <summary>The kind's outline around its centroid, anticlockwise, at its own zero turn.</summary>
    public static Vector2[] Canonical(int kind)
    {
        // The first entry of a kind defines its zero turn, so swapping the two entries of a kind
        // would make their listed turns wrong. A kind missing from the table throws.
        var (_, outline, _) = Pieces.First(p => p.kind == kind);
        var c = Centroid(outline);
        var local = outline.Select(p => p - c).ToArray();
        // Polygon needs anticlockwise corners. Kind 0 is listed clockwise, with an area of -4, and
        // gets reversed; kind 1 has +1 and is kept.
        return Area(local) < 0f ? local.Reverse().ToArray() : local;
    }

    /// <summary>
    /// The mean of the corners, which for triangles and parallelograms is also the centre of area;
    /// other shapes would need a weighted formula. An empty outline gives NaN.
    /// </summary>
    public static Vector2 Centroid(Vector2[] poly)
    {
        var s = Vector2.Zero;
        foreach (var p in poly) s += p;
        return s / poly.Length;
    }

    /// <summary>
    /// Shoelace formula: positive for anticlockwise corners, negative for clockwise ones. The
    /// remainder joins the last corner to the first.
    /// </summary>
    static float Area(Vector2[] p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a * 0.5f;
    }

    /// <summary>The centre of piece <paramref name="i"/>'s place in the silhouette.</summary>
    public static Vector2 PlaceCentre(int i) => Silhouette + Centroid(Pieces[i].outline) - new Vector2(Side * 0.5f);
    public static float PlaceTurn(int i) => Pieces[i].turn;
    public static int Kind(int i) => Pieces[i].kind;

    /// <summary>
    /// Scales the outline about its centroid by inset (1 keeps it) and cuts it into a fan from
    /// corner 0, which works for convex shapes. Four corners give the triangles 0 2 1 and 0 3 2: an
    /// anticlockwise outline becomes clockwise triangles, matching the normals along -Z.
    /// </summary>
    static Mesh Polygon(string name, Vector2[] outline, float inset)
    {
        var c = Centroid(outline);
        var verts = outline.Select(p => new Vector3(c + (p - c) * inset, 0f)).ToArray();
        var tris = new List<int>();
        for (int i = 1; i + 1 < verts.Length; i++) tris.AddRange(new[] { 0, i + 1, i });
        var mesh = new Mesh { name = name, vertices = verts, normals = verts.Select(_ => -Vector3.UnitZ).ToArray(), uv = verts.Select(v => new Vector2(v.X, v.Y)).ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A 12 ms noise tick is laid over the start of the knock to give it an edge. Normalising comes
    /// last because mixing changes the peak, and the fixed seed makes the sound the same each time.
    /// </summary>
    public static SoundBuffer Click()
    {
        var knock = Tone.Partials(900f, 0.1f, new[] { new Partial(1f, 1f, 0.025f), new Partial(2.4f, 0.4f, 0.012f) }).FadeIn(0.001f);
        var tick = Noise.White(0.012f, 9101).Filter(BiquadFilter.BandPass(3000f, 1.5f)).Envelope(new ExponentialEnvelope(0.003f, 0.0002f));
        return knock.Mix(tick, 0f, 0.6f).Normalize(0.6f);
    }

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Tangram");
        var t = root.transform;
        ToyCamera(t, new Color(0.95f, 0.91f, 0.83f, 1f));

        var shadow = Child("Sagoma", t, new Vector3(Silhouette, 0.5f));
        var square = new[] { new Vector2(-2, -2), new Vector2(2, -2), new Vector2(2, 2), new Vector2(-2, 2) };
        // The border is 3 % larger and lies 0.05 further back, so a rim 0.06 wide shows around the
        // dark square.
        Show(Child("Bordo", shadow.transform, new Vector3(0f, 0f, 0.05f)), Polygon("tangram_bordo", square.Select(p => p * 1.03f).ToArray(), 1f), Flat("tangram_bordo", null, new Color(0.55f, 0.47f, 0.38f, 1f)));
        Show(shadow, Polygon("tangram_sagoma", square, 1f), Flat("tangram_sagoma", null, new Color(0.3f, 0.26f, 0.22f, 1f)));

        // Each wall is 2 thick and centred 1 beyond its limit, so the inner faces lie at ±3.75
        // across and on the view's edges above and below.
        foreach (var (name, centre, size) in new[]
        {
            ("Giu", new Vector2(0f, -ViewHalfHeight - 1f), new Vector2(20f, 2f)),
            ("Su", new Vector2(0f, ViewHalfHeight + 1f), new Vector2(20f, 2f)),
            ("Sx", new Vector2(-4.75f, 0f), new Vector2(2f, 20f)),
            ("Dx", new Vector2(4.75f, 0f), new Vector2(2f, 20f)),
        })
            Child("Bordo" + name, t, new Vector3(centre, 0f)).AddComponent<BoxCollider2D>().size = size;

        // Kinds, centres and turns are read together at one index, so they keep the order of the
        // table. The piece array has to be filled before the manager's Start, which skips null
        // entries when it scatters.
        var manager = root.AddComponent<GestoreTangram>();
        manager.pezzi = new PezzoTangram?[Pieces.Length];
        manager.tipiPosti = Pieces.Select(p => p.kind).ToArray();
        manager.centriPosti = Enumerable.Range(0, Pieces.Length).Select(PlaceCentre).ToArray();
        manager.angoliPosti = Pieces.Select(p => p.turn).ToArray();
        // The manager sets pieces alternately half the area's half height below and above this
        // centre: rows near y = -4.4 and -2.4, clear of the silhouette's lower edge at 0.5.
        manager.centroSparso = new Vector2(0f, -3.4f);
        manager.mezzaAreaSparsa = new Vector2(2.2f, 2f);
        var click = Click().ToClip("tangram_click");
        manager.suonoAggancio = click;
        manager.suonoRotazione = click;
        manager.suonoCompleto = PhysicsToySounds.Applause(2.5f, 9102).ToClip("tangram_applausi");
        manager.festa = Sparkles("Festa", t, new Vector3(Silhouette, -1f), new Color(1f, 0.85f, 0.3f, 1f), new Color(0.4f, 0.8f, 1f, 1f), 6f, 0.18f, 80);

        var wood = new PhysicsMaterial2D("tangram_legno") { friction = 0.3f, bounciness = 0.1f };
        for (int i = 0; i < Pieces.Length; i++)
        {
            var (kind, _, _) = Pieces[i];
            var outline = Canonical(kind);
            // Steps of 0.01 in depth give overlapping pieces a fixed order, from -0.1 for the
            // first to -0.16 for the last. Scattering and snapping change x and y but keep this z.
            var piece = Child("Pezzo" + i, t, new Vector3(PlaceCentre(i), -0.1f - 0.01f * i));
            piece.layer = PieceLayer;
            // The darker, full-size copy shows as a rim. It lies 0.005 behind its piece, half a
            // depth step, so it still covers the piece below. Scaling the paint leaves an alpha of
            // 0.6, and the added 0.4 brings it back to 1.
            Show(Child("Ombra", piece.transform, new Vector3(0f, 0f, 0.005f)), Polygon("tangram_pezzo_bordo" + kind, outline, 1f), Flat("tangram_bordo" + i, null, Paints[i] * 0.6f + new Color(0f, 0f, 0f, 0.4f)));
            // The inset shrinks in proportion to size, so small triangles need a stronger one:
            // their long edge is 1/3 from the centroid, which leaves a rim of 0.053 at 0.84 but
            // would leave 0.033 at 0.9.
            Show(piece, Polygon("tangram_pezzo" + kind, outline, kind == 1 ? 0.84f : 0.9f), Flat("tangram_pezzo" + i, null, Paints[i]));
            var shape = piece.AddComponent<PolygonCollider2D>();
            // The collider takes the full outline, not the inset one, so neighbouring pieces meet
            // at their rims.
            shape.points = outline;
            shape.sharedMaterial = wood;
            var body = piece.AddComponent<Rigidbody2D>();
            // Without gravity the pieces lie as on a table, and the strong drag brings a released
            // one to rest soon.
            body.gravityScale = 0f;
            body.drag = 6f;
            body.angularDrag = 8f;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            var p = piece.AddComponent<PezzoTangram>();
            p.tipo = kind;
            p.simmetria = Symmetry[kind];
            p.rigid = body;
            p.col = shape;
            manager.pezzi[i] = p;
        }

        var grabber = root.AddComponent<MultiDragRigidbody2D>();
        grabber.layerMask = PieceLayer;
        grabber.maxTouch = 2;
        grabber.distance = 0.02f;
        grabber.frequency = 6f;
        grabber.dampingRatio = 1f;
        // Both drags equal those set on the bodies above; keep the pairs in step.
        grabber.linearDrag = 6f;
        grabber.angularDrag = 8f;
        return root;
    }

    /// <summary>The icon: the finished square in its seven colours on paper.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = Calmora.Content.ContentPaint.New(S, S, new Color(0.95f, 0.91f, 0.83f, 1f), "icon_tangram");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Maps pixels 28 to 228 onto the square's 0 to 4, so pixel 128 is 2. Pixels in the
            // margin fall outside the outlines and keep the paper colour.
            var p = new Vector2((x - 28f) / 200f * Side, (y - 28f) / 200f * Side);
            for (int i = 0; i < Pieces.Length; i++)
                if (Inside(Pieces[i].outline, p)) { icon.SetPixel(x, y, Paints[i]); break; }
        }
        icon.Apply();
        return RoundCorners(icon);
    }

    /// <summary>
    /// Counts the edges crossed by a ray to the right of p; an odd number means inside. An edge
    /// counts when its ends lie on different sides of p.Y, so horizontal edges are skipped and the
    /// division never meets a zero.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        // A thin gap between pieces.
        for (int i = 0, j = poly.Length - 1; inside && i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var ab = b - a;
            // Clamping keeps the nearest point on the edge itself, not on its extension. The 0.04
            // limit is 2 icon pixels, so two neighbours leave a gap of about 4.
            float tt = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(a + ab * tt, p) < 0.04f) return false;
        }
        return inside;
    }
}
