namespace Trayek.Engine;

/// <summary>What the content supplies to a world: scenes, templates and resources by path.</summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<string, Func<World, IEnumerable<float>>> m_scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> m_resources = new(StringComparer.Ordinal);

    public IEnumerable<string> SceneNames => m_scenes.Keys;

    public IEnumerable<string> TemplateNames => m_templates.Keys;

    public IReadOnlyDictionary<string, object> Resources => m_resources;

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

    /// <summary>A resource under a path such as "Driver/Budi"; templates are stored the same way.</summary>
    public void AddResource(string path, object resource) => m_resources[path] = resource;
}
