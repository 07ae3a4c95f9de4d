/*
 * Checks that building the draw lists allocates no managed memory once buffers have grown to size.
 * The scene holds many kinds of renderer, a light and two cameras, and two small behaviours keep
 * the trail and the skinned mesh changing while it warms up. After 120 steps the test calls
 * BuildFrame directly and compares the thread's allocation counter before and after.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class DrawPathAllocationTests
{
    [Fact]
    public void Building_the_draw_lists_allocates_nothing_once_warm()
    {
        using var host = new TestHost();
        host.Load(_ =>
        {
            new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            var rt = new GameObject("rt cam").AddComponent<Camera>();
            // Gives the second camera a target of its own, so rendering to a texture is part of
            // the measured work.
            rt.targetTexture = new RenderTexture(32, 32);
            new GameObject("sun").AddComponent<Light>().type = LightType.Directional;
            GameObject.CreatePrimitive(PrimitiveType.Sphere);
            var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
            sprite.sprite = Sprite.Create(new Texture2D(16, 16));
            var ps = new GameObject("ps").AddComponent<ParticleSystem>();
            // At 50 per second and a life of 0.5 s the system levels off near 25 particles, well
            // within the warm-up.
            ps.emission.rateOverTime = 50f;
            ps.main.startLifetime = 0.5f;
            var line = new GameObject("line").AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2, 0, 0)]);
            var trail = new GameObject("trail").AddComponent<TrailRenderer>();
            trail.time = 0.5f;
            trail.gameObject.AddComponent<Mover>();
            new GameObject("text").AddComponent<TextMesh>().text = "Calmora";
            // Works on a copy, because adding a blend shape to the mesh held by PrimitiveMeshes
            // would change it for its other users.
            var mesh = MeshCopy.Of(PrimitiveMeshes.Get(PrimitiveType.Cube));
            mesh.AddBlendShapeFrame("bulge", 100f, mesh.vertices, null, null);
            var skinned = new GameObject("skinned").AddComponent<SkinnedMeshRenderer>();
            skinned.sharedMesh = mesh;
            skinned.sharedMaterial = PrimitiveMeshes.DefaultMaterial;
            skinned.gameObject.AddComponent<Breathe>();
        });
        host.Step(120);
        var world = host.Engine.FindSystem<RenderWorld>()!;
        // One direct call before the counter is read, so that costs of a first call stay out of
        // the measurement.
        world.BuildFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop does not step the host, so scripts and simulation add nothing to the count.
        for (int i = 0; i < 20; i++) { world.BuildFrame(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty result: zero bytes would mean little if nothing had been drawn.
        Assert.True(world.DrawLists[0].count >= 6);
    }

    sealed class Mover : Behaviour
    {
        protected override void Update() => transform.position = new Vector3(MathF.Sin(Time.time * 5f), 0, 0);
    }

    sealed class Breathe : Behaviour
    {
        /// <summary>
        /// The weight swings between 0 and 100, so the skinned vertices keep changing during the
        /// warm-up steps.
        /// </summary>
        protected override void Update() => GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(Time.time));
    }
}
