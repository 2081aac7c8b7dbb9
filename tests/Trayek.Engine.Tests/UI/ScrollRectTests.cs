/*
 * Checks scrolling by code, wheel, drag and fling on a vertical list. Make builds a view with a
 * known travel, and the tests read the content's anchored y, which is 0 at the top and grows as
 * the list scrolls down. The normalized position runs the other way, from 1 at the top to 0 at the
 * bottom. Input goes through the fixture's pointer helpers, and glides need further frames before
 * their end state can be checked.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class ScrollRectTests
{
    private static (UiFixture Ui, ScrollRect Scroll) Make(MovementType movement = MovementType.Clamped, int rows = 30)
    {
        var ui = new UiFixture();
        // Spacing and padding are zero so that the content height is exactly the row count times
        // 40.
        var scroll = UiFactory.ScrollView(ui.Root, spacing: 0f, padding: 0f);
        scroll.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 208f));
        scroll.MovementType = movement;
        for (int i = 0; i < rows; i++)
        {
            UiFactory.ListRow(scroll.Content!.Transform, $"Row {i}", 40f);
        }
        // The frame lays out the rows; without it the tests would start before the content has its
        // height.
        ui.Frames();
        return (ui, scroll);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_normalized_position_is_clamped_and_runs_from_bottom_to_top(float set, float expected)
    {
        var (_, scroll) = Make();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = set;
        // Out-of-range values stop at the nearer end. For 0.25 the content sits at 0.75 * 1000 =
        // 750.
        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 3);
        // 30 rows of 40 in a 200-unit viewport: 1000 units of travel.
        Assert.Equal((1f - expected) * 1000f, scroll.Content!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Bottom_stays_the_bottom_after_rows_are_added()
    {
        var (ui, scroll) = Make();
        UiFactory.ListRow(scroll.Content!.Transform, "New line", 40f);
        scroll.VerticalNormalizedPosition = 0f;
        // No frame runs between adding the row and setting the position, so the setter itself must
        // count the new row: 31 * 40 - 200 = 1040. Using the old height would stop at 1000, one
        // row short.
        Assert.Equal(1040f, scroll.Content.AnchoredPosition.Y, 1);
        ui.Frames(3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_glides_to_its_target_and_stops_at_the_ends()
    {
        var (ui, scroll) = Make();
        // The wheel acts on the view under the mouse, so the pointer is put inside it first.
        ui.Hover(new Vector2(250f, 200f));
        ui.World.Input.AddScroll(-2f);
        ui.Frames();
        float first = scroll.Content!.AnchoredPosition.Y;
        // After one frame the content has moved but is still on its way, which separates a glide
        // from a jump.
        Assert.InRange(first, 1f, 95f);
        ui.Frames(60);
        Assert.Equal(2f * scroll.ScrollSensitivity, scroll.Content.AnchoredPosition.Y, 1);
        // Far more wheel travel than the list has, in both directions, must end exactly at 1000
        // and 0.
        ui.World.Input.AddScroll(-1000f);
        ui.Frames(90);
        Assert.Equal(1000f, scroll.Content.AnchoredPosition.Y, 1);
        ui.World.Input.AddScroll(5000f);
        ui.Frames(90);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_clamped_view_never_drags_past_its_ends()
    {
        var (ui, scroll) = Make();
        var p = new Vector2(250f, 200f);
        // Dragging down at the top has nothing more to reveal. The pointer stays pressed so the
        // check sees the view during the drag, not after a return.
        ui.Drag(p, p + new Vector2(0f, -150f), steps: 4, release: false);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 1);
        ui.Up(p + new Vector2(0f, -150f));
        ui.Drag(p, p + new Vector2(0f, 5000f), steps: 4);
        Assert.Equal(1000f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void An_elastic_view_stretches_past_an_end_and_springs_back()
    {
        var (ui, scroll) = Make(MovementType.Elastic);
        var p = new Vector2(250f, 200f);
        ui.Drag(p, p + new Vector2(0f, -150f), steps: 4, release: false);
        float pulled = scroll.Content!.AnchoredPosition.Y;
        // The pointer moved 150 units, but the content must follow by less, which shows the
        // resistance past the end.
        Assert.InRange(pulled, -149f, -1f);
        ui.Up(p + new Vector2(0f, -150f));
        ui.Frames(60);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void A_released_fling_keeps_gliding_and_slows_down()
    {
        var (ui, scroll) = Make();
        var p = new Vector2(250f, 150f);
        ui.Drag(p, p + new Vector2(0f, 100f), steps: 4);
        float atRelease = scroll.Content!.AnchoredPosition.Y;
        ui.Frames(10);
        float later = scroll.Content.AnchoredPosition.Y;
        // The content must move on by more than 5 units with no pointer down, so the motion comes
        // from the release velocity alone.
        Assert.True(later > atRelease + 5f, $"{later} after release at {atRelease}");
        ui.Frames(300);
        // Velocity must reach exactly zero, not just become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
