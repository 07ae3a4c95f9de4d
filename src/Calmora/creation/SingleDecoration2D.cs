using System.Numerics;
using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A flat piece: a picture that lies on top of the slime at a fixed height.</summary>
public class SingleDecoration2D : SingleDecorationBase
{
    /// <summary>Height at which flat pieces lie, whatever their vertex does.</summary>
    public const float LyingHeight = 2f;

    public SpriteRenderer? spriteRenderer;

    public override void Init(SingleDecorationBase prefab, PrefabsPresetBase preset, Vector3 startPosition, Vector3 connectedVectorStartPosition, int connectedIndex)
    {
        base.Init(prefab, preset, startPosition, connectedVectorStartPosition, connectedIndex);
        preset.SetupPrefabInstance(prefab, spriteRenderer);
        float a = Rng.Range(0f, 360f);
        // Face up, spun about the vertical.
        if (anchorTransform) anchorTransform!.rotation = MathX.Euler(new Vector3(90f, a, 0f));
        ScaleAnchor(preset);
    }

    public override void UpdatePosition(Vector3[] displacedVertecies, Vector3[] normals)
    {
        int k = connectedVertexIndex;
        if ((uint)k >= (uint)displacedVertecies.Length) return;
        var q = displacedVertecies[k] + deltaPosition;
        transform.position = new Vector3(q.X, LyingHeight, q.Z);
    }
}
