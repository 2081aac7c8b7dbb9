/*
 * Defines the request and answer bodies and the route paths that the service and its client must
 * agree on. Property names are part of the wire format: the web JSON defaults write PlayerId as
 * playerId and read names in any case, so renaming a property changes the protocol. Request
 * members are nullable because an absent JSON property arrives as null, which AccountApi checks.
 */
namespace Trayek.Services.Accounts;

// The JSON bodies of the account service, shared by the service and the game's client.

public sealed record LoginRequest(string? TitleId, string? DeviceId);

/// <summary>
/// ExpiresInSeconds is a duration from the login, not a point in time: a 24-hour lifetime gives
/// 86400.
/// </summary>
public sealed record LoginAnswer(string PlayerId, string Ticket, double ExpiresInSeconds, bool Created);

/// <summary>
/// DisplayName is empty until the player has set one.
/// </summary>
public sealed record AccountAnswer(string PlayerId, string DisplayName);

public sealed record DisplayNameRequest(string? DisplayName);

public sealed record DisplayNameAnswer(string DisplayName);

public sealed record UnlinkRequest(string? DeviceId);

/// <summary>
/// Value replaces the stored number; it is not added to it.
/// </summary>
public sealed record StatisticUpdate(string? Name, long Value);

public sealed record StatisticsRequest(IReadOnlyList<StatisticUpdate>? Statistics);

public sealed record ConfigurationAnswer(IReadOnlyDictionary<string, string> Values);

public sealed record PushMessage(long Id, string Sender, string Text);

public sealed record MessagesAnswer(IReadOnlyList<PushMessage> Messages, long Last);

/// <summary>Every refusal: a readable message for the player's log.</summary>
public sealed record ErrorAnswer(string Error);

/// <summary>The service's addresses.</summary>
public static class AccountRoutes
{
    public const string Login = "/v1/login";
    public const string Account = "/v1/account";
    public const string DisplayName = "/v1/account/display-name";
    public const string Unlink = "/v1/account/unlink";
    public const string Statistics = "/v1/account/statistics";
    public const string Configuration = "/v1/config";
    public const string Messages = "/v1/messages";
    public const string Ping = "/v1/ping";
    public const string Remix = "/remix.mp3";
    public const string Billboard = "/billboard.png";
}
