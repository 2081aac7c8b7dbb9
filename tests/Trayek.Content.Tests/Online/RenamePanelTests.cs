using System.Diagnostics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Services;
using Trayek.Services.Accounts;
using Trayek.Services.Hosting;
using Trayek.Services.Rooms.Server;

namespace Trayek.Content.Tests.Online;

/// <summary>
/// The lobby's rename panel in the online play scene, against a room server and an account service on loopback,
/// pressed and typed into as a player does.
/// </summary>
public sealed class RenamePanelTests : IDisposable
{
    private readonly RoomServer m_rooms = new(new RoomServerSettings { Port = 0, BindAddress = "127.0.0.1", LobbyUpdateInterval = 0.1f });
    private readonly TempFolder m_data = new();
    private readonly AccountService m_accounts;
    private readonly TestWorld m_t = new(GameContent.CreateRegistry());

    public RenamePanelTests()
    {
        Assert.True(m_rooms.Start());
        m_accounts = new AccountService(new AccountServiceSettings { DataFolder = m_data.Path, Port = 0 }, NullServiceLog.Instance);
        Assert.True(m_accounts.Start());
    }

    public void Dispose()
    {
        OnlineSession.Find(m_t.World)?.Dispose();
        m_rooms.Dispose();
        m_accounts.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        m_data.Dispose();
    }

    private World World => m_t.World;

    private void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "condition not reached within 60 s");
            m_t.Frames(1);
            Thread.Sleep(1);
        }
    }

    private bool Shown(string name) => World.Find(name) is not null;

    private string TextOf(string name) => World.Find(name)!.GetComponent<Text>()!.Content;

    /// <summary>Presses and releases the mouse on the middle of the named object.</summary>
    private void Click(string name)
    {
        var rect = World.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"nothing named {name} is shown");
        var at = rect.GetScreenBounds().Center;
        m_t.Input.SetMousePosition(at);
        m_t.Input.SetPointer(0, at, true);
        m_t.Frames(1);
        m_t.Input.SetPointer(0, at, false);
        m_t.Frames(1);
    }

    /// <summary>Logs a device in as the garage's account panel does; the world's ticket is that device's after it.</summary>
    private void LogIn(Component owner, string device, string? name = null)
    {
        var client = AccountClient.Of(World);
        bool done = false;
        client.LoginWithDevice(owner, device, _ =>
        {
            if (name is null)
            {
                done = true;
                return;
            }
            client.UpdateDisplayName(owner, name, _ => done = true, e => Assert.Fail(e.ErrorMessage));
        }, e => Assert.Fail(e.ErrorMessage));
        Until(() => done);
    }

    /// <summary>Names typed one after another, with the refusal the player reads (none: saved).</summary>
    private static readonly (string Typed, string? Refusal)[] s_attempts =
    [
        ("Bu", "A display name needs 3 to 25 characters."),
        ("budi wijaya", "The name \"budi wijaya\" is already taken."),
        // Three letters: under the garage panel's five, but this panel leaves the length to the service.
        ("Abi", null),
    ];

    [Fact]
    public void The_lobbys_name_button_opens_the_panel_which_shows_the_services_refusals_and_renames_the_player_everywhere()
    {
        AdSettings.Of(World).setupAds = true;
        World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        World.Store.SetString(SavedKeys.Username, "Sopir Trayek");
        var settings = OnlineSettings.Of(World);
        settings.ServerAddress = "127.0.0.1";
        settings.Port = m_rooms.Port;
        ServicesSettings.Of(World).BaseAddress = m_accounts.BaseAddress;
        World.LoadScene(PlayScene.SceneName);
        Until(() => Shown("LobbyPanel") && OnlineSession.Find(World)!.Client.InLobby);
        var manager = World.FindFirst<OnlineManager>()!;
        // Another device drives as "Budi Wijaya" already; then this one logs in.
        LogIn(manager, "another-device", "Budi Wijaya");
        LogIn(manager, "this-device");
        m_t.Frames(1);
        Assert.Equal("Sopir Trayek", TextOf("LobbyPlayerName"));

        Click("ButtonRename");
        Assert.True(Shown("RenamePanel"));
        Assert.False(Shown("LobbyPanel"));
        Until(() => Shown("ButtonLobby"));

        foreach (var (typed, refusal) in s_attempts)
        {
            World.Find("DisplayNameInputField")!.GetComponent<InputField>()!.Content = "";
            Click("DisplayNameInputField");
            m_t.Input.AddText(typed);
            m_t.Frames(1);
            Click("ButtonSaveName");
            Until(() => Shown("Warning") || Shown("Sukses"));
            if (refusal is null)
            {
                Assert.False(Shown("Warning"));
                Assert.True(Shown("Sukses"));
            }
            else
            {
                Assert.False(Shown("Sukses"), typed);
                Assert.Equal(refusal, TextOf("Warning"));
            }
        }

        Assert.Equal("Abi", World.Store.GetString(SavedKeys.Username));
        Click("ButtonLobby");
        Assert.False(Shown("RenamePanel"));
        Assert.Equal("Abi", TextOf("LobbyPlayerName"));

        // The new name is the one the room and the vehicle carry.
        Assert.True(manager.CreateRoom("Terminal1", ""));
        Until(() => manager.Player is not null && Shown("RoomPanel"));
        m_t.Frames(2);
        Assert.Equal("Abi", TextOf("playerName"));
        Assert.Equal("Abi", manager.Player!.GetComponent<VehicleNetwork>()!.FrontPlate!.Content);
    }
}
