/*
 * Checks when tire smoke and dust are emitted and how each particle's life, size and speed are
 * derived. EmitParticle takes the time of the last emission and returns the time to pass next, so
 * the caller holds the clock for its wheel. The tests let the world run a little, call
 * EmitParticle once and inspect the particles left in the system.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class TireParticleEmitterTests
{
    private static (TireParticleEmitter Emitter, ParticleSystem Particles) Emitter(TestWorld w, Action<TireParticleEmitter>? setup = null)
    {
        var o = w.Object("Smoke");
        o.SetActive(false);
        var particles = o.AddComponent<ParticleSystem>();
        // A rate the particle system would follow by itself if the emitter did not prevent it; the
        // test of self-emission depends on this being above zero.
        particles.EmissionRate = 50f;
        var emitter = o.AddComponent<TireParticleEmitter>();
        setup?.Invoke(emitter);
        o.SetActive(true);
        return (emitter, particles);
    }

    /// <summary>
    /// The array is sized by the current count, so it holds live particles only.
    /// </summary>
    private static Particle[] Live(ParticleSystem p)
    {
        var all = new Particle[p.ParticleCount];
        p.GetParticles(all);
        return all;
    }

    /// <summary>
    /// The default rate is 10 per second, and only whole particles count: 0.35 s is 3.5 and gives
    /// 3. The remaining half is dropped, since the returned time is now.
    /// </summary>
    [Theory]
    // seconds since the last emission, particles emitted
    [InlineData(0.35f, 3)]
    [InlineData(0.05f, 0)]
    [InlineData(0.1f, 1)]
    public void Emits_the_particles_due_at_the_rate(float since, int count)
    {
        var w = new TestWorld();
        var (emitter, particles) = Emitter(w);
        // Running a second first keeps now − since above zero, as a negative time is treated
        // differently.
        w.Seconds(1f);
        float now = w.World.Time.ScaledTime;

        float next = emitter.EmitParticle(Vector3.Zero, Vector3.Zero, Vector3.Zero, 1f, 1f, now - since);

        Assert.Equal(count, particles.ParticleCount);
        // The clock moves on only when something was emitted.
        Assert.Equal(count > 0 ? now : now - since, next, 0.0001f);
    }

    [Fact]
    public void The_particle_system_never_emits_by_itself()
    {
        var w = new TestWorld();
        var (_, particles) = Emitter(w);
        w.Seconds(1f);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Skid_smoke_lives_by_load_and_intensity_and_takes_the_contact_and_tire_speeds()
    {
        var w = new TestWorld();
        var (emitter, particles) = Emitter(w, e => e.emissionRate = 100f);
        w.Seconds(0.5f);
        var velocity = new Vector3(10f, 0f, 0f);
        var tire = new Vector3(0f, 0f, 4f);
        // Half a second at 100 per second makes 50 particles, enough to show the scatter.
        emitter.EmitParticle(Vector3.One, velocity, tire, 0.5f, 1f, w.World.Time.ScaledTime - 0.5f);

        var live = Live(particles);
        Assert.Equal(50, live.Length);
        // 7 s × 0.5 × 1, scattered by 0.6 … 1.4.
        Assert.All(live, p => Assert.InRange(p.StartLifetime, 2.1f, 4.9f));
        // Size goes with the particle's own lifetime: one that lives 3.5 s has a base of 0.5 and
        // measures 0.4 to 0.7.
        Assert.All(live, p => Assert.InRange(p.StartSize, p.StartLifetime / 7f * 0.8f, p.StartLifetime / 7f * 1.4f));
        // Nine tenths of the contact velocity (10 to 9) plus half of the tire velocity (4 to 2).
        Assert.All(live, p => Assert.Equal(new Vector3(9f, 0f, 2f), p.Velocity));
        Assert.All(live, p => Assert.Equal(Vector3.One, p.Position));
    }

    [Theory]
    // contact speed (m/s), lifetime at full load (s): (8 − 1) / (15 − 1) of 7 s is 3.5 s
    [InlineData(8f, 3.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(30f, 7f)]
    public void Dust_lives_by_load_and_speed(float speed, float lifetime)
    {
        var w = new TestWorld();
        var (emitter, particles) = Emitter(w, e => e.mode = TireParticleEmitter.Mode.PressureAndVelocity);
        w.Seconds(0.5f);
        // With −1 as the last time one particle comes out, not the amount due since then. The skid
        // intensity is 0, which shows that this mode does without it.
        float next = emitter.EmitParticle(Vector3.Zero, new Vector3(0f, 0f, speed), Vector3.Zero, 1f, 0f, -1f);

        // Below 1 m/s the lifetime is zero: nothing is emitted and the time comes back unchanged.
        if (lifetime == 0f)
        {
            Assert.Equal(-1f, next);
            Assert.Equal(0, particles.ParticleCount);
            return;
        }
        var p = Assert.Single(Live(particles));
        Assert.InRange(p.StartLifetime, lifetime * 0.6f, lifetime * 1.4f);
    }

    [Fact]
    public void A_disabled_emitter_emits_nothing()
    {
        var w = new TestWorld();
        var (emitter, particles) = Emitter(w);
        emitter.Enabled = false;
        // The same call on an enabled emitter would emit, so the unchanged −1 is due to Enabled.
        Assert.Equal(-1f, emitter.EmitParticle(Vector3.Zero, Vector3.Zero, Vector3.Zero, 1f, 1f, -1f));
        Assert.Equal(0, particles.ParticleCount);
    }
}
