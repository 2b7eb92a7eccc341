/*
 * Checks the particle emitter by stepping its clock by hand and counting what is alive. Emitter
 * builds a seeded component that waits for Play or Emit, then Simulate advances it by a given
 * number of seconds, so results do not depend on real time. Two tests go on to draw through
 * WorldRenderer into a DrawList, one to read where a particle ended up on screen and one to
 * measure allocations.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Graphics;

[Collection("Global")]
public class ParticleEmitterTests
{
    /// <summary>
    /// The setup callback runs after the defaults here and can override them. Starting on awake is
    /// turned off so that no time passes before the test says so, and the fixed seed makes random
    /// choices repeat.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var go = new GameObject("fx");
        var e = go.AddComponent<ParticleEmitter>(p => { p.playOnAwake = false; p.SetRandomSeed(7); setup(p); });
        return e;
    }

    [Fact]
    public void Emission_rate_and_lifetime_set_the_count()
    {
        using var host = new HeadlessHost();
        var e = Emitter(p => { p.emissionRate = 20; p.minLifetime = p.maxLifetime = 0.5f; p.duration = 5; });
        e.Play();
        // 20 a second for a quarter of a second gives 5, and the next quarter brings 10 while the
        // first particles are only just reaching their half second.
        e.Simulate(0.25f);
        Assert.Equal(5, e.particleCount);
        e.Simulate(0.25f);
        Assert.Equal(10, e.particleCount);
        // From here births and deaths balance: 20 a second living half a second.
        for (int i = 0; i < 20; i++) e.Simulate(0.05f);
        // One less than 10 is allowed because a death and the birth that replaces it may fall in
        // different steps.
        Assert.InRange(e.particleCount, 9, 10);
        e.Stop();
        Assert.True(e.isPlaying);           // live particles finish their lives
        e.Simulate(0.51f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_pool_caps_the_count()
    {
        using var host = new HeadlessHost();
        var e = Emitter(p =>
        {
            // With no steady emission and lifetimes longer than the test, only the bursts change
            // the count. They are added out of time order on purpose of the check: 0.5 before 0.
            p.emissionRate = 0; p.duration = 1; p.looping = true; p.minLifetime = p.maxLifetime = 10; p.maxParticles = 25;
            p.bursts.Add(new ParticleBurst(0.5f, 10));
            p.bursts.Add(new ParticleBurst(0f, 3));
        });
        e.Play();
        e.Simulate(0.1f);
        Assert.Equal(3, e.particleCount);
        e.Simulate(0.5f);
        Assert.Equal(13, e.particleCount);
        e.Simulate(0.5f);                   // next cycle: its time-0 burst
        Assert.Equal(16, e.particleCount);
        // The clock goes from 1.1 to 2.1 and passes the bursts at 1.5 and 2.0. That would make 16
        // + 10 + 3 = 29, but the pool holds 25.
        e.Simulate(1f);
        Assert.Equal(25, e.particleCount);  // capped by the pool
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_prewarm_starts_full()
    {
        using var host = new HeadlessHost();
        var once = Emitter(p => { p.emissionRate = 10; p.duration = 1; p.looping = false; p.minLifetime = p.maxLifetime = 5; });
        once.Play();
        // A single step well past the end still emits only for the first second, 10 x 1, and a
        // lifetime of 5 keeps them all alive to be counted.
        once.Simulate(3f);
        Assert.Equal(10, once.particleCount);
        Assert.False(once.isEmitting);

        var warm = Emitter(p => { p.emissionRate = 30; p.duration = 2; p.prewarm = true; p.minLifetime = p.maxLifetime = 1; });
        warm.Play();
        // Counted straight after Play with no Simulate between: 30 a second living one second
        // settles at about 30.
        Assert.InRange(warm.particleCount, 28, 31);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_world_particles_stay_behind_a_moving_emitter()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var e = Emitter(p =>
        {
            p.emissionRate = 0; p.minSpeed = p.maxSpeed = 0; p.gravity = new Vector2(0, -2); p.minLifetime = p.maxLifetime = 10;
            p.simulationSpace = ParticleSimulationSpace.World; p.startSize = p.endSize = 0.1f;
        });
        e.Emit(1);
        e.Simulate(1f);                      // falls 1 unit in one second (v = -2, mid-step integration gives 2)
        // Moved only after the fall; a particle tied to the emitter would now be drawn 300 pixels
        // further right, at x 660.
        e.transform.position = new Vector3(3, 0, 0);
        var list = new DrawList();
        WorldRenderer.Emit(list, cam);
        var q = list.Items[0];
        var centre = (q.P0 + q.P2) / 2;
        Assert.Equal(360f, centre.X, 1);     // stayed at x = 0 although the emitter moved
        // Screen y grows downwards from the centre at 640, so a fall of 2 units ends near 840 and
        // the limit leaves some slack.
        Assert.True(centre.Y > 640 + 150, centre.ToString()); // fell by more than 1.5 units of 100 px
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var e = Emitter(p => { p.emissionRate = 200; p.minLifetime = 0.2f; p.maxLifetime = 0.6f; p.spread = 360; p.maxParticles = 300; });
        e.Play();
        var list = new DrawList();
        // Runs one second first, so that buffers which grow on demand reach their working size
        // before measuring starts.
        for (int i = 0; i < 60; i++) { host.StepFrame(); list.Clear(); WorldRenderer.Emit(list, cam); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) { e.Simulate(1 / 60f); list.Clear(); WorldRenderer.Emit(list, cam); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: an emitter that drew nothing would allocate nothing
        // either.
        Assert.True(list.Count > 20);
    }
}
