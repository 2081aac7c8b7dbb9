using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;
using Trayek.Engine.Tests;

namespace Trayek.Content.Tests.City;

/// <summary>The first city block as a driver meets it: open lanes, a kerb to climb, solid buildings, a ramp.</summary>
public sealed class CityBlockTests
{
    private static readonly Lazy<TestWorld> s_city = new(() =>
    {
        var t = new TestWorld();
        foreach (float _ in CityBuilder.Build(t.World))
        {
        }
        t.Frames(1);
        return t;
    });

    private static PhysicsSystem Physics => s_city.Value.World.Physics;

    private static Vector3 Ahead => Rotations.Rotate(Rotations.Euler(0f, CityLayout.SpawnYaw, 0f), Vector3.UnitZ);

    private static float GroundAt(float x, float z)
    {
        Assert.True(Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit, 100f), $"no ground at {x}, {z}");
        return hit.Point.Y;
    }

    [Fact]
    public void The_lane_ahead_of_the_spawn_is_open_road_for_300_m()
    {
        var start = CityLayout.SpawnPosition;
        Assert.False(Physics.Raycast(start + new Vector3(0f, 1f, 0f), Ahead, out var hit, 300f), $"blocked by {hit.Collider?.Name}");
        for (float s = 0f; s <= 300f; s += 10f)
        {
            var p = start + (Ahead * s);
            Assert.True(CityLayout.OnRoad(p.X, p.Z), $"off the road {s} m ahead");
            Assert.InRange(GroundAt(p.X, p.Z), -0.01f, 0.01f);
        }
    }

    [Theory]
    // a ground point, whether it counts as road, and what a wheel finds there: "road", "kerb" (the raised sidewalk slab), "building" or "grass"
    [InlineData(0f, 0f, true, "road")]
    [InlineData(-40f, 1.75f, true, "road")]
    [InlineData(-40f, -5.7f, true, "road")]
    [InlineData(80f, 40f, true, "road")]
    [InlineData(-165f, 0f, true, "road")]
    [InlineData(0f, 165f, true, "road")]
    [InlineData(-40f, -6.15f, false, "kerb")]
    [InlineData(-40f, -8.5f, false, "kerb")]
    [InlineData(86.5f, 40f, false, "kerb")]
    [InlineData(-40f, -16f, false, "building")]
    [InlineData(-175f, 0f, false, "grass")]
    [InlineData(0f, 250f, false, "grass")]
    [InlineData(250f, 80f, false, "grass")]
    [InlineData(300f, 300f, false, "grass")]
    public void Only_the_asphalt_counts_as_road(float x, float z, bool road, string surface)
    {
        Assert.Equal(road, CityLayout.OnRoad(x, z));
        float ground = GroundAt(x, z);
        switch (surface)
        {
            case "road":
            case "grass":
                Assert.InRange(ground, -0.01f, 0.01f);
                break;
            case "kerb":
                Assert.InRange(ground, 0.14f, 0.16f);
                break;
            default:
                Assert.True(ground > 3f, $"ground {ground} m at {x}, {z}");
                break;
        }
    }

    [Fact]
    public void Sidewalks_stand_a_kerb_above_the_road_and_buildings_are_solid()
    {
        // South of the middle east-west road: on the sidewalk, then further in where the houses stand.
        float kerbLine = CityLayout.HalfRoad;
        Assert.InRange(GroundAt(-40f, -(kerbLine + 1f)), CityLayout.KerbHeight - 0.01f, CityLayout.KerbHeight + 0.01f);
        Assert.True(GroundAt(-40f, -(kerbLine + CityLayout.SidewalkWidth + 6f)) > 8f, "no building behind the sidewalk");
    }

    [Fact]
    public void The_plaza_ramp_rises_to_its_deck_and_comes_down_again()
    {
        var c = CityBlocks.RampCenter;
        Assert.InRange(GroundAt(c.X - 14f, c.Z), 0f, 0.3f);
        Assert.InRange(GroundAt(c.X - 9f, c.Z), 0.6f, 1f);
        Assert.InRange(GroundAt(c.X, c.Z), 1.55f, 1.65f);
        Assert.InRange(GroundAt(c.X + 9f, c.Z), 0.6f, 1f);
        Assert.InRange(GroundAt(c.X + 20f, c.Z), -0.01f, 0.05f);
    }

    [Fact]
    public void Every_junction_has_open_asphalt_to_turn_in()
    {
        foreach (float x in CityLayout.RoadLines)
        {
            foreach (float z in CityLayout.RoadLines)
            {
                Assert.False(Physics.Raycast(new Vector3(x - 5f, 1f, z - 5f), new Vector3(1f, 0f, 1f), 14f), $"junction {x}, {z} blocked");
            }
        }
    }
}
