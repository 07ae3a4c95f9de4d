/*
 * Runs the jigsaw as a cycle of coroutines: Inizializza sets up a picture and starts Assembla,
 * which shows it whole and hands over to Mescola, which scatters the pieces and opens input. The
 * player's turn then runs through PezzoSelezionato, OnDrag and OnRelease, and the last piece
 * placed starts Finito, which moves to the next picture and calls Inizializza again. The arrays
 * are parallel, with one index for a piece, its slot, its collider and its placed flag. sequenza
 * holds the current stage so that Ripeti can stop it.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The jigsaw: shows a picture whole for a moment, scatters its pieces and lets the player drag
/// each back; a piece dropped near its own slot snaps in. When every piece is in, a chime, a
/// camera flash, and the next of the four pictures (the board turned another way).
/// </summary>
public class Puzzle : Behaviour
{
    /// <summary>
    /// Stays within 0 to 3 and selects both the sprites and the angle of the board.
    /// </summary>
    public int numPuzzle;
    public GameObject?[] pezzi = Array.Empty<GameObject?>();
    public GameObject?[] incavi = Array.Empty<GameObject?>();
    public bool[] pezziMessi = Array.Empty<bool>();
    public Collider?[] pezziCollider = Array.Empty<Collider?>();
    /// <summary>
    /// World positions of the pieces as they stood at the first setup; each shuffle deals these
    /// same places out again.
    /// </summary>
    public Vector3[] posizioniCasuali = Array.Empty<Vector3>();
    public Sprite?[] spritePuzzle_1 = Array.Empty<Sprite?>();
    public Sprite?[] spritePuzzle_2 = Array.Empty<Sprite?>();
    public Sprite?[] spritePuzzle_3 = Array.Empty<Sprite?>();
    public Sprite?[] spritePuzzle_4 = Array.Empty<Sprite?>();
    public Transform? griglia;
    /// <summary>
    /// Means something only while isPezzoPreso is true.
    /// </summary>
    public int pezzoSelezionato;
    public bool isPezzoPreso;
    public float sogliaIncastro;
    public AnimationCurve? curvaIncastro;
    public GameObject? triggerOverlay;
    public AudioClip? suonoPezzoMesso;
    public AudioClip? suonoVittoria;
    public AudioClip? suonoOtturatore;
    public SpriteRenderer? flash;
    /// <summary>
    /// Guards the one-time capture of colliders and waiting places. On later rounds the pieces lie
    /// in their slots, so capturing again would lose the scatter places.
    /// </summary>
    public bool primaVolta = true;
    public int currentSortingOrder;

    /// <summary>The running show, shuffle or finish sequence (a new picture stops it).</summary>
    Coroutine? sequenza;

    protected override void Start()
    {
        numPuzzle = Rng.Range(0, 4);
        Inizializza();
    }

    public void Inizializza()
    {
        SetInput(false);
        int n = pezzi.Length;
        if (primaVolta)
        {
            pezziMessi = new bool[n];
            pezziCollider = new Collider?[n];
            posizioniCasuali = new Vector3[n];
        }
        var (sprites, angolo) = numPuzzle switch
        {
            0 => (spritePuzzle_1, 0f),
            1 => (spritePuzzle_2, 270f),
            2 => (spritePuzzle_3, 90f),
            _ => (spritePuzzle_4, 180f),
        };
        // The board turns before Assembla reads the slots' world positions, and the pieces get the
        // same angle below, so the picture still joins up.
        if (griglia != null) griglia.localEulerAngles = new Vector3(0f, 0f, angolo);
        for (int i = 0; i < n; i++)
        {
            var pezzo = pezzi[i];
            if (pezzo == null) continue;
            if (primaVolta)
            {
                pezziCollider[i] = pezzo.GetComponent<Collider>();
                posizioniCasuali[i] = pezzo.transform.position;
            }
            var renderer = pezzo.GetComponent<SpriteRenderer>();
            if (renderer != null && i < sprites.Length) renderer.sprite = sprites[i];
            pezzo.transform.localEulerAngles = new Vector3(0f, 0f, angolo);
        }
        primaVolta = false;
        sequenza = StartCoroutine(Assembla());
    }

    /// <summary>The whole picture for a second, then the shuffle.</summary>
    IEnumerator Assembla()
    {
        for (int i = 0; i < pezzi.Length; i++)
            if (pezzi[i] is { } p && i < incavi.Length && incavi[i] is { } slot) p.transform.position = slot.transform.position;
        yield return new WaitForSeconds(1f);
        sequenza = StartCoroutine(Mescola());
    }

    IEnumerator Mescola()
    {
        // Adds to the second already waited in Assembla, so the picture stays whole for two
        // seconds.
        yield return new WaitForSeconds(1f);
        int n = pezzi.Length;
        var usato = new bool[n];
        for (int i = 0; i < n; i++)
        {
            int a;
            // Draws again until it hits an unused place, so each place is given out once. With n =
            // 9 the last piece needs nine draws on average, and it ends because a free place
            // remains.
            do a = Rng.Range(0, n); while (usato[a]);
            usato[a] = true;
            if (pezzi[i] is { } p) Tween.Move(p.transform, posizioniCasuali[a], 0.3f);
        }
        // Matches the length of the moves, so input opens only once the pieces have arrived.
        yield return new WaitForSeconds(0.3f);
        SetInput(true);
        AttivaCollider();
        sequenza = null;
    }

    /// <summary>The player pressed piece <paramref name="pezzo"/>: lift it above the others.</summary>
    public void PezzoSelezionato(int pezzo)
    {
        if (pezzo < 0 || pezzo >= pezzi.Length || pezziMessi[pezzo] || pezzi[pezzo] is not { } p) return;
        pezzoSelezionato = pezzo;
        // Stops a move still running, which would pull against the finger. It must precede the
        // Scale below so as not to cancel that too.
        Tween.Cancel(p.transform);
        // With every piece collider off, a second press cannot take another piece during the drag.
        DisattivaCollider();
        isPezzoPreso = true;
        currentSortingOrder++;
        if (p.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = currentSortingOrder;
        Tween.Scale(p.transform, 1.1f, 0.1f);
    }

    public void OnBeginDrag(Tocco tocco) { }

    public void OnDrag(Tocco tocco)
    {
        if (!isPezzoPreso || pezzi[pezzoSelezionato] is not { } p) return;
        var target = tocco.posizioneWorld;
        target.Z = 0f;
        // Closes a share of the gap per frame: about a third at 60 frames a second. From 0.05 s a
        // frame the share is clamped to 1 and the piece lands on the finger without passing it.
        p.transform.position = Vector3.Lerp(p.transform.position, target, Math.Clamp(Time.deltaTime * 20f, 0f, 1f));
    }

    public void OnRelease(Tocco tocco)
    {
        if (!isPezzoPreso || pezzi[pezzoSelezionato] is not { } p) return;
        var slot = incavi[pezzoSelezionato]!.transform.position;
        var here = p.transform.position;
        // Depth is left out because the slot lies behind the dragged piece and would add to the
        // distance.
        float d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(slot.X, slot.Y));
        if (d < sogliaIncastro)
        {
            var snap = Tween.Move(p.transform, slot, 0.1f);
            if (curvaIncastro != null) snap.SetEase(curvaIncastro);
            // Must be set before AttivaCollider and CheckPezzi below, which both read it.
            pezziMessi[pezzoSelezionato] = true;
            // Placed pieces drop to order 0, so loose ones that have been lifted pass over them.
            if (p.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = 0;
            GestoreSuoni.Instance?.Play(suonoPezzoMesso, 1f, 0f, 0.5f, 0, false);
        }
        Tween.Scale(p.transform, 1f, 0.1f);
        isPezzoPreso = false;
        AttivaCollider();
        CheckPezzi();
    }

    /// <summary>
    /// Inverted on purpose: the overlay is active while input is closed.
    /// </summary>
    public void SetInput(bool val) => triggerOverlay?.SetActive(!val);

    public void DisattivaCollider()
    {
        foreach (var c in pezziCollider) if (c != null) c.enabled = false;
    }

    public void AttivaCollider()
    {
        // Placed pieces keep their colliders off, so they can't be picked up again.
        for (int i = 0; i < pezziCollider.Length; i++) if (pezziCollider[i] is { } c) c.enabled = !pezziMessi[i];
    }

    public void CheckPezzi()
    {
        foreach (var messo in pezziMessi) if (!messo) return;
        sequenza = StartCoroutine(Finito());
    }

    IEnumerator Finito()
    {
        // Leaves time for the 0.1 s snap to finish before the chime.
        yield return new WaitForSeconds(0.6f);
        Log.Info("Bravo!");
        GestoreSuoni.Instance?.Play(suonoVittoria, 1f, 0f, 1f, 0, false);
        yield return new WaitForSeconds(1f);
        // Reset before Flash, which draws itself one order above this value; by now all the pieces
        // are at 0.
        currentSortingOrder = 0;
        Flash();
        numPuzzle = (numPuzzle + 1) % 4;
        Inizializza();
    }

    public void Flash()
    {
        // More than a visual effect: it also clears the placed flags, even with no flash renderer.
        // Without that, the next AttivaCollider would leave all pieces untouchable.
        for (int i = 0; i < pezziMessi.Length; i++) pezziMessi[i] = false;
        GestoreSuoni.Instance?.Play(suonoOtturatore, 1f, 0f, 0.4f, 0, false);
        if (flash == null) return;
        flash.sortingOrder = currentSortingOrder + 1;
        flash.color = Color.white;
        PhysicsToyParts.Fade(flash, 0f, 1f);
    }

    /// <summary>Next picture at once (a button may call it in the middle of a sequence).</summary>
    public void Ripeti()
    {
        // Stopping the stage and cancelling the tweens come before Inizializza; otherwise an old
        // shuffle or move could drag pieces out of the newly shown picture.
        if (sequenza != null) StopCoroutine(sequenza);
        sequenza = null;
        isPezzoPreso = false;
        foreach (var p in pezzi) if (p != null) { Tween.Cancel(p.transform); p.transform.localScale = Vector3.One; }
        for (int i = 0; i < pezziMessi.Length; i++) pezziMessi[i] = false;
        numPuzzle = (numPuzzle + 1) % 4;
        Inizializza();
    }
}
