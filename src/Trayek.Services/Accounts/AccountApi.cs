/*
 * Maps the account service's HTTP routes to handlers that check a request, call the store, the
 * configuration or the message queue, and answer in JSON or with a file. Ping, login, the
 * configuration and the two served files need no ticket; the other routes first turn the
 * Authorization header into a player identifier through Player and answer 401 when that gives
 * null. Request bodies pass through Body, which turns unreadable input into null, so a handler's
 * own null check produces the 400. Refusals built here share the shape made by Failure.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Trayek.Services.Accounts;

/// <summary>The routes of <see cref="AccountService"/>; docs/services.md lists them with their bodies.</summary>
internal sealed class AccountApi(AccountServiceSettings settings, AccountStore store, RemoteConfiguration configuration,
    PushMessages messages, IServiceLog log)
{
    private const int MaxStatistics = 100;

    /// <summary>
    /// Built-in files already asked for, shared by concurrent requests and locked on itself. A null
    /// value means the source has no such file, which is remembered too.
    /// </summary>
    private readonly Dictionary<string, byte[]?> m_builtIn = new(StringComparer.Ordinal);

    public void Map(WebApplication app)
    {
        app.MapGet(AccountRoutes.Ping, () => Results.Json(new { ok = true }));
        // The cast matters: Task<IResult> is also a Task, so the bare method group would fit
        // RequestDelegate, and the returned result would be dropped instead of written. The login
        // policy applies on top of the global limit, so a login counts against both.
        app.MapPost(AccountRoutes.Login, (Func<HttpContext, Task<IResult>>)Login).RequireRateLimiting(AccountService.LoginPolicy);
        app.MapGet(AccountRoutes.Account, (HttpContext context) => Authorised(context, player => Results.Json(store.Account(player))));
        app.MapPost(AccountRoutes.DisplayName, (Func<HttpContext, Task<IResult>>)SetDisplayName);
        app.MapPost(AccountRoutes.Unlink, (Func<HttpContext, Task<IResult>>)Unlink);
        app.MapPost(AccountRoutes.Statistics, (Func<HttpContext, Task<IResult>>)UpdateStatistics);
        app.MapGet(AccountRoutes.Configuration, () => configuration.Values() is { } values
            ? Results.Json(new ConfigurationAnswer(values))
            : Failure(StatusCodes.Status503ServiceUnavailable, "The remote configuration is unreadable."));
        // Needs no cast, because its second parameter rules out RequestDelegate; "after" is bound
        // from the query string.
        app.MapGet(AccountRoutes.Messages, Subscribe);
        app.MapGet(AccountRoutes.Remix, () => ServedFile("remix.mp3", "audio/mpeg"));
        app.MapGet(AccountRoutes.Billboard, () => ServedFile("billboard.png", "image/png"));
    }

    private async Task<IResult> Login(HttpContext context)
    {
        var request = await Body<LoginRequest>(context);
        // Body gives null for malformed JSON as well, so that case is answered 400 here and never
        // reaches the store.
        if (request is null || string.IsNullOrEmpty(request.DeviceId) || request.DeviceId.Length > 256)
        {
            return Failure(StatusCodes.Status400BadRequest, "A login needs a device identifier of 1 to 256 characters.");
        }
        if (request.TitleId != settings.TitleId)
        {
            return Failure(StatusCodes.Status403Forbidden, "This service does not serve that title.");
        }
        var answer = store.Login(request.DeviceId);
        // The player identifier is no secret; the device identifier and the ticket never reach the log.
        log.Info(answer.Created ? $"account {answer.PlayerId} created" : $"account {answer.PlayerId} logged in");
        return Results.Json(answer);
    }

    private async Task<IResult> SetDisplayName(HttpContext context)
    {
        // The ticket is checked before the body is read, so a caller without one gets 401 whatever
        // was sent.
        if (Player(context) is not { } player)
        {
            return Unauthorised();
        }
        var name = (await Body<DisplayNameRequest>(context))?.DisplayName;
        // A missing body or name arrives here as null. The name! uses below rely on Problem
        // returning a text for null.
        if (DisplayNameRules.Problem(name) is { } problem)
        {
            return Failure(StatusCodes.Status400BadRequest, problem);
        }
        // No lookup comes first: the unique name_key column decides during the update, so of two
        // simultaneous requests for one name only one succeeds and the other gets 409.
        if (!store.TrySetDisplayName(player, name!))
        {
            return Failure(StatusCodes.Status409Conflict, $"The name \"{name}\" is already taken.");
        }
        return Results.Json(new DisplayNameAnswer(name!));
    }

    private async Task<IResult> Unlink(HttpContext context)
    {
        if (Player(context) is not { } player)
        {
            return Unauthorised();
        }
        var device = (await Body<UnlinkRequest>(context))?.DeviceId;
        if (string.IsNullOrEmpty(device))
        {
            return Failure(StatusCodes.Status400BadRequest, "Unlinking needs the device identifier.");
        }
        // The answer is 404 both for an unknown device and for one linked to another player. Only
        // the device link goes: issued tickets work until they expire, and the next login from
        // that device creates a new account.
        return store.Unlink(player, device)
            ? Results.Json(new { unlinked = true })
            : Failure(StatusCodes.Status404NotFound, "That device is not linked to this account.");
    }

    private async Task<IResult> UpdateStatistics(HttpContext context)
    {
        if (Player(context) is not { } player)
        {
            return Unauthorised();
        }
        var statistics = (await Body<StatisticsRequest>(context))?.Statistics;
        if (statistics is null || statistics.Count > MaxStatistics)
        {
            return Failure(StatusCodes.Status400BadRequest, $"A statistics update needs a list of at most {MaxStatistics} statistics.");
        }
        // The whole list is checked before anything is written, so one bad name leaves every
        // statistic unchanged. An empty list is accepted and answers 0. A repeated name counts
        // each time but the last value stays: laps 3 then laps 5 stores 5 and answers 2.
        var updates = new List<(string, long)>(statistics.Count);
        foreach (var update in statistics)
        {
            if (string.IsNullOrEmpty(update.Name) || update.Name.Length > 64)
            {
                return Failure(StatusCodes.Status400BadRequest, "Every statistic needs a name of 1 to 64 characters.");
            }
            updates.Add((update.Name, update.Value));
        }
        store.UpdateStatistics(player, updates);
        return Results.Json(new { updated = updates.Count });
    }

    private async Task<IResult> Subscribe(HttpContext context, long? after)
    {
        // The player only has to exist; the identifier is not used to choose messages.
        if (Player(context) is null)
        {
            return Unauthorised();
        }
        // Without a position the subscriber starts from now: it gets what is sent from here on.
        var answer = await messages.After(after ?? messages.LastId, settings.MessageWait, context.RequestAborted);
        return Results.Json(answer);
    }

    private IResult ServedFile(string name, string mediaType)
    {
        // The data folder is looked at on each request and wins over the built-in file, so a file
        // placed there takes effect without a restart. Names come from the constants in Map, not
        // from the request.
        var path = Path.Combine(settings.DataFolder, "files", name);
        if (File.Exists(path))
        {
            return Results.File(path, mediaType);
        }
        return BuiltIn(name) is { } bytes
            ? Results.File(bytes, mediaType)
            : Failure(StatusCodes.Status404NotFound, $"No {name} is served here.");
    }

    private byte[]? BuiltIn(string name)
    {
        if (settings.BuiltInFiles is not { } files)
        {
            return null;
        }
        // The lock is held while the source runs, so simultaneous first requests ask it once and
        // the others wait. If the source throws, nothing is stored and the next request asks
        // again.
        lock (m_builtIn)
        {
            if (!m_builtIn.TryGetValue(name, out var bytes))
            {
                m_builtIn[name] = bytes = files(name);
            }
            return bytes;
        }
    }

    private IResult Authorised(HttpContext context, Func<string, IResult> then) =>
        Player(context) is { } player ? then(player) : Unauthorised();

    private string? Player(HttpContext context)
    {
        // A missing header becomes an empty string and fails the prefix test, which is
        // case-sensitive. At most 7 + 128 = 135 characters are accepted, so longer headers are
        // refused before any hashing or database query.
        var header = context.Request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        if (!header.StartsWith(bearer, StringComparison.Ordinal) || header.Length > bearer.Length + 128)
        {
            return null;
        }
        return store.PlayerOfTicket(header[bearer.Length..].Trim());
    }

    private static IResult Unauthorised() => Failure(StatusCodes.Status401Unauthorized, "The session ticket is missing, unknown or expired; log in again.");

    private static IResult Failure(int status, string message) => Results.Json(new ErrorAnswer(message), statusCode: status);

    private static async Task<T?> Body<T>(HttpContext context) where T : class
    {
        // JsonException covers malformed JSON, InvalidOperationException a content type that is
        // not JSON, and BadHttpRequestException a body the server rejects, such as one over the
        // size limit. Cancellation is not caught, so an aborted request ends the handler.
        try
        {
            return await context.Request.ReadFromJsonAsync<T>(context.RequestAborted);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or BadHttpRequestException)
        {
            return null;
        }
    }
}
