/*
 * Computes what one wheel's tire does in a physics step. ComputeTireForces turns throttle and
 * brakes into a single drive or brake demand, ComputeGroundedTireForces limits it by grip when the
 * wheel touches the ground, and the part that didn't reach the ground becomes wheel spin. Contact
 * velocity, load, stopping force and ground material must already be in the wheel data. The spin
 * stored at the end is the one the next step's slip starts from.
 */
using System.Numerics;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>
    /// Slips, tire forces, ground drag and wheel spin of one wheel. Lateral and brake forces are the
    /// forces that stop the contact within one step, limited by grip; the drive force is the demand
    /// limited by grip; the spin follows from what the tire could not transmit.
    /// </summary>
    internal void ComputeTireForces(WheelData wd)
    {
        var wheel = wd.wheel;
        float vf = wd.localVelocity.Y;
        float vs = wd.localVelocity.X;
        float r = wd.collider.Radius;

        float u = wheel.drive ? throttleInput : 0f;
        float su = u >= 0f ? 1f : -1f;
        // With full reverse throttle at 6 m/s forward and maxDriveSlip 4, the limit below becomes
        // 4 + 6 = 10 m/s.
        float sv = vf >= 0f ? 1f : -1f;
        // Driving against the direction of travel may spin the wheel back by the current speed too.
        float driveSlipLimit = su == sv ? maxDriveSlip : maxDriveSlip - (vf * su);

        float b;
        float brakeSlip;
        float brakeRatio;
        if (wheel.brake && wheel.handbrake)
        {
            // The stronger input decides, together with its own mode and limits; a tie goes to the
            // handbrake.
            b = MathF.Max(brakeInput, handbrakeInput);
            if (handbrakeInput >= brakeInput)
            {
                ComputeBrakeValues(wd, handbrakeMode, maxHandbrakeSlip, maxHandbrakeRatio, out brakeSlip, out brakeRatio);
            }
            else
            {
                ComputeBrakeValues(wd, brakeMode, maxBrakeSlip, maxBrakeRatio, out brakeSlip, out brakeRatio);
            }
        }
        else if (wheel.brake)
        {
            b = brakeInput;
            ComputeBrakeValues(wd, brakeMode, maxBrakeSlip, maxBrakeRatio, out brakeSlip, out brakeRatio);
        }
        else if (wheel.handbrake)
        {
            b = handbrakeInput;
            ComputeBrakeValues(wd, handbrakeMode, maxHandbrakeSlip, maxHandbrakeRatio, out brakeSlip, out brakeRatio);
        }
        else
        {
            b = 0f;
            brakeSlip = 0f;
            brakeRatio = 0f;
        }

        // An idle wheel brakes with the rolling resistance.
        float rr = rollingResistance;
        // Stays between −1 and 1. With rr = 0.05, no input gives −0.05, full throttle 1, full
        // brake −1, and both at once 0.05, which still drives.
        float demand = (MathF.Abs(u) * (1f + rr)) - rr - (b * (1f - rr));
        float force;
        if (demand < 0f)
        {
            wd.finalInput = -demand;
            wd.isBraking = true;
            // A brake force is a magnitude without direction, while the drive force below carries
            // the sign of the throttle.
            force = GetRampBalancedValue(maxBrakeForce, brakeBalance, wd.positionRatio) * wd.finalInput;
        }
        else
        {
            wd.finalInput = su * demand;
            wd.isBraking = false;
            float maxForce = GetRampBalancedValue(maxDriveForce, driveBalance, wd.positionRatio);
            force = ComputeDriveForce(maxForce * wd.finalInput, maxForce);
        }

        if (!wd.grounded)
        {
            wd.tireSlip = Vector2.Zero;
            wd.tireForce = Vector2.Zero;
            wd.dragForce = Vector2.Zero;
        }
        else
        {
            ComputeGroundedTireForces(wd, force, vf, vs, r, ref driveSlipLimit, ref brakeSlip, ref brakeRatio);
        }

        float forceToMaxSlip = wd.isBraking ? brakeForceToMaxSlip : driveForceToMaxSlip;
        // Share of the slip limit the wheel reaches: 2000 N demanded and 1400 N transmitted with
        // 1000 N to full slip give 0.6. In the air nothing is transmitted, so the whole demand
        // counts.
        float excess = Clamp01((MathF.Abs(force) - MathF.Abs(wd.tireForce.Y)) / forceToMaxSlip);
        float slipSpeed;
        if (wd.isBraking)
        {
            // The wheel turns slower than the ground passes: at 10 m/s, brakeRatio 0.5, brakeSlip
            // 2 and full excess, −5 is cut to −2, leaving 8 m/s at the tread.
            slipSpeed = ClampSymmetric(-brakeRatio * vf * excess, brakeSlip);
        }
        else
        {
            slipSpeed = driveSlipLimit * excess;
            if (force < 0f)
            {
                slipSpeed = -slipSpeed;
            }
        }
        wd.angularVelocity = r > 0f ? (vf + slipSpeed) / r : 0f;
    }

    private void ComputeGroundedTireForces(WheelData wd, float force, float vf, float vs, float r,
        ref float driveSlipLimit, ref float brakeSlip, ref float brakeRatio)
    {
        if (tractionControl)
        {
            // Moves the limit towards 0.1 m/s: from 4 with ratio 0.5 it becomes 2.05. The caller's
            // spin uses the changed value through the ref parameter.
            driveSlipLimit += (0.1f - driveSlipLimit) * Clamp01(tractionControlRatio);
        }
        if (brakeAssist && brakeInput > handbrakeInput)
        {
            float a = Clamp01(brakeAssistRatio);
            brakeSlip += (0.1f - brakeSlip) * a;
            brakeRatio += ((0.1f * brakeRatio) - brakeRatio) * a;
        }

        var slip = new Vector2(vs, vf - (wd.angularVelocity * r));

        float grip;
        float drag;
        if (wd.groundMaterial is { } ground)
        {
            grip = ground.grip;
            drag = ground.drag;
        }
        else
        {
            grip = defaultGroundGrip;
            drag = defaultGroundDrag;
        }
        float gripCap = grip * GetBalancedValue(tireFriction, tireFrictionBalance, wd.positionRatio) * wd.downforce;

        // Without grip the quotient is its limit: infinite for any lateral demand, else 0.
        float lateralDemand = MathF.Abs(force * slip.X);
        // Least forward slip, so that a wheel sliding sideways keeps some grip for its drive or
        // brake force: 2000 N at 1 m/s sideways with 10000 N of grip gives 0.2 m/s.
        float q = gripCap > 0f ? lateralDemand / gripCap : lateralDemand > 0f ? float.PositiveInfinity : 0f;
        float minSlip;
        if (wd.isBraking)
        {
            minSlip = MathF.Min(q, MathF.Max(MathF.Abs(brakeRatio * vf), brakeSlip));
        }
        else
        {
            float limited = MathF.Min(q, driveSlipLimit);
            // At standstill both slips are 0 and the grip shares below would be 0 too; the floor
            // of 0.1 lets the vehicle pull away.
            minSlip = limited < 0.1f && force != 0f ? 0.1f : limited;
        }
        if (MathF.Abs(slip.Y) < minSlip)
        {
            slip.Y = slip.Y >= 0f ? minSlip : -minSlip;
        }
        wd.tireSlip = slip;

        // Grip is shared between the axes in proportion to the slip direction.
        float slipLength = slip.Length();
        var n = slipLength > 0.00001f ? slip / slipLength : Vector2.Zero;
        // These are limits, not applied forces. A slip of (3, 4) with 10000 N of grip allows 6000
        // N sideways and 8000 N lengthwise, together again 10000 N.
        wd.rawTireForce = new Vector2(MathF.Abs(n.X) * gripCap, MathF.Abs(n.Y) * gripCap);

        float lateral = ClampSymmetric(wd.localRigForce.X, wd.rawTireForce.X);
        // Braking takes the force that stops the contact, capped by grip and brake force, so a
        // slow wheel isn't pushed backwards at full brake force.
        float longitudinal = wd.isBraking
            ? ClampSymmetric(wd.localRigForce.Y, MathF.Min(wd.rawTireForce.Y, force))
            : ClampSymmetric(force, wd.rawTireForce.Y);
        wd.tireForce = new Vector2(lateral, longitudinal);

        // Grows with the square of the speed and opposes it: drag 1 and 10000 N of grip give 1000
        // N at 10 m/s.
        wd.dragForce = wd.localVelocity * (-0.001f * drag * gripCap * wd.localVelocity.Length());
    }
}
