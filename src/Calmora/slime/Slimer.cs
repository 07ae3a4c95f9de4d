using System.Globalization;
using System.Numerics;
using Calmora.Common;
using Calmora.Creation;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Slime;

/// <summary>
/// The slime body on the first play plane. One body runs in one mode, fixed when it is
/// initialised: a pinned grid sheet dragged by fingers (default), a spring-damper plane pushed
/// by ray-cast touch forces (<see cref="isDeformSlime"/>), or a looping video
/// (<see cref="isVideoMode"/>). Settings arrive from the slime record before <see cref="Init"/>.
/// </summary>
public partial class Slimer : Behaviour
{
    // ----- grid sheet settings -----
    public int xmax = 82, ymax = 82;
    public float xInitSize = 10f, yInitSize = 21.6f;
    /// <summary>Resting value of the live physics speed.</summary>
    public float physicsSpeed = 1f;
    /// <summary>Share of vertex velocity lost per step.</summary>
    public float velocityDecay = 0.01f;
    /// <summary>Constraint rest lengths count (2 − tightnessFactor) times.</summary>
    public float tightnessFactor = 1f;
    public float stretchFactor = 0.49f;
    public bool applyInitialForces;

    // ----- touch settings -----
    public float materialStickiness;
    /// <summary>Limit of a dragged vertex's distance to its neighbours, as a share of the sheet size.</summary>
    public float relativeMovementConstraint = 0.2f;
    public float fingerRadius = 1f, fingerStrength = 1f;
    /// <summary>Carried by the record; the press depth is always 1.</summary>
    public float fingerPressStrength = 0.5f;
    /// <summary>Pin touched vertices during the first 0.6 s of a touch.</summary>
    public bool isFixedDuringSwipe = true;
    public FlipProtectionLevel flipProtectionLevel = FlipProtectionLevel.None;

    // ----- deform plane settings -----
    public bool isDeformSlime;
    /// <summary>Deform mode: the collider follows the mesh (else a box), and loose spheres are added.</summary>
    public bool isMeshCollider;
    public float force = 900f;
    public float forceOffset = 0.5f;
    public float springForce = 30f;
    public float damping = 3f;
    public float lerpDist = 2f;
    public int disturbancePointsNumber = 5;
    public float deformationDist = 0.5f;
    public int xSize = 33, ySize = 1, zSize = 66;
    public float gridResolution = 0.5f;
    public float uniformScale = 1f;
    /// <summary>Carried by the record; no effect.</summary>
    public float verticalDamping = 1f;

    // ----- names -----
    /// <summary>Name of the slime record last loaded onto the body (also the file name it saves under).</summary>
    public string? slmName;
    /// <summary>Material name given to a variant plane's renderer when that plane is shown.</summary>
    public string? matName;

    // ----- modes -----
    public bool isVideoMode, isWipeMode, isWhisMode;

    // ----- carried by the record, dormant here -----
    public float bubbleFrequency;
    public bool isStickyBubble;
    /// <summary>Carried by the record; the start sound plays on every finger-down unless it is playing.</summary>
    public bool isStartAudioPlaying;
    /// <summary>Counts saves of this slime (capture increases it).</summary>
    public int versionIdx;
    public AudioSource? audioBubble, audioBubblePop, audioDrip, audioPour;

    // ----- feedback -----
    /// <summary>Easing factor of the movement sound when it falls.</summary>
    public float movementSoundDecayDuration = 0.8f;
    /// <summary>Level sent with every vibration request.</summary>
    public int vibratorLevel;
    public Dictionary<int, FingerData> fingerDataDict;
    /// <summary>Target volume of the movement sound for this frame.</summary>
    public float targetSlimeMoveAudioVol;
    public AudioSource? audioSlimeMove;
    public AudioSource? audioSlimeStart;
    public string? slimeMoveClipName;
    public Vector3 lowPassValue;
    public float accelerometerUpdateInterval = 0.01666667f;
    public float lowPassKernelWidthInSeconds = 1f;
    public float lowPassFilterFactor;
    /// <summary>Shake threshold on the squared acceleration jump (given unsquared, squared at creation).</summary>
    public float shakeDetectionThreshold = 2f;

    // ----- look -----
    /// <summary>Strength of the lens effect; 0 = off.</summary>
    public float refractionLevel;
    public bool isRefractionChanged;
    public bool overrideTextureHue;
    public float textureHue;
    public float defaultTextureHue;
    public float currentTextureHue;
    public Color[]? reusablePixels;
    /// <summary>The loaded texture's pixels as [hue, saturation, value], in pixel order.</summary>
    public float[][]? defaultHSVs;
    public SpecialEffect specialEffect = SpecialEffect.None;
    public Light? slimelight;
    public Light? PointLight, DirectionalLight, childLight;
    public Color ambientLightColor = new(0f, 0f, 0f, 0f);
    /// <summary>Replace the body's material by a private copy once.</summary>
    public bool isUpdateMaterial;
    public string? videoName;
    public bool isOtherAudio;
    public bool isHorExtra;

    // ----- riders -----
    public GameObject? childObject;
    public Material?[]? childMaterials;
    public int childCount = 1000;
    public bool allowChild3dRotation;
    public float childScale = 1f;
    public List<string> allDecorations = new();
    public float decorationScale = 1f;
    /// <summary>The holder of children and decorations ("SlimerChildren").</summary>
    public Transform? SlimeChildren;
    /// <summary>Live child objects of the grid sheet.</summary>
    public List<ChildSlime>? children;
    public bool isChildCreationRunning;
    /// <summary>Snapshot by each creation run; a run stops when it changes.</summary>
    public Guid instanceGuid;
    /// <summary>The container of the loose spheres of a deform slime.</summary>
    public GameObject? childDeformsSp;
    /// <summary>Resolves decoration ids to presets (scene-set).</summary>
    public DecorationManager? decorationManager;

    // ----- run-time state -----
    /// <summary>Set by <see cref="Init"/>; nothing is simulated before.</summary>
    public bool isInit;
    public float currentPhysicsSpeed = 1f;
    /// <summary>The live physics speed to the fourth power.</summary>
    public float physicsStrength = 1f;
    /// <summary>The body's current mesh: "mainmesh" (grid) or "deformMesh" (deform).</summary>
    public Mesh? mesh;

    /// <summary>
    /// Called with the vertex positions and normals after each deform step and on request. A
    /// replaceable callback, not an event: the decoration placer sets it to its own handler.
    /// </summary>
    public Action<Vector3[], Vector3[]>? OnUpdateVerticesPositions;

    readonly List<VornFinger> fingerSnapshot = new();

    public Slimer()
    {
        fingerDataDict = new Dictionary<int, FingerData>();
    }

    public bool isPlayMode() => isInit;

    /// <summary>Video mode applies only when the body is not a deform slime.</summary>
    bool InVideoMode => isVideoMode && !isDeformSlime;

    protected override void Awake()
    {
        SlimeChildren = transform.Find("SlimerChildren");
        PointLight = GameObject.Find("PointLight")?.GetComponent<Light>();
        DirectionalLight = GameObject.Find("DirectionalLight")?.GetComponent<Light>();
        childLight = GameObject.Find("ChildrenDirectionalLight")?.GetComponent<Light>();
        slimelight = DirectionalLight;

        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassValue = Input.acceleration;

        var sources = GetComponents<AudioSource>();
        if (sources.Length > 0)
        {
            audioSlimeMove = sources[0];
            audioSlimeMove.loop = true;
        }
        if (sources.Length > 1) audioSlimeStart = sources[1];
    }

    /// <summary>Initialises the body in its mode; the record loader calls it after copying the record in.</summary>
    public void Init()
    {
        isInit = true;
        StopVideoPlayer();
        UseDirectionalLight();
        Screen.sleepTimeout = SleepTimeout.SystemSetting;
        if (SlimeChildren) SlimeChildren!.localScale = Vector3.One;

        if (isDeformSlime)
        {
            if (TurnToScene.Instance) TurnToScene.Instance!.InitDeformCamera();
            InitDeformMesh();
        }
        else if (!isVideoMode)
        {
            if (TurnToScene.Instance) TurnToScene.Instance!.InitDefaultCamera();
            InitMesh();
        }
        else
        {
            InitVideo();
        }
        Resources.UnloadUnusedAssets();
    }

    protected override void Update() => FrameStep(Time.deltaTime);

    /// <summary>One frame of the body, whatever its mode.</summary>
    internal void FrameStep(float deltaTime)
    {
        targetSlimeMoveAudioVol = 0f;
        if (InVideoMode && isOtherAudio) return;
        if (!isInit || InVideoMode)
        {
            if (audioSlimeMove && audioSlimeMove!.isPlaying)
            {
                audioSlimeMove.volume = 0f;
                audioSlimeMove.Stop();
            }
            return;
        }

        UpdateLook();
        KeepMovementSoundPlaying();

        if (isDeformSlime) UpdateDeform(deltaTime);
        else GridStep(deltaTime);
    }

    protected override void LateUpdate()
    {
        if (isInit && isDeformSlime && displacedVertices.Length > 0) DeformTouchStep(Time.deltaTime);
    }

    /// <summary>The tracker's fingers of this frame, copied so that handlers may change the list.</summary>
    List<VornFinger> SnapshotFingers()
    {
        _ = VornTouch.Current;
        fingerSnapshot.Clear();
        fingerSnapshot.AddRange(VornTouch.Fingers);
        return fingerSnapshot;
    }

    FingerData GetFingerData(int index)
    {
        if (!fingerDataDict.TryGetValue(index, out var data))
        {
            data = new FingerData();
            fingerDataDict[index] = data;
        }
        return data;
    }

    /// <summary>
    /// Steps 1–5 of a finger's touch, shared by both modes: its movement in body space, the
    /// start sound and vibration on its first frame, the smoothed delta and the sound target.
    /// </summary>
    void TrackFinger(VornFinger finger, Camera cam, out Vector3 last, out Vector3 cur)
    {
        var data = GetFingerData(finger.Index);
        float d = Vector3.Distance(transform.position, cam.transform.position);
        last = transform.InverseTransformPoint(finger.GetLastWorldPosition(d, cam));
        cur = transform.InverseTransformPoint(finger.GetWorldPosition(d, cam));
        var delta = cur - last;
        if (finger.Down)
        {
            data.averageLocalDelta = Vector3.Zero;
            StartVolmePlay();
            UpdateVibrator();
        }
        data.averageLocalDelta = Vector3.Lerp(data.averageLocalDelta, delta, 0.5f);
        targetSlimeMoveAudioVol = MathF.Min(1f, MathF.Max(targetSlimeMoveAudioVol, delta.Length() * 3f));
    }

    // ----- sound and vibration -----

    void KeepMovementSoundPlaying()
    {
        if (!audioSlimeMove) return;
        var clip = audioSlimeMove!.clip;
        if (clip != null && clip.name != slimeMoveClipName)
        {
            audioSlimeMove.Stop();
            slimeMoveClipName = clip.name;
        }
        if (!audioSlimeMove.isPlaying) audioSlimeMove.Play();
    }

    /// <summary>Moves the movement sound's volume towards this frame's target: a fifth up, (1 − k) down.</summary>
    void EaseMovementSound()
    {
        if (!audioSlimeMove) return;
        float volume = audioSlimeMove!.volume;
        float k = volume >= targetSlimeMoveAudioVol ? movementSoundDecayDuration : 0.8f;
        k = Math.Clamp(k, 0f, 1f);
        audioSlimeMove.volume = targetSlimeMoveAudioVol + (volume - targetSlimeMoveAudioVol) * k;
    }

    /// <summary>A touch starts: the movement sound jumps to full and the start sound plays.</summary>
    public void StartVolmePlay()
    {
        targetSlimeMoveAudioVol = 1f;
        if (audioSlimeMove) audioSlimeMove!.volume = 1f;
        if (audioSlimeStart && !audioSlimeStart!.isPlaying) audioSlimeStart.Play();
    }

    /// <summary>One vibration request at <see cref="vibratorLevel"/>.</summary>
    public void UpdateVibrator()
    {
        // A dragging finger asks every frame: the text is made once per level.
        if (vibratorText == null || vibratorTextLevel != vibratorLevel)
        {
            vibratorTextLevel = vibratorLevel;
            vibratorText = vibratorLevel.ToString(CultureInfo.InvariantCulture);
        }
        GameUtils.setVibrator(vibratorText);
    }

    string? vibratorText;
    int vibratorTextLevel;

    /// <summary>The fingers moved the sheet more than √5 pixels this frame: keep vibrating.</summary>
    void VibrateIfMoved(VornFinger finger)
    {
        if (finger.DeltaScreenPosition.LengthSquared() > 5f) UpdateVibrator();
    }
}
