namespace Trayek.Engine;

/// <summary>What the content supplies to a world: scenes, templates and resources by path.</summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<string, Func<World, IEnumerable<float>>> m_scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);
    // One resource of each type per path, as a material and a texture may share a name.
    private readonly Dictionary<string, List<ResourceEntry>> m_resources = new(StringComparer.Ordinal);

    public IEnumerable<string> SceneNames => m_scenes.Keys;

    public IEnumerable<string> TemplateNames => m_templates.Keys;

    /// <summary>Every registered resource: its path, its type and how to get it (made on first use when deferred).</summary>
    public IEnumerable<ResourceEntry> Resources
    {
        get
        {
            foreach (var list in m_resources.Values)
            {
                foreach (var entry in list)
                {
                    yield return entry;
                }
            }
        }
    }

    /// <summary>The resource of type T registered under the path, if any; a deferred one is made now.</summary>
    public bool TryGetResource<T>(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? resource) where T : class
    {
        if (m_resources.TryGetValue(path, out var list))
        {
            foreach (var entry in list)
            {
                if (typeof(T).IsAssignableFrom(entry.Type) && entry.Value is T match)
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
    public void AddResource(string path, object resource) => Add(new ResourceEntry(path, resource.GetType(), () => resource));

    /// <summary>A resource made by <paramref name="make"/> the first time it is loaded: pictures that take a while to paint.</summary>
    public void AddDeferredResource<T>(string path, Func<T> make) where T : class => Add(new ResourceEntry(path, typeof(T), make));

    private void Add(ResourceEntry entry)
    {
        if (!m_resources.TryGetValue(entry.Path, out var list))
        {
            m_resources[entry.Path] = list = [];
        }
        list.RemoveAll(r => r.Type == entry.Type);
        list.Add(entry);
    }
}
