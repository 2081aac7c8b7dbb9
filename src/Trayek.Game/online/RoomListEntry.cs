#pragma warning disable IDE1006 // component fields and operations keep the names the content and the buttons use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Online;

/// <summary>
/// One room of the lobby list: its name, its player count or "full", and either the join button or, for a
/// room with a password, the lock and the button that opens the shared password dialog. The password itself
/// never reaches the lobby: the typed one goes with the join and the service checks it.
/// </summary>
public sealed class RoomListEntry : Component
{
    public const string FullText = "full";

    public Text? RoomNameText;
    public Text? RoomPlayersText;
    public Button? JoinRoomButton;
    public Button? JoinRoomPasswordButton;
    public GameObject? fullText;
    public GameObject? LockIcon;
    public string roomName = "";

    /// <summary>The room has a password (the lobby lists only that).</summary>
    public bool isProtected;

    public GameObject? PasswordPanel;
    public InputField? PasswordInput;
    public GameObject? PasswordWrong;
    public Button? ButtonValidation;

    protected override void OnCreated()
    {
        JoinRoomButton?.OnClick.AddListener(TombolJointRoom);
        JoinRoomPasswordButton?.OnClick.AddListener(TombolJointRoomPassword);
    }

    /// <summary>Shows what the room needs; the template starts with both join buttons and the lock hidden.</summary>
    public void Initialize(string name, bool isProtected, int count, int max)
    {
        roomName = name;
        this.isProtected = isProtected;
        if (RoomNameText is not null)
        {
            RoomNameText.Content = RichText.Escape(name);
        }
        if (count >= OnlineManager.FullRoom)
        {
            JoinRoomButton?.GameObject.SetActive(false);
            JoinRoomPasswordButton?.GameObject.SetActive(false);
            fullText?.SetActive(true);
            if (RoomPlayersText is not null)
            {
                RoomPlayersText.Content = FullText;
            }
            return;
        }
        if (RoomPlayersText is not null)
        {
            RoomPlayersText.Content = $"{count} / {max}";
        }
        JoinRoomButton?.GameObject.SetActive(!isProtected);
        LockIcon?.SetActive(isProtected);
        JoinRoomPasswordButton?.GameObject.SetActive(isProtected);
    }

    public void TombolJointRoom() => Join("");

    /// <summary>Opens the password dialog for this room: its confirm button now joins this room.</summary>
    public void TombolJointRoomPassword()
    {
        PasswordPanel?.SetActive(true);
        PasswordWrong?.SetActive(false);
        if (PasswordInput is not null)
        {
            PasswordInput.Content = "";
        }
        if (ButtonValidation is not null)
        {
            ButtonValidation.OnClick.RemoveAllListeners();
            ButtonValidation.OnClick.AddListener(TombolValidasiJointRoomPassword);
        }
    }

    /// <summary>Confirm: asks to join with the typed password; a refusal shows the wrong-password notice and keeps the dialog.</summary>
    public void TombolValidasiJointRoomPassword()
    {
        PasswordWrong?.SetActive(false);
        Join(PasswordInput?.Content ?? "");
    }

    private void Join(string password)
    {
        var client = OnlineSession.Of(World).Client;
        if (client.InLobby)
        {
            client.LeaveLobby();
        }
        client.JoinRoom(roomName, password);
        SceneLoading.HideBannerAds(World);
    }
}
