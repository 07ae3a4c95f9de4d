using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// A glass that rings when tapped, at its own pitch (more water, lower note), and trembles on the
/// table for a moment as it rings.
/// </summary>
public class SuonoBicchiere : Behaviour
{
    public AudioClip? suono;
    public float pitch = 1f;
    public Transform? corpo;
    /// <summary>Largest lean of the trembling glass, degrees.</summary>
    public float oscillazione = 5f;

    float tempo = float.PositiveInfinity;

    public void Tocca(Tocco tocco)
    {
        GestoreSuoni.Instance?.Play(suono, pitch, 0f, 0.9f, 0, false);
        Controller.Vibra(5);
        tempo = 0f;
    }

    protected override void Update()
    {
        if (corpo == null || float.IsPositiveInfinity(tempo)) return;
        tempo += Time.deltaTime;
        // A quick sway that dies away as the ring fades.
        float fade = MathF.Exp(-tempo * 2.2f);
        corpo.localEulerAngles = new Vector3(0f, 0f, oscillazione * fade * MathF.Sin(tempo * 20f * pitch));
        if (fade < 0.01f)
        {
            corpo.localEulerAngles = Vector3.Zero;
            tempo = float.PositiveInfinity;
        }
    }
}
