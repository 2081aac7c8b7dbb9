/*
 * Checks how list groups, size fitters, wrapped labels and world canvases place their rectangles.
 * Each test builds a small tree under a fresh UiFixture, calls UpdateLayout once per arrangement
 * and compares the result with figures worked out by hand. Child makes rows with known preferred
 * sizes, and Box turns screen bounds into offsets from the group's top-left corner, so the group's
 * own place on the screen drops out of the figures. UpdateLayout has to run after a change and
 * before the rectangles are read.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The default flexible width of -1 means the child claims no share of spare room; a positive
    /// value makes it a candidate for growth.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float preferredWidth, float preferredHeight, float flexibleWidth = -1f)
    {
        var rt = UiFactory.Rect(parent, name);
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = preferredWidth;
        le.PreferredHeight = preferredHeight;
        le.FlexibleWidth = flexibleWidth;
        return rt;
    }

    /// <summary>Child rectangles relative to the group's top-left corner: (x, y down, width, height).</summary>
    private static Vector4 Box(RectTransform group, RectTransform child)
    {
        var g = group.GetScreenBounds();
        var c = child.GetScreenBounds();
        // Screen y grows upward, so the downward offset is the group's top minus the child's top.
        return new Vector4(c.XMin - g.XMin, g.YMax - c.YMax, c.Width, c.Height);
    }

    [Fact]
    public void A_vertical_list_stacks_rows_with_padding_and_spacing_and_a_fitter_grows_it()
    {
        var ui = new UiFixture();
        // Pivot and anchor are both the top-left corner, so the fitter's extra height extends
        // downward from a fixed top edge. The starting height of 10 is only a value to be
        // replaced.
        var list = UiFactory.Rect(ui.Root, "List").Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(300f, 10f));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 20f, 5f, 15f);
        group.Spacing = 4f;
        group.ChildForceExpandWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Child(list.Transform, "A", 50f, 30f);
        var b = Child(list.Transform, "B", 80f, 40f);
        var hidden = Child(list.Transform, "Hidden", 80f, 400f);
        // An inactive child must add neither its 400 units nor a second spacing gap; either would
        // break the height check below.
        hidden.GameObject.SetActive(false);
        ui.Ui.UpdateLayout();

        // Width is 300 less 10 left and 20 right padding, which gives 270 in place of the
        // preferred 50. B then starts at 5 + 30 + 4 = 39.
        Assert.Equal(new Vector4(10f, 5f, 270f, 30f), Box(list, a));
        Assert.Equal(new Vector4(10f, 39f, 270f, 40f), Box(list, b));
        Assert.Equal(5f + 30f + 4f + 40f + 15f, list.Rect.Height);
    }

    [Fact]
    public void A_horizontal_row_shares_spare_width_by_flexible_size_and_aligns_without_any()
    {
        var ui = new UiFixture();
        var row = UiFactory.Rect(ui.Root, "Row").Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 50f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        var fixedChild = Child(row.Transform, "Fixed", 100f, 20f);
        var stretchy = Child(row.Transform, "Stretchy", 50f, 20f, flexibleWidth: 1f);
        ui.Ui.UpdateLayout();
        // The preferred widths and the gap use 100 + 10 + 50 = 160 of 400. The spare 240 goes to
        // the flexible child, making it 50 + 240 = 290 wide.
        Assert.Equal(new Vector4(0f, 0f, 100f, 20f), Box(row, fixedChild));
        Assert.Equal(new Vector4(110f, 0f, 290f, 20f), Box(row, stretchy));

        stretchy.GameObject.GetComponent<LayoutElement>()!.FlexibleWidth = -1f;
        group.ChildAlignment = TextAnchor.MiddleRight;
        ui.Ui.UpdateLayout();
        // With no flexible child the 240 spare units stay empty on the left, because the row is
        // right-aligned. Vertically, (50 - 20) / 2 = 15 centres the children.
        Assert.Equal(new Vector4(240f, 15f, 100f, 20f), Box(row, fixedChild));
        Assert.Equal(new Vector4(350f, 15f, 50f, 20f), Box(row, stretchy));
    }

    [Fact]
    public void Wrapped_text_in_a_list_makes_its_row_as_tall_as_its_lines()
    {
        var ui = new UiFixture();
        var list = UiFactory.Rect(ui.Root, "List").Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(160f, 10f));
        list.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var one = UiFactory.Label(list.Transform, "short", 18);
        var many = UiFactory.Label(list.Transform, "a much longer chat line that has to wrap over several lines", 18);
        ui.Ui.UpdateLayout();
        // Both labels use the same font size, so a ratio above 2.5 means at least three lines. It
        // holds only if height is measured at the width the list assigns.
        Assert.True(many.RectTransform.Rect.Height > 2.5f * one.RectTransform.Rect.Height,
            $"{many.RectTransform.Rect.Height} vs {one.RectTransform.Rect.Height}");
        Assert.Equal(one.RectTransform.Rect.Height + many.RectTransform.Rect.Height, list.Rect.Height, 2);
    }

    [Fact]
    public void A_world_canvas_can_turn_to_face_its_camera()
    {
        var ui = new UiFixture();
        var camera = ui.World.CreateObject("Camera").Transform;
        camera.Rotation = Rotations.Euler(20f, 130f, 0f);
        var label = UiFactory.WorldCanvas(ui.World, "Name label", new Vector2(200f, 50f), 0.01f);
        label.FaceCamera = camera;
        ui.Ui.UpdateLayout();
        // The label takes the camera's own forward direction, not the opposite one, and its up
        // direction too, so it stays parallel to the view plane.
        Assert.True(Vector3.Distance(camera.Forward, label.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Up, label.Transform.Up) < 1e-4f);
        var c = new Vector3[4];
        label.RectTransform.GetWorldCorners(c);
        // Corners 0 and 3 are the two ends of the bottom edge: 200 units at a scale of 0.01 span 2
        // world units.
        Assert.Equal(2f, Vector3.Distance(c[0], c[3]), 3);
    }
}
