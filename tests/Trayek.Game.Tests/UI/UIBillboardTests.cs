/*
 * Checks a label that turns to match the main camera and can scale with its distance. The camera
 * is found by its MainCamera tag, and the label updates as frames run, so each test places both
 * objects before running frames.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class UIBillboardTests
{
    /// <summary>
    /// Scale is distance × multiplier / 100: 50 m with multiplier 1 gives 0.5, and 100 m with
    /// multiplier 2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 1f)]
    [InlineData(50f, 1f, 0.5f)]
    [InlineData(100f, 2f, 2f)]
    public void Scale_follows_the_distance_to_the_camera(float distance, float multiplier, float scale)
    {
        var t = new TestWorld();
        var camera = t.Object("Camera");
        camera.Tag = "MainCamera";
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Rotations.Euler(0f, 30f, 0f));
        var label = t.Add<UIBillboard>("Label", b =>
        {
            b.scaleWithDistance = true;
            b.scaleMultiplier = multiplier;
        });
        label.Transform.Position = camera.Transform.Position + camera.Transform.Forward * distance;

        t.Frames(2);

        Assert.Equal(distance, label.size, 3);
        Assert.Equal(scale, label.Transform.LocalScale.X, 3);
        Assert.Equal(scale, label.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void The_label_faces_the_screen_squarely_without_rescaling()
    {
        var t = new TestWorld();
        var camera = t.Object("Camera");
        camera.Tag = "MainCamera";
        // The 5° roll makes the up-vector check count: a label that only matched the view
        // direction would fail it.
        camera.Transform.Rotation = Rotations.Euler(20f, -60f, 5f);
        var label = t.Add<UIBillboard>("Label", _ => { });
        label.Transform.Position = new Vector3(3f, 1f, 8f);
        // A scale other than 1 shows that it is left alone while scaleWithDistance is not set.
        label.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        t.Frames(2);

        Assert.True(Vector3.Distance(camera.Transform.Forward, label.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Transform.Up, label.Transform.Up) < 1e-4f);
        Assert.Equal(new Vector3(2f, 2f, 2f), label.Transform.LocalScale);
    }
}
