using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.City;

/// <summary>The lane graph the city's tiles build when they wake: linked everywhere, on the left, facing the way it is driven.</summary>
public sealed class CityLaneTests
{
    private static readonly Lazy<TestWorld> s_city = new(() =>
    {
        var t = new TestWorld();
        // Built as one template, so every tile wakes after all exist, as in the play scene.
        var template = new Template("city", w =>
        {
            foreach (float _ in CityBuilder.Build(w))
            {
            }
            return w.CreateObject("built");
        });
        t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        return t;
    });

    private static List<TrafficPath> Lanes => s_city.Value.World.FindAll<TrafficPath>();

    [Fact]
    public void Every_lane_continues_into_a_lane_that_starts_where_it_ends()
    {
        var lanes = Lanes;
        Assert.True(lanes.Count > 400, $"{lanes.Count} lanes");
        foreach (var lane in lanes)
        {
            Assert.NotEmpty(lane.nextPaths);
            foreach (var next in lane.nextPaths)
            {
                Assert.True(Vector3.Distance(lane.pathPositions[^1].Position, next.pathPositions[0].Position) < 0.05f, $"{lane.GameObject.Transform.Parent!.Name} {lane.GameObject.Name}");
            }
        }
    }

    [Fact]
    public void Traffic_keeps_left_and_every_point_faces_the_next()
    {
        foreach (var lane in Lanes)
        {
            var points = lane.pathPositions;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var heading = Vector3.Normalize(points[i + 1].Position - points[i].Position);
                Assert.True(Vector3.Dot(points[i].Forward, heading) > 0.7f, $"{lane.GameObject.Transform.Parent!.Name} {lane.GameObject.Name} point {i}");
            }
            // On the straight stretch at the lane's start, the road's centre line lies to the driver's right.
            var tile = lane.GameObject.Transform.Parent!;
            var start = points[0].Position;
            var ahead = Vector3.Normalize(points[1].Position - start);
            var right = new Vector3(ahead.Z, 0f, -ahead.X);
            Assert.Equal(CityLayout.LaneOffset, Vector3.Dot(tile.Position - start, right), 0.05f);
        }
    }
}
