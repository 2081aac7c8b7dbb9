/*
 * Builds the prompt as a dimmed full-screen canvas with a card holding a title, a message and two
 * buttons. The UpdatePrompt component sits on the canvas object itself, which is what Build
 * returns, and the UPDATE button calls straight into it. GameContent finds this class by
 * reflection, so it needs its public parameterless constructor.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Services;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Flow;

/// <summary>The update prompt the version check shows: its own canvas above the garage, with the store button.</summary>
public sealed class UpdatePromptTemplate : ITemplateDefinition
{
    public string Name => RemoteServices.PromptResource;

    /// <summary>
    /// The same constant as the name, so the template can be found both by name and as a resource.
    /// </summary>
    public string? ResourcePath => RemoteServices.PromptResource;

    public GameObject Build(World world)
    {
        var canvas = UiKit.Canvas(world, "canvasUpdate", 40);
        var prompt = canvas.GameObject.AddComponent<UpdatePrompt>();
        var shade = UiFactory.Image(canvas.Transform, "Shade", new Color(0f, 0f, 0f, 0.55f));
        shade.RectTransform.Stretch();
        var card = Panel(canvas.Transform, "UpdateCard", Centre, Vector2.Zero, new Vector2(600f, 260f));
        var t = card.Transform;
        Caption(t, "A NEW VERSION IS OUT", 30, UiTheme.Accent, "Title", Top, new Vector2(0f, -24f), new Vector2(560f, 46f), bold: true);
        Caption(t, "Update Trayek to keep playing online with everyone.", 19, UiKit.Ink, "Message", Top, new Vector2(0f, -84f), new Vector2(560f, 40f));
        Button(t, "UPDATE", ButtonStyle.Accent, 24, prompt.updateLink, "ButtonUpdate", Bottom, new Vector2(-110f, 26f), new Vector2(200f, 60f));
        // Only hides the canvas; the object stays in the world. Centres at -110 and 110 with
        // widths of 200 leave a gap of 20 between the buttons.
        Button(t, "LATER", ButtonStyle.Secondary, 24, () => canvas.GameObject.SetActive(false), "ButtonLater", Bottom, new Vector2(110f, 26f), new Vector2(200f, 60f));
        return canvas.GameObject;
    }
}
