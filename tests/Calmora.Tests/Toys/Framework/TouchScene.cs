namespace Calmora.Tests.Toys.Framework;

using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;
using Calmora.ToyFramework;

/// <summary>
/// A camera, the finger tracker and one 2 × 2 box at the origin carrying a <see cref="Touchable"/>
/// whose every event is written down as "frame Name". The box covers pixels 174..366 × 384..576
/// of the 540 × 960 screen (centre (270, 480)).
/// </summary>
public sealed class TouchScene : IDisposable
{
    public static readonly Vector2 OnBox = new(270f, 480f);
    public static readonly Vector2 OffBox = new(60f, 100f);

    public TestHost Host { get; }
    public Touchable Touchable { get; private set; } = null!;
    public GameObject Box { get; private set; } = null!;
    public List<string> Events { get; } = new();
    /// <summary>The tempoTocco and mean speed a Release handler reads.</summary>
    public List<(float tempo, float velocita)> Releases { get; } = new();

    public TouchScene(Action<Touchable>? configure = null, bool withPanel = false, bool withTracker = true)
    {
        Host = new TestHost();
        Host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 5f;
            cam.transform.localPosition = new Vector3(0f, 0f, -10f);
            if (withTracker) new GameObject("VornTouch").AddComponent<VornTouch>();
            new GameObject("EventSystem").AddComponent<EventSystem>();

            Box = new GameObject("Box");
            Box.SetActive(false);
            Box.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
            Touchable = Box.AddComponent<Touchable>();
            Touchable.layerMask = Physics.AllLayers;
            configure?.Invoke(Touchable);
            Wire(Touchable);
            Box.SetActive(true);

            if (withPanel)
            {
                // An interface panel over the left half of the box.
                var canvasGo = new GameObject("Canvas");
                canvasGo.AddComponent<RectTransform>();
                canvasGo.AddComponent<Canvas>();
                canvasGo.AddComponent<GraphicRaycaster>();
                var panel = new GameObject("Panel");
                var rt = panel.AddComponent<RectTransform>();
                panel.transform.SetParent(canvasGo.transform, false);
                rt.anchorMin = rt.anchorMax = Vector2.Zero;
                rt.offsetMin = new Vector2(0f, 0f);
                rt.offsetMax = new Vector2(250f, 960f);
                panel.AddComponent<Image>().color = Color.white;
            }
        });
        Host.Step();
    }

    void Wire(Touchable t)
    {
        void On(EventoTocco e, string name) => e.AddListener(_ => Events.Add(Time.frameCount + " " + name));
        On(t.onPress, "Press"); On(t.onKeep, "Keep"); On(t.onRelease, "Release");
        On(t.onBeginDrag, "BeginDrag"); On(t.onDrag, "Drag"); On(t.onExit, "Exit"); On(t.onEnter, "Enter");
        On(t.onTap, "Tap"); On(t.onDoubleTap, "DoubleTap"); On(t.onFirstEnter, "FirstEnter");
        t.onSwipe.AddListener(_ => Events.Add(Time.frameCount + " Swipe"));
        t.onRelease.AddListener(c => Releases.Add((c.tempoTocco, c.VelocitaMedia())));
    }

    public int Frame => Host.Engine.Clock.frameCount;

    /// <summary>The events of one frame, in order.</summary>
    public string[] At(int frame) => Events.Where(e => e.StartsWith(frame + " ", StringComparison.Ordinal)).Select(e => e[(e.IndexOf(' ') + 1)..]).ToArray();

    /// <summary>The event names, in order, without Keep and Drag (which repeat every held frame).</summary>
    public string[] Moments() => Events.Select(e => e[(e.IndexOf(' ') + 1)..]).Where(n => n is not "Keep" and not "Drag").ToArray();

    public int Count(string name) => Events.Count(e => e.EndsWith(" " + name, StringComparison.Ordinal));

    public TouchScene Down(Vector2 p, int id = 0) { Host.Input.TouchDown(id, p); Host.Step(); return this; }
    public TouchScene MoveTo(Vector2 p, int id = 0) { Host.Input.TouchMove(id, p); Host.Step(); return this; }
    /// <summary>Lifts a finger; the tracker reports the lift on the frame after the touch ends.</summary>
    public TouchScene Up(int id = 0) { Host.Input.TouchUp(id); Host.Step(2); return this; }
    public TouchScene Hold(int frames) { Host.Step(frames); return this; }
    public TouchScene Tap(Vector2 p, int holdFrames = 2) => Down(p).Hold(holdFrames).Up();
    public TouchScene Wait(float seconds) { Host.Seconds(seconds); return this; }

    public void Dispose()
    {
        Host.Engine.LoadScene("Empty", _ => { });
        Host.Dispose();
    }
}
