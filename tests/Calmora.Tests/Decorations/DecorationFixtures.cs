/*
 * Builds the slimes, piece templates and presets for decoration tests and reads back which pieces
 * a slime carries. Flat and Solid each make a preset with a single setting, taking its piece from
 * FlatTemplate or SolidTemplate and deriving every inner name from the preset's name, so a piece
 * found later can be traced to its preset. After scattering or removing, a test steps the scene
 * and then calls PiecesUnder.
 */
namespace Calmora.Tests.Decorations;

using System.Numerics;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Tests.Slime;

/// <summary>Small presets and piece templates built in code, so each test knows exactly what it scatters.</summary>
public static class DecorationFixtures
{
    public static readonly Color Pink = new(1f, 0.5f, 0.7f, 1f);
    public static readonly Color Mint = new(0.5f, 1f, 0.8f, 1f);

    /// <summary>A deform slime (the only kind that shows decorations) with no noise, so its surface rests until a test moves it.</summary>
    public static SlimeScene DeformSlime(int seed = 12345) => new(sl => sl.disturbancePointsNumber = 0, deform: true, seed: seed);

    /// <summary>
    /// Makes three nested objects: the root carries the piece component, the anchor carries the
    /// scale and the innermost one draws. The piece only knows the anchor and renderer assigned to
    /// it here.
    /// </summary>
    public static SingleDecoration2D FlatTemplate(string name = "Flat")
    {
        var root = GameObject.CreateDetached(name);
        var piece = root.AddComponent<SingleDecoration2D>();
        var anchor = GameObject.CreateDetached("Anchor");
        anchor.transform.SetParent(root.transform, false);
        // The anchor's own scale is 2 and not 1, so multiplying it and overwriting it give
        // different sizes.
        anchor.transform.localScale = new Vector3(2f);
        var picture = GameObject.CreateDetached("Picture");
        picture.transform.SetParent(anchor.transform, false);
        piece.anchorTransform = anchor.transform;
        piece.spriteRenderer = picture.AddComponent<SpriteRenderer>();
        return piece;
    }

    /// <summary>
    /// Has the same nesting as the flat template, with a sphere mesh in place of the picture.
    /// </summary>
    public static SingleDecoration3D SolidTemplate(string name = "Solid", Material? material = null)
    {
        var root = GameObject.CreateDetached(name);
        var piece = root.AddComponent<SingleDecoration3D>();
        var anchor = GameObject.CreateDetached("Anchor");
        anchor.transform.SetParent(root.transform, false);
        anchor.transform.localScale = new Vector3(2f);
        var body = GameObject.CreateDetached("Body");
        body.transform.SetParent(anchor.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        var renderer = body.AddComponent<MeshRenderer>();
        // Without a given material the piece gets one named after itself plus "Own", so a piece
        // that was never dressed from a preset can be told by that name.
        renderer.sharedMaterial = material ?? new Material(Shader.Find("Standard")) { name = name + "Own" };
        piece.meshRenderer = renderer;
        piece.anchorTransform = anchor.transform;
        return piece;
    }

    public static Sprite Picture(string name)
    {
        var t = new Texture2D(4, 4) { name = name };
        return Sprite.Create(t);
    }

    /// <summary>
    /// The palette comes last, so colours passed by position need both scales before them, as in
    /// Flat("a", 5, 0.2f, 1.5f, Pink, Mint). With none given, the colour list stays empty.
    /// </summary>
    public static PrefabsPreset2D Flat(string name, int count, float deltaScale = 0.2f, float scale = 1.5f, params Color[] palette)
    {
        var colors = new ColorsPreset { name = name + "Colors" };
        colors.colors.AddRange(palette);
        var preset = new PrefabsPreset2D { name = name, count = count, deltaScale = deltaScale };
        preset.decorationPrefabSetting2D.Add(new DecorationPrefabSetting2D
        {
            decorationPrefab = FlatTemplate(name + "Piece"),
            colorsPreset = colors,
            sprite = Picture(name + "Picture"),
            scale = scale,
        });
        return preset;
    }

    /// <summary>
    /// Materials follow deltaScale in the same way; giving none leaves the preset with an empty
    /// material list.
    /// </summary>
    public static PrefabsPreset3D Solid(string name, int count, float deltaScale = 0.2f, params Material[] materials)
    {
        var preset = new PrefabsPreset3D { name = name, count = count, deltaScale = deltaScale };
        var set = new DecorationsMaterialsPreset { name = name + "Materials" };
        // The paired colour is read from the material itself, so the two cannot disagree.
        foreach (var m in materials) set.materialsWith2DColors.Add(new MaterialWith2DColor { color = m.color, material = m });
        preset.decorationPrefabSetting3D.Add(new DecorationPrefabSetting3D { decorationPrefab = SolidTemplate(name + "Piece"), materialsPreset = set });
        return preset;
    }

    public static Material Lit(string name, Color color) => new(Shader.Find("Standard")) { name = name, color = color };

    /// <summary>Live pieces under the slime's holder, after destruction has run.</summary>
    public static List<SingleDecorationBase> PiecesUnder(Calmora.Slime.Slimer slime)
    {
        var list = new List<SingleDecorationBase>();
        // The slime must already have its holder; a null one fails at the loop below.
        var holder = slime.SlimeChildren!;
        for (int i = 0; i < holder.childCount; i++)
        {
            // Looks at direct children only and passes over those without a piece component.
            var p = holder.GetChild(i).GetComponent<SingleDecorationBase>();
            if (p != null && p.IsAlive) list.Add(p);
        }
        return list;
    }
}
