/*
 * Tests who has a say in a room and under which name a player appears there. Most cases act
 * through one client and then check what the others see, since a change shown only to its author
 * would prove nothing. Raw peers stand in where a test needs a chosen device id or a message built
 * by hand. Refusals are awaited as events or messages, and a short extra pump gives a wrongly
 * accepted change time to spread.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>What only the master client may do, what a kick leaves behind, and how names are kept apart.</summary>
public sealed class RoomAuthorityTests
{
    /// <summary>
    /// The message kind in each row is the operation named in the refusal event, for example
    /// failed:SetRoomFlags:NotMasterClient.
    /// </summary>
    public static TheoryData<string, MessageKind, Action<RoomClient>> NonMasterChanges => new()
    {
        { "hide the room", MessageKind.SetRoomFlags, c => c.Room!.IsVisible = false },
        { "close the room", MessageKind.SetRoomFlags, c => c.Room!.IsOpen = false },
        { "set a password", MessageKind.SetRoomProperties, c => c.SetRoomProperty("Password", "zzz999") },
        { "rewrite a listed property", MessageKind.SetRoomProperties, c => c.SetRoomProperty("Map", "Desa") },
    };

    [Theory]
    [MemberData(nameof(NonMasterChanges))]
    public void A_non_master_may_not_change_what_the_lobby_shows(string what, MessageKind operation, Action<RoomClient> change)
    {
        using var fixture = new ServerFixture();
        var (master, guest, watcher) = RoomWithLobbyWatcher(fixture);

        change(guest.Client);
        Pump.Until(() => guest.Has($"failed:{operation}:NotMasterClient"), master, guest, watcher);
        // The refusal reaches the guest first; the extra time would let a change that was applied
        // anyway reach the master and the lobby.
        Pump.For(TimeSpan.FromMilliseconds(300), master, guest, watcher);

        // The lookup is a check too: it throws if the room was hidden or closed and so left the
        // list.
        var listed = watcher.Lobby["Terminal"];
        Assert.False(listed.IsProtected, what);
        Assert.Equal("Kota", listed.Properties["Map"].AsString);
        Assert.True(master.Client.Room!.IsVisible && master.Client.Room.IsOpen, what);
        Assert.Equal("Kota", master.Client.Room.Properties["Map"].AsString);
    }

    [Fact]
    public void The_master_may_change_what_the_lobby_shows_and_a_guest_agreeing_costs_nothing()
    {
        using var fixture = new ServerFixture();
        var (master, guest, watcher) = RoomWithLobbyWatcher(fixture);

        master.Client.SetRoomProperty("Map", "Desa");
        master.Client.Room!.IsOpen = false;
        // A closed room drops out of the lobby list, so the new Map value can be seen there only
        // after the room opens again.
        Pump.Until(() => !watcher.Lobby.ContainsKey("Terminal") && !guest.Client.Room!.IsOpen, master, guest, watcher);
        // The guest sets the value the room already has. That is not a change, so it must not
        // bring a NotMasterClient failure.
        guest.Client.Room!.IsOpen = false;
        Pump.For(TimeSpan.FromMilliseconds(200), master, guest, watcher);
        master.Client.Room.IsOpen = true;
        Pump.Until(() => watcher.Lobby.TryGetValue("Terminal", out var room) && room.Properties["Map"].AsString == "Desa", master, guest, watcher);
        Assert.True(!guest.Events.Exists(e => e.StartsWith("failed:", StringComparison.Ordinal)), string.Join(" ", guest.Events));
    }

    /// <summary>
    /// The second row comes back with another device id but from the same address, and is refused
    /// all the same.
    /// </summary>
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
        Pump.Until(() => kicked.Received.Any(m => m.Kind == MessageKind.Welcome), kicked);
        kicked.JoinAndWait("Terminal");
        // The master must know the player before the kick, or GetPlayer would have nobody to
        // return.
        Pump.Until(() => master.Client.Room!.PlayerCount == 2, master, kicked);

        master.Client.CloseConnection(master.Client.Room!.GetPlayer(kicked.Actor)!);
        Pump.Until(() => kicked.DisconnectData is not null, master, kicked);
        Assert.Equal(DisconnectCause.Kicked, kicked.DisconnectData!.Cause);

        var back = fixture.Raw("Budi");
        back.Connect(deviceId: rejoinDevice);
        Pump.Until(() => back.Received.Any(m => m.Kind == MessageKind.Welcome), back);
        back.Send(new JoinRoomMessage("Terminal", ""));
        Pump.Until(() => back.Received.OfType<OperationFailedMessage>().Any(), master, back);
        Assert.True(ServiceError.Banned == back.Received.OfType<OperationFailedMessage>().Single().Error, what);
        Assert.Equal(1, master.Client.Room.PlayerCount);

        // The ban belongs to the one room: the same connection can still create another.
        back.Send(new CreateRoomMessage("Other", 16, true, true, [], []));
        Pump.Until(() => back.Received.Any(m => m.Kind == MessageKind.ReplayDone), back);
    }

    [Fact]
    public void A_second_Ani_in_the_room_shows_as_Ani_2_and_gets_her_name_back_elsewhere()
    {
        using var fixture = new ServerFixture();
        var first = fixture.Connected("Ani");
        // Differs from the first name only in case, which still counts as the same name.
        var second = fixture.Connected("ani");
        var third = fixture.Connected("Budi");
        first.CreateAndWait("Terminal");
        second.JoinAndWait("Terminal");
        third.JoinAndWait("Terminal");
        third.Client.DisplayName = "Ani";
        // The room adds the suffix to what is shown and keeps the name as typed: actor 2 shows as
        // "ani (2)" and actor 3 as "Ani (3)". The renamed player has to see the suffix as well.
        Pump.Until(() => first.Client.Room!.Players.Count == 3 && first.Client.Room.GetPlayer(3)!.DisplayName == "Ani (3)"
            && third.Client.LocalPlayer.DisplayName == "Ani (3)", first, second, third);

        Assert.Equal(["Ani", "ani (2)", "Ani (3)"], first.Client.Room!.Players.Select(p => p.DisplayName));
        Assert.Equal("ani (2)", second.Client.LocalPlayer.DisplayName);
        Assert.Equal("Ani (3)", third.Client.LocalPlayer.DisplayName);

        second.Client.LeaveRoom();
        Pump.Until(() => !second.Client.InRoom, first, second, third);
        second.CreateAndWait("Sendiri");
        // In a room without a namesake the suffix is gone, so it never became part of her own
        // name.
        Assert.Equal("ani", second.Client.LocalPlayer.DisplayName);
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
        // At connection a bad name costs the peer its connection, with InvalidName as the cause.
        raw.Connect(name: name);
        Pump.Until(() => raw.DisconnectData is not null, raw);
        Assert.Equal(DisconnectCause.InvalidName, raw.DisconnectData!.Cause);

        var host = fixture.Connected("Ani");
        host.CreateAndWait("Terminal");
        var inRoom = fixture.Raw("Budi");
        inRoom.ConnectAndWait();
        inRoom.JoinAndWait("Terminal");
        // Inside a room the same name is merely ignored: the host still sees Budi and the peer
        // stays connected.
        inRoom.Send(MessageCodec.Encode(new SetNameMessage(name)));
        Pump.For(TimeSpan.FromMilliseconds(300), host, inRoom);
        Assert.Equal("Budi", host.Client.Room!.GetPlayer(inRoom.Actor)!.DisplayName);
        Assert.True(inRoom.Connected, what);
    }

    /// <summary>
    /// Ani is master and Budi the guest, while Cici stays outside in the lobby. Map has to be both
    /// a custom property and a lobby property before the room is created, so that the watcher sees
    /// it. Returns once the room is listed, so the tests start from a known lobby.
    /// </summary>
    private static (TestClient master, TestClient guest, TestClient watcher) RoomWithLobbyWatcher(ServerFixture fixture)
    {
        var master = fixture.Connected("Ani");
        var guest = fixture.Connected("Budi");
        var watcher = fixture.Connected("Cici");
        var options = new RoomOptions();
        options.CustomProperties["Map"] = "Kota";
        options.LobbyProperties.Add("Map");
        master.CreateAndWait("Terminal", options);
        guest.JoinAndWait("Terminal");
        Assert.True(watcher.Client.JoinLobby());
        Pump.Until(() => watcher.Lobby.ContainsKey("Terminal"), master, guest, watcher);
        return (master, guest, watcher);
    }
}
