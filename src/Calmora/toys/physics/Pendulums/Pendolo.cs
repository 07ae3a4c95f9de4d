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

    /// <summary>How close to an end of the swing (|sin| above this) the tick sounds.</summary>
    public const float SogliaSuono = 0.9f;

    protected override void Start()
    {
        trans = transform;
        angoloIniziale = trans.localEulerAngles.Z;
    }

    protected override void Update()
    {
        if (trans == null) return;
        float s = MathF.Sin(Time.time * velocita);
        var e = trans.localEulerAngles;
        trans.localEulerAngles = new Vector3(e.X, e.Y, angoloIniziale + s * angolo);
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
