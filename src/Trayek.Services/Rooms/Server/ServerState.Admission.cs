/*
 * Decides which connection requests become sessions and counts those not yet heard from. A request
 * is decoded, its token is checked against the source, then the request, pending and ticket checks
 * run, and only a request that passes them all is accepted, stored in m_sessions and sent a
 * welcome. Each admitted session adds to both the total and the per-address pending count, and
 * Unpend takes it out of both once, when the session is confirmed. The two counts must therefore
 * change together, or the pending limits drift.
 */
using System.Net;
using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// Connection admission: the stateless challenge, the pending limits and the request checks.
internal sealed partial class ServerState
{
    private readonly AdmissionChallenge m_challenge;
    private readonly Dictionary<string, int> m_pendingByAddress = new(StringComparer.Ordinal);
    private int m_pendingTotal;

    /// <summary>
    /// Until a source echoes a fresh token it gets only a challenge no larger than its request, and no slot; a
    /// refusal to an unproven source is never larger than the request either.
    /// </summary>
    public void HandleConnectionRequest(ConnectionRequest request)
    {
        // The length of this span is the size limit for a reply to a source that has not yet
        // proven its address.
        var bytes = request.Data.GetRemainingBytesSpan();
        ConnectRequestData data;
        try
        {
            data = ConnectRequestData.Decode(bytes);
        }
        catch (MalformedMessageException)
        {
            ReplyUnproven(request, bytes.Length, OldVersionRefusal(bytes));
            return;
        }
        var source = request.RemoteEndPoint;
        // A missing token is checked as an empty one, so a first request without a token takes the
        // same path as one with a stale token.
        if (!m_challenge.IsValid(source, data.Token ?? [], m_now))
        {
            ReplyUnproven(request, bytes.Length, new ChallengeData(m_challenge.Issue(source, m_now)).Encode());
            return;
        }
        // Outside a cluster the ticket stays null even when the request carries one, and
        // CheckTicket then refuses the request.
        var ticket = data.Ticket is { Length: > 0 } ticketBytes && m_cluster is not null
            ? JoinTicket.Verify(ticketBytes, m_cluster.TicketKey, m_cluster.NodeId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())
            : null;
        // The first refusal wins and the later checks are skipped. For example, a wrong app id is
        // reported even when the pending limit is reached too.
        var refusal = CheckRequest(data) ?? CheckPending(source.Address.ToString()) ?? CheckTicket(data, ticket);
        if (refusal is not null)
        {
            m_log.Info("refused connection " + refusal.Cause, $"refused a connection from {source}: {refusal.Message}");
            // The source has echoed a valid token by now, so this refusal need not fit within the
            // size of the request.
            request.RejectForce(refusal.Encode());
            return;
        }
        var peer = request.Accept();
        var session = new ServerSession(peer, data.DisplayName, data.GameVersion, data.DeviceId, m_settings) { AdmittedAt = m_now, Ticket = ticket };
        m_sessions[peer.Id] = session;
        m_pendingTotal++;
        // The key must be the same address string that CheckPending looks up and Unpend counts
        // down.
        m_pendingByAddress[session.Address] = m_pendingByAddress.GetValueOrDefault(session.Address) + 1;
        m_log.Info("connected", $"player {session} connected (game {data.GameVersion})");
        // Read after the session is stored, so a server without cluster totals counts the new
        // player in its own welcome.
        var counts = ShownCounts;
        m_outbox.Send(session, new ServiceStatsMessage(MessageKind.Welcome, counts.players, counts.rooms));
    }

    /// <summary>The transport heard back from the peer (a latency answer): its address is real.</summary>
    public void Confirm(NetPeer peer)
    {
        // The transport can give a departed peer's id to a new one, so the peer itself is compared
        // as well as the id.
        if (m_sessions.TryGetValue(peer.Id, out var session) && session.Peer == peer)
        {
            Unpend(session);
        }
    }

    private void Unpend(ServerSession session)
    {
        // Later confirmations stop here; counting a session down twice would let more pending
        // connections in than the limits allow.
        if (session.Confirmed)
        {
            return;
        }
        session.Confirmed = true;
        m_pendingTotal--;
        var left = m_pendingByAddress.GetValueOrDefault(session.Address) - 1;
        // The entry is removed at zero, so the table does not grow with addresses that have
        // nothing pending.
        if (left <= 0)
        {
            m_pendingByAddress.Remove(session.Address);
        }
        else
        {
            m_pendingByAddress[session.Address] = left;
        }
    }

    private static void ReplyUnproven(ConnectionRequest request, int requestBytes, byte[]? reply)
    {
        // A 60-byte reply to a 40-byte request is dropped in favour of a bare rejection, while a
        // 40-byte reply still goes out.
        if (reply is not null && reply.Length <= requestBytes)
        {
            request.RejectForce(reply);
        }
        else
        {
            request.RejectForce();
        }
    }

    /// <summary>A request in another layout still starts with the app id and the version; say which version to get.</summary>
    private static byte[]? OldVersionRefusal(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new WireReader(bytes);
            reader.ReadString(WireLimits.NameUnits);
            var version = reader.ReadUShort();
            // With the matching version the data is malformed for some other reason, so advice to
            // update would mislead; null leads to a bare rejection.
            return version == WireProtocol.Version ? null : new DisconnectData(DisconnectCause.ProtocolMismatch, "Update the game.").Encode();
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }

    /// <summary>A ticket, when one is brought, must be this node's, signed with its key and unexpired.</summary>
    private static DisconnectData? CheckTicket(ConnectRequestData data, JoinTicket? ticket) =>
        data.Ticket is { Length: > 0 } && ticket is null
            ? new(DisconnectCause.InvalidTicket, "The join ticket is forged, expired or meant for another server; go back to the lobby and join again.")
            : null;

    private DisconnectData? CheckPending(string address)
    {
        // The new connection is not counted yet, hence the >=. With PendingPerAddress at 32, an
        // address with 31 pending gets one more, and the next is refused.
        if (m_pendingTotal >= m_settings.PendingTotal || m_pendingByAddress.GetValueOrDefault(address) >= m_settings.PendingPerAddress)
        {
            return new(DisconnectCause.ServerFull, "Too many connections are waiting to be heard from; try again shortly.");
        }
        return null;
    }

    private DisconnectData? CheckRequest(ConnectRequestData data)
    {
        if (data.AppId != m_settings.AppId)
        {
            return new(DisconnectCause.AppIdMismatch, $"This server serves '{m_settings.AppId}', not '{data.AppId}'.");
        }
        if (data.ProtocolVersion != WireProtocol.Version)
        {
            return new(DisconnectCause.ProtocolMismatch, $"The server speaks protocol {WireProtocol.Version}, the game {data.ProtocolVersion}; update the game.");
        }
        if (!NameRules.IsValidDisplayName(data.DisplayName))
        {
            return new(DisconnectCause.InvalidName, "The display name must have 1 to 32 characters, not only spaces, and no control, bidirectional or zero-width characters.");
        }
        // Pending sessions are in m_sessions too, so they use up MaxConnections like confirmed
        // ones.
        if (m_sessions.Count >= m_settings.MaxConnections)
        {
            return new(DisconnectCause.ServerFull, "The server is full.");
        }
        return null;
    }
}
