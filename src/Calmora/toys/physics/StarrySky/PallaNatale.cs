using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// A glass Christmas bauble: whole until it strikes something at <see cref="sogliaRottura"/> or
/// faster, then it rings out, leaves its shattered twin where it was, and is gone.
/// </summary>
public class PallaNatale : Behaviour
{
    public float sogliaRottura = 10f;
    public float velocitaEsplosionePezzi = 1f;
    public AudioClip? suonoPallaRotta;
    public GameObject? pallaIntera;
    public GameObject? pallaSpezzata;
    public GameObject? pezziPallaRotta;
    public bool isRotta;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isRotta) return;
        if (collision.relativeVelocity.Length() >= sogliaRottura) RompiPalla(false);
    }

    /// <param name="attaccata">Still hanging: the pieces go to the hanging depth instead.</param>
    public void RompiPalla(bool attaccata)
    {
        if (isRotta) return;
        isRotta = true;
        GestoreSuoni.Suona(suonoPallaRotta, 1f, 0f, 1f, 1, false);
        if (pallaSpezzata != null && pallaIntera != null)
        {
            var whole = pallaIntera.transform;
            var at = whole.position;
            pallaSpezzata.transform.position = attaccata ? new Vector3(at.X, at.Y, -4.42f) : at + new Vector3(0f, 0f, 1.3f);
            pallaSpezzata.transform.rotation = whole.rotation;
            pallaSpezzata.SetActive(true);
        }
        pallaIntera?.SetActive(false);
        Destroy(gameObject);
    }
}
