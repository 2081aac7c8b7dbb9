#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>
/// The smoke or dust of one kind of ground, shared by every vehicle: particles of the particle
/// system on this object, emitted one at a time at a rate, each with its own lifetime, size,
/// velocity and colour. The system never emits by itself.
/// </summary>
public sealed class TireParticleEmitter : Component
{
    public enum Mode
    {
        PressureAndSkid = 0,
        PressureAndVelocity = 1,
    }

    public Mode mode = Mode.PressureAndSkid;
    public float emissionRate = 10f;
    public float emissionShuffle;
    public float maxLifetime = 7f;
    public float minVelocity = 1f;
    public float maxVelocity = 15f;
    public float tireVelocityRatio = 0.5f;
    public Color Color1 = new(1f, 1f, 1f, 1f);
    public Color Color2 = new(0.5f, 0.5f, 0.5f, 1f);
    public bool randomColor;

    private const float CountAllowance = 0.001f;

    private ParticleSystem? m_particles;
    private long m_emitted;

    /// <summary>Particles emitted since the emitter was made.</summary>
    public long emittedCount => m_emitted;

    protected override void OnEnabled()
    {
        m_particles = GetComponent<ParticleSystem>();
        m_particles?.Stop();
    }

    /// <summary>Emits the particles due since the last emission; returns the new last particle time, or −1 when there is nothing to emit.</summary>
    public float EmitParticle(Vector3 position, Vector3 velocity, Vector3 tireVelocity, float pressureRatio, float intensityRatio, float lastParticleTime)
    {
        if (!IsActiveAndEnabled || m_particles is null)
        {
            return -1f;
        }
        float now = Time.ScaledTime;
        float last = lastParticleTime < 0f ? now - (1f / emissionRate) : lastParticleTime;
        // The small allowance keeps a whole period from truncating to none after float rounding
        // (the first emission of a trail is exactly one period back).
        int count = (int)(((now - last) * emissionRate) + CountAllowance);
        if (count < 1)
        {
            return last;
        }
        float lifetime;
        switch (mode)
        {
            case Mode.PressureAndSkid:
                lifetime = maxLifetime * pressureRatio * intensityRatio;
                break;
            case Mode.PressureAndVelocity:
                float r = minVelocity == maxVelocity
                    ? 0f
                    : Mathx.Clamp01((velocity.Length() + tireVelocity.Length() - minVelocity) / (maxVelocity - minVelocity));
                lifetime = maxLifetime * pressureRatio * r;
                break;
            default:
                return -1f;
        }
        if (lifetime <= 0f)
        {
            return -1f;
        }
        var random = World.Random;
        var particleVelocity = (0.9f * velocity) + (tireVelocity * tireVelocityRatio);
        for (int k = 0; k < count; k++)
        {
            float life = lifetime * random.Range(0.6f, 1.4f);
            var emit = new EmitParams
            {
                Position = position,
                Velocity = particleVelocity,
                StartLifetime = life,
                StartSize = life / maxLifetime * random.Range(0.8f, 1.4f),
                Rotation = random.Range(0f, 360f),
                AngularVelocity = 0f,
                StartColor = randomColor ? Color.Lerp(Color1, Color2, random.Value) : Color1,
                RandomSeed = (uint)random.Range(0, 20000),
            };
            m_particles.Emit(emit, 1);
            m_emitted++;
        }
        return now + (random.Range(-emissionShuffle, emissionShuffle) / emissionRate);
    }
}
