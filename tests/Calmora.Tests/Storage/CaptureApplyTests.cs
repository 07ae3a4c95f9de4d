/*
 * Tests the two directions between live objects and saved records: constructors such as SlimeData,
 * MaterialData and LightData capture, and their Apply methods write back. The nested Scene
 * supplies a play scene with a loadable "Pink" material, while tests of a lone material or light
 * use a StorageSandbox. Applying a material by name goes through the shared AssetLoader, so its
 * static state is reset around each Scene. Several tests pin conversions made on apply, such as
 * replaced zeros, reduced child counts and light intensities that depend on the light's kind.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Storage;

/// <summary>Records captured from the live slime body, materials, lights and sounds, and applied back onto them.</summary>
public class CaptureApplyTests
{
    /// <summary>The play scene with a material bundle "Pink" in the persistent root.</summary>
    private sealed class Scene : IDisposable
    {
        public PlaySceneFixture Play { get; }

        /// <summary>
        /// The statics are reset before the fixture is built and again after it, so the loader
        /// starts without anything cached before or during the set-up. The bundle file is
        /// lower-case while the asset inside keeps the name "Pink", since the loader lower-cases
        /// paths only.
        /// </summary>
        public Scene()
        {
            StorageSandbox.ResetStatics();
            Play = new PlaySceneFixture();
            StorageSandbox.ResetStatics();
            var w = new BundleWriter(Path.Combine(Play.DataFolder, "Assetbundles/materials/pink.bundle"));
            w.AddMaterial("Pink", new Material("Standard") { name = "Pink" });
            w.Finish();
        }

        /// <summary>
        /// Undoes the set-up in reverse order: the statics are reset while the fixture is still
        /// alive, then the fixture goes.
        /// </summary>
        public void Dispose()
        {
            StorageSandbox.ResetStatics();
            Play.Dispose();
        }
    }

    /// <summary>
    /// The smallest record these tests apply. The empty childObject means no child template, and
    /// deformData is present with a decoration list because applying copies from it; tests then set
    /// only the field they are about.
    /// </summary>
    private static SlimeData Minimal() => new()
    {
        version = RecordVersion.Current,
        childObject = "",
        deformData = new MeshDeformData { decorationScale = 1f, allDecorations = new List<string?>() },
    };

    /// <summary>
    /// Three by two, so that the corner pixel (2, 1) exists and a decoded picture can be told from
    /// a one-pixel placeholder.
    /// </summary>
    private static byte[] Png(Color32 c)
    {
        var t = new Texture2D(3, 2);
        t.Fill(c);
        return t.EncodeToPNG();
    }

    /// <summary>
    /// Capturing is not free of side effects: the constructor raises the body's own versionIdx and
    /// stores the new value. Starting at 4, two captures give 5 and 6 and leave the body at 6, so
    /// building a record just to look at it also counts as a save.
    /// </summary>
    [Fact]
    public void EachCaptureCountsOneMoreSave()
    {
        using var s = new Scene();
        s.Play.Slime.versionIdx = 4;

        Assert.Equal(5, new SlimeData(s.Play.Slime).versionIdx);
        Assert.Equal(6, new SlimeData(s.Play.Slime).versionIdx);
        Assert.Equal(6, s.Play.Slime.versionIdx);
    }

    /// <summary>
    /// Captures a body with unusual settings, overwrites those settings, then applies the record.
    /// The same body serves as the target, so each restored value must have come from the record.
    /// </summary>
    [Fact]
    public void ACaptureHoldsTheBodysSettingsAndAppliesBackOntoAnotherBody()
    {
        using var s = new Scene();
        var slime = s.Play.Slime;
        slime.stretchFactor = 0.31f;
        slime.fingerRadius = 2.5f;
        slime.flipProtectionLevel = FlipProtectionLevel.Med;
        slime.specialEffect = SpecialEffect.LightRotate;
        slime.ambientLightColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        slime.allDecorations = ["star", "heart"];
        slime.decorationScale = 1.3f;
        slime.force = 123f;
        slime.vibratorLevel = 6;
        // Runtime copies of a material carry a suffix like this one. The capture has to strip it,
        // or the stored name would not lead back to the "Pink" bundle.
        slime.GetComponent<Renderer>()!.sharedMaterial = new Material("Standard") { name = "Pink (Instance)" };

        var record = new SlimeData(slime);

        Assert.Equal([1, 6, 0], record.version);
        Assert.False(record.isWipeMode);
        Assert.Equal("Pink", record.slimeMat1!.name);
        Assert.Null(record.slimeMat2);
        Assert.Equal(new List<string?> { "star", "heart" }, record.deformData!.allDecorations);
        // The sound part of the record exists exactly when the body has a move source.
        Assert.Equal(slime.audioSlimeMove != null, record.audioMove != null);

        slime.stretchFactor = 0.9f;
        slime.fingerRadius = 1f;
        slime.flipProtectionLevel = FlipProtectionLevel.None;
        // Clears the body's list in place. If the capture had kept a reference to this list, the
        // record would now be empty as well and the later comparison would fail.
        slime.allDecorations.Clear();
        slime.force = 1f;
        slime.vibratorLevel = 0;

        record.Apply(slime);

        Assert.Equal(0.31f, slime.stretchFactor);
        Assert.Equal(2.5f, slime.fingerRadius);
        Assert.Equal(FlipProtectionLevel.Med, slime.flipProtectionLevel);
        Assert.Equal(SpecialEffect.LightRotate, slime.specialEffect);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), slime.ambientLightColor);
        Assert.Equal(["star", "heart"], slime.allDecorations);
        // Applying copies the list too, so later edits to the body's decorations do not alter the
        // record.
        Assert.NotSame(record.deformData.allDecorations, slime.allDecorations);
        Assert.Equal(123f, slime.force);
        Assert.Equal(6, slime.vibratorLevel);
        // The body receives the loader's shared material itself, not a copy, so changes to it are
        // visible wherever that material is used.
        Assert.Same(AssetLoader.GetIns().LoadMaterial("Pink"), slime.GetComponent<Renderer>()!.sharedMaterial);
        Assert.True(slime.isInit);
    }

    /// <summary>
    /// A stored zero in these three fields counts as "not set" and is replaced on apply: scale 1
    /// for children and decorations, 0.8 for the sound decay. A record therefore cannot express a
    /// true zero for them.
    /// </summary>
    [Fact]
    public void StoredZerosBecomeWorkingValuesOnApply()
    {
        using var s = new Scene();
        var record = Minimal();
        record.childScale = 0f;
        record.movementSoundDecayDuration = 0f;
        record.deformData!.decorationScale = 0f;

        record.Apply(s.Play.Slime);

        Assert.Equal(1f, s.Play.Slime.childScale);
        Assert.Equal(0.8f, s.Play.Slime.movementSoundDecayDuration);
        Assert.Equal(1f, s.Play.Slime.decorationScale);
    }

    /// <summary>
    /// The counterpart to the zero rule: other values pass through untouched, even those below the
    /// replacement, such as 0.5 and 0.3.
    /// </summary>
    [Fact]
    public void StoredNonZerosAreKept()
    {
        using var s = new Scene();
        var record = Minimal();
        record.childScale = 0.5f;
        record.movementSoundDecayDuration = 0.3f;
        record.deformData!.decorationScale = 2f;

        record.Apply(s.Play.Slime);

        Assert.Equal(0.5f, s.Play.Slime.childScale);
        Assert.Equal(0.3f, s.Play.Slime.movementSoundDecayDuration);
        Assert.Equal(2f, s.Play.Slime.decorationScale);
    }

    /// <summary>
    /// The limit is exclusive and the division is by integers: 100 stays 100, but 101 becomes 101 /
    /// 3 = 33. The applied count thus drops sharply just above the limit.
    /// </summary>
    [Theory]
    [InlineData(150, 50)]
    [InlineData(100, 100)]
    [InlineData(101, 33)]
    [InlineData(0, 0)]
    public void ChildCountsAboveAHundredAreDividedByThree(int stored, int applied)
    {
        using var s = new Scene();
        var record = Minimal();
        record.childCount = stored;

        record.ApplyChildren(s.Play.Slime);

        Assert.Equal(applied, s.Play.Slime.childCount);
    }

    /// <summary>
    /// The template is looked up as "Meshes/" plus the stored name. An unknown name and an empty
    /// name both leave null.
    /// </summary>
    [Fact]
    public void AChildTemplateComesFromTheMeshesResourcesAndAMissingOneGivesNone()
    {
        using var s = new Scene();
        Resources.RegisterTemplate("Meshes/bead", () => new GameObject("bead"));
        var record = Minimal();
        record.childObject = "bead";
        record.ApplyChildren(s.Play.Slime);
        Assert.Equal("bead", s.Play.Slime.childObject!.name);

        // The body still holds "bead" at this point, so the null below proves that a failed lookup
        // clears the old template instead of keeping it.
        record.childObject = "noSuchBead";
        record.ApplyChildren(s.Play.Slime);
        Assert.Null(s.Play.Slime.childObject);

        record.childObject = "";
        record.ApplyChildren(s.Play.Slime);
        Assert.Null(s.Play.Slime.childObject);
    }

    /// <summary>
    /// When mainTx is the USER_TEXTURE marker, the picture is decoded from the PNG bytes inside the
    /// record, and the marker is not treated as an asset name.
    /// </summary>
    [Fact]
    public void AUserTextureShowsWithoutAnyAssetLookup()
    {
        using var s = new StorageSandbox();
        var record = new MaterialData
        {
            mainTx = SlimeStorage.USER_TEXTURE,
            userTexturePng = Png(new Color32(250, 10, 20, 255)),
            txScale = new SerializableVector3(1f, 1f, 0f),
        };
        var mat = new Material("Standard");

        record.Apply(mat);

        var tex = Assert.IsType<Texture2D>(mat.mainTexture);
        // The name matters for the next save: a texture named "__user" is captured as PNG bytes,
        // as the following test shows.
        Assert.Equal("__user", tex.name);
        Assert.Equal(TextureWrapMode.Clamp, tex.wrapMode);
        Assert.Equal(new Color32(250, 10, 20, 255), tex.GetPixel32(2, 1));
        var loader = AssetLoader.GetIns();
        // A failed lookup could also leave traces in the loader, so empty dictionaries together
        // with an empty error log show that no lookup was made.
        Assert.Empty(loader.loadedTextures);
        Assert.Empty(loader.loadedAssegBundles);
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// Shows that the pixels themselves enter the record. The four channels have different values,
    /// so swapped channels or a lost alpha would be noticed.
    /// </summary>
    [Fact]
    public void AUserTextureIsCapturedAsPng()
    {
        using var s = new StorageSandbox();
        var tex = new Texture2D(2, 2) { name = "__user" };
        tex.Fill(new Color32(1, 2, 3, 4));
        var mat = new Material("Standard") { mainTexture = tex };

        var record = new MaterialData(mat);

        // The starting size is irrelevant, because LoadImage replaces it with the size of the
        // decoded picture.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(record.userTexturePng!));
        Assert.Equal(tex.GetPixels32(), back.GetPixels32());
    }

    /// <summary>
    /// Follows one material into a record and out onto a fresh one. The numbers are all different,
    /// so a value written to the wrong property would be caught.
    /// </summary>
    [Fact]
    public void AMaterialRoundTripsThroughItsRecord()
    {
        using var s = new StorageSandbox();
        var normal = new Texture2D(1, 1) { name = "bumps" };
        // The " (Clone)" suffix is stripped for the record, just as " (Instance)" is, although the
        // log line further down still prints the full name.
        var mat = new Material("Standard") { name = "Goo (Clone)", color = new Color(0.1f, 0.2f, 0.3f, 1f) };
        mat.SetColor("_SpecColor", new Color(0.4f, 0.4f, 0.4f, 1f));
        mat.SetColor("_EmissionColor", new Color(1f, 0.5f, 0f, 1f));
        mat.SetFloat("_Metallic", 0.7f);
        mat.SetFloat("_GlossMapScale", 0.6f);
        mat.SetFloat("_Glossiness", 0.55f);
        mat.SetFloat("_BumpScale", 1.5f);
        mat.SetTexture("_BumpMap", normal);
        mat.mainTextureOffset = new Vector2(0.25f, 0.5f);
        mat.mainTextureScale = new Vector2(2f, 2f);
        mat.EnableKeyword("_EMISSION");

        var record = new MaterialData(mat);

        Assert.Equal("Goo", record.name);
        Assert.Equal(new SerializableColor(0.1f, 0.2f, 0.3f, 1f), record.color);
        // A missing texture is recorded as an empty string and not as null.
        Assert.Equal("", record.mainTx);
        Assert.Equal("bumps", record.normalTx);
        Assert.Equal("", record.detailAlbedoTx);
        // The field names do not follow the shader's: smoothness holds _GlossMapScale (0.6) and
        // smoothnessMetallic holds _Glossiness (0.55). Exchanging them would alter the look of
        // saved materials.
        Assert.Equal((0.7f, 0.6f, 0.55f, 1.5f), (record.metallic, record.smoothness, record.smoothnessMetallic, record.normalScale));
        // The two-part offset is stored in a three-part vector with z set to 0.
        Assert.Equal(new SerializableVector3(0.25f, 0.5f, 0f), record.txOffset);
        Assert.True(record.isEmission);
        Assert.Contains(s.Log.Texts(LogLevel.Info), t => t == ">>>>>>>> Standard / Goo (Clone): Color(0.1, 0.2, 0.3, 1)");

        var target = new Material("Standard");
        // The "bumps" texture exists only in memory and no bundle holds it, so its name is removed
        // to keep a failed lookup out of this test.
        record.normalTx = "";
        record.Apply(target);

        Assert.Equal(mat.color, target.color);
        // The main colour is written to _EmisColor as well as to the colour property, which serves
        // shaders that read it from there.
        Assert.Equal(mat.color, target.GetColor("_EmisColor"));
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f), target.GetColor("_SpecColor"));
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), target.GetColor("_EmissionColor"));
        Assert.Equal(0.7f, target.GetFloat("_Metallic"));
        Assert.Equal(0.6f, target.GetFloat("_GlossMapScale"));
        Assert.Equal(0.55f, target.GetFloat("_Glossiness"));
        Assert.Equal(1.5f, target.GetFloat("_BumpScale"));
        Assert.Equal(new Vector2(0.25f, 0.5f), target.mainTextureOffset);
        Assert.True(target.IsKeywordEnabled("_EMISSION"));
        Assert.False(target.IsKeywordEnabled("_DETAIL_MULX2"));
        // Applying emission switches the keyword without the mobile warning.
        Assert.Empty(s.Log.Warnings);
    }

    /// <summary>
    /// For this shader the colour is taken from _EmisColor, so a capture that read the usual colour
    /// property would save the wrong one.
    /// </summary>
    [Fact]
    public void TheParticleShaderKeepsItsColourInEmisColor()
    {
        using var s = new StorageSandbox();
        var mat = new Material(MaterialData.ParticleShader);
        mat.SetColor("_EmisColor", new Color(0.3f, 0.6f, 0.9f, 0.5f));
        Assert.Equal(new SerializableColor(0.3f, 0.6f, 0.9f, 0.5f), new MaterialData(mat).color);
    }

    /// <summary>
    /// Null is accepted and gives a record with a version but no name or texture, so a body without
    /// a second material can still be captured.
    /// </summary>
    [Fact]
    public void AnAbsentMaterialCapturesOnlyItsVersion()
    {
        var record = new MaterialData(null);
        Assert.Equal([1, 6, 0], record.version);
        Assert.Null(record.name);
        Assert.Null(record.mainTx);
    }

    /// <summary>
    /// The first call asks for the state a fresh material already has and stays silent. The second
    /// really switches the keyword on and logs the warning once.
    /// </summary>
    [Fact]
    public void SwitchingAKeywordWarnsOnlyWhenItsStateChanges()
    {
        using var s = new StorageSandbox();
        var mat = new Material("Standard");

        SlimeData.SetKeyword(mat, "_DETAIL_MULX2", false);
        Assert.Empty(s.Log.Warnings);
        SlimeData.SetKeyword(mat, "_DETAIL_MULX2", true);
        Assert.Equal([MaterialData.KeywordWarning], s.Log.Warnings);
        Assert.True(mat.IsKeywordEnabled("_DETAIL_MULX2"));
    }

    /// <summary>
    /// One material that cannot be loaded does not stop the rest of the record. Its slot stays in
    /// the array as null, so the second material keeps index 1 and is not moved to the front.
    /// </summary>
    [Fact]
    public void AMaterialThatCannotLoadLeavesAnEmptySlotAndTheRestIsApplied()
    {
        using var s = new Scene();
        var record = Minimal();
        record.slimeMat1 = new MaterialData { name = "Missing" };
        record.slimeMat2 = new MaterialData { name = "Pink" };
        record.stretchFactor = 0.42f;

        record.Apply(s.Play.Slime);

        var materials = s.Play.Slime.GetComponent<Renderer>()!.sharedMaterials;
        Assert.Equal(2, materials.Length);
        Assert.Null(materials[0]);
        Assert.Equal("Pink", materials[1]!.name);
        Assert.Contains("Unable to load material: Materials/Missing", s.Play.Log.Warnings);
        // A setting unrelated to materials shows that applying went on after the failed load.
        Assert.Equal(0.42f, s.Play.Slime.stretchFactor);
    }

    /// <summary>
    /// GetMaterial writes the record's values onto the loader's cached object and returns that
    /// object. The red material from the first call is therefore blue after the second, and two
    /// bodies cannot show "Pink" in different colours at once.
    /// </summary>
    [Fact]
    public void EveryRecordNamingAMaterialSharesOneMaterialAndTheLastApplyWins()
    {
        using var s = new Scene();
        var first = new MaterialData { name = "Pink", color = new SerializableColor(1, 0, 0, 1) }.GetMaterial();
        var second = new MaterialData { name = "Pink", color = new SerializableColor(0, 0, 1, 1) }.GetMaterial();

        Assert.Same(first, second);
        Assert.Equal(Color.blue, first!.color);
    }

    /// <summary>
    /// Creates a game object, so the tests load an empty scene into the host before they call it.
    /// </summary>
    private static Light MakeLight(LightType type, Vector3 position)
    {
        var light = new GameObject("light").AddComponent<Light>();
        light.type = type;
        light.transform.localPosition = position;
        return light;
    }

    /// <summary>
    /// The position does more than place the light: its length is the distance used when the
    /// recorded kind differs from the target's.
    /// </summary>
    private static LightData LightRecord(RecordLightType type, float intensity, Vector3 position, Quaternion rotation) => new()
    {
        lightType = type,
        lightIntensity = intensity,
        lightColor = new SerializableColor(1f, 0.9f, 0.8f, 1f),
        lightLocalPos = SerializableVector3.FromVector3(position),
        lightLocalRotation = SerializableQuaternion.FromQuaternion(rotation),
    };

    /// <summary>
    /// The intensity is converted only between point and directional lights. For example, 1 at
    /// distance 5 gives 1 * 4 / 5 = 0.8, while distance 0 is raised to 0.1 and gives 40, cut to
    /// 1.7. In the other direction 40 * 0.1 * 0.25 = 1, and 1 * 0.1 * 0.25 = 0.025 is lifted to
    /// 0.5.
    /// </summary>
    [Theory]
    // Same kind: the stored intensity.
    [InlineData(RecordLightType.Point, LightType.Point, 0.7f, 5f, 0.7f)]
    // A point light's record onto a directional light: clamp(i * 4 / max(d, 0.1), 0.5, 1.7).
    [InlineData(RecordLightType.Point, LightType.Directional, 1f, 5f, 0.8f)]
    [InlineData(RecordLightType.Point, LightType.Directional, 1f, 1f, 1.7f)]
    [InlineData(RecordLightType.Point, LightType.Directional, 0.1f, 10f, 0.5f)]
    [InlineData(RecordLightType.Point, LightType.Directional, 1f, 0f, 1.7f)]
    // A directional light's record onto a point light: max(0.5, i * min(d, 0.1) * 0.25).
    [InlineData(RecordLightType.Directional, LightType.Point, 40f, 5f, 1f)]
    [InlineData(RecordLightType.Directional, LightType.Point, 1f, 5f, 0.5f)]
    // Any other pair: logged, the stored intensity.
    [InlineData(RecordLightType.Spot, LightType.Point, 0.9f, 5f, 0.9f)]
    public void LightIntensityFollowsTheKindsOfRecordAndLight(RecordLightType recorded, LightType onto, float intensity, float distance, float expected)
    {
        using var s = new StorageSandbox();
        s.Host.Load(_ => { });
        var light = MakeLight(onto, Vector3.Zero);
        // Lying on one axis, the position has a length equal to the distance given by the case.
        // The light itself starts at the origin, so the result depends on the record's position
        // and not on the light's.
        var record = LightRecord(recorded, intensity, new Vector3(0f, distance, 0f), Quaternion.Identity);

        record.Apply(light);

        Assert.Equal(expected, light.intensity, 5);
        Assert.Equal(new Color(1f, 0.9f, 0.8f, 1f), light.color);
        Assert.Equal(new Vector3(0f, distance, 0f), light.transform.localPosition);
        bool unsupported = recorded == RecordLightType.Spot;
        // Only the unsupported pair may log an error; colour and position are applied for it all
        // the same.
        Assert.Equal(unsupported ? new[] { "Unsupported light types: (lightType=Spot, l.type=Point" } : Array.Empty<string>(), s.Log.Errors);
    }

    /// <summary>
    /// An identity rotation in a point light's record is read as "none stored", and a directional
    /// light then gets a fixed preset, since it needs a direction. A record with a real rotation
    /// keeps it. The offset (3, 4, 0) has length 5, the distance in the log line.
    /// </summary>
    [Fact]
    public void APointRecordWithoutRotationTurnsADirectionalLightToItsPresetAndLogsTheDistance()
    {
        using var s = new StorageSandbox();
        s.Host.Load(_ => { });
        var light = MakeLight(LightType.Directional, Vector3.Zero);

        LightRecord(RecordLightType.Point, 1f, new Vector3(3f, 4f, 0f), Quaternion.Identity).Apply(light);

        var expected = MathX.Euler(10f, -8f, 0f);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, light.transform.localRotation)) > 0.99999f);
        Assert.Contains(">>>>>>>> lightIntensity: 1, distance: 5", s.Log.Texts(LogLevel.Info));

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        LightRecord(RecordLightType.Point, 1f, new Vector3(3f, 4f, 0f), turned).Apply(light);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, light.transform.localRotation)) > 0.99999f);
    }

    /// <summary>
    /// Captures a light that is switched off, showing that the active state comes from its game
    /// object and that an inactive light can still be read.
    /// </summary>
    [Fact]
    public void ALightRecordCapturesTheLight()
    {
        using var s = new StorageSandbox();
        s.Host.Load(_ => { });
        var light = MakeLight(LightType.Spot, new Vector3(1f, 2f, 3f));
        light.intensity = 0.6f;
        light.gameObject.SetActive(false);

        var record = new LightData(light);

        Assert.False(record.isActive);
        Assert.Equal(RecordLightType.Spot, record.lightType);
        Assert.Equal(0.6f, record.lightIntensity);
        Assert.Equal(new SerializableVector3(1f, 2f, 3f), record.lightLocalPos);
        Assert.Equal([1, 6, 0], record.version);
    }

    /// <summary>
    /// The rotation is left out of this record. The light must end with the identity, because a
    /// quaternion made of zeros describes no rotation and would spoil the transform.
    /// </summary>
    [Fact]
    public void ALightRecordLackingItsRotationLeavesNoBrokenRotation()
    {
        using var s = new StorageSandbox();
        s.Host.Load(_ => { });
        var light = MakeLight(LightType.Point, Vector3.Zero);

        new LightData { lightType = RecordLightType.Point, lightIntensity = 1f }.Apply(light);

        Assert.Equal(Quaternion.Identity, light.transform.localRotation);
    }

    /// <summary>
    /// Applying sound affects only the move source. The start source keeps its own pitch and stays
    /// without a clip even though the record names both, while capturing reads both sources.
    /// </summary>
    [Fact]
    public void TheMoveSoundTakesTheRecordsClipAndPitch()
    {
        StorageSandbox.ResetStatics();
        // The body is left uninitialised, so the sources hold only what this test and ApplyAudio
        // put there.
        using var scene = new Calmora.Tests.Slime.SlimeScene(init: false);
        try
        {
            var w = new BundleWriter(Path.Combine(scene.Host.DataFolder, "Assetbundles/audioclips/squelch.bundle"));
            w.AddAudioClip("squelch", AudioClip.FromSamples("squelch", [0f, 0.1f], 1, 8000));
            w.Finish();
            var slime = scene.Slime;
            var record = Minimal();
            record.audioMove = new AudioSourceData { clipName = "squelch", pitch = 1.25f };
            record.audioStart = new AudioSourceData { clipName = "squelch", pitch = 2f };
            // Differs from the record's 2, so an unwanted write to the start source would show.
            slime.audioSlimeStart!.pitch = 0.5f;

            record.ApplyAudio(slime);

            Assert.Equal("squelch", slime.audioSlimeMove!.clip!.name);
            Assert.Equal(1.25f, slime.audioSlimeMove.pitch);
            Assert.Null(slime.audioSlimeStart.clip);
            Assert.Equal(0.5f, slime.audioSlimeStart.pitch);

            var captured = new SlimeData(slime);
            Assert.Equal(("squelch", 1.25f), (captured.audioMove!.clipName, captured.audioMove.pitch));
            // A source without a clip is captured with an empty name, not null.
            Assert.Equal(("", 0.5f), (captured.audioStart!.clipName, captured.audioStart.pitch));
        }
        finally
        {
            // The finally block runs before the scene is disposed, so the loader is reset while
            // the host's data folder is still in place, even after a failed assertion.
            StorageSandbox.ResetStatics();
        }
    }
}
