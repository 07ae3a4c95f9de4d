/*
 * Fills a scene with hand-placed objects, each paired with its own material or texture, and leaves
 * them to the engine's frames. SmokeScene.Build does all the set-up in one pass and keeps no
 * references afterwards; Checker and Dot paint the textures it needs in memory, so no image files
 * are loaded. Spin then turns the cube on each update. Two cameras share the scene and are kept
 * apart by layer 8: one sees only that layer and fills a texture, the other sees everything else,
 * including the quad that shows the texture. Canvas elements are not made here but in
 * SmokeOverlay.Build.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Smoke.Scenes;

/// <summary>
/// The window test scene: lit meshes, a refracting grid rewritten every frame, sprites, 3D
/// text, particles, a second camera drawing into a render texture shown on a quad, and the
/// interface when the toolkit provides one. Positions are fixed so the screenshot test knows
/// what colour to expect where.
/// </summary>
public static class SmokeScene
{
    /// <summary>
    /// In bytes this is about (20, 26, 56), the figure to compare with when reading a screenshot.
    /// </summary>
    public static readonly Color Background = new(0.08f, 0.10f, 0.22f, 1f);

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.25f, 0.25f, 0.3f, 1f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;
        cam.fieldOfView = 60f;
        // With a vertical field of view of 60 degrees, half the visible height is distance times
        // tan 30: about 5.77 at z = 0 and 5.20 at z = -1. The sprites at y = -4.7 are half a unit
        // in radius and so reach down to about -5.2, right at the lower edge; moving the camera or
        // narrowing the angle cuts them off.
        camGo.transform.position = new Vector3(0, 0, -10);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.0f;
        sun.transform.rotation = MathX.Euler(35f, 20f, 0f);

        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.85f, 0.6f);
        lamp.range = 8f;
        lamp.intensity = 1.2f;
        lamp.transform.position = new Vector3(2f, 3f, -3f);

        // Lit meshes: a red sphere (right), a green rotating cube (left), both in the upper half.
        var sphere = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        sphere.name = "Red sphere";
        sphere.transform.position = new Vector3(1.6f, 2.2f, 0f);
        sphere.transform.localScale = new Vector3(1.8f, 1.8f, 1.8f);
        var red = new Material(Shader.Find("Standard")) { name = "Red" };
        red.color = new Color(0.9f, 0.1f, 0.1f);
        red.SetFloat("_Glossiness", 0.8f);
        // A primitive comes with its MeshRenderer, hence the null-forgiving operator; the grid
        // below starts as a bare object and must be given its filter and renderer by hand.
        sphere.GetComponent<MeshRenderer>()!.sharedMaterial = red;

        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.name = "Green cube";
        cube.transform.position = new Vector3(-1.6f, 2.2f, 0f);
        cube.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var green = new Material(Shader.Find("Standard")) { name = "Green" };
        green.color = new Color(0.1f, 0.8f, 0.2f);
        // The keyword and the emission colour go together: the faint green glow keeps the faces
        // turned away from the lights from going dark as the cube spins.
        green.EnableKeyword("_EMISSION");
        green.SetColor("_EmissionColor", new Color(0.05f, 0.15f, 0.05f));
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = green;
        cube.AddComponent<Spin>();

        // The refracting grid in the lower half.
        var grid = new GameObject("Refracting grid");
        grid.transform.position = new Vector3(0f, -2.2f, 0f);
        grid.AddComponent<MeshFilter>().sharedMesh = RefractingGrid.CreateMesh(64, 96, 4.2f, 3.2f);
        var gridMat = new Material(Shader.Find("Standard")) { name = "Grid" };
        gridMat.mainTexture = Checker(64, new Color32(240, 240, 240, 255), new Color32(40, 120, 230, 255));
        gridMat.SetFloat("_Glossiness", 0.3f);
        grid.AddComponent<MeshRenderer>().sharedMaterial = gridMat;
        grid.AddComponent<RefractingGrid>();

        // Sprites: a yellow dot in the lower left corner, with a magenta one behind it.
        var dot = Dot(64, new Color32(255, 220, 40, 255));
        var back = new GameObject("Sprite behind").AddComponent<SpriteRenderer>();
        // 64 pixels at 64 pixels per unit make a sprite one unit wide, and the centre pivot puts
        // its middle on the transform's position.
        back.sprite = Sprite.Create(Dot(64, new Color32(200, 40, 200, 255)), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);
        back.transform.position = new Vector3(-2.0f, -4.7f, -1f);
        back.sortingOrder = 0;
        var front = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        front.sprite = Sprite.Create(dot, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);
        front.transform.position = new Vector3(-2.4f, -4.7f, -1f);
        // Both sprites lie at z = -1, so depth cannot separate them and the sorting order decides.
        // The front one covers x from -2.9 to -1.9, the back one from -2.5 to -1.5, which leaves a
        // magenta sliver showing on the right.
        front.sortingOrder = 1;

        // Text across the middle.
        var text = new GameObject("Title").AddComponent<TextMesh>();
        text.text = "Calmora";
        text.fontSize = 60;
        text.characterSize = 0.12f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.color = Color.white;
        text.transform.position = new Vector3(0f, 0.35f, -1f);

        // Particles rising on the right.
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        ps.transform.position = new Vector3(2.4f, -4.6f, -1f);
        // Turns the emitter's forward axis from +z to +y. At speed 1.5 for 1.5 seconds a particle
        // climbs about 2.25 units, from -4.6 to roughly -2.35.
        ps.transform.rotation = MathX.Euler(-90f, 0f, 0f);
        ps.main.startColor = new Color(1f, 0.6f, 0.2f, 1f);
        ps.main.startSpeed = 1.5f;
        ps.main.startLifetime = 1.5f;
        ps.main.startSize = 0.3f;
        ps.emission.rateOverTime = 30f;
        // The burst at time 0 puts 20 particles on screen at once; the rate alone would need two
        // thirds of a second to emit as many.
        ps.emission.AddBurst(new Burst(0f, 20));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.3f;

        // A second camera draws a cyan cylinder into a render texture shown on a quad (top middle).
        var rt = new RenderTexture(128, 128, 16) { name = "Inset" };
        var insetCamGo = new GameObject("Inset camera");
        var insetCam = insetCamGo.AddComponent<Camera>();
        insetCam.targetTexture = rt;
        insetCam.clearFlags = CameraClearFlags.SolidColor;
        insetCam.backgroundColor = new Color(1f, 1f, 1f, 1f);
        insetCam.orthographic = true;
        insetCam.orthographicSize = 1.5f;
        insetCam.depth = -1;
        // Only layer 8 is visible to this camera, and the cylinder is the one object put on that
        // layer. The main camera's mask below is the exact complement, so a change of layer has to
        // be made in all three places.
        insetCam.cullingMask = 1 << 8;
        insetCamGo.transform.position = new Vector3(50f, 0f, -5f);
        var cyl = GameObject.CreatePrimitive(PrimitiveType.Cylinder);
        cyl.layer = 8;
        cyl.transform.position = new Vector3(50f, 0f, 0f);
        var cyan = new Material(Shader.Find("Unlit/Color")) { name = "Cyan" };
        cyan.color = new Color(0f, 0.9f, 0.9f);
        cyl.GetComponent<MeshRenderer>()!.sharedMaterial = cyan;
        cam.cullingMask = ~(1 << 8);

        var screen = GameObject.CreatePrimitive(PrimitiveType.Quad);
        screen.name = "Inset screen";
        screen.transform.position = new Vector3(0f, 4.1f, 0f);
        // Square like the 128 by 128 texture, so the inset is not stretched.
        screen.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
        var insetMat = new Material(Shader.Find("Unlit/Texture")) { name = "Inset" };
        insetMat.mainTexture = rt;
        screen.GetComponent<MeshRenderer>()!.sharedMaterial = insetMat;
    }

    /// <summary>
    /// Squares are 8 pixels wide whatever the size, so 64 gives 8 by 8 of them. Integer division
    /// finds the square and the parity of the sum picks the colour: (8, 0) gives 1 + 0, odd, so b;
    /// (8, 8) gives 1 + 1, even, so a.
    /// </summary>
    public static Texture2D Checker(int size, Color32 a, Color32 b)
    {
        var t = new Texture2D(size, size) { name = "Checker" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel32(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    public static Texture2D Dot(int size, Color32 c)
    {
        var t = new Texture2D(size, size) { name = "Dot", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the 0.5, so the disc is symmetric. For
                // size 64 the limit is 1024: pixel (0, 31) gives 992.5 and is filled, the corner
                // (0, 0) gives 1984.5 and stays transparent.
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                bool inside = dx * dx + dy * dy <= size * size / 4f;
                t.SetPixel32(x, y, inside ? c : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return t;
    }
}

/// <summary>Turns its object steadily.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(20f, 35f, 0f);
    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate: a frame of 0.02
    /// seconds turns the object 0.4 degrees about x and 0.7 about y.
    /// </summary>
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
