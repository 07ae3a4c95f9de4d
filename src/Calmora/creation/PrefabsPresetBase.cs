using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>
/// A decoration preset: how many pieces one addition scatters, how much their size varies,
/// and (in the flat and solid kinds) which piece templates, pictures, colours and materials
/// they use. Its asset name identifies the pieces it made.
/// </summary>
public class PrefabsPresetBase : EngineObject
{
    /// <summary>Pieces scattered per addition.</summary>
    public int count;
    /// <summary>Each piece's size is multiplied by a factor drawn in [1 − deltaScale, 1 + deltaScale].</summary>
    public float deltaScale = 0.2f;

    public int Count => count;
    public float DeltaScale => deltaScale;

    /// <summary>A piece template; none when the preset has no templates.</summary>
    public virtual SingleDecorationBase? GetPrefab() => null;

    /// <summary>Dresses a new flat piece made from <paramref name="prefab"/>.</summary>
    public virtual void SetupPrefabInstance(SingleDecorationBase prefab, SpriteRenderer? spriteRenderer) { }

    /// <summary>Dresses a new solid piece made from <paramref name="prefab"/>.</summary>
    public virtual void SetupPrefabInstance(SingleDecorationBase prefab, MeshRenderer? meshRenderer) { }
}
