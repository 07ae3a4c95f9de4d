using System.Numerics;
using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>
/// One decoration piece: tied to one vertex of the slime and kept at a fixed offset from it
/// as the slime moves.
/// </summary>
public class SingleDecorationBase : Behaviour
{
    /// <summary>The inner part of the piece that is turned and scaled (layout data of the template).</summary>
    public Transform? anchorTransform;
    /// <summary>The piece's offset from its vertex.</summary>
    public Vector3 deltaPosition;
    /// <summary>The vertex the piece follows.</summary>
    public int connectedVertexIndex;
    /// <summary>Asset name of the preset that made the piece.</summary>
    public string presetName = "";

    /// <summary>Places a new piece at <paramref name="startPosition"/> and ties it to its vertex.</summary>
    public virtual void Init(SingleDecorationBase prefab, PrefabsPresetBase preset, Vector3 startPosition, Vector3 connectedVectorStartPosition, int connectedIndex)
    {
        presetName = preset.name;
        transform.position = startPosition;
        connectedVertexIndex = connectedIndex;
        // Sunk a random depth below the scatter height.
        float r = Rng.Range(3f, 70f);
        deltaPosition = startPosition - connectedVectorStartPosition + new Vector3(0f, -r, 0f);
    }

    /// <summary>Follows the vertex to its current place.</summary>
    public virtual void UpdatePosition(Vector3[] displacedVertecies, Vector3[] normals) { }

    /// <summary>The anchor's size times a random factor within the preset's spread.</summary>
    protected void ScaleAnchor(PrefabsPresetBase preset)
    {
        float f = Rng.Range(1f - preset.DeltaScale, 1f + preset.DeltaScale);
        if (anchorTransform) anchorTransform!.localScale *= f;
    }
}
