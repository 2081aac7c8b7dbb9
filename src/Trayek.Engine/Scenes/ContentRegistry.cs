namespace Trayek.Engine;

/// <summary>What the content supplies to a world: scenes, templates and resources by path.</summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<string, Func<World, IEnumerable<float>>> m_scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);
    // One resource of each type per path, as a material and a texture may share a name.
    private readonly Dictionary<string, List<object>> m_resources = new(StringComparer.Ordinal);

    public IEnumerable<string> SceneNames => m_scenes.Keys;

    public IEnumerable<string> TemplateNames => m_templates.Keys;

    /// <summary>Every registered resource with its path.</summary>
    public IEnumerable<KeyValuePair<string, object>> Resources
    {
        get
        {
            foreach (var (path, list) in m_resources)
            {
                foreach (var resource in list)
                {
                    yield return new(path, resource);
                }
            }
        }
    }

    /// <summary>The resource of type T registered under the path, if any.</summary>
    public bool TryGetResource<T>(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? resource) where T : class
    {
        if (m_resources.TryGetValue(path, out var list))
        {
            foreach (var candidate in list)
            {
                if (candidate is T match)
                {
                    resource = match;
                    return true;
                }
            }
        }
        resource = null;
        return false;
    }

    /// <summary>A scene built in one go.</summary>
    public void AddScene(string name, Action<World> build) => m_scenes[name] = world => Once(world, build);

    /// <summary>A scene built in stages; each yielded value is the load progress after that stage (0..1).</summary>
    public void AddStagedScene(string name, Func<World, IEnumerable<float>> build) => m_scenes[name] = build;

    private static IEnumerable<float> Once(World world, Action<World> build)
    {
        build(world);
        yield return 1f;
    }

    public bool HasScene(string name) => m_scenes.ContainsKey(name);

    internal Func<World, IEnumerable<float>>? GetScene(string name) => m_scenes.GetValueOrDefault(name);

    public Template AddTemplate(string name, Func<World, GameObject> build)
    {
        var template = new Template(name, build);
        m_templates[name] = template;
        return template;
    }

    public Template? GetTemplate(string name) => m_templates.GetValueOrDefault(name);

    /// <summary>
    /// A resource under a path such as "Driver/Budi"; templates are stored the same way. It replaces a
    /// resource of the same type at that path and sits beside those of other types.
    /// </summary>
    public void AddResource(string path, object resource)
    {
        if (!m_resources.TryGetValue(path, out var list))
        {
            m_resources[path] = list = [];
        }
        list.RemoveAll(r => r.GetType() == resource.GetType());
        list.Add(resource);
    }
}
