using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>
/// The wheel step's numbers for fixed drives of the four-wheel car, as the wheel model gave them when
/// they were written down: work on the step's speed must leave every one of them as it was.
/// </summary>
public sealed class WheelStepResultsTests
{
    // Per drive: body position (m) and velocity (m/s), then for the front right and rear left wheel its
    // compression (m), load (N), forward and sideways slip and spin (rpm). The forward slips are the ones
    // a wheel is left with after the road's push in the step (a gripping wheel's is about 0).
    public static TheoryData<string, float[]> Drives => new()
    {
        { "drive", [-2.2367765E-09f, 0.4899463f, 6.104525f, 3.8138186E-09f, 1.0877848E-06f, 5.0177646f, 0.123915195f, 3115.862f, 0f, 2.7767083E-08f, 135.68648f, 0.15611702f, 4242.2017f, -9.2684544E-08f, 2.9996126E-08f, 140.36732f] },
        { "turn", [2.3662283f, 0.48947275f, 5.1653037f, 3.1089008f, -0.0010074824f, 3.4496934f, 0.09746146f, 2114.156f, 1.110071E-07f, -0.048015844f, 117.19868f, 0.18280369f, 5248.2397f, 9.24999E-08f, -0.045869116f, 140.64755f] },
        { "brake", [-6.3756387E-09f, 0.4896306f, 7.972051f, 5.329264E-10f, 0.00014647841f, 2.6488225f, 0.17783588f, 4954.3965f, -1f, -6.0486682E-09f, 0f, 0.102493644f, 2414.0376f, -1f, -4.9983906E-09f, 0f] },
        { "slope", [9.1474783E-10f, 0.40774617f, 0.61850744f, 1.10700435E-08f, -0.0004158318f, 0.0029503577f, 0.15072095f, 4013.8486f, 0.024147186f, -1.37426035E-08f, 0f, 0.12953115f, 3272.2725f, 0.024147196f, -1.2909709E-08f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void TheWheelsGiveTheRecordedNumbers(string drive, float[] expected)
    {
        var actual = Run(drive);
        for (int i = 0; i < expected.Length; i++)
        {
            float tolerance = 1e-4f * MathF.Max(1f, MathF.Abs(expected[i]));
            Assert.True(MathF.Abs(actual[i] - expected[i]) <= tolerance, $"{drive}: value {i} is {actual[i]:R}, was {expected[i]:R}");
        }
    }

    /// <summary>Settles the car, then drives: rear-wheel drive straight or with the fronts steered, a hard stop, or held by the brakes on an 8° slope.</summary>
    private static float[] Run(string drive)
    {
        var w = new TestWorld();
        var slope = drive == "slope" ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f) : Quaternion.Identity;
        PhysicsFixtures.Ground(w, 400f, slope);
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.6f, 0f));
        w.PhysicsSteps(50);
        foreach (var wheel in car.Wheels)
        {
            bool rear = wheel.Transform.LocalPosition.Z < 0f;
            wheel.MotorTorque = drive != "slope" && rear ? 600f : 0f;
            wheel.SteerAngle = drive == "turn" && !rear ? 18f : 0f;
            wheel.BrakeTorque = drive == "slope" ? 900f : 0f;
        }
        w.PhysicsSteps(120);
        if (drive == "brake")
        {
            foreach (var wheel in car.Wheels)
            {
                wheel.MotorTorque = 0f;
                wheel.BrakeTorque = 2500f;
            }
            w.PhysicsSteps(25);
        }
        var p = car.Body.Position;
        var v = car.Body.Velocity;
        var result = new List<float> { p.X, p.Y, p.Z, v.X, v.Y, v.Z };
        foreach (var wheel in new[] { car.Wheels[0], car.Wheels[3] })
        {
            wheel.GetGroundHit(out var hit);
            result.AddRange([wheel.Compression, hit.Force, hit.ForwardSlip, hit.SidewaysSlip, wheel.Rpm]);
        }
        return [.. result];
    }
}
