/*
 * Drives CameraController through key presses, pad buttons and direct calls, then reads back its
 * mode, label, lens and framing. Each test builds a fresh CameraRig, whose controller starts in
 * Follow. The mode methods take effect in two stages: the mode, label and looks change at once,
 * while lens and view activation are checked only after a further frame.
 */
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

        // Four presses for four modes, so the last one proves the wrap from Driver back to Follow.
        for (int i = 0; i < 4; i++)
        {
            rig.Press(Key.C);
            modes.Add(rig.Controller.mode);
            names.Add(rig.Label.Content);
        }

        Assert.Equal([CameraController.Mode.Orbit, CameraController.Mode.Cinematic, CameraController.Mode.Driver, CameraController.Mode.Follow], modes);
        Assert.Equal(["Orbit", "Cinematic", "Driver", "Follow"], names);
    }

    /// <summary>
    /// The same button counts on one pad and not the other: Start cycles on pad 1 only, DPadUp on
    /// pad 0.
    /// </summary>
    [Theory]
    [InlineData(0, PadButton.North, true)]
    [InlineData(0, PadButton.DPadUp, true)]
    [InlineData(1, PadButton.Start, true)]
    [InlineData(0, PadButton.Start, false)]
    [InlineData(1, PadButton.DPadUp, false)]
    public void Pad_buttons_that_cycle_the_camera(int pad, PadButton button, bool cycles)
    {
        var rig = new CameraRig();
        rig.T.Input.SetButton(pad, button, true);
        rig.Frames(1);

        Assert.Equal(cycles ? CameraController.Mode.Orbit : CameraController.Mode.Follow, rig.Controller.mode);
    }

    [Fact]
    public void Camera_looks_show_only_in_the_driver_seat()
    {
        var world = new Engine.Tests.TestWorld();
        var looks = world.Object("Looks");
        var rig = new CameraRig(c => c.CameraLooks = looks, world);
        // Starting one step before Driver makes the first call enter the seat and the second leave
        // it for Follow.
        rig.Controller.mode = CameraController.Mode.Cinematic;

        rig.Controller.NextCameraMode();
        Assert.True(looks.ActiveSelf);
        rig.Controller.NextCameraMode();
        Assert.False(looks.ActiveSelf);

        // Shown again by hand, since the looks are already hidden here and the last check would
        // otherwise pass even if CameraOrbit did nothing.
        looks.SetActive(true);
        rig.Controller.CameraOrbit();
        Assert.False(looks.ActiveSelf);
    }

    [Fact]
    public void Next_mode_while_disabled_changes_nothing()
    {
        var rig = new CameraRig();
        rig.Label.Content = "before";
        // Disabling must block both the direct call and the C key, so both are tried.
        rig.Controller.Enabled = false;

        rig.Controller.NextCameraMode();
        rig.Press(Key.C);

        Assert.Equal(CameraController.Mode.Follow, rig.Controller.mode);
        Assert.Equal("before", rig.Label.Content);
    }

    [Fact]
    public void Seat_then_follow_before_the_next_frame_never_enters_the_seat()
    {
        var rig = new CameraRig();
        rig.Controller.Follow.Spion = rig.Mirror;
        rig.Controller.Driver.Spion = rig.Mirror;
        rig.Frames(1);
        // 123 is a marker no chase calculation here would produce; it is set after the first frame
        // so that start-up cannot overwrite it.
        rig.Controller.Follow.m_smoothTargetAngle = 123f;

        rig.Controller.CameraSopir();
        rig.Controller.CameraFollow();
        rig.Frames(1);

        // No deactivation, activation or reset ran: the chase kept its direction and the mirror.
        Assert.Equal(123f, rig.Controller.Follow.m_smoothTargetAngle);
        Assert.True(rig.Mirror.ActiveSelf);
        Assert.Equal(25f, rig.Camera.FieldOfView);
        Assert.Equal(0.3f, rig.Camera.NearClipPlane);
    }

    [Fact]
    public void Switching_modes_sets_the_lens_of_the_new_mode()
    {
        var rig = new CameraRig();
        rig.Controller.CameraSopir();
        rig.Frames(1);
        Assert.Equal(70f, rig.Camera.FieldOfView);
        Assert.Equal(0.1f, rig.Camera.NearClipPlane);

        // Leaving the seat must restore both lens values, or the outside view would keep the wide
        // 70 degree angle.
        rig.Controller.CameraOrbit();
        rig.Frames(1);
        Assert.Equal(25f, rig.Camera.FieldOfView);
        Assert.Equal(0.3f, rig.Camera.NearClipPlane);
    }

    [Fact]
    public void A_new_vehicle_brings_its_own_framing()
    {
        var rig = new CameraRig();
        rig.Frames(1);
        var coach = rig.T.Object("Coach");
        var view = coach.AddComponent<VehicleView>();
        view.viewDistance = 14f;
        view.viewHeight = 4f;

        // Replacing Player is the only trigger; the next frame copies the VehicleView numbers into
        // Orbit as well, although Follow is the active mode.
        rig.Controller.Player = coach.Transform;
        rig.Frames(1);

        Assert.Equal(14f, rig.Controller.Follow.distance);
        Assert.Equal(4f, rig.Controller.Follow.height);
        Assert.Equal(14f, rig.Controller.Orbit.distance);
    }
}
