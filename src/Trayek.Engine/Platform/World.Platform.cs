namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>The saved key-value store. In memory unless the host opens the profile's file store.</summary>
    public KeyValueStore Store { get; set; } = KeyValueStore.InMemory();

    /// <summary>Resources by path: what the content registered, then files under the assets folder.</summary>
    public ResourceLibrary Resources => m_resources ??= new ResourceLibrary(Content, Log);

    /// <summary>Version, package identifier, quitting, browser, reachability and device identifier.</summary>
    public AppInfo App => m_app ??= new AppInfo(Log);

    private ResourceLibrary? m_resources;
    private AppInfo? m_app;
}
