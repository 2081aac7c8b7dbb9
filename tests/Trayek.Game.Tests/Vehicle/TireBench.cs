using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>
/// One wheel's force pipeline on its own: a controller that is never enabled and a wheel record
/// whose contact the test sets, so the tire rules can be checked without a physics step.
/// </summary>
internal sealed class TireBench
{
    public const float Radius = 0.5f;

    public TireBench(Wheel? wheel = null, Action<VehicleController>? tune = null)
    {
        Controller = new VehicleController();
        tune?.Invoke(Controller);
        var collider = new WheelCollider { Radius = Radius };
        Wd = new WheelData
        {
            wheel = wheel ?? new Wheel { drive = true, brake = true },
            collider = collider,
            grounded = true,
            downforce = 10000f,
            positionRatio = 0f,
        };
    }

    public VehicleController Controller { get; }

    public WheelData Wd { get; }

    /// <summary>Sets the contact speeds (m/s) and the force that would stop them, then runs the tire rules.</summary>
    public TireBench Run(float forward = 0f, float sideways = 0f, Vector2? rigForce = null)
    {
        Wd.localVelocity = new Vector2(sideways, forward);
        Wd.localRigForce = rigForce ?? Vector2.Zero;
        Controller.ComputeTireForces(Wd);
        return this;
    }
}
