/*
 * Checks the binary message format from both sides: valid messages must survive encoding and
 * decoding unchanged, and broken ones must raise MalformedMessageException. OneOfEachKind feeds
 * the round-trip test and is itself checked for completeness against the MessageKind enum, while
 * Malformed pairs a label with bytes that Decode must refuse. The remaining tests cover the packed
 * rotation used in streams and the data carried by connection requests and refusals. Everything
 * runs in memory, without a server.
 */
using System.Numerics;
using System.Text.Json;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Tests.Rooms;

public sealed class WireFormatTests
{
    // In key order, the order tables are written in.
    private static readonly Dictionary<string, NetValue> s_table = new(StringComparer.Ordinal)
    {
        ["Chunk"] = new byte[] { 0, 255, 17 },
        ["Gone"] = NetValue.None,
        ["Grip"] = 0.75f,
        ["Lamp"] = true,
        ["Name"] = "Bus Ñ 🚌",
        ["VehicleID"] = 7,
    };

    /// <summary>
    /// Carries the whole table, so player records inside other messages exercise every value type
    /// listed there.
    /// </summary>
    private static readonly PlayerRecord s_player = new(3, "Cici", new(s_table));

    /// <summary>
    /// A new MessageKind needs a sample here, or the coverage test below fails. Samples include
    /// edge values such as null flags, empty lists and the sequence number 65535. Object ids are
    /// written as owner and number, so (2 &lt;&lt; 16) | 1 is 131073.
    /// </summary>
    public static TheoryData<IWireMessage> OneOfEachKind => new()
    {
        new SetNameMessage("Budi"),
        new EmptyMessage(MessageKind.JoinLobby),
        new EmptyMessage(MessageKind.LeaveLobby),
        new CreateRoomMessage("Terminal", 16, true, false, new(s_table), ["Name", "VehicleID"]),
        new JoinRoomMessage("Terminal", "abc123"),
        new EmptyMessage(MessageKind.LeaveRoom),
        new SetRoomFlagsMessage(false, null),
        new SetPropertiesMessage(MessageKind.SetRoomProperties, new(s_table)),
        new SetPropertiesMessage(MessageKind.SetPlayerProperties, new() { ["VehicleID"] = 2 }),
        new InstantiateMessage((2 << 16) | 1, "Bus_SHD", new Vector3(1.5f, -2, 3e6f), new Quaternion(0, 0.7071f, 0, 0.7071f)),
        new ObjectIdMessage(MessageKind.Destroy, (2 << 16) | 1),
        new CallMessage(77, CallTarget.OthersKept, "SetSuspension", [1f, 2f, 3f, 4f, 5f, 6f]),
        new StreamMessage(MessageKind.Stream, (1 << 16) | 4, 65535, [1, 2, 3, 4]),
        new ActorMessage(MessageKind.Kick, 12),
        new SetInterestMessage([65537, (16 << 16) | 255, 7]),
        new ServiceStatsMessage(MessageKind.Welcome, 300, 20),
        new ServiceStatsMessage(MessageKind.ServiceStats, 0, 0),
        new EmptyMessage(MessageKind.JoinedLobby),
        new EmptyMessage(MessageKind.LeftLobby),
        new RoomListMessage(true, [new RoomListEntry("Terminal", 3, 16, true, false, new() { ["Map"] = "Kota" }), new RoomListEntry("Old", 0, 16, false, true, [])]),
        new JoinedRoomMessage("Terminal", 16, true, true, true, new(s_table), ["Map"], 3, 1, [s_player with { Actor = 1 }, s_player]),
        new EmptyMessage(MessageKind.ReplayDone),
        new OperationFailedMessage(MessageKind.JoinRoom, ServiceError.WrongPassword, "Wrong password."),
        new EmptyMessage(MessageKind.LeftRoom),
        new PlayerEnteredMessage(s_player),
        new ActorMessage(MessageKind.PlayerLeft, 4),
        new ActorMessage(MessageKind.MasterChanged, 2),
        new PlayerPropertiesChangedMessage(5, new() { ["VehicleID"] = 9 }),
        new PlayerNameChangedMessage(5, "Dewi"),
        new RoomPropertiesChangedMessage(new(s_table)),
        new RoomFlagsChangedMessage(false, true, true),
        new InstantiatedMessage((4 << 16) | 9, 4, "Truck", Vector3.One, Quaternion.Identity),
        new ObjectIdMessage(MessageKind.Destroyed, 12),
        new CallRelayMessage(1, 2, CallTarget.MasterClient, "sendChatMaster", [false, "halo :)", "Budi"]),
        new StreamMessage(MessageKind.StreamRelay, 9, 0, []),
        new RedirectMessage("node-2.example", 5057, [4, 0, 255]),
    };

    [Theory]
    [MemberData(nameof(OneOfEachKind))]
    public void Every_message_kind_reads_back_as_written(IWireMessage message)
    {
        var bytes = MessageCodec.Encode(message);
        var decoded = MessageCodec.Decode(bytes);

        Assert.Equal(message.Kind, decoded.Kind);
        Assert.Equal(message.GetType(), decoded.GetType());
        // Compared as JSON because records holding lists or arrays would compare those by
        // reference and never be equal after decoding.
        Assert.Equal(Json(message), Json(decoded));
        // Also covers what the JSON leaves out: the components of Vector3 and Quaternion are
        // fields, which the serializer skips by default, so a wrong position would show only in
        // the bytes.
        Assert.Equal(bytes, MessageCodec.Encode(decoded));
    }

    [Fact]
    public void The_table_covers_every_message_kind()
    {
        var covered = new HashSet<MessageKind>();
        foreach (IWireMessage message in OneOfEachKind)
        {
            covered.Add(message.Kind);
        }
        Assert.All(Enum.GetValues<MessageKind>(), kind => Assert.Contains(kind, covered));
    }

    /// <summary>
    /// Hand-written bytes break the layout itself: Destroy takes a four-byte id, so two bytes end
    /// early and five leave one over. The actor bytes 0x80 0x80 0x02 decode to 2 &lt;&lt; 14 =
    /// 32768, which no longer fits the upper half of a positive int id. Cases built with Encode
    /// show that writing does not enforce these limits, so reading has to.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "unknown kind", [0xEE] },
        { "ends early", [(byte)MessageKind.Destroy, 1, 2] },
        { "left over", [(byte)MessageKind.Destroy, 1, 2, 3, 4, 5] },
        { "bool not 0 or 1", [(byte)MessageKind.RoomFlagsChanged, 1, 2, 0] },
        { "bad flags", [(byte)MessageKind.SetRoomFlags, 16] },
        { "varint too long", [(byte)MessageKind.Kick, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "actor too large", [(byte)MessageKind.Kick, 0x80, 0x80, 0x02] },
        { "invalid UTF-8", [(byte)MessageKind.SetName, 2, 0xC3, 0x28] },
        { "name of 33 units", MessageCodec.Encode(new SetNameMessage(new string('a', 33))) },
        { "string of 513 units", MessageCodec.Encode(new CallMessage(1, CallTarget.All, "M", [new string('x', 513)])) },
        { "17 arguments", MessageCodec.Encode(new CallMessage(1, CallTarget.All, "M", [.. Enumerable.Repeat<NetValue>(1, 17)])) },
        { "empty argument", MessageCodec.Encode(new CallMessage(1, CallTarget.All, "M", [NetValue.None])) },
        { "bad call target", [(byte)MessageKind.Call, 1, 0, 0, 0, 9, 1, (byte)'M', 0] },
        { "repeated key", [(byte)MessageKind.SetPlayerProperties, 2, 1, (byte)'k', 0, 1, (byte)'k', 0] },
        { "bad value type", [(byte)MessageKind.SetPlayerProperties, 1, 1, (byte)'k', 9] },
        { "NaN argument", MessageCodec.Encode(new CallRelayMessage(1, 2, CallTarget.All, "M", [float.NaN])) },
        { "infinite property", MessageCodec.Encode(new RoomPropertiesChangedMessage(new() { ["Grip"] = float.PositiveInfinity })) },
        { "NaN position", MessageCodec.Encode(new InstantiatedMessage(65537, 1, "Bus", new Vector3(float.NaN, 0, 0), Quaternion.Identity)) },
        { "infinite rotation", MessageCodec.Encode(new InstantiateMessage(65537, "Bus", Vector3.Zero, new Quaternion(0, float.NegativeInfinity, 0, 1))) },
        { "name with a right-to-left override", MessageCodec.Encode(new SetNameMessage("Ani\u202E")) },
        { "name with a zero-width space", MessageCodec.Encode(new PlayerNameChangedMessage(2, "A\u200Bni")) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_message_that_breaks_the_format_is_refused(string what, byte[] bytes)
    {
        // The exception is captured rather than asserted by type directly, so that a failure names
        // the case and shows what was thrown instead, if anything.
        var error = Record.Exception(() => MessageCodec.Decode(bytes));
        Assert.True(error is MalformedMessageException, what + ": " + error);
    }

    /// <summary>
    /// Covers no rotation, a quarter turn, an angle just short of a half turn, and mixed angles
    /// with negative values and one beyond 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 179.9f, 0f)]
    [InlineData(33f, -71f, 12f)]
    [InlineData(-45f, 200f, 89f)]
    public void A_streamed_rotation_comes_back_within_a_fifth_of_a_degree(float x, float y, float z)
    {
        // The parameters are yaw, pitch and roll in radians, hence y before x.
        var rotation = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180, x * MathF.PI / 180, z * MathF.PI / 180);
        var back = RotationPacking.Unpack(RotationPacking.Pack(rotation));
        // A quaternion and its negative describe the same rotation, so the sign is dropped.
        // Rounding can push the product slightly above 1, where Acos would return NaN, so it is
        // capped.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rotation, back)));
        // Twice the arc cosine is the angle between the two rotations: a product of 1 gives 0
        // degrees, and the limit of 0.2 degrees corresponds to about 0.9999985.
        Assert.InRange(2 * MathF.Acos(dot) * 180 / MathF.PI, 0f, 0.2f);
    }

    [Fact]
    public void A_connection_request_reads_back_and_refusal_data_survives_garbage()
    {
        var request = new ConnectRequestData("trayek", WireProtocol.Version, "1.2", "Budi", "device-7", [9, 8, 7], [6, 5]);
        var back = ConnectRequestData.Decode(request.Encode());
        // Record equality compares arrays by reference, so both are set to null here and their
        // contents are compared separately below.
        Assert.Equal(request with { Token = null, Ticket = null }, back with { Token = null, Ticket = null });
        Assert.Equal(request.Token, back.Token);
        Assert.Equal(request.Ticket, back.Ticket);
        var refusal = new DisconnectData(DisconnectCause.Kicked, "bye");
        Assert.Equal(refusal, DisconnectData.TryDecode(refusal.Encode()));
        // Undecodable refusal data must give null rather than an exception, because RawPeer passes
        // in whatever bytes came with a disconnection.
        Assert.Null(DisconnectData.TryDecode([1, 200]));
    }

    /// <summary>
    /// Passes the runtime type, since serializing as the declared type object or an interface could
    /// leave out the message's own properties.
    /// </summary>
    private static string Json(object message) => JsonSerializer.Serialize(message, message.GetType());
}
