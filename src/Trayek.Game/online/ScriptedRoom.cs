using Trayek.Engine;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Game.Online;

/// <summary>
/// Goes to the room a script or the command line named as soon as the lobby is reached: joins it with the given
/// password, or creates it when it does not exist yet. A refused password opens the password dialog with its
/// notice and leaves the player in the lobby; a full or closed room leaves it there too, with the refusal kept.
/// </summary>
public sealed class ScriptedRoom : Component, IRoomCallbacks
{
    private const int MaxAttempts = 6;

    public OnlineManager? Manager;
    public GameObject? PasswordPanel;
    public GameObject? PasswordWrong;

    private int m_attempts;
    private bool m_done;

    /// <summary>Why the named room could not be joined, or empty.</summary>
    public string Refusal { get; private set; } = "";

    private OnlineSettings Settings => OnlineSettings.Of(World);

    private RoomClient Client => OnlineSession.Of(World).Client;

    protected override void OnCreated() => Manager ??= GetComponent<OnlineManager>();

    protected override void OnEnabled() => Client.AddCallbackTarget(this);

    protected override void OnDisabled() => Client.RemoveCallbackTarget(this);

    protected override void OnStarted()
    {
        if (Client.InLobby)
        {
            OnJoinedLobby();
        }
    }

    public void OnJoinedLobby()
    {
        if (m_done || Settings.RoomName.Length == 0 || Client.Room is not null)
        {
            return;
        }
        if (++m_attempts > MaxAttempts)
        {
            m_done = true;
            Log.Error($"{this}: could not get into room \"{Settings.RoomName}\"");
            return;
        }
        Client.JoinRoom(Settings.RoomName, Settings.Password);
    }

    public void OnJoinedRoom() => m_done = true;

    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        if (m_done)
        {
            return;
        }
        if (error == ServiceError.RoomNotFound && Manager is not null)
        {
            Manager.CreateRoom(Settings.RoomName, Settings.Password);
            return;
        }
        if (error is ServiceError.WrongPassword or ServiceError.Banned or ServiceError.RoomFull or ServiceError.RoomClosed)
        {
            m_done = true;
            Refusal = message.Length > 0 ? message : error.ToString();
            if (error == ServiceError.WrongPassword)
            {
                PasswordPanel?.SetActive(true);
                PasswordWrong?.SetActive(true);
            }
        }
    }

    /// <summary>Another copy created the room first: join it instead.</summary>
    public void OnCreateRoomFailed(ServiceError error, string message)
    {
        if (!m_done && error == ServiceError.RoomNameTaken && Client.IsConnected)
        {
            Client.JoinRoom(Settings.RoomName, Settings.Password);
        }
    }
}
