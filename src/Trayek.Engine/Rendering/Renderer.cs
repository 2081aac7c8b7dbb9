namespace Trayek.Engine;

public enum ShadowCastingMode
{
    Off,
    On,

    /// <summary>Casts shadows but is not drawn itself.</summary>
    ShadowsOnly,
}

/// <summary>
/// Base of everything drawn: materials (one per sub-mesh), shadow flags and the visibility the
/// renderer found this frame. The object's layer decides which cameras see it.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] m_materials = [];
    private bool[] m_own = [];

    public ShadowCastingMode ShadowCastingMode = ShadowCastingMode.On;

    public bool ReceiveShadows = true;

    /// <summary>Whether any camera drew it in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The first material slot as shared with every other renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            if (m_materials.Length == 0)
            {
                m_materials = new Material?[1];
                m_own = new bool[1];
            }
            m_materials[0] = value;
            m_own[0] = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            m_materials = (Material?[])value.Clone();
            m_own = new bool[m_materials.Length];
        }
    }

    /// <summary>
    /// This renderer's own copy of the first material, made from the shared one the first time it
    /// is read; changing it touches no other renderer. Setting it replaces the whole material.
    /// </summary>
    public Material? Material
    {
        get => OwnInstance(0);
        set => SharedMaterial = value;
    }

    /// <summary>Own copies of every material slot, made on first read as <see cref="Material"/> does.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < m_materials.Length; i++)
            {
                OwnInstance(i);
            }
            return (Material?[])m_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => m_materials.Length;

    internal Material? MaterialAt(int index) =>
        m_materials.Length == 0 ? null : m_materials[Math.Min(index, m_materials.Length - 1)];

    private Material? OwnInstance(int index)
    {
        if (index >= m_materials.Length || m_materials[index] is not { } shared)
        {
            return null;
        }
        if (!m_own[index])
        {
            m_materials[index] = new Material(shared) { Name = shared.Name + " (Instance)" };
            m_own[index] = true;
        }
        return m_materials[index];
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Hands the renderer's draws to the frame being built; nothing when there is nothing to draw.</summary>
    internal abstract void Collect(RenderQueue queue);

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
