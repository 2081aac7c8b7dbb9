#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Collections;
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
    public const float RetrySeconds = 5f;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isMessagingInitialized;

    private long? m_lastMessage;
    private bool m_tokenSeen;

    /// <summary>Every message received by this component, oldest first.</summary>
    public List<PushMessage> Received { get; } = [];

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
        StartSequence(Listen());
        Log.Info("Messaging initialized");
        isMessagingInitialized = true;
    }

    private IEnumerator Listen()
    {
        var client = AccountClient.Of(World);
        while (true)
        {
            yield return new WaitUntil(() => client.IsLoggedIn);
            MessagesAnswer? answer = null;
            var answered = false;
            client.PollMessages(this, m_lastMessage, a => (answer, answered) = (a, true), _ => answered = true);
            yield return new WaitUntil(() => answered);
            if (answer is null)
            {
                yield return new WaitSeconds(RetrySeconds);
                continue;
            }
            if (!m_tokenSeen)
            {
                m_tokenSeen = true;
                Log.Info("Received a registration token");
            }
            foreach (var message in answer.Messages)
            {
                Received.Add(message);
                Log.Info("Received a new message from: " + message.Sender);
            }
            m_lastMessage = answer.Last;
        }
    }
}
