using Trayek.Cluster.Directory;
using Trayek.Cluster.Grains;
using Trayek.Services.Hosting;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Rooms.Server;

namespace Trayek.Cluster.Node;

/// <summary>
/// A node's go-between with the cluster, on its own tasks: it answers the server thread's requests through the
/// grains, reports the node's rooms and players, and brings in the lobby lines of the other nodes. A grain call
/// that fails or takes too long is answered "unavailable" and never holds up the server thread.
/// </summary>
internal sealed class ClusterAgent(ClusterLink link, IGrainFactory grains, ClusterNode self, IServiceLog log)
{
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan s_reportEvery = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan s_lookEvery = TimeSpan.FromMilliseconds(100);
    private const int LobbyPageSize = 256;

    private readonly Dictionary<string, string> m_remoteRooms = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource m_firstReport = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once the room directory knows this node, so rooms can be placed on it.</summary>
    public Task FirstReport => m_firstReport.Task;
    private Guid m_lobbyEpoch;
    private long m_lobbyVersion;
    private string m_lastFailure = "";

    public Task Run(CancellationToken stop) => Task.WhenAll(AnswerRequests(stop), ReportAndLook(stop));

    private async Task AnswerRequests(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await link.RequestsWaiting.WaitAsync(stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (link.Requests.TryDequeue(out var request))
            {
                // Each one on its own, so one slow answer does not queue the others behind it.
                _ = Task.Run(() => Answer(request), stop);
            }
        }
    }

    private async Task Answer(ClusterRequest request)
    {
        try
        {
            switch (request)
            {
                case PlaceRoomRequest r: link.Answer(await Place(r)); break;
                case FindRoomRequest r: link.Answer(await Find(r)); break;
                case BanRequest r: await grains.GetGrain<IRoomBansGrain>(r.Room).Ban(r.Identity, r.Address).WaitAsync(CallTimeout); break;
                case RoomClosedRequest r: await grains.GetGrain<IRoomBansGrain>(r.Room).Clear().WaitAsync(CallTimeout); break;
                default: break;
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the server thread gets an answer: a request never answered would leave its player waiting.
            Failed("a request", e);
            if (request is PlaceRoomRequest p)
            {
                link.Answer(new RoomAnswer(p.Id, RoomAnswerKind.Unavailable));
            }
            else if (request is FindRoomRequest f)
            {
                link.Answer(new RoomAnswer(f.Id, RoomAnswerKind.Unavailable));
            }
        }
    }

    private async Task<RoomAnswer> Place(PlaceRoomRequest request)
    {
        var placement = await Directory().Place(request.Room, self.NodeId).WaitAsync(CallTimeout);
        return placement switch
        {
            { Result: PlacementResult.NameTaken } => new RoomAnswer(request.Id, RoomAnswerKind.NameTaken),
            { Result: PlacementResult.Placed, Node: { } node } when node.NodeId == self.NodeId => new RoomAnswer(request.Id, RoomAnswerKind.Here),
            { Result: PlacementResult.Placed, Node: { } node } => SendTo(request.Id, node, request.Room, TicketPurpose.Create),
            _ => new RoomAnswer(request.Id, RoomAnswerKind.Unavailable),
        };
    }

    private async Task<RoomAnswer> Find(FindRoomRequest request)
    {
        // Both at once: a join waits for one round trip through the cluster, not two.
        var finding = Directory().Find(request.Room).WaitAsync(CallTimeout);
        var banning = grains.GetGrain<IRoomBansGrain>(request.Room).IsBanned(request.Identity, request.Address).WaitAsync(CallTimeout);
        await Task.WhenAll(finding, banning);
        var node = finding.Result;
        if (node is null)
        {
            return new RoomAnswer(request.Id, RoomAnswerKind.NotFound);
        }
        if (node.NodeId == self.NodeId)
        {
            return new RoomAnswer(request.Id, RoomAnswerKind.Here);
        }
        return banning.Result ? new RoomAnswer(request.Id, RoomAnswerKind.Banned) : SendTo(request.Id, node, request.Room, TicketPurpose.Join);
    }

    private static RoomAnswer SendTo(long id, ClusterNode node, string room, TicketPurpose purpose)
    {
        var expires = DateTimeOffset.UtcNow.AddSeconds(JoinTicket.LifetimeSeconds).ToUnixTimeMilliseconds();
        var ticket = new JoinTicket(node.NodeId, room, purpose, expires).Sign(node.TicketKey);
        return new RoomAnswer(id, RoomAnswerKind.Elsewhere, node.Host, node.Port, ticket);
    }

    /// <summary>Reports the node when its picture changed (and each second anyway) and reads the lobby's changes.</summary>
    private async Task ReportAndLook(CancellationToken stop)
    {
        NodeSnapshot? reported = null;
        var lastReport = DateTime.MinValue;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var snapshot = link.Snapshot;
                if (snapshot is not null && (snapshot != reported || DateTime.UtcNow - lastReport >= s_reportEvery))
                {
                    await Report(snapshot);
                    reported = snapshot;
                    lastReport = DateTime.UtcNow;
                    m_firstReport.TrySetResult();
                }
                await LookAtLobby();
                m_lastFailure = "";
            }
            catch (Exception e) when (e is TimeoutException or OrleansException or InvalidOperationException)
            {
                Failed("the cluster", e);
            }
            try
            {
                await Task.Delay(s_lookEvery, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task Report(NodeSnapshot snapshot)
    {
        var rooms = snapshot.Rooms.Select(r => new ClusterRoom(r.Name, r.Players, r.MaxPlayers, r.Listing)).ToList();
        var report = Directory().Report(new NodeReport(self, snapshot.Players, snapshot.AcceptsRooms, rooms)).WaitAsync(CallTimeout);
        var totals = grains.GetGrain<IPlayerCountGrain>(ClusterKeys.Counts).Report(self.NodeId, snapshot.Players, rooms.Count).WaitAsync(CallTimeout);
        await Task.WhenAll(report, totals);
        link.Answer(new TotalsAnswer(totals.Result.Players, totals.Result.Rooms));
    }

    private async Task LookAtLobby()
    {
        var lobby = grains.GetGrain<ILobbyListGrain>(ClusterKeys.Lobby);
        var more = true;
        while (more)
        {
            var page = await lobby.ChangesSince(m_lobbyEpoch, m_lobbyVersion, LobbyPageSize).WaitAsync(CallTimeout);
            var entries = new List<RoomListEntry>();
            if (page.Reset)
            {
                // The whole list: whatever we showed that is not in it any more is gone.
                var names = page.Changes.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
                foreach (var gone in m_remoteRooms.Keys.Where(name => !names.Contains(name)).ToList())
                {
                    m_remoteRooms.Remove(gone);
                    entries.Add(Removed(gone));
                }
            }
            foreach (var change in page.Changes)
            {
                if (change.NodeId == self.NodeId)
                {
                    continue;
                }
                if (change.Removed)
                {
                    if (m_remoteRooms.Remove(change.Name))
                    {
                        entries.Add(Removed(change.Name));
                    }
                    continue;
                }
                if (LobbyListing.Read(change.Listing) is { } entry && entry.Name == change.Name)
                {
                    m_remoteRooms[change.Name] = change.NodeId;
                    entries.Add(entry);
                }
            }
            m_lobbyEpoch = page.Epoch;
            m_lobbyVersion = page.Version;
            more = page.More;
            if (entries.Count > 0)
            {
                link.Answer(new RemoteLobbyAnswer(entries));
            }
        }
    }

    private static RoomListEntry Removed(string name) => new(name, 0, 0, false, true, []);

    private IRoomDirectoryGrain Directory() => grains.GetGrain<IRoomDirectoryGrain>(ClusterKeys.Directory);

    private void Failed(string what, Exception e)
    {
        var text = $"cluster: {what} did not answer ({e.GetType().Name}: {e.Message.Split('\n')[0]})";
        if (text != m_lastFailure)
        {
            m_lastFailure = text;
            log.Warning(text);
        }
    }
}
