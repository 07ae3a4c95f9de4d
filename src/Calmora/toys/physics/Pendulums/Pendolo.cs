using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// Swings its object back and forth about its local z axis on a sine of the game clock, and
/// ticks once at each end of the swing.
/// </summary>
public class Pendolo : Behaviour
{
    /// <summary>Angular frequency of the swing (radians per second of game time).</summary>
    public float velocita;
    /// <summary>Amplitude in degrees either side of the start angle.</summary>
    public float angolo;
    public AudioClip? suono;
    public Transform? trans;
    public float angoloIniziale;
    public bool suonato;

    // The object's own x and y turn, kept while z swings.
    Vector2 assiFissi;

    /// <summary>How close to an end of the swing (|sin| above this) the tick sounds.</summary>
    public const float SogliaSuono = 0.9f;

    protected override void Start()
    {
        trans = transform;
        var e = trans.localEulerAngles;
        assiFissi = new Vector2(e.X, e.Y);
        angoloIniziale = e.Z;
    }

    protected override void Update()
    {
        if (trans == null) return;
        float s = MathF.Sin(Time.time * velocita);
        trans.localEulerAngles = new Vector3(assiFissi.X, assiFissi.Y, angoloIniziale + s * angolo);
        if (suono == null) return;
        if (MathF.Abs(s) > SogliaSuono)
        {
            if (suonato) return;
            GestoreSuoni.Instance?.Play(suono, 1f, 0.1f, 0.3f, 0, true);
            suonato = true;
        }
        else suonato = false;
    }
}
