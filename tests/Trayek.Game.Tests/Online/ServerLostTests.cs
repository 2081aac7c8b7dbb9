/*
 * Checks what a player sees when the connection to the room server ends. One test lets a relay
 * between client and server fall silent and follows the way from the running room to the notice
 * and back into the lobby. The other hands the lobby a cause and a message directly and compares
 * the texts, so it needs no connection.
 */
using Trayek.Game.Online;
using Trayek.Services.Rooms;

namespace Trayek.Game.Tests.Online;

public sealed class ServerLostTests
{
    [Fact]
    public void A_server_that_goes_silent_under_a_room_shows_server_lost_over_the_lobby_and_the_button_leads_back_into_the_lobby()
    {
        using var room = new OnlineRoom();
        using var relay = new UdpRelay(room.Server.Port);
        // The client connects through the relay's port instead of the server's. The 1.5 s timeout
        // replaces the default 10 s, so the loss is noticed soon.
        var ani = room.Device("Ani", OnlineBus.Content, port: relay.Port, disconnectTimeoutMs: 1500);
        var rig = new LobbyRig(ani);
        var manager = OnlineBus.Manager(ani);
        room.Until(() => ani.Client.InLobby);
        manager.CreateRoom("Terminal1", "");
        room.Until(() => ani.Client.InRoom && manager.Player is not null);
        Assert.True(rig.Room.RoomPanel!.ActiveSelf);

        // The server keeps running and sends no farewell that gets through, so the client can
        // notice the loss only by its timeout.
        relay.Silent = true;
        room.Until(() => rig.Lobby.ReconnectPanel!.ActiveSelf);

        Assert.Equal(DisconnectCause.ServerLost, ani.Client.LastDisconnectCause);
        Assert.Equal(("SERVER LOST", "BACK TO LOBBY"), (rig.Lobby.ReconnectTitle!.Content, rig.Lobby.ReconnectButtonLabel!.Content));
        Assert.Contains("stopped answering", rig.Lobby.ReconnectBody!.Content, StringComparison.Ordinal);
        // The room is over: its panel and the vehicle it spawned are gone, the lobby waits behind the notice.
        Assert.False(rig.Room.RoomPanel.ActiveSelf);
        Assert.True(rig.Room.LobbyPanel!.ActiveSelf);
        Assert.Null(manager.Player);

        // The lobby's server is the one first asked; here it answers again.
        relay.Silent = false;
        // The relay must pass traffic again before the button is pressed, as the new connection
        // takes the same route.
        rig.Lobby.TombolJoinLobby();
        room.Until(() => ani.Client.InLobby);
        Assert.False(rig.Lobby.ReconnectPanel!.ActiveSelf);
    }

    /// <summary>
    /// A kick shows the message it came with, an empty message falls back to a general sentence,
    /// and a lost server shows its own text in place of the message.
    /// </summary>
    [Theory]
    [InlineData(DisconnectCause.Kicked, "The master client removed you from the room.", "DISCONNECTED", "The master client removed you from the room.", "RECONNECT")]
    [InlineData(DisconnectCause.ConnectionFailed, "", "DISCONNECTED", "The connection to the room server was lost.", "RECONNECT")]
    [InlineData(DisconnectCause.ServerLost, "Server lost: the server stopped answering.", "SERVER LOST",
        "The server of this room stopped answering and the room is gone. Other rooms are still open in the lobby.", "BACK TO LOBBY")]
    public void The_reconnect_panel_says_why_the_connection_ended(DisconnectCause cause, string message, string title, string body, string button)
    {
        using var room = new OnlineRoom();
        var rig = new LobbyRig(room.Device("Ani", OnlineBus.Content));

        rig.Lobby.OnDisconnected(cause, message);

        Assert.True(rig.Lobby.ReconnectPanel!.ActiveSelf);
        Assert.Equal((title, body, button), (rig.Lobby.ReconnectTitle!.Content, rig.Lobby.ReconnectBody!.Content, rig.Lobby.ReconnectButtonLabel!.Content));
    }
}
