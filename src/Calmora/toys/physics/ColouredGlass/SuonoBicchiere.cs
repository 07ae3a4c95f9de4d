using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>A glass that rings when tapped, at its own pitch (more water, lower note), and wobbles.</summary>
public class SuonoBicchiere : Behaviour
{
    public AudioClip? suono;
    public float pitch = 1f;
    public Transform? corpo;

    public void Tocca(Tocco tocco)
    {
        GestoreSuoni.Instance?.Play(suono, pitch, 0f, 0.9f, 0, false);
        Controller.Vibra(5);
        if (corpo != null) BrisvoFramework.Punch(corpo, 1.06f, 1f, 0.05f, 0.25f);
    }
}
