/*
 * Turns touches on the sheet into pairs of strokes mirrored across x = 0. Update casts a ray
 * through each touch it reads; a touch that begins arms toccato, and the first move after it makes
 * the stroke and its twin. From then on Update moves only the stroke, while the twin's MirrorScia
 * follows it. Cancella and Undo destroy what Make has placed.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Mirror ink: every stroke sits exactly under the finger and has a twin mirrored across the
/// vertical axis x = 0 (the twin follows through its <see cref="MirrorScia"/>). Reads the
/// device's raw touches.
/// </summary>
public class MirrorPaint : Behaviour
{
    /// <summary>
    /// Starts as all layers; MirrorPaintToy narrows it to the paper, so the ray can't stop at
    /// something else.
    /// </summary>
    public int layerMask = ~0;
    public int tocchiMassimi = 1;
    public GameObject? prefabTocco, prefabToccoMirror;
    [NonSerialized] public GameObject? sciaAttuale, sciaAttualeMirror;
    public Transform? containerScie;
    public GameObject? pulsanteUndo, pulsanteCancella;
    public Camera? teleCamera;
    /// <summary>
    /// True from a touch's beginning to its first move. Waiting for the move means a plain tap
    /// leaves no stroke.
    /// </summary>
    [NonSerialized] public bool toccato;

    public const float RaggioLunghezza = 20f;

    protected override void Start()
    {
        if (teleCamera == null) teleCamera = Camera.main;
    }

    protected override void Update()
    {
        // Looks again each frame until a camera is found, since there may be none yet at Start.
        if (teleCamera == null) teleCamera = Camera.main;
        if (teleCamera == null) return;
        int used = Math.Min(tocchiMassimi, ToyTouches.Count);
        for (int i = 0; i < used; i++)
        {
            var touch = ToyTouches.Get(i);
            var ray = teleCamera.ScreenPointToRay(touch.position);
            if (!Platform.Physics.Raycast(ray, out var hit, RaggioLunghezza, layerMask)) continue;

            if (touch.phase == TouchPhase.Began) toccato = true;
            if (toccato)
            {
                if (touch.phase != TouchPhase.Moved) continue;
                pulsanteCancella?.SetActive(true);
                pulsanteUndo?.SetActive(true);
                sciaAttuale = Make(prefabTocco, hit.point);
                sciaAttualeMirror = Make(prefabToccoMirror, new Vector3(-hit.point.X, hit.point.Y, hit.point.Z));
                // The twin is born at the mirrored point and is given its target here; without one
                // MirrorScia would leave it standing.
                if (sciaAttualeMirror != null && sciaAttualeMirror.GetComponent<MirrorScia>() is { } twin) twin.target = sciaAttuale;
                toccato = false;
            }
            if (sciaAttuale != null) sciaAttuale.transform.position = hit.point;
        }
    }

    /// <summary>
    /// Returns null without a template, which callers must allow for. The copy keeps its world
    /// position when it moves under the container, and is switched on in case the template is off.
    /// </summary>
    GameObject? Make(GameObject? prefab, Vector3 at)
    {
        if (prefab == null) return null;
        var go = Instantiate(prefab, at, Quaternion.Identity);
        if (containerScie != null) go.transform.SetParent(containerScie, true);
        go.SetActive(true);
        return go;
    }

    /// <summary>Clear button: every stroke and twin goes.</summary>
    public void Cancella()
    {
        // Loops over a copy of the list, so destroying children can't disturb the loop.
        if (containerScie != null)
            foreach (var child in containerScie.Children.ToArray()) Destroy(child.gameObject);
        pulsanteUndo?.SetActive(false);
    }

    /// <summary>Undo button: the current stroke and its twin go.</summary>
    public void Undo()
    {
        // Only the latest pair is remembered, so earlier strokes stay.
        if (sciaAttuale != null) Destroy(sciaAttuale);
        if (sciaAttualeMirror != null) Destroy(sciaAttualeMirror);
        pulsanteUndo?.SetActive(false);
    }
}
