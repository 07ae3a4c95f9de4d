/*
 * Start fills a fixed pool with hidden copies of the marker, and Update reuses them each frame: it
 * hides all, then Show places and activates one per touch. The mouse is read only when there are
 * no touches, and takes slot 0.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Touch;

/// <summary>Shows a marker under each real touch (or under the held left mouse button), for demonstrations.</summary>
public class TouchVisualizer : Behaviour
{
    public const int MarkerCount = 10;

    /// <summary>The marker object copied for each touch (scene-set).</summary>
    public GameObject? marker;

    readonly List<GameObject> markers = new();
    Camera? cam;

    protected override void Start()
    {
        // Without a marker the pool stays empty, and Update then returns early.
        if (marker == null) return;
        for (int i = 0; i < MarkerCount; i++)
        {
            var copy = Instantiate(marker, Vector3.Zero, Quaternion.Identity);
            copy.SetActive(false);
            markers.Add(copy);
        }
    }

    protected override void Update()
    {
        // Hiding comes before the camera check, so markers of lifted touches vanish even when no
        // camera is found.
        for (int i = 0; i < markers.Count; i++) if (markers[i]) markers[i].SetActive(false);

        if (!cam) cam = Camera.main;
        if (!cam || markers.Count == 0) return;

        int touches = Input.touchCount;
        if (touches > 0)
        {
            // Touches beyond the pool get no marker: with 12 touches, 10 show.
            for (int i = 0; i < touches && i < markers.Count; i++) Show(i, Input.GetTouch(i).position);
        }
        else if (Input.GetMouseButton(0))
        {
            var m = Input.mousePosition;
            Show(0, new Vector2(m.X, m.Y));
        }
    }

    void Show(int i, Vector2 screen)
    {
        var m = markers[i];
        if (!m) return;
        float depth = cam!.depth + cam.nearClipPlane + 0.1f;
        m.transform.position = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        m.SetActive(true);
    }
}
