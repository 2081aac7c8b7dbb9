using System.Collections;
using Trayek.Engine;
using Trayek.Services.Accounts;

namespace Trayek.Game.Services;

/// <summary>
/// The push subscription of one world. Like a platform messaging kit it outlives the scene that set it up, so a
/// message sent while the player drives is still received; it is set up once per run however often the garage loads.
/// </summary>
public sealed class PushMessaging
{
    public const float RetrySeconds = 5f;

    private readonly World m_world;
    private Action<PushMessage>? m_messageReceived;
    private Action? m_tokenReceived;

    private PushMessaging(World world) => m_world = world;

    public static PushMessaging Of(World world) => world.GetOrAddSystem(static w => new PushMessaging(w));

    public bool IsListening { get; private set; }

    /// <summary>Every message received this run, oldest first.</summary>
    public List<PushMessage> Received { get; } = [];

    /// <summary>Starts listening on a host object that survives scene changes; later calls change nothing.</summary>
    /// <returns>True when this call started the subscription.</returns>
    public bool Start(Action<PushMessage> onMessage, Action onToken)
    {
        if (IsListening)
        {
            return false;
        }
        IsListening = true;
        m_messageReceived = onMessage;
        m_tokenReceived = onToken;
        var host = m_world.CreateObject("PushMessaging");
        m_world.KeepAcrossScenes(host);
        host.AddComponent<PushMessagingHost>().Run(this);
        return true;
    }

    internal IEnumerator Listen(Component owner)
    {
        var client = AccountClient.Of(m_world);
        long? last = null;
        var tokenSeen = false;
        while (true)
        {
            yield return new WaitUntil(() => client.IsLoggedIn);
            MessagesAnswer? answer = null;
            var answered = false;
            client.PollMessages(owner, last, a => (answer, answered) = (a, true), _ => answered = true);
            yield return new WaitUntil(() => answered);
            if (answer is null)
            {
                yield return new WaitSeconds(RetrySeconds);
                continue;
            }
            if (!tokenSeen)
            {
                tokenSeen = true;
                m_tokenReceived?.Invoke();
            }
            foreach (var message in answer.Messages)
            {
                Received.Add(message);
                m_messageReceived?.Invoke(message);
            }
            last = answer.Last;
        }
    }
}
