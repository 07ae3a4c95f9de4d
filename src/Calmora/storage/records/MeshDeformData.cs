namespace Calmora.Storage;

/// <summary>Deformable-mesh settings and decorations. Fields are the stored members, in stored order.</summary>
public partial class MeshDeformData
{
    public bool isDeformSlime;
    public float force;
    public float forceOffset;
    public float springForce;
    public float damping;
    public float lerpDist;
    public int disturbancePointsNumber;
    public float deformationDist;
    public int xSize;
    public int ySize;
    public int zSize;
    public float gridResolution;
    public float uniformScale;
    public float verticalDamping;
    public bool isMeshCollider;
    public List<string?>? allDecorations;

    /// <summary>A new record starts at 1; a stored record lacking it reads 0, which means 1.</summary>
    public float decorationScale = 1f;
}
