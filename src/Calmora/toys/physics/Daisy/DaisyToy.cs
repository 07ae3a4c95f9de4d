using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The daisy's template: a flower on its stem in a spring meadow, sixteen petals round a golden
/// centre, each a flat body held still (no gravity) until a finger plucks it.
/// </summary>
public static class DaisyToy
{
    public const int Petals = 16;
    public static readonly Vector2 FlowerCentre = new(0f, 1.3f);
    /// <summary>Gravity scale of a plucked petal, and the air drag that slows it while the finger stays down.</summary>
    public const float PetalGravity = 0.55f;
    public const float HeldDrag = 4f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MARGHERITA, "Daisy", Build, DaisyContent.PaintIcon, PlayScript));

    /// <summary>Plucks five petals round the flower, one tap each (540 × 960 window).</summary>
    public const string PlayScript =
        "@touch down 0 270 678\n@wait 3\n@touch up 0\n@wait 12\n" +
        "@touch down 0 382 573\n@wait 3\n@touch up 0\n@wait 12\n" +
        "@touch down 0 190 496\n@wait 3\n@touch up 0\n@wait 12\n" +
        "@touch down 0 158 620\n@wait 3\n@touch up 0\n@wait 12\n" +
        "@touch down 0 350 480\n@wait 3\n@touch up 0\n@wait 60";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Margherita");
        var t = root.transform;
        ToyCamera(t, new Color(0.55f, 0.76f, 0.9f, 1f));

        var meadow = Child("Prato", t, new Vector3(0f, 0f, 5f));
        var meadowLook = meadow.AddComponent<SpriteRenderer>();
        meadowLook.sprite = DaisyContent.MeadowSprite;
        meadowLook.sortingOrder = -10;
        meadow.transform.localScale = new Vector3(1.05f, 1.05f, 1f);

        var stem = Child("Stelo", t, new Vector3(FlowerCentre.X, FlowerCentre.Y - 0.2f, 1f));
        var stemLook = stem.AddComponent<SpriteRenderer>();
        stemLook.sprite = DaisyContent.StemSprite;
        stemLook.sortingOrder = -2;
        stem.transform.localScale = new Vector3(1.3f, 1.35f, 1f);

        var container = Child("ContainerPetali", t, new Vector3(FlowerCentre, 0f));
        var centre = Child("Centro", container.transform, new Vector3(0f, 0f, -0.1f));
        var centreLook = centre.AddComponent<SpriteRenderer>();
        centreLook.sprite = DaisyContent.CentreSprite;
        centreLook.sortingOrder = 5;

        var manager = root.AddComponent<GestoreMargherita>();
        manager.suono = DaisyContent.PluckClip;
        manager.colori = (Color[])DaisyContent.Colours.Clone();
        manager.containerPetali = container.transform;
        manager.petali = new GameObject?[Petals];

        // The outline of a petal, starting clear of the centre so a tap on the gold plucks nothing.
        const float Inner = 0.62f;
        var outline = new Vector2[10];
        for (int i = 0; i < 5; i++)
        {
            float v = i / 4f;
            float y = Inner + v * (DaisyContent.PetalLength - Inner);
            float half = DaisyContent.PetalWidth * 0.5f * MathF.Sin(MathF.PI * (0.25f + 0.7f * v));
            outline[i] = new Vector2(half, y);
            outline[9 - i] = new Vector2(-half, y);
        }
        for (int k = 0; k < Petals; k++)
        {
            float angle = k * 360f / Petals;
            var petal = Child("Petalo" + k, container.transform, new Vector3(0f, 0f, -0.01f * (k % 2)));
            petal.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            var look = petal.AddComponent<SpriteRenderer>();
            look.sprite = DaisyContent.PetalSprite;
            look.sortingOrder = k % 2 == 0 ? 2 : 1;
            var shape = petal.AddComponent<PolygonCollider2D>();
            shape.points = outline;
            // Petals overlap at the centre and must not push each other apart.
            shape.isTrigger = true;
            var body = petal.AddComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            body.drag = HeldDrag;
            body.angularDrag = 1f;
            var p = petal.AddComponent<PetaloMargherita>();
            p.indice = k;
            p.gestoreMargherita = manager;
            p.gravita = PetalGravity;
            p.col = shape;
            p.rigid = body;
            manager.petali[k] = petal;
        }
        return root;
    }
}
