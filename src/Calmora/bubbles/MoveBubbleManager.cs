using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Bubbles;

/// <summary>
/// The moving-bubble box (play plane 3). Each time the mode is shown it spawns
/// <see cref="spawnCount"/> bubbles, one every half second, pops the live bubble under a
/// finger and counts the pops; hidden, it removes its bubbles and forgets the count.
/// </summary>
public class MoveBubbleManager : Behaviour
{
    /// <summary>How far the counter moves up when the manager is created.</summary>
    public const float UpShift = 52.8f;
    public const float SpawnInterval = 0.5f;

    // ----- scene-set -----
    /// <summary>The camera that shows the box; touches are cast through it.</summary>
    public Camera? uiCamera;
    public GameObject? bubblePrefab;
    /// <summary>Holder of the spawned bubbles.</summary>
    public Transform? parentNode;
    public int spawnCount;
    /// <summary>Background picture, turned and tinted by <see cref="ChangeBack"/>.</summary>
    public Image? backgroud;
    /// <summary>Background tints.</summary>
    public List<Color> colors = new();
    /// <summary>Pop sound.</summary>
    public AudioClip? deadClip;
    public Text? brokenCountText;

    /// <summary>Pops since the mode was shown.</summary>
    public int brokenCount;

    AudioSource? audioSource;
    Coroutine? spawning;

    public MoveBubbleManager()
    {
        spawnCount = 10;
    }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        brokenCount = 0;
        if (brokenCountText) brokenCountText!.transform.localPosition += new Vector3(0f, UpShift, 0f);
    }

    protected override void OnEnable()
    {
        brokenCount = 0;
        ShowCount();
        spawning = StartCoroutine(Spawn());
        VornTouch.OnFingerSet += OnFingerSet;
    }

    protected override void OnDisable()
    {
        if (spawning != null) StopCoroutine(spawning);
        spawning = null;
        VornTouch.OnFingerSet -= OnFingerSet;
        brokenCount = 0;
        ShowCount();
        if (parentNode)
            foreach (var child in parentNode!.Children.ToArray()) Destroy(child.gameObject);
    }

    IEnumerator Spawn()
    {
        for (int i = 0; i < spawnCount; i++)
        {
            yield return new WaitForSeconds(SpawnInterval);
            if (!bubblePrefab || !parentNode) continue;
            var bubble = Instantiate(bubblePrefab!, parentNode);
            bubble.name = MoveBubble.ChildName;
            bubble.transform.localScale = Vector3.One;
        }
        spawning = null;
    }

    public void ShowCount()
    {
        if (brokenCountText) brokenCountText!.text = brokenCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Turns the background by a random angle of up to 180 degrees and gives it a random tint.</summary>
    public void ChangeBack()
    {
        if (!backgroud) return;
        backgroud!.transform.localEulerAngles = new Vector3(0f, 0f, Rng.Range(0f, 180f));
        if (colors.Count > 0) backgroud.color = colors[Rng.Range(0, colors.Count)];
    }

    /// <summary>The live bubble first hit by a ray from the camera through the finger's last position pops.</summary>
    void OnFingerSet(VornFinger finger)
    {
        if (!uiCamera) return;
        var camPos = uiCamera!.transform.position;
        float d = Vector3.Distance(transform.position, camPos);
        var p = finger.GetLastWorldPosition(d, uiCamera);
        var direction = p - camPos;
        if (direction.LengthSquared() < 1e-12f) return;
        if (!Physics.Raycast(new Ray(camPos, direction), out var hit)) return;
        var bubble = hit.collider.GetComponent<MoveBubble>() ?? hit.collider.GetComponentInParent<MoveBubble>();
        if (bubble == null || bubble.IsDead()) return;

        bubble.Dead();
        if (deadClip != null && audioSource && audioSource!.isActiveAndEnabled) audioSource.PlayOneShot(deadClip);
        GameUtils.setVibrator("5");
        brokenCount++;
        ShowCount();
    }
}
