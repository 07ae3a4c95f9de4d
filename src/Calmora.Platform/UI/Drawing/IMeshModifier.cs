namespace Calmora.Platform.UI;

/// <summary>A component that rewrites its element's mesh after the element built it (gradients, spacing).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
