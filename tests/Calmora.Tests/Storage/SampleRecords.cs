/*
 * Builds the fixed inputs for the storage tests: a densely filled slime record, a nearly blank
 * one, a texture payload and a finger recording of chosen length. Values are constants or computed
 * from the index, so two calls with the same argument give equal content and a failing comparison
 * can be repeated. Full calls Texture for its user texture and deliberately reuses some objects
 * inside the record. Each call creates new objects, so a test may change what it gets without
 * affecting another test.
 */
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Tests.Storage;

/// <summary>Records with a distinct value in every member, so a member read into the wrong field shows.</summary>
public static class SampleRecords
{
    /// <summary>A small PNG-like payload; <paramref name="size"/> bytes of a fixed pattern.</summary>
    public static byte[] Texture(int size)
    {
        // Size 0 gives an empty array; a negative size throws here.
        var bytes = new byte[size];
        for (int i = 0; i < size; i++)
        {
            // The cast keeps the low eight bits: index 0 gives 7, index 1 gives 38, index 8 gives
            // 255 and index 9 gives 286 - 256 = 30. As 31 is odd, the pattern runs through all 256
            // byte values before repeating, so a block that is shifted, cut or swapped is likely
            // to show. The bytes only have to be stored and compared; they do not form an image
            // that could be decoded.
            bytes[i] = (byte)((i * 31) + 7);
        }

        return bytes;
    }

    /// <summary>
    /// Pass 0 or less to get a record whose user texture is null; the default of 64 bytes keeps the
    /// record small, and the round-trip tests pass 1 &lt;&lt; 20 for a payload of 1,048,576 bytes.
    /// When a member is added to SlimeData or its sub-records, give it a value here that differs
    /// from its default and from members of the same type nearby, or a reader that skips or swaps
    /// it will go unnoticed.
    /// </summary>
    public static SlimeData Full(int textureBytes = 64)
    {
        // One version array shared by several sub-records, as capture does with the current version.
        byte[] shared = [1, 6, 0];
        // Similar members get different numbers, such as metallic 0.35, smoothness 0.9 and
        // smoothnessMetallic 0.45, so a swap between them shows. The red of 1.5 in emissionColor
        // lies above 1 and the x of txOffset is negative, so clamping either would fail the
        // comparison. Some texture names are empty rather than null, because the two must stay
        // distinct.
        var mat1 = new MaterialData
        {
            specColor = new SerializableColor(0.1f, 0.2f, 0.3f, 0.4f),
            color = new SerializableColor(0.5f, 0.6f, 0.7f, 0.8f),
            detailAlbedoTx = "",
            emissionColor = new SerializableColor(1.5f, 0.25f, 0.125f, 1f),
            isEmission = true,
            mainTx = "__user",
            emissionMapTx = "glow",
            metallic = 0.35f,
            metallicTx = "",
            name = "slime_pink",
            normalScale = 1.25f,
            normalTx = "bumps",
            smoothness = 0.9f,
            smoothnessMetallic = 0.45f,
            txOffset = new SerializableVector3(0.5f, -0.25f, 0f),
            txScale = new SerializableVector3(2f, 3f, 0f),
            userTexturePng = textureBytes > 0 ? Texture(textureBytes) : null,
            version = shared,
        };
        // Sets only some members, so a material with defaults left in it is stored beside the full
        // one. The same object serves as slimeMat2 and as the last child material.
        var mat2 = new MaterialData
        {
            color = new SerializableColor(0.9f, 0.8f, 0.7f, 1f),
            detailAlbedoTx = "",
            mainTx = "glitter",
            name = "slime_clear",
            txScale = new SerializableVector3(1f, 1f, 0f),
            version = shared,
        };
        // Carries version 1.5.0 in an array of its own, so a sub-record's version can differ from
        // the 1.6.0 of the record that holds it.
        var child = new MaterialData { name = "bead_red", mainTx = "", detailAlbedoTx = "", version = [1, 5, 0] };
        // The child list holds the same material at index 0 and 2 with a null between them, and
        // allDecorations repeats "star" around a null, so repeated references, repeated texts and
        // single nulls all occur. The flat light members and those in lightData differ on purpose:
        // intensity is 0.6 in one and 1.4 in the other, which shows if the reader confuses them.
        return new SlimeData
        {
            versionIdx = 7,
            allowChild3dRotation = true,
            ambientLightColor = new SerializableColor(0.11f, 0.12f, 0.13f, 1f),
            applyInitialForces = true,
            audioMove = new AudioSourceData { clipName = "squish_03", pitch = 1.1f, version = shared },
            audioStart = new AudioSourceData { clipName = "pop", pitch = 0.9f, version = shared },
            audioStop = null,
            bubbleFrequency = 0.33f,
            childCount = 12,
            childMaterials = [child, null, child, mat2],
            childObject = "Beads/Round",
            childScale = 0.75f,
            fingerPressStrength = 2.5f,
            fingerRadius = 1.75f,
            fingerStrength = 3.25f,
            flipProtectionLevel = FlipProtectionLevel.Med,
            hasLightData = false,
            isFixedDuringSwipe = false,
            isStartAudioPlaying = true,
            isStickyBubble = true,
            lightColor = new SerializableColor(1f, 0.95f, 0.9f, 1f),
            lightData = new LightData
            {
                isActive = true,
                lightColor = new SerializableColor(0.8f, 0.85f, 0.9f, 1f),
                lightIntensity = 1.4f,
                lightLocalPos = new SerializableVector3(1f, 2f, -3f),
                lightLocalRotation = new SerializableQuaternion(0.1f, 0.2f, 0.3f, 0.927f),
                lightType = RecordLightType.Spot,
                version = shared,
            },
            lightIntensity = 0.6f,
            lightLocalPos = new SerializableVector3(-1f, 4f, 2f),
            lightLocalRotation = new SerializableQuaternion(0f, 0.7071f, 0f, 0.7071f),
            lightType = RecordLightType.Directional,
            materialStickiness = 0.2f,
            movementSoundDecayDuration = 0.8f,
            overrideTextureHue = true,
            physicsSpeed = 1.05f,
            refractionLevel = 0.15f,
            relativeMovementConstraint = 0.66f,
            slimeMat1 = mat1,
            slimeMat2 = mat2,
            specialEffect = SpecialEffect.LightRotate,
            stretchFactor = 1.3f,
            textureHue = 0.42f,
            tightnessFactor = 0.58f,
            velocityDecay = 0.97f,
            textureOverrideColor = new SerializableColor(0.3f, 0.2f, 0.1f, 0.5f),
            deformData = new MeshDeformData
            {
                isDeformSlime = true,
                force = 10f,
                forceOffset = 0.1f,
                springForce = 20f,
                damping = 5f,
                lerpDist = 0.05f,
                disturbancePointsNumber = 3,
                deformationDist = 0.4f,
                xSize = 16,
                ySize = 2,
                zSize = 16,
                gridResolution = 0.25f,
                uniformScale = 1.2f,
                verticalDamping = 0.5f,
                isMeshCollider = true,
                allDecorations = ["star", "heart", null, "star", "moon"],
                decorationScale = 1.3f,
            },
            vibratorLevel = 5,
            version = shared,
            isWipeMode = true,
            wipeConifg = new WipeConfig
            {
                wipeName = "foggy",
                backSprite = "window",
                backColor = new SerializableColor(0.2f, 0.3f, 0.4f, 1f),
                maskImage = "fog",
                maskColor = new SerializableColor(1f, 1f, 1f, 0.9f),
                brushSize = 48f,
                fadeSize = 6,
            },
            isWhisMode = true,
            whisperData = new WhisperData
            {
                whisperName = "rain",
                microSprite = "mic",
                microScale = new SerializableVector3(1f, 1f, 1f),
                microWH = new SerializableVector3(200f, 300f, 0f),
                leftSprite = "ear_l",
                leftAnhorMin = new SerializableVector3(0f, 0.5f, 0f),
                leftAnhorMax = new SerializableVector3(0.25f, 0.75f, 0f),
                leftScale = new SerializableVector3(-1f, 1f, 1f),
                leftPosition = new SerializableVector3(10f, -20f, 0f),
                rightSprite = "ear_r",
                rightAnhorMin = new SerializableVector3(0.75f, 0.5f, 0f),
                rightAnhorMax = new SerializableVector3(1f, 0.75f, 0f),
                rightScale = new SerializableVector3(1f, 1f, 1f),
                rightPosition = new SerializableVector3(-10f, -20f, 0f),
                leftAudioData = new AudioSourceData { clipName = "rain_l", pitch = 1f, version = shared },
                rightAudioData = new AudioSourceData { clipName = "rain_r", pitch = 1.02f, version = shared },
            },
            isVideoMode = true,
            videoName = "lava",
            isOtherAudio = true,
            isHorExtra = true,
            videoAudio = null,
        };
    }

    /// <summary>A current record with every other reference member null and every value zero.</summary>
    public static SlimeData Empty() => new()
    {
        version = RecordVersion.Current,
        fingerRadius = 0,
        fingerStrength = 0,
        isFixedDuringSwipe = false,
    };

    /// <summary>
    /// Zero samples give an empty list, not null; a negative count throws when the list is created.
    /// </summary>
    public static VornTouchData Recording(int samples)
    {
        var frames = new List<SerializableVector3>(samples);
        // Index 0 gives (100, 800, 0), index 9 the all-zero frame and index 10 gives (105, 797.5,
        // 0). Steps of 0.5 and 0.25 are exact in a float, so the values carry no rounding of their
        // own. One sample therefore holds a touch and no lifted frame; 1000 samples hold 100
        // lifted ones.
        for (int i = 0; i < samples; i++)
        {
            // Every tenth frame without a finger, as a lifted finger records.
            frames.Add(i % 10 == 9 ? default : new SerializableVector3(100f + (i * 0.5f), 800f - (i * 0.25f), 0f));
        }

        return new VornTouchData { frames = frames, fingerType = 2 };
    }
}
