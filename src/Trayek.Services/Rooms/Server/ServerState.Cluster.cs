/*
 * Links this server to its cluster, when it has one. AskCluster files a client's create or join
 * under a fresh id and sends the question; TakeClusterAnswers later drains the answer queue, and
 * OnRoomAnswer matches each room answer to its request by that id and carries it out, redirects
 * the client or refuses. The same pass publishes a snapshot of this node's rooms and player count
 * when one is due. Time passes between question and answer, so the session's state is checked
 * again before anything is done for it.
 */
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// A node of a cluster: room creation and joins asked of the cluster, answers taken in, the node's picture published.
internal sealed partial class ServerState
{
    private const double SnapshotInterval = 0.1;

    private readonly ClusterLink? m_cluster;
    private readonly Dictionary<long, (ServerSession session, IWireMessage request)> m_asked = [];
    /// <summary>
    /// Names of rooms whose creation awaits an answer; they count towards MaxRooms in the snapshot.
    /// </summary>
    private readonly HashSet<string> m_placing = new(StringComparer.Ordinal);
    private readonly WireWriter m_listingWriter = new(512);
    private long m_lastAsk;
    /// <summary>
    /// Null until the first totals answer arrives; until then ShownCounts falls back to this
    /// server's own numbers.
    /// </summary>
    private (int players, int rooms)? m_clusterTotals;
    private double m_nextSnapshot;

    /// <summary>Players and rooms the clients are told of: the cluster's when this is a node of one.</summary>
    private (int players, int rooms) ShownCounts => m_clusterTotals ?? (m_sessions.Count, m_rooms.Count);

    private void AskCluster(ServerSession session, IWireMessage request, Func<long, ClusterRequest> make)
    {
        var id = ++m_lastAsk;
        // Filed before the question goes out, so that the answer finds its entry however soon it
        // comes.
        m_asked[id] = (session, request);
        m_cluster!.Ask(make(id));
    }

    /// <summary>The session's ticket when it was sent here for this room and purpose; it is used up.</summary>
    private static bool TakeTicket(ServerSession session, string room, TicketPurpose purpose)
    {
        // A ticket for another room or purpose is left in place, so a mismatched request does not
        // use it up.
        if (session.Ticket is not { } ticket || ticket.Room != room || ticket.Purpose != purpose)
        {
            return false;
        }
        session.Ticket = null;
        return true;
    }

    private void TakeClusterAnswers(double now)
    {
        if (m_cluster is null)
        {
            return;
        }
        while (m_cluster.Answers.TryDequeue(out var answer))
        {
            switch (answer)
            {
                case RoomAnswer a: OnRoomAnswer(a); break;
                case RemoteLobbyAnswer a: m_lobby.SetRemote(a.Changes); break;
                case TotalsAnswer a: m_clusterTotals = (a.Players, a.Rooms); break;
                default: break;
            }
        }
        // The time is tested first, so TakeSnapshotDue is not called before the interval has
        // passed. With no snapshot yet, the null player count differs from any number, which makes
        // the first one go out. After one at 5.0 seconds, the next waits until at least 5.1.
        if (now >= m_nextSnapshot && (m_lobby.TakeSnapshotDue() || m_cluster.Snapshot?.Players != m_sessions.Count))
        {
            m_nextSnapshot = now + SnapshotInterval;
            m_cluster.Snapshot = BuildSnapshot();
        }
    }

    private void OnRoomAnswer(RoomAnswer answer)
    {
        // An id that is unknown or already answered is ignored, so a request is carried out at
        // most once.
        if (!m_asked.Remove(answer.Id, out var asked))
        {
            return;
        }
        var (session, request) = asked;
        if (request is CreateRoomMessage create)
        {
            // Released before the session checks below, because a client that left meanwhile would
            // otherwise leave the name counting against MaxRooms.
            m_placing.Remove(create.Name);
        }
        // The client may have gone or entered a room since it asked, and its id may now belong to
        // another session, hence the comparison with the live one.
        if (session.Closing || !m_sessions.TryGetValue(session.Id, out var live) || live != session || session.Room is not null)
        {
            return;
        }
        var operation = request.Kind;
        switch (answer.Kind)
        {
            case RoomAnswerKind.Here when request is CreateRoomMessage m:
                CreateHere(session, m);
                break;
            case RoomAnswerKind.Here when request is JoinRoomMessage m:
                JoinHere(session, m);
                break;
            case RoomAnswerKind.Elsewhere:
                m_log.Info("redirected", $"player {session} sent to {answer.Host}:{answer.Port} for its {operation}");
                m_outbox.Send(session, new RedirectMessage(answer.Host, (ushort)answer.Port, answer.Ticket ?? []));
                break;
            case RoomAnswerKind.NameTaken:
                m_outbox.Refuse(session, operation, ServiceError.RoomNameTaken, $"A room named '{RoomName(request)}' already exists.");
                break;
            case RoomAnswerKind.Banned:
                m_outbox.Refuse(session, operation, ServiceError.Banned, "The room's master client removed you from this room.");
                break;
            case RoomAnswerKind.Unavailable:
                m_outbox.Refuse(session, operation, ServiceError.ClusterUnavailable, "The servers did not answer in time; try again shortly.");
                break;
            // Also takes a Here answer whose request is neither a create nor a join, since the
            // guards above let it fall through.
            default:
                m_outbox.Refuse(session, operation, ServiceError.RoomNotFound, $"There is no room named '{RoomName(request)}'.");
                break;
        }
    }

    private static string RoomName(IWireMessage request) => request switch
    {
        CreateRoomMessage m => m.Name,
        JoinRoomMessage m => m.Name,
        _ => "",
    };

    private NodeSnapshot BuildSnapshot()
    {
        var rooms = new List<ClusterRoomState>(m_rooms.Count);
        foreach (var room in m_rooms.Values)
        {
            // A room the lobby does not show, such as a closed one, is still reported with its
            // name and counts, but with an empty listing.
            var listing = room.LobbyEntry() is { } entry ? LobbyListing.Encode(entry, m_listingWriter) : [];
            rooms.Add(new ClusterRoomState(room.Name, room.Members.Count, room.MaxPlayers, listing));
        }
        // The flag tells whether there is space for another room: with MaxRooms at 1024, 1020
        // rooms and 4 being placed make it false.
        return new NodeSnapshot(m_sessions.Count, m_rooms.Count + m_placing.Count < m_settings.MaxRooms, rooms);
    }
}
