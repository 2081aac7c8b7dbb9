/*
 * Follows the room list as a watching client sees it while other clients create, hide, close and
 * leave rooms. Lobby holds the watcher's current view and RoomLists the updates as they came, so
 * the tests can check both the result and how it was delivered. All clients involved have to be
 * pumped for changes to travel from host to server to watcher.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class LobbyTests
{
    [Fact]
    public void The_lobby_lists_open_visible_rooms_and_reports_hidden_closed_and_empty_ones_as_removed()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Satu");
        b.CreateAndWait("Dua");
        var watcher = fixture.Connected("Watcher");
        watcher.Client.JoinLobby();
        Pump.Until(() => watcher.Lobby.Count == 2, a, b, watcher);
        Assert.Equal(1, watcher.Lobby["Satu"].PlayerCount);
        Assert.Equal(16, watcher.Lobby["Satu"].MaxPlayers);

        a.Client.Room!.IsVisible = false;
        b.Client.Room!.IsOpen = false;
        Pump.Until(() => watcher.Lobby.Count == 0, a, b, watcher);
        // A hidden room is reported as removed with a player count of 0, although Ani is still
        // inside.
        Assert.Contains(watcher.RoomLists.SelectMany(l => l), r => r.Name == "Satu" && r.Removed && r.PlayerCount == 0);

        b.Client.Room!.IsOpen = true;
        Pump.Until(() => watcher.Lobby.ContainsKey("Dua"), a, b, watcher);
        // Budi is the only player in "Dua", so his leaving empties the room and takes it off the
        // list.
        b.Client.LeaveRoom();
        Pump.Until(() => !watcher.Lobby.ContainsKey("Dua"), a, b, watcher);
        // Counts connected players, not those in rooms: Budi and the watcher are in none, yet the
        // total is 3.
        Pump.Until(() => watcher.Client.PlayersOnline == 3, a, b, watcher);
    }

    [Fact]
    public void Room_list_updates_are_batched()
    {
        using var fixture = new ServerFixture(s => s.LobbyUpdateInterval = 0.5f);
        var watcher = fixture.Connected("Watcher");
        watcher.Client.JoinLobby();
        // Waits for the first list, sent on joining, so that it can be subtracted from the number
        // of updates below.
        Pump.Until(() => watcher.Client.InLobby && watcher.RoomLists.Count == 1, watcher);
        var hosts = Enumerable.Range(0, 6).Select(i => fixture.Connected("H" + i)).ToArray();
        IPumped[] everyone = [watcher, .. hosts];

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Does not wait for each room to be ready, so the six creations fall close together and
        // can share an update.
        foreach (var (host, i) in hosts.Select((h, i) => (h, i)))
        {
            Assert.True(host.Client.CreateRoom("Room" + i));
        }
        Pump.Until(() => watcher.Lobby.Count == 6, everyone);
        var updates = watcher.RoomLists.Count - 1;
        var seconds = clock.Elapsed.TotalSeconds;

        // One update per 0.5 s is two per second, with one spare for timing: 0.7 s allows 2 + 1 =
        // 3.
        Assert.InRange(updates, 1, (int)Math.Ceiling(seconds * 2) + 1);
        // Needed besides the range, which would allow six or more in a slow run. Fewer than six
        // means some rooms shared an update.
        Assert.True(updates < 6, $"{updates} updates for 6 rooms in {seconds:0.00} s");
    }

    [Fact]
    public void Leaving_and_joining_the_lobby_starts_the_list_afresh()
    {
        using var fixture = new ServerFixture();
        var host = fixture.Connected("Host");
        host.CreateAndWait("Satu");
        var watcher = fixture.Connected("Watcher");
        watcher.Client.JoinLobby();
        Pump.Until(() => watcher.Lobby.Count == 1, host, watcher);

        watcher.Client.LeaveLobby();
        Pump.Until(() => watcher.Has("leftLobby") && !watcher.Client.InLobby, host, watcher);
        // Cleared only after the lobby has been left, so the next entry is the first list of the
        // new stay. It must name "Satu" again although the watcher had seen it before.
        watcher.RoomLists.Clear();
        watcher.Client.JoinLobby();
        Pump.Until(() => watcher.RoomLists.Count == 1, host, watcher);
        Assert.Equal(["Satu"], watcher.RoomLists[0].Select(r => r.Name));
        Assert.Equal(ClientState.InLobby, watcher.Client.State);
        Assert.Equal("InLobby", watcher.Client.StateName);
    }
}
