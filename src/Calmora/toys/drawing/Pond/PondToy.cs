/*
 * Assembles the pond as a tree of objects under one root and enters it in the toy catalogue when
 * the assembly loads. Build takes its pictures and sounds from PondContent, which makes each on
 * first use and keeps it, so a second build shares them. Motion is left to the attached
 * components, and the finger's body meets the leaves through their circle colliders. The ring
 * template is set up before the ripple maker, which takes it as its prefab.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Pond: still green water with the sky's light drifting over it, seven floating lily leaves
/// (three in flower) and a ripple maker carried by the finger: drawn through the water it leaves
/// widening rings and pushes the leaves, which knock together and grow back when pushed away.
/// </summary>
public static class PondToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs at module load with no explicit call. Build and PaintIcon are handed over as delegates,
    /// so no picture is made yet; PlayScript is a property, so its text is built right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.NINFEE, "Pond", Build, PondContent.PaintIcon, PlayScript));

    /// <summary>Where the leaves float at the start (each grows back there).</summary>
    public static readonly Vector2[] LilyPlaces =
    {
        new(-1.9f, 4.2f), new(1.6f, 3.1f), new(-0.4f, 1.2f), new(2.1f, -0.6f), new(-2.0f, -1.7f), new(0.6f, -3.6f), new(-1.2f, -5.0f),
    };

    /// <summary>
    /// LeafRadius follows the picture: 192 pixels at 80 per unit give a half width of 1.2, and the
    /// leaf's edge lies at about 0.94 of that, or 1.13.
    /// </summary>
    public const float LeafPixelsPerUnit = 80f, LeafRadius = 1.12f, MakerRadius = 0.35f;

    public static GameObject Build()
    {
        var root = new GameObject("NINFEE");
        var t = root.transform;
        ToyScenePieces.Camera(t, ContentPaint.Rgb(20, 60, 56));
        ToyScenePieces.Quad("Acqua", t, new Vector3(0f, 0f, 5f), 8f, 14.2f, ToyScenePieces.Unlit("ninfee_acqua", PondContent.WaterPicture));

        // This placement is also the start of the drift, since RiflessoAcqua reads its position in
        // Start. Each pass takes 24 seconds to posFinale, then jumps back; z is 2 at both ends, so
        // the depth holds.
        var glint = ToyScenePieces.Quad("Riflesso", t, new Vector3(-2.2f, 4.5f, 2f), 6.5f, 6.5f, ToyScenePieces.Unlit("ninfee_riflesso", PondContent.GlintPicture, transparent: true));
        var drift = glint.AddComponent<RiflessoAcqua>();
        drift.posFinale = new Vector3(2.2f, -4.5f, 2f);
        drift.velocita = 24f;

        // The ring template: a sprite that plays the widening frames once.
        var rings = ToyScenePieces.Child("Onde", t).transform;
        var ringLook = ToyScenePieces.SpriteObject("Onda", t, new Vector3(0f, 0f, 1f), PondContent.RingPicture(0), 40f, sortingOrder: 1);
        var ring = ringLook.gameObject.AddComponent<Onda>();
        ring.velocita = 0.07f;
        ring.spriteRenderer = ringLook;
        ring.sprites = Enumerable.Range(0, PondContent.RingFrames).Select(i =>
        {
            var picture = PondContent.RingPicture(i);
            // The 40 pixels per unit must match the template's own sprite, or the ring would jump
            // in size between frames; the centred pivot keeps it widening about one point.
            return (Sprite?)Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f), 40f);
        }).ToArray();
        ringLook.gameObject.SetActive(false);

        var maker = ToyScenePieces.Child("CreatoreOnde", t);
        // Waits below the water, whose lower edge is at -7.1, so it touches no leaf before it is
        // moved.
        maker.transform.localPosition = new Vector3(0f, -8f, 0f);
        var makerBody = maker.AddComponent<Rigidbody2D>();
        // Kinematic: moved by script and not by collisions, yet it still pushes the dynamic
        // leaves.
        makerBody.bodyType = RigidbodyType2D.Kinematic;
        maker.AddComponent<CircleCollider2D>().radius = MakerRadius;
        maker.AddComponent<SeguiDito>().corpo = makerBody;
        var ripples = maker.AddComponent<CreatoreOnde>();
        ripples.distanzaOnde = 0.45f;
        ripples.numeroPool = 12;
        ripples.prefabOnda = ringLook.gameObject;
        ripples.parent = rings;
        ripples.suoniAcqua = Enumerable.Range(0, 3).Select(i => (AudioClip?)PondContent.SplashSound(i)).ToArray();

        var lilies = ToyScenePieces.Child("Ninfee", t).transform;
        for (int i = 0; i < LilyPlaces.Length; i++)
        {
            var go = ToyScenePieces.Child("Ninfea" + i, lilies);
            go.transform.localPosition = new Vector3(LilyPlaces[i], 0f);
            go.transform.localScale = new Vector3(0.5f);
            var body = go.AddComponent<Rigidbody2D>();
            // The pond is seen from above, so gravity along y would drag the leaves down the
            // screen; the drag settings bring a pushed leaf to rest.
            body.gravityScale = 0f;
            body.drag = 1.4f;
            body.angularDrag = 2f;
            body.mass = 0.6f;
            go.AddComponent<CircleCollider2D>().radius = LeafRadius;
            var leaf = ToyScenePieces.SpriteObject("Foglia", go.transform, Vector3.Zero, PondContent.LeafPicture, LeafPixelsPerUnit, sortingOrder: 2);
            var lily = go.AddComponent<Ninfea>();
            lily.spriteFoglia = leaf;
            lily.coloriNinfea = PondContent.LeafColours;
            lily.coloriFiore = new[] { ContentPaint.Rgb(236, 120, 168) };
            lily.suonoCollisione = PondContent.KnockSound;
            // Even places flower: 0, 2, 4 and 6. The other lilies leave fiore and spriteFiore
            // unassigned.
            if (i % 2 == 0)
            {
                var flower = ToyScenePieces.SpriteObject("Fiore", go.transform, new Vector3(0.25f, -0.2f, -0.01f), PondContent.FlowerPicture, 110f, sortingOrder: 3);
                lily.fiore = flower.gameObject;
                lily.spriteFiore = flower;
            }
        }
        return root;
    }

    /// <summary>A finger drawn slowly through the water, then a sweep across the leaves.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        "@wait 40",
        ToyScripts.Wave(new Vector2(120f, 300f), new Vector2(420f, 420f), 60f, 60),
        "@wait 10",
        ToyScripts.Stroke(Enumerable.Range(0, 50).Select(i => new Vector2(60f + i * 9f, 560f + 80f * MathF.Sin(i * 0.15f)))),
        "@wait 30");
}
