using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Online;

namespace Trayek.Content.Vehicles;

/// <summary>
/// What makes a vehicle template a network object: its network object, the state stream it observes, the
/// owner's name label over the roof (shown on other players' copies) and the two licence plates.
/// </summary>
internal static class NetworkFitOut
{
    /// <summary>Canvas units per metre of the label and plates.</summary>
    private const float UnitsPerMetre = 100f;

    public static void Fit(World world, GameObject root, VehicleDimensions size)
    {
        var view = root.AddComponent<NetworkView>();
        var stream = root.AddComponent<VehicleNetwork>();
        stream.netView = view;
        view.ObservedComponents.Add(stream);

        var label = UiFactory.WorldCanvas(world, "NameLabel", new Vector2(360f, 64f), 1f / UnitsPerMetre, root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, size.Height + 0.9f, 0f);
        label.WorldPixelsPerUnit = 1.5f;
        var backing = UiFactory.Image(label.Transform, "Backing", new Color(0.04f, 0.05f, 0.08f, 0.6f), radius: 12f);
        backing.RectTransform.Stretch();
        stream.nama = UiFactory.Label(label.Transform, "", 40, Color.White, TextAnchor.MiddleCenter, bold: true, name: "nama");
        stream.nama.RectTransform.Stretch();
        stream.NameLabel = label.GameObject;

        float plateHeight = MathF.Min(0.75f, size.FloorHeight + 0.35f);
        stream.FrontPlate = Plate(world, root, "FrontPlate", new Vector3(0f, plateHeight, (size.Length * 0.5f) + 0.03f), 180f);
        stream.RearPlate = Plate(world, root, "RearPlate", new Vector3(0f, plateHeight, -(size.Length * 0.5f) - 0.03f), 0f);
    }

    /// <summary>A white plate 52 cm by 12 cm with black letters, facing out of the body.</summary>
    private static Text Plate(World world, GameObject root, string name, Vector3 at, float yaw)
    {
        var plate = UiFactory.WorldCanvas(world, name, new Vector2(52f, 12f), 1f / UnitsPerMetre, root.Transform);
        plate.Transform.LocalPosition = at;
        plate.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        plate.WorldPixelsPerUnit = 4f;
        UiFactory.Image(plate.Transform, "Plate", new Color(0.95f, 0.95f, 0.92f), radius: 1.5f).RectTransform.Stretch();
        var text = UiFactory.Label(plate.Transform, "", 8, new Color(0.05f, 0.05f, 0.05f), TextAnchor.MiddleCenter, bold: true, name: "Number");
        text.RectTransform.Stretch();
        return text;
    }
}
