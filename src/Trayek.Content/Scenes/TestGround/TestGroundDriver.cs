using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Drives the test ground's vehicle from the desktop keys. T starts the standard drive test, R
/// switches between forward and reverse, Backspace puts the vehicle back on its wheels. While the
/// standard test runs it has the wheel.
/// </summary>
public sealed class TestGroundDriver : Component
{
    private VehicleController? m_vehicle;
    private StandardDriveTest? m_test;
    private bool m_reverse;

    protected override void OnStarted()
    {
        m_vehicle = GetComponent<VehicleController>();
        m_test = GetComponent<StandardDriveTest>();
        if (m_vehicle is null)
        {
            Log.Warning(ToString() + ": no vehicle to drive.");
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.T))
        {
            m_test?.Begin();
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            m_vehicle!.ResetVehicle();
        }
        if (DrivingKeys.SelectorPressed(input))
        {
            m_reverse = !m_reverse;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_test is { Running: true })
        {
            return;
        }
        var input = World.Input;
        var v = m_vehicle!;
        float throttle = DrivingKeys.Throttle(input);
        v.throttleInput = m_reverse ? -throttle : throttle;
        v.brakeInput = DrivingKeys.Braking(input);
        v.handbrakeInput = DrivingKeys.HandbrakeHeld(input) ? 1f : 0f;
        v.steerInput = DrivingKeys.Steering(input);
    }
}
