using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>What only the master client may do, what a kick leaves behind, and how names are kept apart.</summary>
public sealed class RoomAuthorityTests
{
    public static TheoryData<string, MessageKind, Action<RoomClient>> NonMasterChanges => new()
    {
        { "hide the room", MessageKind.SetRoomFlags, c => c.room!.isVisible = false },
        { "close the room", MessageKind.SetRoomFlags, c => c.room!.isOpen = false },
        { "set a password", MessageKind.SetRoomProperties, c => c.SetRoomProperty("Password", "zzz999") },
        { "rewrite a listed property", MessageKind.SetRoomProperties, c => c.SetRoomProperty("Map", "Desa") },
    };

    [Theory]
    [MemberData(nameof(NonMasterChanges))]
    public void A_non_master_may_not_change_what_the_lobby_shows(string what, MessageKind operation, Action<RoomClient> change)
    {
        using var fixture = new ServerFixture();
        var (master, guest, watcher) = RoomWithLobbyWatcher(fixture);

        change(guest.client);
        Pump.Until(() => guest.Has($"failed:{operation}:NotMasterClient"), master, guest, watcher);
        Pump.For(TimeSpan.FromMilliseconds(300), master, guest, watcher);

        var listed = watcher.lobby["Terminal"];
        Assert.False(listed.isProtected, what);
        Assert.Equal("Kota", listed.properties["Map"].AsString);
        Assert.True(master.client.room!.isVisible && master.client.room.isOpen, what);
        Assert.Equal("Kota", master.client.room.properties["Map"].AsString);
    }

    [Fact]
    public void The_master_may_change_what_the_lobby_shows_and_a_guest_agreeing_costs_nothing()
    {
        using var fixture = new ServerFixture();
        var (master, guest, watcher) = RoomWithLobbyWatcher(fixture);

        master.client.SetRoomProperty("Map", "Desa");
        master.client.room!.isOpen = false;
        Pump.Until(() => !watcher.lobby.ContainsKey("Terminal") && !guest.client.room!.isOpen, master, guest, watcher);
        guest.client.room!.isOpen = false;
        Pump.For(TimeSpan.FromMilliseconds(200), master, guest, watcher);
        master.client.room.isOpen = true;
        Pump.Until(() => watcher.lobby.TryGetValue("Terminal", out var room) && room.properties["Map"].AsString == "Desa", master, guest, watcher);
        Assert.True(!guest.events.Exists(e => e.StartsWith("failed:", StringComparison.Ordinal)), string.Join(" ", guest.events));
    }

    [Theory]
    [InlineData("same device", "phone-1")]
    [InlineData("new device, same address", "phone-2")]
    public void A_kicked_player_is_refused_by_that_room_for_its_life(string what, string rejoinDevice)
    {
        using var fixture = new ServerFixture();
        var master = fixture.Connected("Ani");
        master.CreateAndWait("Terminal");
        var kicked = fixture.Raw("Budi");
        kicked.Connect(deviceId: "phone-1");
        Pump.Until(() => kicked.received.Any(m => m.Kind == MessageKind.Welcome), kicked);
        kicked.JoinAndWait("Terminal");
        Pump.Until(() => master.client.room!.playerCount == 2, master, kicked);

        master.client.CloseConnection(master.client.room!.GetPlayer(kicked.actor)!);
        Pump.Until(() => kicked.disconnectData is not null, master, kicked);
        Assert.Equal(DisconnectCause.Kicked, kicked.disconnectData!.Cause);

        var back = fixture.Raw("Budi");
        back.Connect(deviceId: rejoinDevice);
        Pump.Until(() => back.received.Any(m => m.Kind == MessageKind.Welcome), back);
        back.Send(new JoinRoomMessage("Terminal", ""));
        Pump.Until(() => back.received.OfType<OperationFailedMessage>().Any(), master, back);
        Assert.True(ServiceError.Banned == back.received.OfType<OperationFailedMessage>().Single().Error, what);
        Assert.Equal(1, master.client.room.playerCount);

        back.Send(new CreateRoomMessage("Other", 16, true, true, [], []));
        Pump.Until(() => back.received.Any(m => m.Kind == MessageKind.ReplayDone), back);
    }

    [Fact]
    public void A_second_Ani_in_the_room_shows_as_Ani_2_and_gets_her_name_back_elsewhere()
    {
        using var fixture = new ServerFixture();
        var first = fixture.Connected("Ani");
        var second = fixture.Connected("ani");
        var third = fixture.Connected("Budi");
        first.CreateAndWait("Terminal");
        second.JoinAndWait("Terminal");
        third.JoinAndWait("Terminal");
        third.client.displayName = "Ani";
        Pump.Until(() => first.client.room!.players.Count == 3 && first.client.room.GetPlayer(3)!.displayName == "Ani (3)"
            && third.client.localPlayer.displayName == "Ani (3)", first, second, third);

        Assert.Equal(["Ani", "ani (2)", "Ani (3)"], first.client.room!.players.Select(p => p.displayName));
        Assert.Equal("ani (2)", second.client.localPlayer.displayName);
        Assert.Equal("Ani (3)", third.client.localPlayer.displayName);

        second.client.LeaveRoom();
        Pump.Until(() => !second.client.inRoom, first, second, third);
        second.CreateAndWait("Sendiri");
        Assert.Equal("ani", second.client.localPlayer.displayName);
    }

    [Theory]
    [InlineData("right-to-left override", "Ani\u202Egnp.exe")]
    [InlineData("zero-width space", "A\u200Bni")]
    [InlineData("empty", "")]
    [InlineData("only spaces", "   ")]
    public void A_name_that_hides_or_fakes_itself_is_refused_at_connection_and_in_a_room(string what, string name)
    {
        using var fixture = new ServerFixture();
        var raw = fixture.Raw();
        raw.Connect(name: name);
        Pump.Until(() => raw.disconnectData is not null, raw);
        Assert.Equal(DisconnectCause.InvalidName, raw.disconnectData!.Cause);

        var host = fixture.Connected("Ani");
        host.CreateAndWait("Terminal");
        var inRoom = fixture.Raw("Budi");
        inRoom.ConnectAndWait();
        inRoom.JoinAndWait("Terminal");
        inRoom.Send(MessageCodec.Encode(new SetNameMessage(name)));
        Pump.For(TimeSpan.FromMilliseconds(300), host, inRoom);
        Assert.Equal("Budi", host.client.room!.GetPlayer(inRoom.actor)!.displayName);
        Assert.True(inRoom.connected, what);
    }

    private static (TestClient master, TestClient guest, TestClient watcher) RoomWithLobbyWatcher(ServerFixture fixture)
    {
        var master = fixture.Connected("Ani");
        var guest = fixture.Connected("Budi");
        var watcher = fixture.Connected("Cici");
        var options = new RoomOptions();
        options.customProperties["Map"] = "Kota";
        options.lobbyProperties.Add("Map");
        master.CreateAndWait("Terminal", options);
        guest.JoinAndWait("Terminal");
        Assert.True(watcher.client.JoinLobby());
        Pump.Until(() => watcher.lobby.ContainsKey("Terminal"), master, guest, watcher);
        return (master, guest, watcher);
    }
}
