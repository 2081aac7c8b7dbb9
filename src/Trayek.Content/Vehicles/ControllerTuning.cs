/*
 * Copies the handling values of a vehicle definition into the controller that simulates it, one
 * assignment per value. Nothing is converted or checked here, so the definition's units (m/s, N,
 * degrees) are the controller's too, and the ranges are the business of VehicleDefinitionRules.
 */
using Trayek.Game.Vehicle;

namespace Trayek.Content.Vehicles;

/// <summary>Hands a definition's tuning to the vehicle model; what the definition leaves out keeps the model's defaults.</summary>
internal static class ControllerTuning
{
    /// <summary>
    /// A controller field that is not assigned below keeps the value it had. A new tuning value in
    /// the definition therefore needs its own line here to take effect.
    /// </summary>
    public static void Apply(VehicleController c, VehicleDefinition def)
    {
        c.centerOfMassPosition = def.CenterOfMass.Position;
        c.centerOfMassHeightOffset = def.CenterOfMass.HeightOffset;
        var p = def.Powertrain;
        c.maxSpeedForward = p.MaxSpeedForward;
        c.maxSpeedReverse = p.MaxSpeedReverse;
        c.maxDriveForce = p.MaxDriveForce;
        c.forceCurveShape = p.ForceCurveShape;
        c.driveForceToMaxSlip = p.DriveForceToMaxSlip;
        c.driveBalance = p.DriveBalance;
        c.maxBrakeForce = def.Brakes.MaxBrakeForce;
        c.brakeForceToMaxSlip = def.Brakes.BrakeForceToMaxSlip;
        c.brakeBalance = def.Brakes.BrakeBalance;
        c.maxSteerAngle = def.Steering.MaxSteerAngle;
        c.steeringLimit = def.Steering.SteeringLimit;
        c.steeringLimitRatio = def.Steering.SteeringLimitRatio;
        c.tireFriction = def.Tyres.Friction;
        c.rollingResistance = def.Tyres.RollingResistance;
        c.antiRoll = def.Tyres.AntiRoll;
        c.aeroDrag = def.Aero.Drag;
        c.aeroDownforce = def.Aero.Downforce;
    }
}
