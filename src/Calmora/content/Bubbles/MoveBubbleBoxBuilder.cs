using System.Numerics;
using Calmora.Bubbles;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Content.Bubbles;

/// <summary>
/// The moving-bubble mode on play plane 3. The box is an interface canvas in the scene, far
/// behind the slime's world, one unit per interface unit (828 across), seen by its own camera
/// which draws nothing else. The canvas carries the <see cref="MoveBubbleManager"/> at the
/// box centre; inside it the tinted background, the four walls and the bubble holder, whose
/// origin is inset from the lower-left corner so that the bubbles' start point is clear of the walls.
/// An overlay shows the counter.
/// </summary>
public static class MoveBubbleBoxBuilder
{
    public const string ModeName = "MoveBubbleMode";
    public const string BoxName = "MoveBubbleBox";
    public const string HolderName = "Bubbles";
    public const float BoxWidth = 828f;
    /// <summary>Room above the box for the counter, in box units.</summary>
    public const float TopBand = 220f;
    /// <summary>Depth of the box in the scene, beyond everything the main camera shows.</summary>
    public const float BoxDepth = 1000f;
    /// <summary>Distance of the box camera: far, so its rays through the box are nearly parallel.</summary>
    public const float CameraDistance = 5000f;
    public const float WallThickness = 200f;
    public const float WallDepth = 400f;
    public const float BubbleSize = 80f;
    /// <summary>Inset of the holder's origin from the box corner.</summary>
    public const float HolderInset = 60f;
    /// <summary>
    /// Bounce of bubbles and walls, a little under 1: the push on each contact adds speed,
    /// the bounce takes some back, and drifting settles near the start speed.
    /// </summary>
    public const float Bounciness = 0.98f;

    public static MoveBubbleManager Build(Renderer plane)
    {
        if (plane.sharedMaterial != null) plane.sharedMaterial.mainTexture = BubbleContent.BoxBackground;
        var mode = PlanePieces.Unscaled(ModeName, plane.transform);

        // The box fills the screen's width; its height is what the screen's shape leaves below the counter.
        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 9f / 16f;
        float viewHalfHeight = BoxWidth * 0.5f / aspect;
        float boxHeight = MathF.Max(BoxWidth * 0.5f, viewHalfHeight * 2f - TopBand);
        float boxCentreY = -(viewHalfHeight * 2f - boxHeight) * 0.5f;

        var camGo = PlanePieces.Child("BubbleCamera", mode.transform);
        camGo.transform.localPosition = new Vector3(0f, 0f, BoxDepth - CameraDistance);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = viewHalfHeight;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = CameraDistance * 2f;
        cam.cullingMask = 0;
        cam.clearFlags = CameraClearFlags.Nothing;
        cam.depth = 1f;

        var boxGo = PlanePieces.Child(BoxName, mode.transform);
        var box = boxGo.AddComponent<RectTransform>();
        box.sizeDelta = new Vector2(BoxWidth, boxHeight);
        box.localPosition = new Vector3(0f, boxCentreY, BoxDepth);
        var canvas = boxGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = cam;
        canvas.sortingOrder = -1;
        boxGo.AddComponent<RectMask2D>();
        boxGo.AddComponent<AudioSource>().playOnAwake = false;

        float diagonal = MathF.Sqrt(BoxWidth * BoxWidth + boxHeight * boxHeight);
        var back = PlanePieces.Element("backgroud", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diagonal, diagonal));
        var backImage = PlanePieces.Picture(back, BubbleContent.Rays);
        backImage.preserveAspect = false;
        backImage.color = BubbleContent.BackgroundTints[0];

        var walls = new PhysicMaterial("BubbleWall") { dynamicFriction = 0f, staticFriction = 0f, bounciness = Bounciness };
        float t = WallThickness;
        Wall("Top", box, new Vector3(0f, (boxHeight + t) * 0.5f, 0f), new Vector3(BoxWidth + 2f * t, t, WallDepth), walls);
        Wall("Bottom", box, new Vector3(0f, -(boxHeight + t) * 0.5f, 0f), new Vector3(BoxWidth + 2f * t, t, WallDepth), walls);
        Wall("Left", box, new Vector3(-(BoxWidth + t) * 0.5f, 0f, 0f), new Vector3(t, boxHeight + 2f * t, WallDepth), walls);
        Wall("Right", box, new Vector3((BoxWidth + t) * 0.5f, 0f, 0f), new Vector3(t, boxHeight + 2f * t, WallDepth), walls);

        var holder = PlanePieces.Element(HolderName, box, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.transform.localPosition = new Vector3(-BoxWidth * 0.5f + HolderInset, -boxHeight * 0.5f + HolderInset, 0f);

        var manager = boxGo.AddComponent<MoveBubbleManager>();
        manager.uiCamera = cam;
        manager.parentNode = holder.transform;
        manager.bubblePrefab = BubbleTemplate(walls);
        manager.backgroud = backImage;
        manager.colors = BubbleContent.BackgroundTints.ToList();
        manager.deadClip = BubbleContent.SoapPopClip;

        var overlay = PlanePieces.Overlay("MoveBubbleCanvas", mode.transform);
        var label = PlanePieces.Element("brokenCountText", overlay.transform, new Vector2(0.5f, 1f), new Vector2(120f, -170f), new Vector2(240f, 110f));
        manager.brokenCountText = PlanePieces.Label(label, new Color(0.92f, 0.97f, 1f, 1f));
        var icon = PlanePieces.Element("CountIcon", overlay.transform, new Vector2(0.5f, 1f), new Vector2(-70f, -170f), new Vector2(96f, 96f));
        PlanePieces.Picture(icon, BubbleContent.SoapBubble);
        // The icon rides with the counter when the manager lifts it.
        icon.transform.SetParent(label.transform, true);
        return manager;
    }

    static void Wall(string name, Transform box, Vector3 position, Vector3 size, PhysicMaterial material)
    {
        var go = PlanePieces.Child(name, box);
        go.AddComponent<RectTransform>().sizeDelta = Vector2.Zero;
        go.transform.localPosition = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.size = size;
        collider.sharedMaterial = material;
    }

    /// <summary>One bubble, kept outside the scene as the template the manager copies.</summary>
    public static GameObject BubbleTemplate(PhysicMaterial material)
    {
        var go = GameObject.CreateDetached("MoveBubble");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(BubbleSize, BubbleSize);
        var image = PlanePieces.Picture(go, BubbleContent.SoapBubble);
        image.preserveAspect = false;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.drag = 0f;
        body.angularDrag = 0.5f;
        body.sleepThreshold = 0f;
        body.constraints = RigidbodyConstraints.FreezePositionZ;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = BubbleSize * 0.5f;
        sphere.sharedMaterial = material;
        var bubble = go.AddComponent<MoveBubble>();
        bubble.bubbleSprite = BubbleContent.SoapBubble;
        bubble.dotSprite = BubbleContent.Drops.ToArray<Sprite?>();
        return go;
    }
}
