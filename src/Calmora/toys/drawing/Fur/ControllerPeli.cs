using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>The older fur field: a grid of flat strands in one colour of this opening, each turning toward the touch object while it is over it.</summary>
public class ControllerPeli : Behaviour
{
    public Camera? telecamera;
    /// <summary>Grid step.</summary>
    public float offset = 0.2f;
    public Transform? altoSx, bassoDx;
    public Transform? container;
    public GameObject? petaloPrefab;
    public Transform? tocco;
    [NonSerialized] public Color colore;

    protected override void Start() => GeneraPetali();

    public void GeneraPetali()
    {
        colore = Color.HSVToRGB(Rng.Range(0f, 1f), Rng.Range(0.6f, 0.7f), Rng.Range(0.5f, 1f));
        colore.a = 1f;
        if (telecamera != null) telecamera.backgroundColor = colore;
        if (altoSx == null || bassoDx == null || petaloPrefab == null || offset <= 0f) return;
        for (float x = altoSx.position.X; x < bassoDx.position.X; x += offset)
        for (float y = bassoDx.position.Y; y < altoSx.position.Y; y += offset)
        {
            var strand = Instantiate(petaloPrefab, new Vector3(x, y, 0f), Quaternion.Identity);
            strand.transform.SetParent(container, true);
            strand.SetActive(true);
            if (strand.GetComponent<Pelo>() is { } pelo)
            {
                pelo.tocco = tocco;
                pelo.CambiaColore(colore);
            }
        }
    }
}
