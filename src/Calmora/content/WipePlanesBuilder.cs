using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Content.Bubbles;
using Calmora.Slime;

namespace Calmora.Content;

/// <summary>
/// The wipe plane (2) and the whisper plane (4) of the play scene: each carries its component
/// and a full-screen canvas of its own (drawn under the play canvas) holding its pictures, so the
/// pictures switch on and off with the plane. The pictures and sounds come from the records.
/// </summary>
public static class WipePlanesBuilder
{
    /// <summary>Units of the plane canvases: those of the play canvas.</summary>
    public static readonly Vector2 ReferenceResolution = PlanePieces.ReferenceResolution;

    /// <summary>Adds the wipe variant to plane 2's object: sounds, back and mask pictures, clear button.</summary>
    public static WipeFx BuildWipe(GameObject plane)
    {
        Unscale(plane);
        var wipeAudio = plane.AddComponent<AudioSource>();
        wipeAudio.playOnAwake = false;
        wipeAudio.loop = true;
        var startAudio = plane.AddComponent<AudioSource>();
        startAudio.playOnAwake = false;

        var canvas = PlaneCanvas("WipeCanvas", plane);
        var back = Picture("backImage", canvas);
        var mask = Picture("maskImage", canvas);

        var clearGo = Element("clearButton", canvas, new Vector2(1f, 1f), new Vector2(1f, 1f));
        var clearRt = (RectTransform)clearGo.transform;
        clearRt.sizeDelta = new Vector2(112f, 112f);
        clearRt.anchoredPosition = new Vector2(-90f, -150f);
        var clearImage = clearGo.AddComponent<Image>();
        clearImage.sprite = WipeContent.ClearButtonSprite;

        var fx = plane.AddComponent<WipeFx>();
        fx.wipeAudio = wipeAudio;
        fx.startAudio = startAudio;
        fx.backImage = back;
        fx.maskImage = mask;
        fx.clearButton = clearGo.transform;

        var button = clearGo.AddComponent<Button>();
        button.targetGraphic = clearImage;
        button.onClick.AddPersistentListener(fx, nameof(WipeFx.ClearPaint));
        return fx;
    }

    /// <summary>Adds the whisper variant to plane 4's object: two sound channels, the microphone and the two faces.</summary>
    public static WhisperEffect BuildWhisper(GameObject plane)
    {
        Unscale(plane);
        for (int i = 0; i < 2; i++)
        {
            var source = plane.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
        }

        var canvas = PlaneCanvas("WhisperCanvas", plane);
        var backdrop = Picture("Backdrop", canvas);
        backdrop.sprite = WipeContent.WhisperBackdropSprite;

        var micro = Placed("micro", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 240f));
        var left = Placed("leftFace", canvas, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(380f, 560f));
        var right = Placed("rightFace", canvas, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(380f, 560f));

        // The component takes its two sound channels when it is created, so it comes after them.
        var whisper = plane.AddComponent<WhisperEffect>();
        whisper.micro = micro;
        whisper.leftFace = left;
        whisper.rightFace = right;
        return whisper;
    }

    /// <summary>
    /// The plane canvases are laid out in screen pixels from their object's world placement, so
    /// the plane object itself keeps unit scale; its quad takes the plane's size in its vertices.
    /// </summary>
    static void Unscale(GameObject plane)
    {
        var scale = plane.transform.localScale;
        var filter = plane.GetComponent<MeshFilter>();
        if (filter != null && filter.sharedMesh != null && scale != Vector3.One)
        {
            var source = filter.sharedMesh;
            var mesh = new Mesh { name = source.name };
            mesh.vertices = source.vertices.Select(v => v * scale).ToArray();
            mesh.uv = source.uv;
            mesh.normals = source.normals;
            mesh.triangles = source.triangles;
            mesh.RecalculateBounds();
            filter.sharedMesh = mesh;
        }
        plane.transform.localScale = Vector3.One;
    }

    static Transform PlaneCanvas(string name, GameObject plane) => PlanePieces.Overlay(name, plane.transform).transform;

    static GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = GameObject.CreateDetached(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return go;
    }

    /// <summary>A full-screen picture that lets touches through.</summary>
    static Image Picture(string name, Transform parent)
    {
        var image = Element(name, parent, Vector2.Zero, Vector2.One).AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    static Image Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Element(name, parent, anchor, anchor);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }
}
