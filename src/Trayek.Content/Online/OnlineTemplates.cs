/*
 * Holds the build functions for the two kinds of list row, which OnlineScreens hands to the lobby
 * and the room as templates. Both start from Row, which makes the strip and its height, then add
 * an entry component and fill its fields with the labels and buttons. Texts start empty, and the
 * buttons start hidden and without listeners, so a new row offers no action until its entry is set
 * up.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Online;
using static Trayek.Content.Online.OnlineWidgets;

namespace Trayek.Content.Online;

/// <summary>The rows the lobby and the room panel instantiate: one room of the list, one player of the room.</summary>
internal static class OnlineTemplates
{
    /// <summary>
    /// Used for both the row's own size and its preferred height in the list, which have to agree.
    /// </summary>
    public const float RowHeight = 58f;

    public static readonly Template RoomRow = new("RoomListEntry", BuildRoomRow);

    public static readonly Template PlayerRow = new("PlayerListEntry", BuildPlayerRow);

    /// <summary>
    /// FULL, JOIN and PASSWORD share the right end of the row and would cover each other, so all
    /// three start hidden and at most one should be shown. LOCKED has a place of its own.
    /// </summary>
    private static GameObject BuildRoomRow(World world)
    {
        var row = Row(world, "RoomListEntry");
        var t = row.Transform;
        var entry = row.AddComponent<RoomListEntry>();
        entry.RoomNameText = Caption(t, "", 22, UiTheme.Text, "RoomNameText", Left, new Vector2(16f, 0f), new Vector2(380f, 40f), bold: true);
        entry.RoomPlayersText = Caption(t, "", 20, UiTheme.TextMuted, "RoomPlayersText", Left, new Vector2(420f, 0f), new Vector2(100f, 40f));
        entry.LockIcon = Hidden(Caption(t, "LOCKED", 14, UiTheme.Accent, "LockIcon", Left, new Vector2(530f, 0f), new Vector2(80f, 30f), bold: true).GameObject);
        entry.fullText = Hidden(Caption(t, "FULL", 18, UiTheme.Accent, "fullText", Right, new Vector2(-20f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleRight, bold: true).GameObject);
        entry.JoinRoomButton = Button(t, "JOIN", ButtonStyle.Primary, 18, () => { }, "JoinRoomButton", Right, new Vector2(-16f, 0f), new Vector2(130f, 42f));
        // Button needs some action, so it gets an empty one. Clearing the event leaves just the
        // listeners added later for this row's room.
        entry.JoinRoomButton.OnClick.RemoveAllListeners();
        Hidden(entry.JoinRoomButton.GameObject);
        entry.JoinRoomPasswordButton = Button(t, "PASSWORD", ButtonStyle.Accent, 18, () => { }, "JoinRoomPasswordButton", Right, new Vector2(-16f, 0f), new Vector2(130f, 42f));
        entry.JoinRoomPasswordButton.OnClick.RemoveAllListeners();
        Hidden(entry.JoinRoomPasswordButton.GameObject);
        return row;
    }

    /// <summary>
    /// KICK starts hidden, so a row offers it only where it is switched on for that player.
    /// </summary>
    private static GameObject BuildPlayerRow(World world)
    {
        var row = Row(world, "PlayerListEntry");
        var t = row.Transform;
        var entry = row.AddComponent<PlayerListEntry>();
        entry.playerNameText = Caption(t, "", 20, UiTheme.Text, "playerNameText", Left, new Vector2(14f, 0f), new Vector2(220f, 40f));
        entry.KickButton = Button(t, "KICK", ButtonStyle.Secondary, 16, () => { }, "KickButton", Right, new Vector2(-10f, 0f), new Vector2(80f, 38f));
        entry.KickButton.OnClick.RemoveAllListeners();
        Hidden(entry.KickButton.GameObject);
        return row;
    }

    private static GameObject Row(World world, string name)
    {
        var o = world.CreateObject(name);
        var rt = o.AddComponent<RectTransform>();
        // The row asks for no width of its own; the list it is placed in has to supply one.
        rt.SizeDelta = new Vector2(0f, RowHeight);
        var strip = o.AddComponent<Image>();
        strip.Sprite = UiSprites.RoundedRect(10f);
        // Slicing keeps the corners at their drawn radius when the strip is stretched to the
        // list's width.
        strip.Type = ImageType.Sliced;
        strip.Color = UiTheme.PanelRaised;
        // Tells the list's layout how tall the row wants to be.
        o.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return o;
    }
}
