using System.Numerics;

namespace Calmora.Platform;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Base of everything drawn: materials (shared, or per-renderer copies made on first access of
/// <see cref="material"/>/<see cref="materials"/>), sorting layer and order, a property block,
/// and world bounds. Enabled renderers on active objects are listed in the scene's render world.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material?[] shared = Array.Empty<Material?>();
    [NonSerialized] bool instanced;
    string sortingLayer = "Default";
    int sortingLayerValue;
    internal MaterialPropertyBlock? propertyBlock;
    [NonSerialized] internal RenderWorld? world;

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;
    public int sortingOrder;

    public string sortingLayerName
    {
        get => sortingLayer;
        set { sortingLayer = string.IsNullOrEmpty(value) ? "Default" : value; sortingLayerValue = SortingLayer.GetLayerValueFromName(sortingLayer); }
    }

    public int sortingLayerID { get => sortingLayerValue; set { sortingLayerValue = value; sortingLayer = SortingLayer.IDToName(value); } }
    internal int SortingLayerRank => sortingLayerValue;

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0) shared = new Material?[1];
            shared[0] = value;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])shared.Clone();
        set { shared = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone(); instanced = false; }
    }

    /// <summary>This renderer's own copy of its first material (made on first access).</summary>
    public Material? material
    {
        get
        {
            MakeInstances();
            return shared.Length > 0 ? shared[0] : null;
        }
        set
        {
            sharedMaterial = value;
        }
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] materials
    {
        get { MakeInstances(); return (Material?[])shared.Clone(); }
        set => sharedMaterials = value;
    }

    void MakeInstances()
    {
        if (instanced) return;
        instanced = true;
        for (int i = 0; i < shared.Length; i++)
        {
            var m = shared[i];
            if (m is null || IsGone(m)) continue;
            shared[i] = new Material(m) { name = m.name + " (Instance)" };
        }
    }

    /// <summary>Materials as drawn (no copies made).</summary>
    internal Material?[] DrawMaterials => shared;
    public int materialCount => shared.Length;

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.isEmpty) { propertyBlock = null; return; }
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.CopyFrom(block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (propertyBlock != null) dest.CopyFrom(propertyBlock); else dest.Clear();
    }

    public bool HasPropertyBlock() => propertyBlock != null;

    public bool isVisible => isActiveAndEnabled;

    /// <summary>Local-space bounds of what is drawn.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds bounds => localBounds.Transformed(transform.localToWorldMatrix);

    /// <summary>Model matrix used for drawing (row-vector, like <see cref="Transform.localToWorldMatrix"/>).</summary>
    internal virtual Matrix4x4 DrawMatrix => transform.localToWorldMatrix;

    protected override void OnEnable()
    {
        world = Engine.Current.GetSystem<RenderWorld>();
        world.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
    }

    /// <summary>The geometry drawn this frame (null: nothing).</summary>
    internal virtual Mesh? GetDrawMesh() => null;

    /// <summary>A picture drawn as "_MainTex" instead of the material's (sprites, font atlases).</summary>
    internal virtual Texture? MainTextureOverride => null;

    /// <summary>CPU work before drawing (skinning, particles, trails), run once per frame while visible.</summary>
    internal virtual void PrepareForDraw(RenderWorld w) { }
}
