using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// A wheel that turns 45° for every finger on the screen while one of them rests on it, and
/// turns back to 0 when all fingers lift. A finger going down or up on the wheel clicks it.
/// </summary>
public class Bilancia : Behaviour
{
    public Collider2D? myCollider2D;
    public int tocchi;
    public Transform? ruota;
    public float desiredZ;
    public float realZ;
    public float velocita;
    public AudioClip? suono;

    /// <summary>More fingers than this count as none (a palm on the screen).</summary>
    public const int MassimoDita = 7;
    public const float GradiPerDito = 45f;

    readonly List<VornFinger> dita = new();
    // The wheel's own x and y turn, kept while z follows the fingers (read back from the
    // rotation they could come out as an equivalent pair that flips the wheel).
    Vector2 assiFissi;

    protected override void Awake()
    {
        myCollider2D = GetComponent<Collider2D>();
        if (ruota != null) assiFissi = MathX.XY(ruota.localEulerAngles);
    }

    protected override void Update()
    {
        VornTouch.Current?.UpdateIfNeeded();
        dita.Clear();
        dita.AddRange(VornTouch.Fingers);
        float target;
        if (dita.Count == 0 || dita.Count > MassimoDita)
        {
            tocchi = 0;
            target = 0f;
        }
        else
        {
            var cam = Camera.main;
            foreach (var f in dita)
            {
                if (cam == null) break;
                var world = cam.ScreenToWorldPoint(new Vector3(f.ScreenPosition, 0f));
                var hit = Physics2D.OverlapPoint(MathX.XY(world));
                bool suRuota = hit != null && hit == myCollider2D;
                if (suRuota && (f.Down || f.Up))
                {
                    Controller.Vibra(5);
                    GestoreSuoni.Instance?.Play(suono, 1f, 0.08f, 1f, 0, true);
                }
                if (suRuota) tocchi = dita.Count;
            }
            target = tocchi * GradiPerDito;
        }
        desiredZ = target;
        realZ = MathX.Lerp(realZ, target, Time.deltaTime * velocita);
        if (ruota != null) ruota.localEulerAngles = new Vector3(assiFissi.X, assiFissi.Y, realZ);
    }
}
