using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Sequin board: two-sided sequins in offset rows; brushing up flips the ones under the finger to
/// their coloured side, brushing down to their silver side, and a soft light drifts over the board
/// with the phone's tilt.
/// </summary>
public class Sequin : BoardOfPieces
{
    public Transform? direzioneOrientatoInBasso, direzioneOrientatoInAlto;
    /// <summary>Kept for templates; the board makes no sound of its own.</summary>
    public AudioClip? suonoSequin;
    public Transform? riflesso;
    public SpriteRenderer? riflessoSprite;
    [NonSerialized] public float trasparenzaRiflesso, altezzaRiflesso;

    public Sequin() => sogliaVibra = 0.08f;

    protected override Quaternion RotazioneIniziale => direzioneOrientatoInAlto != null ? direzioneOrientatoInAlto.rotation : Quaternion.Identity;
    protected override int MillisVibra => 8;
    protected override bool LogConteggi => true;

    protected override void PosaPezzo(Transform piece, int row)
    {
        float baseDepth = containerSequin != null ? containerSequin.position.Z : 0f;
        var p = piece.position;
        piece.position = new Vector3(p.X, p.Y, row * 0.01f + baseDepth);
        p = piece.position;
        piece.position = new Vector3(p.X, p.Y, CoordinataZ(piece, false));
    }

    protected override void FixedUpdate()
    {
        if (Movimento() is not { } m) return;
        if (MathF.Abs(m.Y) > sogliaY && MathF.Abs(m.Y) > MathF.Abs(m.X))
            for (int i = 0; i < listaSequinToccati.Count; i++) OrientaSequin(listaSequinToccati[i], m.Y > 0f);
        oldTransPosition = myTrans!.position;
    }

    /// <summary>Turns sequin <paramref name="s"/> to its up (coloured) or down (silver) side, unless it shows it already.</summary>
    public void OrientaSequin(Transform s, bool up)
    {
        if (s == null) return;
        float x = s.localEulerAngles.X;
        bool showsUp = x > 80f && x < 100f;
        if (showsUp == up) return;
        vibra = true;
        Tween.Cancel(s);
        Tween.RotateLocalX(s, up ? 90f : -90f, 0.1f);
        Tween.MoveZ(s, CoordinataZ(s, up), 0.15f);
    }

    protected override void Update()
    {
        base.Update();
        var a = Input.acceleration;
        accelerazione += (a - accelerazione) * MathF.Min(1f, Time.deltaTime * 3f);
        trasparenzaRiflesso = (1f - MathF.Abs(a.X)) * 0.1f;
        if (riflessoSprite != null) riflessoSprite.color = new Color(1f, 1f, 1f, trasparenzaRiflesso);
        altezzaRiflesso = accelerazione.Y * 10f;
        if (riflesso != null) riflesso.position = new Vector3(0f, altezzaRiflesso, 2.45f);
    }
}
