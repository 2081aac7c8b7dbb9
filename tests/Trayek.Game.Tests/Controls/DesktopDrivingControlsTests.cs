/*
 * Checks how keys, gamepad axes and the gear selector reach the world's DrivingInputState and the
 * Transmission panel. The constructor wires a Transmission to two pedals and a warning object,
 * then gives it to DesktopDrivingControls. Hold and Release change keys and run one frame, after
 * which a test reads the amounts or looks at which objects are active. Keys and axes stay as set,
 * so later steps in a test build on earlier ones.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

public sealed class DesktopDrivingControlsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no key, axis or selector position
    /// carries over.
    /// </summary>
    private readonly TestWorld m_t = new();
    private readonly Transmission m_transmission;
    private readonly GameObject m_forwardPedal;
    private readonly GameObject m_reversePedal;

    /// <summary>
    /// Looked up by world, which gives the tests the same state the controls write to; the
    /// on-screen pedal test also writes through it.
    /// </summary>
    private DrivingInputState Amounts => DrivingInputState.Of(m_t.World);

    public DesktopDrivingControlsTests()
    {
        m_forwardPedal = m_t.Object("Accelerator");
        m_reversePedal = m_t.Object("Reverse");
        // Forward gear is the starting point: reverse pedal and warning are hidden, so finding
        // either active later proves a change.
        m_reversePedal.SetActive(false);
        var warning = m_t.Object("WarningBrake");
        warning.SetActive(false);
        m_transmission = m_t.Add<Transmission>("Panel", p =>
        {
            p.Accelerator = m_forwardPedal;
            p.Reverse = m_reversePedal;
            p.warningBrake = warning;
        });
        m_t.Add<DesktopDrivingControls>("Desktop", d => d.Transmission = m_transmission);
    }

    private void Hold(params Key[] keys)
    {
        foreach (var k in keys)
        {
            m_t.Input.SetKey(k, true);
        }
        // The controls act on a key only when a frame runs, so the amounts are up to date once
        // this returns.
        m_t.Frames(1);
    }

    private void Release(params Key[] keys)
    {
        foreach (var k in keys)
        {
            m_t.Input.SetKey(k, false);
        }
        m_t.Frames(1);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 1f, 0f, 0f, 0f)]
    [InlineData(new[] { Key.Up }, 1f, 0f, 0f, 0f)]
    [InlineData(new[] { Key.S }, 0f, 1f, 0f, 0f)]
    [InlineData(new[] { Key.Down }, 0f, 1f, 0f, 0f)]
    [InlineData(new[] { Key.A }, 0f, 0f, -1f, 0f)]
    [InlineData(new[] { Key.Left }, 0f, 0f, -1f, 0f)]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { Key.Right }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { Key.Space }, 0f, 0f, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D, Key.Space }, 1f, 0f, 1f, 1f)]
    public void Keys_press_the_pedals_and_buttons_and_let_go_on_release(Key[] keys, float accel, float brake, float steer, float handbrake)
    {
        Hold(keys);

        Assert.Equal(accel, Amounts.accelAmount);
        Assert.Equal(brake, Amounts.brakeAmount);
        Assert.Equal(steer, Amounts.steerAmount);
        // Follows the resulting steer and not the keys: with A and D both down the two cancel to
        // 0, and KeySteering is false.
        Assert.Equal(steer != 0f, Amounts.KeySteering);
        Assert.Equal(handbrake, Amounts.handbrakeAmount);
        Assert.Equal(handbrake == 1f, m_transmission.isHandbrake);

        Release(keys);

        Assert.Equal(0f, Amounts.accelAmount);
        Assert.Equal(0f, Amounts.brakeAmount);
        Assert.Equal(0f, Amounts.steerAmount);
        Assert.False(Amounts.KeySteering);
        Assert.Equal(0f, Amounts.handbrakeAmount);
        Assert.False(m_transmission.isHandbrake);
    }

    [Fact]
    public void R_toggles_the_selector_and_the_pedal_key_follows_it()
    {
        Hold(Key.R);
        Assert.True(m_transmission.IsReverse);
        Assert.True(m_reversePedal.ActiveSelf);
        Assert.False(m_forwardPedal.ActiveSelf);

        // R is still down from the step before, yet the selector stays in reverse: it toggles on
        // the press and not on each frame held. That is why R has to be released before it can
        // switch back.
        Hold(Key.W);
        Assert.Equal(-1f, Amounts.accelAmount);

        // Switching back while the pedal is held drives forward at once.
        Release(Key.R);
        Hold(Key.R);
        Assert.False(m_transmission.IsReverse);
        Assert.Equal(1f, Amounts.accelAmount);
    }

    [Fact]
    public void Idle_keys_leave_an_on_screen_pedal_alone()
    {
        // Written directly, as an on-screen control would do. Keys that were never down must not
        // write zeros over these, whereas letting go of a held key does reset its amount.
        Amounts.accelAmount = 1f;
        Amounts.steerAmount = -1f;

        m_t.Frames(5);

        Assert.Equal(1f, Amounts.accelAmount);
        Assert.Equal(-1f, Amounts.steerAmount);
    }

    /// <summary>
    /// Travel beyond the dead zone is stretched to the full range, so full deflection still gives
    /// full steer. The middle case fits a dead zone of 0.15: (0.575 − 0.15) / 0.85 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void Left_stick_steers_outside_its_dead_zone(float stick, float steer)
    {
        m_t.Input.SetAxis(PadAxis.LeftX, stick);
        m_t.Frames(1);

        Assert.Equal(steer, Amounts.steerAmount, 4);
    }

    [Fact]
    public void Triggers_give_throttle_by_the_selector_and_brake()
    {
        m_t.Input.SetAxis(PadAxis.RightTrigger, 0.6f);
        m_t.Input.SetAxis(PadAxis.LeftTrigger, 0.3f);
        m_t.Frames(1);
        Assert.Equal(0.6f, Amounts.accelAmount);
        Assert.Equal(0.3f, Amounts.brakeAmount);

        // The triggers keep their values, so the selector alone turns 0.6 into −0.6.
        Hold(Key.R);
        Assert.Equal(-0.6f, Amounts.accelAmount);
    }

    [Fact]
    public void Pedal_with_the_handbrake_on_shows_the_warning()
    {
        Hold(Key.Space);
        // The handbrake by itself brings no warning; it takes a pedal as well.
        Assert.False(m_transmission.warningBrake!.ActiveSelf);

        Hold(Key.W);
        Assert.True(m_transmission.warningBrake.ActiveSelf);

        // W is still down, so letting go of the handbrake is what hides the warning.
        Release(Key.Space);
        Assert.False(m_transmission.warningBrake.ActiveSelf);
    }
}
