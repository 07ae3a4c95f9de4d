/*
 * Gives a game object a generated plane, a mesh filter to show it and a box collider, and lets
 * subclasses publish moved vertices through an event. Init and GenerateMesh are independent: the
 * first stores the camera and sets the flag, the second builds the mesh. Before GenerateMesh runs,
 * the vertex array is empty and the bounds are all zero.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Slime;

/// <summary>
/// Base of stand-alone mesh deformers: a plane built by <see cref="MeshCreator"/> with a box
/// collider. (The slime body carries the same operations itself.)
/// </summary>
public class MeshDeformerBase : Behaviour
{
    public event Action<Vector3[], Vector3[]>? OnUpdateVerteciesPositions;

    public MeshCreator? meshCreator;
    public MeshFilter? meshFilter;
    public Vector3[] originalVertices = Array.Empty<Vector3>();
    public Mesh? deformingMesh;
    public Camera? meshDeformerCamera;
    bool isInit;

    public bool IsInit => isInit;

    public virtual void Init(Camera? meshDeformerCamera, Transform? lightTransform)
    {
        this.meshDeformerCamera = meshDeformerCamera;
        isInit = true;
    }

    public virtual void GenerateMesh(int xSize, int ySize, int zSize, float gridResolution, float uniformScale)
    {
        meshFilter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        meshCreator = new MeshCreator(xSize, ySize, zSize, gridResolution, uniformScale);
        deformingMesh = meshCreator.CreateMesh();
        meshFilter.mesh = deformingMesh;
        originalVertices = meshCreator.originalVertices;
        // Only a newly added box is fitted to the mesh; one already on the object keeps its centre
        // and size.
        if (GetComponent<BoxCollider>() == null)
        {
            var box = gameObject.AddComponent<BoxCollider>();
            box.center = deformingMesh.bounds.center;
            box.size = deformingMesh.bounds.size;
        }
    }

    public Vector3[] GetBaseVertices() => originalVertices;

    public MeshDeformerBounds GetMeshDeformerBounds() => meshCreator?.bounds ?? default;

    public Vector3 GetSlimeCenter()
    {
        var b = GetMeshDeformerBounds();
        // Half the extent equals the middle because the plane's first corner has X and Z of 0: a
        // far corner at (15, 20) gives (7.5, 10). X and Z are in mesh space, while Y comes from
        // the transform's position.
        return new Vector3((b.rightUp.X - b.leftBottom.X) * 0.5f, transform.position.Y, (b.rightUp.Z - b.leftBottom.Z) * 0.5f);
    }

    /// <summary>Tells the listeners where the vertices are now.</summary>
    protected void RaiseUpdateVerticesEvent(Vector3[] vertices, Vector3[] normals) => OnUpdateVerteciesPositions?.Invoke(vertices, normals);
}
