/*
 * Drives the account panel through login, naming and deletion against a real account service on
 * loopback, or against a closed port when the service is meant to be down. Each test builds a
 * ServicesFixture, has it create the panel, and runs frames until the outcome shows in the world's
 * store, the panel's objects or the captured log. Login saves the UserID key, so tests that need a
 * finished login wait for that key before they go on.
 */
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.Services;

public sealed class AccountLoginTests
{
    [Fact]
    public void A_first_start_without_the_service_shows_neither_name_nor_buttons_and_never_retries()
    {
        using var f = new ServicesFixture(serviceUp: false);
        var panel = f.AccountPanel();
        f.T.Frames(400);
        // A second panel in the same world repeats the start. The log count below covers both
        // panels and all 410 frames, so a single message shows that neither waiting nor reopening
        // reported the failure again.
        var again = f.AccountPanel();
        f.T.Frames(10);

        foreach (var p in new[] { panel, again })
        {
            Assert.Equal("", p.PemainName!.Content);
            Assert.False(p.buttonCancel!.ActiveSelf);
            Assert.False(p.buttonDelete!.ActiveSelf);
            Assert.False(p.LoadingPanel!.ActiveSelf);
        }
        Assert.Equal(1, f.T.Log.Captured.Count(e => e.Message.Contains("Error. Check internet connection!", StringComparison.Ordinal)));
        Assert.False(f.World.Store.HasKey(SavedKeys.Username));
    }

    [Fact]
    public void A_new_account_stores_its_id_and_an_empty_name_and_opens_the_name_form()
    {
        using var f = new ServicesFixture();
        var panel = f.AccountPanel();
        // No frame has run since the panel was activated, so the loading panel is already up
        // before the login can answer.
        Assert.True(panel.LoadingPanel!.ActiveSelf);
        f.WaitFor(() => f.World.Store.HasKey(SavedKeys.UserID));

        Assert.Equal("", f.World.Store.GetString(SavedKeys.Username));
        Assert.Matches("^[0-9A-F]{16}$", f.World.Store.GetString(SavedKeys.UserID));
        Assert.Equal(f.World.Store.GetString(SavedKeys.UserID), panel.PemainID!.Content);
        Assert.True(panel.LoginPanel!.ActiveSelf);
        Assert.False(panel.buttonDelete!.ActiveSelf);
        Assert.False(panel.LoadingPanel.ActiveSelf);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Login Successful"));
    }

    [Fact]
    public void The_loading_panel_hides_after_5_seconds_even_when_the_login_never_answers()
    {
        using var f = new ServicesFixture();
        f.World.Store.SetString(SavedKeys.Username, "Budi Santoso");
        // Reachable, but the login goes to a listener that never answers.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // A started listener lets the system complete connections into its backlog, but nothing
        // here accepts or answers them, so the login request stays pending instead of failing.
        silent.Start();
        // The fixture has already finished its reachability check against the real service, so
        // only what follows goes to the silent listener. The address is changed before the panel
        // exists, so that its login uses it.
        ServicesSettings.Of(f.World).BaseAddress = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}";
        var panel = f.AccountPanel();
        // The saved name appears before any frame has run, so it comes from the store and not from
        // the service.
        Assert.Equal("Budi Santoso", panel.PemainName!.Content);
        Assert.Equal("Budi Santoso", OnlineIdentity.Of(f.World).DisplayName);
        Assert.True(panel.buttonDelete!.ActiveSelf);
        // The two steps bracket the limit: at 4.9 s the panel must still show, and at 5.1 s it
        // must be gone.
        f.T.Seconds(4.9f);
        Assert.True(panel.LoadingPanel!.ActiveSelf);
        f.T.Seconds(0.2f);
        Assert.False(panel.LoadingPanel.ActiveSelf);
        Assert.False(panel.NoInternetPannel!.ActiveSelf);
        silent.Stop();
    }

    /// <summary>
    /// The columns are the panel, the typed name, the object that must light up and the name left
    /// in the store. "Budi" has 4 letters, so the account panel stops it with ToShort while the
    /// rename panel gets it accepted; "Bu" ends in the rename panel's warning.
    /// </summary>
    [Theory]
    [InlineData("account", "Budi", "ToShort", "")]
    [InlineData("account", "Budi Santoso", "Sukses", "Budi Santoso")]
    [InlineData("rename", "Budi", "Sukses", "Budi")]
    [InlineData("rename", "Bu", "Warning", "")]
    public void Names_shorter_than_5_are_refused_on_the_account_panel_but_sent_from_the_rename_panel(string where, string name, string shown, string stored)
    {
        using var f = new ServicesFixture();
        var panel = f.AccountPanel();
        f.WaitFor(() => f.World.Store.HasKey(SavedKeys.UserID));
        GameObject? target;
        if (where == "account")
        {
            panel.NameInputField!.Content = name;
            panel.RegisterDisplayName();
            target = shown switch { "ToShort" => panel.ToShort, "Sukses" => panel.Sukses, _ => panel.Warning };
        }
        else
        {
            var rename = f.RenamePanel();
            // The fixture creates this button inactive, so its turning on shows that the rename
            // panel has finished its own start.
            f.WaitFor(() => rename.ButtonLobby!.ActiveSelf);
            rename.DisplayNameInputField!.Content = name;
            rename.RegisterDisplayName();
            target = shown switch { "Sukses" => rename.Sukses, _ => rename.Warning };
        }
        f.WaitFor(() => target!.ActiveSelf);
        // The extra frames leave room for a late change, so a refused name that reached the store
        // after the message appeared would still be caught.
        f.T.Frames(30);
        Assert.Equal(stored, f.World.Store.GetString(SavedKeys.Username));
        if (stored.Length > 0)
        {
            Assert.Equal(stored, OnlineIdentity.Of(f.World).DisplayName);
        }
    }

    [Fact]
    public void A_name_another_account_holds_shows_the_warning_with_the_services_message()
    {
        using var f = new ServicesFixture();
        var panel = f.AccountPanel();
        f.WaitFor(() => f.World.Store.HasKey(SavedKeys.UserID));
        panel.NameInputField!.Content = "Budi Santoso";
        panel.RegisterDisplayName();
        f.WaitFor(() => panel.Sukses!.ActiveSelf);

        // The second fixture has its own world and store, and so its own account. Pointing it at
        // the first service before its panel is made lets both accounts compete for names in one
        // place.
        using var other = new ServicesFixture();
        ServicesSettings.Of(other.World).BaseAddress = f.Service!.BaseAddress;
        var rival = other.AccountPanel();
        other.WaitFor(() => other.World.Store.HasKey(SavedKeys.UserID));
        // Only the case differs from the name already held, so the service must compare names
        // without regard to case.
        rival.NameInputField!.Content = "budi SANTOSO";
        rival.RegisterDisplayName();
        other.WaitFor(() => rival.Warning!.ActiveSelf);
        Assert.True(other.T.Log.Contains(LogLevel.Warning, "The name \"budi SANTOSO\" is already taken."));
        Assert.Equal("", other.World.Store.GetString(SavedKeys.Username));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_the_account_erases_every_saved_key_at_once_even_when_the_service_is_down(bool serviceUp)
    {
        using var f = new ServicesFixture(serviceUp);
        var panel = f.AccountPanel();
        if (serviceUp)
        {
            // Only a running service can complete the login; without one, the store holds just the
            // values set by hand below.
            f.WaitFor(() => f.World.Store.HasKey(SavedKeys.UserID));
        }
        f.World.Store.SetString(SavedKeys.Username, "Budi Santoso");
        f.World.Store.SetInt(SavedKeys.VehicleID, 1);

        panel.DeleteAccount();

        // No frame runs between the call and this check, so the erasing cannot depend on an answer
        // from the service.
        Assert.Equal(0, f.World.Store.Count);
        if (serviceUp)
        {
            // The steps do not wait for each other: the unlink may answer after the quit was asked for.
            f.WaitFor(() => f.World.App.QuitRequested && f.T.Log.Contains(LogLevel.Information, "Android device ID unlinked successfully."));
            Assert.True(f.T.Log.Contains(LogLevel.Information, "User logged out."));
            Assert.False(AccountClient.Of(f.World).IsLoggedIn);
        }
        else
        {
            // With nothing listening the requests fail and are logged as warnings; the local keys
            // are gone all the same, but the app is not asked to quit.
            f.T.Frames(5);
            Assert.True(f.T.Log.Contains(LogLevel.Warning, "Error unlinking Android device ID: "));
            Assert.True(f.T.Log.Contains(LogLevel.Warning, "Error deleting player statistics: "));
            Assert.False(f.World.App.QuitRequested);
        }
    }
}
