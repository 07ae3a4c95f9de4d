using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Gives its object a box mesh with rounded edges (and a matching collider mesh when there is one).</summary>
public class BevelledCube : Behaviour
{
    public Vector3 size;
    public float bevel;
    public int segments;

    public BevelledCube()
    {
        size = Vector3.One;
        bevel = 0.1f;
        segments = 8;
    }

    protected override void Awake() => Build();

    /// <summary>Builds the mesh from the current settings into the object's mesh filter.</summary>
    public Mesh Build()
    {
        var mesh = ProceduralMeshes.BevelledCube(size, bevel, segments);
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        if (GetComponent<MeshCollider>() is { } collider) collider.sharedMesh = mesh;
        return mesh;
    }
}
