/*
 * Catalogues the slimes' pictures, materials, sounds, video clip and records by name, and puts off
 * the costly work until it is asked for. The constructor builds the materials at once but stores
 * factories for the rest. Texture paints through a Lazy, so later calls get the same canvas, while
 * Sound and Video make their result anew per call. AddSlimes ties the parts together: Mat makes a
 * material that names a picture, a record factory and an icon factory capture that material, and
 * the icon factory fetches the picture through Texture. The tables are joined by plain strings,
 * which must agree.
 */
using System.Numerics;
using Calmora.Content.Decorations;
using Calmora.Platform.Audio.Synthesis;
using Calmora.Slime.Shaders;
using Calmora.Storage;
using static Calmora.Content.Slimes.Palette;
using static Calmora.Content.Slimes.SlimeRecordFactory;
using Surface = Calmora.Content.Slimes.SlimeTextures.Surface;

namespace Calmora.Content.Slimes;

/// <summary>
/// Everything we ship for the slimes: pictures, materials, sounds, the video clip and the slime
/// records that use them. One instance paints each picture once (icons reuse them) and lets go
/// of them all when it is dropped.
/// </summary>
public sealed class ShippedContent
{
    /// <summary>The foam bead template (the resource "Meshes/" + this) and its shared material.</summary>
    public const string BeadTemplate = "Styro";
    /// <summary>
    /// BeadMaterial puts this one name on whichever bead picture it is given. The materials table
    /// keeps a single entry per name, so it holds the white version that the constructor adds.
    /// </summary>
    public const string BeadMaterialName = "styro";

    /// <summary>
    /// These names serve both as keys in the textures table and as the bead picture handed to
    /// WithBeads, so a renamed constant carries through to the records by itself.
    /// </summary>
    public const string BeadWhite = "bead_white", BeadPastel = "bead_pastel", BeadRainbow = "bead_rainbow";

    /// <summary>
    /// The decoration pieces' own pictures (light greys that a colour tints), each shipped as a
    /// texture and a sprite of the same name.
    /// </summary>
    public const string DecorationStar = "deco_star", DecorationHeart = "deco_heart", DecorationFlower = "deco_flower", DecorationPearl = "deco_pearl";
    /// <summary>
    /// The order matters: IconPieces pairs entry p with IconPieceTints[p], so star takes the first
    /// tint and pearl the last. A new picture needs a tint at the same index and a case in
    /// DecorationPicture. Without the tint IconPieces runs past the end of the array, and without
    /// the case the first painting throws.
    /// </summary>
    public static readonly string[] DecorationPictureNames = [DecorationStar, DecorationHeart, DecorationFlower, DecorationPearl];
    /// <summary>Materials of solid pieces: a glossy pearl and a candy-coloured gem.</summary>
    public const string PearlMaterialName = "deco_pearl_mat", GemMaterialName = "deco_gem_mat";
    /// <summary>Decoration ids as the shipped records list them.</summary>
    public static readonly string[] DecorationIds = ["star", "heart", "flower", "pearl"];
    /// <summary>The colours the decorated slime's icon tints its pieces with, as a palette tints them on the slime.</summary>
    static readonly Vector4[] IconPieceTints = [Hex("#ffd84a"), Hex("#ff7aa8"), Hex("#f6a6d7"), Hex("#f7f1ea")];

    /// <summary>
    /// The seed below goes to both LavaLampVideo.Encode and LavaLampVideo.FirstFrame. Sharing it is
    /// what makes the icon's picture show the same blobs as frame 0 of the clip.
    /// </summary>
    public const string LavaVideo = "video_lava";
    const int VideoSeed = 9001;

    // Sounds.
    public const string SquelchSoft = "squelch_soft", SquelchWet = "squelch_wet", SquelchBubbly = "squelch_bubbly", SquelchCrunch = "squelch_crunch";
    public const string StretchSticky = "stretch_sticky", StretchSlow = "stretch_slow", SquishThick = "squish_thick", BubblingLoop = "bubbling_loop";
    public const string StartPlop = "start_plop", StartPop = "start_pop", StartSquish = "start_squish";
    /// <summary>Move sounds the slime editor offers besides the ones above.</summary>
    public const string PopFizz = "pop_fizz", CrackleCrisp = "crackle_crisp";

    /// <summary>
    /// A welcome tour of our slimes, one per picture class of the tour, as the host's welcome
    /// message lists them ("name|class|name|class...").
    /// </summary>
    public static readonly IReadOnlyList<(string Slime, string Class)> WelcomeTour =
        [("glitter_pink", "Slimes"), ("galaxy", "Textures"), ("floam", "Triggers"), ("deform_party", "Decorated")];

    static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// The Lazy runs its painter once, even when several threads ask for the same picture together;
    /// the others wait for it. An exception from the painter is kept too, so asking again throws it
    /// again rather than painting a second time.
    /// </summary>
    readonly Dictionary<string, Lazy<PixelCanvas>> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the material's own name. These are small descriptions that name their picture as a
    /// string, so filling this table paints nothing.
    /// </summary>
    readonly Dictionary<string, ShippedMaterial> materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Plain factories, not Lazy values: a sound is synthesised on every request and this class
    /// keeps no reference to the result.
    /// </summary>
    readonly Dictionary<string, Func<SoundBuffer>> sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// A list, so the order of the AddSlime calls is the order in which the catalogue shows the
    /// slimes.
    /// </summary>
    readonly List<ShippedSlime> slimes = new();

    /// <summary>
    /// Everything is registered before the constructor returns, and nothing is added later. The
    /// steps look up no pictures or sounds while they run, because those lookups sit inside the
    /// factories, so a mistyped name does not show up here but when a record, icon or file is made
    /// from it.
    /// </summary>
    public ShippedContent()
    {
        AddPictures();
        AddSounds();
        // The white beads stand for the shared bead material. Adding the pastel or rainbow version
        // afterwards would change nothing, since it has the same name and AddMaterial keeps the
        // first.
        AddMaterial(BeadMaterial(BeadWhite));
        AddMaterial(new ShippedMaterial(PearlMaterialName, DecorationPearl, Hex("#f7f1ea"), Glossiness: 0.92f, Metallic: 0.35f));
        AddMaterial(new ShippedMaterial(GemMaterialName, DecorationStar, Hex("#ff8fc7"), Glossiness: 0.95f, Metallic: 0.2f));
        AddSlimes();
    }

    /// <summary>
    /// This is the list itself, not a copy. Reading it makes no record and no icon; those come from
    /// calling an entry's Record or Icon.
    /// </summary>
    public IReadOnlyList<ShippedSlime> Slimes => slimes;
    /// <summary>
    /// Listing the names paints nothing. It is a live view of the table's keys, so a caller can go
    /// through the names and ask for one picture at a time.
    /// </summary>
    public IEnumerable<string> TextureNames => textures.Keys;
    public IEnumerable<ShippedMaterial> Materials => materials.Values;
    public IEnumerable<string> SoundNames => sounds.Keys;
    public IEnumerable<string> VideoNames => [LavaVideo];

    /// <summary>
    /// The first call for a name paints the picture and may take a while; later calls return the
    /// same canvas. Treat it as read-only: writing to its Pixels or calling Adjust on it would
    /// change the picture for the icons and for every other caller. An unknown name throws
    /// KeyNotFoundException.
    /// </summary>
    public PixelCanvas Texture(string name) => textures[name].Value;
    /// <summary>
    /// Two calls with one name run the synthesis twice, so a caller that needs a sound repeatedly
    /// should hold on to the buffer. An unknown name throws KeyNotFoundException.
    /// </summary>
    public SoundBuffer Sound(string name) => sounds[name]();
    /// <summary>
    /// Each call paints and compresses all 96 frames again, as nothing is cached here. An unknown
    /// name gives an ArgumentException, unlike the KeyNotFoundException from Texture and Sound.
    /// </summary>
    public byte[] Video(string name) => name == LavaVideo ? LavaLampVideo.Encode(VideoSeed) : throw new ArgumentException($"no video \"{name}\"", nameof(name));

    /// <summary>Decoration pictures ship as sprites too (the pieces draw them flat).</summary>
    public static bool IsSprite(string textureName) => DecorationPictureNames.Contains(textureName);

    /// <summary>
    /// The versions differ in their picture alone; name, white colour and glossiness stay fixed.
    /// </summary>
    public static ShippedMaterial BeadMaterial(string beadTexture) => new(BeadMaterialName, beadTexture, White, Glossiness: 0.55f);

    /// <summary>
    /// Add throws on a name that is already taken, so two pictures with one name stop the
    /// constructor instead of one quietly hiding the other.
    /// </summary>
    void AddTexture(string name, Func<PixelCanvas> paint) => textures.Add(name, new Lazy<PixelCanvas>(paint));

    /// <summary>
    /// TryAdd keeps the first material of a name and silently drops later ones. Mat still returns
    /// the material it built, so with a repeated slime name the record would use one material while
    /// the table holds another.
    /// </summary>
    void AddMaterial(ShippedMaterial m) => materials.TryAdd(m.Name, m);

    /// <summary>
    /// Each painter gets its seed as a written number, so pictures can be added or reordered
    /// without changing the others. Changing a seed repaints that picture and the icons made from
    /// it.
    /// </summary>
    void AddPictures()
    {
        // The surface a picture is painted for must match the slime that wears it: pictures given
        // grid belong to slimes made with Grid and GridIcon, those given deform to slimes made
        // with Deform and DeformIcon. The icon helpers take the PixelAspect of the same surface
        // for their window, so a mixed pair would disagree on proportions.
        var grid = Surface.GridSheet;
        var deform = Surface.DeformPlane;
        AddTexture("tex_glitter_pink", () => SlimeTextures.Glitter(101, Hex("#ffc2df"), Hex("#f27db5"), [Hex("#ffffff"), Hex("#ffd1ec"), Hex("#e6c2ff"), Hex("#c9f2ff")], grid));
        AddTexture("tex_marble", () => SlimeTextures.Marble(102, Hex("#f4f2ef"), Hex("#8a96a3"), Hex("#4fb3a9"), grid));
        // Used by two slimes, pastel_swirl and berry_swirl. A change to these colours also moves
        // the average hue from which berry_swirl works out its own.
        AddTexture("tex_pastel_swirl", () => SlimeTextures.Swirl(103, [Hex("#ffb3d1"), Hex("#b5f0d8"), Hex("#d6c2ff"), Hex("#fff1a8")], 1.4f, grid));
        AddTexture("tex_galaxy", () => SlimeTextures.Galaxy(104, grid));
        AddTexture("tex_butter", () => SlimeTextures.Cream(105, Hex("#fff0b3"), Hex("#f2d46b"), 0.02f, grid));
        AddTexture("tex_sky_cloud", () => SlimeTextures.Clouds(106, Hex("#7fc4f5"), Hex("#bfe4ff"), grid));
        AddTexture("tex_holo", () => SlimeTextures.Holographic(107, grid));
        AddTexture("tex_clear_aqua", () => SlimeTextures.Clear(108, Hex("#e6fbff"), Hex("#a8e6f0"), 260, grid));
        AddTexture("tex_floam_lime", () => SlimeTextures.Cream(109, Hex("#d4ff7a"), Hex("#8fd93b"), 0.03f, grid));
        // The lagoon_tint icon measures this picture's average hue to find how far to turn it, so
        // new colours here need no change there.
        AddTexture("tex_waves", () => SlimeTextures.Waves(110, grid));
        AddTexture("tex_jelly", () => SlimeTextures.Clear(111, Hex("#ff7b9c"), Hex("#c21f4f"), 120, grid));
        AddTexture("tex_honey", () => SlimeTextures.Swirl(112, [Hex("#ffbf3f"), Hex("#e8901a"), Hex("#ffd97a"), Hex("#c76a10")], 0.6f, grid));
        AddTexture("tex_matcha", () => SlimeTextures.Speckled(113, Hex("#cfe8a9"), Hex("#9cc46b"), [Hex("#5e8c32"), Hex("#77a346")], 1800, 0.5f, 1.3f, grid));
        AddTexture("tex_lava", () => SlimeTextures.Lava(114, grid));
        AddTexture("tex_snow", () => SlimeTextures.Speckled(115, Hex("#ffffff"), Hex("#e3eef7"), [Hex("#9fd3ff"), Hex("#c7e6ff"), Hex("#ffffff")], 2600, 0.4f, 1.2f, grid));
        AddTexture("tex_rainbow", () => SlimeTextures.Stripes(116, [Hex("#ffb3ba"), Hex("#ffdfba"), Hex("#ffffba"), Hex("#baffc9"), Hex("#bae1ff"), Hex("#d9baff")], 3f, grid));
        AddTexture("tex_strawberry", () => SlimeTextures.Speckled(117, Hex("#ffd6e0"), Hex("#ff9fb8"), [Hex("#fff6c2"), Hex("#d9a93a"), Hex("#ffffff")], 650, 1.4f, 2.6f, grid));
        AddTexture("tex_picture", () => SlimeTextures.PicturePlaceholder(118, grid));
        AddTexture("tex_peach", () => SlimeTextures.Cream(119, Hex("#ffd3b5"), Hex("#ff9f80"), 0.025f, deform));
        AddTexture("tex_mint", () => SlimeTextures.Glitter(120, Hex("#c8fff0"), Hex("#6fe0c4"), [Hex("#ffffff"), Hex("#e0fff8")], deform));
        AddTexture("tex_vanilla", () => SlimeTextures.Swirl(121, [Hex("#fff6e0"), Hex("#ffe2b8"), Hex("#fffaf0")], 0.8f, deform));
        AddTexture("tex_party", () => SlimeTextures.Glitter(122, Hex("#ffffff"), Hex("#ffd9ec"), [Hex("#ff5c8a"), Hex("#ffd23f"), Hex("#3fc5ff"), Hex("#7dff8a")], deform, flakeSize: 3f, flakeCount: 1400));
        AddTexture("tex_lilac_swirl", () => SlimeTextures.Swirl(124, [Hex("#e3d4ff"), Hex("#c9b3f5"), Hex("#f3ecff"), Hex("#d9c8ff")], 1.1f, deform));
        AddTexture("tex_cloud_soft", () => SlimeTextures.Clouds(125, Hex("#a9d8f5"), Hex("#e6f4ff"), deform));
        AddTexture("tex_berry_speckle", () => SlimeTextures.Speckled(126, Hex("#ffd0dc"), Hex("#f59ab3"), [Hex("#ffffff"), Hex("#c2406a")], 900, 0.8f, 1.8f, deform));
        AddTexture("tex_night_sky", () => SlimeTextures.Galaxy(127, deform));
        // Blending 82 percent of the way to white leaves a faint sheen: a channel of 0.5 becomes
        // 0.5 + 0.82 × 0.5 = 0.91. Adjust works in place, which is fine here because the canvas
        // was just painted for this entry and nobody else holds it.
        AddTexture("tex_pearl_white", () => SlimeTextures.Holographic(123, deform).Adjust((_, _, c) => Mix(c, White, 0.82f)));
        AddTexture(BeadWhite, () => SlimeTextures.Bead(131, [Hex("#ffffff"), Hex("#f2f2f2")]));
        AddTexture(BeadPastel, () => SlimeTextures.Bead(132, [Hex("#ffc2df"), Hex("#c2f0ff"), Hex("#fff3b0"), Hex("#d6c2ff")]));
        // The floam icon draws its beads in these same five colours from the rainbowBeads array in
        // AddSlimes. The two lists are separate, so change them together.
        AddTexture(BeadRainbow, () => SlimeTextures.Bead(133, [Hex("#ff6b6b"), Hex("#ffd93d"), Hex("#6bff95"), Hex("#4dabff"), Hex("#c77dff")]));
        // A foreach variable is new in each round, so each painter keeps its own name even though
        // it runs long after the loop has ended.
        foreach (var name in DecorationPictureNames) AddTexture(name, () => DecorationPicture(name));
        // The video slime's picture is its first frame (its icon; the sheet itself is not drawn).
        AddTexture("tex_video_lava", () => LavaLampVideo.FirstFrame(VideoSeed));
    }

    /// <summary>
    /// The decoration pictures are drawn as textures, and From copies their bytes into a float
    /// canvas by dividing by 255. That way Texture can hand them out like the painted ones. The
    /// switch runs when a picture is first asked for, so a name without a case fails then and not
    /// in the constructor.
    /// </summary>
    static PixelCanvas DecorationPicture(string name) => PixelCanvas.From(name switch
    {
        DecorationStar => DecorationPictures.Star(name),
        DecorationHeart => DecorationPictures.Heart(name),
        DecorationFlower => DecorationPictures.Flower(5, name),
        DecorationPearl => DecorationPictures.Pearl(name),
        _ => throw new ArgumentException($"no decoration picture \"{name}\"", nameof(name)),
    });

    /// <summary>The decoration pictures coloured for an icon (the shared pictures stay untouched).</summary>
    PixelCanvas[] IconPieces()
    {
        // New canvases are made on each call, so an icon look owns its tinted pieces and they are
        // not kept in the textures table.
        var pieces = new PixelCanvas[DecorationPictureNames.Length];
        for (int p = 0; p < pieces.Length; p++)
        {
            var picture = Texture(DecorationPictureNames[p]);
            pieces[p] = new PixelCanvas(picture.Width, picture.Height);
            // Multiplying channel by channel turns light grey into a shade of the tint: grey 0.8
            // with the heart's #ff7aa8 gives about (0.80, 0.38, 0.53). The tints come from Hex
            // with alpha 1, so the piece keeps its own transparency.
            for (int i = 0; i < picture.Pixels.Length; i++) pieces[p].Pixels[i] = picture.Pixels[i] * IconPieceTints[p];
        }
        return pieces;
    }

    void AddSounds()
    {
        // As with the pictures, each sound carries its own seed. The movement sounds share
        // MovementLoop and differ in the voice passed to it, while the three start sounds have a
        // method each.
        sounds.Add(SquelchSoft, () => SlimeSounds.MovementLoop(201, SlimeSounds.SoftSquelch));
        sounds.Add(SquelchWet, () => SlimeSounds.MovementLoop(202, SlimeSounds.WetSquelch));
        sounds.Add(SquelchBubbly, () => SlimeSounds.MovementLoop(203, SlimeSounds.BubblySquelch));
        sounds.Add(SquelchCrunch, () => SlimeSounds.MovementLoop(204, SlimeSounds.CrunchySquelch));
        sounds.Add(StretchSticky, () => SlimeSounds.MovementLoop(205, SlimeSounds.StickyStretch));
        sounds.Add(StretchSlow, () => SlimeSounds.MovementLoop(206, SlimeSounds.SlowStretch));
        sounds.Add(SquishThick, () => SlimeSounds.MovementLoop(207, SlimeSounds.ThickSquish));
        sounds.Add(BubblingLoop, () => SlimeSounds.MovementLoop(208, SlimeSounds.Bubbling));
        sounds.Add(PopFizz, () => SlimeSounds.MovementLoop(209, SlimeSounds.PoppingFizz));
        sounds.Add(CrackleCrisp, () => SlimeSounds.MovementLoop(210, SlimeSounds.CrispCrackle));
        sounds.Add(StartPlop, () => SlimeSounds.StartPlop(211));
        sounds.Add(StartPop, () => SlimeSounds.StartPop(212));
        sounds.Add(StartSquish, () => SlimeSounds.StartSquish(213));
    }

    /// <summary>
    /// A slime's own material, in the sheet look (or the soft-solid look for a deform slime,
    /// whose plane shows the picture's lower-left quarter: a tiling of 2 shows all of it).
    /// </summary>
    ShippedMaterial Mat(string slime, string texture, Vector4 colour, float gloss = 0.85f, float metallic = 0f, Vector4? emission = null, bool deform = false,
        float wet = 1f, float subsurface = -1f)
    {
        // The wetness is written for every slime, 1 by default, while the subsurface value is
        // written only when it is zero or more. The default of -1 therefore means "leave the key
        // out", and 0 is a real setting: butter stores 0.3, marble has no such key.
        var extras = new Dictionary<string, float> { ["_WetStrength"] = wet };
        if (subsurface >= 0f) extras["_Subsurface"] = subsurface;
        // The name is "mat_" plus the slime's name, so unique slime names give unique materials.
        // Sheet slimes pass no tiling at all rather than a tiling of 1.
        var m = new ShippedMaterial("mat_" + slime, texture, colour, gloss, metallic, deform ? new Vector2(2f, 2f) : null, emission,
            deform ? SlimeShaders.Deform : SlimeShaders.Sheet, extras);
        AddMaterial(m);
        return m;
    }

    /// <summary>
    /// The tint follows the material's colour, but lens, gloss and hue shift are given by hand and
    /// are not read from the material or record. Glitter pink, for example, has gloss 0.9 on the
    /// material and 0.95 in the icon. When a slime's look changes, check its icon arguments too.
    /// Beads are white unless colours are passed.
    /// </summary>
    SlimeIconRenderer.Look GridIcon(string texture, ShippedMaterial m, float lens, float gloss = 0.85f, float hueShift = 0f, int beads = 0, Vector4[]? beadColours = null, int seed = 0) => new()
    {
        Texture = Texture(texture), Tint = m.Colour, Lens = lens, Gloss = gloss, HueShift = hueShift, Beads = beads,
        BeadColours = beadColours ?? [White], Seed = seed, WindowWidth = 0.6f, WindowHeight = 0.6f * SlimeTextures.Surface.GridSheet.PixelAspect,
    };

    /// <summary>
    /// Lens 0.05 and gloss 0.75 are the same for every deform icon, whatever the material's
    /// glossiness, so changing a deform slime's gloss leaves its icon as it was. With no pieces
    /// given the list is empty, not null.
    /// </summary>
    SlimeIconRenderer.Look DeformIcon(string texture, ShippedMaterial m, IReadOnlyList<PixelCanvas>? pieces = null, int seed = 0) => new()
    {
        Texture = Texture(texture), Tint = m.Colour, Lens = 0.05f, Gloss = 0.75f, Pieces = pieces ?? [], Seed = seed,
        WindowWidth = 0.6f, WindowHeight = 0.6f * SlimeTextures.Surface.DeformPlane.PixelAspect,
    };

    /// <summary>
    /// The shipped slimes. Records and icon looks are made on demand: a picture is painted when
    /// an icon first needs it, not when the catalogue is made.
    /// </summary>
    void AddSlimes()
    {
        // A copy of the colours of the rainbow bead picture, needed because the icon takes bead
        // colours rather than the bead texture.
        var rainbowBeads = new[] { Hex("#ff6b6b"), Hex("#ffd93d"), Hex("#6bff95"), Hex("#4dabff"), Hex("#c77dff") };

        {
            // Each slime sits in its own block so that the name m can be used again, and the
            // factories below capture that block's material. The material is made now; the
            // factories run later.
            var m = Mat("glitter_pink", "tex_glitter_pink", White, 0.9f);
            // The record starts from what Grid fills in and the lambda overrides single fields, so
            // a field not mentioned here keeps Grid's value. The text before it repeats some of
            // the numbers by hand and must be kept in step with them.
            AddSlime("glitter_pink", "pink glitter flakes with four-point glints, light lens, Low fold protection, wet squelch",
                () => { var r = Grid(m, SquelchWet, StartPop); r.refractionLevel = 0.03f; r.flipProtectionLevel = FlipProtectionLevel.Low; r.vibratorLevel = 3; return r; },
                () => GridIcon("tex_glitter_pink", m, 0.1f, 0.95f, seed: 1));
        }
        {
            var m = Mat("marble", "tex_marble", White, 0.75f);
            // The "!" on audioMove only silences the compiler: the line relies on Grid having set
            // it when given a movement sound, and would throw if it were null. LitForPale comes
            // last, once the slime's own settings are in place.
            AddSlime("marble", "white stone with grey and teal veins, slightly taut (tightness 1.08), Med fold protection, slow stretch sound",
                () => { var r = Grid(m, StretchSlow, StartSquish); r.refractionLevel = 0.015f; r.tightnessFactor = 1.08f; r.flipProtectionLevel = FlipProtectionLevel.Med; r.audioMove!.pitch = 0.9f; r.vibratorLevel = 2; return LitForPale(r); },
                () => GridIcon("tex_marble", m, 0.06f, 0.8f, seed: 2));
        }
        {
            var m = Mat("pastel_swirl", "tex_pastel_swirl", White, 0.85f);
            AddSlime("pastel_swirl", "pink, mint, lilac and lemon bands swirled round the centre, ripples at start, bubbly squelch",
                () => { var r = Grid(m, SquelchBubbly, StartPop); r.refractionLevel = 0.05f; r.applyInitialForces = true; return r; },
                () => GridIcon("tex_pastel_swirl", m, 0.12f, seed: 3));
        }
        {
            var m = Mat("galaxy", "tex_galaxy", White, 0.95f, emission: new Vector4(0.06f, 0.03f, 0.12f, 1f));
            AddSlime("galaxy", "violet nebula with stars, the rotating light, the strongest lens (0.08), faint glow",
                () =>
                {
                    // This slime sets its ambient colour and light itself and so does not go
                    // through LitForPale; lava does the same.
                    var r = Grid(m, SquelchBubbly, StartPop);
                    r.refractionLevel = 0.08f; r.specialEffect = SpecialEffect.LightRotate;
                    r.ambientLightColor = new(0.35f, 0.3f, 0.5f, 1f); r.lightData = Light(1.3f, new(0.85f, 0.8f, 1f, 1f));
                    r.audioMove!.pitch = 0.85f; r.vibratorLevel = 4; return r;
                },
                () => GridIcon("tex_galaxy", m, 0.16f, 1f, seed: 4));
        }
        {
            var m = Mat("butter", "tex_butter", White, 0.35f, wet: 0.35f, subsurface: 0.3f);
            AddSlime("butter", "matte butter yellow, slow and heavy (speed 0.85, decay 0.05, stretch 0.38), sticky 0.5, High fold protection, no lens",
                () =>
                {
                    var r = Grid(m, SquelchSoft, StartSquish);
                    r.physicsSpeed = 0.85f; r.velocityDecay = 0.05f; r.stretchFactor = 0.38f; r.materialStickiness = 0.5f;
                    r.flipProtectionLevel = FlipProtectionLevel.High; r.fingerRadius = 1.25f; r.audioMove!.pitch = 0.9f; r.vibratorLevel = 2; return r;
                },
                () => GridIcon("tex_butter", m, 0.02f, 0.45f, seed: 5));
        }
        {
            var m = Mat("sky_cloud", "tex_sky_cloud", White, 0.6f, wet: 0.6f);
            AddSlime("sky_cloud", "white clouds on sky blue, a wide soft finger (radius 1.5, strength 0.6), well damped, slow stretch",
                () => { var r = Grid(m, StretchSlow, StartPlop); r.refractionLevel = 0.01f; r.fingerRadius = 1.5f; r.fingerStrength = 0.6f; r.velocityDecay = 0.03f; r.audioMove!.pitch = 1.1f; return r; },
                () => GridIcon("tex_sky_cloud", m, 0.05f, 0.6f, seed: 6));
        }
        {
            var m = Mat("holographic", "tex_holo", White, 0.95f, metallic: 0.55f);
            AddSlime("holographic", "iridescent rainbow sheen on silver, metallic 0.55, the rotating light, Low fold protection",
                () => { var r = Grid(m, SquelchWet, StartPop); r.refractionLevel = 0.06f; r.specialEffect = SpecialEffect.LightRotate; r.flipProtectionLevel = FlipProtectionLevel.Low; r.audioMove!.pitch = 1.05f; r.vibratorLevel = 3; return r; },
                () => GridIcon("tex_holo", m, 0.14f, 1f, seed: 7));
        }
        {
            var m = Mat("beads_clear", "tex_clear_aqua", White, 0.98f, wet: 1.3f, subsurface: 1f);
            // The count passed to WithBeads is three times the number of beads in the text: 450
            // for 150 here, 1500 for 500 on floam and 900 for 300 on snow_fizz. The icon's own
            // bead count is separate, 26 here.
            AddSlime("beads_clear", "clear aqua with air bubbles and 150 white foam beads riding the sheet, crunchy squelch",
                () => { var r = Grid(m, SquelchCrunch, StartPop); r.refractionLevel = 0.05f; WithBeads(r, BeadWhite, 450, 1f, false); r.vibratorLevel = 4; return LitForPale(r); },
                () => GridIcon("tex_clear_aqua", m, 0.14f, 1f, beads: 26, seed: 8));
        }
        {
            var m = Mat("floam", "tex_floam_lime", White, 0.7f);
            AddSlime("floam", "lime floam packed with 500 rainbow beads that tilt with the surface (scale 1.3), Med fold protection",
                () => { var r = Grid(m, SquelchCrunch, StartSquish); r.refractionLevel = 0.015f; WithBeads(r, BeadRainbow, 1500, 1.3f, true); r.flipProtectionLevel = FlipProtectionLevel.Med; r.audioMove!.pitch = 1.1f; r.vibratorLevel = 5; return r; },
                () => GridIcon("tex_floam_lime", m, 0.04f, 0.7f, beads: 70, beadColours: rainbowBeads, seed: 9));
        }
        {
            var m = Mat("lagoon_tint", "tex_waves", White, 0.9f);
            // The waves picture is blue (about 0.58); the hue setting turns it lagoon green.
            const float hue = 0.45f;
            // The record stores the wanted hue itself, while the icon needs the turn from the
            // picture's hue: with an average near 0.58 that is 0.45 - 0.58, about -0.13. The
            // average is measured inside the icon factory, so the picture is not painted until an
            // icon is made; the record needs only the constant.
            AddSlime("lagoon_tint", "blue wave bands re-tinted lagoon green by the hue setting (0.45)",
                () => { var r = Grid(m, SquelchWet, StartPlop); r.refractionLevel = 0.04f; r.overrideTextureHue = true; r.textureHue = hue; return r; },
                () => GridIcon("tex_waves", m, 0.1f, hueShift: hue - AverageHue(Texture("tex_waves").Pixels), seed: 10));
        }
        {
            var m = Mat("berry_swirl", "tex_pastel_swirl", White, 0.85f);
            // A third of the way round the colour wheel from the picture's own average hue.
            float Hue() => Fract(AverageHue(Texture("tex_pastel_swirl").Pixels) + 0.33f);
            // Fract keeps the hue on the wheel: an average of 0.8 gives 1.13, which becomes 0.13.
            // Unlike the other records, this one paints its picture if that has not happened yet,
            // because Hue measures it. The icon's turn is simply 0.33, the same step Hue adds, so
            // the two numbers must change together.
            AddSlime("berry_swirl", "the pastel swirl picture turned a third of the way round the colour wheel by the hue setting, Low fold protection",
                () => { var r = Grid(m, SquelchBubbly, StartPop); r.refractionLevel = 0.03f; r.overrideTextureHue = true; r.textureHue = Hue(); r.flipProtectionLevel = FlipProtectionLevel.Low; return LitForPale(r); },
                () => GridIcon("tex_pastel_swirl", m, 0.1f, hueShift: 0.33f, seed: 11));
        }
        {
            var m = Mat("jelly", "tex_jelly", White, 1f, wet: 1.3f, subsurface: 1f);
            AddSlime("jelly", "raspberry jelly: taut (tightness 1.12), springy (stretch 0.55, decay 0.006), strong lens 0.07",
                () => { var r = Grid(m, SquelchWet, StartPlop); r.refractionLevel = 0.07f; r.tightnessFactor = 1.12f; r.stretchFactor = 0.55f; r.velocityDecay = 0.006f; r.audioMove!.pitch = 1.15f; r.vibratorLevel = 5; return r; },
                () => GridIcon("tex_jelly", m, 0.16f, 1f, seed: 12));
        }
        {
            var m = Mat("honey_sticky", "tex_honey", White, 0.95f);
            AddSlime("honey_sticky", "amber honey, the stickiest (1.2), slow (speed 0.75), its sound fades slowly (0.92)",
                () =>
                {
                    var r = Grid(m, StretchSticky, StartSquish);
                    r.materialStickiness = 1.2f; r.physicsSpeed = 0.75f; r.velocityDecay = 0.03f; r.movementSoundDecayDuration = 0.92f;
                    r.refractionLevel = 0.035f; r.flipProtectionLevel = FlipProtectionLevel.Med; r.vibratorLevel = 3; return r;
                },
                () => GridIcon("tex_honey", m, 0.1f, 1f, seed: 13));
        }
        {
            var m = Mat("matcha", "tex_matcha", White, 0.5f, wet: 0.5f);
            AddSlime("matcha", "green tea cream with leaf specks, ripples at start, soft squelch, Med fold protection",
                () => { var r = Grid(m, SquelchSoft, StartPlop); r.applyInitialForces = true; r.flipProtectionLevel = FlipProtectionLevel.Med; r.refractionLevel = 0.01f; return r; },
                () => GridIcon("tex_matcha", m, 0.04f, 0.55f, seed: 14));
        }
        {
            var m = Mat("lava", "tex_lava", White, 0.8f, emission: new Vector4(0.35f, 0.1f, 0.02f, 1f));
            AddSlime("lava", "glowing cracks in a dark crust (emission on), stiff drag limit 0.1, strongest vibration (6)",
                () =>
                {
                    var r = Grid(m, SquishThick, StartPlop);
                    r.relativeMovementConstraint = 0.1f; r.refractionLevel = 0.025f; r.vibratorLevel = 6;
                    r.ambientLightColor = new(0.6f, 0.4f, 0.35f, 1f); r.lightData = Light(1.2f, new(1f, 0.85f, 0.7f, 1f)); return r;
                },
                () => GridIcon("tex_lava", m, 0.06f, 0.8f, seed: 15));
        }
        {
            var m = Mat("snow_fizz", "tex_snow", White, 0.7f);
            // The icon's beads use three of the four colours of the pastel bead picture; the lilac
            // is left out.
            AddSlime("snow_fizz", "snow white with icy specks and 300 tiny pastel beads (scale 0.6), High fold protection",
                () => { var r = Grid(m, SquelchCrunch, StartPop); WithBeads(r, BeadPastel, 900, 0.6f, false); r.flipProtectionLevel = FlipProtectionLevel.High; r.refractionLevel = 0.015f; r.audioMove!.pitch = 1.2f; return LitForPale(r); },
                () => GridIcon("tex_snow", m, 0.05f, 0.7f, beads: 60, beadColours: [Hex("#ffc2df"), Hex("#c2f0ff"), Hex("#fff3b0")], seed: 16));
        }
        {
            var m = Mat("rainbow", "tex_rainbow", White, 0.85f);
            AddSlime("rainbow", "pastel rainbow stripes, a small sharp finger (radius 0.8, strength 1.6), High fold protection",
                () => { var r = Grid(m, SquelchWet, StartPop); r.fingerRadius = 0.8f; r.fingerStrength = 1.6f; r.flipProtectionLevel = FlipProtectionLevel.High; r.refractionLevel = 0.04f; return LitForPale(r); },
                () => GridIcon("tex_rainbow", m, 0.1f, seed: 17));
        }
        {
            var m = Mat("strawberry_milk", "tex_strawberry", White, 0.65f);
            AddSlime("strawberry_milk", "pink milk with seeds, slides at once (not pinned during a swipe), a little sticky (0.25)",
                () => { var r = Grid(m, SquelchSoft, StartSquish); r.isFixedDuringSwipe = false; r.materialStickiness = 0.25f; r.refractionLevel = 0.02f; r.audioMove!.pitch = 1.05f; return r; },
                () => GridIcon("tex_strawberry", m, 0.06f, 0.7f, seed: 18));
        }
        {
            var m = Mat("apicture", "tex_picture", White, 0.85f);
            AddSlime("apicture", "the user's own picture slime: a dotted pastel stand-in until the picture arrives",
                () => { var r = Grid(m, SquelchWet, StartPlop); r.refractionLevel = 0.02f; return LitForPale(r); },
                () => GridIcon("tex_picture", m, 0.06f, seed: 19));
        }
        {
            var m = Mat("deform_peach", "tex_peach", White, 0.7f, deform: true);
            AddSlime("deform_peach", "a peach pillow: the deform plane with a box collider, default springs (30, damping 3)",
                () => Deform(m, SquishThick, StartPlop),
                () => DeformIcon("tex_peach", m, seed: 20));
        }
        {
            var m = Mat("deform_bounce", "tex_mint", White, 0.85f, deform: true);
            AddSlime("deform_bounce", "mint glitter plane with the mesh collider and loose spheres rolling on it, stiffer springs (42, 4.5)",
                () =>
                {
                    var r = Deform(m, SquelchWet, StartPop);
                    // Springs, damping and collider settings live in deformData, which Deform must
                    // have set, as the "!" only quiets the compiler. Values not named here stay as
                    // Deform left them.
                    r.deformData!.isMeshCollider = true; r.deformData.springForce = 42f; r.deformData.damping = 4.5f; r.deformData.disturbancePointsNumber = 3;
                    r.vibratorLevel = 5; return r;
                },
                () => DeformIcon("tex_mint", m, seed: 21));
        }
        {
            var m = Mat("deform_cream", "tex_vanilla", White, 0.6f, deform: true);
            AddSlime("deform_cream", "vanilla cream that gives easily (spring 16, damping 2, force 1300) and swells in 8 places",
                () =>
                {
                    var r = Deform(m, SquelchSoft, StartSquish);
                    // d refers to the same object as the record's deformData, so these writes
                    // reach the record that is returned.
                    var d = r.deformData!;
                    d.springForce = 16f; d.damping = 2f; d.force = 1300f; d.deformationDist = 0.25f; d.disturbancePointsNumber = 8;
                    return LitForPale(r);
                },
                () => DeformIcon("tex_vanilla", m, seed: 22));
        }
        {
            var m = Mat("deform_party", "tex_party", White, 0.8f, deform: true);
            AddSlime("deform_party", "confetti plane decorated with flowers, stars, hearts and pearls (scale 1.3)",
                () =>
                {
                    var r = Deform(m, SquelchBubbly, StartPop);
                    // The ids come from DecorationIds, without the "deco_" of the picture names.
                    // Flower is listed twice among the five entries. The icon does not read this
                    // list: IconPieces gives it one piece of each kind.
                    r.deformData!.allDecorations = ["flower", "flower", "star", "heart", "pearl"];
                    r.deformData.decorationScale = 1.3f;
                    return LitForPale(r);
                },
                () => DeformIcon("tex_party", m, IconPieces(), seed: 23));
        }
        {
            var m = Mat("deform_lilac", "tex_lilac_swirl", White, 0.8f, deform: true);
            AddSlime("deform_lilac", "a lilac swirl pillow that springs back quickly (spring 48, damping 5), slow stretch sound",
                () => { var r = Deform(m, StretchSlow, StartSquish); r.deformData!.springForce = 48f; r.deformData.damping = 5f; return r; },
                () => DeformIcon("tex_lilac_swirl", m, seed: 26));
        }
        {
            var m = Mat("deform_cloud", "tex_cloud_soft", White, 0.55f, deform: true, wet: 0.6f);
            AddSlime("deform_cloud", "a soft cloud plane that sinks deep and settles slowly (force 1100, spring 12, damping 1.5)",
                () => { var r = Deform(m, SquelchSoft, StartPlop); var d = r.deformData!; d.force = 1100f; d.springForce = 12f; d.damping = 1.5f; return r; },
                () => DeformIcon("tex_cloud_soft", m, seed: 27));
        }
        {
            var m = Mat("deform_berry", "tex_berry_speckle", White, 0.75f, deform: true);
            AddSlime("deform_berry", "a strawberry-speckled plane with a crisp crackle, firm (spring 60, damping 6)",
                () => { var r = Deform(m, CrackleCrisp, StartPop); var d = r.deformData!; d.springForce = 60f; d.damping = 6f; r.vibratorLevel = 4; return r; },
                () => DeformIcon("tex_berry_speckle", m, seed: 28));
        }
        {
            var m = Mat("deform_night", "tex_night_sky", White, 0.95f, deform: true, emission: new Vector4(0.05f, 0.03f, 0.1f, 1f));
            AddSlime("deform_night", "a night-sky plane with stars that wobbles long (spring 24, damping 1.2), fizzing pops",
                () => { var r = Deform(m, PopFizz, StartPop); var d = r.deformData!; d.springForce = 24f; d.damping = 1.2f; return r; },
                () => DeformIcon("tex_night_sky", m, seed: 29));
        }
        {
            var m = Mat("adecoration", "tex_pearl_white", White, 0.85f, deform: true);
            AddSlime("adecoration", "the decoration editor's plain pearl-white plane (it gets a private material copy when loaded)",
                () => LitForPale(Deform(m, SquelchSoft, StartPlop)),
                () => DeformIcon("tex_pearl_white", m, seed: 24));
        }
        {
            var m = Mat("video_lava", "tex_video_lava", White, 0.8f);
            // The factory's Video needs its class name in front because this class has a Video
            // method of its own, which would be found first. The icon look is built directly, as
            // neither helper fits the clip's shape: a window 0.8 wide is 0.8 × 270 / 480 = 0.45
            // high, which covers 216 by 216 pixels of the frame, a square.
            AddSlime("video_lava", "a looping lava-lamp clip instead of a mesh; its movement sound (bubbling) loops in place of the clip's",
                () => { var r = SlimeRecordFactory.Video(m, LavaVideo, BubblingLoop, StartPlop); r.isOtherAudio = true; return r; },
                () => new SlimeIconRenderer.Look { Texture = Texture("tex_video_lava"), Lens = 0.08f, Gloss = 0.9f, Seed = 25, WindowWidth = 0.8f, WindowHeight = 0.8f * LavaLampVideo.Width / LavaLampVideo.Height });
        }
    }

    /// <summary>
    /// Nothing checks the name here: a repeated one would appear twice in the list. The names in
    /// WelcomeTour must match names given here, so rename them together.
    /// </summary>
    void AddSlime(string name, string distinction, Func<SlimeData> record, Func<SlimeIconRenderer.Look> icon) =>
        slimes.Add(new ShippedSlime { Name = name, Distinction = distinction, Record = record, Icon = icon });
}
