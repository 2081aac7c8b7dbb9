/*
 * Tests objects shared in a room end to end, with test clients talking to a server that a fixture
 * starts in the same process. In the tests with several players the first client creates the room
 * and the others join in turn, so actor numbers follow join order and expected events such as
 * left:2 depend on it. Clients record what they receive as text, and the tests compare those
 * records. Pump.Until waits for a condition while the listed clients run; Pump.For runs them for a
 * fixed time, so that something unwanted would have time to show.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class NetworkObjectTests
{
    /// <summary>
    /// Kept calls are replayed to a late joiner in the order they were made, across objects and
    /// with repeats. Of the nine calls made here Cici gets six: RPC_Bel was not kept, RPC_Hazard
    /// went with its destroyed trailer, and RimsColor went with Budi's truck.
    /// </summary>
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
        a.Client.Call(bus, "RPC_Lampu", CallTarget.AllKept);
        a.Client.Call(bus, "RPC_TeloletV3", CallTarget.OthersKept, 2);
        a.Client.Call(driver, "RPC_Character", CallTarget.OthersKept, 5);
        a.Client.Call(bus, "RPC_Bel", CallTarget.Others);
        b.Client.Call(truck, "RimsColor", CallTarget.OthersKept, "#FF0000");
        a.Client.Call(bus, "SetSuspension", CallTarget.OthersKept, 1f, 2f, 0.3f, 0.4f, 0.05f, 0.06f);
        a.Client.Call(bus, "RPC_SendMessage", CallTarget.OthersKept, new byte[] { 1, 2, 3 });
        a.Client.Call(bus, "RPC_Lampu", CallTarget.AllKept);
        var temporary = a.Spawn("Trailer");
        a.Client.Call(temporary, "RPC_Hazard", CallTarget.AllKept);
        a.Client.Destroy(temporary);
        // Budi gets all eight of Ani's calls. Ani gets three: her two RPC_Lampu, since AllKept
        // includes the caller, and RimsColor from Budi. Her own RPC_Hazard is missing because she
        // destroyed the trailer before the clients were pumped again.
        Pump.Until(() => b.Calls.Count == 8 && a.Calls.Count == 3, a, b);
        Assert.Contains("Trailer.RPC_Hazard()", b.Calls);
        b.Client.LeaveRoom();
        // Cici may join only after the server has handled Budi's departure, or the replay could
        // still hold his truck.
        Pump.Until(() => a.Has("left:2") && a.Has("destroyed:Truck"), a, b);

        var c = fixture.Connected("Cici");
        c.JoinAndWait("Terminal");

        Assert.Equal(["joinedRoom", "instantiated:Bus", "instantiated:Driver"], c.Events.Where(e => e != "connected"));
        Assert.Equal(
            [
                "Bus.RPC_Lampu()",
                "Bus.RPC_TeloletV3(2)",
                "Driver.RPC_Character(5)",
                "Bus.SetSuspension(1,2,0.3,0.4,0.05,0.06)",
                "Bus.RPC_SendMessage(bytes[3])",
                "Bus.RPC_Lampu()",
            ],
            c.Calls);
        Assert.All(c.Instantiated, o => Assert.Equal("Ani", o.OwnerName));
        Assert.All(c.Instantiated, o => Assert.False(o.IsMine));
        // Sorted, because Budi's call and Ani's own calls have no fixed order between them.
        Assert.Equal(["Bus.RPC_Lampu()", "Bus.RPC_Lampu()", "Truck.RimsColor(\"#FF0000\")"], a.Calls.Order(StringComparer.Ordinal));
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
        // Each client has its own copy of scene object 1, which nobody spawned. The copies get
        // their receivers by hand below, and their recorded calls start with a bare dot where a
        // spawned object shows its name.
        var chats = new[] { a, b, c }.Select(p => p.Client.GetSceneObject(1)).ToArray();
        foreach (var (player, chat) in new[] { a, b, c }.Zip(chats))
        {
            chat.CallReceiver = player;
        }
        // A scene object belongs to whoever is master, here the room's creator.
        Assert.True(chats[0].IsMine);
        Assert.False(chats[1].IsMine);

        b.Client.Call(chats[1], "sendChatMaster", CallTarget.MasterClient, false, "halo", "Budi");
        // Waiting for the first call before sending the second fixes the order that the assertion
        // on Ani's list expects.
        Pump.Until(() => a.Calls.Count == 1, a, b, c);
        a.Client.Call(chats[0], "SendMsg", CallTarget.All, false, "halo", "Budi");
        // CallTarget.All includes the sender, so Ani ends with two calls and the others with one
        // each.
        Pump.Until(() => b.Calls.Count == 1 && c.Calls.Count == 1 && a.Calls.Count == 2, a, b, c);

        Assert.Equal([".sendChatMaster(false,\"halo\",\"Budi\")", ".SendMsg(false,\"halo\",\"Budi\")"], a.Calls);
        Assert.Equal([".SendMsg(false,\"halo\",\"Budi\")"], b.Calls);
        Assert.Equal([".SendMsg(false,\"halo\",\"Budi\")"], c.Calls);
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
        // Fetched before the master leaves, so the later check covers a copy that lived through
        // the change of master.
        var chatOfC = c.Client.GetSceneObject(1);

        a.Client.Disconnect();
        // Actors 2 and 3 remain after actor 1 leaves, so both must name actor 2, and ownership of
        // the scene object moves to Budi with it.
        Pump.Until(() => b.Has("master:2") && c.Has("master:2"), a, b, c);
        Assert.True(b.Client.LocalPlayer.IsMasterClient);
        Assert.Equal(2, c.Client.Room!.MasterClientActorNumber);
        Assert.False(chatOfC.IsMine);
        Assert.True(b.Client.GetSceneObject(1).IsMine);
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

        // The refusal comes back to the requester as an event, and the target has to be still in
        // the room afterwards.
        b.Client.CloseConnection(c.Client.Room!.GetPlayer(3)!);
        Pump.Until(() => b.Has("failed:Kick:NotMasterClient"), a, b, c);
        Assert.True(c.Client.InRoom);

        a.Client.CloseConnection(a.Client.Room!.GetPlayer(3)!);
        Pump.Until(() => c.Disconnected is not null && a.Has("left:3") && b.Has("left:3"), a, b, c);
        Assert.Equal(DisconnectCause.Kicked, c.Disconnected!.Value.cause);
        Assert.False(c.Client.IsConnected);
        Assert.True(b.Client.InRoom);
    }

    [Fact]
    public void States_stream_from_the_owner_to_the_others_and_only_from_the_owner()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        // A raw peer sends messages built by hand, so it can name an object that belongs to Ani,
        // which makes it a third member of the room.
        var raw = fixture.Raw("Mallory");
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");
        a.StreamValue = 7f;
        var bus = a.Spawn("Bus");
        Pump.Until(() => b.States.Count >= 3, a, b, raw);
        Assert.All(b.States, s => Assert.Equal(7f, s.value));
        Assert.Equal(bus.NetworkId, b.States[0].obj.NetworkId);
        Assert.Empty(a.States);

        // The loop below numbers its messages 60000 to 60019, which still fits a ushort.
        var forged = new Trayek.Services.Rooms.Protocol.StreamMessage(
            Trayek.Services.Rooms.Protocol.MessageKind.Stream, bus.NetworkId, 60000, ForgedState(99f));
        // Cleared so that the five states awaited below arrived after this point, while the forged
        // ones were being sent.
        b.States.Clear();
        for (var i = 0; i < 20; i++)
        {
            raw.Send(forged with { Sequence = (ushort)(60000 + i) }, LiteNetLib.DeliveryMethod.Unreliable);
        }
        Pump.Until(() => b.States.Count >= 5, a, b, raw);
        Assert.All(b.States, s => Assert.Equal(7f, s.value));
    }

    [Fact]
    public void Calls_and_states_wait_for_the_game_to_bind_the_copy_and_a_disabled_copy_neither_sends_nor_reads()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        // The copy will arrive with neither a receiver nor an observer, as when a game has not yet
        // built its own object for it.
        b.BindOnInstantiate = false;
        var bus = a.Spawn("Bus");
        bus.Enabled = false;
        a.Client.Call(bus, "RPC_Rem", CallTarget.OthersKept);
        a.Client.Call(bus, "RPC_RemOff", CallTarget.OthersKept);
        Pump.Until(() => b.Instantiated.Count == 1, a, b);
        var copy = b.Instantiated[0];
        Pump.For(TimeSpan.FromMilliseconds(300), a, b);
        Assert.Empty(b.Calls);
        Assert.Empty(b.States);
        // The two calls are the whole count: a disabled object still sends calls, but its owner
        // streams no state for it.
        Assert.Equal(2, fixture.Server.Statistics.MessagesRelayed);

        // Binding the receiver releases the waiting calls in the order they were made. States need
        // the observer here and the owner's object enabled as well.
        copy.CallReceiver = b;
        copy.StreamObserver = b;
        bus.Enabled = true;
        Pump.Until(() => b.Calls.Count == 2 && b.States.Count > 0, a, b);
        Assert.Equal(["Bus.RPC_Rem()", "Bus.RPC_RemOff()"], b.Calls);

        // Now the receiving side is disabled while the owner goes on streaming. The list is
        // cleared afterwards, so any state found in it was read by a disabled copy.
        copy.Enabled = false;
        b.States.Clear();
        Pump.For(TimeSpan.FromMilliseconds(300), a, b);
        Assert.Empty(b.States);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_transport_modes_carry_a_room(bool threaded)
    {
        using var fixture = new ServerFixture();
        // Built unconnected, because the transport mode has to be set before Connect.
        var a = fixture.Client("Ani", s => s.ThreadedTransport = threaded);
        var b = fixture.Client("Budi", s => s.ThreadedTransport = threaded);
        Assert.True(a.Client.Connect() && b.Client.Connect());
        Pump.Until(() => a.Client.IsConnected && b.Client.IsConnected, a, b);
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var bus = a.Spawn("Bus");
        a.Client.Call(bus, "RPC_Lampu", CallTarget.AllKept);
        Pump.Until(() => b.Calls.Count == 1 && a.Calls.Count == 1 && b.States.Count > 0, a, b);

        b.Client.Disconnect();
        Pump.Until(() => b.Has("disconnected:ClientDisconnect") && a.Has("left:2"), a, b);
        Assert.Equal(ClientState.Disconnected, b.Client.State);
        // Disconnecting also destroys the local copies of other players' objects, and the game is
        // told so.
        Assert.Contains("destroyed:Bus", b.Events);
    }

    [Fact]
    public void Without_a_server_address_the_game_serves_itself_on_loopback()
    {
        // Both clients get the same free port and no server address, so meeting in one room shows
        // that they share one embedded server.
        var port = FreeUdpPort();
        using var a = new TestClient(new RoomClientSettings { Port = port }, "Ani");
        using var b = new TestClient(new RoomClientSettings { Port = port }, "Budi");
        try
        {
            Assert.True(a.Client.Connect());
            Assert.True(b.Client.Connect());
            Pump.Until(() => a.Client.IsConnected && b.Client.IsConnected, a, b);
            a.CreateAndWait("Lokal");
            b.JoinAndWait("Lokal");
            Assert.Equal(2, b.Client.Room!.PlayerCount);
            Assert.Equal(port, EmbeddedRoomServer.Server!.Port);
        }
        finally
        {
            // The embedded server is static and would outlive the test, so it is stopped even when
            // an assertion fails.
            EmbeddedRoomServer.Stop();
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The socket is closed on return,
    /// which leaves the port for the server to bind.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Puts the value in the first four bytes, in the machine's byte order, and leaves the other
    /// sixteen zero.
    /// </summary>
    private static byte[] ForgedState(float value)
    {
        var bytes = new byte[20];
        BitConverter.TryWriteBytes(bytes, value);
        return bytes;
    }
}
