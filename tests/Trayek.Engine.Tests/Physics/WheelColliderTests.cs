/*
 * Checks a four-wheel car on wheel colliders by stepping a physics world and reading back what the
 * wheels report and what the body does. Each test builds its own TestWorld and car, and those that
 * measure contact with the road first let the car settle, so the drop onto the springs stays out
 * of the numbers. The traffic tests share TrafficCar for the set-up and Drive for the inputs,
 * which stay on the wheels while the steps run. Wheels 0 and 1 steer, wheels 2 and 3 are driven,
 * and the car faces +z.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class WheelColliderTests
{
    [Fact]
    public void CarSettlesAtTheSuspensionTargetCompression()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.5f, 0f));
        w.Seconds(5f);
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            // TargetPosition is a fraction of the suspension travel, so the product is the rest
            // compression in metres; it must be met within 1 cm.
            float expected = wheel.SuspensionSpring.TargetPosition * wheel.SuspensionDistance;
            Assert.InRange(wheel.Compression, expected - 0.01f, expected + 0.01f);
            Assert.InRange(hit.Normal.Y, 0.999f, 1.001f);
        }
        Assert.True(car.Body.Velocity.Length() < 0.01f, $"still moving at {car.Body.Velocity}");
    }

    /// <summary>
    /// Wheels moved on a settled car (a suspension tuning, say) carry the body at their new height, whether
    /// their own objects move or an object they hang from between them and the body.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f, false)]
    [InlineData(0.08f, 0f, false)]
    [InlineData(0f, -0.1f, false)]
    [InlineData(-0.1f, 0f, true)]
    public void Moving_the_wheels_on_the_body_moves_the_ride_height_by_as_much(float wheelDrop, float centreDrop, bool throughSuspension)
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.5f, 0f));
        // Hangs between the body and the wheels only when throughSuspension is set; otherwise it
        // stays an empty child and the wheels keep their own parent.
        var suspension = w.Object("Suspension", car.Body.Transform);
        if (throughSuspension)
        {
            foreach (var wheel in car.Wheels)
            {
                // Keeping the local offsets makes the wheels follow the new parent, so moving that
                // one object later moves all four.
                wheel.Transform.SetParent(suspension.Transform, worldPositionStays: false);
            }
        }
        w.Seconds(3f);
        float before = car.Body.Transform.Position.Y;

        // The drop is applied once per case, either on the shared parent or on each wheel. Doing
        // both would lower the wheels by twice wheelDrop and break the expected height below.
        if (throughSuspension)
        {
            suspension.Transform.LocalPosition += new Vector3(0f, wheelDrop, 0f);
        }
        foreach (var wheel in car.Wheels)
        {
            if (!throughSuspension)
            {
                wheel.Transform.LocalPosition += new Vector3(0f, wheelDrop, 0f);
            }
            wheel.Center += new Vector3(0f, centreDrop, 0f);
        }
        w.Seconds(3f);

        // The wheel tops went down by the drop: the body stands that much higher on the same springs.
        float raised = car.Body.Transform.Position.Y - before;
        // The sign flips: wheelDrop -0.1 with centreDrop 0 must raise the body by 0.09 to 0.11 m,
        // and wheelDrop 0.08 must lower it by 0.07 to 0.09 m.
        Assert.InRange(raised, -(wheelDrop + centreDrop) - 0.01f, -(wheelDrop + centreDrop) + 0.01f);
    }

    /// <summary>
    /// No physics step runs here: the sprung masses are read straight after the centre of mass is
    /// set, so they must follow from the geometry alone and not from a settled suspension.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(0f, 0.4f, 0.6f)]
    [InlineData(0.3f, 0.2f, -0.9f)]
    public void SprungMassesAddUpToTheBodyMassAndBalanceTheCentreOfMass(float x, float y, float z)
    {
        var w = new TestWorld();
        var car = PhysicsFixtures.FourWheelCar(w, Vector3.Zero);
        var com = new Vector3(x, y, z);
        car.Body.CenterOfMass = com;
        float sum = 0f;
        var moment = Vector2.Zero;
        foreach (var wheel in car.Wheels)
        {
            float m = wheel.SprungMass;
            Assert.True(m >= 0f);
            sum += m;
            // Lever arm from the centre of mass to the wheel, in the body's space. Only x and z
            // count, because height does not decide how a vertical load is shared.
            var p = wheel.Transform.LocalPosition - com;
            moment += new Vector2(p.X, p.Z) * m;
        }
        Assert.Equal(1500f, sum, 0.5f);
        // If the shares balance, the arms weighted by mass cancel out. With 1500 kg in all, 0.5
        // kg·m means the weighted centre is within about 0.3 mm of the one that was set.
        Assert.True(moment.Length() < 0.5f, $"unbalanced moment {moment}");
    }

    [Fact]
    public void ZeroStiffnessFrictionMakesADrivenWheelPushNothing()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var none = new WheelFrictionCurve(0f, 0f, 0f, 0f, 0f);
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 0.5f, 0f), wheel =>
        {
            wheel.ForwardFriction = none;
            wheel.SidewaysFriction = none;
        });
        // Settling comes before the torque, so that start is a resting position and sinking onto
        // the springs does not count as movement.
        w.Seconds(2f);
        foreach (var wheel in car.Wheels)
        {
            wheel.MotorTorque = 500f;
        }
        var start = car.Body.Position;
        w.Seconds(3f);
        Assert.True(Vector3.Distance(start, car.Body.Position) < 0.02f, $"moved from {start} to {car.Body.Position}");
        // The wheels must really be spinning, or the car would stand still merely because no
        // torque reached them.
        Assert.All(car.Wheels, wheel => Assert.True(wheel.Rpm > 100f, $"rpm {wheel.Rpm}"));
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        // The contact directions must still be usable without friction: forward lies flat on the
        // level ground and sideways points along +x for a car facing +z.
        Assert.Equal(0f, hit.ForwardDir.Y, 0.01f);
        Assert.Equal(1f, hit.SidewaysDir.X, 0.01f);
    }

    [Fact]
    public void AirborneWheelReportsAZeroedHit()
    {
        var w = new TestWorld();
        var car = PhysicsFixtures.FourWheelCar(w, new Vector3(0f, 50f, 0f));
        // Three steps of 0.02 s drop the car by only about 2 cm from 50 m, so no wheel can reach
        // anything.
        w.PhysicsSteps(3);
        Assert.False(car.Wheels[0].GetGroundHit(out var hit));
        Assert.False(car.Wheels[0].IsGrounded);
        Assert.Equal(Vector3.Zero, hit.Normal);
        Assert.Null(hit.Collider);
        car.Wheels[0].GetWorldPose(out var pos, out _);
        // Even without contact the wheel has a pose to draw: its centre is expected 0.28 m below
        // the wheel's own object.
        Assert.Equal(car.Wheels[0].Transform.Position.Y - 0.28f, pos.Y, 0.01f);
    }

    // The traffic car set-up: 1,500 kg, rear drive with 4,000 N·m over all wheels, 20,000 N·m brakes.
    private static PhysicsFixtures.Car TrafficCar(TestWorld w, Vector3 position)
    {
        var car = PhysicsFixtures.FourWheelCar(w, position, wheel => wheel.Mass = 20f);
        car.Body.Drag = 0.1f;
        car.Body.AngularDrag = 0.05f;
        return car;
    }

    /// <summary>
    /// Sets every input on all four wheels, so an argument left out is reset to zero: Drive(car,
    /// 0f, brake: 1f) also ends the throttle and straightens the wheels. The drive torque is split
    /// over the two rear wheels, so throttle 1 gives 2000 N·m each and 0.3 gives 600 N·m each,
    /// while the brake torque goes in full to each of the four.
    /// </summary>
    private static void Drive(PhysicsFixtures.Car car, float throttle, float brake = 0f, float steer = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            var wheel = car.Wheels[i];
            wheel.MotorTorque = i >= 2 ? throttle * 4000f / 2f : 0f;
            wheel.BrakeTorque = brake * 20000f;
            wheel.SteerAngle = i < 2 ? steer : 0f;
        }
    }

    [Theory]
    // rear-wheel torque of each driven wheel (N·m), whether it spins the wheel on the road
    [InlineData(150f, false)]
    [InlineData(400f, false)]
    [InlineData(2000f, true)]
    public void A_driven_wheel_reports_forward_slip_only_when_its_torque_spins_it(float torque, bool spins)
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w, 2000f);
        var car = TrafficCar(w, new Vector3(0f, 0.5f, -900f));
        w.Seconds(1f);
        // Set directly instead of through Drive, because the cases give newton metres per wheel
        // and not a throttle share.
        car.Wheels[2].MotorTorque = car.Wheels[3].MotorTorque = torque;
        w.Seconds(0.5f);

        Assert.True(car.Wheels[2].GetGroundHit(out var hit));
        float speed = car.Body.Velocity.Length();
        // The wheel's rim speed against the road's: a gripping tire keeps them together.
        float rim = MathF.Abs(car.Wheels[2].Rpm) * 2f * MathF.PI / 60f * car.Wheels[2].Radius;
        // Rim speed is turns per second times the circumference. A spinning wheel must show it in
        // both readings, high slip and a rim at least 1 m/s faster than the car; a gripping one
        // must stay within 0.1 m/s.
        if (spins)
        {
            Assert.True(hit.ForwardSlip > 0.4f, $"slip {hit.ForwardSlip:F3} at {speed:F2} m/s, rim {rim:F2} m/s");
            Assert.True(rim > speed + 1f, $"rim {rim:F2} m/s at {speed:F2} m/s");
        }
        else
        {
            Assert.True(hit.ForwardSlip < 0.1f, $"slip {hit.ForwardSlip:F3} at {speed:F2} m/s, rim {rim:F2} m/s");
            Assert.InRange(rim, speed - 0.1f, speed + 0.1f);
            // Without this a car that never moved would pass, since rim and road speed would both
            // be zero.
            Assert.True(speed > 0.1f, $"{speed:F2} m/s");
        }
    }

    [Fact]
    public void TrafficCarReachesFiftyKilometresPerHourInAPlausibleTime()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w, 2000f);
        var car = TrafficCar(w, new Vector3(0f, 0.5f, -900f));
        w.Seconds(1f);
        Drive(car, 1f);
        int steps = 0;
        // 50 km/h is 13.89 m/s, measured along the car's own forward direction. The cap of 1000
        // steps is 20 s, so a car that is too slow leaves the loop and fails the 8 s limit.
        while (Vector3.Dot(car.Body.Velocity, car.Body.Transform.Forward) < 50f / 3.6f && steps < 1000)
        {
            w.PhysicsSteps(1);
            steps++;
        }
        float seconds = steps * 0.02f;
        Assert.InRange(seconds, 2f, 8f);
        Assert.True(car.Body.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void TrafficCarBrakesFromFiftyWithinThirtyMetres()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w, 2000f);
        var car = TrafficCar(w, new Vector3(0f, 0.5f, -900f));
        w.Seconds(1f);
        Drive(car, 1f);
        while (car.Body.Velocity.Z < 50f / 3.6f)
        {
            w.PhysicsSteps(1);
        }
        Drive(car, 0f, brake: 1f);
        float startZ = car.Body.Position.Z;
        // The cap ends the loop after 20 s at most; the last assert then tells a car that stopped
        // from one that ran out of steps.
        for (int i = 0; i < 1000 && car.Body.Velocity.Length() > 0.05f; i++)
        {
            w.PhysicsSteps(1);
        }
        float distance = car.Body.Position.Z - startZ;
        // From 13.89 m/s, 30 m needs an average deceleration of about 3.2 m/s² and 5 m about 19
        // m/s², so the lower bound rejects a stop that is too abrupt.
        Assert.InRange(distance, 5f, 30f);
        Assert.True(car.Body.Velocity.Length() <= 0.05f);
    }

    [Fact]
    public void ATrafficCarBrakedToAStopStandsStillInsteadOfRockingOnItsTires()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w, 2000f);
        var car = TrafficCar(w, new Vector3(0f, 0.5f, -900f));
        w.Seconds(1f);
        Drive(car, 1f);
        while (car.Body.Velocity.Z < 50f / 3.6f)
        {
            w.PhysicsSteps(1);
        }
        Drive(car, 0f, brake: 1f);
        // Stopping and the nose dive settling on the springs.
        w.PhysicsSteps(250);

        // The peak over 150 steps (3 s) is kept rather than the last value, because a rocking car
        // passes through zero speed at each turning point and one reading could miss the motion.
        float fastest = 0f;
        float fastestTurn = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.PhysicsSteps(1);
            fastest = MathF.Max(fastest, car.Body.Velocity.Length());
            fastestTurn = MathF.Max(fastestTurn, car.Body.AngularVelocity.Length());
        }
        Assert.True(fastest < 0.02f, $"still moving at up to {fastest} m/s");
        Assert.True(fastestTurn < 0.05f, $"still turning at up to {fastestTurn} rad/s");
    }

    [Fact]
    public void TrafficCarTurnsAtFortyDegreesWithoutRollingOver()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w, 2000f);
        var car = TrafficCar(w, new Vector3(0f, 0.5f, 0f));
        w.Seconds(1f);
        Drive(car, 1f);
        while (car.Body.Velocity.Z < 12f)
        {
            w.PhysicsSteps(1);
        }
        Drive(car, 0.3f, steer: 40f);
        // Smallest upward part of the car's up axis over the 4 s turn; 0.9 corresponds to a lean
        // of about 26°.
        float minUp = 1f;
        var headingBefore = car.Body.Transform.Forward;
        for (int i = 0; i < 200; i++)
        {
            w.PhysicsSteps(1);
            minUp = MathF.Min(minUp, car.Body.Transform.Up.Y);
        }
        Assert.True(minUp > 0.9f, $"leaned to up.y {minUp}");
        // A dot product below 0.5 means the heading has changed by more than 60°.
        Assert.True(Vector3.Dot(headingBefore, car.Body.Transform.Forward) < 0.5f, "the car should have turned");
        Assert.All(car.Wheels, wheel => Assert.True(wheel.IsGrounded));
    }

    [Fact]
    public void TrafficCarStandsStillOnATenDegreeSlopeWithItsBrakes()
    {
        var w = new TestWorld();
        // Turning by -10° about x raises the +z side, so the car faces uphill and -z along the
        // slope is downhill.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        PhysicsFixtures.Ground(w, 200f, slope);
        var start = Vector3.Transform(new Vector3(0f, 0.6f, 0f), slope);
        var car = TrafficCar(w, start);
        // The body gets the slope's tilt so that all four wheels meet the ground together, and the
        // brakes go on before the first step so that it cannot roll while settling.
        car.Body.Rotation = slope;
        Drive(car, 0f, brake: 1f);
        w.Seconds(2f);
        var settled = car.Body.Position;
        w.Seconds(5f);
        var moved = car.Body.Position - settled;
        var downhill = Vector3.Transform(-Vector3.UnitZ, slope);
        // The absolute value makes creeping uphill fail too; 5 cm in 5 s allows a mean drift of 1
        // cm/s.
        Assert.True(MathF.Abs(Vector3.Dot(moved, downhill)) < 0.05f, $"slid from {settled} to {car.Body.Position}");
        Assert.True(moved.Length() < 0.1f, $"moved from {settled} to {car.Body.Position}");
        Assert.All(car.Wheels, wheel => Assert.True(wheel.IsGrounded));
    }
}
