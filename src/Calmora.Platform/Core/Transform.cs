/*
 * Stores a local pose and the parent and child links, and computes world values from them. World
 * setters convert their value through the parent and store a local one, so the local fields are
 * the only source of truth. Pose changes end in MarkDirty, which invalidates the cached matrix of
 * the whole subtree; the next read of localToWorldMatrix rebuilds it. World rotation and
 * lossyScale are not cached and climb the parent chain on each read. SetParent and HandOverTo must
 * keep parentTransform and the parent's children list in step.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy of
/// children in sibling order. World values are derived on demand from the parent chain.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    internal readonly List<Transform> children = new();

    // Cached local-to-world matrix, rebuilt when this transform or an ancestor changes.
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>Counts changes, so renderers and physics can tell whether to resync.</summary>
    public int changeVersion { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentTransform != null) t = t.parentTransform; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    /// <summary>
    /// Normalising here keeps rounding errors from building up when rotations are multiplied
    /// repeatedly.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => MathX.ToEuler(localRot); set => localRotation = MathX.Euler(value); }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's. The setter
        // cancels the parent with its inverse on the left, so reading back gives the value that
        // was set.
        get => parentTransform == null ? localRot : Quaternion.Normalize(parentTransform.rotation * localRot);
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward { get => Vector3.Transform(MathX.Forward, rotation); set => rotation = MathX.LookRotation(value); }
    public Vector3 up { get => Vector3.Transform(MathX.Up, rotation); set => rotation = MathX.FromToRotation(MathX.Up, value); }
    public Vector3 right { get => Vector3.Transform(MathX.Right, rotation); set => rotation = MathX.FromToRotation(MathX.Right, value); }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotation, then translation.
    /// With scale 2, no rotation and position (5,0,0), the local point (1,0,0) becomes (7,0,0).
    /// </summary>
    public Matrix4x4 localMatrix => Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);

    /// <summary>Row-vector matrix: world = local * localToWorldMatrix.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's property also refreshes any dirty ancestors on the way up.
                worldMatrix = parentTransform == null ? localMatrix : localMatrix * parentTransform.localToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis, here or in an ancestor, leaves no inverse. The identity then
    /// returned makes InverseTransformPoint give back its input, so setting a child's position
    /// stores the world value as local.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Direction with scale applied (not normalised).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void Translate(Vector3 d, bool relativeToSelf = true) => position += relativeToSelf ? TransformDirection(d) : d;
    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));
    public void Rotate(Vector3 euler, bool relativeToSelf = true)
    {
        var q = MathX.Euler(euler);
        // Multiplying on the right turns about the object's own axes; multiplying the world
        // rotation on the left turns about the world axes.
        if (relativeToSelf) localRotation = localRot * q;
        else rotation = q * rotation;
    }
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        if (relativeToSelf) localRotation = localRot * MathX.AngleAxis(degrees, axis);
        else rotation = MathX.AngleAxis(degrees, axis) * rotation;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // Only the offset from the pivot is turned. Position (3,0,0) turned 180 degrees about y
        // around (1,0,0) has offset (2,0,0), which becomes (-2,0,0), giving (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }
    public void LookAt(Vector3 target) => LookAt(target, MathX.Up);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (d.LengthSquared() > 1e-12f) rotation = MathX.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new ArgumentException("An object cannot be its own parent");
        // Checked before anything is changed. A cycle would make root loop forever and MarkDirty
        // recurse without end.
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new ArgumentException("An object cannot be parented under its own child");
        if (ReferenceEquals(parentTransform, newParent)) return;

        Vector3 wp = default, ws = default; Quaternion wr = default;
        // The world pose has to be read while the old parent is still linked, because these
        // getters climb the parent chain. Without worldPositionStays the local values are kept and
        // the world pose may jump.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // Read before relinking, so that OnParentChanged receives the state under the old parent.
        bool wasActive = gameObject.activeInHierarchy;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            localPos = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            // World scale 6 under a parent scale of 2 gives local scale 3. An axis on which the
            // parent's scale is zero gets 0 instead of a division by zero.
            localScl = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
        }
        MarkDirty();
        gameObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.SceneRootIndex();
    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) { gameObject.SetSceneRootIndex(index); return; }
        var list = parentTransform.children;
        // Removing first means the index is clamped against the shortened list. Moving A in
        // [A,B,C] to index 5 clamps to 2 and gives [B,C,A]; SetAsLastSibling relies on this clamp.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Sibling order does not affect the matrix, so only the version rises and the cache stays
        // valid.
        changeVersion++;
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name, or by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        // Each part is compared with direct children only, and the first match is taken without
        // backtracking. If two children are named "a" and only the second holds "b", "a/b" returns
        // null.
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (t == null) return null;
            Transform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            t = next;
        }
        return t;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var p = this; p != null; p = p.parentTransform) if (p == other) return true; return false; }

    /// <summary>
    /// SetParent removes each child from the list, so the loop needs a copy.
    /// </summary>
    public void DetachChildren() { foreach (var c in children.ToArray()) c.SetParent(null, true); }

    /// <summary>Moves this transform's pose, parent link and children onto its replacement.</summary>
    internal void HandOverTo(Transform next)
    {
        next.localPos = localPos; next.localRot = localRot; next.localScl = localScl;
        next.parentTransform = parentTransform;
        // The replacement takes over the same slot, which preserves sibling order.
        if (parentTransform != null) parentTransform.children[parentTransform.children.IndexOf(this)] = next;
        next.children.AddRange(children);
        foreach (var c in children) c.parentTransform = next;
        children.Clear();
        parentTransform = null;
        // Runs after the children have moved, so that they are marked dirty too.
        next.MarkDirty();
    }

    internal void MarkDirty()
    {
        changeVersion++;
        worldDirty = true;
        // Descends even into children that are already dirty, because each descendant's
        // changeVersion must rise with every change above it.
        foreach (var c in children) c.MarkDirty();
    }
}
