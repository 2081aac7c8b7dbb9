using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

// A room on another server of the cluster: the client moves there with the ticket and asks again, still "joining".
public sealed partial class RoomClient
{
    private IWireMessage? m_pendingJoin;
    private byte[]? m_ticket;
    private bool m_redirecting;

    /// <summary>The server this client is connected to (or connecting to) as "host:port"; a redirect changes it.</summary>
    public string ConnectedServer => m_net is null ? "" : $"{m_serverAddress}:{m_serverPort}";

    /// <summary>True while the client moves to the server that hosts the room it asked for.</summary>
    public bool IsRedirecting => m_redirecting;

    /// <summary>Sends a create or join and keeps it, to ask again where a redirect leads.</summary>
    private bool SendJoin(IWireMessage request)
    {
        var sent = Send(request);
        m_pendingJoin = sent ? request : null;
        return sent;
    }

    private void OnRedirect(RedirectMessage message)
    {
        if (!m_joiningRoom || m_pendingJoin is null || m_net is null || m_peer is not { } old)
        {
            return;
        }
        m_log.Info($"room client: the room is on {message.Host}:{message.Port}; moving there");
        m_redirecting = true;
        m_ticket = message.Ticket;
        m_serverAddress = message.Host;
        m_serverPort = message.Port;
        m_challengesAnswered = 0;
        // The new connection first, so the old one's end is not reported: the player only sees the join take a moment longer.
        SendConnectRequest(null);
        m_net?.DisconnectPeer(old);
    }

    /// <summary>The server the room is on welcomed us: tell it who we are and ask for the room again.</summary>
    private void FinishRedirect()
    {
        m_redirecting = false;
        m_announcedName = m_displayName;
        Send(new SetNameMessage(m_displayName));
        if (m_localProperties.Count > 0)
        {
            Send(new SetPropertiesMessage(MessageKind.SetPlayerProperties, new(m_localProperties, StringComparer.Ordinal)));
        }
        if (m_pendingJoin is { } request)
        {
            Send(request);
        }
    }
}
