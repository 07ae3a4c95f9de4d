/*
 * Runs the lawn's cycle of planting, mowing and growing back. Start places the camera and starts
 * the planting coroutine, and touches are ignored until that sets inizializzato. Muovi then moves
 * the head and pulls the mower, while Cesoie raises filiTagliati and calls Emetti for each
 * collider the head meets. Update lets the engine's pitch and volume settle, turns the mower, and
 * starts a regrowth once filiTagliati reaches numeroFili. Cut blades are only switched off, so a
 * regrowth reuses the same objects.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Grass cutting: a lawn is planted row by row; the cutting head goes under the finger and the
/// mower follows it; every blade the head touches goes with a puff of grass, a higher engine note
/// and a buzz. When every blade is cut the lawn grows back from below.
/// </summary>
public class TagliaErba : Behaviour
{
    public Transform? cesoie;
    public Transform? mesh;
    public float damping = 4f;
    public GameObject? prefab;
    public Transform? containerFili;
    public Transform? angoloAltoSx, angoloBassoDx;
    public float gapTraRighe = 0.25f, distanzaTraFili = 0.25f;
    /// <summary>
    /// Keeps every planted blade, cut or standing, since the regrowth walks this array to switch
    /// them on again.
    /// </summary>
    [NonSerialized] public GameObject?[] fili = Array.Empty<GameObject?>();
    [NonSerialized] public int filiTagliati;
    /// <summary>
    /// Zero until planting has counted its places; Update requires more than zero, so an empty lawn
    /// does not keep regrowing.
    /// </summary>
    [NonSerialized] public int numeroFili;
    public Transform?[] ruote = Array.Empty<Transform?>();
    public ParticleSystem? particelleErba;
    public AudioSource? altoparlante;
    public float volumeMinimo = 0.2f, volumeMassimo = 0.8f;
    /// <summary>Kept for templates; nothing writes it.</summary>
    public Text? scrittaPunti;
    [NonSerialized] public float metriTagliati;
    [NonSerialized] public float timerUpdateScritta;
    public float intervalloUpdateScritta = 1f;
    [NonSerialized] public bool inizializzato;
    public Transform? posizioneCameraFinale, posizioneCameraIniziale, telecamera;
    [NonSerialized] public Controller? controller;
    [NonSerialized] public bool isCutting;
    [NonSerialized] public float timerIsCutting, timerVibrazione;
    [NonSerialized] public float deltaTime;
    /// <summary>How many times the lawn has grown back.</summary>
    [NonSerialized] public int pratiRicresciuti;
    /// <summary>
    /// True from the start of a regrowth until its blades are back, which stops Update from
    /// starting a second one during the wait.
    /// </summary>
    bool regrowing;

    protected override void Start()
    {
        if (telecamera != null && posizioneCameraIniziale != null)
        {
            telecamera.position = posizioneCameraIniziale.position;
            telecamera.rotation = posizioneCameraIniziale.rotation;
        }
        controller = Controller.Attivo;
        GeneraPrato();
    }

    public void GeneraPrato() => StartCoroutine(GeneraPratoCoroutine());

    IEnumerator GeneraPratoCoroutine()
    {
        // A gap of zero or less would keep the loops below from ever ending. Leaving here also
        // leaves inizializzato false, so Muovi goes on ignoring touches.
        if (angoloAltoSx == null || angoloBassoDx == null || prefab == null || gapTraRighe <= 0f || distanzaTraFili <= 0f) yield break;
        var top = angoloAltoSx.position;
        var bottom = angoloBassoDx.position;
        int count = 0;
        // This counting pass steps exactly as the planting pass does, rounding included, so the
        // array gets one slot per blade. Change both loops together.
        for (float z = top.Z; z > bottom.Z; z -= gapTraRighe)
            for (float x = top.X; x < bottom.X; x += distanzaTraFili) count++;
        numeroFili = count;
        fili = new GameObject?[count];
        float height = containerFili != null ? containerFili.position.Y : 0f;
        int i = 0;
        for (float z = top.Z; z > bottom.Z; z -= gapTraRighe)
            for (float x = top.X; x < bottom.X; x += distanzaTraFili)
            {
                // Each blade shifts by up to one spacing towards larger x and z, which hides the
                // grid but lets the last ones pass the corner's x slightly.
                var at = new Vector3(x + Rng.Range(0f, distanzaTraFili), height, z + Rng.Range(0f, distanzaTraFili));
                var blade = Instantiate(prefab, at, Quaternion.Identity);
                // Passing true keeps the world position just chosen, whatever the container's own
                // position.
                blade.transform.SetParent(containerFili, true);
                blade.SetActive(true);
                fili[i++] = blade;
                // Pauses a frame after each 50 blades, so a lawn of 1000 is spread over some 20
                // frames instead of stalling one.
                if (i % 50 == 0) yield return null;
            }
        if (telecamera != null && posizioneCameraFinale != null)
        {
            Tween.Move(telecamera, posizioneCameraFinale.position, 0.5f);
            Tween.Rotate(telecamera, posizioneCameraFinale.rotation, 0.5f);
        }
        inizializzato = true;
    }

    public void ResetPrato() => StartCoroutine(ResetPratoCoroutine());

    IEnumerator ResetPratoCoroutine()
    {
        regrowing = true;
        yield return new WaitForSecondsRealtime(0.5f);
        if (containerFili != null)
        {
            var p = containerFili.position;
            // The container sinks before the blades are switched on. At -1.25 the tips of
            // 0.55-tall tufts are at -0.7, out of sight below the turf, and the tween then lifts
            // them through it.
            containerFili.position = new Vector3(p.X, -1.25f, p.Z);
        }
        foreach (var blade in fili) blade?.SetActive(true);
        if (containerFili != null) Tween.MoveY(containerFili, 0f, 1f);
        pratiRicresciuti++;
        regrowing = false;
    }

    /// <summary>Held finger: the head goes under it, the wheels turn with its movement and the mower catches up.</summary>
    public void Muovi(Tocco tocco)
    {
        if (!inizializzato || cesoie == null) return;
        cesoie.position = tocco.posizioneWorld;
        float dt = Time.deltaTime;
        // The turn scales with the finger's travel, so a finger held still leaves the wheels at
        // rest.
        float turn = dt * 20000f * tocco.deltaWorld.Length();
        foreach (var wheel in ruote) wheel?.Rotate(Vector3.UnitX, turn);
        if (mesh == null) return;
        var gap = cesoie.position - mesh.position;
        float distance = gap.Length();
        // Within 0.8 the mower stays put, which leaves the head out in front and also keeps the
        // division by distance away from zero.
        if (distance > 0.8f)
        {
            // Speed grows with distance. If Map is linear, a gap of 2.6 maps to 1, so the mower
            // moves 10 units a second, or about 0.17 in a sixtieth. The minimum stops it from
            // overshooting the head.
            float step = MathF.Min(distance, dt * BrisvoFramework.Map(distance, 0f, 13f, 0f, 5f) * 10f);
            mesh.position += gap / distance * step;
            if (altoparlante != null) altoparlante.volume = volumeMassimo;
        }
    }

    /// <summary>One cut: a puff of grass and the engine note jumps.</summary>
    public void Emetti(int val)
    {
        // Each cut restarts the half-second window in which Update counts towards the next buzz.
        // The cut itself is counted by Cesoie, not here.
        isCutting = true;
        timerIsCutting = 0f;
        particelleErba?.Play();
        if (altoparlante != null) altoparlante.pitch = 1.4f;
        metriTagliati += 0.001f;
    }

    protected override void Update()
    {
        deltaTime = Time.deltaTime;
        timerUpdateScritta += deltaTime;
        if (timerUpdateScritta > intervalloUpdateScritta) timerUpdateScritta = 0f;

        if (isCutting)
        {
            timerIsCutting += deltaTime;
            if (timerIsCutting > 0.5f) isCutting = false;
            // This timer carries over from one cut to the next, so steady mowing buzzes about
            // every quarter second rather than once per blade.
            timerVibrazione += deltaTime;
            if (timerVibrazione > 0.25f)
            {
                Controller.Vibra(3);
                timerVibrazione = 0f;
            }
        }
        if (altoparlante != null)
        {
            // Pitch falls by 1 a second, so the 1.4 set by a cut is back to 1 after 0.4 seconds;
            // the next line catches the last step below 1.
            if (altoparlante.pitch >= 1f) altoparlante.pitch -= deltaTime;
            if (altoparlante.pitch < 1f) altoparlante.pitch = 1f;
            // Volume closes a share of its distance to the idle level each frame. The cap of 1
            // keeps a very long frame from carrying it past that level.
            altoparlante.volume += (volumeMinimo - altoparlante.volume) * MathF.Min(1f, deltaTime);
        }
        if (cesoie != null && mesh != null)
        {
            var gap = cesoie.position - mesh.position;
            // Height is dropped so the mower turns level and does not pitch. The 0.2 limit below
            // avoids taking a direction from a near-zero gap; with damping 4, a sixtieth of a
            // second covers about 0.13 of the turn.
            gap.Y = 0f;
            if (gap.Length() > 0.2f)
                mesh.rotation = Quaternion.Slerp(mesh.rotation, MathX.LookRotation(gap), MathF.Min(1f, deltaTime * damping * 2f));
        }
        // One regrowth at a time: the count is cleared as it starts, so the next lawn counts anew.
        if (numeroFili > 0 && filiTagliati >= numeroFili && !regrowing)
        {
            filiTagliati = 0;
            ResetPrato();
        }
    }
}
