using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Calmora.Common;
using Calmora.Platform;

namespace Calmora.Slime;

// The grid sheet: building it, and one step of its simulation.
public partial class Slimer
{
    /// <summary>Press depth of a touched vertex (away from the viewer; the rest sheet lies in −0.06..0).</summary>
    public const float PressDepth = 1f;

    // Per-vertex arrays, vertex index = column + row·xmax.
    public Vector3[] origPos = Array.Empty<Vector3>();
    public Vector3[] newPos1 = Array.Empty<Vector3>();
    public Vector3[] newPos2 = Array.Empty<Vector3>();
    /// <summary>The buffer the current pass reads.</summary>
    public Vector3[] prevPos = Array.Empty<Vector3>();
    /// <summary>The buffer the current pass writes; after a step, the sheet's shape.</summary>
    public Vector3[] newPos = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public Vector4[] tangents = Array.Empty<Vector4>();
    public VectorData[] vecData = Array.Empty<VectorData>();
    public int[] tris = Array.Empty<int>();
    public int xmid, ymid;

    // The simulation state behind VectorData, kept flat for the step's loops.
    internal bool[] permFixed = Array.Empty<bool>();
    internal bool[] curFixed = Array.Empty<bool>();
    internal bool[] lastFixed = Array.Empty<bool>();
    internal bool[] flipped = Array.Empty<bool>();
    internal bool[] bubble = Array.Empty<bool>();
    internal Vector3[] velocities = Array.Empty<Vector3>();
    /// <summary>Fixed (for good or for this step) as the stretch pass sees it; filled by the velocity pass.</summary>
    bool[] stepFixed = Array.Empty<bool>();

    // Constraints behind Constraint, grouped by owning vertex: those of vertex v are the slots
    // constraintStart[v] .. constraintStart[v+1]−1, in the order they were added.
    internal ConstraintSlot[] constraintSlots = Array.Empty<ConstraintSlot>();
    int[] constraintStart = Array.Empty<int>();
    int constraintCount;
    bool constraintsRegrouped = true;

    /// <summary>Vertices in stretch order: rows and columns from the centre outward, lower/left half first.</summary>
    int[] stretchOrder = Array.Empty<int>();
    Vector3[] normalsBuffer = Array.Empty<Vector3>();
    /// <summary>The inner vertices under one finger sample, found by the finger pass (memory order).</summary>
    int[] footprint = Array.Empty<int>();

    public int vi(int x, int y) => x + y * xmax;

    /// <summary>Builds the grid sheet and every per-vertex state from scratch.</summary>
    public void InitMesh()
    {
        if (!Application.isPlaying) return;
        if (xmax < 2 || ymax < 2)
        {
            Log.Error("Slime grid needs at least 2 × 2 vertices, got " + xmax + " × " + ymax);
            return;
        }

        var filter = GetComponent<MeshFilter>();
        if (mesh != null) DestroyImmediate(mesh);
        mesh = new Mesh { name = "mainmesh" };
        if (filter) filter!.mesh = mesh;

        int n = xmax * ymax;
        origPos = new Vector3[n];
        newPos1 = new Vector3[n];
        newPos2 = new Vector3[n];
        uvs = new Vector2[n];
        colors = new Color[n];
        tangents = new Vector4[n];
        vecData = new VectorData[n];
        tris = new int[6 * (xmax - 1) * (ymax - 1)];
        permFixed = new bool[n];
        curFixed = new bool[n];
        lastFixed = new bool[n];
        flipped = new bool[n];
        bubble = new bool[n];
        velocities = new Vector3[n];
        normalsBuffer = new Vector3[n];
        footprint = new int[n];
        constraintSlots = new ConstraintSlot[6 * n];
        stepFixed = new bool[n];
        constraintStart = new int[n + 1];
        constraintCount = 0;
        xmid = xmax / 2;
        ymid = ymax / 2;

        float radius = xmax * 0.6f;
        for (int i = 0; i < ymax; i++)
        {
            for (int j = 0; j < xmax; j++)
            {
                int dx = j - xmid, dy = i - ymid;
                float dome = MathF.Sqrt(MathF.Max(0f, radius * radius - dx * dx - dy * dy));
                int v = vi(j, i);
                origPos[v] = new Vector3(
                    (float)j / (xmax - 1) * xInitSize - xInitSize * 0.5f,
                    (float)i / (ymax - 1) * yInitSize - yInitSize * 0.5f,
                    xInitSize * (dome / xmax) * -0.01f);
                uvs[v] = new Vector2((float)j / (xmax - 1), (float)i / (ymax - 1));
                colors[v] = new Color(0f, 0f, 1f, 1f);
                tangents[v] = new Vector4(0f, -1f, 0f, -1f);
            }
        }

        int t = 0;
        for (int i = 0; i < ymax - 1; i++)
        {
            for (int j = 0; j < xmax - 1; j++)
            {
                int v = vi(j, i);
                tris[t++] = v; tris[t++] = v + xmax; tris[t++] = v + xmax + 1;
                tris[t++] = v + xmax + 1; tris[t++] = v + 1; tris[t++] = v;
            }
        }

        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                int v = vi(x, y);
                bool border = y == 0 || x == 0 || x == xmax - 1 || y == ymax - 1;
                permFixed[v] = border;
                vecData[v] = new VectorData(this, v, border);
                constraintStart[v] = constraintCount;
                AddConstraint(x, y, x + 1, y, 1f);
                AddConstraint(x, y, x, y + 1, 1f);
                AddConstraint(x, y, x + 1, y + 1, 1f);
                AddConstraint(x, y, x + 2, y, 0.7f);
                AddConstraint(x, y, x, y + 2, 0.7f);
                AddConstraint(x, y, x + 2, y + 2, 0.7f);
            }
        }
        constraintStart[n] = constraintCount;
        constraintsRegrouped = true;
        stretchOrder = BuildStretchOrder();

        Array.Copy(origPos, newPos1, n);
        Array.Copy(origPos, newPos2, n);

        if (n > Mesh.MaxDrawableVertices) mesh.indexFormat = IndexFormat.UInt32;
        mesh.vertices = origPos;
        mesh.uv = uvs;
        mesh.colors = colors;
        mesh.triangles = tris;
        mesh.tangents = tangents;
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        mesh.MarkDynamic();

        isRefractionChanged = false;
        newPos = newPos1;
        prevPos = newPos2;
        CalculateRefractions();

        if (applyInitialForces)
        {
            for (int k = 0; k < 60; k++)
            {
                var v = new Vector3(0f, 0f, Rng.Range(-0.2f, 0.2f));
                int c = Rng.Range(3, xmax - 3);
                int r = Rng.Range(3, ymax - 3);
                if (c < 1 || r < 1 || c > xmax - 2 || r > ymax - 2) continue; // a sheet too small for ripples
                velocities[vi(c, r)] = v;
                velocities[vi(c + 1, r)] = v * 0.4f;
                velocities[vi(c - 1, r)] = v * 0.4f;
                velocities[vi(c, r + 1)] = v * 0.4f;
                velocities[vi(c, r - 1)] = v * 0.4f;
            }
        }

        transform.localRotation = Quaternion.Identity;
        OnGridMeshBuilt();
    }

    /// <summary>
    /// A constraint from vertex (x1, y1) to (x2, y2) at the distance of their rest positions;
    /// none when (x2, y2) lies outside the grid.
    /// </summary>
    public void AddConstraint(int x1, int y1, int x2, int y2, float strength)
    {
        if (x2 < 0 || y2 < 0 || x2 >= xmax || y2 >= ymax) return;
        int a = vi(x1, y1), b = vi(x2, y2);
        Vector3 pa = origPos[a], pb = origPos[b];
        float dx = pa.X - pb.X, dy = pa.Y - pb.Y, dz = pa.Z - pb.Z;
        vecData[a].AddConstraint(b, MathF.Sqrt(dx * dx + dy * dy + dz * dz), strength);
    }

    /// <summary>Appends a constraint slot owned by <paramref name="owner"/>.</summary>
    internal Constraint NewConstraint(int owner, int other, float restDistance, float strength)
    {
        if ((uint)other >= (uint)vecData.Length) throw new ArgumentOutOfRangeException(nameof(other), "Not a vertex of the sheet");
        if (constraintCount == constraintSlots.Length) Array.Resize(ref constraintSlots, Math.Max(16, constraintCount * 2));
        int slot = constraintCount++;
        // Slots stay grouped by owner only while owners come in order (as the sheet builds them).
        if (slot > 0 && constraintSlots[slot - 1].owner > owner) constraintsRegrouped = false;
        constraintSlots[slot] = new ConstraintSlot { other = other, restDistance = restDistance, strength = strength, isActive = true, owner = owner };
        if (owner + 1 < constraintStart.Length) constraintStart[owner + 1] = Math.Max(constraintStart[owner + 1], constraintCount);
        return new Constraint(this, slot);
    }

    /// <summary>
    /// Regroups the constraint slots by owner after constraints were added out of order, keeping
    /// each vertex's list order, and points every Constraint at its new slot.
    /// </summary>
    void RegroupConstraints()
    {
        int n = vecData.Length;
        var slots = new ConstraintSlot[constraintCount];
        int s = 0;
        for (int v = 0; v < n; v++)
        {
            constraintStart[v] = s;
            foreach (var c in vecData[v].constraints)
            {
                slots[s] = constraintSlots[c.slot];
                c.slot = s++;
            }
        }
        constraintStart[n] = s;
        constraintSlots = slots;
        constraintsRegrouped = true;
    }

    int[] BuildStretchOrder()
    {
        var order = new int[xmax * ymax];
        int k = 0;
        foreach (int row in CentreOutward(ymid, ymax))
            foreach (int column in CentreOutward(xmid, xmax))
                order[k++] = vi(column, row);
        return order;
    }

    /// <summary>mid, mid−1, …, 0, then mid+1, …, count−1.</summary>
    static IEnumerable<int> CentreOutward(int mid, int count)
    {
        for (int i = mid; i >= 0; i--) yield return i;
        for (int i = mid + 1; i < count; i++) yield return i;
    }

    /// <summary>The vertex order of the stretch pass.</summary>
    public ReadOnlySpan<int> StretchOrder => stretchOrder;

    void SwapBuffers()
    {
        prevPos = newPos;
        newPos = ReferenceEquals(newPos, newPos1) ? newPos2 : newPos1;
    }

    /// <summary>One frame of the grid sheet.</summary>
    void GridStep(float deltaTime)
    {
        if (vecData.Length == 0) return;
        if (!constraintsRegrouped) RegroupConstraints();

        HandleDeviceShake();

        ClearStepMarks();

        FingerPass();

        SwapBuffers();
        Array.Copy(prevPos, newPos, newPos.Length);

        float decay = currentPhysicsSpeed <= physicsSpeed * 1.1f ? velocityDecay : 0.3f;
        physicsStrength = MathF.Pow(currentPhysicsSpeed, 4f);
        IntegrateVelocities(1f - decay);

        StretchPass();

        ApplyLookStep();
        UpdateChildSlimes();
        RecalcNormals();
        EaseMovementSound();

        currentPhysicsSpeed = physicsSpeed + (currentPhysicsSpeed - physicsSpeed) * GameUtils.LerpTimeFactor(0.8f, 60f, deltaTime);
    }

    /// <summary>Start of a step: this step's pins are cleared (remembered as last step's), and the fold marks.</summary>
    internal void ClearStepMarks()
    {
        int n = vecData.Length;
        if (!AnyMark(bubble))
        {
            // No bubble vertex (the usual case): the same marks, a machine word at a time.
            FixedMarks(lastFixed);
            curFixed.AsSpan(0, n).Clear();
            flipped.AsSpan(0, n).Clear();
            return;
        }
        for (int i = 0; i < n; i++)
        {
            if (!bubble[i])
            {
                lastFixed[i] = permFixed[i] || curFixed[i];
                curFixed[i] = false;
            }
            flipped[i] = false;
        }
    }

    static bool AnyMark(bool[] marks) => MemoryMarshal.Cast<bool, byte>(marks.AsSpan()).IndexOfAnyExcept((byte)0) >= 0;

    /// <summary><paramref name="into"/>[i] := fixed for good OR fixed this step, for every vertex.</summary>
    void FixedMarks(bool[] into)
    {
        var perm = MemoryMarshal.Cast<bool, byte>(permFixed.AsSpan());
        var cur = MemoryMarshal.Cast<bool, byte>(curFixed.AsSpan());
        var result = MemoryMarshal.Cast<bool, byte>(into.AsSpan());
        int n = result.Length, i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int width = Vector<byte>.Count;
            for (; i + width <= n; i += width)
                (new Vector<byte>(perm.Slice(i)) | new Vector<byte>(cur.Slice(i))).CopyTo(result.Slice(i));
        }
        for (; i < n; i++) result[i] = (byte)(perm[i] | cur[i]);
    }

    /// <summary>
    /// Fixed vertices lose their velocity; the others keep <paramref name="keep"/> of it and move
    /// by it. Also fills the fixed marks the stretch pass reads.
    /// </summary>
    internal void IntegrateVelocities(float keep)
    {
        int n = vecData.Length;
        FixedMarks(stepFixed);
        // Every array has one entry per vertex (made together in InitMesh): no bounds checks.
        ref Vector3 pos = ref MemoryMarshal.GetArrayDataReference(newPos);
        ref Vector3 vel = ref MemoryMarshal.GetArrayDataReference(velocities);
        ref bool isFixed = ref MemoryMarshal.GetArrayDataReference(stepFixed);
        for (int i = 0; i < n; i++)
        {
            ref Vector3 v = ref Unsafe.Add(ref vel, i);
            if (Unsafe.Add(ref isFixed, i))
            {
                v = Vector3.Zero;
                continue;
            }
            v.X *= keep; v.Y *= keep; v.Z *= keep;
            ref Vector3 p = ref Unsafe.Add(ref pos, i);
            p.X += v.X; p.Y += v.Y; p.Z += v.Z;
        }
    }

    /// <summary>
    /// The constraint pass of one vertex. Each correction is applied in full to each free end,
    /// to its velocity as well as its position, and is seen at once by the next constraint.
    /// </summary>
    public void ApplyMaterialStretch(int i)
    {
        if (!constraintsRegrouped) RegroupConstraints();
        FixedMarks(stepFixed);
        StretchVertex(i, physicsStrength, stretchFactor, 2f - tightnessFactor);
    }

    /// <summary>The stretch pass over every vertex in stretch order (the fixed marks of this step are in stepFixed).</summary>
    internal void StretchPass()
    {
        float ps = physicsStrength, sf = stretchFactor, looseness = 2f - tightnessFactor;
        var order = stretchOrder;
        for (int k = 0; k < order.Length; k++) StretchVertex(order[k], ps, sf, looseness);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void StretchVertex(int i, float ps, float sf, float looseness)
    {
        // Indices were checked when the constraints were made, so the loop reads without
        // bounds checks: it is a long chain of dependent updates, run 39,000 times a frame.
        ref Vector3 pos = ref MemoryMarshal.GetArrayDataReference(newPos);
        ref Vector3 vel = ref MemoryMarshal.GetArrayDataReference(velocities);
        ref bool isFixed = ref MemoryMarshal.GetArrayDataReference(stepFixed);
        ref ConstraintSlot slots = ref MemoryMarshal.GetArrayDataReference(constraintSlots);
        bool iFree = !Unsafe.Add(ref isFixed, i);
        ref Vector3 a = ref Unsafe.Add(ref pos, i);
        ref Vector3 va = ref Unsafe.Add(ref vel, i);
        int end = constraintStart[i + 1];
        for (int s = constraintStart[i]; s < end; s++)
        {
            ref ConstraintSlot c = ref Unsafe.Add(ref slots, s);
            if (!c.isActive) continue;
            int j = c.other;
            ref Vector3 b = ref Unsafe.Add(ref pos, j);
            float dx = b.X - a.X, dy = b.Y - a.Y, dz = b.Z - a.Z;
            float length = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            if (!(length > 0f)) continue;
            // Kept in this exact order, in single precision: the sheet magnifies rounding differences.
            float st = c.strength;
            float k = 1f - c.restDistance * looseness / length;
            dx = dx * st * ps * sf * k;
            dy = dy * st * ps * sf * k;
            dz = dz * st * ps * sf * k;
            if (iFree)
            {
                va.X += dx; va.Y += dy; va.Z += dz;
                a.X += dx; a.Y += dy; a.Z += dz;
            }
            if (!Unsafe.Add(ref isFixed, j))
            {
                ref Vector3 vb = ref Unsafe.Add(ref vel, j);
                vb.X -= dx; vb.Y -= dy; vb.Z -= dz;
                b.X -= dx; b.Y -= dy; b.Z -= dz;
            }
        }
    }

    /// <summary>Gives the mesh the sheet's shape, with every normal facing −z, then the refraction pass.</summary>
    public void RecalcNormals()
    {
        if (mesh == null) return;
        mesh.vertices = newPos;
        mesh.RecalculateNormals();
        var computed = mesh.NormalSpan;
        var normals = normalsBuffer;
        for (int i = 0; i < computed.Length && i < normals.Length; i++)
        {
            Vector3 nrm = computed[i];
            if (nrm.Z > 0f) nrm = Normalized(new Vector3(nrm.X, nrm.Y, -nrm.Z));
            normals[i] = nrm;
        }
        mesh.normals = normals;
        CalculateRefractions();
    }

    /// <summary>
    /// Texture coordinates from the current positions, shifted by the depth slope to the left and
    /// lower neighbour: the texture stays put on screen while the sheet moves over it, like a lens.
    /// </summary>
    public void CalculateRefractions()
    {
        if (refractionLevel == 0f && !isRefractionChanged) return;
        var pos = newPos;
        if (pos.Length == 0) return;
        for (int i = 0; i < ymax; i++)
        {
            for (int j = 0; j < xmax; j++)
            {
                int b = vi(j, i);
                Vector3 p = pos[b];
                float cx = j > 0 ? (p.Z - pos[b - 1].Z) * refractionLevel : 0f;
                float cy = i > 0 ? (p.Z - pos[b - xmax].Z) * refractionLevel : 0f;
                uvs[b] = new Vector2((p.X + xInitSize * 0.5f) / xInitSize - cx, (p.Y + yInitSize * 0.5f) / yInitSize - cy);
            }
        }
        isRefractionChanged = refractionLevel != 0f;
        mesh?.SetUVs(0, uvs);
    }

    /// <summary>Unit vector, or zero for a vector too short to have a direction.</summary>
    static Vector3 Normalized(Vector3 v)
    {
        float m = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        return m > 1e-5f ? v / m : Vector3.Zero;
    }
}
