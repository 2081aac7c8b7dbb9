using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The one table of every remote call the game sends and receives. A call that is not here is neither sent nor
/// run; one that arrives with other parameters or another delivery than listed is ignored with a warning.
/// </summary>
public static class NetworkMessages
{
    /// <summary>Room property of a protected room; the server checks it and never lists it.</summary>
    public const string PasswordProperty = "Password";

    /// <summary>Player property: the vehicle index of that player.</summary>
    public const string VehicleIdProperty = "VehicleID";

    private const NetValueType Int = NetValueType.Int;
    private const NetValueType Float = NetValueType.Float;
    private const NetValueType Bool = NetValueType.Bool;
    private const NetValueType Text = NetValueType.String;
    private const NetValueType Bytes = NetValueType.Bytes;

    private static readonly RemoteCallDefinition[] s_calls =
    [
        // The vehicle's lamps and horn.
        new("RPC_Lampu", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_Bel", CallTarget.OthersKept, [], "VehicleLamp"),
        new("RPC_Rem", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_RemOff", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_Mundur", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_MundurOff", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_SignalLeft", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_SignalRight", CallTarget.AllKept, [], "VehicleLamp"),
        new("RPC_Hazard", CallTarget.AllKept, [], "VehicleLamp"),

        // Strobe strips and wipers: the new state travels, so a replay ends where the owner is.
        new("RPC_Strobo", CallTarget.AllKept, [Bool], "VehicleStrobo"),
        new("RPC_Wiper", CallTarget.AllKept, [Bool], "VehicleWiper"),

        // Doors: the group and its new state; the owner's own doors are moved by its play screen.
        new("RPC_Pintu", CallTarget.OthersKept, [Int, Bool], "VehicleDoors"),

        // Telolet horns.
        new("RPC_TeloletV3", CallTarget.OthersKept, [Int], "TeloletManager"),
        new("RPC_TeloletV4", CallTarget.OthersKept, [Int], "TeloletManager"),
        new("RPC_TeloletRemix", CallTarget.OthersKept, [], "TeloletManager"),

        // The driver on foot.
        new("RPC_Character", CallTarget.OthersKept, [Int], "DriverManager"),
        new("RPC_naikKendaraan", CallTarget.OthersKept, [], "DriverManager"),
        new("RPC_turunKendaraan", CallTarget.OthersKept, [], "DriverManager"),
        new("RPC_Dancing", CallTarget.OthersKept, [Int], "DriverManager"),

        // Customisation.
        new("RimsColor", CallTarget.OthersKept, [Text], "VehicleMod"),
        new("SetSuspension", CallTarget.OthersKept, [Float, Float, Float, Float, Float, Float], "VehicleSuspension"),
        new("RPC_SendMessage", CallTarget.OthersKept, [Bytes], "SendManager"),
        new("RPC_Livery_Default", CallTarget.OthersKept, [], "SendManager"),

        // Room chat, relayed by the master client.
        new("sendChatMaster", CallTarget.MasterClient, [Bool, Text, Text], "ChatManager"),
        new("SendMsg", CallTarget.All, [Bool, Text, Text], "ChatManager"),
        new("SendMsgConnectionMaster", CallTarget.MasterClient, [Text], "ChatManager"),
        new("SendMsgConnectionAll", CallTarget.All, [Text], "ChatManager"),
    ];

    private static readonly Dictionary<string, RemoteCallDefinition> s_byName = s_calls.ToDictionary(c => c.Name, StringComparer.Ordinal);

    public static IReadOnlyList<RemoteCallDefinition> Calls => s_calls;

    public static RemoteCallDefinition? Find(string name) => s_byName.GetValueOrDefault(name);
}
