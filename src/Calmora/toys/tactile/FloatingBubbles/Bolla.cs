using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>
/// One floating soap bubble. It breathes in size (±10 % on a sine) and, when a finger touches
/// it, pops: a sound, a buzz, and its picture dissolves through the material value
/// "_DissolveProgress"; once gone it comes back below the bottom of the screen.
/// </summary>
public class Bolla : Behaviour
{
    static readonly int DissolveProgress = Shader.PropertyToID("_DissolveProgress");

    /// <summary>Breathing speed, radians per second of the sine.</summary>
    public float velocitaAnimazione;
    /// <summary>Dissolve progress 0..1.</summary>
    public float treshold;
    public int indice;
    /// <summary>Seconds the dissolve lasts.</summary>
    public float tempoAnimazione;
    public Collider2D? col;
    public AudioClip[] suoni = [];
    public Renderer? renderer;
    MaterialPropertyBlock? propertyBlock;
    public Vector3 scalaIniziale;

    public Bolla()
    {
        velocitaAnimazione = 2f;
        tempoAnimazione = 0.35f;
    }

    protected override void Awake()
    {
        transform.localScale *= 2f;
        if (renderer == null) renderer = GetComponent<Renderer>();
    }

    protected override void Start()
    {
        col = GetComponent<Collider2D>();
        scalaIniziale = transform.localScale;
        propertyBlock = new MaterialPropertyBlock();
    }

    protected override void Update()
    {
        transform.localScale = scalaIniziale + scalaIniziale / 10f * MathF.Sin(Time.time * velocitaAnimazione);

        if (renderer != null && propertyBlock != null)
        {
            renderer.GetPropertyBlock(propertyBlock);
            propertyBlock.SetFloat(DissolveProgress, treshold);
            renderer.SetPropertyBlock(propertyBlock);
        }

        var cam = Camera.main;
        if (cam == null) return;
        var fingers = VornTouch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (!finger.Down && !finger.Set) continue;
            // Once the first finger started the dissolve the collider is off: one pop per bubble.
            if (col == null || !col.enabled) return;
            var world = cam.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0f));
            var point = new Vector2(world.X, world.Y);
            if (!col.OverlapPoint(point) || Physics2D.OverlapPoint(point) != col) continue;
            if (suoni.Length > 0) GestoreSuoni.Instance?.Play(suoni[Rng.Range(0, suoni.Length)], 1f, 0.1f, 1f, 0, false);
            Scompari();
            Controller.Vibra(6);
        }
    }

    /// <summary>Dissolves over <see cref="tempoAnimazione"/> seconds (ease-out circular), then respawns below the screen.</summary>
    public void Scompari()
    {
        if (col != null) col.enabled = false;
        Tween.Value(0f, 1f, tempoAnimazione, v => treshold = v).SetEase(Ease.OutCirc).SetTarget(this).OnComplete(Scomparsa);
    }

    void Scomparsa()
    {
        transform.position = new Vector3(Rng.Range(-2.5f, 2.5f), -6f, 0f);
        if (col != null) col.enabled = true;
        treshold = 0f;
    }
}
