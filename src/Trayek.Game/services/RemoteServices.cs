/*
 * Asks the configuration service for a version number when the component is created and, if it is
 * greater than the app's own, creates the update prompt at this component's position. OnCreated
 * sends the request and loads the prompt template; OnFetched parses both versions, compares them
 * and needs that template. A failed request ends silently, without a prompt.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using Trayek.Engine;
using Trayek.Services.Accounts;

namespace Trayek.Game.Services;

/// <summary>The version check: fetches the remote "version" and shows the update prompt when it is newer than this app.</summary>
public sealed class RemoteServices : Component
{
    public const string PromptResource = "canvasUpdate";
    public const string VersionKey = "version";

    public float version;
    /// <summary>
    /// The app's own version, parsed only after the remote one has passed.
    /// </summary>
    public float targetVersion;
    public Template? canvasUpdate;

    protected override void OnCreated()
    {
        // Cache expiry 0: every start asks the service afresh.
        AccountClient.Of(World).FetchConfiguration(this, OnFetched, _ => { });
        canvasUpdate = World.Resources.Load<Template>(PromptResource);
        var services = MobileServices.Of(World);
        services.CheckAndFixDependencies();
        services.SetAnalyticsCollectionEnabled(true);
    }

    private void OnFetched(ConfigurationAnswer answer)
    {
        if (!answer.Values.TryGetValue(VersionKey, out var remote) || !TryParse(remote, out version)
            || !TryParse(World.App.Version, out targetVersion))
        {
            Log.Info($"Version check: \"{remote}\" or the app's \"{World.App.Version}\" is not a decimal number; no prompt");
            return;
        }
        // Versions compare as decimal numbers: remote 1.3 against app 1.2 prompts, equal ones do
        // not, and 1.10 counts as 1.1.
        if (version <= targetVersion)
        {
            return;
        }
        if (canvasUpdate is null)
        {
            Log.Error($"{this}: no \"{PromptResource}\" resource; the update prompt cannot be shown");
            return;
        }
        Instantiate(canvasUpdate, Transform.Position, Transform.Rotation);
    }

    /// <summary>
    /// The finite check turns away NaN and infinities, which float parsing accepts; text such as
    /// 1.2.3 already fails the parse.
    /// </summary>
    private static bool TryParse(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
