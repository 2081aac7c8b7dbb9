using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>Checks the mobile-services kit when created and says in the log whether it is available.</summary>
public sealed class ServicesInitializer : Component
{
    // The desktop's check has nothing to download or fix, so it completes within the call.
    protected override void OnCreated()
    {
        var status = MobileServices.Of(World).CheckAndFixDependencies();
        if (status == DependencyStatus.Available)
        {
            Log.Info("Mobile services are available");
        }
        else
        {
            Log.Error($"Could not resolve all mobile-services dependencies: {status}");
        }
    }
}
