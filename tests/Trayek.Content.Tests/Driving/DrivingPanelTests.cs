/*
 * Works the driving panel as a finger would and checks what reaches the vehicle and the screen.
 * Each test builds a PanelScene, presses at a control's centre with Down, Up or Click, and then
 * reads the drive amounts, the components' state or which objects can be found. Controls that
 * replace each other, such as the pedals and the handbrake buttons, are told apart by whether
 * World.Find still returns them.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;

namespace Trayek.Content.Tests.Driving;

public sealed class DrivingPanelTests
{
    [Fact]
    public void Gas_pedal_drives_forward_while_pressed()
    {
        var s = new PanelScene();
        var gas = s.CentreOf("Accelerator");

        s.Down(gas);
        Assert.Equal(1f, s.Amounts.accelAmount);
        s.Up(gas);
        Assert.Equal(0f, s.Amounts.accelAmount);
    }

    [Fact]
    public void Selector_r_swaps_in_the_reverse_pedal_which_drives_backwards()
    {
        var s = new PanelScene();
        // Taken before the selector is used, because the forward pedal can no longer be found
        // afterwards. The reverse pedal sits in the same place, so the same point presses it.
        var gas = s.CentreOf("Accelerator");

        s.Click("ButtonR");

        Assert.Equal(Transmission.Highlight, s.Find("ButtonR").GetComponent<Image>()!.Color);
        Assert.Equal(Transmission.Grey, s.Find("ButtonD").GetComponent<Image>()!.Color);
        Assert.Null(s.TestWorld.World.Find("Accelerator"));
        s.Down(gas);
        Assert.Equal(-1f, s.Amounts.accelAmount);
        // The pedal is let go before the next click, so that click starts with no press still
        // held.
        s.Up(gas);

        s.Click("ButtonD");
        Assert.NotNull(s.TestWorld.World.Find("Accelerator"));
    }

    [Fact]
    public void Handbrake_button_holds_the_vehicle_and_the_gas_warns_about_it()
    {
        var s = new PanelScene();
        var transmission = s.Get<Transmission>();

        s.Click("HandBrakeOn");
        Assert.True(transmission.isHandbrake);
        Assert.Equal(1f, s.Amounts.handbrakeAmount);
        Assert.NotNull(s.TestWorld.World.Find("HandBrakeOff"));

        var gas = s.CentreOf("Accelerator");
        s.Down(gas);
        s.Up(gas);
        // The warning outlasts the press that raised it: the gas is already up here, and it goes
        // away when the handbrake is released below.
        Assert.True(transmission.warningBrake!.ActiveSelf);

        s.Click("HandBrakeOff");
        Assert.False(transmission.isHandbrake);
        Assert.Equal(0f, s.Amounts.handbrakeAmount);
        Assert.False(transmission.warningBrake.ActiveSelf);
    }

    [Fact]
    public void Camera_button_cycles_the_modes_and_names_them()
    {
        var s = new PanelScene();
        var camera = s.Get<CameraController>();
        var label = s.Find("NoCam").GetComponent<Text>()!;
        Assert.Equal("Follow", label.Content);

        s.Click("ButtonCamera");

        Assert.Equal(CameraController.Mode.Orbit, camera.mode);
        Assert.Equal("Orbit", label.Content);
    }

    [Fact]
    public void Hide_button_fades_the_driving_panel_and_brings_it_back_but_stays_itself()
    {
        var s = new PanelScene();
        var group = s.Slots.PanelKontrol.GetComponent<CanvasGroup>()!;

        s.Click("ButtonHideControl");
        Assert.Equal(0f, group.Alpha);
        // The panel is faded through its group's alpha, and the button has to remain active, or
        // there would be nothing to click to bring the panel back.
        Assert.NotNull(s.TestWorld.World.Find("ButtonHideControl"));

        s.Click("ButtonHideControl");
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Tilt steers without an on-screen control, so neither object may be found.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("Arrow", false, true)]
    [InlineData("Tilt", false, false)]
    public void Scheme_picks_the_wheel_or_the_arrows(string controller, bool wheel, bool arrows)
    {
        var s = new PanelScene(controller);

        Assert.Equal(wheel, s.TestWorld.World.Find("SteeringWheel") is not null);
        Assert.Equal(arrows, s.TestWorld.World.Find("Arrows") is not null);
    }

    [Fact]
    public void Arrows_steer_while_held()
    {
        var s = new PanelScene("Arrow");

        s.Down(s.CentreOf("Kiri"));
        // Left is -1 and right is 1, and letting go returns to 0 at once rather than easing back.
        Assert.Equal(-1f, s.Amounts.steerAmount);
        s.Up(s.CentreOf("Kiri"));
        Assert.Equal(0f, s.Amounts.steerAmount);
        s.Down(s.CentreOf("Kanan"));
        Assert.Equal(1f, s.Amounts.steerAmount);
    }

    [Fact]
    public void Wheel_turns_under_a_drag()
    {
        var s = new PanelScene();
        var centre = s.CentreOf("Setir");

        // The grip starts 90 px straight above the hub, which is angle zero for the drag below.
        s.Down(centre + new Vector2(0f, 90f));
        for (int i = 1; i <= 6; i++)
        {
            // Six steps of 15 degrees, clockwise from the top: sine gives X and cosine gives Y, so
            // step 2 is at (45, 77.9) and step 6 at (90, 0). A frame runs after each step so that
            // the wheel sees a gradual turn and not one jump.
            float a = i * 15f * Mathx.Deg2Rad;
            var at = centre + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * 90f);
            // The mouse position and pointer 0 are moved together so that both report the same
            // place.
            s.TestWorld.Input.SetMousePosition(at);
            s.TestWorld.Input.SetPointer(0, at, true);
            s.TestWorld.Frames(1);
        }

        // The last argument is a number of decimals, so the angle is compared after rounding to
        // whole degrees: 89.6 passes and 89.4 does not.
        Assert.Equal(90f, s.Wheel.wheelAngle, 0);
    }

    [Theory]
    [InlineData("", new[] { "Setir", "Accelerator", "Rem", "ButtonR", "ButtonD", "HandBrakeOn", "SpeedoMeter", "ButtonCamera", "ButtonHideControl", "ButtonMenu" })]
    [InlineData("Arrow", new[] { "Kiri", "Kanan", "Accelerator", "Rem", "ButtonR", "ButtonD", "HandBrakeOn", "SpeedoMeter", "ButtonCamera", "ButtonHideControl", "ButtonMenu" })]
    public void Controls_sit_on_screen_without_overlapping(string controller, string[] names)
    {
        var s = new PanelScene(controller);
        // PanelScene is given no size here, so this rectangle has to match the window it uses by
        // default.
        var screen = new Rect(0f, 0f, 1280f, 720f);
        var bounds = names.Select(n => (n, b: s.Find(n).GetComponent<RectTransform>()!.GetScreenBounds())).ToList();

        foreach (var (n, b) in bounds)
        {
            Assert.True(screen.Contains(b.Min) && screen.Contains(b.Max), $"{n} leaves the screen: {b}");
        }
        for (int i = 0; i < bounds.Count; i++)
        {
            // Each pair is compared once: 45 pairs for the ten wheel-scheme names, 55 for the
            // eleven with arrows.
            for (int j = i + 1; j < bounds.Count; j++)
            {
                Assert.False(bounds[i].b.Overlaps(bounds[j].b), $"{bounds[i].n} overlaps {bounds[j].n}");
            }
        }
    }
}
