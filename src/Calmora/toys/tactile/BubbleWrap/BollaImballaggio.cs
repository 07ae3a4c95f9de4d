using System.Numerics;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>
/// One bubble of the bubble-wrap sheet. Any finger of the tracker's list that lies over its
/// collider pops it, whether the finger has just touched or is sliding across the sheet; a
/// popped bubble waits for the sheet to make it whole again.
/// </summary>
public class BollaImballaggio : Behaviour
{
    public GestoreBubbleWrap? gestoreBolle;
    public bool scoppiata;
    public SpriteRenderer? spriteRenderer;
    /// <summary>Index of the look shown (intact or popped, depending on <see cref="scoppiata"/>).</summary>
    public int numero;
    public Collider2D? coll;
    public Camera? teleCamera;

    protected override void Awake()
    {
        if (spriteRenderer == null) spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public void Inizializza(int num)
    {
        numero = num;
        Mostra(gestoreBolle?.spriteBolleSane, num);
    }

    protected override void Update()
    {
        if (scoppiata || coll == null) return;
        // A template cannot point at the play scene's camera: it is looked up once there.
        if (!teleCamera) teleCamera = Camera.main;
        if (teleCamera == null) return;
        var fingers = VornTouch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            // A finger over the interface hides the sheet from it and from every finger after it.
            if (finger.IsOverGui) return;
            var world = teleCamera.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0f));
            var point = new Vector2(world.X, world.Y);
            // The cheap test on our own collider first; the scene query confirms that ours is the
            // collider found there.
            if (coll.OverlapPoint(point) && Physics2D.OverlapPoint(point) == coll)
            {
                Scoppia();
                return;
            }
        }
    }

    public void Scoppia()
    {
        var rotte = gestoreBolle?.spriteBolleRotte;
        numero = rotte is { Length: > 0 } ? Rng.Range(0, rotte.Length) : 0;
        scoppiata = true;
        Mostra(rotte, numero);
        gestoreBolle?.AumentaScoppio();
    }

    public void Rigenera(int num)
    {
        scoppiata = false;
        numero = num;
        Mostra(gestoreBolle?.spriteBolleSane, num);
    }

    void Mostra(Sprite[]? looks, int index)
    {
        if (spriteRenderer == null || looks == null || index < 0 || index >= looks.Length) return;
        spriteRenderer.sprite = looks[index];
    }
}
