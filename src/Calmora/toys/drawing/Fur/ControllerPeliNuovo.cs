using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Fur: the board machinery of the sequins with strands of fur instead; every strand under the
/// finger leans the way the finger moves, however slowly, and stays laid that way.
/// </summary>
public class ControllerPeliNuovo : BoardOfPieces
{
    public Transform? direzioneIniziale;
    public AudioSource? suonoSequin;

    public ControllerPeliNuovo() => sogliaVibra = 0.1f;

    protected override Quaternion RotazioneIniziale => direzioneIniziale != null ? direzioneIniziale.rotation : Quaternion.Identity;
    protected override int MillisVibra => 6;

    protected override void PosaPezzo(Transform piece, int row) { }

    protected override void FixedUpdate()
    {
        if (Movimento() is not { } m) return;
        var n = Vector3.Normalize(m);
        var look = new Vector3(n.X, n.Y, 4f);
        var up = new Vector3(n.X, n.Y, 0f);
        up = up == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(up);
        var rotation = MathX.LookRotation(look, up);
        for (int i = 0; i < listaSequinToccati.Count; i++)
        {
            vibra = true;
            listaSequinToccati[i].rotation = rotation;
        }
        oldTransPosition = myTrans!.position;
    }

    /// <summary>The soft brush of fur, a little higher or lower each time.</summary>
    public void Suono()
    {
        if (suonoSequin == null) return;
        suonoSequin.pitch = 1f + Rng.Range(-0.1f, 0.1f);
        suonoSequin.Play();
    }
}
