/*
 * Draws a short motion trail from a fixed pool of sprite copies. Start builds the pool once,
 * hidden, in parallel arrays where one index means one copy. LateUpdate then hides what the last
 * frame showed, compares the current local pose with the remembered one, lays the copies out
 * between the two if they differ, and remembers the new pose for the next frame. OnDestroy removes
 * the holder, and the copies with it.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Ghost copies behind a moving sprite: on a frame in which the sprite moved, turned or
/// changed size, <see cref="samples"/> copies are spread between last frame's pose and this
/// one, fading in towards the current pose and drawn behind it; on a still frame none shows.
/// </summary>
public class MotionBlurSprite : Behaviour
{
    public int samples;
    [NonSerialized] public SpriteRenderer? spriteRenderer;
    [NonSerialized] public Sprite? sprite;
    [NonSerialized] public Transform? trans;
    [NonSerialized] public GameObject? spriteContainerObj;
    [NonSerialized] public Transform? spriteContainer;
    [NonSerialized] public GameObject[] samplesObj = Array.Empty<GameObject>();
    [NonSerialized] public SpriteRenderer[] samplesSprite = Array.Empty<SpriteRenderer>();
    [NonSerialized] public Transform[] samplesTrans = Array.Empty<Transform>();
    public Vector3 posizioneVecchia;
    public Quaternion rotazioneVecchia;
    public Vector3 scalaVecchia;

    [NonSerialized] bool showing;

    public MotionBlurSprite() { samples = 5; }

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        sprite = spriteRenderer?.sprite;
        trans = transform;
        // A sibling holder: the copies live in the same space as the sprite's own pose.
        spriteContainerObj = new GameObject(name + " scia");
        spriteContainer = spriteContainerObj.transform;
        spriteContainer.SetParent(trans.parent, false);
        // Without a first remembered pose, the first LateUpdate would compare against zeroed
        // fields and draw a streak from the parent's origin.
        Remember();

        // A negative count gives no copies. The count is read here only, so changing samples later
        // does not resize the pool.
        int n = Math.Max(0, samples);
        samplesObj = new GameObject[n];
        samplesSprite = new SpriteRenderer[n];
        samplesTrans = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Campione" + i);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            go.transform.localScale = trans.localScale;
            go.transform.SetParent(spriteContainer, false);
            if (spriteRenderer != null)
            {
                r.sortingLayerName = spriteRenderer.sortingLayerName;
                // For a sprite at order 10 with 5 samples, the copies get 9 down to 5; copy 0,
                // nearest the old pose, lies on top of the other copies.
                r.sortingOrder = spriteRenderer.sortingOrder - (i + 1);
                r.sharedMaterial = spriteRenderer.sharedMaterial;
            }
            r.enabled = false;
            samplesObj[i] = go;
            samplesSprite[i] = r;
            samplesTrans[i] = go.transform;
        }
    }

    protected override void LateUpdate()
    {
        if (trans == null) return;
        if (showing)
        {
            foreach (var r in samplesSprite) r.enabled = false;
            showing = false;
        }
        // The pose is local, so movement of the parent alone leaves no trail.
        var pos = trans.localPosition;
        var rot = trans.localRotation;
        var scale = trans.localScale;
        if (pos != posizioneVecchia || scale != scalaVecchia || rot != rotazioneVecchia)
        {
            var colour = spriteRenderer?.color ?? Color.white;
            for (int i = 0; i < samplesTrans.Length; i++)
            {
                // One number serves as both the blend between poses and the opacity. With 5
                // samples it runs 0.01, 0.21, 0.41, 0.61, 0.81; the sprite's own opacity is not
                // used.
                float a = i / (float)samplesTrans.Length + 0.01f;
                samplesTrans[i].localPosition = posizioneVecchia + (pos - posizioneVecchia) * a;
                samplesTrans[i].localScale = scalaVecchia + (scale - scalaVecchia) * a;
                samplesTrans[i].localRotation = Quaternion.Slerp(rotazioneVecchia, rot, a);
                // The picture is read again on each moving frame, so the copies follow a sprite
                // that is being animated.
                if (spriteRenderer != null) samplesSprite[i].sprite = spriteRenderer.sprite;
                samplesSprite[i].color = new Color(colour.r, colour.g, colour.b, a);
                samplesSprite[i].enabled = true;
            }
            showing = samplesTrans.Length > 0;
        }
        // This must come after the copies are placed, since they blend from the old values.
        Remember();
    }

    void Remember()
    {
        posizioneVecchia = trans!.localPosition;
        rotazioneVecchia = trans.localRotation;
        scalaVecchia = trans.localScale;
    }

    protected override void OnDestroy()
    {
        // The holder is a sibling, not a child, so destroying the sprite's object would not take
        // it along.
        if (spriteContainerObj != null) Destroy(spriteContainerObj);
    }
}
