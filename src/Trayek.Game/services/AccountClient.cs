/*
 * Sends the game's account requests and turns each answer into a typed value or a ServiceError.
 * Public methods choose the route, the body and whether a ticket is needed; Run checks the
 * settings and the ticket, builds the request and starts Answer on the asking component, which
 * parses the reply and calls one of the two callbacks. A login must succeed before the authorised
 * calls can be sent, because it stores the ticket they carry.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Trayek.Engine;
using Trayek.Services.Accounts;

namespace Trayek.Game.Services;

/// <summary>
/// The game's side of the account service, one per world. Each request runs as a sequence of the component that
/// asked, so its answer arrives on the main thread through the success or failure callback, and a component
/// destroyed before the answer hears nothing. The session ticket lives here and only for this run.
/// </summary>
public sealed class AccountClient
{
    /// <summary>
    /// Request bodies and answers share these options: camelCase names when writing,
    /// case-insensitive names when reading.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = JsonSerializerOptions.Web;

    private readonly World m_world;

    private AccountClient(World world) => m_world = world;

    /// <summary>
    /// The constructor is private, so callers come through here and share one ticket per world.
    /// </summary>
    public static AccountClient Of(World world) => world.GetOrAddSystem(static w => new AccountClient(w));

    public string? Ticket { get; private set; }

    public string? PlayerId { get; private set; }

    public bool IsLoggedIn => Ticket is not null;

    private ServicesSettings Settings => ServicesSettings.Of(m_world);

    /// <summary>Logs in with a device identifier; the service creates the account when the device has none.</summary>
    public void LoginWithDevice(Component owner, string deviceId, Action<LoginAnswer> onSuccess, Action<ServiceError> onFailure) =>
        Post<LoginAnswer>(owner, AccountRoutes.Login, new LoginRequest(Settings.TitleId, deviceId), answer =>
        {
            // Stored before the callback runs, so that onSuccess can send an authorised request
            // straight away, as the account panel does.
            Ticket = answer.Ticket;
            PlayerId = answer.PlayerId;
            onSuccess(answer);
        }, onFailure, authorised: false);

    public void GetAccountInfo(Component owner, Action<AccountAnswer> onSuccess, Action<ServiceError> onFailure) =>
        Run(owner, AccountRoutes.Account, null, onSuccess, onFailure, authorised: true);

    public void UpdateDisplayName(Component owner, string name, Action<DisplayNameAnswer> onSuccess, Action<ServiceError> onFailure) =>
        Post(owner, AccountRoutes.DisplayName, new DisplayNameRequest(name), onSuccess, onFailure, authorised: true);

    /// <summary>
    /// JsonElement is a struct, so the default that Parse gives for an empty or malformed body
    /// still passes the test in Answer. A successful request therefore counts as success here
    /// whatever its body holds; the same goes for the statistics.
    /// </summary>
    public void UnlinkDevice(Component owner, string deviceId, Action onSuccess, Action<ServiceError> onFailure) =>
        Post<JsonElement>(owner, AccountRoutes.Unlink, new UnlinkRequest(deviceId), _ => onSuccess(), onFailure, authorised: true);

    public void UpdatePlayerStatistics(Component owner, IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<ServiceError> onFailure) =>
        Post<JsonElement>(owner, AccountRoutes.Statistics, new StatisticsRequest(statistics), _ => onSuccess(), onFailure, authorised: true);

    /// <summary>The remote configuration; always fetched afresh (cache expiry 0).</summary>
    public void FetchConfiguration(Component owner, Action<ConfigurationAnswer> onSuccess, Action<ServiceError> onFailure) =>
        Run(owner, AccountRoutes.Configuration, null, onSuccess, onFailure, authorised: false);

    /// <summary>Waits on the service for messages after <paramref name="after"/> (a long poll).</summary>
    public void PollMessages(Component owner, long? after, Action<MessagesAnswer> onSuccess, Action<ServiceError> onFailure)
    {
        // A value of 17 gives "?after=17"; null sends no query at all.
        var query = after is { } n ? "?after=" + n.ToString(CultureInfo.InvariantCulture) : "";
        // The service may hold this request open while it waits for messages, hence a longer limit
        // than the usual 15 seconds.
        Run(owner, AccountRoutes.Messages + query, null, onSuccess, onFailure, authorised: true, timeout: TimeSpan.FromSeconds(40));
    }

    /// <summary>Forgets the ticket and the player of this run.</summary>
    public void ForgetAllCredentials()
    {
        // Authorised calls made after this are refused in Run until the next login; requests
        // already built keep the header they were given.
        Ticket = null;
        PlayerId = null;
    }

    private void Post<T>(Component owner, string route, object body, Action<T> onSuccess, Action<ServiceError> onFailure, bool authorised) =>
        Run(owner, route, JsonSerializer.Serialize(body, s_json), onSuccess, onFailure, authorised);

    /// <summary>
    /// A null json makes a GET, anything else a POST. The two refusals call onFailure before this
    /// method returns, without sending anything, so a caller must be ready for its callback during
    /// the call itself.
    /// </summary>
    private void Run<T>(Component owner, string route, string? json, Action<T> onSuccess, Action<ServiceError> onFailure, bool authorised, TimeSpan? timeout = null)
    {
        if (Settings.BaseAddress.Length == 0)
        {
            onFailure(new ServiceError(0, "no account service is configured"));
            return;
        }
        if (authorised && Ticket is null)
        {
            // Uses HTTP's own code for a missing login, so callers can treat a local refusal like
            // one from the service.
            onFailure(new ServiceError(401, "not logged in"));
            return;
        }
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        if (authorised)
        {
            headers["Authorization"] = "Bearer " + Ticket;
        }
        var url = Settings.BaseAddress + route;
        var request = json is null
            ? WebRequest.Get(url, headers, timeout ?? TimeSpan.FromSeconds(15))
            : WebRequest.PostJson(url, json, headers, timeout ?? TimeSpan.FromSeconds(15));
        owner.StartSequence(Answer(request, onSuccess, onFailure));
    }

    private static IEnumerator Answer<T>(WebRequest request, Action<T> onSuccess, Action<ServiceError> onFailure)
    {
        // The request stays open until the callback has returned, since ErrorOf still reads its
        // code and text.
        using (request)
        {
            yield return request;
            // For class answers, a successful request with an empty, malformed or "null" body
            // gives null and goes to the failure branch.
            if (request.Result is WebResult.Success && Parse<T>(request.Text) is { } answer)
            {
                onSuccess(answer);
            }
            else
            {
                onFailure(ErrorOf(request));
            }
        }
    }

    private static ServiceError ErrorOf(WebRequest request)
    {
        // Answer comes here after a success only when the body could not be parsed.
        if (request.Result == WebResult.Success)
        {
            return new ServiceError(request.ResponseCode, "the answer was not the expected JSON");
        }
        // Prefers the service's own message: a 409 whose body carries an Error text reports that
        // text, and one without it falls back to the request's error. Code 0 is treated as having
        // no answer to parse.
        if (request.ResponseCode != 0 && Parse<ErrorAnswer>(request.Text) is { Error: { } message })
        {
            return new ServiceError(request.ResponseCode, message);
        }
        return new ServiceError(request.ResponseCode, request.Error ?? "request failed");
    }

    /// <summary>
    /// Gives default instead of throwing: null for a class, but a real, empty value for a struct.
    /// </summary>
    private static T? Parse<T>(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, s_json);
        }
        catch (JsonException)
        {
            return default;
        }
    }
}
