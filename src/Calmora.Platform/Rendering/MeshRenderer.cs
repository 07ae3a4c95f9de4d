namespace Calmora.Platform;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per submesh.</summary>
public class MeshRenderer : Renderer
{
    MeshFilter? filter;

    internal Mesh? DrawMesh
    {
        get
        {
            if (filter is null || IsGone(filter)) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    internal override Mesh? GetDrawMesh() => DrawMesh;

    public override Bounds localBounds => DrawMesh?.bounds ?? default;
}
