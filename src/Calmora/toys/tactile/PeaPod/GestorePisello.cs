using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>A pea pod: counts the peas popped; when all are out the pod drops away and a fresh one comes down, and the pod counter goes up.</summary>
public class GestorePisello : Behaviour
{
    public Pisello?[] piselli = [];
    public int premuti;
    public int baccelli;
    public TextMesh? contatore;
    public Vector3 startPosition;

    protected override void Start() => startPosition = transform.position;

    public void PremiPisello()
    {
        premuti++;
        if (premuti == piselli.Length) StartCoroutine(Rinnova());
    }

    public void Resetta() => StartCoroutine(Rinnova());

    IEnumerator Rinnova()
    {
        baccelli++;
        yield return new WaitForSeconds(0.3f);
        Tween.MoveY(transform, -15f, 0.3f);
        yield return new WaitForSeconds(0.3f);
        if (contatore != null)
        {
            // A counter that does not read as a number starts again from 0.
            int n = int.TryParse(contatore.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            contatore.text = (n + 1).ToString(CultureInfo.InvariantCulture);
        }
        Tween.Cancel(transform);
        transform.position += new Vector3(0f, 35f, 0f);
        Tween.MoveY(transform, startPosition.Y, 0.3f);
        premuti = 0;
        foreach (var p in piselli) p?.Alza();
    }
}
