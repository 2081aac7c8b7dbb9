using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Content.Characters;

/// <summary>
/// The walking driver's owner name over its head. It hangs under the driver's communicator, which online play
/// shows only while the driver walks: seated, the vehicle's own label carries the name.
/// </summary>
internal static class DriverNameLabel
{
    /// <summary>Canvas units per metre.</summary>
    private const float UnitsPerMetre = 100f;

    /// <summary>The label's centre above the driver's feet: a head's height clear of the tallest driver.</summary>
    public const float HeightAboveFeet = 2.2f;

    public static (GameObject Communicator, Text Name) Fit(World world, GameObject driver)
    {
        var communicator = world.CreateObject("Communicator", driver.Transform);
        var label = UiFactory.WorldCanvas(world, "DriverNameLabel", new Vector2(240f, 44f), 1f / UnitsPerMetre, communicator.Transform);
        label.Transform.LocalPosition = new Vector3(0f, HeightAboveFeet, 0f);
        label.WorldPixelsPerUnit = 2f;
        label.GameObject.AddComponent<UIBillboard>();
        UiFactory.Image(label.Transform, "Backing", new Color(0.04f, 0.05f, 0.08f, 0.6f), radius: 10f).RectTransform.Stretch();
        var name = UiFactory.Label(label.Transform, "", 28, Color.White, TextAnchor.MiddleCenter, bold: true, name: "namePlayer");
        name.RectTransform.Stretch();
        communicator.SetActive(false);
        return (communicator, name);
    }
}
