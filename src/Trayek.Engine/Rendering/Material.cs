namespace Trayek.Engine;

/// <summary>The shading programs the renderer has.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, point lights, fog, shadows and emission.</summary>
    Lit,

    /// <summary>Main texture times colour, no lighting.</summary>
    Unlit,

    /// <summary>Lit and alpha-blended, drawn after the opaque geometry.</summary>
    Transparent,

    /// <summary>Unlit, alpha-blended, not writing depth; billboards of particle systems.</summary>
    Particles,
}

/// <summary>
/// How a surface looks: main colour and texture, emission, keywords and draw order. A material
/// is shared by every renderer that holds it; <see cref="Renderer.Material"/> makes a renderer
/// its own copy the first time it is read.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly HashSet<string> m_keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private int m_renderQueue = -1;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "")
    {
        this.Shader = shader;
        this.Name = name;
        m_colors["_Color"] = Color.White;
        m_colors["_EmissionColor"] = Color.Black;
    }

    /// <summary>A copy with the same values; changing one afterwards leaves the other alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        m_renderQueue = source.m_renderQueue;
        m_keywords.UnionWith(source.m_keywords);
        foreach (var (k, v) in source.m_colors)
        {
            m_colors[k] = v;
        }
        foreach (var (k, v) in source.m_textures)
        {
            m_textures[k] = v;
        }
        foreach (var (k, v) in source.m_floats)
        {
            m_floats[k] = v;
        }
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        DoubleSided = source.DoubleSided;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public System.Numerics.Vector2 MainTextureScale { get; set; } = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 MainTextureOffset { get; set; }

    /// <summary>Draw both faces of every triangle (flags, cloth).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order: below 2500 opaque, from 2500 on blended and drawn back to front after the opaque ones.</summary>
    public int RenderQueue
    {
        get => m_renderQueue >= 0 ? m_renderQueue
            : Shader is ShaderKind.Transparent or ShaderKind.Particles ? TransparentQueue : GeometryQueue;
        set => m_renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= 2500;

    public bool EmissionEnabled => IsKeywordEnabled(EmissionKeyword);

    public IReadOnlyCollection<string> ShaderKeywords => m_keywords;

    public void EnableKeyword(string keyword) => m_keywords.Add(keyword);

    public void DisableKeyword(string keyword) => m_keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => m_keywords.Contains(keyword);

    public void SetColor(string property, Color value) => m_colors[property] = value;

    public Color GetColor(string property) => m_colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => m_colors.ContainsKey(property);

    public void SetTexture(string property, Texture? value) => m_textures[property] = value;

    public Texture? GetTexture(string property) => m_textures.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => m_floats[property] = value;

    public float GetFloat(string property) => m_floats.GetValueOrDefault(property);

    /// <summary>Copies every value of another material into this one.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        var copy = new Material(other);
        Shader = copy.Shader;
        m_renderQueue = copy.m_renderQueue;
        m_keywords.Clear();
        m_keywords.UnionWith(copy.m_keywords);
        m_colors.Clear();
        foreach (var (k, v) in copy.m_colors)
        {
            m_colors[k] = v;
        }
        m_textures.Clear();
        foreach (var (k, v) in copy.m_textures)
        {
            m_textures[k] = v;
        }
        m_floats.Clear();
        foreach (var (k, v) in copy.m_floats)
        {
            m_floats[k] = v;
        }
        MainTextureScale = copy.MainTextureScale;
        MainTextureOffset = copy.MainTextureOffset;
        DoubleSided = copy.DoubleSided;
    }

    public override string ToString() => $"Material \"{Name}\" ({Shader})";
}
