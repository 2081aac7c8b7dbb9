#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Services;

/// <summary>
/// The lobby's rename panel: sends the typed name to the service without a length check of its own, and shows the
/// service's own words when it refuses the name.
/// </summary>
public sealed class AccountRename : Component
{
    public GameObject? ButtonLobby;
    public GameObject? Warning;
    public GameObject? Sukses;
    public InputField? DisplayNameInputField;

    /// <summary>Where the service's reason for refusing a name is shown; it sits on <see cref="Warning"/>.</summary>
    public Text? WarningText;

    private AccountClient Client => AccountClient.Of(World);

    protected override void OnStarted()
    {
        OnlineIdentity.Of(World).DisplayName = SavedState.Of(World).Username ?? "";
        // An empty name counts as present: the lobby opens once the service answered at all.
        Client.GetAccountInfo(this, _ => ButtonLobby?.SetActive(true), error => Log.Error(error.ErrorMessage));
    }

    public void RegisterDisplayName()
    {
        // Only the answer to this attempt is shown.
        Warning?.SetActive(false);
        Sukses?.SetActive(false);
        Client.UpdateDisplayName(this, DisplayNameInputField?.Content ?? "", answer =>
        {
            Sukses?.SetActive(true);
            World.Store.SetString(SavedKeys.Username, answer.DisplayName);
            OnlineIdentity.Of(World).DisplayName = answer.DisplayName;
            ButtonLobby?.SetActive(true);
        }, error =>
        {
            Log.Warning(error.ErrorMessage);
            if (WarningText is not null)
            {
                WarningText.Content = error.ErrorMessage;
            }
            Warning?.SetActive(true);
        });
    }
}
