#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Services.Accounts;

namespace Trayek.Game.Services;

/// <summary>
/// The notification permission and the push message subscription: once logged in, it waits on the service for
/// messages and logs the sender of each.
/// </summary>
public sealed class PushNotification : Component
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isMessagingInitialized;

    /// <summary>Every message received this run, oldest first (the subscription outlives this component).</summary>
    public List<PushMessage> Received => PushMessaging.Of(World).Received;

    protected override void OnCreated()
    {
        // The desktop asks no permission for notifications: it counts as granted.
        Log.Info("permission granted!!");
        Log.Info($"{Permission}: the desktop has no such permission; treated as granted");
    }

    protected override void OnStarted()
    {
        dependencyStatus = MobileServices.Of(World).CheckAndFixDependencies();
        if (dependencyStatus == DependencyStatus.Available)
        {
            SetUpMessaging();
        }
        else
        {
            Log.Error($"Could not resolve all mobile-services dependencies: {dependencyStatus}");
        }
    }

    private void SetUpMessaging()
    {
        // The kit keeps one subscription per run: a second garage visit neither doubles the log nor misses a message.
        var log = Log;
        PushMessaging.Of(World).Start(
            message => log.Info("Received a new message from: " + message.Sender),
            () => log.Info("Received a registration token"));
        Log.Info("Messaging initialized");
        isMessagingInitialized = true;
    }
}
