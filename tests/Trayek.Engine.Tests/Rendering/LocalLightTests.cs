using System.Numerics;

namespace Trayek.Engine.Tests.Rendering;

/// <summary>Which point and spot lights a camera is drawn with, and how strongly.</summary>
public sealed class LocalLightTests
{
    private static Light Lamp(TestWorld w, Vector3 at, float range = 10f, LightType type = LightType.Point)
    {
        var l = w.Object("Lamp").AddComponent<Light>();
        l.Type = type;
        l.Range = range;
        l.Transform.Position = at;
        return l;
    }

    [Theory]
    [InlineData("Very Low", 4)]
    [InlineData("Medium", 8)]
    [InlineData("Ultra", 16)]
    public void The_quality_level_bounds_the_lights_a_camera_takes_an_important_one_first_then_the_nearest_in_view(string level, int most)
    {
        var w = new TestWorld();
        w.World.Quality.SetQualityLevel(w.World.Quality.IndexOf(level));
        var cam = w.Object("Camera").AddComponent<Camera>();
        cam.FarClipPlane = 500f;
        // A street of lamps ahead, 5 m apart, the farthest listed first.
        for (int i = 30; i >= 1; i--)
        {
            Lamp(w, new Vector3(2f, 6f, i * 5f), range: 12f);
        }
        // Nearer than all of them but behind the camera, its reach out of sight.
        Lamp(w, new Vector3(0f, 1f, -3f), range: 1.5f);
        // Small and far down the street, but a vehicle's own lamp.
        Lamp(w, new Vector3(0f, 1f, 101f), range: 3f).Important = true;

        var view = w.World.Rendering.Prepare(cam);

        Assert.Equal(Enumerable.Range(1, most - 1).Select(i => i * 5f).Prepend(101f), view.PointLights.Select(p => p.Position.Z));
        Assert.All(view.PointLights.Take(most - 3), p => Assert.Equal(1f, p.Color.R, 3));
    }

    [Fact]
    public void A_light_pushed_out_of_the_set_fades_to_nothing_first_so_the_picture_does_not_jump()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        w.World.Rendering.MaxPointLights = 2;
        Lamp(w, new Vector3(0f, 0f, 10f));
        Lamp(w, new Vector3(0f, 0f, 20f));
        var coming = Lamp(w, new Vector3(0f, 0f, 40f));

        float Strength(float z) => w.World.Rendering.Prepare(cam).PointLights.Where(p => p.Position.Z == z).Select(p => p.Color.R).DefaultIfEmpty(0f).Single();

        // 20 m further than the second: both kept at full strength.
        Assert.Equal((1f, 1f), (Strength(10f), Strength(20f)));
        // The third comes within 4 m of the second: half the 8 m band, half strength.
        coming.Transform.Position = new Vector3(0f, 0f, 24f);
        Assert.Equal(0.5f, Strength(20f), 3);
        Assert.Equal(1f, Strength(10f), 3);
        // Just either side of the swap the light leaving and the light coming are both all but out.
        coming.Transform.Position = new Vector3(0f, 0f, 20.05f);
        Assert.InRange(Strength(20f), 0f, 0.01f);
        coming.Transform.Position = new Vector3(0f, 0f, 19.95f);
        Assert.InRange(Strength(19.95f), 0f, 0.01f);
        Assert.Equal(0f, Strength(20f));
    }

    [Fact]
    public void A_spot_shines_along_its_forward_axis_within_half_its_angle_and_the_scenes_lamp_scale_dims_it()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        var spot = Lamp(w, new Vector3(0f, 1f, 5f), range: 30f, type: LightType.Spot);
        spot.Transform.Rotation = Rotations.Euler(10f, 0f, 0f);
        spot.SpotAngle = 60f;
        spot.InnerSpotAngle = 20f;
        spot.Intensity = 2f;
        w.World.RenderSettings.LocalLightScale = 0.25f;

        var light = Assert.Single(w.World.Rendering.Prepare(cam).PointLights);

        Assert.True(light.IsSpot);
        // Pitched 10 degrees down from straight ahead.
        Assert.Equal(-MathF.Sin(10f * Rotations.Deg2Rad), light.Direction.Y, 4);
        Assert.Equal(MathF.Cos(30f * Rotations.Deg2Rad), light.CosOuter, 4);
        Assert.Equal(MathF.Cos(10f * Rotations.Deg2Rad), light.CosInner, 4);
        Assert.Equal(0.5f, light.Color.R, 4);
    }
}
