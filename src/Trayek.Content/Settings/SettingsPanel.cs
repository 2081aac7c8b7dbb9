using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;
using static Trayek.Content.Settings.SettingsLayout;

namespace Trayek.Content.Settings;

/// <summary>
/// The settings of the garage and of play: an always-awake object carries the graphics, audio and
/// view panels' components (so the saved values apply whenever the scene loads), and a card with
/// their widgets that the settings button opens over the screen.
/// </summary>
public static class SettingsPanel
{
    public const string CardName = "SettingsPanel";

    /// <summary>Builds the settings on their own canvas; returns the card, inactive until opened.</summary>
    public static GameObject Build(World world, int sortingOrder, float authoredFarClip)
    {
        var canvas = UiKit.Canvas(world, "SettingsCanvas", sortingOrder);
        var settings = canvas.GameObject;
        var graphics = settings.AddComponent<GraphicsSettingsMenu>();
        var audio = settings.AddComponent<AudioSettingsMenu>();
        var camera = settings.AddComponent<CameraSetting>();
        var controller = settings.AddComponent<GameMenuController>();
        var overlay = DebugOverlay.Build(world, canvas.Transform, controller);

        var layer = UiFactory.Rect(canvas.Transform, CardName);
        layer.Stretch();
        var shade = UiFactory.Image(layer.Transform, "Shade", new Color(0f, 0f, 0f, 0.45f));
        shade.RectTransform.Stretch();
        var card = UiFactory.Panel(layer.Transform, "Card", UiTheme.Hex(0x0B0F18, 0.94f));
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 600f));
        var c = card.Transform;
        Label(c, "SETTINGS", 36f, 24f, 400f, 30, bold: true, name: "Title");

        GraphicsSection.Build(Column(c, "GRAPHICS", 36f, 350f), graphics);
        AudioSection.Build(Column(c, "AUDIO", 420f, 320f), audio, world.Audio.Mixer);
        ViewSection.Build(Column(c, "VIEW", 770f, 320f), camera, authoredFarClip, overlay);

        Button(c, "SAVE", 720f, 532f, 170f, () =>
        {
            graphics.UI_SaveSettings();
            audio.UI_SaveSettings();
            camera.UI_SaveSettings();
        }, "ButtonSave", ButtonStyle.Accent, 48f);
        Button(c, "CLOSE", 910f, 532f, 170f, () => layer.GameObject.SetActive(false), "ButtonClose", ButtonStyle.Secondary, 48f);
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
