using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The zen garden: wet sand under a distant camera (new furrows come slowly towards it), the
/// finger object with its furrow template, the rake (dragged; its five tines rake furrows of
/// their own) with its handle, the wooden edge along the bottom with the wave button, and the
/// wave with the pebbles it reveals.
/// </summary>
public static class ZenGardenToy
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.ZEN, "Zen garden", Build, ZenGardenContent.PaintIcon, PlayScript));

    /// <summary>
    /// New furrows come 0.2 units a second nearer while something draws; from this far away the
    /// camera leaves more than half an hour of drawing before they would reach it.
    /// </summary>
    public const float CameraDistance = 400f;
    public const int LayerRastrello = 9, LayerBottoneOnda = 10;
    public const float EdgeTop = -5.2f;
    public static readonly Vector3 WaveButton = new(2.7f, -5.95f, -394.5f);
    public static readonly Vector3 RakeStart = new(-0.6f, -3.6f, -0.5f);

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerRastrello, "Rastrello");
        LayerMask.SetLayerName(LayerBottoneOnda, "BottoneOnda");
        var root = new GameObject("ZEN");
        var t = root.transform;
        var cam = ToyScenePieces.Camera(t, ZenGardenContent.Sand, 6.7f, CameraDistance);
        cam.farClipPlane = CameraDistance + 100f;

        ToyScenePieces.Quad("Sabbia", t, new Vector3(0f, 0f, 1f), 8f, 14.2f, ToyScenePieces.Unlit("zen_sand", ZenGardenContent.SandTexture));

        var garden = root.AddComponent<ZenGarden>();
        garden.layerMaskRastrello = 1 << LayerRastrello;
        garden.layerMaskBottoneCancellaOnda = 1 << LayerBottoneOnda;
        garden.suonoSabbia = ZenGardenContent.RustleSamples.ToClip("zen_rustle");
        garden.suonoOnda = ZenGardenContent.WashSamples.ToClip("zen_wave");

        var dito = ToyScenePieces.Child("Dito", t);
        garden.ditaObj = new Transform?[] { dito.transform };
        garden.prefabScia = Furrow("Scia", t, ZenGardenContent.GroovePicture, 0.42f);

        // The rake: its head (on the blocking layer, dragged), the tines' furrow and the handle.
        var rake = ToyScenePieces.SpriteObject("Rastrello", t, RakeStart, ZenGardenContent.RakePicture, 100f, 3);
        rake.gameObject.layer = LayerRastrello;
        var rakeCollider = rake.gameObject.AddComponent<BoxCollider2D>();
        rakeCollider.size = new System.Numerics.Vector2(2.56f, 1.2f);
        var drag = rake.gameObject.AddComponent<Drag>();
        drag.SmoothTime = 0.25f;
        var tines = Furrow("Denti", rake.transform, ZenGardenContent.RakeGroovePicture, 2.4f);
        tines.transform.localPosition = new Vector3(0f, -0.2f, 0.05f);
        tines.SetActive(true);
        var handle = ToyScenePieces.SpriteObject("Manico", rake.transform, new Vector3(0.2f, -1.75f, 0.1f), ZenGardenContent.HandlePicture, 100f, 2);
        handle.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f);
        garden.rastrello = rake.transform;
        garden.struttura = handle.transform;

        // The wooden edge (blocking) with the wave button on it.
        var edge = ToyScenePieces.SpriteObject("Bordo", t, new Vector3(0f, -6.2f, -394f), ZenGardenContent.EdgePicture, 360f / 8f, 5);
        edge.gameObject.layer = LayerRastrello;
        edge.gameObject.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(8f, 2f);
        var button = ToyScenePieces.SpriteObject("BottoneOnda", t, WaveButton, ZenGardenContent.WaveButtonPicture, 128f / 1.3f, 6);
        button.gameObject.layer = LayerBottoneOnda;
        button.gameObject.AddComponent<CircleCollider2D>().radius = 0.6f;

        // The wave rises from below the garden to cover it, and the pebbles glisten under it.
        var ondaAlto = ToyScenePieces.Child("OndaAlto", t);
        ondaAlto.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var ondaBasso = ToyScenePieces.Child("OndaBasso", t);
        ondaBasso.transform.localPosition = new Vector3(0f, -16f, 0f);
        var ondaHolder = ToyScenePieces.Child("Onda", t);
        ondaHolder.transform.localPosition = new Vector3(0f, -16f, -396f);
        var wave = ToyScenePieces.SpriteObject("OndaImmagine", ondaHolder.transform, Vector3.Zero, ZenGardenContent.WavePicture, 270f / 8.4f, 8);
        wave.color = new Color(1f, 1f, 1f, 0f);
        garden.ondaTrans = ondaHolder.transform;
        garden.onda = wave;
        garden.ondaAlto = ondaAlto.transform;
        garden.ondaBasso = ondaBasso.transform;
        var pebbles = new[] { new Vector3(-1.8f, 2.6f, -395f), new Vector3(1.6f, 0.4f, -395f), new Vector3(-0.4f, -2.2f, -395f) };
        garden.sassi = pebbles.Select((p, i) =>
        {
            var s = ToyScenePieces.SpriteObject("Sasso" + i, t, p, ZenGardenContent.StonePicture(i), 96f / 1.1f, 7);
            s.color = new Color(1f, 1f, 1f, 0f);
            return (SpriteRenderer?)s;
        }).ToArray();
        garden.ondaEntra = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        garden.ondaEsci = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return root;
    }

    /// <summary>A furrow template: a trail that stays until the wave clears it, tagged for the wave.</summary>
    static GameObject Furrow(string name, Transform parent, Texture2D groove, float width)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.tag = ZenGarden.TagScie;
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 1e6f;
        trail.startWidth = trail.endWidth = width;
        trail.startColor = trail.endColor = Color.white;
        trail.minVertexDistance = 0.08f;
        trail.sharedMaterial = new Material(Shader.Find("Sprites/Default")) { name = groove.name, mainTexture = groove };
        go.SetActive(false);
        return go;
    }

    /// <summary>A spiral drawn with the finger, a sweep of the rake, then the wave.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        ToyScripts.Stroke(Enumerable.Range(0, 71).Select(i =>
        {
            float a = i / 70f * MathF.Tau * 1.6f, r = 30f + i * 2.2f;
            return new Vector2(270f + r * MathF.Cos(a), 620f + r * MathF.Sin(a));
        })),
        ToyScripts.Stroke(Enumerable.Range(0, 41).Select(i => new Vector2(237f - 120f * MathF.Sin(i / 40f * MathF.PI), 222f + i * 5f))),
        ToyScripts.Tap(new Vector2(270f + WaveButton.X * 960f / 13.4f, 480f + WaveButton.Y * 960f / 13.4f)));
}
