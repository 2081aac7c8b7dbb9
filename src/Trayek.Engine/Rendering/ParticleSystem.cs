using System.Numerics;

namespace Trayek.Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;

    /// <summary>Rotation about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public Color StartColor;
    public uint RandomSeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age01 => StartLifetime > 0f ? 1f - (RemainingLifetime / StartLifetime) : 1f;
}

/// <summary>The values of one explicitly emitted particle; unset values take the system's start values.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartLifetime;
    public float? StartSize;
    public float? Rotation;
    public float? AngularVelocity;
    public Color? StartColor;
    public uint? RandomSeed;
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
    private float m_budgetCarry;
    private bool m_playing;
    private readonly Dictionary<Camera, Mesh> m_billboards = [];
    private readonly GameRandom m_random = new(12345);
    private Bounds m_bounds;
    private (Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles) m_scratch = ([], [], [], [], []);

    // Start values for particles emitted at the rate, or unset in EmitParams.
    public float StartLifetime = 2f;
    public float StartSpeed = 1f;
    public float StartSize = 0.5f;
    public Color StartColor = Color.White;

    /// <summary>Particles per second while playing; 0 emits only by hand.</summary>
    public float EmissionRate;

    /// <summary>Spread of emitted directions around the object's up axis, degrees (0 straight up, 180 all round).</summary>
    public float ConeAngle = 25f;

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down).</summary>
    public float GravityModifier;

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float VelocityDamping = 1f;

    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Scales every particle's size, so a look can be larger than its emitter's sizes.</summary>
    public float SizeScale = 1f;

    /// <summary>Alpha falls to zero over the last part of life.</summary>
    public bool FadeOut = true;

    public int MaxParticles = 1000;

    public bool PlayOnAwake = true;

    /// <summary>Seconds simulated when the system starts, so it starts full (smoke that was already rising).</summary>
    public float PrewarmSeconds;

    public ParticleSystem() => ShadowCastingMode = ShadowCastingMode.Off;

    public bool IsPlaying => m_playing;

    public int ParticleCount => m_count;

    public bool IsAlive => m_playing || m_count > 0;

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

    /// <summary>Emits count particles at the object with the start values, thinned by the quality level's particle budget.</summary>
    public void Emit(int count)
    {
        int n = Budgeted(count);
        for (int i = 0; i < n; i++)
        {
            EmitOne(default);
        }
    }

    public void Emit(EmitParams emit, int count)
    {
        int n = Budgeted(count);
        for (int i = 0; i < n; i++)
        {
            EmitOne(emit);
        }
    }

    /// <summary>Most particles alive at once: <see cref="MaxParticles"/> scaled by the quality level's particle budget.</summary>
    public int LiveLimit => Math.Max(1, (int)MathF.Round(MaxParticles * Budget));

    // A system not yet added to an object has no world to ask.
    private float Budget => GameObject is null ? 1f : Math.Clamp(World.Quality.ParticleBudget, 0f, 1f);

    // Fractions carry over, so a budget of 0.25 emits one particle of every four asked for.
    private int Budgeted(int count)
    {
        if (count <= 0)
        {
            return 0;
        }
        m_budgetCarry += count * Budget;
        int n = (int)m_budgetCarry;
        m_budgetCarry -= n;
        return n;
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
        int limit = LiveLimit;
        if (m_count >= limit)
        {
            return;
        }
        if (m_particles.Length <= m_count)
        {
            Array.Resize(ref m_particles, Math.Min(limit, Math.Max(16, m_particles.Length * 2)));
        }
        var life = MathF.Max(0.001f, e.StartLifetime ?? StartLifetime);
        m_particles[m_count++] = new Particle
        {
            Position = e.Position ?? Transform.Position,
            Velocity = e.Velocity ?? RandomDirection() * StartSpeed,
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = e.StartSize ?? StartSize,
            Rotation = e.Rotation ?? 0f,
            AngularVelocity = e.AngularVelocity ?? 0f,
            StartColor = e.StartColor ?? StartColor,
            RandomSeed = e.RandomSeed ?? (uint)m_random.Range(0, 20000),
        };
    }

    private Vector3 RandomDirection()
    {
        float spread = Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float z = cosMax + ((1f - cosMax) * m_random.Value);
        float phi = MathF.Tau * m_random.Value;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        return Vector3.Transform(local, Transform.Rotation);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnAwake)
        {
            m_playing = true;
        }
    }

    protected override void OnStarted()
    {
        for (float t = 0f; t < PrewarmSeconds; t += 1f / 30f)
        {
            Simulate(1f / 30f);
        }
    }

    protected override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by dt seconds: emission at the rate, motion, ageing and death.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (m_playing && EmissionRate > 0f)
        {
            m_emitAccumulator += EmissionRate * dt;
            int n = (int)m_emitAccumulator;
            m_emitAccumulator -= n;
            Emit(n);
        }
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = VelocityDamping >= 1f ? 1f : MathF.Pow(Math.Clamp(VelocityDamping, 0f, 1f), dt);
        int alive = 0;
        for (int i = 0; i < m_count; i++)
        {
            var p = m_particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            m_particles[alive++] = p;
        }
        m_count = alive;
    }

    /// <summary>A particle's size and colour now, after growth and fading.</summary>
    public (float size, Color color) Appearance(in Particle p)
    {
        float t = p.Age01;
        float size = p.StartSize * SizeScale * (1f + ((EndSizeFactor - 1f) * t));
        var c = p.StartColor;
        if (FadeOut)
        {
            // Full strength for the first half of life, then a smooth fall to nothing.
            float fade = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
            c.A *= fade * fade * (3f - (2f * fade));
        }
        return (size, c);
    }

    public override Bounds Bounds
    {
        get
        {
            if (m_count == 0)
            {
                return new Bounds(Transform.Position, default);
            }
            var lo = m_particles[0].Position;
            var hi = lo;
            float maxSize = 0f;
            for (int i = 0; i < m_count; i++)
            {
                lo = Vector3.Min(lo, m_particles[i].Position);
                hi = Vector3.Max(hi, m_particles[i].Position);
                maxSize = MathF.Max(maxSize, m_particles[i].StartSize * SizeScale * MathF.Max(1f, EndSizeFactor));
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
        var view = camera.WorldToCameraMatrix;
        Matrix4x4.Invert(view, out var pose);
        var right = Vector3.Normalize(new Vector3(pose.M11, pose.M12, pose.M13));
        var up = Vector3.Normalize(new Vector3(pose.M21, pose.M22, pose.M23));
        var toCamera = -Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        int n = m_count;
        // Grown, never shrunk: a count that wavers about a power of two would reallocate every time it crossed.
        int capacity = Math.Max(m_scratch.vertices.Length / 4, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, n)));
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
                v[o] = v[o + 1] = v[o + 2] = v[o + 3] = n > 0 ? m_particles[0].Position : Transform.Position;
                col[o] = col[o + 1] = col[o + 2] = col[o + 3] = Color.Clear;
                continue;
            }
            ref var p = ref m_particles[i];
            var (size, color) = Appearance(p);
            float a = p.Rotation * Rotations.Deg2Rad;
            float cos = MathF.Cos(a) * size * 0.5f, sin = MathF.Sin(a) * size * 0.5f;
            var r = (right * cos) + (up * sin);
            var u = (up * cos) - (right * sin);
            v[o] = p.Position - r - u;
            v[o + 1] = p.Position - r + u;
            v[o + 2] = p.Position + r + u;
            v[o + 3] = p.Position + r - u;
            for (int k = 0; k < 4; k++)
            {
                nrm[o + k] = toCamera;
                col[o + k] = color;
            }
        }
        if (resized || into.VertexCount != v.Length)
        {
            into.Clear();
        }
        into.MarkDynamic();
        into.Vertices = v;
        into.Normals = nrm;
        into.Colors = col;
        if (resized || into.UvSpan.Length != uv.Length)
        {
            into.Uv = uv;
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
        if (!m_billboards.TryGetValue(queue.Camera, out var mesh))
        {
            mesh = new Mesh($"{Name} particles");
            m_billboards[queue.Camera] = mesh;
        }
        BuildBillboards(queue.Camera, mesh);
        queue.AddMesh(this, mesh, Matrix4x4.Identity);
    }
}
