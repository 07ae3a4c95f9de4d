/*
 * Builds the slime decorations in code and files them under resource paths, where they are found
 * by id. Register stores factories for the piece templates and for the presets; a preset's factory
 * loads its templates by path and pairs them with drawn pictures or coloured materials.
 * CreatePresetsVariants runs Register first, then loads one preset per id, and Configure hands the
 * resulting rows to a manager. The registered flag, guarded by a lock, is the only state that
 * changes here, and it limits registration to one run.
 */
using Calmora.Creation;
using Calmora.Platform;

namespace Calmora.Content.Decorations;

/// <summary>
/// Our decoration presets and piece templates, registered as resources: flat pieces (flowers,
/// stars, hearts, sequins) that lie on the slime, and solid pieces (pearls, gems, candy) sunk
/// into it. <see cref="Configure"/> gives a slime's <see cref="DecorationManager"/> the id table.
/// </summary>
public static class DecorationContent
{
    /// <summary>
    /// The trailing slash matters: an id is appended as it stands, so "flower" becomes
    /// "Decorations/Presets/flower". Register and CreatePresetsVariants must arrive at the same
    /// string for a preset to be found.
    /// </summary>
    public const string PresetPath = "Decorations/Presets/";
    public const string PiecePath = "Decorations/Pieces/";

    /// <summary>Decoration ids, flat ones first.</summary>
    public static readonly IReadOnlyList<string> Ids = ["flower", "star", "heart", "sequin", "pearl", "gem", "candy"];

    /// <summary>
    /// Held only while the registered flag is tested and set, not while the factories are stored.
    /// </summary>
    static readonly object gate = new();
    static bool registered;

    /// <summary>
    /// May be called repeatedly; calls after the first leave at the flag test. A new decoration
    /// needs both a preset registered here and its id in Ids, since the id table is built by
    /// walking Ids.
    /// </summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        // One flat template serves the flower, star, heart and sequin presets, which differ in
        // picture, palette and scale. The solid templates below need a name and a mesh, so they
        // are wrapped in lambdas, and the mesh is made when the lambda runs.
        Resources.RegisterTemplate(PiecePath + "Flat", FlatPiece);
        Resources.RegisterTemplate(PiecePath + "Pearl", () => SolidPiece("Pearl", DecorationMeshes.Pearl()));
        Resources.RegisterTemplate(PiecePath + "Gem", () => SolidPiece("Gem", DecorationMeshes.Gem()));
        Resources.RegisterTemplate(PiecePath + "Sprinkle", () => SolidPiece("Sprinkle", DecorationMeshes.Sprinkle()));
        Resources.RegisterTemplate(PiecePath + "Bead", () => SolidPiece("Bead", DecorationMeshes.Bead()));

        // Two pictures give this preset two settings, with scales 1.5 and 1.3, that share one
        // five-colour palette. Both come from Flower, so explicit names tell the textures apart.
        Resources.Register(PresetPath + "flower", () => Flat("flower", 14, 0.2f, Palette("FlowerColors",
                (1f, 0.62f, 0.78f), (1f, 0.82f, 0.45f), (0.72f, 0.62f, 1f), (1f, 1f, 1f), (0.6f, 0.88f, 1f)),
            (DecorationPictures.Flower(5, "flower5"), 1.5f), (DecorationPictures.Flower(8, "daisy"), 1.3f)));
        Resources.Register(PresetPath + "star", () => Flat("star", 16, 0.25f, Palette("StarColors",
                (1f, 0.86f, 0.3f), (1f, 0.95f, 0.7f), (0.65f, 0.9f, 1f), (1f, 0.7f, 0.85f)),
            (DecorationPictures.Star(), 1.3f), (DecorationPictures.Sparkle(), 1f)));
        Resources.Register(PresetPath + "heart", () => Flat("heart", 12, 0.2f, Palette("HeartColors",
                (1f, 0.35f, 0.5f), (1f, 0.6f, 0.72f), (0.95f, 0.2f, 0.3f), (1f, 0.82f, 0.88f)),
            (DecorationPictures.Heart(), 1.35f)));
        Resources.Register(PresetPath + "sequin", () => Flat("sequin", 26, 0.15f, Palette("SequinColors",
                (0.85f, 0.95f, 1f), (1f, 0.85f, 0.95f), (0.85f, 1f, 0.9f), (1f, 0.95f, 0.75f), (0.8f, 0.8f, 0.85f)),
            (DecorationPictures.Sequin(), 0.8f)));

        // The four colours become the materials PearlMaterials_0 to PearlMaterials_3, all with
        // glossiness 0.95 and metallic 0.35.
        Resources.Register(PresetPath + "pearl", () => Solid("pearl", 18, 0.25f,
            (Piece("Pearl"), Materials("PearlMaterials", 0.95f, 0.35f,
                (0.96f, 0.94f, 0.9f), (1f, 0.86f, 0.86f), (0.98f, 0.93f, 0.8f), (0.9f, 0.88f, 1f)))));
        Resources.Register(PresetPath + "gem", () => Solid("gem", 12, 0.2f,
            (Piece("Gem"), Materials("GemMaterials", 0.97f, 0.5f,
                (0.9f, 0.1f, 0.25f), (0.15f, 0.35f, 0.95f), (0.1f, 0.75f, 0.4f), (0.65f, 0.3f, 0.95f), (0.95f, 0.95f, 1f)))));
        Resources.Register(PresetPath + "candy", () =>
        {
            // Held in a local so that sprinkles and beads share one set of six materials instead
            // of building a set each.
            var candy = Materials("CandyMaterials", 0.8f, 0f,
                (1f, 0.4f, 0.55f), (0.45f, 0.8f, 1f), (1f, 0.85f, 0.3f), (0.55f, 0.95f, 0.6f), (1f, 1f, 1f), (0.75f, 0.55f, 1f));
            return Solid("candy", 22, 0.2f, (Piece("Sprinkle"), candy), (Piece("Bead"), candy));
        });
    }

    /// <summary>The id table of a slime: one row per id, each with its preset.</summary>
    public static List<DataContainer> CreatePresetsVariants()
    {
        // The loads below go by path, so the factories must be in place first. Callers need not
        // call Register themselves.
        Register();
        var rows = new List<DataContainer>();
        // Rows keep the order of Ids, flat kinds before solid ones.
        foreach (var id in Ids) rows.Add(new DataContainer(id, Resources.Load<PrefabsPresetBase>(PresetPath + id)));
        return rows;
    }

    /// <summary>Gives the manager our id table.</summary>
    public static void Configure(DecorationManager manager)
    {
        // The table is replaced before the cache is emptied, so nothing cached under the earlier
        // table outlasts this call.
        manager.PresetsVariants = CreatePresetsVariants();
        manager.cache.Clear();
    }

    // ----- templates -----

    /// <summary>A flat piece: root (follows the vertex) → anchor (turned, scaled) → picture.</summary>
    static GameObject FlatPiece()
    {
        var root = GameObject.CreateDetached("FlatPiece");
        var piece = root.AddComponent<SingleDecoration2D>();
        var anchor = GameObject.CreateDetached("Anchor");
        // Passing false keeps the child's local position, turn and scale as they are instead of
        // recomputing them to hold its world placement.
        anchor.transform.SetParent(root.transform, false);
        var picture = GameObject.CreateDetached("Picture");
        picture.transform.SetParent(anchor.transform, false);
        piece.anchorTransform = anchor.transform;
        // The script reaches its anchor and renderer through these two fields, so both must be set
        // on the template before a preset refers to it.
        piece.spriteRenderer = picture.AddComponent<SpriteRenderer>();
        return root;
    }

    /// <summary>A solid piece: root (follows the vertex, faces its normal) → anchor (turned, scaled) → body.</summary>
    static GameObject SolidPiece(string name, Mesh mesh)
    {
        var root = GameObject.CreateDetached(name);
        var piece = root.AddComponent<SingleDecoration3D>();
        var anchor = GameObject.CreateDetached("Anchor");
        anchor.transform.SetParent(root.transform, false);
        var body = GameObject.CreateDetached("Body");
        body.transform.SetParent(anchor.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = body.AddComponent<MeshRenderer>();
        // A plain white, non-metallic material for the bare template; the coloured ones are listed
        // separately in the preset's materialsPreset.
        renderer.sharedMaterial = PieceMaterial(name, new Color(1f, 1f, 1f, 1f), 0.9f, 0f);
        piece.anchorTransform = anchor.transform;
        piece.meshRenderer = renderer;
        return root;
    }

    /// <summary>
    /// Asks for the base type, so the same lookup finds a SingleDecoration2D on the flat template
    /// and a SingleDecoration3D on a solid one. The "!" marks do no checking at run time: if the
    /// load gave null, the GetComponent call would throw.
    /// </summary>
    static SingleDecorationBase Piece(string name) =>
        Resources.Load<GameObject>(PiecePath + name)!.GetComponent<SingleDecorationBase>()!;

    // ----- presets -----

    static PrefabsPreset2D Flat(string id, int count, float deltaScale, ColorsPreset palette, params (Texture2D picture, float scale)[] pictures)
    {
        var template = Piece("Flat");
        var preset = new PrefabsPreset2D { name = "Decoration_" + id, count = count, deltaScale = deltaScale };
        // One setting per picture, all with the same template and palette. ToSprite is left at its
        // default of 0.5 units, so a 128-pixel picture gets 256 pixels per unit before the scale
        // given here.
        foreach (var (picture, scale) in pictures)
            preset.decorationPrefabSetting2D.Add(new DecorationPrefabSetting2D
            {
                decorationPrefab = template,
                colorsPreset = palette,
                sprite = DecorationPictures.ToSprite(picture),
                scale = scale,
            });
        return preset;
    }

    /// <summary>
    /// Takes template and material pairs, so one preset can mix shapes: candy passes two pairs and
    /// ends up with two settings, while pearl and gem have one.
    /// </summary>
    static PrefabsPreset3D Solid(string id, int count, float deltaScale, params (SingleDecorationBase template, DecorationsMaterialsPreset materials)[] pieces)
    {
        var preset = new PrefabsPreset3D { name = "Decoration_" + id, count = count, deltaScale = deltaScale };
        foreach (var (template, materials) in pieces)
            preset.decorationPrefabSetting3D.Add(new DecorationPrefabSetting3D { decorationPrefab = template, materialsPreset = materials });
        return preset;
    }

    static ColorsPreset Palette(string name, params (float r, float g, float b)[] colors)
    {
        var palette = new ColorsPreset { name = name };
        // Palette colours are opaque; alpha is fixed at 1 and cannot be set by the caller.
        foreach (var (r, g, b) in colors) palette.colors.Add(new Color(r, g, b, 1f));
        return palette;
    }

    static DecorationsMaterialsPreset Materials(string name, float glossiness, float metallic, params (float r, float g, float b)[] colors)
    {
        var preset = new DecorationsMaterialsPreset { name = name };
        // Numbers the materials from 0 in the order of the colours, which keeps their names
        // distinct within a preset.
        int i = 0;
        foreach (var (r, g, b) in colors)
        {
            var color = new Color(r, g, b, 1f);
            // The colour is stored beside its material as well as inside it, and both come from
            // the same value, so they agree.
            preset.materialsWith2DColors.Add(new MaterialWith2DColor
            {
                color = color,
                material = PieceMaterial(name + "_" + i++, color, glossiness, metallic),
            });
        }
        return preset;
    }

    static Material PieceMaterial(string name, Color color, float glossiness, float metallic)
    {
        var m = new Material(Shader.Find("Standard")) { name = name, color = color };
        // Shader properties are addressed by name, so these strings must match those of the
        // Standard shader.
        m.SetFloat("_Glossiness", glossiness);
        m.SetFloat("_Metallic", metallic);
        return m;
    }

    /// <summary>Kept for content tools that want the pictures without the presets.</summary>
    public static IEnumerable<(string name, Texture2D picture)> AllPictures()
    {
        // An iterator: a picture is drawn only when the loop reaches it, and drawn again if the
        // sequence is walked a second time. The names repeat those the pictures carry as textures.
        yield return ("flower5", DecorationPictures.Flower(5, "flower5"));
        yield return ("daisy", DecorationPictures.Flower(8, "daisy"));
        yield return ("star", DecorationPictures.Star());
        yield return ("sparkle", DecorationPictures.Sparkle());
        yield return ("heart", DecorationPictures.Heart());
        yield return ("sequin", DecorationPictures.Sequin());
    }

}
