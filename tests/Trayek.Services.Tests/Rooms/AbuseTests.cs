/*
 * Sends a running server malformed packets, floods and bad connection requests, and checks that
 * only the sender pays for them. A raw peer sends what the ordinary client would not, while two
 * ordinary clients share its room. A call from one of them that reaches the other proves the room
 * still works. RoomWithBus builds that room, and the peers move forward only while they are passed
 * to Pump. The last test needs no server and checks the client's own name rule.
 */
using LiteNetLib;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class AbuseTests
{
    /// <summary>
    /// Each row breaks one rule of the wire format, and its label is shown when an assertion fails.
    /// Several start from a valid encoding, which is then cut to 4 bytes or given one extra byte.
    /// The size rows sit just past a limit: "oversized" is one kind byte plus ClientMessageBytes +
    /// 10, so 11 bytes too long.
    /// </summary>
    public static TheoryData<string, byte[]> BadPackets => new()
    {
        { "unknown kind", [0xEE, 1, 2, 3] },
        { "server kind from a client", MessageCodec.Encode(new EmptyMessage(MessageKind.ReplayDone)) },
        { "truncated", MessageCodec.Encode(new JoinRoomMessage("Terminal", ""))[..4] },
        { "bytes left over", [.. MessageCodec.Encode(new EmptyMessage(MessageKind.LeaveLobby)), 0] },
        { "oversized", [(byte)MessageKind.SetName, .. new byte[WireLimits.ClientMessageBytes + 10]] },
        { "oversized stream", [(byte)MessageKind.Stream, 0, 0, 1, 0, 1, 0, .. new byte[WireLimits.StreamStateBytes + 1]] },
        { "name with a control character", MessageCodec.Encode(new SetNameMessage("a\u0007b")) },
        { "byte array over 4 KB", MessageCodec.Encode(new CallMessage(1, CallTarget.Others, "X", [NetValue.FromBytes(new byte[WireLimits.ByteArrayBytes + 1])])) },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_bad_packet_is_dropped_and_the_room_goes_on(string what, byte[] packet)
    {
        using var fixture = new ServerFixture();
        var (a, b, bus) = RoomWithBus(fixture);
        var raw = fixture.Raw();
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");

        // One bad packet must be counted as dropped but must not cost the sender its connection;
        // the next test covers the repeated case.
        raw.Send(packet);
        a.Client.Call(bus, "RPC_Bel", CallTarget.Others);
        // Waits for both a call and streamed states at b, as the room has to relay the two kinds
        // of traffic.
        Pump.Until(() => b.Calls.Count == 1 && b.States.Count > 2, a, b, raw);
        Assert.True(raw.Connected, what);
        Assert.True(fixture.Server.Statistics.MessagesDropped >= 1, what);
    }

    [Fact]
    public void Repeated_malformed_packets_close_that_connection_only()
    {
        using var fixture = new ServerFixture();
        var (a, b, bus) = RoomWithBus(fixture);
        var raw = fixture.Raw();
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");

        // Sends exactly as many bad packets as the setting names, so the connection has to close
        // by the last of them, not one later.
        for (var i = 0; i < fixture.Settings.MalformedToDisconnect; i++)
        {
            raw.Send([0xEE]);
        }
        Pump.Until(() => !raw.Connected, a, b, raw);
        Assert.Equal(DisconnectCause.ProtocolViolation, raw.DisconnectData?.Cause);
        a.Client.Call(bus, "RPC_Bel", CallTarget.Others);
        Pump.Until(() => b.Calls.Count == 1, a, b, raw);
        Assert.True(a.Client.InRoom && b.Client.InRoom);
    }

    [Fact]
    public void A_flood_is_cut_to_the_rate_limit_and_then_closed_while_the_room_goes_on()
    {
        // Limits are lowered so that 400 calls pass both of them. About 50 go through as the burst
        // and 20 more each second, which leaves roughly 350 drops, above the 300 that close the
        // connection.
        using var fixture = new ServerFixture(s =>
        {
            s.MessageBurst = 50;
            s.MessagesPerSecond = 20;
            s.FloodDropsToDisconnect = 300;
        });
        var (a, b, bus) = RoomWithBus(fixture);
        var raw = fixture.Raw();
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");
        b.Calls.Clear();
        var rawBus = b.Instantiated.Single();

        var flood = MessageCodec.Encode(new CallMessage(rawBus.NetworkId, CallTarget.Others, "Spam", []));
        // Pumping after each send lets the peer notice that it was closed, which ends the loop
        // early.
        for (var i = 0; i < 400 && raw.Connected; i++)
        {
            raw.Send(flood);
            raw.Pump();
        }
        a.Client.Call(bus, "RPC_Bel", CallTarget.Others);
        // Looks for the bus call by its text, because b's list also holds the Spam calls that got
        // through.
        Pump.Until(() => !raw.Connected && b.Calls.Contains("Bus.RPC_Bel()"), a, b, raw);

        Assert.Equal(DisconnectCause.Flooding, raw.DisconnectData?.Cause);
        // At least one Spam call shows that the limiter lets the burst pass. The top of 80 is the
        // burst of 50 plus 1.5 s at 20 per second.
        Assert.InRange(b.Calls.Count(c => c.EndsWith(".Spam()", StringComparison.Ordinal)), 1, 80);
        Assert.True(b.Client.InRoom);
    }

    /// <summary>
    /// Each row has one wrong field and the cause it should give. The raw peer is needed for the
    /// names, since RoomClient does not take an invalid one, as the last test here shows.
    /// </summary>
    [Theory]
    [InlineData("trayek", WireProtocol.Version + 1, "Budi", DisconnectCause.ProtocolMismatch)]
    [InlineData("other-game", WireProtocol.Version, "Budi", DisconnectCause.AppIdMismatch)]
    [InlineData("trayek", WireProtocol.Version, "Bu\ndi", DisconnectCause.InvalidName)]
    [InlineData("trayek", WireProtocol.Version, "ThisNameIsFarTooLongForTheServiceToAccept", DisconnectCause.InvalidName)]
    public void A_bad_connection_request_is_refused_with_a_reason(string appId, int version, string name, DisconnectCause expected)
    {
        using var fixture = new ServerFixture();
        var raw = fixture.Raw();
        raw.Connect(appId, (ushort)version, name);
        Pump.Until(() => raw.LastDisconnectReason is not null, raw);

        // The request is turned down before a connection exists, so the cause and message have to
        // travel in the rejection itself.
        Assert.Equal(DisconnectReason.ConnectionRejected, raw.LastDisconnectReason);
        Assert.Equal(expected, raw.DisconnectData?.Cause);
        Assert.False(string.IsNullOrEmpty(raw.DisconnectData?.Message));
    }

    [Fact]
    public void The_client_shows_why_it_was_refused()
    {
        using var fixture = new ServerFixture();
        var client = fixture.Client("Budi", s => s.AppId = "another");
        Assert.True(client.Client.Connect());
        Pump.Until(() => client.Disconnected is not null, client);

        Assert.Equal(DisconnectCause.AppIdMismatch, client.Disconnected!.Value.cause);
        // The client's own id is "another", so "trayek" in the text must come from the server's
        // side.
        Assert.Contains("trayek", client.Disconnected.Value.message, StringComparison.Ordinal);
        Assert.Equal(ClientState.Disconnected, client.Client.State);
        Assert.DoesNotContain("connected", client.Events);
    }

    /// <summary>
    /// An invalid name is ignored without an exception, and the last valid one stays. A single
    /// trailing tab is enough to be invalid.
    /// </summary>
    [Theory]
    [InlineData("Budi\t")]
    [InlineData("ThisNameIsFarTooLongForTheServiceToAccept")]
    public void The_client_keeps_its_name_when_given_an_invalid_one(string name)
    {
        using var client = new RoomClient();
        client.DisplayName = "Budi";
        client.DisplayName = name;
        Assert.Equal("Budi", client.DisplayName);
    }

    /// <summary>
    /// Ani creates the room and Budi joins before the bus is spawned. The wait at the end makes
    /// sure Budi has his copy, so calls on the bus made by the tests have an object to land on.
    /// </summary>
    private static (TestClient a, TestClient b, NetworkObject bus) RoomWithBus(ServerFixture fixture)
    {
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var bus = a.Spawn("Bus");
        Pump.Until(() => b.Instantiated.Count == 1, a, b);
        return (a, b, bus);
    }
}
