using Trayek.Services.Rooms;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class RoomMembershipTests
{
    [Fact]
    public void Players_create_join_and_leave_with_actor_numbers_never_reused()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        Pump.Until(() => a.Has("entered:2"), a, b);

        Assert.Equal(1, a.client.localPlayer.actorNumber);
        Assert.True(a.client.localPlayer.isMasterClient);
        Assert.Equal(2, b.client.localPlayer.actorNumber);
        Assert.Equal(["Ani", "Budi"], b.client.room!.players.Select(p => p.displayName));
        Assert.Equal(ClientState.InRoom, b.client.state);

        Assert.True(b.client.LeaveRoom());
        Pump.Until(() => b.Has("leftRoom") && a.Has("left:2"), a, b);
        Assert.Null(b.client.room);
        Assert.Equal(ClientState.ConnectedToMaster, b.client.state);
        Assert.Equal(1, a.client.room!.playerCount);

        b.JoinAndWait("Terminal");
        Assert.Equal(3, b.client.localPlayer.actorNumber);
    }

    [Fact]
    public void A_duplicate_room_name_is_refused_with_a_reason()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");

        Assert.True(b.client.CreateRoom("Terminal"));
        Pump.Until(() => b.Has("createFailed:RoomNameTaken"), a, b);
        Assert.Contains("Terminal", b.lastFailure.message, StringComparison.Ordinal);
        Assert.Null(b.client.room);
        Assert.Equal(ClientState.ConnectedToMaster, b.client.state);
    }

    [Fact]
    public void A_room_holds_at_most_16_whatever_is_asked_and_a_closed_room_refuses_joins()
    {
        using var fixture = new ServerFixture();
        var players = Enumerable.Range(1, 17).Select(i => fixture.Connected("P" + i)).ToArray();
        players[0].CreateAndWait("Besar", new RoomOptions { maxPlayers = 40 });
        Assert.Equal(16, players[0].client.room!.maxPlayers);
        foreach (var p in players[1..16])
        {
            p.JoinAndWait("Besar");
        }

        Assert.True(players[16].client.JoinRoom("Besar"));
        Pump.Until(() => players[16].Has("joinFailed:RoomFull"), players);

        players[15].client.LeaveRoom();
        Pump.Until(() => players[0].client.room!.playerCount == 15, players);
        players[0].client.room!.isOpen = false;
        Pump.Until(() => players.Skip(1).Take(14).All(p => !p.client.room!.isOpen), players);
        Assert.True(players[16].client.JoinRoom("Besar"));
        Pump.Until(() => players[16].Has("joinFailed:RoomClosed"), players);

        players[0].client.room!.isOpen = true;
        Pump.Until(() => players[1].client.room!.isOpen, players);
        players[16].JoinAndWait("Besar");
        Assert.Equal(16, players[16].client.room!.playerCount);
    }

    [Theory]
    [InlineData("abc123", ServiceError.None)]
    [InlineData("abc124", ServiceError.WrongPassword)]
    [InlineData("", ServiceError.WrongPassword)]
    public void The_server_checks_the_password_at_join(string typed, ServiceError expected)
    {
        using var fixture = new ServerFixture();
        var host = fixture.Connected("Host");
        var guest = fixture.Connected("Guest");
        host.CreateAndWait("Rahasia", WithPassword("abc123"));

        Assert.True(guest.client.JoinRoom("Rahasia", typed));
        if (expected == ServiceError.None)
        {
            Pump.Until(() => guest.client.inRoom, host, guest);
            Assert.True(guest.client.room!.isProtected);
            Assert.False(guest.client.room.properties.ContainsKey("Password"));
        }
        else
        {
            Pump.Until(() => guest.Has("joinFailed:" + expected), host, guest);
            Assert.Null(guest.client.room);
        }
    }

    [Fact]
    public void A_lobby_client_sees_that_a_room_is_protected_but_never_its_password()
    {
        using var fixture = new ServerFixture();
        var host = fixture.Connected("Host");
        var watcher = fixture.Connected("Watcher");
        Assert.True(watcher.client.JoinLobby());
        Pump.Until(() => watcher.client.inLobby, watcher);
        var options = WithPassword("abc123");
        options.customProperties["Map"] = "Kota";
        options.lobbyProperties.Add("Map");
        host.CreateAndWait("Rahasia", options);

        Pump.Until(() => watcher.lobby.ContainsKey("Rahasia"), host, watcher);
        var listed = watcher.lobby["Rahasia"];
        Assert.True(listed.isProtected);
        Assert.Equal("Kota", listed.properties["Map"].AsString);
        Assert.False(listed.properties.ContainsKey("Password"));
        Assert.DoesNotContain(watcher.roomLists.SelectMany(list => list), room => room.properties.Values.Any(v => v.AsString == "abc123"));
    }

    [Fact]
    public void Player_properties_reach_the_room_and_an_empty_room_goes_away()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        Assert.True(b.client.SetPlayerProperty("VehicleID", 4));
        Pump.Until(() => a.Has("playerProps:2:VehicleID=4"), a, b);
        Assert.Equal(4, a.client.room!.GetPlayer(2)!.properties["VehicleID"].AsInt);

        a.client.LeaveRoom();
        b.client.LeaveRoom();
        Pump.Until(() => fixture.server.statistics.rooms == 0 && a.Has("leftRoom") && b.Has("leftRoom"), a, b);
        a.CreateAndWait("Terminal");
        Assert.Equal(1, a.client.localPlayer.actorNumber);
    }

    [Fact]
    public void A_display_name_changed_while_connecting_or_in_a_room_reaches_the_others()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        a.CreateAndWait("Terminal");
        var b = fixture.Client("Budi");
        Assert.True(b.client.Connect());
        b.client.displayName = "Budiman";
        Pump.Until(() => b.client.isConnected, a, b);
        b.JoinAndWait("Terminal");
        Assert.Equal("Budiman", b.client.room!.GetPlayer(2)!.displayName);
        Pump.Until(() => a.client.room!.GetPlayer(2)?.displayName == "Budiman", a, b);

        a.client.displayName = "Ani Putri";
        Pump.Until(() => b.client.room!.GetPlayer(1)!.displayName == "Ani Putri", a, b);
    }

    [Fact]
    public void Clients_learn_why_when_the_server_shuts_down()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        a.CreateAndWait("Terminal");
        var bus = a.Spawn("Bus");

        fixture.server.Stop();
        Pump.Until(() => a.disconnected is not null, a);
        Assert.Equal(DisconnectCause.ServerShutdown, a.disconnected!.Value.cause);
        Assert.True(bus.destroyed);
        Assert.Null(a.client.room);
        Assert.False(a.client.isConnected);
    }

    private static RoomOptions WithPassword(string password)
    {
        var options = new RoomOptions { maxPlayers = 16 };
        options.customProperties["Password"] = password;
        options.lobbyProperties.Add("Password");
        return options;
    }
}
