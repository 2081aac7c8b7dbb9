/*
 * Drives the account panel from saved state and the answers of AccountClient. On creation it shows
 * the saved name, then logs the device in unless another panel of the world already has; a
 * successful login asks for the account, whose name and identifier are saved and shown. The
 * remaining public methods register a name, open online play, log out or delete the account. Saved
 * keys, OnlineIdentity and the once-per-run flag are shared through the world, so they outlive
 * this component's own fields.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Collections;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Services.Accounts;

namespace Trayek.Game.Services;

/// <summary>
/// The garage's account panel: logs the device in once per run, shows the name and player identifier, registers a
/// name, leads to online play and deletes the account.
/// </summary>
public sealed class AccountLogin : Component
{
    /// <summary>Shortest name the panel sends; the service has its own, looser rule.</summary>
    public const int MinimumNameLength = 5;

    /// <summary>
    /// Shorter than the client's 15-second request limit, so the loading panel can be gone while
    /// the login is still running.
    /// </summary>
    public const float LoadingHideSeconds = 5f;

    public MenuManager? menuManager;
    public GameObject? LoadingPanel;
    public GameObject? LoginPanel;
    public GameObject? Warning;
    public GameObject? ToShort;
    public GameObject? Sukses;
    public GameObject? NoInternetPannel;
    public GameObject? buttonCancel;
    public GameObject? buttonDelete;
    public Text? PemainName;
    public Text? PemainID;
    public InputField? NameInputField;

    /// <summary>Shared by every panel of the world: the login runs once per app run.</summary>
    public bool isInitialized
    {
        get => AccountLoginState.Of(World).isInitialized;
        set => AccountLoginState.Of(World).isInitialized = value;
    }

    private AccountClient Client => AccountClient.Of(World);

    protected override void OnCreated()
    {
        var saved = SavedState.Of(World);
        // Shows what an earlier login or registration saved, without waiting for the service.
        if (saved.Username is { } name)
        {
            SetText(PemainName, name);
            SetText(PemainID, saved.UserId);
            ShowAccountButtons(true);
        }
        else
        {
            ShowAccountButtons(false);
        }
        menuManager ??= World.FindFirst<MenuManager>();
        InitializedAccount();
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Return))
        {
            RegisterDisplayName();
        }
    }

    public void InitializedAccount()
    {
        if (isInitialized)
        {
            return;
        }
        // Set before the outcome is known: after a failed or skipped login, later panels do not
        // try again, and only a direct call to DeviceLogin does.
        isInitialized = true;
        DeviceLogin();
        Log.Info("Account login initialised for this run");
    }

    public void DeviceLogin()
    {
        // The title identifier is the world's setting, read by the client with every login.
        if (!OnlineIdentity.HasInternet(World))
        {
            Log.Info("Error. Check internet connection!");
            Show(LoadingPanel, false);
            return;
        }
        if (OnlineIdentity.Of(World).IsConnected)
        {
            Log.Info("Already Connected");
            return;
        }
        Show(LoadingPanel, true);
        // Can fail before it returns, when no service address is configured. OnLoginFailed has
        // then already run, and the steps below still follow.
        Client.LoginWithDevice(this, ReturnMobileID(), OnLoginSucceeded, OnLoginFailed);
        // A saved name is used at once, also as the online name; without one the player is asked
        // while the login is under way. OnAccountInfo later replaces the shown name with the
        // service's.
        if (SavedState.Of(World).Username is { } name)
        {
            SetText(PemainName, name);
            OnlineIdentity.Of(World).DisplayName = name;
            ShowAccountButtons(true);
        }
        else
        {
            Show(LoginPanel, true);
            ShowAccountButtons(false);
        }
        StartSequence(HideLoadingLater());
    }

    /// <summary>
    /// Hides the panel even if no answer has come; an answer that comes sooner hides it itself.
    /// </summary>
    private IEnumerator HideLoadingLater()
    {
        yield return new WaitSeconds(LoadingHideSeconds);
        Show(LoadingPanel, false);
    }

    private void OnLoginSucceeded(LoginAnswer answer)
    {
        Log.Info("Login Successful");
        // Needs the ticket, which the client stored just before calling this method. If the
        // request fails, the error is only logged and the name on show stays.
        Client.GetAccountInfo(this, OnAccountInfo, error => Log.Error(error.GenerateErrorReport()));
        Show(LoadingPanel, false);
        ShowAccountButtons(true);
    }

    private void OnAccountInfo(AccountAnswer account)
    {
        World.Store.SetString(SavedKeys.UserID, account.PlayerId);
        World.Store.SetString(SavedKeys.Username, account.DisplayName);
        SetText(PemainID, account.PlayerId);
        SetText(PemainName, account.DisplayName);
        // An empty name means the account has none yet: the player is asked for one, and the
        // buttons that OnLoginSucceeded had shown are hidden again.
        if (account.DisplayName.Length == 0)
        {
            Show(LoginPanel, true);
            ShowAccountButtons(false);
        }
    }

    private void OnLoginFailed(ServiceError error)
    {
        // Falls back to the saved identifier, as no answer gave one. Failures of every kind open
        // the same panel; the log tells them apart.
        SetText(PemainID, SavedState.Of(World).UserId);
        Log.Warning(error.GenerateErrorReport());
        Show(LoadingPanel, false);
        Show(NoInternetPannel, true);
    }

    public void RegisterDisplayName()
    {
        var name = NameInputField?.Content ?? "";
        // "abcd" is refused here without a request, "abcde" is sent. Spaces count, and a missing
        // input field reads as an empty name.
        if (name.Length < MinimumNameLength)
        {
            Show(ToShort, true);
            return;
        }
        Client.UpdateDisplayName(this, name, answer =>
        {
            Show(Sukses, true);
            // Saves the name from the answer, not the typed one, so the store, the online identity
            // and the label agree with the service. A refused name changes none of them.
            World.Store.SetString(SavedKeys.Username, answer.DisplayName);
            OnlineIdentity.Of(World).DisplayName = answer.DisplayName;
            SetText(PemainName, answer.DisplayName);
            ShowAccountButtons(true);
        }, error =>
        {
            Log.Warning(error.ErrorMessage);
            Show(Warning, true);
        });
    }

    public void TombolUsername()
    {
        if (OnlineIdentity.HasInternet(World))
        {
            Show(LoginPanel, true);
        }
        else
        {
            Show(NoInternetPannel, true);
        }
    }

    public void TombolMultiplayer()
    {
        if (!OnlineIdentity.HasInternet(World))
        {
            Show(NoInternetPannel, true);
            return;
        }
        var online = OnlineIdentity.Of(World);
        if (online.IsConnected)
        {
            Log.Info("Already Connected");
        }
        else
        {
            // The name is set before the request flag, so that whoever acts on the flag finds it.
            // No connection is made here, so IsConnected can still be false when the menu moves
            // on.
            online.DisplayName = SavedState.Of(World).Username ?? "";
            online.ConnectRequested = true;
            Log.Info("Connected to master");
        }
        menuManager?.TombolPlayMultiplayer();
    }

    /// <summary>Unlinks the device, clears the statistics and erases every saved key at once, whatever the answers.</summary>
    public void DeleteAccount()
    {
        // Both requests take their ticket as they are built, so the later Logout does not affect
        // them. Without a login both are refused at once, and the saved keys are still erased.
        Client.UnlinkDevice(this, ReturnMobileID(),
            () => Log.Info("Android device ID unlinked successfully."),
            error => Log.Warning("Error unlinking Android device ID: " + error.GenerateErrorReport()));
        // Logging out and quitting depend on this answer alone; if it fails, the game stays open
        // and keeps its ticket.
        Client.UpdatePlayerStatistics(this, [], () =>
        {
            Log.Info("Player statistics deleted successfully.");
            Logout();
            World.App.Quit();
        }, error => Log.Warning("Error deleting player statistics: " + error.GenerateErrorReport()));
        World.Store.DeleteAll();
    }

    /// <summary>
    /// Drops only the ticket and player held in memory. Saved keys stay, and so does isInitialized,
    /// so no panel logs in again by itself during this run.
    /// </summary>
    public void Logout()
    {
        Client.ForgetAllCredentials();
        Log.Info("User logged out.");
    }

    /// <summary>
    /// Login and unlinking must send the same identifier, so both take it from here.
    /// </summary>
    public string ReturnMobileID() => World.App.DeviceIdentifier;

    private void ShowAccountButtons(bool visible)
    {
        Show(buttonCancel, visible);
        Show(buttonDelete, visible);
    }

    /// <summary>
    /// Panels left unassigned are skipped, so a scene may leave some of them out.
    /// </summary>
    private static void Show(GameObject? target, bool visible) => target?.SetActive(visible);

    private static void SetText(Text? target, string text)
    {
        if (target is not null)
        {
            target.Content = text;
        }
    }
}
