using Calmora.Common;
using Calmora.Platform;
using Calmora.Slime;

namespace Calmora.Storage;

// Capture from and apply onto the live slime body.
public partial class SlimeData
{
    /// <summary>A record above this many children was made for the old child layout, which placed three times as many.</summary>
    const int MaxDirectChildCount = 100;

    const float DefaultMovementSoundDecay = 0.8f;

    public SlimeData() { }

    /// <summary>Captures the slime body; the body's save counter goes up by one and the record keeps the new value.</summary>
    public SlimeData(Slimer slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        version = RecordVersion.Current;
        isWipeMode = false;

        ambientLightColor = SerializableColor.FromVector4(slime.ambientLightColor);
        specialEffect = slime.specialEffect;
        overrideTextureHue = slime.overrideTextureHue;
        textureHue = slime.textureHue;
        applyInitialForces = slime.applyInitialForces;
        refractionLevel = slime.refractionLevel;
        velocityDecay = slime.velocityDecay;
        stretchFactor = slime.stretchFactor;
        tightnessFactor = slime.tightnessFactor;
        physicsSpeed = slime.physicsSpeed;
        materialStickiness = slime.materialStickiness;
        relativeMovementConstraint = slime.relativeMovementConstraint;
        isFixedDuringSwipe = slime.isFixedDuringSwipe;
        flipProtectionLevel = slime.flipProtectionLevel;
        fingerPressStrength = slime.fingerPressStrength;
        fingerRadius = slime.fingerRadius;
        fingerStrength = slime.fingerStrength;
        isStickyBubble = slime.isStickyBubble;
        bubbleFrequency = slime.bubbleFrequency;

        audioMove = slime.audioSlimeMove ? new AudioSourceData(slime.audioSlimeMove!) : null;
        audioStart = slime.audioSlimeStart ? new AudioSourceData(slime.audioSlimeStart!) : null;
        movementSoundDecayDuration = slime.movementSoundDecayDuration;
        isStartAudioPlaying = slime.isStartAudioPlaying;

        deformData = new MeshDeformData(slime);
        vibratorLevel = slime.vibratorLevel;

        lightData = slime.slimelight ? new LightData(slime.slimelight!) : null;

        var renderer = slime.GetComponent<Renderer>();
        var materials = renderer ? renderer!.sharedMaterials : Array.Empty<Material?>();
        slimeMat1 = new MaterialData(materials.Length > 0 ? materials[0] : null);
        slimeMat2 = materials.Length >= 2 ? new MaterialData(materials[1]) : null;

        childObject = slime.childObject ? GameUtils.CleanObjName(slime.childObject!.name) : "";
        childMaterials = slime.childMaterials is { Length: > 0 } children
            ? Array.ConvertAll(children, m => (MaterialData?)new MaterialData(m))
            : null;
        childCount = slime.childCount;
        allowChild3dRotation = slime.allowChild3dRotation;
        childScale = slime.childScale;

        isVideoMode = slime.isVideoMode;
        videoName = slime.videoName;
        isOtherAudio = slime.isOtherAudio;
        isHorExtra = slime.isHorExtra;

        versionIdx = ++slime.versionIdx;
    }

    /// <summary>
    /// Applies the record to the slime body: settings, sounds, light, materials, children and
    /// video, in that order; then the body re-initialises its mesh or video.
    /// </summary>
    public void Apply(Slimer slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        slime.isWipeMode = false;
        slime.isWhisMode = false;

        slime.ambientLightColor = ambientLightColor.ToVector4();
        slime.specialEffect = specialEffect;
        slime.overrideTextureHue = overrideTextureHue;
        slime.textureHue = textureHue;
        slime.applyInitialForces = applyInitialForces;
        slime.refractionLevel = refractionLevel;
        slime.velocityDecay = velocityDecay;
        slime.stretchFactor = stretchFactor;
        slime.tightnessFactor = tightnessFactor;
        slime.physicsSpeed = physicsSpeed;
        slime.materialStickiness = materialStickiness;
        slime.relativeMovementConstraint = relativeMovementConstraint;
        slime.isFixedDuringSwipe = isFixedDuringSwipe;
        slime.flipProtectionLevel = flipProtectionLevel;
        slime.fingerPressStrength = fingerPressStrength;
        slime.fingerRadius = fingerRadius;
        slime.fingerStrength = fingerStrength;
        slime.isStickyBubble = isStickyBubble;
        slime.bubbleFrequency = bubbleFrequency;

        ApplyAudio(slime);
        slime.movementSoundDecayDuration = movementSoundDecayDuration == 0f ? DefaultMovementSoundDecay : movementSoundDecayDuration;
        slime.isStartAudioPlaying = isStartAudioPlaying;

        deformData?.Apply(slime);
        slime.vibratorLevel = vibratorLevel;

        if (lightData != null)
        {
            lightData.Apply(slime.PointLight);
            lightData.Apply(slime.DirectionalLight);
            lightData.Apply(slime.childLight);
        }

        ApplyMaterials(slime);
        ApplyChildren(slime);

        slime.isVideoMode = isVideoMode;
        slime.videoName = videoName;
        slime.isOtherAudio = isOtherAudio;
        slime.isHorExtra = isHorExtra;

        slime.Init();
    }

    /// <summary>The move sound gets its clip and pitch from the record; the start sound is left alone.</summary>
    public void ApplyAudio(Slimer slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        audioMove?.Apply(slime.audioSlimeMove);
    }

    /// <summary>The renderer's own material copies are destroyed and it takes the record's shared materials.</summary>
    void ApplyMaterials(Slimer slime)
    {
        var renderer = slime.GetComponent<Renderer>();
        if (!renderer) return;
        foreach (var instance in renderer!.materials)
            if (instance != null && !IsCachedMaterial(instance)) EngineObject.Destroy(instance);

        var list = new Material?[slimeMat2 != null ? 2 : 1];
        list[0] = slimeMat1?.GetMaterial();
        if (slimeMat2 != null) list[1] = slimeMat2.GetMaterial();
        renderer.sharedMaterials = list;
    }

    /// <summary>The loader's shared materials outlive any one slime: they are never destroyed here.</summary>
    static bool IsCachedMaterial(Material m) => AssetLoader.GetIns().loadedMaterials.ContainsValue(m);

    /// <summary>Child template, child materials, count, 3D rotation and scale (a stored 0 means 1).</summary>
    public void ApplyChildren(Slimer slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        slime.childObject = string.IsNullOrEmpty(childObject) ? null : Resources.TryLoad<GameObject>(SlimeStorage.MESH_PATH + childObject);
        slime.childMaterials = childMaterials != null ? Array.ConvertAll(childMaterials, m => m?.GetMaterial()) : null;
        slime.childCount = childCount > MaxDirectChildCount ? childCount / 3 : childCount;
        slime.allowChild3dRotation = allowChild3dRotation;
        slime.childScale = childScale == 0f ? 1f : childScale;
    }

    /// <summary>Switches a shader keyword, warning first when that changes its state.</summary>
    public static void SetKeyword(Material mat, string keyword, bool isEnabled) => MaterialData.SetKeyword(mat, keyword, isEnabled);
}
