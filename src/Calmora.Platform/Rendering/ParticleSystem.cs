/*
 * Runs a particle effect from emission to a drawable mesh. Play resets the cycle state, then
 * Simulate advances the clock, spawns from the rate and the bursts, and ages what is alive.
 * SpawnOne and Age share one packed array in which the first alive slots are the live particles.
 * PrepareForDraw turns that array into camera-facing quads in world space, and GetDrawMesh offers
 * them only while something is alive. Playing outlasts emitting, so a stopped system keeps
 * simulating until its last particle dies.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Particles simulated on the CPU: emitted at a rate and in bursts from a shape, moving with
/// their start speed under scaled gravity, sized and coloured over their life, drawn as
/// camera-facing quads with the renderer's material.
/// </summary>
public class ParticleSystem : Renderer
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public readonly MainModule main = new();
    public readonly EmissionModule emission = new();
    public readonly ShapeModule shape = new();
    public readonly ColorOverLifetimeModule colorOverLifetime = new();
    public readonly SizeOverLifetimeModule sizeOverLifetime = new();
    public uint randomSeed;
    public bool useAutoRandomSeed = true;

    /// <summary>
    /// Storage only grows, and slots from alive onward hold leftovers. Order is not stable, because
    /// removal moves the last particle into the gap.
    /// </summary>
    [NonSerialized] Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] int alive;
    [NonSerialized] bool playing, emitting, paused;
    /// <summary>
    /// emitCarry keeps the fraction of a particle that the rate has earned but not yet spawned.
    /// </summary>
    [NonSerialized] float cycleTime, delayLeft, emitCarry;
    /// <summary>
    /// Repeats already handled in the current cycle, by index into emission.bursts.
    /// </summary>
    [NonSerialized] int[] burstsDone = Array.Empty<int>();
    [NonSerialized] Random random = new(1);
    [NonSerialized] Mesh? built;
    [NonSerialized] int[]? tris;
    static int seedCounter = 7;
    static Texture2D? defaultTexture;
    static Material? defaultMaterial;

    public ParticleSystem()
    {
        sharedMaterial = DefaultMaterial;
    }

    /// <summary>A soft round dot, the picture of particles whose material has none.</summary>
    public static Texture2D DefaultTexture
    {
        get
        {
            if (defaultTexture != null) return defaultTexture;
            const int n = 32;
            var t = new Texture2D(n, n) { name = "Default-Particle", wrapMode = TextureWrapMode.Clamp };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Maps texel centres to -1..1; x = 0 gives -0.96875.
                    float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                    // Opacity falls to zero at distance 1, leaving the corners transparent.
                    // Squaring it below softens the edge: 0.5 becomes alpha 63.
                    float a = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    t.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * a * 255)));
                }
            t.Apply();
            return defaultTexture = t;
        }
    }

    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find("Particles/Alpha Blended")) { name = "Default-Particle", mainTexture = DefaultTexture };

    public bool isPlaying => playing && !paused;
    public bool isEmitting => playing && emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && alive == 0;
    public int particleCount => alive;
    public float time => cycleTime;

    /// <summary>
    /// A view of the live array, not a copy. Spawning may replace the array and ageing reorders it,
    /// so take a new span after either.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, alive);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (main.playOnAwake && !playing) Play();
    }

    public void Play(bool withChildren = true)
    {
        // ChildSystems gathers the nested systems itself, so each is called with false to keep it
        // from walking its children again.
        if (withChildren) foreach (var c in ChildSystems()) c.Play(false);
        // Resuming returns before the reset, so clock, bursts and random sequence continue where
        // they were.
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        // The shared counter gives each start a different seed, while a fixed randomSeed replays
        // the same sequence.
        if (useAutoRandomSeed) random = new Random(Interlocked.Increment(ref seedCounter));
        else random = new Random((int)randomSeed);
        playing = true; emitting = true;
        cycleTime = 0f; emitCarry = 0f;
        delayLeft = main.startDelay.Evaluate(NextFloat());
        if (burstsDone.Length != emission.bursts.Count) burstsDone = new int[emission.bursts.Count];
        Array.Clear(burstsDone);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) foreach (var c in ChildSystems()) c.Stop(false, stopBehavior);
        // Playing stays true here so that Simulate can age the remaining particles; it clears the
        // flag once none are left.
        emitting = false;
        paused = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) { alive = 0; playing = false; }
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) foreach (var c in ChildSystems()) c.Pause(false);
        if (playing) paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) foreach (var c in ChildSystems()) c.Clear(false);
        alive = 0;
    }

    public new bool IsAlive(bool withChildren = true) => playing || alive > 0;

    IEnumerable<ParticleSystem> ChildSystems()
    {
        foreach (var t in transform.Children)
            foreach (var p in t.gameObject.GetComponentsInChildren<ParticleSystem>(true))
                yield return p;
    }

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        // A system that never played still holds the generator seeded with 1, so without this
        // reseed such systems would all emit the same pattern.
        if (particles.Length == 0 && !playing) random = new Random(Interlocked.Increment(ref seedCounter));
        for (int i = 0; i < count; i++) SpawnOne();
    }

    float NextFloat() => (float)random.NextDouble();

    void SpawnOne()
    {
        int max = Math.Max(1, main.maxParticles);
        if (alive >= max) return;
        // Reached only when alive is below max, so the new size is larger than the old. With a
        // limit of 1000 it goes 16, 32, 64 and so on to 512, then 1000.
        if (alive == particles.Length) Array.Resize(ref particles, Math.Min(max, Math.Max(16, particles.Length * 2)));
        Vector3 pos, dir;
        SampleShape(out pos, out dir);
        if (shape.randomDirectionAmount > 0f) dir = MathX.Normalized(Vector3.Lerp(dir, RandomUnit(), shape.randomDirectionAmount));
        // World particles are converted once at birth, so later movement of the transform does not
        // drag them along.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            dir = transform.TransformDirection(dir);
        }
        // The floor keeps the lifetime above zero, since PrepareForDraw divides by it.
        float life = MathF.Max(0.0001f, main.startLifetime.Evaluate(NextFloat()));
        // Each value takes its own random number even when its curve is constant. Reordering these
        // lines changes what a fixed seed produces.
        particles[alive++] = new Particle
        {
            position = pos,
            velocity = dir * main.startSpeed.Evaluate(NextFloat()),
            startLifetime = life,
            remainingLifetime = life,
            startSize = main.startSize.Evaluate(NextFloat()),
            startColor = main.startColor.Evaluate(NextFloat()),
            rotation = main.startRotation.Evaluate(NextFloat()),
            randomValue = NextFloat(),
        };
    }

    Vector3 RandomUnit()
    {
        // A uniform height z with a uniform angle spreads directions evenly over the sphere. For z
        // = 0.6 the ring radius is 0.8; the Max guards the root against rounding below zero.
        float z = NextFloat() * 2f - 1f, a = NextFloat() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        if (!shape.enabled) { pos = shape.position; dir = MathX.Forward; return; }
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
                // The cube root fills the volume evenly: half the radius encloses an eighth of the
                // volume, and a draw of 0.125 lands exactly there.
                dir = RandomUnit(); pos = shape.position + dir * shape.radius * MathF.Cbrt(NextFloat()); break;
            case ParticleSystemShapeType.Hemisphere:
                // Directions with negative z are mirrored, which keeps the spread even over the +z
                // half.
                dir = RandomUnit(); if (dir.Z < 0) dir.Z = -dir.Z; pos = shape.position + dir * shape.radius * MathF.Cbrt(NextFloat()); break;
            case ParticleSystemShapeType.Box:
                pos = shape.position + new Vector3(NextFloat() - 0.5f, NextFloat() - 0.5f, NextFloat() - 0.5f) * shape.scale; dir = MathX.Forward; break;
            case ParticleSystemShapeType.Circle:
            {
                // The square root fills the disc evenly by area: a draw of 0.25 gives half the
                // radius.
                float a = NextFloat() * MathF.Tau, r = shape.radius * MathF.Sqrt(NextFloat());
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = shape.position + d * r; dir = d; break;
            }
            default:
            {
                // Cone around +z: start on a disc of the radius, leaning out by the angle.
                float a = NextFloat() * MathF.Tau, k = MathF.Sqrt(NextFloat());
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = shape.position + radial * shape.radius * k;
                // The lean grows with distance from the axis: the centre goes straight ahead and
                // the rim leans by the full angle. At 45 degrees and k = 0.5 the lean is 0.5,
                // about 27 degrees. The clamp stays short of 90, where the tangent blows up.
                float lean = MathF.Tan(MathX.Clamp(shape.angle, 0f, 89.9f) * MathX.Deg2Rad) * k;
                dir = MathX.Normalized(MathX.Forward + radial * lean);
                break;
            }
        }
    }

    /// <summary>Advances the system by a frame (the render world calls this once per frame).</summary>
    internal void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        dt *= main.simulationSpeed;
        if (playing && emitting)
        {
            // Particles already alive keep ageing during the delay. When it runs out mid-frame
            // only the remainder counts: 0.02 left with a step of 0.05 continues with 0.03.
            if (delayLeft > 0f) { delayLeft -= dt; if (delayLeft > 0f) { Age(dt); return; } dt = -delayLeft; delayLeft = 0f; }
            float before = cycleTime;
            cycleTime += dt;
            if (emission.enabled)
            {
                // At a rate of 10 and steps of 0.016 each frame earns 0.16, so the seventh reaches
                // 1.12, spawns one particle and carries 0.12.
                emitCarry += emission.rateOverTime.Evaluate(NextFloat()) * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                for (int i = 0; i < n; i++) SpawnOne();
                FireBursts(before, cycleTime);
            }
            if (cycleTime >= main.duration)
            {
                // The overshoot carries into the next cycle, whose opening bursts must fire now
                // because the next frame's window starts after them. The window begins just below
                // zero so that it includes a burst at time 0.
                if (main.loop) { cycleTime -= main.duration; Array.Clear(burstsDone); if (emission.enabled) FireBursts(-1e-6f, cycleTime); }
                else emitting = false;
            }
        }
        Age(dt);
        // Checked after ageing, so the system stops in the same frame its last particle dies.
        if (playing && !emitting && alive == 0) playing = false;
    }

    void FireBursts(float from, float to)
    {
        // A changed burst count discards the tallies. Repeats from before the window are then
        // counted again below without emitting.
        if (burstsDone.Length != emission.bursts.Count) burstsDone = new int[emission.bursts.Count];
        for (int b = 0; b < emission.bursts.Count; b++)
        {
            var burst = emission.bursts[b];
            int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            while (burstsDone[b] < cycles)
            {
                // Repeats fall at time, time + interval and so on: 1, 1.5, 2 for an interval of
                // 0.5. The minimum interval keeps the times advancing, so an unlimited burst still
                // leaves the loop.
                float at = burst.time + burstsDone[b] * MathF.Max(1e-4f, burst.repeatInterval);
                if (at > to || at > main.duration) break;
                // Counted before the checks below, so a repeat that is past or loses its roll is
                // not tried again. The tally also stops a repeat exactly on the window's edge from
                // firing in two frames.
                burstsDone[b]++;
                if (at < from) continue;
                if (burst.probability < 1f && NextFloat() > burst.probability) continue;
                int n = (int)MathF.Round(burst.count.Evaluate(NextFloat()));
                for (int i = 0; i < n; i++) SpawnOne();
            }
        }
    }

    void Age(float dt)
    {
        // Gravity is shared by all particles, so a range contributes its midpoint: 0 to 2 acts as
        // 1.
        var g = Gravity * main.gravityModifier.Evaluate(0.5f);
        // Local particles need gravity in the object's axes so that it still points down in the
        // world after drawing.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local) g = transform.InverseTransformDirection(g);
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            // The last live particle fills the gap, and i stays put so that the moved one is aged
            // in this pass too.
            if (p.remainingLifetime <= 0f) { particles[i] = particles[--alive]; continue; }
            // Velocity is updated before position, so gravity affects the movement of the same
            // step.
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            i++;
        }
    }

    public override Bounds localBounds => built?.bounds ?? default;
    internal override Mesh? GetDrawMesh() => alive > 0 ? built : null;
    /// <summary>
    /// The quads are already built in world space, so applying the object's matrix would transform
    /// them twice.
    /// </summary>
    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    internal override void PrepareForDraw(RenderWorld w)
    {
        if (alive == 0) return;
        // Sized by storage rather than by live count, so the indices are rebuilt only when the
        // array grows.
        int capacity = particles.Length;
        if (tris == null || tris.Length != capacity * 6)
        {
            tris = new int[capacity * 6];
            for (int i = 0; i < capacity; i++)
            {
                int q = i * 4, k = i * 6;
                // Two triangles per quad, 0-1-2 and 0-2-3; the second quad uses 4-5-6 and 4-6-7.
                tris[k] = q; tris[k + 1] = q + 1; tris[k + 2] = q + 2; tris[k + 3] = q; tris[k + 4] = q + 2; tris[k + 5] = q + 3;
            }
        }
        built ??= LineRenderer.NewMesh("Particles");
        // Must precede fetching the raw arrays, which are indexed up to capacity * 4.
        built.EnsureGeneratedLayout(capacity * 4, tris);
        var cam = Camera.main ?? (w.cameras.Count > 0 ? w.cameras[0] : null);
        Vector3 right = cam != null ? cam.transform.right : MathX.Right, up = cam != null ? cam.transform.up : MathX.Up;
        // Normals point back against the view direction, and one orientation serves the whole
        // system.
        Vector3 facing = cam != null ? -cam.transform.forward : MathX.Back;
        var toWorld = transform.localToWorldMatrix;
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var v = built.VerticesRaw; var c = built.ColorsRaw; var uv = built.UvRaw; var n = built.NormalsRaw;
        // Starts inverted so the first particle sets both ends; the early return guarantees there
        // is one.
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < capacity; i++)
        {
            int b = i * 4;
            // Unused quads collapse to a single point and cover no pixels. They skip the bounds,
            // which would otherwise stretch to the origin.
            if (i >= alive) { v[b] = v[b + 1] = v[b + 2] = v[b + 3] = Vector3.Zero; continue; }
            ref var p = ref particles[i];
            float age = 1f - p.remainingLifetime / p.startLifetime;
            float size = p.startSize * (sizeOverLifetime.enabled ? sizeOverLifetime.Evaluate(age) : 1f);
            var col = p.startColor;
            if (colorOverLifetime.enabled) col *= colorOverLifetime.color.Evaluate(age);
            var centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float h = size * 0.5f;
            Vector3 r = right, u = up;
            if (p.rotation != 0f)
            {
                float cs = MathF.Cos(p.rotation * MathX.Deg2Rad), sn = MathF.Sin(p.rotation * MathX.Deg2Rad);
                // Both axes are computed from the unrotated pair. At 90 degrees r becomes up and u
                // becomes -right.
                r = right * cs + up * sn; u = up * cs - right * sn;
            }
            // Corners run bottom-left, top-left, top-right, bottom-right, matching the texture
            // coordinates and the triangle indices.
            v[b] = centre + (-r - u) * h; v[b + 1] = centre + (-r + u) * h; v[b + 2] = centre + (r + u) * h; v[b + 3] = centre + (r - u) * h;
            uv[b] = new Vector2(0, 0); uv[b + 1] = new Vector2(0, 1); uv[b + 2] = new Vector2(1, 1); uv[b + 3] = new Vector2(1, 0);
            c[b] = c[b + 1] = c[b + 2] = c[b + 3] = col;
            n[b] = n[b + 1] = n[b + 2] = n[b + 3] = facing;
            mn = Vector3.Min(mn, centre - new Vector3(h)); mx = Vector3.Max(mx, centre + new Vector3(h));
        }
        var bb = new Bounds(); bb.SetMinMax(mn, mx);
        built.bounds = bb;
        // The arrays were written in place, so the mesh is told of the change once everything is
        // filled in.
        built.MarkVerticesChanged();
    }
}
