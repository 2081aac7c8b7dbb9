/*
 * Checks both sides of the rule that numbers in messages must be finite. A raw peer encodes bad
 * messages itself and the server has to drop them, while an ordinary client has to refuse such
 * values before sending. Each bad message is followed by a good state, so the test can tell one
 * dropped message from a connection that stopped working.
 */
using System.Buffers.Binary;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>NaN and the infinities never reach another player, whichever kind of value carries them.</summary>
public sealed class NonFiniteValueTests
{
    /// <summary>
    /// Each row holds a label, a function that builds the packet, and whether it goes unreliably.
    /// The packet is built late because it needs the bus id, which depends on the actor number
    /// given at join. The spawn rows use id + 1, an id not yet taken by the bus.
    /// </summary>
    public static TheoryData<string, Func<int, byte[]>, bool> NonFinite => new()
    {
        { "NaN position", id => MessageCodec.Encode(new InstantiateMessage(id + 1, "Bus", new Vector3(1, float.NaN, 3), Quaternion.Identity)), false },
        { "infinite rotation", id => MessageCodec.Encode(new InstantiateMessage(id + 1, "Bus", Vector3.Zero, new Quaternion(0, 0, float.PositiveInfinity, 1))), false },
        { "NaN call argument", id => MessageCodec.Encode(new CallMessage(id, CallTarget.Others, "SetSuspension", [1f, float.NaN])), false },
        { "infinite room property", _ => MessageCodec.Encode(new SetPropertiesMessage(MessageKind.SetRoomProperties, new() { ["Grip"] = float.NegativeInfinity })), false },
        { "NaN player property", _ => MessageCodec.Encode(new SetPropertiesMessage(MessageKind.SetPlayerProperties, new() { ["Speed"] = float.NaN })), false },
        { "NaN stream value", id => StreamOf(id, float.NaN), true },
        { "infinite stream value", id => StreamOf(id, float.PositiveInfinity), true },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void A_non_finite_value_is_dropped_counted_as_malformed_and_reaches_nobody(string what, Func<int, byte[]> packet, bool unreliable)
    {
        using var fixture = new ServerFixture();
        var honest = fixture.Connected("Ani");
        honest.CreateAndWait("Terminal");
        var raw = fixture.Raw();
        raw.ConnectAndWait();
        raw.JoinAndWait("Terminal");
        // An object id carries its owner's actor number above the low 16 bits. The raw peer joins
        // second, so its first object is (2 << 16) | 1 = 131073.
        var busId = (raw.Actor << 16) | 1;
        raw.Send(new InstantiateMessage(busId, "Bus", Vector3.One, Quaternion.Identity));
        Pump.Until(() => honest.Instantiated.Count == 1, honest, raw);
        var droppedBefore = fixture.Server.Statistics.MessagesDropped;

        raw.Send(packet(busId), unreliable ? LiteNetLib.DeliveryMethod.Unreliable : LiteNetLib.DeliveryMethod.ReliableOrdered);
        // This finite state has the next sequence number after the bad stream packets, which use
        // 1. It must arrive, and as the sole state.
        raw.Send(StreamOf(busId, 42f, sequence: 2), LiteNetLib.DeliveryMethod.Unreliable);
        Pump.Until(() => honest.States.Count > 0, honest, raw);
        Pump.For(TimeSpan.FromMilliseconds(200), honest, raw);

        Assert.Equal([42f], honest.States.Select(s => s.value));
        Assert.Single(honest.Instantiated);
        Assert.Empty(honest.Calls);
        Assert.DoesNotContain(honest.Events, e => e.StartsWith("roomProps", StringComparison.Ordinal) || e.StartsWith("playerProps", StringComparison.Ordinal));
        // Exactly one more drop than before: the bad packet was counted and the good state was
        // not.
        Assert.Equal(droppedBefore + 1, fixture.Server.Statistics.MessagesDropped);
        Assert.True(raw.Connected, what);
    }

    [Fact]
    public void The_client_sends_no_non_finite_value_itself()
    {
        using var fixture = new ServerFixture();
        var a = fixture.Connected("Ani");
        a.CreateAndWait("Terminal");
        var bus = a.Spawn("Bus");

        // The refusal shows in the return value at once, so nothing needs pumping.
        Assert.False(a.Client.Call(bus, "SetSuspension", CallTarget.Others, float.NaN));
        Assert.False(a.Client.SetPlayerProperty("Speed", float.PositiveInfinity));
        Assert.Null(a.Client.Instantiate("Bus", new Vector3(float.NaN, 0, 0), Quaternion.Identity));
    }

    /// <summary>
    /// The state is a byte 1 followed by the float in little-endian order: 42 gives 01 00 00 28 42.
    /// </summary>
    private static byte[] StreamOf(int id, float value, ushort sequence = 1)
    {
        var state = new byte[1 + 4];
        state[0] = 1;
        BinaryPrimitives.WriteSingleLittleEndian(state.AsSpan(1), value);
        return MessageCodec.Encode(new StreamMessage(MessageKind.Stream, id, sequence, state));
    }
}
