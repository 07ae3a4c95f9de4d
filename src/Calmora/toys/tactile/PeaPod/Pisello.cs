using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>One pea of the pod: pressed (or slid over with the finger down) it pops out, flying off, and leaves its cup empty.</summary>
public class Pisello : Behaviour
{
    public bool premuto;
    public Sprite? spriteAlzato, spritePremuto;
    public Transform? piselloBullet;
    public Transform? traiettoriaBullet;
    public Transform? startPositionBullet;
    public AnimationCurve? curvaAnimazione;
    public float velocitaBullet;
    public AudioClip? suono;
    public GestorePisello? gestorePisello;
    public SpriteRenderer? spriteRenderer;

    public Pisello() => velocitaBullet = 0.5f;

    /// <summary>The pointer went down on the pea, or came over it held down.</summary>
    public void Premuto()
    {
        if (premuto) return;
        premuto = true;
        if (spriteRenderer != null) spriteRenderer.sprite = spritePremuto;
        GestoreSuoni.Instance?.Play(suono, 1f, 0.1f, 1f, 0, false);
        Controller.Vibra(6);
        if (piselloBullet != null && traiettoriaBullet != null)
        {
            piselloBullet.gameObject.SetActive(true);
            var flight = Tween.Move(piselloBullet, traiettoriaBullet.position, velocitaBullet);
            if (curvaAnimazione != null) flight.SetEase(curvaAnimazione);
        }
        gestorePisello?.PremiPisello();
    }

    public void Alza()
    {
        premuto = false;
        if (spriteRenderer != null) spriteRenderer.sprite = spriteAlzato;
        if (piselloBullet != null)
        {
            Tween.Cancel(piselloBullet);
            if (startPositionBullet != null) piselloBullet.position = startPositionBullet.position;
            piselloBullet.gameObject.SetActive(false);
        }
    }
}
