using Trayek.Services.Rooms;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class NetworkObjectTests
{
    [Fact]
    public void A_late_joiner_gets_live_objects_and_kept_calls_in_order_and_nothing_of_a_player_who_left()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var bus = a.Spawn("Bus");
        var driver = a.Spawn("Driver");
        var truck = b.Spawn("Truck");
        a.client.Call(bus, "RPC_Lampu", CallTarget.AllKept);
        a.client.Call(bus, "RPC_TeloletV3", CallTarget.OthersKept, 2);
        a.client.Call(driver, "RPC_Character", CallTarget.OthersKept, 5);
        a.client.Call(bus, "RPC_Bel", CallTarget.Others);
        b.client.Call(truck, "RimsColor", CallTarget.OthersKept, "#FF0000");
        a.client.Call(bus, "SetSuspension", CallTarget.OthersKept, 1f, 2f, 0.3f, 0.4f, 0.05f, 0.06f);
        a.client.Call(bus, "RPC_SendMessage", CallTarget.OthersKept, new byte[] { 1, 2, 3 });
        a.client.Call(bus, "RPC_Lampu", CallTarget.AllKept);
        var temporary = a.Spawn("Trailer");
        a.client.Call(temporary, "RPC_Hazard", CallTarget.AllKept);
        a.client.Destroy(temporary);
        Pump.Until(() => b.calls.Count == 8 && a.calls.Count == 3, a, b);
        Assert.Contains("Trailer.RPC_Hazard()", b.calls);
        b.client.LeaveRoom();
        Pump.Until(() => a.Has("left:2") && a.Has("destroyed:Truck"), a, b);

        var c = fixture.Connected("Cici");
        c.JoinAndWait("Terminal");

        Assert.Equal(["joinedRoom", "instantiated:Bus", "instantiated:Driver"], c.events.Where(e => e != "connected"));
        Assert.Equal(
            [
                "Bus.RPC_Lampu()",
                "Bus.RPC_TeloletV3(2)",
                "Driver.RPC_Character(5)",
                "Bus.SetSuspension(1,2,0.3,0.4,0.05,0.06)",
                "Bus.RPC_SendMessage(bytes[3])",
                "Bus.RPC_Lampu()",
            ],
            c.calls);
        Assert.All(c.instantiated, o => Assert.Equal("Ani", o.ownerName));
        Assert.All(c.instantiated, o => Assert.False(o.isMine));
        Assert.Equal(["Bus.RPC_Lampu()", "Bus.RPC_Lampu()", "Truck.RimsColor(\"#FF0000\")"], a.calls.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Calls_reach_their_targets_and_the_master_client_relays_chat_through_a_scene_object()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        var c = fixture.Connected("Cici");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        c.JoinAndWait("Terminal");
        var chats = new[] { a, b, c }.Select(p => p.client.GetSceneObject(1)).ToArray();
        foreach (var (player, chat) in new[] { a, b, c }.Zip(chats))
        {
            chat.callReceiver = player;
        }
        Assert.True(chats[0].isMine);
        Assert.False(chats[1].isMine);

        b.client.Call(chats[1], "sendChatMaster", CallTarget.MasterClient, false, "halo", "Budi");
        Pump.Until(() => a.calls.Count == 1, a, b, c);
        a.client.Call(chats[0], "SendMsg", CallTarget.All, false, "halo", "Budi");
        Pump.Until(() => b.calls.Count == 1 && c.calls.Count == 1 && a.calls.Count == 2, a, b, c);

        Assert.Equal([".sendChatMaster(false,\"halo\",\"Budi\")", ".SendMsg(false,\"halo\",\"Budi\")"], a.calls);
        Assert.Equal([".SendMsg(false,\"halo\",\"Budi\")"], b.calls);
        Assert.Equal([".SendMsg(false,\"halo\",\"Budi\")"], c.calls);
    }

    [Fact]
    public void The_master_passes_to_the_lowest_remaining_actor_when_the_master_leaves()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        var c = fixture.Connected("Cici");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        c.JoinAndWait("Terminal");
        var chatOfC = c.client.GetSceneObject(1);

        a.client.Disconnect();
        Pump.Until(() => b.Has("master:2") && c.Has("master:2"), a, b, c);
        Assert.True(b.client.localPlayer.isMasterClient);
        Assert.Equal(2, c.client.room!.masterClientActorNumber);
        Assert.False(chatOfC.isMine);
        Assert.True(b.client.GetSceneObject(1).isMine);
    }

    [Fact]
    public void The_master_may_close_another_players_connection_and_nobody_else_may()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        var c = fixture.Connected("Cici");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        c.JoinAndWait("Terminal");

        b.client.CloseConnection(c.client.room!.GetPlayer(3)!);
        Pump.Until(() => b.Has("failed:Kick:NotMasterClient"), a, b, c);
        Assert.True(c.client.inRoom);

        a.client.CloseConnection(a.client.room!.GetPlayer(3)!);
        Pump.Until(() => c.disconnected is not null && a.Has("left:3") && b.Has("left:3"), a, b, c);
        Assert.Equal(DisconnectCause.Kicked, c.disconnected!.Value.cause);
        Assert.False(c.client.isConnected);
        Assert.True(b.client.inRoom);
    }

    [Fact]
    public void States_stream_from_the_owner_to_the_others_and_only_from_the_owner()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var raw = fixture.Raw("Mallory");
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");
        a.streamValue = 7f;
        var bus = a.Spawn("Bus");
        Pump.Until(() => b.states.Count >= 3, a, b, raw);
        Assert.All(b.states, s => Assert.Equal(7f, s.value));
        Assert.Equal(bus.networkId, b.states[0].obj.networkId);
        Assert.Empty(a.states);

        var forged = new Trayek.Services.Rooms.Protocol.StreamMessage(
            Trayek.Services.Rooms.Protocol.MessageKind.Stream, bus.networkId, 60000, ForgedState(99f));
        b.states.Clear();
        for (var i = 0; i < 20; i++)
        {
            raw.Send(forged with { Sequence = (ushort)(60000 + i) }, LiteNetLib.DeliveryMethod.Unreliable);
        }
        Pump.Until(() => b.states.Count >= 5, a, b, raw);
        Assert.All(b.states, s => Assert.Equal(7f, s.value));
    }

    [Fact]
    public void Calls_and_states_wait_for_the_game_to_bind_the_copy_and_a_disabled_copy_neither_sends_nor_reads()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        b.bindOnInstantiate = false;
        var bus = a.Spawn("Bus");
        bus.enabled = false;
        a.client.Call(bus, "RPC_Rem", CallTarget.OthersKept);
        a.client.Call(bus, "RPC_RemOff", CallTarget.OthersKept);
        Pump.Until(() => b.instantiated.Count == 1, a, b);
        var copy = b.instantiated[0];
        Pump.For(TimeSpan.FromMilliseconds(300), a, b);
        Assert.Empty(b.calls);
        Assert.Empty(b.states);
        Assert.Equal(2, fixture.server.statistics.messagesRelayed);

        copy.callReceiver = b;
        copy.streamObserver = b;
        bus.enabled = true;
        Pump.Until(() => b.calls.Count == 2 && b.states.Count > 0, a, b);
        Assert.Equal(["Bus.RPC_Rem()", "Bus.RPC_RemOff()"], b.calls);

        copy.enabled = false;
        b.states.Clear();
        Pump.For(TimeSpan.FromMilliseconds(300), a, b);
        Assert.Empty(b.states);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_transport_modes_carry_a_room(bool threaded)
    {
        using var fixture = new ServerFixture();
        var a = fixture.Client("Ani", s => s.threadedTransport = threaded);
        var b = fixture.Client("Budi", s => s.threadedTransport = threaded);
        Assert.True(a.client.Connect() && b.client.Connect());
        Pump.Until(() => a.client.isConnected && b.client.isConnected, a, b);
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var bus = a.Spawn("Bus");
        a.client.Call(bus, "RPC_Lampu", CallTarget.AllKept);
        Pump.Until(() => b.calls.Count == 1 && a.calls.Count == 1 && b.states.Count > 0, a, b);

        b.client.Disconnect();
        Pump.Until(() => b.Has("disconnected:ClientDisconnect") && a.Has("left:2"), a, b);
        Assert.Equal(ClientState.Disconnected, b.client.state);
        Assert.Contains("destroyed:Bus", b.events);
    }

    [Fact]
    public void Without_a_server_address_the_game_serves_itself_on_loopback()
    {
        var port = FreeUdpPort();
        using var a = new TestClient(new RoomClientSettings { port = port }, "Ani");
        using var b = new TestClient(new RoomClientSettings { port = port }, "Budi");
        try
        {
            Assert.True(a.client.Connect());
            Assert.True(b.client.Connect());
            Pump.Until(() => a.client.isConnected && b.client.isConnected, a, b);
            a.CreateAndWait("Lokal");
            b.JoinAndWait("Lokal");
            Assert.Equal(2, b.client.room!.playerCount);
            Assert.Equal(port, EmbeddedRoomServer.server!.port);
        }
        finally
        {
            EmbeddedRoomServer.Stop();
        }
    }

    private static int FreeUdpPort()
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static byte[] ForgedState(float value)
    {
        var bytes = new byte[20];
        BitConverter.TryWriteBytes(bytes, value);
        return bytes;
    }
}
