/*
 * Checks that every car gets a texture from a resource folder on its own material, while the
 * material the cars share stays as it was. One world holds thirty cars that all start from the
 * same material, and a single frame lets them draw. With no textures in the folder, the cars must
 * keep the original paint and an error must be logged.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;

namespace Trayek.Game.Tests.Customization;

/// <summary>Traffic cars wear a livery drawn from the "Livery" folder, each on its own material.</summary>
public sealed class LiveryRandomTests
{
    [Theory]
    // textures in the folder (a sound beside them is skipped)
    [InlineData(0)]
    [InlineData(3)]
    public void Each_car_draws_one_of_the_folders_textures_for_its_own_body(int textures)
    {
        var content = new ContentRegistry();
        var liveries = new List<Texture2D>();
        for (int i = 0; i < textures; i++)
        {
            liveries.Add(new Texture2D(4, 4) { Name = $"livery {i}" });
            content.AddResource($"Livery/{i}", liveries[i]);
        }
        // The sound sits in the same folder, so with zero textures the folder is still not empty
        // and the drawing code has to filter by type.
        content.AddResource("Livery/horn", AudioClip.Create("horn", 10, 1, 44100));
        var t = new TestWorld(content);
        var factory = new Texture2D(4, 4) { Name = "factory paint" };
        var shared = new Material(ShaderKind.Lit, "body") { MainTexture = factory };
        var bodies = new List<Renderer>();
        // With a uniform draw, the chance that a particular one of three textures is missed by all
        // thirty cars is (2/3)^30, about five in a million.
        for (int i = 0; i < 30; i++)
        {
            var car = t.World.CreateObject($"Car {i}");
            car.AddComponent<MeshFilter>();
            var renderer = car.AddComponent<MeshRenderer>();
            // All cars start on this one object, so a draw written into it instead of a per-car
            // copy would repaint them all and fail the check on the shared material.
            renderer.SharedMaterial = shared;
            car.AddComponent<LiveryRandom>();
            bodies.Add(renderer);
        }
        t.Frames(1);

        Assert.Same(factory, shared.MainTexture);
        var worn = bodies.Select(b => b.Material!.MainTexture).ToList();
        if (textures == 0)
        {
            Assert.True(t.Log.Contains(LogLevel.Error, "No textures found in the list."));
            // Every car must still show the very same texture object, not merely an equal one.
            Assert.All(worn, w => Assert.Same(factory, w));
            return;
        }
        Assert.All(worn, w => Assert.Contains(w, liveries));
        // A uniform draw over 30 cars leaves none of three liveries unworn.
        Assert.All(liveries, l => Assert.Contains(l, worn));
    }
}
