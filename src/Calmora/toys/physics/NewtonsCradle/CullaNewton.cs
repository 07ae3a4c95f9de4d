using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// A Newton's cradle: balls on equal strings hung side by side, each touching its neighbours at
/// rest. Each physics step swings every ball as a damped pendulum, then resolves the knocks
/// between neighbours as nearly elastic exchanges of speed along the row, so one ball let go
/// sends one ball out at the far end. A finger on a ball lifts it along its arc (several fingers
/// lift several balls); letting go drops it with the speed the finger gave it.
/// </summary>
public class CullaNewton : Behaviour
{
    /// <summary>The balls' arms: each turns about its pivot, its ball at <see cref="lunghezza"/> below.</summary>
    public Transform?[] bracci = Array.Empty<Transform?>();
    public float lunghezza = 2.8f;
    public float raggio = 0.33f;
    public float gravita = 9.81f;
    /// <summary>Loss of swing per second (air and string).</summary>
    public float smorzamento = 0.08f;
    /// <summary>Share of the closing speed a knock gives back.</summary>
    public float restituzione = 0.96f;
    /// <summary>Highest lift of a ball, degrees either side.</summary>
    public float angoloMassimo = 48f;
    public AudioClip? suono;
    /// <summary>Closing speed (units per second) below which a knock makes no sound.</summary>
    public float sogliaSuono = 0.15f;

    public float[] angoli = Array.Empty<float>();
    public float[] velocita = Array.Empty<float>();
    /// <summary>The finger index holding each ball, or −1.</summary>
    public int[] presa = Array.Empty<int>();

    float[] bersaglio = Array.Empty<float>();
    readonly List<VornFinger> dita = new();
    float botta;

    protected override void Start()
    {
        int n = bracci.Length;
        angoli = new float[n];
        velocita = new float[n];
        bersaglio = new float[n];
        presa = new int[n];
        Array.Fill(presa, -1);
    }

    protected override void Update()
    {
        VornTouch.Current?.UpdateIfNeeded();
        dita.Clear();
        dita.AddRange(VornTouch.Fingers);
        var cam = Camera.main;
        for (int b = 0; b < presa.Length; b++)
            if (presa[b] >= 0 && !Tiene(presa[b])) presa[b] = -1;
        if (cam == null) return;
        foreach (var f in dita)
        {
            var p = cam.ScreenToWorldPoint(new Vector3(f.ScreenPosition, -cam.transform.position.Z));
            if (f.Down)
            {
                int b = PallaSotto(p);
                if (b >= 0 && presa[b] < 0) { presa[b] = f.Index; Controller.Vibra(5); }
            }
            for (int b = 0; b < presa.Length; b++)
                if (presa[b] == f.Index && f.Set) bersaglio[b] = AngoloVerso(b, p);
        }
    }

    bool Tiene(int index)
    {
        foreach (var f in dita) if (f.Index == index && f.Set) return true;
        return false;
    }

    /// <summary>The ball under <paramref name="p"/> (a little wider than the ball), or −1.</summary>
    public int PallaSotto(Vector3 p)
    {
        int best = -1;
        float bestD = raggio * 1.6f;
        for (int b = 0; b < bracci.Length; b++)
        {
            if (bracci[b] == null) continue;
            float d = Vector2.Distance(MathX.XY(Palla(b)), MathX.XY(p));
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>World centre of ball <paramref name="b"/>.</summary>
    public Vector3 Palla(int b)
    {
        var arm = bracci[b]!;
        float a = angoli.Length > b ? angoli[b] * MathX.Deg2Rad : 0f;
        return arm.position + new Vector3(MathF.Sin(a) * lunghezza, -MathF.Cos(a) * lunghezza, 0f);
    }

    /// <summary>The angle of ball <paramref name="b"/>'s arc nearest to the point, within the lift limit.</summary>
    float AngoloVerso(int b, Vector3 p)
    {
        var pivot = bracci[b]!.position;
        float a = MathF.Atan2(p.X - pivot.X, pivot.Y - p.Y) * MathX.Rad2Deg;
        return Math.Clamp(a, -angoloMassimo, angoloMassimo);
    }

    protected override void FixedUpdate()
    {
        int n = angoli.Length;
        if (n == 0) return;
        float dt = Time.fixedDeltaTime;
        float k = gravita / MathF.Max(0.01f, lunghezza) * MathX.Rad2Deg;
        for (int b = 0; b < n; b++)
        {
            if (presa[b] >= 0)
            {
                // Carried: follow the finger along the arc; the speed it moves at is kept for the drop.
                float step = Math.Clamp(bersaglio[b] - angoli[b], -600f * dt, 600f * dt);
                velocita[b] = MathX.Lerp(velocita[b], step / dt, 0.5f);
                angoli[b] += step;
                continue;
            }
            velocita[b] += -k * MathF.Sin(angoli[b] * MathX.Deg2Rad) * dt;
            velocita[b] *= 1f - smorzamento * dt;
            angoli[b] += velocita[b] * dt;
        }
        botta = 0f;
        // Knocks travel along a row of touching balls: sweep both ways until nothing closes.
        for (int pass = 0; pass < n * 2; pass++)
        {
            bool changed = false;
            for (int i = 0; i + 1 < n; i++) changed |= Urto(i, i + 1);
            for (int i = n - 2; i >= 0; i--) changed |= Urto(i, i + 1);
            if (!changed) break;
        }
        Separa();
        // No finger or knock throws a ball over its bar: each keeps at most the speed that
        // lifts it to the highest swing.
        float massima = MathF.Sqrt(2f * k * MathX.Rad2Deg * (1f - MathF.Cos(AngoloLancio * MathX.Deg2Rad)));
        for (int b = 0; b < n; b++) velocita[b] = Math.Clamp(velocita[b], -massima, massima);
        if (botta > sogliaSuono)
            GestoreSuoni.Instance?.Play(suono, 1f, 0.05f, Math.Clamp(botta / 3f, 0.15f, 1f), 0, false);
        for (int b = 0; b < n; b++)
            if (bracci[b] is { } arm) arm.localEulerAngles = new Vector3(0f, 0f, angoli[b]);
    }

    /// <summary>
    /// Balls i and i + 1 hang one diameter apart, so they touch when the left one's angle reaches
    /// the right one's. A closing pair exchanges speed; an overlapping pair is set apart.
    /// </summary>
    bool Urto(int i, int j)
    {
        if (angoli[i] < angoli[j] - 1e-4f) return false;
        bool heldI = presa[i] >= 0, heldJ = presa[j] >= 0;
        bool changed = false;
        float closing = velocita[i] - velocita[j];
        if (closing > 1e-3f)
        {
            float vi = velocita[i], vj = velocita[j];
            if (heldI && !heldJ) velocita[j] = vi + restituzione * closing;
            else if (heldJ && !heldI) velocita[i] = vj - restituzione * closing;
            else if (!heldI)
            {
                velocita[i] = (vi + vj) * 0.5f - restituzione * closing * 0.5f;
                velocita[j] = (vi + vj) * 0.5f + restituzione * closing * 0.5f;
            }
            botta = MathF.Max(botta, closing * MathX.Deg2Rad * lunghezza);
            changed = true;
        }
        return changed;
    }

    /// <summary>Highest swing a free ball can be given, degrees.</summary>
    public const float AngoloLancio = 75f;

    float[] pesi = Array.Empty<float>(), medie = Array.Empty<float>();
    int[] inizi = Array.Empty<int>();

    /// <summary>
    /// Sets overlapping balls apart: the nearest angles that keep every ball at or right of its
    /// left neighbour (a run of overlapping balls takes their mean angle; a carried ball does not
    /// give way, so the balls it pushes take its angle).
    /// </summary>
    void Separa()
    {
        int n = angoli.Length;
        if (pesi.Length != n) { pesi = new float[n]; medie = new float[n]; inizi = new int[n]; }
        int blocks = 0;
        for (int b = 0; b < n; b++)
        {
            float w = presa[b] >= 0 ? 1e6f : 1f;
            medie[blocks] = angoli[b];
            pesi[blocks] = w;
            inizi[blocks] = b;
            blocks++;
            while (blocks > 1 && medie[blocks - 2] > medie[blocks - 1])
            {
                float wsum = pesi[blocks - 2] + pesi[blocks - 1];
                medie[blocks - 2] = (medie[blocks - 2] * pesi[blocks - 2] + medie[blocks - 1] * pesi[blocks - 1]) / wsum;
                pesi[blocks - 2] = wsum;
                blocks--;
            }
        }
        for (int k = 0; k < blocks; k++)
        {
            int end = k + 1 < blocks ? inizi[k + 1] : n;
            for (int b = inizi[k]; b < end; b++) angoli[b] = medie[k];
        }
    }
}
