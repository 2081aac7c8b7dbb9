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
        watcher.client.JoinLobby();
        Pump.Until(() => watcher.lobby.Count == 2, a, b, watcher);
        Assert.Equal(1, watcher.lobby["Satu"].playerCount);
        Assert.Equal(16, watcher.lobby["Satu"].maxPlayers);

        a.client.room!.isVisible = false;
        b.client.room!.isOpen = false;
        Pump.Until(() => watcher.lobby.Count == 0, a, b, watcher);
        Assert.Contains(watcher.roomLists.SelectMany(l => l), r => r.name == "Satu" && r.removed && r.playerCount == 0);

        b.client.room!.isOpen = true;
        Pump.Until(() => watcher.lobby.ContainsKey("Dua"), a, b, watcher);
        b.client.LeaveRoom();
        Pump.Until(() => !watcher.lobby.ContainsKey("Dua"), a, b, watcher);
        Pump.Until(() => watcher.client.playersOnline == 3, a, b, watcher);
    }

    [Fact]
    public void Room_list_updates_are_batched()
    {
        using var fixture = new ServerFixture(s => s.lobbyUpdateInterval = 0.5f);
        var watcher = fixture.Connected("Watcher");
        watcher.client.JoinLobby();
        Pump.Until(() => watcher.client.inLobby && watcher.roomLists.Count == 1, watcher);
        var hosts = Enumerable.Range(0, 6).Select(i => fixture.Connected("H" + i)).ToArray();
        IPumped[] everyone = [watcher, .. hosts];

        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var (host, i) in hosts.Select((h, i) => (h, i)))
        {
            Assert.True(host.client.CreateRoom("Room" + i));
        }
        Pump.Until(() => watcher.lobby.Count == 6, everyone);
        var updates = watcher.roomLists.Count - 1;
        var seconds = clock.Elapsed.TotalSeconds;

        Assert.InRange(updates, 1, (int)Math.Ceiling(seconds * 2) + 1);
        Assert.True(updates < 6, $"{updates} updates for 6 rooms in {seconds:0.00} s");
    }

    [Fact]
    public void Leaving_and_joining_the_lobby_starts_the_list_afresh()
    {
        using var fixture = new ServerFixture();
        var host = fixture.Connected("Host");
        host.CreateAndWait("Satu");
        var watcher = fixture.Connected("Watcher");
        watcher.client.JoinLobby();
        Pump.Until(() => watcher.lobby.Count == 1, host, watcher);

        watcher.client.LeaveLobby();
        Pump.Until(() => watcher.Has("leftLobby") && !watcher.client.inLobby, host, watcher);
        watcher.roomLists.Clear();
        watcher.client.JoinLobby();
        Pump.Until(() => watcher.roomLists.Count == 1, host, watcher);
        Assert.Equal(["Satu"], watcher.roomLists[0].Select(r => r.name));
        Assert.Equal(ClientState.InLobby, watcher.client.state);
        Assert.Equal("InLobby", watcher.client.stateName);
    }
}
