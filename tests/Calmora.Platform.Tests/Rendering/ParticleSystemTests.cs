/*
 * Runs particle systems in a test host and checks emission, lifetime, gravity and the quads that
 * get drawn. Make builds a system that stays idle until a test calls Play or Emit, and host steps
 * then advance the simulation. The last test reads the outcome from the render world's draw list
 * instead of from the particles.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The system is handed out through the captured variable, so the load callback has to run
    /// before Load returns.
    /// </summary>
    static ParticleSystem Make(TestHost host, Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        host.Load(_ =>
        {
            ps = new GameObject("ps").AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            setup(ps);
        });
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_and_the_particles_die_after_their_lifetime()
    {
        using var host = new TestHost();
        // The particles live 0.5 s but the system lasts 1 s. After about 0.6 s the count is zero,
        // yet isPlaying turns false only once the duration has passed as well.
        var ps = Make(host, p => { p.emission.rateOverTime = 0f; p.emission.AddBurst(new Burst(0f, 12)); p.main.startLifetime = 0.5f; p.main.loop = false; p.main.duration = 1f; });
        ps.Play();
        host.Step();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);
        host.Seconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        host.Seconds(0.6f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_and_stops_emitting_on_Stop()
    {
        using var host = new TestHost();
        // A lifetime of 100 s keeps particles from dying during the test, so the live count equals
        // the number emitted.
        var ps = Make(host, p => { p.emission.rateOverTime = 60f; p.main.startLifetime = 100f; });
        ps.Play();
        host.Seconds(1f);
        // 60 per second for 1 s gives about 60; the range leaves room for rounding at frame
        // boundaries.
        Assert.InRange(ps.particleCount, 58, 61);
        ps.Stop();
        int n = ps.particleCount;
        host.Seconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        Assert.False(ps.isEmitting);
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down()
    {
        using var host = new TestHost();
        var ps = Make(host, p => { p.emission.rateOverTime = 0f; p.main.startSpeed = 0f; p.main.gravityModifier = 1f; p.main.startLifetime = 10f; });
        ps.Emit(3);
        host.Seconds(1f);
        // With a start speed of zero, the vertical velocity after 1 s comes from gravity alone,
        // and the range brackets 9.81.
        foreach (var p in ps.Particles) Assert.InRange(p.velocity.Y, -10.2f, -9.4f);
    }

    [Fact]
    public void Size_and_colour_over_life_shape_the_drawn_quads()
    {
        using var host = new TestHost();
        var ps = Make(host, p =>
        {
            p.emission.rateOverTime = 0f; p.main.startSpeed = 0f; p.main.startLifetime = 1f; p.main.startSize = 2f;
            p.shape.enabled = false;
            p.sizeOverLifetime.enabled = true; p.sizeOverLifetime.startMultiplier = 1f; p.sizeOverLifetime.endMultiplier = 0f;
            p.colorOverLifetime.enabled = true; p.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1, 0, 0, 0));
        });
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
        ps.Emit(1);
        host.Seconds(0.5f);
        var item = host.Engine.FindSystem<RenderWorld>()!.DrawLists[0].Items[0];
        var v = item.mesh.VertexSpan;
        Assert.Equal(1f, (v[2] - v[0]).X, 1); // half of the start size at half its life
        // Halfway from opaque white to transparent red, green and alpha are both near 0.5.
        var c = item.mesh.colors[0];
        Assert.InRange(c.g, 0.4f, 0.6f);
        Assert.InRange(c.a, 0.4f, 0.6f);
    }
}
