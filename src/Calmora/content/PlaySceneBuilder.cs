using System.Numerics;
using Calmora.Content.Bubbles;
using Calmora.Content.Decorations;
using Calmora.Creation;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;
using Calmora.Touch;

namespace Calmora.Content;

/// <summary>
/// The play scene: the main camera and the scene lights, the finger tracker, the five play
/// planes (0 slime body, 1 bubble popping, 2 wipe, 3 moving bubbles, 4 whisper), the toy holder
/// and the object "Canvas" with the controller <see cref="TurnToScene"/> and the welcome slot.
/// </summary>
public static class PlaySceneBuilder
{
    public const string SceneName = "PlayScene";
    public const int PlaneCount = 5;

    /// <summary>The plane quads fill the default camera's view (orthographic size 6.7 on a 9:16 screen).</summary>
    static readonly Vector3 PlaneScale = new(7.6f, 13.4f, 1f);

    /// <summary>Registers the scene and the templates it instantiates by path (the slime editor).</summary>
    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        Editor.CreateSlimeBuilder.Register();
    }

    public static void Build(Scene scene)
    {
        // Everything is built inactive, wired, then switched on, so each component wakes with its
        // scene-set references already in place. The lights and the tracker wake first: the slime
        // body looks them up when it is created.
        var cameraGo = Inactive("Main Camera");
        cameraGo.tag = "MainCamera";
        var cam = cameraGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.7f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.12f, 0.14f, 1f);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        cameraGo.transform.localPosition = new Vector3(0f, 0f, -22.6f);
        cameraGo.AddComponent<AudioListener>();

        var dirLight = MakeLight("DirectionalLight", LightType.Directional, new Vector3(50f, -30f, 0f));
        var pointLight = MakeLight("PointLight", LightType.Point, Vector3.Zero);
        pointLight.transform.localPosition = new Vector3(0f, 2f, -10f);
        pointLight.intensity = 0.5f;
        var childLight = MakeLight("ChildrenDirectionalLight", LightType.Directional, new Vector3(40f, 20f, 0f));
        // The riders have a light of their own: each thing on screen is lit by one directional
        // light plus the ambient colour, not by the sum of all three scene lights.
        LayerMask.SetLayerName(Slimer.SlimeChildrenLayer, Slimer.SlimeChildrenLayerName);
        const int ridersOnly = 1 << Slimer.SlimeChildrenLayer;
        childLight.cullingMask = ridersOnly;
        dirLight.cullingMask = ~ridersOnly;
        pointLight.cullingMask = ~ridersOnly;

        var trackerGo = Inactive("VornTouch");
        trackerGo.AddComponent<VornTouch>();

        var planesRoot = Inactive("Planes");
        var planes = new Renderer?[PlaneCount];
        for (int i = 0; i < PlaneCount; i++)
        {
            var plane = GameObject.CreateDetached("Plane" + i);
            plane.transform.SetParent(planesRoot.transform, false);
            // The slime body's meshes are built in scene units around its origin, and its riders
            // are placed in world space from those vertices: plane 0 keeps an identity transform
            // and its stand-in quad is sized in its vertices instead.
            if (i != 0) plane.transform.localScale = PlaneScale;
            plane.AddComponent<MeshFilter>().sharedMesh = i == 0 ? Quad(PlaneScale) : Quad(Vector3.One);
            var renderer = plane.AddComponent<MeshRenderer>();
            // The slime plane is lit (the record's materials replace this one); the others are flat screens.
            renderer.sharedMaterial = i == 0
                ? new Material(Shader.Find("Standard")) { name = "SlimeDefault", color = new Color(0.55f, 0.8f, 0.95f, 1f) }
                : new Material(Shader.Find("Unlit/Texture")) { name = "Plane" + i };
            if (i == 0)
            {
                var children = GameObject.CreateDetached("SlimerChildren");
                children.transform.SetParent(plane.transform, false);
                // The body takes its first two sound sources as the movement sound (clip from the
                // record) and the start sound.
                for (int s = 0; s < 2; s++) plane.AddComponent<AudioSource>().playOnAwake = false;
                var decorations = plane.AddComponent<DecorationManager>();
                DecorationContent.Configure(decorations);
                plane.AddComponent<Slimer>().decorationManager = decorations;
            }
            if (i == 2) WipePlanesBuilder.BuildWipe(plane);
            if (i == 4) WipePlanesBuilder.BuildWhisper(plane);
            // Only the slime plane shows until content chooses another.
            if (i != 0) plane.SetActive(false);
            planes[i] = renderer;
        }
        BubbleScenePieces.AddTo(planesRoot.transform, planes);

        var toyHolder = Inactive("antisSp");

        var canvasGo = Inactive("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(828f, 1792f);
        scaler.matchWidthOrHeight = 0f;

        var welcomeGo = GameObject.CreateDetached("WelcomePanel");
        welcomeGo.AddComponent<RectTransform>();
        welcomeGo.transform.SetParent(canvasGo.transform, false);
        welcomeGo.SetActive(false);
        var welcome = welcomeGo.AddComponent<WelcomePanelCtr>();
        WelcomePanelBuilder.Build(welcome);

        var controller = canvasGo.AddComponent<TurnToScene>();
        controller.planes = planes;
        controller.antisSp = toyHolder.transform;
        controller.mainCam = cam;
        controller.dirLight = dirLight;
        controller.welPanCtr = welcome;

        foreach (var root in new[] { cameraGo, dirLight.gameObject, pointLight.gameObject, childLight.gameObject, trackerGo, planesRoot, toyHolder, canvasGo })
            root.SetActive(true);
    }

    static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    static Light MakeLight(string name, LightType type, Vector3 euler)
    {
        var go = Inactive(name);
        go.transform.localEulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.type = type;
        return light;
    }

    /// <summary>A quad of the given width and height (x, y) in the xy plane, centred, facing the camera (−z).</summary>
    static Mesh Quad(Vector3 size)
    {
        var mesh = new Mesh { name = "PlaneQuad" };
        float w = size.X * 0.5f, h = size.Y * 0.5f;
        mesh.vertices = new[] { new Vector3(-w, -h, 0f), new Vector3(w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f) };
        mesh.uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) };
        mesh.normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        mesh.triangles = new[] { 0, 2, 1, 2, 3, 1 };
        mesh.RecalculateBounds();
        return mesh;
    }
}
