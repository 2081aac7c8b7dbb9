#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>
/// On a player's vehicle: every physics step ramps the four driving values towards what the
/// controls ask for and hands them to the vehicle model. Other players' vehicles
/// (<see cref="VehicleInputSource.Network"/>) get the values from the network and only pass them on.
/// </summary>
public sealed class VehicleInput : Component
{
    public const float ArrowStep = 0.05f;
    public const float TiltStep = 0.1f;
    public const float AccelStep = 0.05f;
    public const float BrakeStep = 0.1f;
    public const float HandbrakeStep = 0.5f;

    public INetworkObject? netView;
    public VehicleController? vehicleController;

    /// <summary>Given by the vehicle's role when it is spawned.</summary>
    public VehicleInputSource Source = VehicleInputSource.LocalControls;

    public float Steer { get; set; }
    public float Accell { get; set; }
    public float Brake { get; set; }
    public float Handbrake { get; set; }

    // Keys or the pad were steering; the ramp brings the value back before the scheme takes over.
    private bool m_keyReturn;
    private DrivingInputState? m_amounts;
    private SteeringWheelState? m_wheel;

    private DrivingInputState Amounts => m_amounts ??= DrivingInputState.Of(World);

    private SteeringWheelState wheel => m_wheel ??= SteeringWheelState.Of(World);

    protected override void OnCreated()
    {
        netView ??= GetComponent<INetworkObject>();
        vehicleController ??= GetComponent<VehicleController>();
        if (vehicleController is null)
        {
            Log.Warning($"{this}: no VehicleController on the vehicle; its input is off");
            Enabled = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        string gameType = DrivingSettings.GameType(World);
        bool local = Source == VehicleInputSource.LocalControls;
        if (gameType == GameModes.Offline)
        {
            if (local)
            {
                GetInput();
            }
            ApplyInput();
        }
        else if (gameType == GameModes.Online)
        {
            if (local && netView?.IsMine == true)
            {
                GetInput();
            }
            ApplyInput();
        }
    }

    /// <summary>Moves each value towards its control's target by at most its step.</summary>
    public void GetInput()
    {
        var target = Amounts;
        Steer = NextSteer(DrivingSettings.Scheme(World), target);
        Accell = Mathx.MoveTowards(Accell, target.accelAmount, AccelStep);
        Brake = Mathx.MoveTowards(Brake, target.brakeAmount, BrakeStep);
        Handbrake = Mathx.MoveTowards(Handbrake, target.handbrakeAmount, HandbrakeStep);
    }

    private float NextSteer(SteeringScheme scheme, DrivingInputState target)
    {
        if (target.KeySteering)
        {
            m_keyReturn = scheme != SteeringScheme.Arrows;
            return Mathx.MoveTowards(Steer, target.steerAmount, ArrowStep);
        }
        switch (scheme)
        {
            case SteeringScheme.Arrows:
                return Mathx.MoveTowards(Steer, target.steerAmount, ArrowStep);
            case SteeringScheme.Tilt:
                m_keyReturn = false;
                return Mathx.MoveTowards(Steer, World.Input.Acceleration.X, TiltStep);
            default:
                float turned = wheel.input;
                if (m_keyReturn && !wheel.Held)
                {
                    float next = Mathx.MoveTowards(Steer, turned, ArrowStep);
                    m_keyReturn = next != turned;
                    return next;
                }
                m_keyReturn = false;
                return turned;
        }
    }

    /// <summary>Copies the four values into the vehicle model, which clamps them.</summary>
    public void ApplyInput()
    {
        if (vehicleController is null)
        {
            return;
        }
        vehicleController.steerInput = Steer;
        vehicleController.throttleInput = Accell;
        vehicleController.brakeInput = Brake;
        vehicleController.handbrakeInput = Handbrake;
    }
}
