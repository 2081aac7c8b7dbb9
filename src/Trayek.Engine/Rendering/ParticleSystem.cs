using System.Numerics;

namespace Trayek.Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;

    /// <summary>Rotation about the view axis, degrees.</summary>
    public float rotation;

    /// <summary>Degrees per second.</summary>
    public float angularVelocity;
    public Color startColor;
    public uint randomSeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age01 => startLifetime > 0f ? 1f - (remainingLifetime / startLifetime) : 1f;
}

/// <summary>The values of one explicitly emitted particle; unset values take the system's start values.</summary>
public struct EmitParams
{
    public Vector3? position;
    public Vector3? velocity;
    public float? startLifetime;
    public float? startSize;
    public float? rotation;
    public float? angularVelocity;
    public Color? startColor;
    public uint? randomSeed;
}

/// <summary>
/// Particles in world space: emitted by hand (<see cref="Emit(EmitParams, int)"/>) or at a rate
/// while playing, moved by their velocity and gravity, fading out over their life, and drawn as
/// quads that face the camera.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] m_particles = [];
    private int m_count;
    private float m_emitAccumulator;
    private bool m_playing;
    private readonly Dictionary<Camera, Mesh> m_billboards = [];
    private readonly GameRandom m_random = new(12345);
    private Bounds m_bounds;
    private (Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles) m_scratch = ([], [], [], [], []);

    // Start values for particles emitted at the rate, or unset in EmitParams.
    public float startLifetime = 2f;
    public float startSpeed = 1f;
    public float startSize = 0.5f;
    public Color startColor = Color.white;

    /// <summary>Particles per second while playing; 0 emits only by hand.</summary>
    public float emissionRate;

    /// <summary>Spread of emitted directions around the object's up axis, degrees (0 straight up, 180 all round).</summary>
    public float coneAngle = 25f;

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down).</summary>
    public float gravityModifier;

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float velocityDamping = 1f;

    /// <summary>Size at the end of life relative to the start.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Alpha falls to zero over the last part of life.</summary>
    public bool fadeOut = true;

    public int maxParticles = 1000;

    public bool playOnAwake = true;

    /// <summary>Seconds simulated when the system starts, so it starts full (smoke that was already rising).</summary>
    public float prewarmSeconds;

    public ParticleSystem() => shadowCastingMode = ShadowCastingMode.Off;

    public bool isPlaying => m_playing;

    public int particleCount => m_count;

    public bool isAlive => m_playing || m_count > 0;

    public void Play() => m_playing = true;

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitAccumulator = 0f;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits count particles at the object with the start values.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            EmitOne(default);
        }
    }

    public void Emit(EmitParams emit, int count)
    {
        for (int i = 0; i < count; i++)
        {
            EmitOne(emit);
        }
    }

    /// <summary>Copies the live particles into the span; returns how many.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, m_count);
        m_particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    private void EmitOne(EmitParams e)
    {
        if (m_count >= maxParticles)
        {
            return;
        }
        if (m_particles.Length <= m_count)
        {
            Array.Resize(ref m_particles, Math.Min(maxParticles, Math.Max(16, m_particles.Length * 2)));
        }
        var life = MathF.Max(0.001f, e.startLifetime ?? startLifetime);
        m_particles[m_count++] = new Particle
        {
            position = e.position ?? transform.position,
            velocity = e.velocity ?? RandomDirection() * startSpeed,
            startLifetime = life,
            remainingLifetime = life,
            startSize = e.startSize ?? startSize,
            rotation = e.rotation ?? 0f,
            angularVelocity = e.angularVelocity ?? 0f,
            startColor = e.startColor ?? startColor,
            randomSeed = e.randomSeed ?? (uint)m_random.Range(0, 20000),
        };
    }

    private Vector3 RandomDirection()
    {
        float spread = Math.Clamp(coneAngle, 0f, 180f) * Rotations.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float z = cosMax + ((1f - cosMax) * m_random.value);
        float phi = MathF.Tau * m_random.value;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        return Vector3.Transform(local, transform.rotation);
    }

    protected override void Enabled()
    {
        base.Enabled();
        if (playOnAwake)
        {
            m_playing = true;
        }
    }

    protected override void Started()
    {
        for (float t = 0f; t < prewarmSeconds; t += 1f / 30f)
        {
            Simulate(1f / 30f);
        }
    }

    protected override void Frame() => Simulate(time.deltaTime);

    /// <summary>Advances the system by dt seconds: emission at the rate, motion, ageing and death.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (m_playing && emissionRate > 0f)
        {
            m_emitAccumulator += emissionRate * dt;
            int n = (int)m_emitAccumulator;
            m_emitAccumulator -= n;
            Emit(n);
        }
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        float keep = velocityDamping >= 1f ? 1f : MathF.Pow(Math.Clamp(velocityDamping, 0f, 1f), dt);
        int alive = 0;
        for (int i = 0; i < m_count; i++)
        {
            var p = m_particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            m_particles[alive++] = p;
        }
        m_count = alive;
    }

    /// <summary>A particle's size and colour now, after growth and fading.</summary>
    public (float size, Color color) Appearance(in Particle p)
    {
        float t = p.age01;
        float size = p.startSize * (1f + ((endSizeFactor - 1f) * t));
        var c = p.startColor;
        if (fadeOut)
        {
            // Full strength for the first half of life, then a smooth fall to nothing.
            float fade = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
            c.a *= fade * fade * (3f - (2f * fade));
        }
        return (size, c);
    }

    public override Bounds bounds
    {
        get
        {
            if (m_count == 0)
            {
                return new Bounds(transform.position, default);
            }
            var lo = m_particles[0].position;
            var hi = lo;
            float maxSize = 0f;
            for (int i = 0; i < m_count; i++)
            {
                lo = Vector3.Min(lo, m_particles[i].position);
                hi = Vector3.Max(hi, m_particles[i].position);
                maxSize = MathF.Max(maxSize, m_particles[i].startSize * MathF.Max(1f, endSizeFactor));
            }
            m_bounds = Bounds.FromMinMax(lo, hi);
            m_bounds.Expand(maxSize);
            return m_bounds;
        }
    }

    /// <summary>
    /// Writes the particles as quads facing the camera into a world-space mesh: each quad's
    /// normal points at the camera and its corners are turned by the particle's rotation. The
    /// mesh keeps room for a power of two of quads, the unused ones collapsed to nothing, so a
    /// changing particle count does not reallocate it every frame.
    /// </summary>
    public void BuildBillboards(Camera camera, Mesh into)
    {
        var view = camera.worldToCameraMatrix;
        Matrix4x4.Invert(view, out var pose);
        var right = Vector3.Normalize(new Vector3(pose.M11, pose.M12, pose.M13));
        var up = Vector3.Normalize(new Vector3(pose.M21, pose.M22, pose.M23));
        var toCamera = -Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        int n = m_count;
        int capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, n));
        bool resized = m_scratch.vertices.Length != capacity * 4;
        if (resized)
        {
            m_scratch = (new Vector3[capacity * 4], new Vector3[capacity * 4], new Vector2[capacity * 4], new Color[capacity * 4], new int[capacity * 6]);
            var t = m_scratch.triangles;
            for (int i = 0; i < capacity; i++)
            {
                // Bottom-left, top-left, top-right: clockwise as the camera sees it.
                int o = i * 4, k = i * 6;
                t[k] = o;
                t[k + 1] = o + 1;
                t[k + 2] = o + 2;
                t[k + 3] = o;
                t[k + 4] = o + 2;
                t[k + 5] = o + 3;
                m_scratch.uv[o] = new Vector2(0f, 0f);
                m_scratch.uv[o + 1] = new Vector2(0f, 1f);
                m_scratch.uv[o + 2] = new Vector2(1f, 1f);
                m_scratch.uv[o + 3] = new Vector2(1f, 0f);
            }
        }
        var (v, nrm, uv, col, tri) = m_scratch;
        for (int i = 0; i < capacity; i++)
        {
            int o = i * 4;
            if (i >= n)
            {
                // A collapsed quad draws nothing.
                v[o] = v[o + 1] = v[o + 2] = v[o + 3] = n > 0 ? m_particles[0].position : transform.position;
                col[o] = col[o + 1] = col[o + 2] = col[o + 3] = Color.clear;
                continue;
            }
            ref var p = ref m_particles[i];
            var (size, color) = Appearance(p);
            float a = p.rotation * Rotations.Deg2Rad;
            float cos = MathF.Cos(a) * size * 0.5f, sin = MathF.Sin(a) * size * 0.5f;
            var r = (right * cos) + (up * sin);
            var u = (up * cos) - (right * sin);
            v[o] = p.position - r - u;
            v[o + 1] = p.position - r + u;
            v[o + 2] = p.position + r + u;
            v[o + 3] = p.position + r - u;
            for (int k = 0; k < 4; k++)
            {
                nrm[o + k] = toCamera;
                col[o + k] = color;
            }
        }
        if (resized || into.vertexCount != v.Length)
        {
            into.Clear();
        }
        into.MarkDynamic();
        into.vertices = v;
        into.normals = nrm;
        into.colors = col;
        if (resized || into.uvSpan.Length != uv.Length)
        {
            into.uv = uv;
            into.SetTriangles(tri, 0, false);
        }
        into.RecalculateBounds();
    }

    internal override void Collect(RenderQueue queue)
    {
        if (m_count == 0)
        {
            return;
        }
        if (!m_billboards.TryGetValue(queue.camera, out var mesh))
        {
            mesh = new Mesh($"{name} particles");
            m_billboards[queue.camera] = mesh;
        }
        BuildBillboards(queue.camera, mesh);
        queue.AddMesh(this, mesh, Matrix4x4.Identity);
    }
}
