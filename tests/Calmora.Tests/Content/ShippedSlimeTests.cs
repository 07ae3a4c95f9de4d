/*
 * Checks the built slime files against the content definitions, without a play scene. Records are
 * decoded through ReadRecord, and the materials, pictures, sounds and videos they name are opened
 * through Bundle, which also requires the path to be in the build's shipped list. One theory
 * covers each slime alone; the facts look across the whole set for coverage of modes, distinct
 * looks, usable names and decoration pictures. The fixture's build output is shared and only read
 * here.
 */
using System.IO.Compression;
using System.Text.Json;
using Calmora.Content;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Tests.Content;

[Collection(BuiltContentCollection.Name)]
public sealed class ShippedSlimeTests(BuiltContentFixture built)
{
    /// <summary>
    /// The names come from the content definitions and not from the folder, so a slime whose file
    /// was not built still becomes a case and fails when it is read.
    /// </summary>
    public static TheoryData<string> SlimeNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in new ShippedContent().Slimes) data.Add(s.Name);
        return data;
    }

    SlimeData ReadRecord(string name)
    {
        var info = new List<string>();
        var errors = new List<string>();
        var record = SlimeRecordCodec.Read(File.ReadAllBytes(built.Streaming("Slimes/" + name + ".slm")), info.Add, errors.Add);
        // The decoder may report the version line and nothing else; one more message fails the
        // slime even if its record could be read. A new record version means changing this text.
        Assert.Equal(["SlimeData version: 1.6.0"], info);
        Assert.Empty(errors);
        return record;
    }

    /// <summary>
    /// ToDictionary throws on a repeated name, so this also proves the names unique, and each
    /// record passes the message checks in ReadRecord.
    /// </summary>
    Dictionary<string, SlimeData> AllRecords() => new ShippedContent().Slimes.ToDictionary(s => s.Name, s => ReadRecord(s.Name));

    AssetBundle Bundle(string folder, string asset)
    {
        string path = ContentBuilder.BundlePath(folder, asset);
        // A bundle that lies in the folder but is missing from the shipped list fails here, before
        // it is opened. The caller owns the returned bundle and disposes it.
        Assert.Contains(path, built.Result.ShippedPaths);
        var bundle = AssetBundle.LoadFromFile(built.Streaming(path));
        Assert.NotNull(bundle);
        return bundle!;
    }

    /// <summary>A material's main texture as its bundle names it (the picture itself lives in its own texture bundle).</summary>
    string? MainTextureNamed(string materialName)
    {
        // The bundle is opened as a plain zip so that the texture's name can be read from the
        // material's JSON without loading the picture. A missing property on the way to the name
        // throws and fails the test.
        using var zip = ZipFile.OpenRead(built.Streaming(ContentBuilder.BundlePath("materials/", materialName)));
        using var json = JsonDocument.Parse(zip.GetEntry(materialName + ".mat.json")!.Open());
        return json.RootElement.GetProperty("textures").GetProperty("_MainTex").GetProperty("texture").GetString();
    }

    /// <param name="ownMaterial">The slime's own material, whose bundle names the same picture; the shared bead material takes each record's picture.</param>
    void AssertMaterialShips(MaterialData? data, bool ownMaterial)
    {
        Assert.NotNull(data);
        using (var bundle = Bundle("materials/", data!.name!))
        {
            var material = bundle.LoadAsset<Material>(data.name!);
            Assert.NotNull(material);
            // The colours are compared exactly, so a material and its record have to hold the same
            // four components.
            Assert.Equal(data.color.ToVector4(), (System.Numerics.Vector4)material!.color);
        }
        if (ownMaterial) Assert.Equal(data.mainTx, MainTextureNamed(data.name!));
        // A zero scale would shrink the picture to one texel when the record is applied.
        Assert.True(data.txScale.x > 0 && data.txScale.y > 0);
        using var textures = Bundle("textures/", data.mainTx!);
        Assert.NotNull(textures.LoadAsset<Texture2D>(data.mainTx!));
    }

    /// <summary>
    /// Both the pitch and the clip length must be positive, the length by a margin, so that an
    /// empty clip does not pass as a sound.
    /// </summary>
    void AssertSoundShips(AudioSourceData? sound)
    {
        Assert.NotNull(sound);
        Assert.True(sound!.pitch > 0f);
        using var bundle = Bundle("audioclips/", sound.clipName!);
        var clip = bundle.LoadAsset<AudioClip>(sound.clipName!);
        Assert.NotNull(clip);
        Assert.True(clip!.length > 0.1f);
    }

    [Theory]
    [MemberData(nameof(SlimeNames))]
    public void A_shipped_record_decodes_and_everything_it_names_is_in_the_shipped_bundles(string name)
    {
        var r = ReadRecord(name);

        AssertMaterialShips(r.slimeMat1, ownMaterial: true);
        Assert.Null(r.slimeMat2);
        AssertSoundShips(r.audioMove);
        AssertSoundShips(r.audioStart);
        Assert.NotNull(r.lightData);
        Assert.NotNull(r.deformData);
        Assert.Equal(RecordVersion.Current, r.version);

        // Riders are all or nothing: a record without a child object must have no child materials,
        // and one with it must use the bead template, a positive count and materials that ship.
        if (string.IsNullOrEmpty(r.childObject)) Assert.Null(r.childMaterials);
        else
        {
            Assert.Equal(ShippedContent.BeadTemplate, r.childObject);
            Assert.True(r.childCount > 0);
            Assert.All(r.childMaterials!, m => AssertMaterialShips(m, ownMaterial: false));
        }

        if (r.isVideoMode)
        {
            using var bundle = Bundle("videoclips/", r.videoName!);
            var clip = bundle.LoadAsset<VideoClip>(r.videoName!);
            Assert.NotNull(clip);
            Assert.True(clip!.frameCount > 1);
        }

        // An empty decoration list passes, but a null one throws, so each record must carry the
        // list.
        foreach (var id in r.deformData!.allDecorations!) Assert.Contains(id, ShippedContent.DecorationIds);

        // The 2 by 2 size is only a start: LoadImage replaces it with the size of the JPEG, which
        // is what the last check reads.
        var icon = new Texture2D(2, 2);
        Assert.True(icon.LoadImage(File.ReadAllBytes(built.Streaming("Icons/" + name + ".jpg"))));
        Assert.Equal((SlimeIconRenderer.Size, SlimeIconRenderer.Size), (icon.width, icon.height));
    }

    [Fact]
    public void The_shipped_slimes_cover_every_mode_and_setting_family()
    {
        var all = AllRecords();
        var records = all.Values.ToList();
        Assert.True(records.Count >= 20);

        // Grid slimes are those that are neither deform nor video, so the setting checks on this
        // list cannot be met by a slime of those two modes.
        var grid = records.Where(r => !r.deformData!.isDeformSlime && !r.isVideoMode).ToList();
        var deform = records.Where(r => r.deformData!.isDeformSlime).ToList();
        Assert.True(grid.Count >= 12);
        Assert.Contains(deform, r => r.deformData!.isMeshCollider);
        Assert.Contains(deform, r => !r.deformData!.isMeshCollider);
        Assert.Contains(deform, r => r.deformData!.allDecorations!.Count > 0);
        Assert.Contains(records, r => r.isVideoMode && r.isOtherAudio && !r.deformData!.isDeformSlime);

        // The loop runs over the enum itself, so a level added there needs a grid slime that uses
        // it before this passes.
        foreach (var level in Enum.GetValues<FlipProtectionLevel>()) Assert.Contains(grid, r => r.flipProtectionLevel == level);
        Assert.Contains(grid, r => r.specialEffect == SpecialEffect.LightRotate);
        Assert.Contains(grid, r => r.overrideTextureHue);
        Assert.Contains(grid, r => r.materialStickiness > 0f);
        Assert.Contains(grid, r => r.applyInitialForces);
        // The name of the child object is tested first because the child materials are null on
        // slimes without riders.
        Assert.Contains(grid, r => r.childObject == ShippedContent.BeadTemplate && r.childMaterials![0]!.name == ShippedContent.BeadMaterialName);
        Assert.True(grid.Select(r => r.refractionLevel).Distinct().Count() >= 4);

        Assert.All(ShippedContent.WelcomeTour, entry => Assert.Contains(entry.Slime, all.Keys));
        Assert.Contains("apicture", all.Keys);
        Assert.False(all["apicture"].deformData!.isDeformSlime || all["apicture"].isVideoMode);
        Assert.Contains("adecoration", all.Keys);
    }

    /// <summary>
    /// The hue counts only when its override is on; otherwise the slot holds -2, so two slimes that
    /// differ just in an unused hue are still reported as alike.
    /// </summary>
    [Fact]
    public void No_shipped_slime_looks_like_another()
    {
        // The look is the picture, its tint and hue, the lighting effect and the riders; two
        // slimes sharing a picture must differ in how it is tinted.
        var looks = AllRecords().Select(kv => (kv.Key, Look: string.Join("|",
            kv.Value.slimeMat1!.mainTx, kv.Value.slimeMat1.color, kv.Value.overrideTextureHue ? kv.Value.textureHue : -2f,
            kv.Value.specialEffect, kv.Value.childMaterials?[0]?.mainTx, kv.Value.deformData!.allDecorations!.Count))).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.Look).Distinct().Count());

        // Hashing the file bytes catches icons that are exact copies; icons that merely look
        // similar still pass.
        var icons = looks.Select(l => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(built.Streaming("Icons/" + l.Key + ".jpg"))))).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    [Fact]
    public void Shipped_names_load_as_slimes_and_not_as_toys_or_play_modes()
    {
        foreach (var s in new ShippedContent().Slimes)
        {
            // Names beginning with "c" open toys; these two open the bubble modes.
            Assert.False(s.Name.StartsWith('c'), s.Name);
            Assert.DoesNotContain(s.Name, new[] { "abubble", "amovebubble" });
            // A lower-case letter, then lower-case letters, digits or underscores: "deform_peach"
            // passes, "Peach" and "2peach" do not.
            Assert.Matches("^[a-z][a-z0-9_]*$", s.Name);
            Assert.False(string.IsNullOrWhiteSpace(s.Distinction));
        }
    }

    [Fact]
    public void The_decoration_pictures_ship_as_sprites_with_transparent_surroundings()
    {
        foreach (var name in ShippedContent.DecorationPictureNames)
        {
            using var bundle = Bundle("textures/", name);
            var sprite = bundle.LoadAsset<Sprite>(name);
            Assert.NotNull(sprite);
            var tex = bundle.LoadAsset<Texture2D>(name)!;
            // The corner must be fully clear and the centre fully opaque, so a picture that lost
            // its alpha channel fails at the first check.
            Assert.Equal(0, tex.GetPixel32(0, 0).a);
            Assert.Equal(255, tex.GetPixel32(tex.width / 2, tex.height / 2).a);
        }
        foreach (var material in new[] { ShippedContent.PearlMaterialName, ShippedContent.GemMaterialName })
        {
            using var bundle = Bundle("materials/", material);
            Assert.NotNull(bundle.LoadAsset<Material>(material));
        }
    }
}
