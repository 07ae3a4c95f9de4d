using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>
/// One bar of the xylophone. While exactly one finger is on the screen, the bar sounds once
/// when that finger lands on it or slides onto it, with a burst of sparkles where it struck;
/// it sounds again only after the finger has left it or lifted.
/// </summary>
public class BottoneXilofono : Behaviour
{
    /// <summary>Pitch of the bar's clip (its note).</summary>
    public float pitch;
    public AudioClip? suono;
    public Collider2D? myCollider;
    public GameObject? particella;
    public bool toccato;

    public BottoneXilofono() => pitch = 1f;

    protected override void Update()
    {
        var fingers = VornTouch.Fingers;
        if (fingers.Count != 1) return;
        var finger = fingers[0];
        var cam = Camera.main;
        if (cam != null && myCollider != null)
        {
            var world = cam.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0f));
            var point = new Vector2(world.X, world.Y);
            if (myCollider.OverlapPoint(point) && Physics2D.OverlapPoint(point) == myCollider)
            {
                if (!toccato)
                {
                    toccato = true;
                    Scintille(point);
                    Suona();
                }
            }
            else
            {
                toccato = false;
            }
        }
        if (finger.Up) toccato = false;
    }

    void Scintille(Vector2 point)
    {
        if (particella == null) return;
        particella.transform.position = new Vector3(point.X, point.Y, -2f);
        particella.SetActive(true);
        particella.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Buzz and ring the bar at its pitch on channel 0, and on channel 1 as well while channel 0 is playing.</summary>
    public void Suona()
    {
        Controller.Vibra(5);
        if (suono == null) return;
        var suoni = GestoreSuoni.Instance;
        if (suoni == null) return;
        suoni.Play(suono, pitch, 0f, 0.7f, 0, false);
        if (suoni.canali.Length > 0 && suoni.canali[0] != null && suoni.canali[0].isPlaying)
            suoni.Play(suono, pitch, 0f, 0.7f, 1, false);
    }
}
