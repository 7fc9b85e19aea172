/*
 * Checks emission, motion, drawing and allocation of ParticleSystem by stepping it in frames of
 * 1/60 s. Shower builds a system with a fixed seed, applies the test's settings and attaches it to
 * World. The tests then run frames, or call Simulate directly, and compare particle counts or mesh
 * vertices with values worked out from rates, lifetimes and curves.
 */
using System.Numerics;
using Orlia.Engine.Animation;
using Orlia.Engine.Particles;

namespace Orlia.Engine.Tests;

public sealed class ParticleTests : IDisposable
{
    readonly HeadlessHost _host = new(Path.Combine(Path.GetTempPath(), "orlia-particles-" + Guid.NewGuid().ToString("N")));
    readonly Runtime _runtime;

    public ParticleTests() => _runtime = new Runtime(_host);

    public void Dispose() => _host.Dispose();

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            _runtime.Frame();
    }

    /// <summary>
    /// The settings are applied before the node is attached, because attaching enables the system
    /// and may start it playing. The fixed seed makes random values repeat from run to run.
    /// </summary>
    ParticleSystem Shower(Action<ParticleSystem> setup)
    {
        var node = new Node("coins");
        node.Rect.Place(0.5f, 0.5f, 10, 10);
        var ps = node.AddComponent<ParticleSystem>();
        ps.Seed = 7;
        setup(ps);
        World.Attach(node);
        return ps;
    }

    [Fact]
    public void A_burst_emits_at_its_time_falls_under_gravity_and_dies_after_its_lifetime()
    {
        var ps = Shower(p =>
        {
            p.Bursts = [new Burst(0, 20), new Burst(0.5f, 10)];
            p.Duration = 0.5f;
            p.StartLifetime = new MinMax(0.8f, 1);
            p.StartSpeed = 0;
            p.Gravity = new Vector2(0, 1000);
        });

        // Frame k covers the cycle up to k / 60 s: the burst at 0 comes in frame 1, the one at 0.5 s in frame 30.
        _runtime.Frame();
        Assert.Equal(20, ps.ParticleCount);
        // This ends at frame 29, or 0.483 s, just short of the second burst.
        Frames(28);
        Assert.Equal(20, ps.ParticleCount);
        _runtime.Frame();
        Assert.Equal(30, ps.ParticleCount);
        // After about 0.48 s at 1000 units/s² a particle has dropped about 117, and Y grows
        // downwards.
        Assert.All(ps.Particles.ToArray()[..20], p => Assert.True(p.Position.Y > 100));
        // The cycle is over at 0.5 s, though its particles are still alive.
        Assert.False(ps.IsPlaying);

        // Frame 70 is 1.17 s: the first burst is past its longest life of 1 s, while the second,
        // 0.67 s old, is below the shortest, 0.8 s. Thirty more frames end that one too.
        Frames(40);
        Assert.Equal(10, ps.ParticleCount);
        Frames(30);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_steady_rate_emits_its_count_per_second_up_to_the_cap()
    {
        var ps = Shower(p =>
        {
            p.RatePerSecond = 30;
            p.Looping = true;
            // A life longer than the three seconds of the test means no particle dies, so the
            // count equals the number emitted.
            p.StartLifetime = 10;
        });
        Frames(60);
        Assert.Equal(30, ps.ParticleCount);

        // Two more seconds at 30 a second would bring the count to 90; the cap holds it at 40.
        ps.MaxParticles = 40;
        Frames(120);
        Assert.Equal(40, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Each_particle_draws_as_a_quad_coloured_and_sized_over_its_life()
    {
        var ps = Shower(p =>
        {
            p.StartSpeed = 0;
            p.StartSize = 20;
            p.StartLifetime = 1;
            p.PlayOnEnable = false;
            p.ColorOverLife = new Gradient(Color.White, new Color(1, 0, 0, 0));
            p.SizeOverLife = Curve.Linear(0, 1, 1, 0);
        });
        ps.Emit(3);
        Frames(30);

        var mesh = ps.Mesh;
        // Three particles at six vertices each, two triangles to a quad.
        Assert.Equal(18, mesh.Count);
        var v = mesh[0];
        // After 30 frames the particles are halfway through their 1 s life: alpha and green have
        // dropped from 1 to 0.5, and size from 20 to 10.
        Assert.Equal(0.5f, v.Color.A, 2);
        Assert.Equal(0.5f, v.Color.G, 2);
        var width = MathF.Abs(mesh[1].Position.X - mesh[0].Position.X);
        Assert.Equal(10, width, 1);
    }

    [Fact]
    public void World_space_particles_stay_put_when_the_emitter_moves_and_local_ones_follow()
    {
        var world = Shower(p =>
        {
            p.Space = SimulationSpace.World;
            p.StartSpeed = 0;
            p.PlayOnEnable = false;
        });
        var local = Shower(p =>
        {
            p.StartSpeed = 0;
            p.PlayOnEnable = false;
        });
        world.Emit(1);
        local.Emit(1);
        world.Rect.AnchoredPosition = new Vector2(100, 0);
        local.Rect.AnchoredPosition = new Vector2(100, 0);
        _runtime.Frame();

        // Mesh positions are relative to the emitter. Once it has moved 100 to the right, the
        // world particle appears at -100 and the local one still at 0. Adding 12 leads from the
        // first corner back to the particle's centre.
        Assert.Equal(-100, world.Mesh[0].Position.X + 12, 2);
        Assert.Equal(0, local.Mesh[0].Position.X + 12, 2);
    }

    [Fact]
    public void Simulating_and_rebuilding_the_mesh_allocate_nothing_once_warm()
    {
        var ps = Shower(p =>
        {
            p.RatePerSecond = 120;
            p.Looping = true;
            p.StartLifetime = 0.5f;
            p.ColorOverLife = Gradient.FadeOut(Color.White);
        });
        // Two seconds of warm-up cover four lifetimes, so the count has levelled off near 120 x
        // 0.5 = 60 and buffers need not grow while measuring.
        for (var i = 0; i < 120; i++)
        {
            ps.Simulate(1 / 60f);
            _ = ps.Mesh;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            ps.Simulate(1 / 60f);
            _ = ps.Mesh;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure that the measured loop had particles to work on.
        Assert.True(ps.ParticleCount > 50);
    }
}
