/*
 * Shows that created moments wait for the scene builder to finish, by having a probe on the first
 * object count colliders that are built after it.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class BirthOrderTests
{
    /// <summary>Looks for colliders around itself as soon as it is created.</summary>
    private sealed class NeighbourProbe : Component
    {
        /// <summary>
        /// Stays at -1 if OnCreated never ran, whereas 0 would mean it ran before the tiles
        /// existed.
        /// </summary>
        public int Found = -1;

        protected override void OnCreated() =>
            Found = World.Physics.OverlapSphere(Transform.Position, 50f).Length;
    }

    [Fact]
    public void Created_moments_of_a_scene_see_colliders_built_later_in_the_same_load()
    {
        var content = new ContentRegistry();
        NeighbourProbe? probe = null;
        content.AddScene("Tiles", w =>
        {
            probe = w.CreateObject("first tile").AddComponent<NeighbourProbe>();
            // The tiles stand at x = 0, 10 and 20, all within 50 of the origin.
            for (int i = 0; i < 3; i++)
            {
                var tile = w.CreateObject($"tile {i}");
                tile.Transform.Position = new Vector3(10 * i, 0, 0);
                tile.AddComponent<BoxCollider>();
            }
        });
        var t = new TestWorld(content);
        t.World.LoadScene("Tiles");
        Assert.Equal(3, probe!.Found);
    }
}
