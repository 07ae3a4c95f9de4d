using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>One stone of the zen stones: its body, its shape and its pointer input.</summary>
public class Pietra : Behaviour
{
    public Rigidbody? myRigid;
    [NonSerialized] public int tipoPietra;
    [NonSerialized] public SassiZen? controllerSassi;
    public Touchable? scriptTocco;
    public MeshFilter? meshFilter;
    public MeshCollider? meshCollider;

    /// <summary>Gives the stone shape <paramref name="numSasso"/> from <paramref name="creatore"/>'s meshes.</summary>
    public void CreaSasso(int numSasso, SassiZen creatore)
    {
        tipoPietra = numSasso;
        controllerSassi = creatore;
        if (meshFilter != null && (uint)numSasso < (uint)creatore.meshSassi.Length) meshFilter.sharedMesh = creatore.meshSassi[numSasso];
        if (meshCollider != null && (uint)numSasso < (uint)creatore.colliderSassi.Length) meshCollider.sharedMesh = creatore.colliderSassi[numSasso];
    }
}
