using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Makes a mesh soft: a push at a point sets the nearby vertices moving (the push fades with
/// the square of the distance over <see cref="reach"/>), and every vertex is held to its rest place by a damped
/// spring, so the object dents under a finger and wobbles back. Works on its own copy of the
/// mesh; forces are in world units and the object's uniform scale is allowed for.
/// </summary>
public class SqueezeDeformer : Behaviour
{
    /// <summary>Spring stiffness pulling each vertex back to rest.</summary>
    public float springForce;
    /// <summary>How fast the wobble dies away (per second).</summary>
    public float damping;
    /// <summary>Largest distance a vertex may move from rest, in local units (0: no limit).</summary>
    public float maxDisplacement;
    /// <summary>Distance (world units) at which a push has fallen to half its strength.</summary>
    public float reach;

    [NonSerialized] Mesh? deforming;
    [NonSerialized] Vector3[] original = Array.Empty<Vector3>();
    [NonSerialized] Vector3[] displaced = Array.Empty<Vector3>();
    [NonSerialized] Vector3[] velocities = Array.Empty<Vector3>();
    [NonSerialized] bool moving;

    public SqueezeDeformer()
    {
        springForce = 20f;
        damping = 5f;
        maxDisplacement = 0f;
        reach = 0.25f;
    }

    public Mesh? DeformingMesh => deforming;
    public ReadOnlySpan<Vector3> Displaced => displaced;

    protected override void Start() => Bind();

    void Bind()
    {
        if (deforming != null) return;
        var filter = GetComponent<MeshFilter>();
        if (filter?.sharedMesh == null) return;
        deforming = filter.mesh!;
        deforming.MarkDynamic();
        original = deforming.vertices;
        displaced = (Vector3[])original.Clone();
        velocities = new Vector3[original.Length];
    }

    /// <summary>Pushes the surface near <paramref name="worldPoint"/> with <paramref name="force"/> (negative pulls).</summary>
    public void AddDeformingForce(Vector3 worldPoint, float force)
    {
        Bind();
        if (deforming == null) return;
        var local = transform.InverseTransformPoint(worldPoint);
        float scale = UniformScale;
        float dt = Time.deltaTime;
        float falloff = reach > 1e-6f ? 1f / (reach * reach) : 1f;
        for (int i = 0; i < displaced.Length; i++)
        {
            var toVertex = displaced[i] - local;
            float distance = toVertex.Length() * scale;
            float attenuated = force / (1f + distance * distance * falloff);
            if (distance > 1e-6f) velocities[i] += toVertex / (distance / scale) * (attenuated * dt);
        }
        moving = true;
    }

    float UniformScale
    {
        get
        {
            var s = transform.lossyScale;
            float u = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
            return u > 1e-6f ? u : 1f;
        }
    }

    protected override void Update()
    {
        if (deforming == null || !moving) return;
        float dt = Time.deltaTime;
        float scale = UniformScale;
        float keep = MathF.Max(0f, 1f - damping * dt);
        float energy = 0f;
        for (int i = 0; i < displaced.Length; i++)
        {
            var offset = (displaced[i] - original[i]) * scale;
            var v = velocities[i] - offset * (springForce * dt);
            v *= keep;
            velocities[i] = v;
            var next = displaced[i] + v * (dt / scale);
            if (maxDisplacement > 0f)
            {
                var d = next - original[i];
                if (d.Length() > maxDisplacement) next = original[i] + MathX.Normalized(d) * maxDisplacement;
            }
            displaced[i] = next;
            energy += v.LengthSquared() + offset.LengthSquared();
        }
        deforming.vertices = displaced;
        deforming.RecalculateNormals();
        deforming.RecalculateBounds();
        // Settled: stop rewriting the mesh until the next push.
        if (energy < 1e-10f * displaced.Length) moving = false;
    }
}
