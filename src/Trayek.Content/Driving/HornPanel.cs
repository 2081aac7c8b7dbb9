/*
 * Builds two rows of numbered horn buttons and a remix button on the bar, all wired to one
 * BasuriControl that Build adds to the panel and returns. Build stacks the rows downward from the
 * given top, and Row makes each one and binds its buttons to the handler passed in.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Equipment;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>The horn panel under the button bar: a row of numbered buttons per horn set, and the remix button.</summary>
internal static class HornPanel
{
    public const float ButtonSize = 42f;
    public const float Pitch = 48f;
    public const float RowHeight = 50f;

    /// <summary>Melody buttons per row; the V3 set's further melodies are reached by the V3 row's keys only as far as 4-9 go.</summary>
    public const int MaxButtons = 10;

    /// <summary>
    /// The caption takes 44 units and ten pitches of 48 follow, so the width is 44 + 480 = 524.
    /// </summary>
    public static float Width => 44f + (MaxButtons * Pitch);

    public static BasuriControl Build(World world, GameObject panel, RectTransform bar, float top)
    {
        var horns = panel.AddComponent<BasuriControl>();
        horns.TeloletV3 = Row(world, bar, "TeloletV3", "V3", top, Math.Min(MaxButtons, Sounds.TeloletTunes.V3.Length), horns.TombolTeloletV3);
        // Two buttons fewer than the cap leave room for the remix: eight end at 44 + 8 * 48 = 428,
        // just where the 96-unit remix element centred at 476 begins.
        horns.TeloletV4 = Row(world, bar, "TeloletV4", "V4", top - RowHeight, Math.Min(MaxButtons - 2, Sounds.TeloletTunes.V4.Length), horns.TombolTeloletV4);
        // The remix sits at the end of the V4 row.
        var remix = Element(world, "TeloletRemix", bar.Transform, TopLeft, new Vector2(44f + ((MaxButtons - 1) * Pitch), top - RowHeight - (RowHeight * 0.5f)), new Vector2(Pitch * 2f, RowHeight - 4f));
        var button = RoundButton(world, "ButtonRemix", remix.Transform, EquipmentIcons.HornSign(), Middle, new Vector2(20f, 0f), ButtonSize);
        button.OnClick.AddListener(horns.TombolTeloletRemix);
        Label(world, "Caption", remix.Transform, "MIX", 16, Middle, new Vector2(-Pitch * 0.5f - 4f, 0f), new Vector2(40f, 22f));
        horns.TeloletRemix = remix.GameObject;
        return horns;
    }

    /// <summary>
    /// Here top is the row's upper edge; children are placed from the row's middle, so half the
    /// width is subtracted to count from its left edge.
    /// </summary>
    private static GameObject Row(World world, RectTransform bar, string name, string caption, float top, int count, Action<int> play)
    {
        float width = 44f + (count * Pitch);
        var row = Element(world, name, bar.Transform, TopLeft, new Vector2(width * 0.5f, top - (RowHeight * 0.5f)), new Vector2(width, RowHeight - 4f));
        Label(world, "Caption", row.Transform, caption, 16, Middle, new Vector2(-(width * 0.5f) + 22f, 0f), new Vector2(40f, 22f));
        for (int i = 0; i < count; i++)
        {
            // Each handler needs its own copy, because closures share the loop variable and would
            // all pass count once pressed. The handler gets a zero-based index, while the label
            // shows one more.
            int nomor = i;
            var position = new Vector2(-(width * 0.5f) + 44f + (Pitch * 0.5f) + (i * Pitch), 0f);
            var face = Picture(world, $"Bel ({i + 1})", row.Transform, DrivingIcons.RoundButton(), Middle, position, new Vector2(ButtonSize));
            Label(world, "NoTrack", face.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, Middle, Vector2.Zero, new Vector2(ButtonSize));
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.AddListener(() => play(nomor));
        }
        return row.GameObject;
    }
}
