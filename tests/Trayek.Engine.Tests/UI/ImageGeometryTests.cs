/*
 * Checks the quads that ImageGeometry produces for filled and sliced images. Each geometry test
 * fills a UiMesh from a 200x100 box with texture coordinates from 0 to 1, then inspects the number
 * of quads, their corners or their total area. The last test covers the clamping of an image's
 * fill amount.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class ImageGeometryTests
{
    private static readonly Rect s_box = new(0f, 0f, 200f, 100f);

    /// <summary>Area of all quads, each a convex fan of its four corners.</summary>
    private static float Area(UiMesh mesh)
    {
        float total = 0f;
        foreach (var q in mesh.Quads)
        {
            // Splitting along the P0 to P2 diagonal is right only for convex quads whose corners
            // run in order around the edge.
            total += Triangle(q.P0, q.P1, q.P2) + Triangle(q.P0, q.P2, q.P3);
        }
        return total;
    }

    /// <summary>
    /// Half the absolute cross product of two edges, so the winding direction does not affect the
    /// area.
    /// </summary>
    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;

    /// <summary>
    /// One quad is made for each quarter turn begun: 0.3 fills one quarter and starts a second,
    /// giving 2. Zero gives none, and 1.5 is treated as a full turn with 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.125f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(1f, 4)]
    [InlineData(1.5f, 4)]
    public void A_radial_fill_covers_its_share_of_the_rectangle(float amount, int quads)
    {
        var mesh = new UiMesh();
        ImageGeometry.Filled(mesh, null, s_box, new Rect(0f, 0f, 1f, 1f), Color.White, FillMethod.Radial360, FillOrigin.Bottom, amount, true);
        Assert.Equal(quads, mesh.Count);
        // Equal angles do not sweep equal areas of a rectangle, except at eighths of a turn.
        if (amount * 8f == MathF.Floor(amount * 8f) || amount >= 1f)
        {
            // The full box is 200 * 100 = 20000. At 0.125 the sweep runs from the middle of the
            // bottom edge to a corner, a triangle of 100 * 50 / 2 = 2500, exactly an eighth.
            Assert.Equal(Math.Clamp(amount, 0f, 1f) * 20000f, Area(mesh), 1);
        }
    }

    /// <summary>
    /// Clockwise from the bottom turns towards the left, so the quarter lies lower left;
    /// counter-clockwise it lies lower right. From the right edge, clockwise leads downwards.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Bottom, true, -1f, -1f)]
    [InlineData(FillOrigin.Bottom, false, 1f, -1f)]
    [InlineData(FillOrigin.Top, true, 1f, 1f)]
    [InlineData(FillOrigin.Right, true, 1f, -1f)]
    public void A_quarter_sweep_starts_at_its_origin_and_turns_its_way(FillOrigin origin, bool clockwise, float sideX, float sideY)
    {
        var mesh = new UiMesh();
        ImageGeometry.Filled(mesh, null, s_box, new Rect(0f, 0f, 1f, 1f), Color.White, FillMethod.Radial360, origin, 0.25f, clockwise);
        var q = Assert.Single(mesh.Quads);
        // The quarter lies in the quadrant on the given side of the centre.
        var centroid = (q.P0 + q.P1 + q.P2 + q.P3) / 4f - s_box.Center;
        Assert.Equal(MathF.Sign(sideX), MathF.Sign(centroid.X));
        Assert.Equal(MathF.Sign(sideY), MathF.Sign(centroid.Y));
        // The first corner is the pivot of the sweep, the centre of the box.
        Assert.Equal(s_box.Center, q.P0);
    }

    /// <summary>
    /// Horizontally 0.3 of 200 is 60, so a fill from the right covers 140 to 200. Texture
    /// coordinates are cut in the same proportion, starting at 140 / 200 = 0.7, so the picture is
    /// revealed rather than squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0f, 0f, 60f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 140f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 0f, 0f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 0f, 75f, 200f, 100f)]
    public void A_strip_fill_grows_from_its_edge(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        var mesh = new UiMesh();
        ImageGeometry.Filled(mesh, null, s_box, new Rect(0f, 0f, 1f, 1f), Color.White, method, origin, amount, true);
        var q = Assert.Single(mesh.Quads);
        Assert.True(Vector2.Distance(new Vector2(x0, y0), q.P0) < 0.001f, $"{q.P0}");
        Assert.True(Vector2.Distance(new Vector2(x1, y1), q.P2) < 0.001f, $"{q.P2}");
        Assert.True(Vector2.Distance(new Vector2(x0 / 200f, y0 / 100f), q.Uv0) < 0.00001f, $"{q.Uv0}");
    }

    [Fact]
    public void Slicing_keeps_the_corners_and_shrinks_them_in_a_small_rectangle()
    {
        var mesh = new UiMesh();
        var border = new Vector4(10f, 10f, 10f, 10f);
        ImageGeometry.Sliced(mesh, null, s_box, new Rect(0f, 0f, 1f, 1f), border, new Vector4(0.25f), Color.White);
        Assert.Equal(9, mesh.Count);
        // The first quad is the bottom left corner: 10 units on screen, a quarter of the texture.
        Assert.Equal(new Vector2(10f, 10f), mesh.Quads[0].P2);
        Assert.Equal(new Vector2(0.25f, 0.25f), mesh.Quads[0].Uv2);
        // Emptied so that the next count covers the second slicing alone.
        mesh.Clear();
        // Two borders of 10 need 20 units but only 10 exist, so they shrink by half to 5. Edges
        // and centre then have no size and only the four corners remain.
        ImageGeometry.Sliced(mesh, null, new Rect(0f, 0f, 10f, 10f), new Rect(0f, 0f, 1f, 1f), border, new Vector4(0.25f), Color.White);
        Assert.Equal(4, mesh.Count);
        Assert.Equal(new Vector2(5f, 5f), mesh.Quads[0].P2);
    }

    [Fact]
    public void Fill_amount_is_clamped()
    {
        var ui = new UiFixture();
        var image = ui.Box("Circle", new Vector2(100f, 100f), new Vector2(50f, 50f));
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
    }
}
