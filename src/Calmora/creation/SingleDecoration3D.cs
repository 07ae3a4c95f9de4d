using System.Numerics;
using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A solid piece: a small mesh inside the slime that rides its vertex and faces along its normal.</summary>
public class SingleDecoration3D : SingleDecorationBase
{
    public MeshRenderer? meshRenderer;

    public override void Init(SingleDecorationBase prefab, PrefabsPresetBase preset, Vector3 startPosition, Vector3 connectedVectorStartPosition, int connectedIndex)
    {
        base.Init(prefab, preset, startPosition, connectedVectorStartPosition, connectedIndex);
        preset.SetupPrefabInstance(prefab, meshRenderer);
        float a = Rng.Range(0f, 360f);
        float b = Rng.Range(0f, 360f);
        float c = Rng.Range(0f, 360f);
        if (anchorTransform) anchorTransform!.rotation = MathX.Euler(new Vector3(a, b, c));
        ScaleAnchor(preset);
    }

    public override void UpdatePosition(Vector3[] displacedVertecies, Vector3[] normals)
    {
        int k = connectedVertexIndex;
        if ((uint)k >= (uint)displacedVertecies.Length) return;
        var t = transform;
        t.position = displacedVertecies[k] + deltaPosition;
        if ((uint)k >= (uint)normals.Length) return;
        var n = normals[k];
        // A zero normal (a mesh whose normals are not built yet) gives no direction to face.
        if (n.LengthSquared() < 1e-12f) return;
        t.LookAt(t.position + n, t.up);
    }
}
