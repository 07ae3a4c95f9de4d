/*
 * Scatters clones of template envelopes at random, adds one heart envelope last and shows a still
 * copy of it aside. Start builds the pile once through Crea. After that, Trovato and Reset both
 * run the Resetta coroutine, which swaps the heart and reshuffles the other envelopes instead of
 * rebuilding them. The index bustaScelta ties the hidden heart to its picture, and the resetting
 * flag keeps two resets from overlapping.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A pile of envelopes scattered over the table with one heart envelope hidden at the bottom;
/// its picture waits aside. Find it and tap it: a happy sound, and after a second a new heart
/// hides in the reshuffled pile. Shaking the device throws the envelopes about.
/// </summary>
public class EnvelopeController : Behaviour
{
    public GameObject?[] listaBustePrefab = [];
    public GameObject?[] listaBusteCuorePrefab = [];
    /// <summary>
    /// The heart envelope goes in last, and Resetta relies on that order to find it. Anything added
    /// after it would be destroyed in its place.
    /// </summary>
    public List<GameObject> listaBusteObj = new();
    public int bustaScelta;
    public Transform? limiteSu, limiteGiu, limiteDx, limiteSx;
    public int busteDaCreare;
    public GameObject? cuore;
    public Transform? postoLetteraDaCercare;
    public GameObject? letteraDaCercare;
    public Shake? shakeScript;
    public AudioClip? suonoTrovato, suonoShake;
    public Transform? container;
    public GameObject? bloccoIsResetting;
    /// <summary>
    /// Running depth, raised by 0.005 per envelope: 40 envelopes add 0.2. After Crea it stays at
    /// the heart's depth, where Resetta puts the next heart.
    /// </summary>
    public float z;

    /// <summary>The layer of the envelopes: they slide over one another without colliding, but stop at the table's edges.</summary>
    public const int LayerBuste = 10;

    [NonSerialized] bool ignoravaPrima;
    [NonSerialized] bool resetting;

    public EnvelopeController() => busteDaCreare = 40;

    protected override void Start()
    {
        // The layer rule is global to the physics, so its old value is read before the next line
        // changes it, and OnDestroy puts it back.
        ignoravaPrima = Platform.Physics.GetIgnoreLayerCollision(LayerBuste, LayerBuste);
        Platform.Physics.IgnoreLayerCollision(LayerBuste, LayerBuste);
        Crea();
    }

    protected override void OnDestroy() => Platform.Physics.IgnoreLayerCollision(LayerBuste, LayerBuste, ignoravaPrima);

    public void Crea()
    {
        if (listaBusteCuorePrefab.Length == 0) return;
        bustaScelta = Rng.Range(0, listaBusteCuorePrefab.Length);
        for (int i = 0; i < busteDaCreare; i++)
        {
            z += 0.005f;
            bool cuoreQui = i == busteDaCreare - 1;
            var template = cuoreQui ? listaBusteCuorePrefab[bustaScelta] : Scegli(listaBustePrefab);
            if (template == null) continue;
            var busta = Instantiate(template, PosizioneCasuale(z), RotazioneCasuale(), container);
            busta.SetActive(true);
            listaBusteObj.Add(busta);
        }
        CreaCopia();
        // Shake gets an array copied from the list, not the list itself, so it must be handed a
        // new one whenever the pile changes.
        shakeScript?.SetRigidbody(listaBusteObj.ToArray());
        // Templates are hidden only now, after the pile and the picture have been cloned from
        // them.
        foreach (var t in listaBustePrefab) t?.SetActive(false);
        foreach (var t in listaBusteCuorePrefab) t?.SetActive(false);
    }

    /// <summary>The picture of the heart envelope to look for, still and untouchable beside the pile.</summary>
    void CreaCopia()
    {
        var template = listaBusteCuorePrefab[bustaScelta];
        if (template == null || postoLetteraDaCercare == null) return;
        letteraDaCercare = Instantiate(template, postoLetteraDaCercare.position, Quaternion.Identity, postoLetteraDaCercare);
        letteraDaCercare.transform.localScale = Vector3.One;
        // Kinematic, so gravity and shakes leave the picture in its place.
        if (letteraDaCercare.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        // The picture is only a picture: tapping it must not count as finding the letter.
        if (letteraDaCercare.GetComponent<Touchable>() is { } touch) touch.enabled = false;
        letteraDaCercare.SetActive(true);
    }

    public void Trovato()
    {
        // More taps during the one second wait are ignored, so a find plays its sound once and
        // starts a single reset.
        if (resetting) return;
        Log.Info("Trovato!");
        GestoreSuoni.Instance?.Play(suonoTrovato, 1f, 0f, 1f, 0, false);
        StartCoroutine(Resetta());
    }

    public void RumoreShake() => GestoreSuoni.Instance?.Play(suonoShake, 1f, 0.1f, 0.5f, 1, true);

    public void Reset()
    {
        if (!resetting) StartCoroutine(Resetta());
    }

    IEnumerator Resetta()
    {
        resetting = true;
        bloccoIsResetting?.SetActive(true);
        // Counts real seconds, so the pause lasts as long even if game time is slowed or stopped.
        yield return new WaitForSecondsRealtime(1f);
        if (listaBusteObj.Count > 0)
        {
            // The last entry is the heart just found; it leaves both the scene and the list before
            // a new one is added.
            Destroy(listaBusteObj[^1]);
            listaBusteObj.RemoveAt(listaBusteObj.Count - 1);
        }
        if (letteraDaCercare != null) Destroy(letteraDaCercare);
        bustaScelta = Rng.Range(0, listaBusteCuorePrefab.Length);
        var template = listaBusteCuorePrefab[bustaScelta];
        if (template != null)
        {
            var busta = Instantiate(template, PosizioneCasuale(z), RotazioneCasuale(), container);
            // Needed because Crea has switched the templates off, and a clone starts out in its
            // template's state.
            busta.SetActive(true);
            listaBusteObj.Add(busta);
        }
        // Comes after the new choice and after the old picture is destroyed, since it reads
        // bustaScelta and overwrites letteraDaCercare.
        CreaCopia();
        // Stops before the last entry, the new heart, which already has a random place.
        for (int i = 0; i < listaBusteObj.Count - 1; i++)
        {
            var b = listaBusteObj[i];
            if (b == null) continue;
            var p = PosizioneCasuale(b.transform.position.Z);
            b.transform.position = p;
            if (b.GetComponent<Rigidbody>() is { } body)
            {
                // The body is moved along with the transform so physics does not carry on from the
                // old spot, and its speeds are cleared so an envelope thrown by a shake comes to
                // rest.
                body.position = p;
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
        shakeScript?.SetRigidbody(listaBusteObj.ToArray());
        bloccoIsResetting?.SetActive(false);
        // Cleared last, so no new reset can begin while the pile is half changed.
        resetting = false;
    }

    /// <summary>
    /// A missing limit falls back to a fixed edge, -2 to 2 across and -4 to 4 up; depth is added to
    /// the container's Z, or to 0 without a container.
    /// </summary>
    Vector3 PosizioneCasuale(float depth)
    {
        float x0 = limiteSx?.position.X ?? -2f, x1 = limiteDx?.position.X ?? 2f;
        float y0 = limiteGiu?.position.Y ?? -4f, y1 = limiteSu?.position.Y ?? 4f;
        float baseZ = container?.position.Z ?? 0f;
        return new Vector3(Rng.Range(x0, x1), Rng.Range(y0, y1), baseZ + depth);
    }

    /// <summary>
    /// Turns about Z only, so envelopes lie flat at any angle.
    /// </summary>
    static Quaternion RotazioneCasuale() => MathX.Euler(0f, 0f, Rng.Range(0f, 360f));

    /// <summary>
    /// An empty list gives null, which Crea skips, so the pile may hold fewer envelopes than
    /// busteDaCreare.
    /// </summary>
    static GameObject? Scegli(GameObject?[] list) => list.Length == 0 ? null : list[Rng.Range(0, list.Length)];
}
