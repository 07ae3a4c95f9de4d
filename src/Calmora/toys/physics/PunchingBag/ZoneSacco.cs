using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The bag's touch events sorted by where on the bag they land: its left and right thirds take
/// side hits (a press, or a finger sliding onto the bag), its middle third takes presses as
/// straight hits. The bag's body receives the touches as one object, so the thirds are told
/// apart by the contact's world point in the bag's own frame.
/// </summary>
public class ZoneSacco : Behaviour
{
    public SaccoBoxe? sacco;
    /// <summary>Half the bag's width: the side thirds start a third of it from the middle.</summary>
    public float raggio = 1f;

    public enum Zona { Sinistra, Centro, Destra }

    public Zona ZonaDi(Vector3 world)
    {
        float x = transform.InverseTransformPoint(world).X;
        return x < -raggio / 3f ? Zona.Sinistra : x > raggio / 3f ? Zona.Destra : Zona.Centro;
    }

    public void Premuto(Tocco tocco)
    {
        if (sacco == null) return;
        switch (ZonaDi(tocco.posizioneWorld))
        {
            case Zona.Sinistra: sacco.ColpitoSinistraSwipe(tocco); break;
            case Zona.Destra: sacco.ColpitoDestraSwipe(tocco); break;
            default: sacco.ColpitoCentro(tocco); break;
        }
    }

    public void Entrato(Tocco tocco)
    {
        if (sacco == null) return;
        switch (ZonaDi(tocco.posizioneWorld))
        {
            case Zona.Sinistra: sacco.ColpitoSinistraSwipe(tocco); break;
            case Zona.Destra: sacco.ColpitoDestraSwipe(tocco); break;
        }
    }
}
