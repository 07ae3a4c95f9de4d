using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// Tic-tac-toe against the device: the player draws crosses, the computer noughts. The computer
/// blocks the player's open pairs and otherwise plays a random empty cell. A completed line is
/// drawn in its winner's colour, then the board clears; a full board clears at once.
/// </summary>
public class TrisController : Behaviour
{
    public const int Vuota = 0, Croce = 1, Cerchio = 2;

    /// <summary>Cells of each winning line, in the order of <see cref="lineeVittoria"/>.</summary>
    public static readonly int[][] Linee =
    {
        new[] { 0, 1, 2 }, new[] { 3, 4, 5 }, new[] { 6, 7, 8 },
        new[] { 0, 3, 6 }, new[] { 1, 4, 7 }, new[] { 2, 5, 8 },
        new[] { 0, 4, 8 }, new[] { 2, 4, 6 },
    };

    /// <summary>The computer's blocking rules: two crosses and the empty cell it then takes, first match wins.</summary>
    static readonly (int a, int b, int cella)[] Blocchi =
    {
        (0, 1, 2), (3, 4, 5), (6, 7, 8), (2, 1, 0), (5, 4, 3), (8, 7, 6), (0, 3, 6), (1, 4, 7),
        (2, 5, 8), (6, 3, 0), (7, 4, 1), (8, 5, 2), (0, 4, 8), (8, 4, 0), (2, 4, 6), (6, 4, 2),
    };

    public int[] matrice = new int[9];
    public GameObject?[] xObj = new GameObject?[9];
    public GameObject?[] oObj = new GameObject?[9];
    public GameObject?[] lineeVittoria = new GameObject?[8];
    public Color[] colori = { Color.white, Color.red, Color.blue };
    /// <summary>0 player wins, 1 draw, 2 computer wins, 3 mark placed.</summary>
    public AudioClip?[] suoni = new AudioClip?[4];
    public bool tuoTurno = true;
    public bool cantTouch;
    public bool vinto;
    public int doveMetteNemico;

    protected override void Update()
    {
        if (!tuoTurno) TurnoAvversario();
    }

    /// <summary>The player taps cell <paramref name="val"/>.</summary>
    public void CliccaHotspot(int val)
    {
        if (cantTouch || !tuoTurno || val < 0 || val >= matrice.Length || matrice[val] != Vuota) return;
        Controller.Vibra(5);
        Compari(Croce, val);
        ControllaSeVinto();
    }

    /// <summary>Places mark <paramref name="cosa"/> (1 cross, 2 nought) on cell <paramref name="dove"/>, fading it in.</summary>
    public void Compari(int cosa, int dove)
    {
        cantTouch = true;
        var segno = cosa == Croce ? xObj[dove] : oObj[dove];
        var image = segno?.GetComponent<Image>();
        if (image != null) image.color = new Color(1f, 1f, 1f, 0f);
        Suona(3, 0.2f, 0);
        if (segno != null)
        {
            segno.SetActive(true);
            if (image != null)
            {
                var fade = PhysicsToyParts.Fade(image, 1f, 0.5f);
                if (cosa == Croce) fade.OnComplete(TuoTurno); else fade.OnComplete(SuoTurno);
            }
            else if (cosa == Croce) TuoTurno(); else SuoTurno();
        }
        matrice[dove] = cosa;
    }

    /// <summary>The cross has faded in: the computer moves next, unless the game is won.</summary>
    public void TuoTurno() { if (!vinto) tuoTurno = false; }

    /// <summary>The nought has faded in: the player's turn again.</summary>
    public void SuoTurno()
    {
        if (vinto) return;
        tuoTurno = true;
        cantTouch = false;
    }

    public void CanPlay() => cantTouch = false;

    public void TurnoAvversario()
    {
        if (vinto || IsPieno()) return;
        int cella;
        do cella = Scegli(); while (matrice[cella] != Vuota);
        doveMetteNemico = cella;
        Compari(Cerchio, cella);
        tuoTurno = true;
        ControllaSeVinto();
    }

    /// <summary>The cell the computer wants: the first open pair of crosses it must block, else any cell.</summary>
    int Scegli()
    {
        foreach (var (a, b, cella) in Blocchi)
            if (matrice[a] == Croce && matrice[b] == Croce && matrice[cella] == Vuota) return cella;
        return Rng.Range(0, 9);
    }

    public bool IsPieno()
    {
        foreach (var c in matrice) if (c == Vuota) return false;
        return true;
    }

    public void ControllaSeVinto()
    {
        int vincitore = Vuota, linea = -1;
        for (int segno = Croce; segno <= Cerchio; segno++)
            for (int l = 0; l < Linee.Length; l++)
                if (Linee[l].All(c => matrice[c] == segno)) { vincitore = segno; linea = l; }
        if (linea < 0)
        {
            if (IsPieno()) Pareggio();
            return;
        }
        var go = lineeVittoria[linea];
        var image = go?.GetComponent<Image>();
        if (image != null)
        {
            var c = colori[vincitore];
            image.color = new Color(c.r, c.g, c.b, 0f);
        }
        if (go != null)
        {
            go.SetActive(true);
            if (image != null) PhysicsToyParts.Fade(image, 1f, 0.8f).OnComplete(Ripeti);
            else Ripeti();
        }
        Suona(vincitore == Croce ? 0 : 2, 0f, 1);
        tuoTurno = true;
        cantTouch = true;
        vinto = true;
    }

    public void Pareggio()
    {
        Suona(1, 0f, 1);
        Ripeti();
    }

    /// <summary>A fresh board: every mark and line hidden, the player to move.</summary>
    public void Ripeti()
    {
        tuoTurno = true;
        cantTouch = false;
        for (int i = 0; i < matrice.Length; i++)
        {
            xObj[i]?.SetActive(false);
            oObj[i]?.SetActive(false);
            matrice[i] = Vuota;
        }
        foreach (var l in lineeVittoria) l?.SetActive(false);
        vinto = false;
    }

    void Suona(int clip, float randomPitch, int channel)
    {
        if (clip < suoni.Length) GestoreSuoni.Instance?.Play(suoni[clip], 1f, randomPitch, 1f, channel, false);
    }
}
