/*
 * Turns finger events into a stretch, a launch and a return of the ball's holder and its rigid
 * body. EntraTocco flags finger 0 or 1, Deforma derives allungamento from the finger positions and
 * sets the blend shapes from it, and EsciTocco may hand the last point to Lancia. Lancia spends
 * allungamento as speed and raises isFliyng, which shuts out new touches and deforming until
 * Update lowers it. Update also relaxes the shapes and picks the face and the volume.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A soft face-ball: one finger pulls it out like a slingshot, two stretch it between them; let
/// go and it flies off, then comes home. Asleep at rest, scared while stretched or flying.
/// </summary>
public class StretchBall : Behaviour
{
    public Transform? palla;
    public Transform? pallaContainer;
    public Transform? centro;
    public SkinnedMeshRenderer? meshPalla;
    public Material? materiale;
    public Texture2D? textureSpaventata, textureDorme;
    public AudioSource? myAudio;
    public float velocitaAllungamento;
    public float potenzaFrizione;
    public float maxVelocita;
    public float distanzaRitorno;
    public float maxTimerRitorno;
    public float timerRitorno;
    public bool isFliyng;
    public float allungamento;
    public Rigidbody? rigidbodyContainer;
    public bool isDeforming;
    public bool toccoOn_0, toccoOn_1;
    public Vector3 posizioneTocco1, posizioneTocco2;

    public StretchBall()
    {
        potenzaFrizione = 2f;
        maxVelocita = 20f;
    }

    Vector3 Centro => centro != null ? centro.position : Vector3.Zero;

    public void EntraTocco(Tocco tocco)
    {
        Log.Info(tocco.indiceTocco.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (isFliyng) return;
        if (tocco.indiceTocco == 0) toccoOn_0 = true;
        else if (tocco.indiceTocco == 1) toccoOn_1 = true;
    }

    public void Deforma(Tocco tocco)
    {
        if (isFliyng || pallaContainer == null) return;
        // While finger 0 holds the ball, a second finger joins on its first Deforma call, even if
        // EntraTocco did not flag it.
        if (toccoOn_0 && tocco.indiceTocco == 1) toccoOn_1 = true;
        if (!toccoOn_0 && !toccoOn_1) return;
        float dt = Time.deltaTime;
        if (!(toccoOn_0 && toccoOn_1))
        {
            posizioneTocco1 = tocco.posizioneWorld;
            // A finger 3.2 units from Centro gives an allungamento of 2, and so a weight of 80 on
            // shape 0.
            allungamento = Vector3.Distance(Centro, posizioneTocco1) / 1.6f;
            Guarda(posizioneTocco1);
            pallaContainer.position = Centro;
            Peso(0, allungamento * 40f);
            Peso(1, Verso(Peso(1), 0f, dt * 30f));
        }
        else
        {
            if (tocco.indiceTocco == 0) posizioneTocco1 = tocco.posizioneWorld;
            else if (tocco.indiceTocco == 1) posizioneTocco2 = tocco.posizioneWorld;
            allungamento = Vector3.Distance(posizioneTocco1, posizioneTocco2);
            Peso(0, 0f);
            Peso(1, allungamento * 12f);
            Guarda(posizioneTocco1);
            pallaContainer.position = Vector3.Lerp(pallaContainer.position, (posizioneTocco1 + posizioneTocco2) * 0.5f, MathX.Clamp01(dt * 12f));
        }
        // The body follows the holder, so a launch starts from where the stretch left the ball.
        if (rigidbodyContainer != null) rigidbodyContainer.position = pallaContainer.position;
    }

    /// <summary>
    /// Lifting finger 0 or 1 clears both flags, so a finger still down cannot carry on the stretch
    /// without entering again.
    /// </summary>
    public void EsciTocco(Tocco tocco)
    {
        if (tocco.indiceTocco == 0)
        {
            toccoOn_1 = false;
            // In a one-finger pull, 0.5 means 0.8 units from Centro; up to there the ball is let
            // go without a launch.
            if (toccoOn_0 && allungamento > 0.5f) Lancia(posizioneTocco1);
            toccoOn_0 = false;
        }
        else if (tocco.indiceTocco == 1)
        {
            toccoOn_0 = false;
            if (toccoOn_1) Lancia(posizioneTocco2);
            toccoOn_1 = false;
        }
    }

    void Lancia(Vector3 da)
    {
        var dir = Centro - da;
        // A release right on Centro has no direction; the zero vector avoids normalizing a zero
        // length.
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.Zero;
        // With the default cap of 20, an allungamento of 0.6 gives a speed of 18, and 2 would give
        // 60 but is cut to 20. This has to come before allungamento is reset below.
        if (rigidbodyContainer != null) rigidbodyContainer.velocity = dir * MathF.Min(maxVelocita, allungamento * 30f);
        isFliyng = true;
        allungamento = 0f;
        timerRitorno = maxTimerRitorno;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        isDeforming = toccoOn_0 || toccoOn_1;
        if (!isDeforming)
        {
            if (!isFliyng) Faccia(textureDorme);
            if (timerRitorno > 0f) timerRitorno -= dt;
            else if (pallaContainer != null && rigidbodyContainer != null)
            {
                if (Vector3.Distance(pallaContainer.position, Centro) < distanzaRitorno)
                    rigidbodyContainer.velocity = Vector3.Lerp(rigidbodyContainer.velocity, Vector3.Zero, MathX.Clamp01(dt * potenzaFrizione));
                else
                {
                    // From here fingers can take hold again. The speed is cleared and p goes to
                    // both holder and body, so leftover flight speed does not add to the eased
                    // move.
                    isFliyng = false;
                    rigidbodyContainer.velocity = Vector3.Zero;
                    var p = Vector3.Lerp(pallaContainer.position, Vector3.Zero, MathX.Clamp01(dt * 12f));
                    pallaContainer.position = p;
                    rigidbodyContainer.position = p;
                }
            }
            Peso(0, Verso(Peso(0), 0f, dt * 12f));
            Peso(1, Verso(Peso(1), 0f, dt * 12f));
        }

        if (!isFliyng && (allungamento < 0.5f || !isDeforming))
        {
            Faccia(textureDorme);
            if (myAudio != null) myAudio.volume = 0f;
        }
        else if (!isFliyng && allungamento > 0.5f)
        {
            Faccia(textureSpaventata);
            if (myAudio != null) myAudio.volume = allungamento / 20f;
        }
        else if (isFliyng)
        {
            Faccia(textureSpaventata);
            if (myAudio != null) myAudio.volume = Verso(myAudio.volume, 0f, dt * 3f);
        }
    }

    /// <summary>The holder's forward looks at the point, its up along world forward (into the screen).</summary>
    void Guarda(Vector3 punto)
    {
        if (pallaContainer == null) return;
        var dir = punto - pallaContainer.position;
        if (dir.LengthSquared() < 1e-8f) return;
        pallaContainer.rotation = MathX.LookRotation(dir, MathX.Forward);
    }

    /// <summary>
    /// Update asks for a face every frame, so the material is written only on a change; a null
    /// texture leaves the current face.
    /// </summary>
    void Faccia(Texture2D? tex)
    {
        if (materiale != null && tex != null && materiale.GetTexture("_MatCap") != tex) materiale.SetTexture("_MatCap", tex);
    }

    float Peso(int i) => meshPalla?.GetBlendShapeWeight(i) ?? 0f;
    void Peso(int i, float w) => meshPalla?.SetBlendShapeWeight(i, w);

    /// <summary>
    /// Covers a share t of the remaining way, clamped so a long frame cannot overshoot: from 50
    /// towards 0 with t = 0.2 gives 40, then 32.
    /// </summary>
    static float Verso(float from, float to, float t) => from + (to - from) * MathX.Clamp01(t);
}
