using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A sheet of bubble wrap: lays out its bubbles in staggered rows when it starts, counts the
/// pops (this sheet and since the toy opened), plays a pop for each one and, once every bubble
/// is popped, an applause; after <see cref="tempoRigenerazione"/> seconds the sheet is whole again.
/// </summary>
public class GestoreBubbleWrap : Behaviour
{
    public int xRighe;
    public int yColonne;
    public GameObject[] bolle = [];
    public BollaImballaggio[] bolleImballaggio = [];
    public GameObject? prefabBolla;
    public float tempoRigenerazione;
    public float marginTop, marginLeft;
    public float distanzaX, distanzaY;
    public int scoppiate;
    public int scoppiateTotale;
    public int bolleDaGenerare;
    public Sprite[] spriteBolleSane = [];
    public Sprite[] spriteBolleRotte = [];
    public TextMesh? scrittaBolle;
    public AudioClip[] suoniBolla = [];
    public AudioClip? suonoApplauso;

    protected override void Start() => Genera();

    /// <summary>Rows of <see cref="yColonne"/> bubbles, every odd row one fewer and shifted by half a column.</summary>
    public void Genera()
    {
        bolleDaGenerare = Math.Max(0, xRighe * yColonne - xRighe / 2);
        bolle = new GameObject[bolleDaGenerare];
        bolleImballaggio = new BollaImballaggio[bolleDaGenerare];
        int n = 0;
        for (int r = 0; r < xRighe; r++)
        {
            int inRow = yColonne - r % 2;
            for (int c = 0; c < inRow; c++)
            {
                if (n >= bolleDaGenerare) return;
                CreaBolla(n++, r, c);
            }
        }
    }

    public void CreaBolla(int numBolla, int riga, int colonna)
    {
        if (prefabBolla == null) return;
        float x = marginLeft + distanzaX * colonna;
        if (riga % 2 == 1) x += distanzaX * 0.5f;
        float y = marginTop + distanzaY * riga;
        var go = Instantiate(prefabBolla, new Vector3(x, y, 0f), Quaternion.Identity);
        go.transform.SetParent(transform, true);
        go.name = "Bolla" + numBolla;
        bolle[numBolla] = go;
        var bolla = go.GetComponent<BollaImballaggio>();
        if (bolla == null) return;
        bolleImballaggio[numBolla] = bolla;
        bolla.gestoreBolle = this;
        bolla.Inizializza(RandomIntactLook());
    }

    /// <summary>One more bubble popped: buzz, count, pop sound, and the applause when the sheet is cleared.</summary>
    public void AumentaScoppio()
    {
        Controller.Vibra(3);
        scoppiateTotale++;
        if (scrittaBolle != null) scrittaBolle.text = scoppiateTotale.ToString(CultureInfo.InvariantCulture);
        scoppiate++;
        if (suoniBolla.Length > 0)
            GestoreSuoni.Instance?.Play(suoniBolla[Rng.Range(0, suoniBolla.Length)], 1f, 0.05f, 1f, 0, false);
        if (scoppiate >= bolleDaGenerare) StartCoroutine(RigeneraBolle());
    }

    IEnumerator RigeneraBolle()
    {
        scoppiate = 0;
        if (suonoApplauso != null) GestoreSuoni.Instance?.Play(suonoApplauso, 1f, 0f, 1f, 0, false);
        yield return new WaitForSecondsRealtime(tempoRigenerazione);
        foreach (var bolla in bolleImballaggio)
            if (bolla != null) bolla.Rigenera(RandomIntactLook());
    }

    int RandomIntactLook() => spriteBolleSane.Length > 0 ? Rng.Range(0, spriteBolleSane.Length) : 0;
}
