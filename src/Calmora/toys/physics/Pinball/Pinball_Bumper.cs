/*
 * A trigger hit sets the scale to its peak and passes the points to the table, then Update eases
 * the scale back towards 1.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>A bumper: a hit scores its points and swells it, and it shrinks back each frame.</summary>
public class Pinball_Bumper : Behaviour
{
    public Pinball? pinballScript;
    public int punteggio = 5;
    public float velocitaRitorno = 1f;
    public float scalaGigante = 1.5f;
    public bool flipped;
    public Transform? trans;
    public float scala = 1f;

    protected override void Start() => trans = transform;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        scala = scalaGigante;
        Applica();
        pinballScript?.AddPunti(punteggio);
    }

    protected override void Update()
    {
        // Closes a share of the gap each frame: at speed 5 and 1/60 s, 1.35 drops to about 1.32.
        scala = MathX.Lerp(scala, 1f, Time.deltaTime * velocitaRitorno);
        Applica();
    }

    void Applica()
    {
        if (trans == null) return;
        trans.localScale = new Vector3(flipped ? -scala : scala, scala, scala);
    }
}
