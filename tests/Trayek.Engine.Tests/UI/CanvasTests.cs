/*
 * Checks how a screen canvas scales to the window and what it does to the drawing and pointer hits
 * beneath it. The scale tests call CanvasScaling.ScaleFactor directly with a 1280x720 reference.
 * The others build a UiFixture, add canvases, groups or masks, and read the outcome from world
 * corners, from BuildDrawList or from Raycast.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio. Between them the blend is
    /// geometric, not linear: 1280x1440 has ratios 1 and 2, and match 0.5 gives the square root of
    /// 2, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 0f, 1f)]
    [InlineData(2560f, 1440f, 0.5f, 2f)]
    [InlineData(1280f, 1440f, 0f, 1f)]
    [InlineData(1280f, 1440f, 1f, 2f)]
    [InlineData(1280f, 1440f, 0.5f, 1.41421356f)]
    [InlineData(640f, 720f, 0.5f, 0.70710678f)]
    public void Scale_matches_width_or_height_of_the_reference(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new Vector2(w, h), new Vector2(1280f, 720f), match), 4);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and Shrink the larger: 1024x768 gives 1024 / 1280
    /// = 0.8 and 768 / 720 = 1.0667. The match of 0.5 passed along has no part in either result.
    /// </summary>
    [Theory]
    [InlineData(1024f, 768f, ScreenMatchMode.Expand, 0.8f)]
    [InlineData(1024f, 768f, ScreenMatchMode.Shrink, 1.0666667f)]
    [InlineData(2560f, 1080f, ScreenMatchMode.Expand, 1.5f)]
    [InlineData(2560f, 1080f, ScreenMatchMode.Shrink, 2f)]
    public void Expand_fits_the_whole_reference_and_shrink_covers_the_screen(float w, float h, ScreenMatchMode mode, float expected)
    {
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new Vector2(w, h), new Vector2(1280f, 720f), 0.5f, mode), 4);
    }

    [Fact]
    public void A_screen_canvas_covers_the_window_in_reference_units()
    {
        var ui = new UiFixture(1920f, 1080f);
        // Matching the height gives 1080 / 720 = 1.5, so the canvas measures 1920 / 1.5 = 1280 by
        // 720 in its own units while its world corners stay in window pixels.
        ui.Canvas.MatchWidthOrHeight = 1f;
        ui.Frames();
        Assert.Equal(1.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280f, 720f), ui.Canvas.RectTransform.Size);
        var c = new Vector3[4];
        ui.Canvas.RectTransform.GetWorldCorners(c);
        Assert.Equal(Vector3.Zero, c[0]);
        Assert.Equal(new Vector3(1920f, 1080f, 0f), c[2]);
    }

    [Fact]
    public void A_screen_canvas_under_a_moved_scene_object_still_covers_the_screen()
    {
        var ui = new UiFixture();
        var holder = ui.World.CreateObject("Play tree");
        // The offset, the doubling and the 30 degree turn would all show in the corners if the
        // canvas took on its parent's transform.
        holder.Transform.Position = new Vector3(50f, -20f, 7f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        holder.Transform.Rotation = Rotations.Euler(0f, 0f, 30f);
        var canvas = UiFactory.Canvas(ui.World, "CanvasOffline", parent: holder.Transform);
        var box = UiFactory.Rect(canvas.Transform, "Corner").Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 40f));
        ui.Frames();
        var c = new Vector3[4];
        box.GetWorldCorners(c);
        // The box hangs 10 units in from the top right of a 1280x720 screen, which puts one corner
        // at (1270, 710) and the opposite one, 100x40 further in, at (1170, 670).
        Assert.True(Vector3.Distance(new Vector3(1270f, 710f, 0f), c[2]) < 0.01f, $"{c[2]}");
        Assert.True(Vector3.Distance(new Vector3(1170f, 670f, 0f), c[0]) < 0.01f, $"{c[0]}");
    }

    [Fact]
    public void Higher_sort_order_draws_later_and_takes_the_pointer()
    {
        var ui = new UiFixture();
        // The canvas with the higher order is created first, so creation order alone would give
        // the opposite result.
        var top = UiFactory.Canvas(ui.World, "Top", sortingOrder: 5);
        var low = UiFactory.Canvas(ui.World, "Low", sortingOrder: -1);
        var a = ui.Box("Top box", new Vector2(100f, 100f), new Vector2(50f, 50f), top.Transform);
        a.Color = Color.Red;
        var b = ui.Box("Low box", new Vector2(100f, 100f), new Vector2(50f, 50f), low.Transform);
        b.Color = Color.Blue;
        var list = ui.Ui.BuildDrawList();
        // Vertices come in painting order, lowest canvas first, whereas raycast hits start with
        // the top-most graphic.
        Assert.Equal(new Color32(0, 0, 255, 255), list.Vertices[0].Color);
        Assert.Equal(new Color32(255, 0, 0, 255), list.Vertices[^1].Color);
        var hits = new List<RaycastResult>();
        ui.Ui.Raycast(new Vector2(100f, 100f), hits);
        Assert.Same(a, hits[0].Graphic);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    public void Canvas_group_alpha_is_clamped_and_multiplies_into_children(float alpha, float expected)
    {
        var ui = new UiFixture();
        var group = UiFactory.Rect(ui.Root, "Group").Stretch().GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        Assert.Equal(expected, group.Alpha);
        var inner = UiFactory.Rect(group.Transform, "Inner").Stretch().GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var img = ui.Box("Box", new Vector2(100f, 100f), new Vector2(10f, 10f), inner.Transform);
        img.Color = new Color(1f, 1f, 1f, 0.8f);
        var list = ui.Ui.BuildDrawList();
        if (expected == 0f)
        {
            // At zero alpha the quad is left out of the list rather than added as a transparent
            // one.
            Assert.Equal(0, list.QuadCount);
        }
        else
        {
            // Both groups multiply into the image's own alpha: an outer 1.7 counts as 1 and gives
            // 0.8 * 0.5 * 1 = 0.4.
            Assert.Equal((Color32)new Color(1f, 1f, 1f, 0.8f * 0.5f * expected), list.Vertices[0].Color);
        }
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_pointers_to_its_rectangle()
    {
        var ui = new UiFixture();
        var mask = UiFactory.Rect(ui.Root, "Mask").Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        mask.GameObject.AddComponent<RectMask>();
        // Boxes are placed from the mask's bottom-left corner, which is at (100, 100) on screen.
        ui.Box("Inside", new Vector2(50f, 50f), new Vector2(20f, 20f), mask.Transform);
        // This box lands at (400, 150) on screen, beyond the mask's span of 100 to 200, so it adds
        // no quad and a raycast at that point finds nothing.
        ui.Box("Outside", new Vector2(300f, 50f), new Vector2(20f, 20f), mask.Transform);
        var list = ui.Ui.BuildDrawList();
        Assert.Equal(1, list.QuadCount);
        Assert.Equal(new Rect(100f, 100f, 100f, 100f), list.Batches[0].Clip);
        var hits = new List<RaycastResult>();
        ui.Ui.Raycast(new Vector2(400f, 150f), hits);
        Assert.Empty(hits);
    }
}
