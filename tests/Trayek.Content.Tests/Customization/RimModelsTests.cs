/*
 * Covers choosing rim models: what the wheels show for each choice, and how a choice is stored per
 * vehicle. The tests spawn catalogue vehicles, call RimModels.Choose and read the result back from
 * the meshes of the objects named "Rim". Vertex counts serve to tell one model from another.
 */
using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Customization;

public sealed class RimModelsTests
{
    private static GameObject Spawn(TestWorld t, int index, float x = 0f) =>
        t.World.Instantiate(VehicleCatalog.Of(t.World).Get(index)!, new Vector3(x, 5f, 0f), Quaternion.Identity);

    private static Mesh[] RimMeshes(GameObject vehicle) =>
        [.. vehicle.GetComponentsInChildren<MeshFilter>(includeInactive: true).Where(f => f.GameObject.Name == "Rim").Select(f => f.SharedMesh!)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_rim_button_puts_a_different_model_on_every_wheel_the_left_ones_mirrored(int vehicle)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        var models = Spawn(t, vehicle).GetComponent<RimModels>()!;
        int rims = RimMeshes(models.GameObject).Length;
        var vertices = new HashSet<int>();

        for (int id = 0; id < models.Count; id++)
        {
            models.Choose(id);
            var shown = RimMeshes(models.GameObject);
            Assert.Equal(rims, shown.Length);
            // Wheels on one side share a mesh, so however many wheels there are, two distinct
            // meshes remain, told apart by the sign of their centre's X.
            var distinct = shown.Distinct().ToArray();
            Assert.Equal(2, distinct.Length);
            var right = distinct.Single(m => m.Bounds.Center.X > 0f);
            var left = distinct.Single(m => m.Bounds.Center.X < 0f);
            // Mirroring flips X: if the right rim reaches out to 0.2, the left one must reach
            // -0.2.
            Assert.Equal(right.Bounds.Max.X, -left.Bounds.Min.X, 4);
            Assert.Equal(right.VertexCount, left.VertexCount);
            vertices.Add(right.VertexCount);
        }
        Assert.Equal(4, models.Count);
        // The set drops duplicates, so it is as large as the number of models only if no two have
        // the same vertex count.
        Assert.Equal(models.Count, vertices.Count);
    }

    [Fact]
    public void The_chosen_model_is_kept_for_that_vehicle_only_and_a_model_it_lacks_changes_nothing()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.Log.Capture = true;
        var first = Spawn(t, 1).GetComponent<RimModels>()!;
        var standard = RimMeshes(first.GameObject)[0].VertexCount;
        first.Choose(2);
        // Valid ids run from 0 to 3, so 4 and -1 lie just outside either end and must leave choice
        // 2 in place. The warning counts from one, hence "rim model 5" for id 4.
        first.Choose(4);
        first.Choose(-1);

        // Spawned after the choice in the same world, so it can get model 2 only from the store.
        var again = Spawn(t, 1, x: 20f);
        var bus = Spawn(t, 0, x: 40f);

        Assert.True(t.Log.Contains(LogLevel.Warning, "has no rim model 5"));
        Assert.Equal(2, t.World.Store.GetInt(SavedKeys.RimsModel(1)));
        Assert.All(RimMeshes(first.GameObject).Concat(RimMeshes(again)), m => Assert.NotEqual(standard, m.VertexCount));
        Assert.Equal(2, again.GetComponent<RimModels>()!.Shown);
        Assert.False(t.World.Store.HasKey(SavedKeys.RimsModel(0)));
        Assert.Equal(0, bus.GetComponent<RimModels>()!.Shown);
    }
}
