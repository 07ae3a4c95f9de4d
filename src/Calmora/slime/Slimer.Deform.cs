using System.Numerics;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.Slime;

// The deform slime: a plane whose vertices are sprung to their rest positions.
public partial class Slimer
{
    /// <summary>The deform plane is always built at this size (the xSize/ySize/zSize fields only set its pins).</summary>
    public const int DeformColumns = 30, DeformHeight = 1, DeformRows = 40;
    public const float DeformCell = 0.5f;

    /// <summary>
    /// Longest time one deform step integrates. The springs, the damping and the pushes are
    /// integrated step by step with the frame time: a slow frame (a third of a second right after a
    /// load in a software-drawn window) would throw vertices many cells away, and at a third of a
    /// second the damping factor reaches zero. A slower frame makes the plane move slower instead.
    /// </summary>
    public const float MaxDeformStepSeconds = 1f / 60f;

    /// <summary>
    /// How far a vertex may leave its rest place sideways (across the plane), in mesh units. The
    /// pushes and the swells have sideways parts, and displacements below deformationDist feel no
    /// spring; without a bound neighbours a cell apart drift across each other and the surface
    /// folds into slivers. A quarter cell keeps every triangle the right way up.
    /// </summary>
    public const float MaxSideShift = DeformCell * 0.25f;

    /// <summary>The time a deform step integrates for a frame of <paramref name="frameTime"/> seconds.</summary>
    public static float DeformStepSeconds(float frameTime) => MathF.Min(frameTime, MaxDeformStepSeconds);

    public MeshFilter? meshFilter;
    public MeshCreator? meshCreator;
    public Vector3[] originalVertices = Array.Empty<Vector3>();
    public Vector3[] displacedVertices = Array.Empty<Vector3>();
    public Vector3[] vertexVelocities = Array.Empty<Vector3>();
    public List<PrevForcePoints> prev_force_points = new();
    public List<NoiseCentre> noise_centres = new();
    public MeshCollider? meshCol;
    public BoxCollider? boxCol;
    Transform? curTransform;
    Vector3[] deformNormals = Array.Empty<Vector3>();

    /// <summary>The body's own transform, cached.</summary>
    public Transform CurTransform => curTransform ??= transform;

    /// <summary>Builds the deform plane, its collider and its disturbances.</summary>
    public void InitDeformMesh()
    {
        meshFilter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        if (meshFilter.sharedMesh != null) DestroyImmediate(meshFilter.sharedMesh);
        if (mesh != null && !IsGone(mesh)) DestroyImmediate(mesh);
        meshFilter.sharedMesh = null;

        meshCreator = new MeshCreator(DeformColumns, DeformHeight, DeformRows, DeformCell, uniformScale);
        mesh = meshCreator.CreateMesh();
        mesh.name = "deformMesh";
        mesh.MarkDynamic();
        meshFilter.mesh = mesh;
        originalVertices = meshCreator.originalVertices;

        if (isMeshCollider)
        {
            var box = GetComponent<BoxCollider>();
            if (box != null) DestroyImmediate(box);
            boxCol = null;
            meshCol = GetComponent<MeshCollider>() ?? gameObject.AddComponent<MeshCollider>();
            meshCol.SetMesh(originalVertices, mesh.triangles);
        }
        else
        {
            var mc = GetComponent<MeshCollider>();
            if (mc != null) DestroyImmediate(mc);
            meshCol = null;
            boxCol = GetComponent<BoxCollider>();
            if (boxCol == null)
            {
                boxCol = gameObject.AddComponent<BoxCollider>();
                var b = mesh.bounds;
                boxCol.center = b.center;
                boxCol.size = b.size;
            }
        }

        noise_centres = new List<NoiseCentre>();
        prev_force_points = new List<PrevForcePoints>();
        displacedVertices = (Vector3[])originalVertices.Clone();
        vertexVelocities = new Vector3[originalVertices.Length];
        deformNormals = new Vector3[originalVertices.Length];
        for (int i = 0; i < disturbancePointsNumber; i++) noise_centres.Add(GenerateNoiseCentre());

        OnDeformMeshBuilt();
    }

    /// <summary>One step of the deform plane: springs, disturbances, then the mesh.</summary>
    public void UpdateDeform() => UpdateDeform(Time.deltaTime);

    void UpdateDeform(float frameTime)
    {
        if (displacedVertices.Length == 0) return;
        float deltaTime = DeformStepSeconds(frameTime);
        var tracker = VornTouch.Current;
        bool touchAbsent = !Input.GetMouseButton(0) && Input.touchCount == 0 && (tracker == null || !tracker.IsAutoTouch());
        if (touchAbsent) prev_force_points.Clear();

        for (int i = 0; i < displacedVertices.Length; i++) UpdateVertex(i, deltaTime);

        for (int k = 0; k < disturbancePointsNumber && k < noise_centres.Count; k++)
        {
            var centre = noise_centres[k];
            // A finished centre starts again as a new one (the same draws), in place: no garbage per swell.
            if (centre.cur_state < 0) FillNoiseCentre(centre);
            else AddDeformingForce(centre.epicenter, centre.GetDisturbance(), deltaTime);
        }

        if (mesh != null)
        {
            mesh.vertices = displacedVertices;
            mesh.RecalculateNormals();
            mesh.NormalSpan.CopyTo(deformNormals);
            if (touchAbsent && isMeshCollider && meshCol != null) meshCol.SetMesh(displacedVertices, mesh.triangles);
        }
        OnUpdateVerticesPositions?.Invoke(displacedVertices, deformNormals);
    }

    /// <summary>The spring step of one vertex; vertices on the pinned edges stay put.</summary>
    public void UpdateVertex(int i) => UpdateVertex(i, DeformStepSeconds(Time.deltaTime));

    void UpdateVertex(int i, float t)
    {
        Vector3 o = originalVertices[i];
        if (MathF.Abs(o.X) < 0.1f || MathF.Abs(o.X - gridResolution * xSize) < 0.1f
            || MathF.Abs(o.Z) < 0.1f || MathF.Abs(o.Z - gridResolution * zSize) < 0.1f)
        {
            return;
        }

        Vector3 s = (displacedVertices[i] - o) * uniformScale;
        if (s.Length() < deformationDist) s = Vector3.Zero;
        Vector3 v = vertexVelocities[i];
        v = (v - s * springForce * t) * (1f - damping * t);
        Vector3 d = displacedVertices[i] + v * (t / uniformScale);
        if (!float.IsFinite(d.X + d.Y + d.Z + v.X + v.Y + v.Z))
        {
            // Content values out of any sane range: the vertex starts again from rest.
            d = o;
            v = Vector3.Zero;
        }

        float sx = d.X - o.X, sz = d.Z - o.Z;
        float side2 = sx * sx + sz * sz;
        if (side2 > MaxSideShift * MaxSideShift)
        {
            float side = MathF.Sqrt(side2);
            float ux = sx / side, uz = sz / side;
            d.X = o.X + ux * MaxSideShift;
            d.Z = o.Z + uz * MaxSideShift;
            // The push outward stops at the bound; the vertex keeps the rest of its velocity.
            float outward = v.X * ux + v.Z * uz;
            if (outward > 0f) { v.X -= outward * ux; v.Z -= outward * uz; }
        }
        vertexVelocities[i] = v;
        displacedVertices[i] = d;
    }

    /// <summary>A force given at a world point, felt by every vertex in inverse proportion to 1 + distance².</summary>
    public void AddDeformingForce(Vector3 applied_point, Vector3 force_vector) => AddDeformingForce(applied_point, force_vector, DeformStepSeconds(Time.deltaTime));

    void AddDeformingForce(Vector3 applied_point, Vector3 force_vector, float t)
    {
        Vector3 point = CurTransform.InverseTransformPoint(applied_point);
        for (int i = 0; i < displacedVertices.Length; i++) AddForceToVertex(i, point, force_vector, t);
    }

    /// <summary>The force on one vertex; <paramref name="applied_point"/> is in mesh space.</summary>
    public void AddForceToVertex(int i, Vector3 applied_point, Vector3 force_vector) => AddForceToVertex(i, applied_point, force_vector, DeformStepSeconds(Time.deltaTime));

    void AddForceToVertex(int i, Vector3 applied_point, Vector3 force_vector, float t)
    {
        Vector3 p = 2f * (displacedVertices[i] - applied_point) * uniformScale;
        float attenuated = force_vector.Length() / (1f + p.LengthSquared());
        vertexVelocities[i] += Normalized(force_vector) * attenuated * t;
    }

    /// <summary>A fresh disturbance somewhere over the pin area, 15–179 steps long, up to 249 strong.</summary>
    public NoiseCentre GenerateNoiseCentre()
    {
        var centre = new NoiseCentre();
        FillNoiseCentre(centre);
        return centre;
    }

    void FillNoiseCentre(NoiseCentre centre)
    {
        float x = Rng.Range(0f, gridResolution * xSize);
        float z = Rng.Range(0f, gridResolution * zSize);
        centre.epicenter = new Vector3(x, gridResolution * ySize, z);
        centre.duration = Rng.Range(15, 180);
        centre.max_disturbance = Rng.Range(0, 250);
        centre.cur_state = 0;
    }

    public Vector3[] GetBaseVertices() => originalVertices;

    public MeshDeformerBounds GetMeshDeformerBounds() => meshCreator?.bounds ?? default;

    /// <summary>The middle of the deform plane at the body's height.</summary>
    public Vector3 GetSlimeCenter()
    {
        var b = GetMeshDeformerBounds();
        return new Vector3((b.rightUp.X - b.leftBottom.X) * 0.5f, transform.position.Y, (b.rightUp.Z - b.leftBottom.Z) * 0.5f);
    }

    /// <summary>Tells the listeners (the decoration placer) where the vertices are now.</summary>
    public void RaiseUpdateVerticesEvent()
    {
        if (OnUpdateVerticesPositions == null || mesh == null) return;
        OnUpdateVerticesPositions(mesh.vertices, mesh.normals);
    }
}
