using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The contact record a <see cref="Touchable"/> hands to every handler: where the contact
/// started, where it is, how it moved and for how long. Screen-side vectors are normalised
/// viewport positions; world-side vectors are world coordinates. One record per component,
/// reused for every contact, so the next contact's double-tap test can read the last one.
/// </summary>
public class Tocco
{
    /// <summary>Position stored at the last Keep (or the press position).</summary>
    public Vector3 posizione;
    /// <summary>Movement computed at the last Keep; it lags one frame behind the pointer.</summary>
    public Vector3 delta;
    public Vector3 oldPosizione;
    public Vector3 posizioneIniziale;
    public Vector3 posizioneFinale;
    /// <summary>The pointer is on this object (world mode only).</summary>
    public bool isOnGameObject;
    /// <summary>Last world point where the ray hit this object.</summary>
    public Vector3 posizioneWorld;
    public Vector3 deltaWorld;
    public Vector3 oldPosizioneWorld;
    public Vector3 posizioneInizialeWorld;
    public Vector3 posizioneFinaleWorld;
    /// <summary>Seconds the contact has been held (sum of Keep frame times); 0 between contacts.</summary>
    public float tempoTocco;
    public float tempoInizioTocco;
    public float tempoFineTocco;
    /// <summary>Normalised path length of the contact.</summary>
    public float distanzaPercorsa;
    public float distanzaPercorsaWorld;
    public Vector3 posizioneFinalePreviousTocco;
    public int indiceTocco;
    public GameObject? gameObjectTocco;

    public Tocco(int id, GameObject? go)
    {
        indiceTocco = id;
        gameObjectTocco = go;
    }

    /// <summary>Mean screen speed of the contact; not finite once the contact ended (no guard on a zero time).</summary>
    public float VelocitaMedia() => distanzaPercorsa / tempoTocco;

    /// <summary>Mean world speed of the contact; not finite once the contact ended.</summary>
    public float VelocitaMediaWorld() => distanzaPercorsaWorld / tempoTocco;
}
