/*
 * Checks how anchors, pivots, offsets, rotation and scale turn into corner positions, both local
 * and on screen. The tests place elements under the 1280x720 fixture canvas and compare corners
 * with hand-worked coordinates. Corner arrays run bottom-left, top-left, top-right, bottom-right,
 * and the indices in the assertions depend on that order. Where the screen size or a local
 * position is changed afterwards, a frame runs before the result is read.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the combined error of the three axes and
    /// absorbs float rounding from scaling and rotation.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// An element pinned to the top-right corner keeps its canvas-unit size and offset, so on
    /// screen it scales with the canvas and stays in the corner; a stretched one follows the edges.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(640f, 360f, 0.5f)]
    public void Corners_follow_anchors_after_a_resize(float width, float height, float scale)
    {
        var ui = new UiFixture();
        var corner = UiFactory.Rect(ui.Root, "Corner").Place(new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(100f, 40f));
        // The four insets are left, bottom, right and top, as the corner checks below show.
        var stretched = UiFactory.Rect(ui.Root, "Stretched").Stretch(10f, 20f, 30f, 40f);

        ui.Ui.SetScreenSize(width, height);
        ui.Frames();

        var c = new Vector3[4];
        corner.GetWorldCorners(c);
        // Pivot at the anchor (top-right): the box spans 100x40 units left of and below (-20, -10).
        float right = width - (20f * scale);
        // At 1920x1080 the scale is 1.5, so right = 1920 - 30 = 1890 and top = 1080 - 15 = 1065.
        // The bottom-left corner is then (1740, 1005).
        float top = height - (10f * scale);
        AssertNear(new Vector3(right - (100f * scale), top - (40f * scale), 0f), c[0]);
        AssertNear(new Vector3(right - (100f * scale), top, 0f), c[1]);
        AssertNear(new Vector3(right, top, 0f), c[2]);
        AssertNear(new Vector3(right, top - (40f * scale), 0f), c[3]);

        stretched.GetWorldCorners(c);
        AssertNear(new Vector3(10f * scale, 20f * scale, 0f), c[0]);
        AssertNear(new Vector3(width - (30f * scale), height - (40f * scale), 0f), c[2]);
        // Size is in canvas units, not pixels. The three screens share one aspect ratio, so
        // dividing by the scale gives 1280x720 each time and the size stays 1240x660.
        Assert.Equal(new Vector2((width / scale) - 40f, (height / scale) - 60f), stretched.Size);
    }

    [Fact]
    public void Local_corners_start_bottom_left_and_turn_clockwise_around_the_pivot()
    {
        var ui = new UiFixture();
        var rt = UiFactory.Rect(ui.Root, "Box").Place(new Vector2(0.5f, 0.5f), new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(80f, 40f));
        var c = new Vector3[4];
        rt.GetLocalCorners(c);
        // The pivot is the local origin. A quarter of 80 lies to its left and three quarters of 40
        // below it, giving -20 and -30; the far edges are at 60 and 10.
        Assert.Equal(new Vector3(-20f, -30f, 0f), c[0]);
        Assert.Equal(new Vector3(-20f, 10f, 0f), c[1]);
        Assert.Equal(new Vector3(60f, 10f, 0f), c[2]);
        Assert.Equal(new Vector3(60f, -30f, 0f), c[3]);
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_move_the_world_corners()
    {
        var ui = new UiFixture();
        var rt = UiFactory.Rect(ui.Root, "Needle").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 20f));
        // The corners keep their identity while turning: local bottom-left (-100, -10) after
        // scaling becomes (10, -100), and adding the centre (640, 360) gives (650, 260).
        rt.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rt.LocalScale = new Vector3(2f, 1f, 1f);
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // 200x20 after scale, turned a quarter counter-clockwise about the screen centre.
        AssertNear(new Vector3(650f, 260f, 0f), c[0]);
        AssertNear(new Vector3(630f, 260f, 0f), c[1]);
        AssertNear(new Vector3(630f, 460f, 0f), c[2]);
        AssertNear(new Vector3(650f, 460f, 0f), c[3]);
        Assert.Equal(new Vector2(640f, 360f), rt.ScreenPosition);
    }

    [Fact]
    public void A_local_position_written_to_the_transform_becomes_the_anchored_position()
    {
        var ui = new UiFixture();
        var group = UiFactory.Rect(ui.Root, "Markers").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var icon = UiFactory.Rect(group.Transform, "Icon").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        icon.Transform.LocalPosition = new Vector3(30f, -40f, 0f);
        ui.Frames();
        // The icon's anchor and the group's pivot are both at the group's centre, so local and
        // anchored positions coincide. With another anchor the two would differ by the anchor's
        // offset.
        Assert.Equal(new Vector2(30f, -40f), icon.AnchoredPosition);
        Assert.Equal(new Vector2(670f, 320f), icon.ScreenPosition);
    }
}
