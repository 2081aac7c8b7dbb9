using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The mobile-services kit of one world on the desktop: the dependency check (the kit is available when a service
/// address is configured) and the analytics switch. Remote configuration and messages go through <see cref="AccountClient"/>.
/// </summary>
public sealed class MobileServices
{
    private readonly World m_world;

    private MobileServices(World world) => m_world = world;

    public static MobileServices Of(World world) => world.GetOrAddSystem(static w => new MobileServices(w));

    public bool AnalyticsCollectionEnabled { get; private set; }

    /// <summary>Checks the kit's dependencies; the desktop has nothing to fix, so the check is done at once.</summary>
    public DependencyStatus CheckAndFixDependencies() =>
        ServicesSettings.Of(m_world).BaseAddress.Length > 0 ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        AnalyticsCollectionEnabled = enabled;
        m_world.Log.Info(enabled ? "Analytics collection enabled" : "Analytics collection disabled");
    }
}
