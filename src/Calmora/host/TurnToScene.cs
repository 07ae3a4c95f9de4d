using System.Globalization;
using System.Text.Json;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Host;

/// <summary>
/// The play scene's controller and the host's way in. It sits on the object "Canvas"; the host's
/// messages name its operations (see <see cref="HostOperations"/>). It owns the play planes, the
/// toy holder, the main camera and the directional light, and loads content by name.
/// </summary>
public class TurnToScene : Behaviour
{
    public static TurnToScene? Instance;

    /// <summary>Index that means "a toy is shown, every plane off".</summary>
    public const int ToyPlane = 100;
    /// <summary>Frames of the demonstration tap replayed after each load.</summary>
    public const int TapWindowFrames = 48;
    /// <summary>Width in pixels of the screen the finger recordings were made on.</summary>
    public const float RecordingScreenWidth = 828f;

    // ----- scene-set -----
    /// <summary>The welcome panel; may be absent.</summary>
    public WelcomePanelCtr? welPanCtr;
    /// <summary>Play planes by index: 0 slime body, 1 bubble popping, 2 wipe, 3 moving bubbles, 4 whisper.</summary>
    public Renderer?[] planes = Array.Empty<Renderer?>();
    /// <summary>Holder under which toys are instantiated; may be absent.</summary>
    public Transform? antisSp;
    public Camera? mainCam;
    public Light? dirLight;
    /// <summary>Shows the last loaded content name; optional.</summary>
    public Text? slmName;
    /// <summary>Shows the slime's vibration level; optional.</summary>
    public Text? viLevelTxt;
    /// <summary>The text control that <see cref="OnLoadSlimeByName"/> reads; optional.</summary>
    public InputField? slimeNameInput;

    // ----- state -----
    /// <summary>Resource paths shipped in the streaming folder (from "HeadResConfig"); read once at creation.</summary>
    public List<string> initResNames = new();
    public int curIndex;
    public List<string>? fnNames;
    public int fnIndex;

    GameObject? createSlimeGo;
    bool isNewReadyPlay;
    string curSlimeName = "";

    internal GameObject? CreateSlimeGo => createSlimeGo;
    internal bool IsNewReadyPlay => isNewReadyPlay;
    internal string CurSlimeName => curSlimeName;

    /// <summary>The slime body on plane 0, if there is one.</summary>
    public Slimer? SlimeBody => planes.Length > 0 && planes[0] ? planes[0]!.GetComponent<Slimer>() : null;

    protected override void Awake()
    {
        Instance = this;
        Application.targetFrameRate = 60;
        initResNames = ReadHeadResConfig();
        VornTouchData.ratioSpec = Screen.width / RecordingScreenWidth;
    }

    protected override void Start()
    {
        // Subscribed before the recordings load: a missing recording must not cost the host
        // its auto-play notices for the rest of the run.
        VornTouch.OnStartPlayChange -= OnAutoPlayChange;
        VornTouch.OnStartPlayChange += OnAutoPlayChange;
        if (!LoadTouches("fingerData", false)) return;
        LoadTouches("fingerDataTap", true);
    }

    protected override void OnDestroy()
    {
        VornTouch.OnStartPlayChange -= OnAutoPlayChange;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    static List<string> ReadHeadResConfig()
    {
        var list = new List<string>();
        var asset = Resources.TryLoad<TextAsset>("HeadResConfig");
        if (asset == null) return list;
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return list;
            foreach (var e in doc.RootElement.EnumerateArray())
                if (e.ValueKind == JsonValueKind.String) list.Add(e.GetString()!);
        }
        catch (JsonException e)
        {
            Log.Warning("HeadResConfig is not valid JSON: " + e.Message);
        }
        return list;
    }

    // ----- content loading -----

    public void OnLoadSlime(string slimeName) => OnLoadSlimeReal(slimeName, false, false);

    /// <summary>Loads the name typed into <see cref="slimeNameInput"/>.</summary>
    public void OnLoadSlimeByName()
    {
        if (slimeNameInput) OnLoadSlimeReal(slimeNameInput!.text, false, false);
    }

    /// <summary>
    /// The one loading operation. Names beginning with "c" are toys, "abubble" and "amovebubble"
    /// the bubble modes, anything else a slime record. <paramref name="isWel"/> marks a load by
    /// the welcome tour, <paramref name="isCreate"/> one by the editor; neither asks for a
    /// begin-play notice.
    /// </summary>
    public void OnLoadSlimeReal(string slimeName, bool isWel, bool isCreate)
    {
        if (!ContentNameGuard.Check(slimeName, "content name")) return;
        // A slime name with no record ends the load before anything changes: the screen stays as it was.
        bool isSlimeRecord = !slimeName.StartsWith('c') && slimeName != "abubble" && slimeName != "amovebubble";
        if (isSlimeRecord && SlimeStorage.MissingSlimeMessage(slimeName) is string missing)
        {
            Log.Error(missing);
            return;
        }

        if (slmName) slmName!.text = slimeName;
        if (antisSp)
            foreach (var child in antisSp!.Children.ToArray())
            {
                // Off at once, gone at the end of the frame: the old toy's colliders must not meet
                // the new toy's bodies in this frame's physics step.
                child.gameObject.SetActive(false);
                Destroy(child.gameObject);
            }

        if (slimeName.StartsWith('c'))
        {
            if (mainCam) mainCam!.enabled = false;
            if (dirLight) dirLight!.enabled = false;
            InstantiateToy(slimeName);
            SlimeStorage.SetPlaneActive(ToyPlane);
            RenderSettings.ambientLight = Color.white;
            return; // toy loads leave the begin-play state as it was
        }

        if (antisSp)
        {
            if (mainCam) mainCam!.enabled = true;
            if (dirLight) dirLight!.enabled = true;
        }

        switch (slimeName)
        {
            case "abubble":
                SlimeStorage.SetPlaneActive(1);
                InitDefaultCamera();
                break;
            case "amovebubble":
                SlimeStorage.SetPlaneActive(3);
                break;
            default:
            {
                SlimeStorage.SetPlaneActive(0);
                var slimer = SlimeBody;
                if (slimer == null) break;
                if (!SlimeStorage.Load(slimeName, slimer)) return; // already logged; the load ends here
                if (viLevelTxt) viLevelTxt!.text = slimer.vibratorLevel.ToString(CultureInfo.InvariantCulture);
                break;
            }
        }

        var tracker = VornTouch.Instance;
        if (tracker)
        {
            var names = tracker!.autoFingerDatas;
            if (names.Count > 0)
            {
                string entry = isWel ? names[0] : names[Rng.Range(0, names.Count)];
                if (!LoadTouches(entry, false)) return;
            }
            // A recording of 48 frames or fewer gives a window that plays nothing.
            tracker.beginAutoIdx = Rng.Range(0, tracker.tapFrames.Count - TapWindowFrames);
            tracker.endAutoIdx = tracker.beginAutoIdx + TapWindowFrames;
        }

        isNewReadyPlay = !(isWel || isCreate);
        curSlimeName = slimeName;
    }

    /// <summary>A toy is a registered template "Prefab/" + name; anything else instantiates nothing.</summary>
    void InstantiateToy(string toyName)
    {
        string path = "Prefab/" + toyName;
        var template = Resources.IsRegistered(path) ? Resources.TryLoad<GameObject>(path) : null;
        if (template == null)
        {
            Log.Warning("No toy template \"" + LogText.Cut(path) + "\"");
            return;
        }
        Instantiate(template, antisSp ? antisSp : null);
    }

    /// <summary>
    /// Reads a finger recording from the resources: the tap recording with <paramref name="isTap"/>,
    /// else the auto-play recording. False (logged) when it cannot be read, which ends the caller.
    /// </summary>
    public bool LoadTouches(string touchName, bool isTap)
    {
        var data = SlimeStorage.LoadFingers(touchName);
        if (data == null)
        {
            Log.Error("Finger recording \"" + LogText.Cut(touchName) + "\" could not be read");
            return false;
        }
        var tracker = VornTouch.Instance;
        if (!tracker) return true;
        if (isTap) data.ApplyTap(tracker!); else data.Apply(tracker!);
        tracker!.framesIdx = 0;
        return true;
    }

    // ----- camera presets -----

    public void InitDefaultCamera() => SetCamera(new(0f, 0f, -22.6f), new(0f, 0f, 0f), 6.7f);
    public void InitDeformCamera() => SetCamera(new(7.43f, 28f, 9.7f), new(90f, 0f, 0f), 9f);

    void SetCamera(System.Numerics.Vector3 localPosition, System.Numerics.Vector3 euler, float orthographicSize)
    {
        if (!mainCam) return;
        mainCam!.transform.localPosition = localPosition;
        mainCam.transform.localEulerAngles = euler;
        mainCam.orthographicSize = orthographicSize;
    }

    // ----- debug navigation -----

    /// <summary>Every shipped slime file below the streaming "Slimes/" folder, without ".slm", sorted.</summary>
    public List<string> GetFnNames()
    {
        if (fnNames != null) return fnNames;
        fnNames = new List<string>();
        string root = Path.Combine(Paths.streamingAssetsPath, "Slimes");
        if (Directory.Exists(root))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*.slm", SearchOption.AllDirectories))
            {
                string rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
                fnNames.Add(rel.Substring(0, rel.Length - ".slm".Length));
            }
        }
        fnNames.Sort(StringComparer.Ordinal);
        return fnNames;
    }

    public void OnLoadNextSlime()
    {
        var names = GetFnNames();
        if (names.Count == 0) return;
        fnIndex = fnIndex + 1 >= names.Count ? 0 : fnIndex + 1;
        OnLoadSlimeReal(names[fnIndex], false, false);
    }

    public void OnLoadPrevSlime()
    {
        var names = GetFnNames();
        if (names.Count == 0) return;
        fnIndex = fnIndex - 1 < 0 ? names.Count - 1 : fnIndex - 1;
        OnLoadSlimeReal(names[fnIndex], false, false);
    }

    /// <summary>Steps the slime's vibration level, 9 wrapping to 0.</summary>
    public void OnAddVibraLev()
    {
        var slimer = SlimeBody;
        if (slimer == null) return;
        slimer.vibratorLevel = (slimer.vibratorLevel + 1) % 10;
        if (viLevelTxt) viLevelTxt!.text = slimer.vibratorLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Debug plane cycling: a negative index means the next plane.</summary>
    public void TurnToNextPlane(int theIndex)
    {
        if (planes.Length == 0) return;
        int chosen = theIndex < 0 ? (curIndex + 1 >= planes.Length ? 0 : curIndex + 1) : theIndex;
        if (chosen >= planes.Length) return;
        curIndex = chosen;
        for (int i = 0; i < planes.Length; i++)
        {
            var plane = planes[i];
            if (!plane) continue;
            if (i == chosen && i != 0)
            {
                var owner = plane!.GetComponent<Slimer>() ?? SlimeBody;
                if (owner != null && !string.IsNullOrEmpty(owner.matName))
                {
                    var material = AssetLoader.GetIns().LoadMaterial(owner.matName);
                    if (material != null) plane.material = material;
                }
            }
            plane!.gameObject.SetActive(i == chosen);
        }
    }

    // ----- user picture -----

    /// <summary>Puts a user picture (persistent "/Picture/" + name + ".png") onto the picture slime.</summary>
    public void LoadPictureImg(string pictureName)
    {
        if (!ContentNameGuard.Check(pictureName, "picture name")) return;
        string address = FileUtil.GetFilePath("/Picture/" + pictureName + ".png");
        var slimer = SlimeBody;
        string bodyName = slimer != null ? slimer.slmName ?? "" : "";
        Log.Error("pictureAddr:" + LogText.Cut(address) + "  slmName:" + LogText.Cut(bodyName));
        if (slimer == null || bodyName != "apicture") return;
        var material = planes[0]!.sharedMaterial != null ? planes[0]!.material : null;
        if (material == null) return;
        StartCoroutine(LoadPictureTex(address, material));
    }

    System.Collections.IEnumerator LoadPictureTex(string address, Material material)
    {
        var request = new FileRequest(address).SendInBackground();
        yield return new WaitUntil(() => request.isDone);
        var tex = new Texture2D(2, 2) { name = "asmr_pattern" };
        if (request.error != null || request.bytes.Length == 0 || !tex.LoadImage(request.bytes))
        {
            Log.Warning("null loadPictureTex Path = " + LogText.Cut(address));
            yield break;
        }
        material.mainTexture = tex;
    }

    // ----- host operations (see HostOperations for the table) -----

    public void OnShowWelPanel(string str)
    {
        if (!welPanCtr) return;
        welPanCtr!.gameObject.SetActive(true);
        welPanCtr.ShowWelStart(str);
    }

    public void OnHideWelPanel(string str = "")
    {
        if (welPanCtr) welPanCtr!.gameObject.SetActive(false);
    }

    public void OnShowCreatePanel(string str = "")
    {
        if (!createSlimeGo)
        {
            var template = Resources.Load<GameObject>("Prefabs/CreateSlime");
            if (template == null) return;
            createSlimeGo = Instantiate(template, transform);
        }
        createSlimeGo!.SetActive(true);
    }

    public void OnHideCreatePanel(string str = "")
    {
        if (!createSlimeGo) { createSlimeGo = null; return; }
        createSlimeGo!.SetActive(false);
        Destroy(createSlimeGo);
        createSlimeGo = null;
    }

    public void OnStartAutoPlay(string str = "")
    {
        var tracker = VornTouch.Instance;
        if (!tracker) return;
        tracker!.IsStartPlay = true;
        tracker.readFramsIdx = 0;
    }

    public void OnStopAutoPlay(string str = "")
    {
        var tracker = VornTouch.Instance;
        if (tracker) tracker!.IsStartPlay = false;
    }

    public void OnSetVibratorOn(string str = "") => GameUtils.isVibraOn = true;
    public void OnSetVibratorOff(string str = "") => GameUtils.isVibraOn = false;

    /// <summary>The slime body of plane 0 while its object is active, else none.</summary>
    Slimer? ActiveSlimeBody()
    {
        if (planes.Length == 0 || !planes[0] || !planes[0]!.gameObject.activeInHierarchy) return null;
        return planes[0]!.GetComponent<Slimer>();
    }

    public void OnVideoPlay(string str = "") => ActiveSlimeBody()?.VideoPlay();
    public void OnVideoPause(string str = "") => ActiveSlimeBody()?.VideoPause();

    /// <summary>"picture|count|scale": refreshes the slime's children; a text that does not parse changes nothing.</summary>
    public void RefreshChildren(string str)
    {
        var parts = str.Split('|');
        if (parts.Length < 3) return;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)) return;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float scale)) return;
        if (!ContentNameGuard.Check(parts[0], "picture name")) return;
        var slimer = ActiveSlimeBody();
        if (slimer == null || slimer.isDeformSlime) return;
        slimer.RefreshChildren(parts[0], count, scale);
    }

    public void CleanChildren(string str = "")
    {
        var slimer = ActiveSlimeBody();
        if (slimer == null || slimer.isDeformSlime) return;
        slimer.CleanChildren();
    }

    /// <summary>Replaces the current scene with a registered one; other names load nothing.</summary>
    public void OnTurnToNextScene(string sceneName)
    {
        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Warning("No scene named \"" + ContentNameGuard.Printable(sceneName) + "\"");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }

    public void OnSoundOn() => AudioListener.volume = 1f;
    public void OnSoundOff() => AudioListener.volume = 0f;

    /// <summary>Called by the finger tracker on every real touch: the first after a host load tells the host.</summary>
    public void OnBeginPlaySlime()
    {
        if (!isNewReadyPlay) return;
        isNewReadyPlay = false;
        SDKFactory.GetIns().OnBeginPlaySlimeOnce(curSlimeName);
    }

    // ----- calls to the host -----

    public void OnCallIosClose() => SDKFactory.GetIns().OnCallIOSForWelClose();
    public void OnCallASMRCreateSlime(string name, string file_name) => SDKFactory.GetIns().OnCallASMRCreateSlime(name, file_name);
    public void OnCallCloseCreateSlime() => SDKFactory.GetIns().OnCallCloseCreateSlime();

    /// <summary>Every write of the tracker's auto-play switch becomes a host notice.</summary>
    public void OnAutoPlayChange()
    {
        // Only the published controller speaks for the scene.
        if (!ReferenceEquals(Instance, this)) return;
        var tracker = VornTouch.Instance;
        SDKFactory.GetIns().OnAutoPlayStateChanged(tracker && tracker!.IsStartPlay ? "1" : "0");
    }
}
