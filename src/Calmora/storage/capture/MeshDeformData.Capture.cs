/*
 * Carries the slime body's deformable-mesh settings between a live Slimer and a record, one field
 * at a time. The constructor reads the body and Apply writes the same fields back without
 * rebuilding anything. SlimeData creates the record during its own capture, and on restore calls
 * Apply before Slimer.Init, so the body initialises with the restored values.
 */
using Calmora.Slime;

namespace Calmora.Storage;

// Capture from and apply onto the slime body's deformable-mesh settings.
public partial class MeshDeformData
{
    public MeshDeformData() { }

    public MeshDeformData(Slimer slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        isDeformSlime = slime.isDeformSlime;
        force = slime.force;
        forceOffset = slime.forceOffset;
        springForce = slime.springForce;
        damping = slime.damping;
        lerpDist = slime.lerpDist;
        disturbancePointsNumber = slime.disturbancePointsNumber;
        deformationDist = slime.deformationDist;
        xSize = slime.xSize;
        ySize = slime.ySize;
        zSize = slime.zSize;
        gridResolution = slime.gridResolution;
        uniformScale = slime.uniformScale;
        verticalDamping = slime.verticalDamping;
        isMeshCollider = slime.isMeshCollider;
        // The record takes its own list, so adding or removing decorations on the body later does
        // not alter what was captured. A body without a list is recorded as an empty one.
        allDecorations = slime.allDecorations != null ? new List<string?>(slime.allDecorations) : new List<string?>();
        decorationScale = slime.decorationScale;
    }

    /// <summary>Copies the settings back; the body gets its own copy of the decoration list, and a stored scale of 0 means 1.</summary>
    public void Apply(Slimer slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        slime.isDeformSlime = isDeformSlime;
        slime.force = force;
        slime.forceOffset = forceOffset;
        slime.springForce = springForce;
        slime.damping = damping;
        slime.lerpDist = lerpDist;
        slime.disturbancePointsNumber = disturbancePointsNumber;
        slime.deformationDist = deformationDist;
        slime.xSize = xSize;
        slime.ySize = ySize;
        slime.zSize = zSize;
        slime.gridResolution = gridResolution;
        slime.uniformScale = uniformScale;
        slime.verticalDamping = verticalDamping;
        slime.isMeshCollider = isMeshCollider;
        // OfType drops null entries, which the record's list may hold, so "a", null, "b" reaches
        // the body as two names and "b" moves from index 2 to 1.
        slime.allDecorations = allDecorations != null ? allDecorations.OfType<string>().ToList() : new List<string>();
        slime.decorationScale = decorationScale == 0f ? 1f : decorationScale;
    }
}
