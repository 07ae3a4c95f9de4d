using System.Numerics;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Content.Slimes;

/// <summary>
/// Builds shipped slime records as capture would store them from a live body: every member
/// filled, the body's defaults where a slime does not differ, legacy members left zero.
/// </summary>
public static class SlimeRecordFactory
{
    /// <summary>A grid slime record with the body's default feel; callers change what makes it theirs.</summary>
    public static SlimeData Grid(ShippedMaterial material, string moveClip, string startClip) => new()
    {
        versionIdx = 1,
        ambientLightColor = new SerializableColor(0.55f, 0.55f, 0.6f, 1f),
        audioMove = Sound(moveClip),
        audioStart = Sound(startClip),
        childObject = "",
        childScale = 1f,
        childCount = 0,
        fingerPressStrength = 0.5f,
        fingerRadius = 1f,
        fingerStrength = 1f,
        flipProtectionLevel = FlipProtectionLevel.None,
        isFixedDuringSwipe = true,
        isStartAudioPlaying = true,
        lightData = Light(1.1f, new SerializableColor(1f, 0.98f, 0.95f, 1f)),
        movementSoundDecayDuration = 0.8f,
        physicsSpeed = 1f,
        relativeMovementConstraint = 0.2f,
        slimeMat1 = material.ToRecord(),
        stretchFactor = 0.49f,
        textureHue = 0f,
        tightnessFactor = 1f,
        velocityDecay = 0.01f,
        deformData = Plane(isDeform: false),
        vibratorLevel = 3,
        version = RecordVersion.Current,
        videoName = "",
    };

    /// <summary>A deform slime record: a plane pinned on all four edges (30 × 40 cells of 0.5).</summary>
    public static SlimeData Deform(ShippedMaterial material, string moveClip, string startClip)
    {
        var r = Grid(material, moveClip, startClip);
        r.deformData = Plane(isDeform: true);
        r.ambientLightColor = new SerializableColor(0.5f, 0.5f, 0.55f, 1f);
        r.vibratorLevel = 4;
        return r;
    }

    /// <summary>A video slime record: the clip plays instead of a mesh.</summary>
    public static SlimeData Video(ShippedMaterial material, string videoName, string moveClip, string startClip)
    {
        var r = Grid(material, moveClip, startClip);
        r.isVideoMode = true;
        r.videoName = videoName;
        r.vibratorLevel = 2;
        return r;
    }

    public static AudioSourceData Sound(string clip, float pitch = 1f) => new() { clipName = clip, pitch = pitch, version = RecordVersion.Current };

    /// <summary>
    /// Lights a slime whose picture is pale (white, cream, pastel) less brightly: under the usual
    /// key light and ambient a near-white picture sits at the top of the body's light curve and
    /// its sheen bands reach white; a quarter less light keeps its pattern and leaves white to the
    /// glints.
    /// </summary>
    public static SlimeData LitForPale(SlimeData r)
    {
        r.lightData = Light(0.85f, new SerializableColor(1f, 0.98f, 0.95f, 1f));
        r.ambientLightColor = new SerializableColor(0.45f, 0.45f, 0.49f, 1f);
        return r;
    }

    /// <summary>A directional light looking into the sheet from the top left, as the scene's own light does.</summary>
    public static LightData Light(float intensity, SerializableColor colour, float tiltX = 10f, float turnY = -8f)
    {
        var q = MathX.Euler(tiltX, turnY, 0f);
        return new LightData
        {
            isActive = true,
            lightColor = colour,
            lightIntensity = intensity,
            lightLocalPos = new SerializableVector3(0f, 3f, -10f),
            lightLocalRotation = new SerializableQuaternion(q.X, q.Y, q.Z, q.W),
            lightType = RecordLightType.Directional,
            version = RecordVersion.Current,
        };
    }

    static MeshDeformData Plane(bool isDeform) => new()
    {
        isDeformSlime = isDeform,
        force = 900f,
        forceOffset = 0.5f,
        springForce = 30f,
        damping = 3f,
        lerpDist = 2f,
        disturbancePointsNumber = 5,
        deformationDist = 0.5f,
        // Deform slimes pin all four edges; grid slimes carry the body's defaults.
        xSize = isDeform ? 30 : 33,
        ySize = 1,
        zSize = isDeform ? 40 : 66,
        gridResolution = 0.5f,
        uniformScale = 1f,
        verticalDamping = 1f,
        isMeshCollider = false,
        allDecorations = new List<string?>(),
        decorationScale = 1f,
    };

    /// <summary>Foam beads ("Meshes/Styro" with the shared material "styro") on a grid slime.</summary>
    public static void WithBeads(SlimeData r, string beadTexture, int storedCount, float scale, bool tilt)
    {
        r.childObject = ShippedContent.BeadTemplate;
        r.childMaterials = [ShippedContent.BeadMaterial(beadTexture).ToRecord()];
        r.childCount = storedCount;
        r.childScale = scale;
        r.allowChild3dRotation = tilt;
    }

    public static SerializableColor Colour(Vector4 c) => SerializableColor.FromVector4(c);
}
