#pragma warning disable IDE1006 // component fields and operations keep the names the content, the buttons and the remote calls use
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>
/// The room chat on the play scene's shared chat object: lines go to the master client, which relays them to
/// everyone, itself included; shortcuts become smiley sprites; an arrival notice greets each new driver. Names
/// and messages are escaped before the chat's own markup is added, so nobody can colour, size or sprite the log.
/// </summary>
public sealed class ChatManager : Component
{
    /// <summary>The shared chat object's id, the same on every device.</summary>
    public const int SceneId = 1;

    public Censor? censor;
    public ScrollRect? myScrollRect;
    public InputField? TextSend;
    public Text? TextChat;
    public Text? TextPlayer;
    public GameObject? FrameSmiley;
    public List<string> ShortcutSmileys = [];
    public bool isSelect;
    public NetworkView? netView;

    protected override void OnCreated()
    {
        netView ??= GetComponent<NetworkView>();
        censor ??= World.FindFirst<Censor>(includeInactive: true);
        if (netView is null)
        {
            Log.Warning($"{this}: no network object; the chat is off");
        }
    }

    private string Filter(string text) => censor is null ? text : censor.checkThisText(text);

    private global::Trayek.Services.Rooms.RoomClient Client => OnlineSession.Of(World).Client;

    public void sendChatOfMasterViaBtn() => sendChatOfMaster(Filter(TextSend?.Content ?? ""));

    /// <summary>Sends a line through the master client; an empty line sends nothing.</summary>
    public void sendChatOfMaster(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }
        netView?.Send("sendChatMaster", Client.LocalPlayer.IsMasterClient, message, Client.LocalPlayer.DisplayName);
        if (TextSend is not null)
        {
            TextSend.Content = "";
        }
    }

    /// <summary>On the master client: relays the line to every device, this one included.</summary>
    public void sendChatMaster(bool isMaster, string message, string name)
    {
        if (Client.LocalPlayer.IsMasterClient)
        {
            netView?.Send("SendMsg", isMaster, message, name);
        }
    }

    public void SendMsg(bool isMaster, string message, string name)
    {
        string line = FormatLine(name, message, ShortcutSmileys);
        if (TextChat is not null)
        {
            TextChat.Content += line;
        }
        if (TextPlayer is not null)
        {
            TextPlayer.Content = line;
        }
        if (myScrollRect is not null)
        {
            myScrollRect.VerticalNormalizedPosition = 0f;
        }
        OnlineStats.Of(World).ChatReceived++;
    }

    /// <summary>The chat line: the escaped name and message, smiley shortcuts replaced in list order, in the chat's colours.</summary>
    public static string FormatLine(string name, string message, IReadOnlyList<string> shortcuts)
    {
        string text = RichText.Escape(message);
        for (int i = 0; i < shortcuts.Count; i++)
        {
            if (shortcuts[i].Length > 0)
            {
                text = text.Replace(RichText.Escape(shortcuts[i]), $" <size=150%><sprite={i}><size=100%>", StringComparison.Ordinal);
            }
        }
        return "<color=#00FF00>" + RichText.Escape(name) + " : </color><color=#ffffffff>" + text + "</color>\n";
    }

    /// <summary>After joining: the arrival notice goes through the master client to everyone.</summary>
    public void SendMsgConnection() => netView?.Send("SendMsgConnectionMaster", Client.LocalPlayer.DisplayName);

    public void SendMsgConnectionMaster(string name)
    {
        if (Client.LocalPlayer.IsMasterClient)
        {
            netView?.Send("SendMsgConnectionAll", name);
        }
    }

    public void SendMsgConnectionAll(string name)
    {
        if (TextPlayer is not null)
        {
            TextPlayer.Content = "<color=#00FF00>New Driver:</color><color=#ffffffff>" + RichText.Escape(name) + "</color>\n";
        }
    }

    public void ShowSmileys() => FrameSmiley?.SetActive(!FrameSmiley.ActiveSelf);

    public void AddSmiley(int index)
    {
        if (TextSend is not null && index >= 0 && index < ShortcutSmileys.Count)
        {
            TextSend.Content = TextSend.Content + " " + ShortcutSmileys[index];
        }
        FrameSmiley?.SetActive(false);
    }

    public void SelectInputByClick() => isSelect = true;

    /// <summary>Return gives the field the focus, sends what it holds, or drops an empty line.</summary>
    protected override void OnFrame()
    {
        if (TextSend is null)
        {
            return;
        }
        bool enter = World.Input.GetKeyDown(Key.Return);
        if (enter && !isSelect)
        {
            TextSend.ActivateInputField();
            isSelect = true;
        }
        else if (enter && TextSend.Content.Length > 0)
        {
            isSelect = false;
            string text = Filter(TextSend.Content);
            TextSend.DeactivateInputField();
            sendChatOfMaster(text);
            TextSend.Content = "";
        }
        else if (enter)
        {
            isSelect = false;
            TextSend.DeactivateInputField();
            TextSend.Content = "";
        }
        else if (!isSelect && TextSend.Content.Length > 0)
        {
            TextSend.ActivateInputField();
            isSelect = true;
        }
    }
}
