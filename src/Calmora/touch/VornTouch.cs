using System.Numerics;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Storage;

namespace Calmora.Touch;

/// <summary>
/// The finger tracker of the slime part. Every frame it turns the platform's touches, the mouse,
/// an auto-play recording or the demonstration tap into <see cref="VornFinger"/>s and fires the
/// per-finger events. It also records the mouse path and replays recordings.
/// </summary>
public class VornTouch : Behaviour
{
    /// <summary>Largest recording kept: a sample beyond it stops recording.</summary>
    public const int MaxRecordedFrames = 10000;
    /// <summary>Index of the automatic finger of auto-play (and of the demonstration tap).</summary>
    public const int AutoFingerIndex = 2;
    /// <summary>Index of the mirrored second automatic finger.</summary>
    public const int MirroredAutoFingerIndex = 3;
    /// <summary>Share of the way the hand icon moves towards the automatic finger each frame.</summary>
    public const float HandIconFollow = 0.3f;

    public static VornTouch? Instance;
    /// <summary>Active fingers: touching now, or lifted in this frame.</summary>
    public static List<VornFinger> Fingers = new();
    /// <summary>Released fingers kept for reuse (they carry the tap count into the next touch).</summary>
    public static List<VornFinger> InactiveFingers = new();

    public static event Action<VornFinger>? OnFingerDown;
    public static event Action<VornFinger>? OnFingerSet;
    public static event Action<VornFinger>? OnFingerUp;
    public static event Action<VornFinger>? OnFingerDrag;
    public static event Action<VornFinger>? OnFingerTap;
    public static event Action<VornFinger>? OnFingerSwipe;
    public static event Action<VornFinger>? OnFingerHeldDown;
    public static event Action<VornFinger>? OnFingerHeldSet;
    public static event Action<VornFinger>? OnFingerHeldUp;
    /// <summary>Fired on every write of <see cref="IsStartPlay"/>, also one that keeps the value.</summary>
    public static event Action? OnStartPlayChange;

    /// <summary>
    /// Replaces the interface hit test (whether an interface element lies under a screen point);
    /// by default the current event system answers.
    /// </summary>
    public static Func<Vector2, bool>? GuiHitTest;

    // Scene-set settings.
    public float TapThreshold;
    public float SwipeThreshold;
    public float HeldThreshold;
    public int ReferenceDpi;
    public bool RecordFingers;
    public float RecordThreshold;
    public float RecordLimit;
    /// <summary>Most movement snapshots a finger keeps (about half a minute of steady dragging).</summary>
    public const int MaxSnapshots = 2048;
    public bool SimulateMultiFingers;
    public KeyCode PinchTwistKey;
    public KeyCode MultiDragKey;
    public Texture2D? FingerTexture;

    // Recording and auto-play state.
    public List<SerializableVector3> frames = new();
    public int fingerType;
    public List<SerializableVector3> tapFrames = new();
    public int framesIdx;
    public int readFramsIdx;
    public bool isStartRecord;
    bool isStartPlay;
    public int beginAutoIdx = -1;
    public int endAutoIdx = -1;
    public string saveFingersName = "fingerData";
    public List<string> autoFingerDatas = new();
    /// <summary>The hand icon that follows the automatic finger; set by the welcome panel.</summary>
    public RectTransform? autoFinger;
    /// <summary>The canvas in whose rectangle the hand icon moves; set by the welcome panel.</summary>
    public Canvas? mainCanvas;

    static readonly List<VornTouch> liveTrackers = new();
    int updatedFrame = -1;

    public VornTouch()
    {
        TapThreshold = 0.5f;
        SwipeThreshold = 50f;
        HeldThreshold = 1f;
        ReferenceDpi = 200;
        RecordFingers = true;
        RecordThreshold = 5f;
        RecordLimit = 0f;
        SimulateMultiFingers = true;
        PinchTwistKey = KeyCode.LeftControl;
        MultiDragKey = KeyCode.LeftAlt;
    }

    public bool IsStartPlay
    {
        get => isStartPlay;
        set
        {
            isStartPlay = value;
            OnStartPlayChange?.Invoke();
        }
    }

    public void SetAutoClose() => IsStartPlay = false;

    /// <summary>The tracker's scaling of pixel distances to the reference screen density.</summary>
    public float ScalingFactor
    {
        get
        {
            float dpi = Screen.dpi;
            if (ReferenceDpi <= 0 || dpi <= 0f) return 1f;
            return MathF.Sqrt(ReferenceDpi) / MathF.Sqrt(dpi);
        }
    }

    /// <summary>Auto-play drives this frame: on, inside the recording, and the sample is not empty.</summary>
    public bool IsAutoTouch()
        => isStartPlay && readFramsIdx >= 0 && readFramsIdx < frames.Count && !IsEmpty(frames[readFramsIdx]);

    public void AddFrameData(Vector3 vector)
    {
        if (frames.Count > MaxRecordedFrames - 1)
        {
            isStartRecord = false;
            return;
        }
        frames.Add(new SerializableVector3(vector.X, vector.Y, vector.Z));
    }

    protected override void Awake()
    {
        Instance = this;
        autoFingerDatas = new List<string> { "fingerData" };
    }

    protected override void OnEnable()
    {
        for (int i = liveTrackers.Count - 1; i >= 0; i--)
        {
            var other = liveTrackers[i];
            if (other == this) continue;
            liveTrackers.RemoveAt(i);
            if (IsGone(other)) continue;
            Log.Warning("Your scene already contains a " + GetType().Name + ", destroying the old one...");
            Destroy(other.gameObject);
        }
        if (!liveTrackers.Contains(this)) liveTrackers.Add(this);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        liveTrackers.Remove(this);
        if (Instance == this)
        {
            Instance = null;
            Fingers.Clear();
            InactiveFingers.Clear();
        }
    }

    protected override void Update() => UpdateIfNeeded();

    /// <summary>
    /// Runs this frame's finger update and events once. Readers of the finger list call it so
    /// they see this frame's fingers whatever order the components update in.
    /// </summary>
    public void UpdateIfNeeded()
    {
        int frame = Time.frameCount;
        if (updatedFrame == frame) return;
        updatedFrame = frame;
        UpdateFingers(Time.deltaTime);
        FireEvents();
    }

    /// <summary>The current tracker brought up to date for this frame, or null.</summary>
    public static VornTouch? Current
    {
        get
        {
            var t = Instance;
            if (IsGone(t)) return null;
            if (t!.isActiveAndEnabled) t.UpdateIfNeeded();
            return t;
        }
    }

    void UpdateFingers(float deltaTime)
    {
        if (isStartRecord) framesIdx = frames.Count;

        for (int i = 0; i < InactiveFingers.Count; i++) InactiveFingers[i].Age += deltaTime;

        for (int i = Fingers.Count - 1; i >= 0; i--)
        {
            var f = Fingers[i];
            if (f.Up)
            {
                Fingers.RemoveAt(i);
                InactiveFingers.Add(f);
                f.Age = 0f;
                f.Snapshots.Clear();
            }
            else
            {
                f.LastSet = f.Set;
                f.LastHeldSet = f.HeldSet;
                f.LastScreenPosition = f.ScreenPosition;
                f.Set = false;
                f.HeldSet = false;
                f.Tap = false;
            }
        }

        PollInput();

        float scaling = ScalingFactor;
        for (int i = Fingers.Count - 1; i >= 0; i--)
        {
            var f = Fingers[i];
            if (f.Up)
            {
                if (f.Age <= TapThreshold && f.TotalDeltaMagnitude * scaling < SwipeThreshold)
                {
                    f.Tap = true;
                    f.TapCount++;
                }
                else
                {
                    f.TapCount = 0;
                }
            }
            else if (!f.Down)
            {
                f.Age += deltaTime;
                if (f.Age >= HeldThreshold) f.HeldSet = true;
            }
            f.TotalDeltaMagnitude += f.DeltaScreenPosition.Length();
        }

        if (isStartRecord && frames.Count == framesIdx) AddFrameData(Vector3.Zero);
    }

    void PollInput()
    {
        int touchCount = Input.touchCount;
        if (touchCount > 0)
        {
            beginAutoIdx = -1;
            for (int i = 0; i < touchCount; i++)
            {
                var touch = Input.GetTouch(i);
                var finger = AddFinger(touch.fingerId, touch.position, false);
                OnRealFinger(finger);
            }
            return;
        }

        if (Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2))
        {
            var mouse = Input.mousePosition;
            var p = new Vector2(mouse.X, mouse.Y);
            float w = Screen.width, h = Screen.height;
            if (p.X < 0f || p.Y < 0f || p.X >= w || p.Y >= h) return;

            beginAutoIdx = -1;
            if (isStartRecord) AddFrameData(new Vector3(p.X, p.Y, 0f));
            var finger = AddFinger(0, p, false);
            OnRealFinger(finger);
            if (SimulateMultiFingers)
            {
                if (Input.GetKey(PinchTwistKey)) AddFinger(1, new Vector2(w - p.X, h - p.Y), false);
                else if (Input.GetKey(MultiDragKey)) AddFinger(1, new Vector2(w - p.X, p.Y), false);
            }
            return;
        }

        if (isStartPlay && frames.Count > 0)
        {
            if (readFramsIdx >= frames.Count) readFramsIdx = 0;
            if (IsAutoTouch())
            {
                beginAutoIdx = -1;
                var sample = frames[readFramsIdx];
                var p = new Vector2(sample.x, sample.y) * VornTouchData.ratioSpec;
                AddFinger(AutoFingerIndex, p, true);
                if (autoFinger) MoveHandIcon(p);
                float w = Screen.width, h = Screen.height;
                if (fingerType == 2) AddFinger(MirroredAutoFingerIndex, new Vector2(w - p.X, p.Y), false);
                else if (fingerType == 1) AddFinger(MirroredAutoFingerIndex, new Vector2(w - p.X, h - p.Y), false);
            }
            readFramsIdx++;
            return;
        }

        if (0 < beginAutoIdx && beginAutoIdx < endAutoIdx)
        {
            // The window is placed inside the tap recording by the play scene; a recording
            // replaced by a shorter one afterwards ends the window instead of reading past it.
            if (beginAutoIdx >= tapFrames.Count)
            {
                beginAutoIdx = -1;
                return;
            }
            var sample = tapFrames[beginAutoIdx];
            if (!IsEmpty(sample)) AddFinger(AutoFingerIndex, new Vector2(sample.x, sample.y) * VornTouchData.ratioSpec, false);
            beginAutoIdx++;
        }
    }

    /// <summary>The hand icon glides 0.3 of the way towards the automatic finger each frame.</summary>
    void MoveHandIcon(Vector2 screenPoint)
    {
        if (!mainCanvas) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(mainCanvas!.rectTransform, screenPoint, mainCanvas.worldCamera, out var local)) return;
        autoFinger!.anchoredPosition = Vector2.Lerp(autoFinger.anchoredPosition, local, HandIconFollow);
    }

    /// <summary>A real touch or mouse press outside the interface ends auto-play and counts as play.</summary>
    void OnRealFinger(VornFinger finger)
    {
        if (finger.IsOverGui) return;
        if (isStartPlay) IsStartPlay = false;
        // The play scene turns the first of these after a load into the host's begin-play notice.
        var scene = TurnToScene.Instance;
        if (scene) scene!.OnBeginPlaySlime();
    }

    public VornFinger AddFinger(int index, Vector2 screenPosition, bool isAuto)
    {
        VornFinger? finger = null;
        for (int i = 0; i < Fingers.Count; i++)
        {
            if (Fingers[i].Index == index) { finger = Fingers[i]; break; }
        }

        if (finger == null)
        {
            for (int i = 0; i < InactiveFingers.Count; i++)
            {
                var f = InactiveFingers[i];
                if (f.Index != index) continue;
                InactiveFingers.RemoveAt(i);
                if (f.Age > TapThreshold) f.TapCount = 0;
                f.Age = 0f;
                f.LastSet = f.LastHeldSet = f.Set = f.HeldSet = f.Tap = false;
                finger = f;
                break;
            }
            finger ??= new VornFinger { Index = index };

            finger.StartScreenPosition = screenPosition;
            finger.LastScreenPosition = screenPosition;
            finger.ScreenPosition = screenPosition;
            finger.StartedOverGui = finger.IsOverGui;
            finger.TotalDeltaMagnitude = 0f;
            Fingers.Add(finger);
        }

        finger.isAuto = isAuto;
        if (isAuto) finger.StartedOverGui = false;
        finger.Set = true;
        finger.ScreenPosition = screenPosition;

        if (RecordFingers)
        {
            var snapshots = finger.Snapshots;
            if (RecordLimit > 0f && snapshots.Count > 0 && snapshots[^1].Age - snapshots[0].Age > RecordLimit)
            {
                float oldest = finger.Age - RecordLimit;
                int drop = 0;
                while (drop < snapshots.Count && snapshots[drop].Age < oldest) drop++;
                snapshots.RemoveRange(0, drop);
            }
            bool tooClose = RecordThreshold > 0f && snapshots.Count > 0
                && Vector2.Distance(snapshots[^1].ScreenPosition, finger.ScreenPosition) < RecordThreshold;
            if (!tooClose)
            {
                // With no time limit a finger that never lifts would grow its history for ever;
                // swipes only look back a moment, so the oldest beyond a generous cap go.
                if (snapshots.Count >= MaxSnapshots) snapshots.RemoveRange(0, snapshots.Count - MaxSnapshots + 1);
                // Room for the whole history at once, so a dragging finger allocates nothing per frame.
                if (snapshots.Capacity < MaxSnapshots) snapshots.Capacity = MaxSnapshots;
                snapshots.Add(new VornFinger.Snapshot(finger.Age, finger.ScreenPosition));
            }
        }
        return finger;
    }

    void FireEvents()
    {
        float scaling = ScalingFactor;
        for (int i = 0; i < Fingers.Count; i++)
        {
            var f = Fingers[i];
            if (f.Down) OnFingerDown?.Invoke(f);
            if (f.Set) OnFingerSet?.Invoke(f);
            if (f.Up) OnFingerUp?.Invoke(f);
            if (f.Tap) OnFingerTap?.Invoke(f);
            if (f.HeldDown) OnFingerHeldDown?.Invoke(f);
            if (f.HeldSet) OnFingerHeldSet?.Invoke(f);
            if (f.HeldUp) OnFingerHeldUp?.Invoke(f);
            if (f.DeltaScreenPosition != Vector2.Zero) OnFingerDrag?.Invoke(f);
            if (f.Up && f.GetSnapshotScreenDelta(TapThreshold).Length() * scaling >= SwipeThreshold) OnFingerSwipe?.Invoke(f);
        }
    }

    internal static bool PointOverGui(Vector2 p)
    {
        if (GuiHitTest != null) return GuiHitTest(p);
        var events = EventSystem.current;
        return events && events!.IsPointerOverUI(p);
    }

    static bool IsEmpty(SerializableVector3 v) => v.x == 0f && v.y == 0f && v.z == 0f;
}
