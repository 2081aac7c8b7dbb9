namespace Trayek.Engine;

public enum ShadowResolution
{
    Low = 0,
    Medium = 1,
    High = 2,
    VeryHigh = 3,
}

/// <summary>
/// One named set of graphics values the player can pick: multisampling, the sun's shadow map and
/// reach, vertical sync, how far the cameras draw (m), the share of each particle system's
/// particles that are emitted and kept, and how many point and spot lights light each draw.
/// </summary>
public sealed record QualityLevel(
    string Name,
    int AntiAliasing,
    ShadowResolution ShadowResolution,
    float ShadowDistance,
    int VSyncCount,
    float DrawDistance,
    float ParticleBudget,
    int LocalLights);

/// <summary>
/// Graphics quality: the named levels, multisampling, the sun's shadow map size, vertical sync
/// and the target frame rate. Choosing a level sets all of its values; single values can then
/// be changed on their own.
/// </summary>
public sealed class QualitySettings
{
    private readonly List<QualityLevel> m_levels =
    [
        new("Very Low", 0, ShadowResolution.Low, 30f, 1, 250f, 0.25f, 4),
        new("Low", 0, ShadowResolution.Low, 50f, 1, 350f, 0.5f, 6),
        new("Medium", 2, ShadowResolution.Medium, 80f, 1, 500f, 0.75f, 8),
        new("High", 4, ShadowResolution.High, 100f, 1, 700f, 1f, 10),
        new("Very High", 8, ShadowResolution.High, 120f, 1, 1000f, 1f, 12),
        new("Ultra", 8, ShadowResolution.VeryHigh, 150f, 1, 1500f, 1f, 16),
    ];

    private int m_level = 3;
    private int m_antiAliasing;
    private int m_targetFrameRate = -1;
    private int m_localLights;

    public QualitySettings() => Apply(m_levels[m_level]);

    public IReadOnlyList<string> Names => m_levels.Select(l => l.Name).ToArray();

    public int LevelCount => m_levels.Count;

    public int GetQualityLevel() => m_level;

    /// <summary>Switches to a level (clamped to the list) and takes over all its values.</summary>
    public void SetQualityLevel(int index)
    {
        m_level = Math.Clamp(index, 0, m_levels.Count - 1);
        Apply(m_levels[m_level]);
    }

    public string LevelName => m_levels[m_level].Name;

    /// <summary>Multisample count: 0, 2, 4 or 8; other values go to the nearest lower one.</summary>
    public int AntiAliasing
    {
        get => m_antiAliasing;
        set => m_antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    public ShadowResolution ShadowResolution { get; set; }

    /// <summary>Shadow map edge in texels: 512, 1024, 2048 or 4096.</summary>
    public int ShadowMapSize => ShadowResolution switch
    {
        ShadowResolution.Low => 512,
        ShadowResolution.Medium => 1024,
        ShadowResolution.High => 2048,
        _ => 4096,
    };

    public string ShadowResolutionName => ShadowResolution switch
    {
        ShadowResolution.Low => "Low",
        ShadowResolution.Medium => "Medium",
        ShadowResolution.High => "High",
        _ => "VeryHigh",
    };

    /// <summary>Distance from the camera within which objects cast shadows (m).</summary>
    public float ShadowDistance { get; set; }

    /// <summary>
    /// How far perspective cameras draw (m): their far plane is the smaller of their own and this,
    /// and the fog thickens so the picture has faded out by then.
    /// </summary>
    public float DrawDistance { get; set; }

    /// <summary>Share (0..1) of the particles each system emits and keeps alive.</summary>
    public float ParticleBudget { get; set; } = 1f;

    /// <summary>
    /// Most point and spot lights a camera's draws are lit by, the nearest first (0 to
    /// <see cref="MaxLocalLights"/>): every fragment adds up each of them, so this is the lights' cost.
    /// </summary>
    public int LocalLights
    {
        get => m_localLights;
        set => m_localLights = Math.Clamp(value, 0, MaxLocalLights);
    }

    /// <summary>The most lights the shaders have room for.</summary>
    public const int MaxLocalLights = 16;

    /// <summary>The level's index by name, or -1.</summary>
    public int IndexOf(string name) => m_levels.FindIndex(l => l.Name == name);

    /// <summary>0 = no vertical sync, 1 = every refresh.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Frames per second the app aims for; -1 leaves it to vertical sync.</summary>
    public int TargetFrameRate
    {
        get => m_targetFrameRate;
        set => m_targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Texture resolution reduction steps; textures are always shown in full here.</summary>
    public int MasterTextureLimit => 0;

    public string AnisotropicFiltering => "Enable";

    private void Apply(QualityLevel level)
    {
        AntiAliasing = level.AntiAliasing;
        ShadowResolution = level.ShadowResolution;
        ShadowDistance = level.ShadowDistance;
        VSyncCount = level.VSyncCount;
        DrawDistance = level.DrawDistance;
        ParticleBudget = level.ParticleBudget;
        LocalLights = level.LocalLights;
    }
}
