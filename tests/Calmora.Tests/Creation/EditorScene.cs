using System.Numerics;
using Calmora.Content.Editor;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Creation;

/// <summary>
/// The play scene with the editor open on the headless backend: every base is a small deform
/// record of its own (with its own feel values), taps go through the interface's event system
/// at the element's place on screen, and the host's calls are recorded.
/// </summary>
public sealed class EditorScene : IDisposable
{
    public PlaySceneFixture Play { get; }

    /// <summary>Feel values of base i: force, spring, damping, force offset, lerp distance.</summary>
    public static (float force, float spring, float damping, float offset, float lerp) FeelOf(int i) => (300f + 40f * i, 10f + 5f * i, 2f + i, 0.5f * i, 1f + 0.1f * i);

    public EditorScene(bool closeGuide = true, Action<EditorScene>? beforeOpen = null)
    {
        Play = new PlaySceneFixture();
        // Each base wears a material of its own, as the shipped ones do; the loader hands it out by name.
        AssetLoader.ResetInstance();
        for (int i = 0; i < EditorContent.Bases.Count; i++)
        {
            AssetLoader.GetIns().loadedMaterials[MaterialName(i)] = new Material(Shader.Find("Standard")) { name = MaterialName(i) };
            PlaySceneFixture.PutRecord(SlimeStorage.GetPersistentFname(EditorContent.Bases[i].SlimeId), DeformRecord(i));
        }
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        beforeOpen?.Invoke(this);
        Play.Send("OnShowCreatePanel").Step(2);
        if (closeGuide && Guide.activeSelf) { Steps.OnClickGuide(); Step(10); }
    }

    public static SlimeData DeformRecord(int i)
    {
        var r = PlaySceneFixture.MinimalRecord();
        var (force, spring, damping, offset, lerp) = FeelOf(i);
        r.deformData = new MeshDeformData
        {
            isDeformSlime = true, force = force, springForce = spring, damping = damping, forceOffset = offset, lerpDist = lerp,
            disturbancePointsNumber = 3, deformationDist = 0.5f, xSize = 12, ySize = 1, zSize = 16, gridResolution = 0.5f, uniformScale = 1f,
            verticalDamping = 1f, decorationScale = 1f,
        };
        // The first base is white (a grey), the others tinted.
        r.slimeMat1 = new MaterialData { version = RecordVersion.Current, name = MaterialName(i), color = i == 0 ? new SerializableColor(1f, 1f, 1f, 1f) : new SerializableColor(0.9f, 0.9f - 0.05f * i, 1f, 1f) };
        return r;
    }

    public static string MaterialName(int i) => "mat_base_" + i;

    public GameObject Root => Play.Scene.CreateSlimeGo!;
    public StepsController Steps => Root.GetComponent<StepsController>()!;
    public CreateSlimeController Editor => CreateSlimeController.Instance!;
    public GameObject Guide => Steps.guide!.transform.parent!.gameObject;
    public Calmora.Slime.Slimer Slime => Play.Slime;
    public RecordingHostBridge Bridge => Play.Bridge;
    public bool AutoPlay => Play.Tracker!.IsStartPlay;

    public EditorScene Step(int frames = 1) { Play.Step(frames); return this; }
    public EditorScene Seconds(float s) { Play.Host.Seconds(s); return this; }

    /// <summary>The first active object of that name under the editor (depth first).</summary>
    public GameObject Find(string name) => FindIn(Root.transform, name) ?? throw new InvalidOperationException("No active object named " + name);

    static GameObject? FindIn(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children) { var f = FindIn(c, name); if (f != null) return f; }
        return null;
    }

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    public Vector2 CentreOf(GameObject go)
    {
        var corners = new Vector3[4];
        ((RectTransform)go.transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>Presses at the element's centre for one frame and lets go, as a finger would.</summary>
    public EditorScene Tap(string name) => TapAt(CentreOf(Find(name)));

    public EditorScene TapAt(Vector2 p)
    {
        Play.Host.MouseDown(p.X, p.Y);
        Play.Host.MouseUp();
        return this;
    }

    /// <summary>Shows a step through the step bar (its button).</summary>
    public EditorScene OpenStep(CreationState step) => Tap("StepButton " + (int)step).Step(2);

    public void Dispose()
    {
        Play.Dispose();
        AssetLoader.ResetInstance();
    }
}
