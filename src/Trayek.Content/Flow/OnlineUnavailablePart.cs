using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Online;

namespace Trayek.Content.Flow;

/// <summary>
/// The online canvas of the play scene until online play lands: a dimmed street, a card that says
/// online play is not there yet, and a button back to the menu.
/// </summary>
public sealed class OnlineUnavailablePart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots)
    {
        var controller = world.CreateObject("OnlineUnavailable", slots.Online.Transform).AddComponent<OnlineUnavailable>();
        var root = slots.CanvasOnline.Transform;
        UiKit.Backdrop(root, "OnlineShade", UiTheme.Hex(0x05070C, 0.55f));

        var card = UiFactory.Panel(root, "OnlineCard", UiKit.Glass);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 380f));
        var title = UiKit.Caption(card.Transform, OnlineUnavailable.Message, 40, UiKit.Ink, TextAnchor.MiddleCenter, bold: true, name: "Title");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 60f));
        var body = UiKit.Caption(card.Transform, "Rooms with other drivers come in a later version. Until then, PLAY in the garage drives offline.", 22, UiKit.Muted, name: "Body");
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 70f));
        var menu = UiKit.Button(card.Transform, "BACK TO MENU", ButtonStyle.Accent, 28, controller.TombolMenu, "ButtonMenu");
        menu.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(340f, 84f));
    }
}
