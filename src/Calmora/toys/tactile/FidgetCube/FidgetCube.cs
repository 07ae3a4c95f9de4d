/*
 * Holds the moving parts of a fidget cube and the handlers that touch events call on them. Buttons
 * and rocker answer a single touch with a tween, while the ball, gears, joystick and dial turn
 * with the finger's movement. Joystick, dial and breathing pad share one pattern: an Entra method
 * sets a flag, Keep sets the loop volume from the finger's speed while the flag is set, and a
 * Lascia method silences the loop and clears the flag.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The fidget cube: a plastic cube whose faces carry gadgets, each with its own
/// <see cref="Touchable"/> wired to one of these handlers: five push buttons that always make a
/// full in-and-out stroke, a rolling ball, a rocker switch, turning gears, a joystick, a rotary
/// dial and a soft breathing pad. Every gadget answers with motion, a sound and a short buzz.
/// </summary>
public class FidgetCube : Behaviour
{
    /// <summary>
    /// Start picks one of these for the plastic; if the list is empty the material keeps its
    /// colour.
    /// </summary>
    public Color[] coloriCasuali = [];
    public Material? materialePlastica;
    public Transform[] bottoni = [];
    /// <summary>A stroke lasts <see cref="velocitaBottoni"/> × the frame time of the press, in seconds.</summary>
    public float velocitaBottoni;
    /// <summary>Depth of a stroke along the button's local x.</summary>
    public float rientranzaBottoni;
    public AudioClip? suonoBottone;
    /// <summary>
    /// One lock per button, true from the press until the return stroke ends. Its length also
    /// limits the usable buttons: an index of 5 or more is ignored by PremiBottone.
    /// </summary>
    public bool[] isBottoneAnimating;

    public Transform? sfera, sferaY;
    public float velocitaRotazioneSferaY, velocitaRotazioneSferaX;
    public AudioClip? suonoSfera;
    public bool canGiraSfera;

    public Transform? interruttore;
    public float velocitaInterruttore;
    public bool interruttoreAcceso;
    public AudioClip? suonoInterrutore;
    public BoxCollider? boxColliderInterruttoreSu, boxColliderInterruttoreGiu;

    public Transform[] ingranaggi = [];
    public float velocitaIngranaggio;
    /// <summary>
    /// Index of the gear that GiraIngranaggio turns; PrendiIngranaggio has to set it first,
    /// otherwise gear 0 is turned.
    /// </summary>
    public int ingranaggioAttivo;
    public AudioClip? suonoIngranaggio;

    public Transform? joystick, centroJoystick;
    public float inclinazioneJoystick;
    public AudioClip? suonoJoystick;
    public AudioSource? audioSourceJoystick;
    public bool joystickToccato;

    public Transform? girello, centroGirello;
    public float velocitaRotazioneGirello, oldAngoloGirello;
    public float angoloGirello;
    public AudioClip? suonoGirello;
    public AudioSource? audioSourceGirello;
    public bool girelloToccato;

    public AudioClip? suonoBreathe;
    public AudioSource? audioSourceBreathe;
    public bool breatheToccato;

    /// <summary>
    /// Sets starting values for some fields; the ball, gear and rocker speeds stay 0 until whoever
    /// builds the cube assigns them.
    /// </summary>
    public FidgetCube()
    {
        velocitaBottoni = 10f;
        rientranzaBottoni = 0.2f;
        isBottoneAnimating = new bool[5];
        interruttoreAcceso = true;
        inclinazioneJoystick = 0.3f;
    }

    protected override void Start()
    {
        if (materialePlastica != null && coloriCasuali.Length > 0)
            materialePlastica.color = coloriCasuali[Rng.Range(0, coloriCasuali.Length)];
    }

    // ----- buttons -----

    public void PremiBottone(int tasto)
    {
        if (tasto < 0 || tasto >= bottoni.Length || tasto >= isBottoneAnimating.Length || bottoni[tasto] == null) return;
        // A press during a stroke is ignored. The strokes are relative, so starting from a
        // half-pressed position would leave the button shifted for good.
        if (isBottoneAnimating[tasto]) return;
        Vibra(5);
        isBottoneAnimating[tasto] = true;
        var button = bottoni[tasto];
        // A larger value is slower: 10 at 60 frames a second gives about 0.17 s for the inward
        // stroke.
        float seconds = velocitaBottoni * Time.deltaTime;
        Tween.MoveLocalX(button, button.localPosition.X - rientranzaBottoni, seconds).SetEase(Ease.InOutSine)
            .OnComplete(() => RilasciaBottone(tasto));
        GestoreSuoni.Suona(suonoBottone, 1f, 0.1f, 1f, 0, false);
    }

    /// <summary>
    /// Runs when the inward stroke completes and adds back the depth it took off. Called by itself,
    /// it would push the button out beyond its resting place.
    /// </summary>
    public void RilasciaBottone(int tasto)
    {
        if (tasto < 0 || tasto >= bottoni.Length || bottoni[tasto] == null) return;
        var button = bottoni[tasto];
        // Uses the frame time at the release, so the two halves of a stroke can differ slightly in
        // length.
        float seconds = velocitaBottoni * Time.deltaTime;
        Tween.MoveLocalX(button, button.localPosition.X + rientranzaBottoni, seconds).SetEase(Ease.Linear)
            .OnComplete(() => isBottoneAnimating[tasto] = false);
    }

    // ----- ball -----

    public void GiraSfera(Tocco tocco)
    {
        float dt = Time.deltaTime;
        // Sideways movement turns sfera about the fixed up axis, and vertical movement turns
        // sferaY about the fixed right axis. Both use the centre of sfera, so without it neither
        // turns.
        if (sfera != null) sfera.RotateAround(sfera.position, MathX.Up, tocco.delta.X * velocitaRotazioneSferaY * dt);
        if (sferaY != null && sfera != null) sferaY.RotateAround(sfera.position, MathX.Right, tocco.delta.Y * velocitaRotazioneSferaX * dt);
        Vibra(2);
        GestoreSuoni.Suona(suonoSfera, 1f, 0.05f, 0.3f, 1, true);
    }

    // ----- rocker -----

    public void AzionaInterruttore()
    {
        // Flips on each call, whichever end was touched. Since the state starts as true, the first
        // call leads to 100° and enables the Su collider.
        interruttoreAcceso = !interruttoreAcceso;
        var target = new Vector3(0f, 0f, interruttoreAcceso ? 80f : 100f);
        // Exactly one of the two colliders is on after a flip, so just one end of the rocker can
        // be touched next.
        if (boxColliderInterruttoreGiu != null) boxColliderInterruttoreGiu.enabled = interruttoreAcceso;
        if (boxColliderInterruttoreSu != null) boxColliderInterruttoreSu.enabled = !interruttoreAcceso;
        GestoreSuoni.Suona(suonoInterrutore, 1f, 0.1f, 1f, 0, false);
        Vibra(5);
        if (interruttore != null)
        {
            // Stops a swing still under way, so that two quick flips do not pull the rocker to
            // different angles.
            Tween.Cancel(interruttore);
            Tween.RotateLocal(interruttore, target, velocitaInterruttore).SetEase(Ease.OutBounce);
        }
    }

    // ----- gears -----

    public void PrendiIngranaggio(int val) => ingranaggioAttivo = val;

    public void GiraIngranaggio(Tocco tocco)
    {
        if (ingranaggioAttivo < 0 || ingranaggioAttivo >= ingranaggi.Length || ingranaggi[ingranaggioAttivo] == null) return;
        var gear = ingranaggi[ingranaggioAttivo];
        // Uses the gear's own up axis, so it spins in its own plane however the cube is turned.
        gear.RotateAround(gear.position, gear.up, tocco.delta.X * velocitaIngranaggio * Time.deltaTime);
        Vibra(2);
        GestoreSuoni.Suona(suonoIngranaggio, 1f, 0.08f, 1f, 1, true);
    }

    // ----- joystick -----

    public void EntraJoystick() => joystickToccato = true;

    public void KeepJoystick(Tocco tocco)
    {
        if (!joystickToccato || audioSourceJoystick == null) return;
        // Movement of 0.05 gives volume 0.5; a still finger, or one that has slid off, gives
        // silence.
        audioSourceJoystick.volume = tocco.isOnGameObject ? tocco.delta.Length() * 10f : 0f;
    }

    public void GiraJoystick(Tocco tocco)
    {
        if (joystick == null || centroJoystick == null || !tocco.isOnGameObject) return;
        var away = centroJoystick.position - tocco.posizioneWorld;
        // Normalizing a zero-length vector gives no valid direction, so a finger right at the
        // centre is ignored.
        if (away.LengthSquared() < 1e-12f) return;
        // Just the direction counts, not how far the finger is from the centre: an offset of (3,
        // 4, 0) becomes (0.18, 0.24, 0) at an inclination of 0.3. The result is the world point
        // the stick looks at.
        var p = Vector3.Normalize(away) * inclinazioneJoystick;
        if ((p - joystick.position).LengthSquared() < 1e-12f) return;
        joystick.LookAt(p, -centroJoystick.right);
        Vibra(2);
    }

    /// <summary>
    /// Turns the stick back towards its centre, unless the two positions coincide and there is no
    /// direction to look in. Clearing the flag stops later Keep calls from raising the volume
    /// again.
    /// </summary>
    public void LasciaJoystick()
    {
        if (audioSourceJoystick != null) audioSourceJoystick.volume = 0f;
        if (joystick != null && centroJoystick != null && (centroJoystick.position - joystick.position).LengthSquared() > 1e-12f)
            joystick.LookAt(centroJoystick.position, -centroJoystick.right);
        joystickToccato = false;
    }

    // ----- dial -----

    public void EntraGirello() => girelloToccato = true;

    public void KeepGirello(Tocco tocco)
    {
        if (!girelloToccato || audioSourceGirello == null) return;
        audioSourceGirello.volume = tocco.isOnGameObject ? tocco.delta.Length() * 10f : 0f;
    }

    public void GiraGirello(Tocco tocco)
    {
        if (girello == null || centroGirello == null || !tocco.isOnGameObject) return;
        // The angle is absolute, so the dial jumps to the finger instead of adding up movement.
        // With up (0, 1, 0) and forward (0, 0, 1), a finger on the +x side gives −90.
        angoloGirello = SignedAngle(centroGirello.up, tocco.posizioneWorld - centroGirello.position, centroGirello.forward);
        girello.localEulerAngles = new Vector3(0f, 0f, angoloGirello);
        Vibra(2);
    }

    /// <summary>
    /// Unlike the joystick, the dial stays at the angle where it was left.
    /// </summary>
    public void LasciaGirello()
    {
        if (audioSourceGirello != null) audioSourceGirello.volume = 0f;
        girelloToccato = false;
    }

    // ----- breathing pad -----

    public void EntraBreathe() => breatheToccato = true;

    /// <summary>
    /// Adds just the buzz; the pad's sound is handled by KeepBreathe.
    /// </summary>
    public void Breathe(Tocco tocco)
    {
        if (tocco.isOnGameObject) Vibra(2);
    }

    public void KeepBreathe(Tocco tocco)
    {
        if (!breatheToccato || audioSourceBreathe == null) return;
        audioSourceBreathe.volume = tocco.isOnGameObject ? tocco.delta.Length() * 10f : 0f;
    }

    /// <summary>
    /// Silences the loop at once, since KeepBreathe stops updating the volume as soon as the flag
    /// is cleared.
    /// </summary>
    public void LasciaBreathe()
    {
        if (audioSourceBreathe != null) audioSourceBreathe.volume = 0f;
        breatheToccato = false;
    }

    public void Vibra(int milli) => Controller.Vibra(milli);

    public void Prova() => Log.Info("ok");

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = MathX.Angle(from, to);
        // The cross product points along the axis for a positive turn and against it for a
        // negative one.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // The sign is 0 for parallel or opposite vectors; treating it as 1 keeps a half turn at
        // 180 instead of collapsing it to 0.
        return unsigned * (sign == 0f ? 1f : sign);
    }
}
