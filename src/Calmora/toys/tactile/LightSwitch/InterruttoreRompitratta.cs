using System.Globalization;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A wall switch that turns the room light on and off. Each click swaps the switch pictures,
/// recolours the room, clicks, buzzes and counts; in the dark the crickets start chirping a
/// moment later and fall silent when the light comes back.
/// </summary>
public class InterruttoreRompitratta : Behaviour
{
    /// <summary>Camera pivot of the room (kept for the template; the switch does not move it).</summary>
    public Transform? pernoCamera;
    public bool acceso;
    public AudioClip[] suoni = [];
    public Color coloreSpento, coloreAcceso;
    public Text? scrittaPunti;
    public int punti;
    public bool isTurningOn;
    public AudioSource? grilli;
    public Image? offImg, onImg, bgImg;

    /// <summary>Samples of silence before the crickets start (about 0.91 s at 44.1 kHz).</summary>
    public const ulong RitardoGrilli = 40000;

    public InterruttoreRompitratta()
    {
        punti = -1;
        isTurningOn = true;
        coloreSpento = new Color(0.12f, 0.13f, 0.22f, 1f);
        coloreAcceso = Color.white;
    }

    protected override void OnEnable() => AccendiLuce();

    protected override void Update()
    {
        if (!acceso && grilli != null && grilli.volume < 0.1f) grilli.volume += Time.deltaTime * 0.05f;
    }

    /// <summary>The switch was clicked: the first click after opening turns the light off.</summary>
    public void OnClickSwtich()
    {
        bool wasTurningOn = isTurningOn;
        isTurningOn = !isTurningOn;
        if (wasTurningOn) SpegniLuce(); else AccendiLuce();
    }

    public void AccendiLuce()
    {
        if (onImg != null) onImg.gameObject.SetActive(true);
        if (offImg != null) offImg.gameObject.SetActive(false);
        if (bgImg != null) bgImg.color = coloreAcceso;
        if (grilli != null) grilli.volume = 0f;
        acceso = true;
        if (suoni.Length > 0) GestoreSuoni.Instance?.Play(suoni[Rng.Range(0, suoni.Length)], 1f, 0f, 1f, 1, false);
        Conta();
        Controller.Vibra(6);
    }

    public void SpegniLuce()
    {
        if (onImg != null) onImg.gameObject.SetActive(false);
        if (offImg != null)
        {
            offImg.gameObject.SetActive(true);
            offImg.color = coloreSpento;
        }
        if (bgImg != null) bgImg.color = coloreSpento;
        acceso = false;
        if (grilli != null)
        {
            grilli.volume = 0.7f;
            grilli.Pause();
            grilli.Play(RitardoGrilli);
        }
        if (suoni.Length > 0) GestoreSuoni.Instance?.Play(suoni[Rng.Range(0, suoni.Length)], 0.9f, 0f, 1f, 0, false);
        Conta();
        Controller.Vibra(5);
    }

    void Conta()
    {
        punti++;
        if (punti > 0 && scrittaPunti != null) scrittaPunti.text = punti.ToString(CultureInfo.InvariantCulture);
    }
}
