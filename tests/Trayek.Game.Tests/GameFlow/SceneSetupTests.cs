/*
 * Checks that SceneSetup copies the far clip distance saved under "farClip" to the main camera,
 * and leaves the camera alone when nothing usable is saved. Load builds the world in a needed
 * order: the saved value, then the tagged camera, then SceneSetup, whose effect the tests read
 * straight away without running a frame.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class SceneSetupTests
{
    private static (TestWorld, Camera, SceneSetup) Load(float? savedFarClip)
    {
        var t = new TestWorld();
        if (savedFarClip is { } f)
        {
            t.World.Store.SetFloat("farClip", f);
        }
        var cameraObject = t.Object("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        // Unlike every saved value used here, so a camera still at 700 was not touched.
        camera.FarClipPlane = 700f;
        var setup = t.Add<SceneSetup>("SceneSetup", _ => { });
        return (t, camera, setup);
    }

    [Fact]
    public void Without_a_saved_distance_the_camera_keeps_the_scenes_own()
    {
        var (_, camera, setup) = Load(null);
        Assert.Equal(700f, camera.FarClipPlane);
        Assert.Equal(0f, setup.currentFarClip);
        Assert.Same(camera, setup.mainCamera);
    }

    [Fact]
    public void A_saved_distance_is_applied_to_the_main_camera()
    {
        var (_, camera, setup) = Load(350f);
        Assert.Equal(350f, camera.FarClipPlane);
        Assert.Equal(350f, setup.currentFarClip);
    }

    /// <summary>
    /// Zero, a negative, NaN and infinity each leave the camera at 700 and log a warning.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_saved_value_that_is_no_distance_is_refused_with_a_warning(float saved)
    {
        var (t, camera, _) = Load(saved);
        Assert.Equal(700f, camera.FarClipPlane);
        Assert.True(t.Log.Contains(LogLevel.Warning, "not a distance"));
    }
}
