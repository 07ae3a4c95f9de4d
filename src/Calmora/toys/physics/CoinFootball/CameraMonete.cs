using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// Coin football's referee and camera: two of the three coins form the goal, a dashed line
/// between them with a trigger along it; a coin shot through the goal replaces its first coin.
/// The camera keeps all three coins in view, zooming out as they spread.
/// </summary>
public class CameraMonete : Behaviour
{
    public const string TagTraguardo = "ColliderMonete";

    public Transform?[] monete = new Transform?[3];
    public Transform? cam;
    public Camera? myCam;
    public LineRenderer? linea;
    /// <summary>The goal's trigger: a segment from the first goal coin to the second, tagged <see cref="TagTraguardo"/>.</summary>
    public Transform? trigger;
    public EdgeCollider2D? triggerCollider;
    public Transform?[] moneteGoal = new Transform?[2];
    public Vector3 baricentro;
    public float distanza;
    public AudioClip? suonoVittoria;

    readonly Vector2[] segmento = new Vector2[2];

    protected override void Start()
    {
        if (monete.Length >= 3)
        {
            moneteGoal[0] = monete[1];
            moneteGoal[1] = monete[2];
        }
        AggiornaTraguardo();
    }

    /// <summary>Coin <paramref name="index"/> went through the goal: unless it is the goal's second coin, it becomes the first.</summary>
    public void TagliaTraguardo(int index)
    {
        if (index < 0 || index >= monete.Length) return;
        var coin = monete[index];
        if (coin == null || coin == moneteGoal[1]) return;
        moneteGoal[0] = coin;
    }

    protected override void LateUpdate() => AggiornaTraguardo();

    void AggiornaTraguardo()
    {
        var a = moneteGoal[0];
        var b = moneteGoal[1];
        if (a == null || b == null) return;
        var f = new Vector3(0f, 0f, 1f);
        var ab = b.position - a.position;
        float length = ab.Length();
        if (trigger != null)
        {
            trigger.position = a.position + f;
            if (length > 1e-5f) trigger.rotation = MathX.LookRotation(ab / length, new Vector3(-1f, 0f, 0f));
            trigger.localScale = new Vector3(1f, 1f, length);
        }
        if (triggerCollider != null)
        {
            // The 2D trigger is the goal's segment itself, in world coordinates (its object stays unturned at the origin).
            var pa = new Vector2(a.position.X, a.position.Y);
            var pb = new Vector2(b.position.X, b.position.Y);
            if (Vector2.DistanceSquared(pa, segmento[0]) > 1e-8f || Vector2.DistanceSquared(pb, segmento[1]) > 1e-8f)
            {
                segmento[0] = pa;
                segmento[1] = pb;
                triggerCollider.points = segmento;
            }
        }
        if (linea != null)
        {
            linea.SetPosition(0, a.position + f);
            linea.SetPosition(1, b.position + f);
            linea.sharedMaterial?.SetTextureScale("_MainTex", new Vector2(2f * length, 1f));
        }

        distanza = 0f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue), sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < monete.Length; i++)
        {
            var c = monete[i];
            if (c == null) continue;
            var p = c.position;
            for (int j = i + 1; j < monete.Length; j++)
                if (monete[j] != null) distanza = MathF.Max(distanza, Vector3.Distance(p, monete[j]!.position));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            sum += p;
            n++;
        }
        if (n == 0) return;
        baricentro = sum / n;
        baricentro.Z = -10f;
        if (myCam != null) myCam.orthographicSize = Math.Clamp(distanza, 5f, 15f);
        var centre = (min + max) * 0.5f;
        if (cam != null) cam.position = new Vector3(centre.X, centre.Y, -10f);
    }
}
