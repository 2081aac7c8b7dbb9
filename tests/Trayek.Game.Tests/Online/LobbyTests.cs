/*
 * Puts several devices into one room service and checks what their players see in the room list,
 * player list and chat, and what passwords and kicks lead to. Player sets up a device and waits
 * until it is in the lobby; Join then takes it into a room. Messages take time, so tests wait with
 * Until for a state they expect and run For a fixed time to show that nothing happens. The order
 * of joining matters: the creator is actor 1 and master, and those who follow are 2, 3 and so on.
 */
using Trayek.Engine.UI;
using Trayek.Game.Online;
using Trayek.Services.Rooms;

namespace Trayek.Game.Tests.Online;

public sealed class LobbyTests
{
    private static (OnlineDevice Device, OnlineManager Manager, LobbyRig Rig) Player(OnlineRoom room, string name)
    {
        var device = room.Device(name, OnlineBus.Content);
        // The rig comes first, so that its widgets exist by the time the device reaches the lobby
        // and receives the room list.
        var rig = new LobbyRig(device);
        var manager = OnlineBus.Manager(device);
        room.Until(() => device.Client.InLobby);
        return (device, manager, rig);
    }

    private static void Join(OnlineRoom room, OnlineDevice device, string name, string password = "")
    {
        // Goes straight to the client, past the lobby's buttons and dialog. The wait covers the
        // joining device only; the others may learn of the new player later.
        device.Client.JoinRoom(name, password);
        room.Until(() => device.Client.InRoom);
    }

    [Fact]
    public void A_chat_line_reaches_everyone_once_through_the_master_which_relays_its_own_line_too()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager, aniRig) = Player(room, "Ani");
        aniManager.CreateRoom("Terminal1", "");
        // The room has to exist before Budi can join it by name.
        room.Until(() => ani.Client.InRoom);
        var (budi, _, budiRig) = Player(room, "Budi");
        Join(room, budi, "Terminal1");

        budiRig.Chat.TextSend!.Content = "halo anjing";
        // Budi is not the master, so his line travels to Ani and comes back from her to both
        // devices. A count of one on each shows that he does not also add it locally.
        budiRig.Chat.sendChatOfMasterViaBtn();
        room.Until(() => OnlineStats.Of(ani.World).ChatReceived == 1 && OnlineStats.Of(budi.World).ChatReceived == 1);
        // The master's line must be counted once as well. Sending it only after the first has
        // arrived everywhere fixes the order of the two lines in the expected text.
        aniRig.Chat.sendChatOfMaster("dari master");
        room.Until(() => OnlineStats.Of(ani.World).ChatReceived == 2 && OnlineStats.Of(budi.World).ChatReceived == 2);
        // A device that is not the master relays nothing.
        budiRig.Chat.sendChatMaster(false, "langsung", "Budi");
        // There is no event to wait for when nothing should come, so the fixed time gives a stray
        // line the chance to arrive before the counts are compared.
        room.For(TimeSpan.FromSeconds(0.3));

        Assert.Equal(2, OnlineStats.Of(ani.World).ChatReceived);
        Assert.Equal(2, OnlineStats.Of(budi.World).ChatReceived);
        string expected = "Budi : halo ******\nAni : dari master\n";
        // Tags are stripped because the chat text carries markup; what remains is the readable
        // line, with the listed word already starred.
        Assert.Equal(expected, RichText.StripTags(aniRig.Chat.TextChat!.Content));
        Assert.Equal(expected, RichText.StripTags(budiRig.Chat.TextChat!.Content));
        Assert.Equal("", budiRig.Chat.TextSend.Content);
    }

    /// <summary>
    /// Name, typed message, text left after stripping tags, and sprites drawn. A smiley leaves a
    /// single space behind, so "hai :) apa" becomes "hai", three spaces and "apa". The last two
    /// rows type real tags, which must come back as visible text and draw no sprite.
    /// </summary>
    public static TheoryData<string, string, string, int[]> ChatLines => new()
    {
        { "Ani", "hai :) apa kabar :)", "Ani : hai   apa kabar  \n", [0, 0] },
        { "Ani", ":D", "Ani :  \n", [1] },
        { "<size=300>Ani", "<sprite=0><color=#FF0000>merah", "<size=300>Ani : <sprite=0><color=#FF0000>merah\n", [] },
        { "Budi", "</color><color=#000000>", "Budi : </color><color=#000000>\n", [] },
    };

    /// <summary>The shortcuts of <see cref="LobbyRig.Shortcuts"/>: ":)", ":D", and ":" which is part of ":D" but comes later.</summary>
    [Theory]
    [MemberData(nameof(ChatLines))]
    public void Shortcuts_become_smileys_in_list_order_and_markup_typed_by_a_player_stays_text(string name, string message, string shown, int[] sprites)
    {
        string line = ChatManager.FormatLine(name, message, LobbyRig.Shortcuts);
        Assert.Equal(shown, RichText.StripTags(line));
        // Parses the line as it would be drawn: a sprite tag typed by a player must not turn up
        // here, while the two ":)" of the first row give sprite 0 twice.
        var drawn = RichText.Parse(line, 16f).Where(e => e.Kind == TextElementKind.Sprite).Select(e => e.SpriteIndex).ToArray();
        Assert.Equal(sprites, drawn);
    }

    [Fact]
    public void A_name_shows_as_it_is_in_the_player_list_and_filtered_in_the_own_name_label()
    {
        using var room = new OnlineRoom();
        var (ani, manager, rig) = Player(room, "anjingku");
        manager.CreateRoom("Terminal1", "");
        room.Until(() => rig.Player(1) is not null);

        Assert.Equal("anjingku", rig.Player(1)!.playerNameText!.Content);
        // Six letters match the list and become stars while "ku" stays, so a listed word is also
        // hidden inside a longer one.
        Assert.Equal("******ku", rig.Room.playerName!.Content);
        Assert.Equal("Terminal1", rig.Room.TitleRoom!.Content);
        Assert.Equal("1", rig.Room.playerNumber!.Content);
    }

    [Fact]
    public void The_lobby_shows_counts_and_the_lock_of_a_protected_room_without_its_password()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager, _) = Player(room, "Ani");
        aniManager.CreateRoom("Terminal1", "123456");
        var (budi, budiManager, _) = Player(room, "Budi");
        budiManager.CreateRoom("Terminal2", "");
        var (cici, _, ciciRig) = Player(room, "Cici");
        // Cici stays in the lobby as the onlooker. The list reaches her some time after the rooms
        // are made, so both rows are awaited before they are read.
        room.Until(() => ciciRig.Entry("Terminal1") is not null && ciciRig.Entry("Terminal2") is not null);

        var locked = ciciRig.Entry("Terminal1")!;
        var open = ciciRig.Entry("Terminal2")!;
        Assert.Equal("1 / 16", locked.RoomPlayersText!.Content);
        Assert.True(locked.LockIcon!.ActiveSelf);
        Assert.True(locked.JoinRoomPasswordButton!.GameObject.ActiveSelf);
        Assert.False(locked.JoinRoomButton!.GameObject.ActiveSelf);
        Assert.False(open.LockIcon!.ActiveSelf);
        Assert.True(open.JoinRoomButton!.GameObject.ActiveSelf);
        // The row may show that there is a password, but the password itself must not be among the
        // properties sent to those in the lobby.
        Assert.DoesNotContain(NetworkMessages.PasswordProperty, ciciRig.Lobby.cachedRoomList["Terminal1"].Properties.Keys);

        budi.Client.LeaveRoom();
        // Budi was alone in Terminal2, so his leaving ends the room. The row, the cached entry and
        // the child object must all go, or the list would keep showing a dead room.
        room.Until(() => ciciRig.Entry("Terminal2") is null);
        Assert.False(ciciRig.Lobby.cachedRoomList.ContainsKey("Terminal2"));
        Assert.Equal(1, ciciRig.Lobby.RoomList!.ChildCount);
    }

    [Theory]
    [InlineData(16, 16, "full", false, false)]
    [InlineData(15, 16, "15 / 16", true, false)]
    [InlineData(3, 16, "3 / 16", false, true)]
    public void A_room_entry_shows_full_or_its_count_and_the_join_it_needs(int count, int max, string shown, bool join, bool locked)
    {
        // A bare world is enough, as no network takes part. RoomNameText and fullText are left
        // unset, which Initialize has to accept.
        var t = new Engine.Tests.TestWorld();
        var row = t.World.CreateObject("Row");
        var entry = row.AddComponent<RoomListEntry>();
        entry.RoomPlayersText = t.World.CreateObject("Players").AddComponent<Text>();
        entry.JoinRoomButton = t.World.CreateObject("Join").AddComponent<Button>();
        entry.JoinRoomPasswordButton = t.World.CreateObject("JoinPassword").AddComponent<Button>();
        entry.LockIcon = t.World.CreateObject("Lock");
        // The full room is also passed as protected, to show that being full comes first: it
        // offers neither the plain join nor the one with a password.
        entry.Initialize("Terminal1", locked || count == 16, count, max);

        Assert.Equal(shown, entry.RoomPlayersText.Content);
        Assert.Equal(join, entry.JoinRoomButton.GameObject.ActiveSelf);
        Assert.Equal(locked, entry.JoinRoomPasswordButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_password_of_another_room_typed_in_a_rooms_dialog_is_refused_and_joins_nothing()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager, _) = Player(room, "Ani");
        aniManager.CreateRoom("RoomOne", "111111");
        var (budi, budiManager, _) = Player(room, "Budi");
        budiManager.CreateRoom("RoomTwo", "222222");
        var (cici, _, rig) = Player(room, "Cici");
        room.Until(() => rig.Entry("RoomOne") is not null && rig.Entry("RoomTwo") is not null);

        rig.Entry("RoomOne")!.TombolJointRoomPassword();
        Assert.True(rig.Lobby.PasswordPanel!.ActiveSelf);
        // This is the right password for RoomTwo, typed in the dialog opened from RoomOne's row.
        // Matching the password against all rooms would let Cici into the wrong one.
        rig.Lobby.PasswordInput!.Content = "222222";
        rig.Lobby.ButtonValidation!.OnClick.Invoke();
        room.Until(() => rig.Lobby.PasswordWrong!.ActiveSelf);
        // The next attempt starts from the lobby, so the client must be back there after the
        // refusal.
        room.Until(() => cici.Client.InLobby);

        Assert.Null(cici.Client.Room);
        // The dialog stays open after a wrong password for another try, and closes once the room
        // is joined.
        Assert.True(rig.Lobby.PasswordPanel.ActiveSelf);
        rig.Lobby.PasswordInput.Content = "111111";
        rig.Lobby.ButtonValidation.OnClick.Invoke();
        room.Until(() => cici.Client.InRoom);
        Assert.Equal("RoomOne", cici.Client.Room!.Name);
        Assert.False(rig.Lobby.PasswordPanel.ActiveSelf);
    }

    [Fact]
    public void A_kick_from_a_player_who_is_not_the_master_is_refused_and_the_masters_kick_closes_the_connection()
    {
        using var room = new OnlineRoom();
        var (ani, manager, aniRig) = Player(room, "Ani");
        manager.CreateRoom("Terminal1", "");
        room.Until(() => ani.Client.InRoom);
        var (budi, _, budiRig) = Player(room, "Budi");
        Join(room, budi, "Terminal1");
        var (cici, _, _) = Player(room, "Cici");
        Join(room, cici, "Terminal1");
        // Actor 3 is Cici, the third to enter. Her row must exist on both devices before the kick
        // buttons can be compared.
        room.Until(() => budiRig.Player(3) is not null && aniRig.Player(3) is not null);
        // The button shows to the master alone, and not on the master's own row.
        Assert.False(budiRig.Player(3)!.KickButton!.GameObject.ActiveSelf);
        Assert.True(aniRig.Player(3)!.KickButton!.GameObject.ActiveSelf);
        Assert.False(aniRig.Player(1)!.KickButton!.GameObject.ActiveSelf);

        // Calls the handler directly although its button is hidden from Budi, so the refusal must
        // hold without help from the interface.
        budiRig.Player(3)!.Kick();
        room.For(TimeSpan.FromSeconds(0.5));
        Assert.True(cici.Client.InRoom);

        aniRig.Player(3)!.Kick();
        // The master's kick ends the whole connection, not just the stay in the room; the row on
        // Ani's list goes afterwards, hence the second wait.
        room.Until(() => !cici.Client.IsConnected);
        room.Until(() => aniRig.Player(3) is null);
        Assert.True(budi.Client.InRoom);
    }
}
