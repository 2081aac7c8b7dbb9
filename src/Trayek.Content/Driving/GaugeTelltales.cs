using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>
/// The telltales over the gauge: left arrow, head lamp and right arrow, dim until a
/// <see cref="LampController"/> on the gauge lights the lamp sign or blinks an arrow yellow.
/// The panel's lamp renderers are left empty here: the vehicle's own lamps are the vehicle's.
/// </summary>
internal static class GaugeTelltales
{
    public static readonly Color Dim = new(0.42f, 0.45f, 0.5f, 0.85f);
    public const float Size = 34f;
    public const float Pitch = 46f;

    /// <summary>Above the gauge face, whose pivot is its bottom centre.</summary>
    public static LampController Build(World world, RectTransform gauge)
    {
        var row = Element(world, "Telltales", gauge.Transform, Middle, new Vector2(0f, (gauge.Size.Y * 0.5f) + 22f), new Vector2(Pitch * 3f, Size));
        var panel = row.GameObject;
        panel.SetActive(false);
        var lamps = panel.AddComponent<LampController>();
        lamps.IndRetingKiri = Telltale(world, row, "IndRetingKiri", EquipmentIcons.SignalSign(-1f), -Pitch);
        lamps.IndLampu = Telltale(world, row, "IndLampu", EquipmentIcons.LampSign(), 0f);
        lamps.IndRetingKanan = Telltale(world, row, "IndRetingKanan", EquipmentIcons.SignalSign(1f), Pitch);
        lamps.activeColor = EquipmentIndicators.LampsOn;
        panel.SetActive(true);
        return lamps;
    }

    private static Image Telltale(World world, RectTransform row, string name, Texture2D icon, float x)
    {
        // A dark face behind each sign, so it reads over a bright street as well as a dark one.
        var face = Picture(world, name + "Face", row.Transform, DrivingIcons.RoundButton(), Middle, new Vector2(x, 0f), new Vector2(Size + 8f));
        face.RaycastTarget = false;
        var image = Picture(world, name, face.Transform, icon, Middle, Vector2.Zero, new Vector2(Size - 6f));
        image.Color = Dim;
        image.RaycastTarget = false;
        return image;
    }
}
