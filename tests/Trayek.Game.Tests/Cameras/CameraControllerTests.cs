using Trayek.Engine;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;
using Trayek.Game.Tests.Controls;

namespace Trayek.Game.Tests.Cameras;

public sealed class CameraControllerTests
{
    [Fact]
    public void C_cycles_from_follow_through_every_mode_back_to_follow_naming_each()
    {
        var rig = new CameraRig();
        var modes = new List<CameraController.Mode>();
        var names = new List<string>();

        for (int i = 0; i < 4; i++)
        {
            rig.Press(Key.C);
            modes.Add(rig.controller.mode);
            names.Add(rig.label.text);
        }

        Assert.Equal([CameraController.Mode.Orbit, CameraController.Mode.Cinematic, CameraController.Mode.Driver, CameraController.Mode.Follow], modes);
        Assert.Equal(["Orbit", "Cinematic", "Driver", "Follow"], names);
    }

    [Theory]
    [InlineData(0, PadButton.North, true)]
    [InlineData(0, PadButton.DPadUp, true)]
    [InlineData(1, PadButton.Start, true)]
    [InlineData(0, PadButton.Start, false)]
    [InlineData(1, PadButton.DPadUp, false)]
    public void Pad_buttons_that_cycle_the_camera(int pad, PadButton button, bool cycles)
    {
        var rig = new CameraRig();
        rig.t.Input.SetButton(pad, button, true);
        rig.Frames(1);

        Assert.Equal(cycles ? CameraController.Mode.Orbit : CameraController.Mode.Follow, rig.controller.mode);
    }

    [Fact]
    public void Camera_looks_show_only_in_the_driver_seat()
    {
        var world = new Engine.Tests.TestWorld();
        var looks = world.Object("Looks");
        var rig = new CameraRig(c => c.CameraLooks = looks, world);
        rig.controller.mode = CameraController.Mode.Cinematic;

        rig.controller.NextCameraMode();
        Assert.True(looks.activeSelf);
        rig.controller.NextCameraMode();
        Assert.False(looks.activeSelf);

        looks.SetActive(true);
        rig.controller.CameraOrbit();
        Assert.False(looks.activeSelf);
    }

    [Fact]
    public void Next_mode_while_disabled_changes_nothing()
    {
        var rig = new CameraRig();
        rig.label.text = "before";
        rig.controller.enabled = false;

        rig.controller.NextCameraMode();
        rig.Press(Key.C);

        Assert.Equal(CameraController.Mode.Follow, rig.controller.mode);
        Assert.Equal("before", rig.label.text);
    }

    [Fact]
    public void Seat_then_follow_before_the_next_frame_never_enters_the_seat()
    {
        var rig = new CameraRig();
        rig.controller.Follow.Spion = rig.mirror;
        rig.controller.Driver.Spion = rig.mirror;
        rig.Frames(1);
        rig.controller.Follow.m_smoothTargetAngle = 123f;

        rig.controller.CameraSopir();
        rig.controller.CameraFollow();
        rig.Frames(1);

        // No deactivation, activation or reset ran: the chase kept its direction and the mirror.
        Assert.Equal(123f, rig.controller.Follow.m_smoothTargetAngle);
        Assert.True(rig.mirror.activeSelf);
        Assert.Equal(25f, rig.camera.fieldOfView);
        Assert.Equal(0.3f, rig.camera.nearClipPlane);
    }

    [Fact]
    public void Switching_modes_sets_the_lens_of_the_new_mode()
    {
        var rig = new CameraRig();
        rig.controller.CameraSopir();
        rig.Frames(1);
        Assert.Equal(70f, rig.camera.fieldOfView);
        Assert.Equal(0.1f, rig.camera.nearClipPlane);

        rig.controller.CameraOrbit();
        rig.Frames(1);
        Assert.Equal(25f, rig.camera.fieldOfView);
        Assert.Equal(0.3f, rig.camera.nearClipPlane);
    }

    [Fact]
    public void A_new_vehicle_brings_its_own_framing()
    {
        var rig = new CameraRig();
        rig.Frames(1);
        var coach = rig.t.Object("Coach");
        var view = coach.AddComponent<VehicleView>();
        view.viewDistance = 14f;
        view.viewHeight = 4f;

        rig.controller.Player = coach.transform;
        rig.Frames(1);

        Assert.Equal(14f, rig.controller.Follow.distance);
        Assert.Equal(4f, rig.controller.Follow.height);
        Assert.Equal(14f, rig.controller.Orbit.distance);
    }
}
