#pragma warning disable IDE1006 // component fields and operations keep the names the content and the buttons use
using System.Collections;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Game.Online;

/// <summary>
/// Online play: connects to the room service (or finds the connection still open after a visit to the menu),
/// brings the player to the lobby, creates rooms from the form, spawns the player's vehicle on every device when
/// a room is joined and hands it to the camera, dashboard and teleport panel, keeps a full room hidden and closed, and serves the
/// leave, refresh, menu and hide-controls buttons. It runs the room client's service pass every frame.
/// </summary>
public sealed class OnlineManager : Component, IRoomCallbacks
{
    public const int MinRoomNameLength = 6;
    public const int PasswordLength = 6;
    public const int SpawnPoints = 10;

    /// <summary>A full room: hidden from the lobby and closed at this count, open again below it.</summary>
    public const int FullRoom = 16;

    public const string DefaultDisplayName = "Sopir";

    public Censor? censor;
    public GameObject? LoadingPanel;
    public GameObject? lobbyPanel;
    public GameObject? CreateRoomPanel;
    public InputField? RoomNameInput;
    public GameObject? RoomNameWarning;
    public InputField? PasswordInput;
    public GameObject? PasswordWarning;
    public int VehicleID;
    public List<Transform> spawn = [];
    public List<Template> Vehicle = [];
    public GameObject? Player;
    public int playerCounter;
    public CameraController? cameraController;
    public SpeedoMeter? speedoMeter;
    public TeleportManager? teleportManager;
    public Image? screenFade;
    public VehicleAudio? vehicleAudio;
    public GameObject? PanelKontrol;
    public GameObject? RoomPanel;
    public bool isKontrol;

    /// <summary>The room a joining vehicle keeps from the others at its spawn point.</summary>
    public SpawnClearance spawnClearance = new();

    private OnlineSession? m_session;
    private float? m_spawnDueBy;

    private OnlineSession Session => m_session ??= OnlineSession.Of(World);

    private RoomClient Client => Session.Client;

    protected override void OnCreated()
    {
        VehicleID = SavedState.Of(World).VehicleId;
        censor ??= GetComponent<Censor>();
        PanelKontrol?.SetActive(false);
        foreach (var template in Vehicle)
        {
            Session.RegisterTemplate(template, VehicleNetworkSpawner.Instance);
        }
        if (spawn.Count < SpawnPoints)
        {
            Log.Warning($"{this}: {spawn.Count} spawn points, {SpawnPoints} expected; actors share the ones there are");
        }
    }

    protected override void OnEnabled() => Client.AddCallbackTarget(this);

    protected override void OnDisabled() => Client.RemoveCallbackTarget(this);

    protected override void OnStarted()
    {
        if (Client.IsConnected)
        {
            // Back from the menu, or connected from the account panel: straight to the lobby.
            LoadingPanel?.SetActive(false);
            lobbyPanel?.SetActive(true);
            if (Client.Room is null)
            {
                Client.JoinLobby();
            }
            return;
        }
        lobbyPanel?.SetActive(false);
        Client.DisplayName = DisplayName(World);
        Client.Connect();
        LoadingPanel?.SetActive(true);
    }

    /// <summary>The account's name; a device that never named itself drives as "Sopir".</summary>
    public static string DisplayName(World world)
    {
        var name = SavedState.Of(world).Username;
        return NameRules.IsValidDisplayName(name ?? "") ? name! : DefaultDisplayName;
    }

    protected override void OnFrame()
    {
        Session.Service();
        if (m_spawnDueBy is { } dueBy && (OthersPlaced() || Time.UnscaledTime >= dueBy))
        {
            m_spawnDueBy = null;
            SpawnPlayer();
        }
    }

    /// <summary>Every other player in the room has a vehicle here whose first state came, so its spot is known.</summary>
    private bool OthersPlaced()
    {
        if (Client.Room is not { } room)
        {
            return false;
        }
        var placed = new HashSet<int>();
        foreach (var view in Session.Views)
        {
            if (!view.IsMine && view.GetComponent<VehicleNetwork>() is { HasTarget: true })
            {
                placed.Add(view.OwnerActorNumber);
            }
        }
        return placed.Count >= room.PlayerCount - 1;
    }

    public void OnConnectedToMaster()
    {
        LoadingPanel?.SetActive(false);
        lobbyPanel?.SetActive(true);
        Client.JoinLobby();
    }

    public void OnJoinedLobby() => LoadingPanel?.SetActive(false);

    /// <summary>Create-room button: a filtered name of at least 6 characters, and a password that is empty or exactly 6.</summary>
    public void ButtonCreateRoom()
    {
        string name = Filter(RoomNameInput?.Content ?? "");
        if (name.Length < MinRoomNameLength)
        {
            RoomNameWarning?.SetActive(true);
            return;
        }
        string password = PasswordInput?.Content ?? "";
        if (CreateRoom(name, password))
        {
            CreateRoomPanel?.SetActive(false);
        }
    }

    /// <summary>Creates and joins a room; false (with the password notice) when the password has the wrong length.</summary>
    public bool CreateRoom(string name, string password)
    {
        if (password.Length != 0 && password.Length != PasswordLength)
        {
            PasswordWarning?.SetActive(true);
            return false;
        }
        SceneLoading.HideBannerAds(World);
        var options = new RoomOptions { MaxPlayers = FullRoom };
        if (password.Length == PasswordLength)
        {
            // The server keeps the password and lists only that the room has one.
            options.CustomProperties[NetworkMessages.PasswordProperty] = password;
        }
        return Client.CreateRoom(name, options);
    }

    private string Filter(string text) => censor is null ? text : censor.checkThisText(text);

    /// <summary>
    /// The vehicle is placed once the room's other vehicles have come in with their first states (or after a short
    /// wait), so a spawn point another vehicle still stands on is seen to be taken.
    /// </summary>
    public void OnJoinedRoom()
    {
        OnlineStats.Of(World).SawPlayers(Client.Room?.PlayerCount ?? 0);
        m_spawnDueBy = Time.UnscaledTime + spawnClearance.WaitForOthers;
    }

    /// <summary>At the spawn point of the actor number mod 10, or the nearest clear spot when a vehicle stands on it.</summary>
    private void SpawnPlayer()
    {
        if (Client.Room is null)
        {
            return;
        }
        VehicleID = SavedState.Of(World).VehicleId;
        int actor = Client.LocalPlayer.ActorNumber;
        if (Vehicle.Count == 0 || spawn.Count == 0)
        {
            Log.Error($"{this}: no vehicle list or no spawn points; nothing spawned");
            return;
        }
        if (VehicleID < 0 || VehicleID >= Vehicle.Count)
        {
            Log.Warning($"{this}: saved vehicle {VehicleID} does not exist ({Vehicle.Count} vehicles); spawning vehicle 0");
            VehicleID = 0;
        }
        var at = spawn[actor % SpawnPoints % spawn.Count];
        var position = new SpawnPlacement(World, spawnClearance).Find(at.Position, at.Rotation);
        Player = Session.Instantiate(Vehicle[VehicleID].Name, position, at.Rotation);
        Session.LocalPlayer = Player;
        if (Player is null)
        {
            return;
        }
        if (cameraController is not null)
        {
            cameraController.Player = Player.Transform;
        }
        speedoMeter?.SetPlayer(Player);
        if (teleportManager is not null)
        {
            teleportManager.Player = Player;
        }
        vehicleAudio = Player.GetComponent<VehicleAudio>();
        PanelKontrol?.SetActive(true);
        if (screenFade is not null)
        {
            StartSequence(FadeOut(screenFade, 0.5f));
        }
    }

    private static IEnumerator FadeOut(Image fade, float speed)
    {
        fade.GameObject.SetActive(true);
        float alpha = 1f;
        while (alpha > 0f)
        {
            alpha = MathF.Max(0f, alpha - (speed * fade.World.Time.DeltaTime));
            var c = fade.Color;
            fade.Color = new Color(c.R, c.G, c.B, alpha);
            yield return null;
        }
        fade.GameObject.SetActive(false);
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        SetCustomProperties(Client.LocalPlayer, VehicleID);
        FollowCount();
    }

    public void OnPlayerLeftRoom(RoomPlayer player) => FollowCount();

    /// <summary>Every member follows the count: hidden and closed at 16, visible and open again at 15 or fewer.</summary>
    private void FollowCount()
    {
        if (Client.Room is not { } room)
        {
            return;
        }
        playerCounter = room.PlayerCount;
        OnlineStats.Of(World).SawPlayers(playerCounter);
        if (playerCounter >= FullRoom)
        {
            room.IsVisible = false;
            room.IsOpen = false;
        }
        else if (!room.IsVisible || !room.IsOpen)
        {
            room.IsVisible = true;
            room.IsOpen = true;
        }
    }

    /// <summary>Sets the player property "VehicleID"; only the local player's own properties can be set.</summary>
    public void SetCustomProperties(RoomPlayer player, int vehicleId)
    {
        if (player.IsLocal)
        {
            Client.SetPlayerProperty(NetworkMessages.VehicleIdProperty, vehicleId);
        }
    }

    /// <summary>The room went with the connection: the vehicle it spawned is gone, so nothing may still point at it.</summary>
    public void OnDisconnected(DisconnectCause cause, string message)
    {
        PanelKontrol?.SetActive(false);
        OnLeftRoom();
    }

    public void OnLeftRoom()
    {
        m_spawnDueBy = null;
        if (teleportManager is not null && teleportManager.Player == Player)
        {
            teleportManager.Player = null;
        }
        Player = null;
        Session.LocalPlayer = null;
    }

    public void ButtonLeaveRoom()
    {
        PanelKontrol?.SetActive(false);
        Client.LeaveRoom();
    }

    public void ButtonRefresh()
    {
        Client.LeaveLobby();
        Client.JoinLobby();
    }

    /// <summary>Menu button: leaves the room but keeps the connection, so the next online visit starts in the lobby.</summary>
    public void TombolMenu()
    {
        if (Client.Room is not null)
        {
            Client.LeaveRoom();
            // The leave goes out now; the menu scene runs no service pass until the next online visit.
            Session.Service();
        }
        if (!SceneLoading.LoadMenu(World))
        {
            Log.Warning($"{this}: no loading manager; loading the menu directly");
            World.LoadSceneAsync(SceneNames.Menu);
        }
    }

    public void ButtonHideControl()
    {
        bool wasKontrol = isKontrol;
        isKontrol = !isKontrol;
        foreach (var panel in (ReadOnlySpan<GameObject?>)[PanelKontrol, RoomPanel])
        {
            if (panel?.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha += wasKontrol ? 1f : -1f;
            }
        }
    }
}
