/*
 * Covers the life of a room as its players see it: creating, joining, leaving, passwords, names,
 * properties and shutdown. Requests such as CreateRoom and JoinRoom return true when they are
 * accepted for sending, and the server's verdict comes later as an event, so the tests check the
 * return value first and then pump until the verdict arrives. Clients built with Connected are
 * ready to use, while Client gives one that the test connects itself.
 */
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

        Assert.Equal(1, a.Client.LocalPlayer.ActorNumber);
        Assert.True(a.Client.LocalPlayer.IsMasterClient);
        Assert.Equal(2, b.Client.LocalPlayer.ActorNumber);
        Assert.Equal(["Ani", "Budi"], b.Client.Room!.Players.Select(p => p.DisplayName));
        Assert.Equal(ClientState.InRoom, b.Client.State);

        Assert.True(b.Client.LeaveRoom());
        // Waits for both sides, because the leaver and the player who stays learn of it through
        // separate messages.
        Pump.Until(() => b.Has("leftRoom") && a.Has("left:2"), a, b);
        Assert.Null(b.Client.Room);
        Assert.Equal(ClientState.ConnectedToMaster, b.Client.State);
        Assert.Equal(1, a.Client.Room!.PlayerCount);

        b.JoinAndWait("Terminal");
        // Number 2 was free again, yet the returning player gets 3: a number stays used up for as
        // long as the room exists.
        Assert.Equal(3, b.Client.LocalPlayer.ActorNumber);
    }

    [Fact]
    public void A_duplicate_room_name_is_refused_with_a_reason()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");

        // True although the name is taken, since the client cannot know that yet.
        Assert.True(b.Client.CreateRoom("Terminal"));
        Pump.Until(() => b.Has("createFailed:RoomNameTaken"), a, b);
        Assert.Contains("Terminal", b.LastFailure.message, StringComparison.Ordinal);
        Assert.Null(b.Client.Room);
        Assert.Equal(ClientState.ConnectedToMaster, b.Client.State);
    }

    [Fact]
    public void A_room_holds_at_most_16_whatever_is_asked_and_a_closed_room_refuses_joins()
    {
        using var fixture = new ServerFixture();
        // Sixteen players to fill the room and one more to be turned away.
        var players = Enumerable.Range(1, 17).Select(i => fixture.Connected("P" + i)).ToArray();
        players[0].CreateAndWait("Besar", new RoomOptions { MaxPlayers = 40 });
        // The 40 asked for is cut to 16, and the creator sees the real limit.
        Assert.Equal(16, players[0].Client.Room!.MaxPlayers);
        // Indexes 1 to 15, which with the creator makes 16.
        foreach (var p in players[1..16])
        {
            p.JoinAndWait("Besar");
        }

        Assert.True(players[16].Client.JoinRoom("Besar"));
        Pump.Until(() => players[16].Has("joinFailed:RoomFull"), players);

        // Frees a seat, so that the next refusal is for the closed room and not for a full one.
        players[15].Client.LeaveRoom();
        Pump.Until(() => players[0].Client.Room!.PlayerCount == 15, players);
        players[0].Client.Room!.IsOpen = false;
        // The fourteen players at indexes 1 to 14 are still inside; the one at index 15 has just
        // left.
        Pump.Until(() => players.Skip(1).Take(14).All(p => !p.Client.Room!.IsOpen), players);
        Assert.True(players[16].Client.JoinRoom("Besar"));
        Pump.Until(() => players[16].Has("joinFailed:RoomClosed"), players);

        players[0].Client.Room!.IsOpen = true;
        Pump.Until(() => players[1].Client.Room!.IsOpen, players);
        players[16].JoinAndWait("Besar");
        Assert.Equal(16, players[16].Client.Room!.PlayerCount);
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

        // The request goes out whatever was typed; a wrong password shows up only in the server's
        // answer.
        Assert.True(guest.Client.JoinRoom("Rahasia", typed));
        if (expected == ServiceError.None)
        {
            Pump.Until(() => guest.Client.InRoom, host, guest);
            Assert.True(guest.Client.Room!.IsProtected);
            // Even a player who gave the right password learns only that the room is protected.
            Assert.False(guest.Client.Room.Properties.ContainsKey("Password"));
        }
        else
        {
            Pump.Until(() => guest.Has("joinFailed:" + expected), host, guest);
            Assert.Null(guest.Client.Room);
        }
    }

    [Fact]
    public void A_lobby_client_sees_that_a_room_is_protected_but_never_its_password()
    {
        using var fixture = new ServerFixture();
        var host = fixture.Connected("Host");
        var watcher = fixture.Connected("Watcher");
        // In the lobby before the room exists, so the watcher's lists cover the room from its
        // first appearance.
        Assert.True(watcher.Client.JoinLobby());
        Pump.Until(() => watcher.Client.InLobby, watcher);
        var options = WithPassword("abc123");
        options.CustomProperties["Map"] = "Kota";
        options.LobbyProperties.Add("Map");
        host.CreateAndWait("Rahasia", options);

        Pump.Until(() => watcher.Lobby.ContainsKey("Rahasia"), host, watcher);
        var listed = watcher.Lobby["Rahasia"];
        Assert.True(listed.IsProtected);
        Assert.Equal("Kota", listed.Properties["Map"].AsString);
        Assert.False(listed.Properties.ContainsKey("Password"));
        // Searches by value through all the lists received, so the password would be found under
        // any property name.
        Assert.DoesNotContain(watcher.RoomLists.SelectMany(list => list), room => room.Properties.Values.Any(v => v.AsString == "abc123"));
    }

    [Fact]
    public void Player_properties_reach_the_room_and_an_empty_room_goes_away()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        Assert.True(b.Client.SetPlayerProperty("VehicleID", 4));
        Pump.Until(() => a.Has("playerProps:2:VehicleID=4"), a, b);
        Assert.Equal(4, a.Client.Room!.GetPlayer(2)!.Properties["VehicleID"].AsInt);

        a.Client.LeaveRoom();
        b.Client.LeaveRoom();
        // The room has to be gone from the server before its name is used again.
        Pump.Until(() => fixture.Server.Statistics.Rooms == 0 && a.Has("leftRoom") && b.Has("leftRoom"), a, b);
        a.CreateAndWait("Terminal");
        // A new room counts from 1, whereas the old one, had it survived, would have given a later
        // number.
        Assert.Equal(1, a.Client.LocalPlayer.ActorNumber);
    }

    [Fact]
    public void A_display_name_changed_while_connecting_or_in_a_room_reaches_the_others()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        a.CreateAndWait("Terminal");
        var b = fixture.Client("Budi");
        Assert.True(b.Client.Connect());
        // Changed between Connect and the end of the handshake, so the name given at construction
        // is already out of date when the connection is made.
        b.Client.DisplayName = "Budiman";
        Pump.Until(() => b.Client.IsConnected, a, b);
        b.JoinAndWait("Terminal");
        // Budi's own view is right as soon as he is in; Ani's copy may need more pumping, hence
        // the wait below.
        Assert.Equal("Budiman", b.Client.Room!.GetPlayer(2)!.DisplayName);
        Pump.Until(() => a.Client.Room!.GetPlayer(2)?.DisplayName == "Budiman", a, b);

        a.Client.DisplayName = "Ani Putri";
        Pump.Until(() => b.Client.Room!.GetPlayer(1)!.DisplayName == "Ani Putri", a, b);
    }

    [Fact]
    public void Clients_learn_why_when_the_server_shuts_down()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        a.CreateAndWait("Terminal");
        var bus = a.Spawn("Bus");

        fixture.Server.Stop();
        Pump.Until(() => a.Disconnected is not null, a);
        Assert.Equal(DisconnectCause.ServerShutdown, a.Disconnected!.Value.cause);
        // The loss of the connection also ends the client's objects and its room, so no live
        // object is left behind.
        Assert.True(bus.Destroyed);
        Assert.Null(a.Client.Room);
        Assert.False(a.Client.IsConnected);
    }

    /// <summary>
    /// Lists the password among the lobby properties on purpose, so the tests show that the server
    /// holds it back even when the host asks for it to be shown.
    /// </summary>
    private static RoomOptions WithPassword(string password)
    {
        var options = new RoomOptions { MaxPlayers = 16 };
        options.CustomProperties["Password"] = password;
        options.LobbyProperties.Add("Password");
        return options;
    }
}
