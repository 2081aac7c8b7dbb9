using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Settings;

/// <summary>The settings in play: the panel over the driving screen and its button under the top-right bar, in either mode.</summary>
public sealed class SettingsPlayPart : IPlayScenePart
{
    public const string ButtonName = "ButtonSettings";

    public void Build(World world, PlaySceneSlots slots)
    {
        float far = slots.MainCamera.GetComponent<Camera>()?.FarClipPlane ?? 900f;
        var card = SettingsPanel.Build(world, 40, far);
        var canvas = card.Transform.Parent!;
        var open = UiKit.Button(canvas, "SETTINGS", ButtonStyle.Secondary, 15, () => card.SetActive(!card.ActiveSelf), ButtonName);
        var rect = open.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -128f), new Vector2(124f, 38f));
        slots.Column.Add(rect, Driving.HudSlot.Settings);
        // The card covers the button while open.
        card.Transform.SetAsLastSibling();
    }
}
