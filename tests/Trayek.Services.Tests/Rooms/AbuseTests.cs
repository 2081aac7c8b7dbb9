using LiteNetLib;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class AbuseTests
{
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

        raw.Send(packet);
        a.client.Call(bus, "RPC_Bel", CallTarget.Others);
        Pump.Until(() => b.calls.Count == 1 && b.states.Count > 2, a, b, raw);
        Assert.True(raw.connected, what);
        Assert.True(fixture.server.statistics.messagesDropped >= 1, what);
    }

    [Fact]
    public void Repeated_malformed_packets_close_that_connection_only()
    {
        using var fixture = new ServerFixture();
        var (a, b, bus) = RoomWithBus(fixture);
        var raw = fixture.Raw();
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");

        for (var i = 0; i < fixture.settings.malformedToDisconnect; i++)
        {
            raw.Send([0xEE]);
        }
        Pump.Until(() => !raw.connected, a, b, raw);
        Assert.Equal(DisconnectCause.ProtocolViolation, raw.disconnectData?.Cause);
        a.client.Call(bus, "RPC_Bel", CallTarget.Others);
        Pump.Until(() => b.calls.Count == 1, a, b, raw);
        Assert.True(a.client.inRoom && b.client.inRoom);
    }

    [Fact]
    public void A_flood_is_cut_to_the_rate_limit_and_then_closed_while_the_room_goes_on()
    {
        using var fixture = new ServerFixture(s =>
        {
            s.messageBurst = 50;
            s.messagesPerSecond = 20;
            s.floodDropsToDisconnect = 300;
        });
        var (a, b, bus) = RoomWithBus(fixture);
        var raw = fixture.Raw();
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");
        b.calls.Clear();
        var rawBus = b.instantiated.Single();

        var flood = MessageCodec.Encode(new CallMessage(rawBus.networkId, CallTarget.Others, "Spam", []));
        for (var i = 0; i < 400 && raw.connected; i++)
        {
            raw.Send(flood);
            raw.Pump();
        }
        a.client.Call(bus, "RPC_Bel", CallTarget.Others);
        Pump.Until(() => !raw.connected && b.calls.Contains("Bus.RPC_Bel()"), a, b, raw);

        Assert.Equal(DisconnectCause.Flooding, raw.disconnectData?.Cause);
        Assert.InRange(b.calls.Count(c => c.EndsWith(".Spam()", StringComparison.Ordinal)), 1, 80);
        Assert.True(b.client.inRoom);
    }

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
        Pump.Until(() => raw.disconnectReason is not null, raw);

        Assert.Equal(DisconnectReason.ConnectionRejected, raw.disconnectReason);
        Assert.Equal(expected, raw.disconnectData?.Cause);
        Assert.False(string.IsNullOrEmpty(raw.disconnectData?.Message));
    }

    [Fact]
    public void The_client_shows_why_it_was_refused()
    {
        using var fixture = new ServerFixture();
        var client = fixture.Client("Budi", s => s.appId = "another");
        Assert.True(client.client.Connect());
        Pump.Until(() => client.disconnected is not null, client);

        Assert.Equal(DisconnectCause.AppIdMismatch, client.disconnected!.Value.cause);
        Assert.Contains("trayek", client.disconnected.Value.message, StringComparison.Ordinal);
        Assert.Equal(ClientState.Disconnected, client.client.state);
        Assert.DoesNotContain("connected", client.events);
    }

    [Theory]
    [InlineData("Budi\t")]
    [InlineData("ThisNameIsFarTooLongForTheServiceToAccept")]
    public void The_client_keeps_its_name_when_given_an_invalid_one(string name)
    {
        using var client = new RoomClient();
        client.displayName = "Budi";
        client.displayName = name;
        Assert.Equal("Budi", client.displayName);
    }

    private static (TestClient a, TestClient b, NetworkObject bus) RoomWithBus(ServerFixture fixture)
    {
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var bus = a.Spawn("Bus");
        Pump.Until(() => b.instantiated.Count == 1, a, b);
        return (a, b, bus);
    }
}
