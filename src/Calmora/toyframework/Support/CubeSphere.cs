using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Gives its object a sphere mesh made of six subdivided cube faces (an even mesh that deforms well).</summary>
public class CubeSphere : Behaviour
{
    public float radius;
    public int gridSize;

    public CubeSphere()
    {
        radius = 0.5f;
        gridSize = 16;
    }

    protected override void Awake() => Build();

    public Mesh Build()
    {
        var mesh = ProceduralMeshes.CubeSphere(radius, gridSize);
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        if (GetComponent<MeshCollider>() is { } collider) collider.sharedMesh = mesh;
        return mesh;
    }
}
