using System.Globalization;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A hand pump and a balloon on its hose: hold the pump down and the balloon swells, faster
/// the longer the stroke; let go and it slowly sags. A full balloon pops into scraps of rubber
/// and a new one of another shape and colour takes its place.
/// </summary>
public class Balloons : Behaviour
{
    public SkinnedMeshRenderer? meshPompa;
    public SkinnedMeshRenderer? meshPalloncino;
    public int numPalloncino;
    public float velocitaSalitaPompa;
    public float velocitaPressionePompa;
    public float durataPompaggio;
    public float velocitaSgonfio;
    public float velocitaGonfio;
    public float sogliaTempoPompa;
    public ParticleSystem? particelle;
    public Color[] colori = [];
    public AudioClip? suonoPompa, suonoEsplosione;
    public TextMesh? scrittaPunti;
    public int pallonciniScoppiati;
    public float valorePompa, valorePalloncino;
    public bool isPumping, pompaGiu;
    public float timerPompaGiu;
    public Color vecchioColore, colore;

    public Balloons()
    {
        velocitaSalitaPompa = 2f;
        velocitaPressionePompa = 10f;
        durataPompaggio = 0.5f;
        velocitaSgonfio = 2f;
        velocitaGonfio = 10f;
        sogliaTempoPompa = 0.1f;
    }

    protected override void Start()
    {
        numPalloncino = ScegliForma();
        Colora();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (meshPalloncino != null)
        {
            float w = meshPalloncino.GetBlendShapeWeight(numPalloncino);
            meshPalloncino.SetBlendShapeWeight(numPalloncino, w + (valorePalloncino - w) * MathX.Clamp01(dt * 10f));
        }

        valorePompa = Math.Clamp(valorePompa + (pompaGiu ? dt * velocitaPressionePompa : -dt * velocitaSalitaPompa), 0f, 100f);
        meshPompa?.SetBlendShapeWeight(0, valorePompa);
        timerPompaGiu = pompaGiu ? timerPompaGiu + dt : 0f;
        isPumping = pompaGiu && timerPompaGiu > sogliaTempoPompa && valorePompa != 100f;

        valorePalloncino += isPumping ? dt * velocitaGonfio * timerPompaGiu : -dt * velocitaSgonfio;
        valorePalloncino = Math.Clamp(valorePalloncino, 0f, 100f);
        if (valorePalloncino >= 100f) StaccaPalloncino();
    }

    public void ToccaPompa()
    {
        if (!pompaGiu)
        {
            GestoreSuoni.Instance?.Play(suonoPompa, 1f, 0.1f, 1f, 0, false);
            Controller.Vibra(5);
        }
        pompaGiu = true;
    }

    public void LasciaPompa() => pompaGiu = false;

    /// <summary>One stroke's worth of air at once (for a template that binds a tap to it).</summary>
    public void GonfiaPalloncino()
    {
        float pump = meshPompa?.GetBlendShapeWeight(0) ?? 0f;
        float added = MathF.Max(0f, (100f - pump) * velocitaGonfio);
        valorePalloncino += added;
        Log.Info(added.ToString(CultureInfo.InvariantCulture));
        if (valorePalloncino >= 100f)
        {
            StaccaPalloncino();
            valorePalloncino = 100f;
        }
    }

    void StaccaPalloncino()
    {
        Log.Info("Gonfiato!");
        GestoreSuoni.Instance?.Play(suonoEsplosione, 1f, 0f, 1f, 1, false);
        meshPalloncino?.SetBlendShapeWeight(numPalloncino, 0f);
        valorePalloncino = 0f;
        particelle?.Play();
        Controller.Vibra(6);
        numPalloncino = ScegliForma();
        Colora();
        pallonciniScoppiati++;
        if (scrittaPunti != null) scrittaPunti.text = pallonciniScoppiati.ToString(CultureInfo.InvariantCulture);
    }

    int ScegliForma()
    {
        int n = meshPalloncino?.sharedMesh?.blendShapeCount ?? 0;
        return n == 0 ? 0 : Rng.Range(0, n);
    }

    /// <summary>A new colour for the balloon (never the last entry); the burst takes the colour of the one that popped.</summary>
    public void Colora()
    {
        if (colori.Length == 0) return;
        colore = colori.Length <= 2 ? colori[0] : colori[Rng.Range(0, colori.Length - 1)];
        if (meshPalloncino?.sharedMaterial is { } m) m.color = colore;
        if (particelle != null) particelle.main.startColor = vecchioColore;
        vecchioColore = colore;
    }
}
