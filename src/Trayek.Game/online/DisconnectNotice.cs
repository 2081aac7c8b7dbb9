using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>What the reconnect panel says after the connection to the room service ended, and what its button is called.</summary>
public sealed record DisconnectNotice(string Title, string Body, string Button)
{
    public static readonly DisconnectNotice ServerLost = new(
        "SERVER LOST",
        "The server of this room stopped answering and the room is gone. Other rooms are still open in the lobby.",
        "BACK TO LOBBY");

    public static readonly DisconnectNotice Disconnected = new("DISCONNECTED", "The connection to the room server was lost.", "RECONNECT");

    /// <summary>The notice for a cause: a lost server has its own; any other shows the service's own words when it gave some.</summary>
    public static DisconnectNotice For(DisconnectCause cause, string message) => cause switch
    {
        DisconnectCause.ServerLost => ServerLost,
        _ when !string.IsNullOrWhiteSpace(message) => Disconnected with { Body = message },
        _ => Disconnected,
    };
}
