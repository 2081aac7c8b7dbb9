/*
 * Checks the van's air drag and downforce against closed-form values. The drag test isolates the
 * force by flying the van without gravity, while the downforce test drives it on the ground and
 * reads the wheel loads. Both forces grow with the square of speed.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class AerodynamicsTests
{
    /// <summary>
    /// The expected values use a mass of 2000 kg: 30 / (1 + 20 × 30 × 2 / 2000) = 30 / 1.6 = 18.75.
    /// </summary>
    [Theory]
    // drag coefficient, initial speed (m/s), speed after 2 s (m/s): dv/dt = −k v² / m gives v0 / (1 + k v0 t / m)
    [InlineData(5f, 20f, 18.18f)]
    [InlineData(20f, 30f, 18.75f)]
    [InlineData(0f, 20f, 20f)]
    public void Drag_slows_a_van_in_the_air_with_the_square_of_its_speed(float drag, float speed, float expected)
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 50f, 0f), c => c.aeroDrag = drag);
        van.cachedRigidbody.UseGravity = false;
        // A diagonal heading of unit length shows that drag follows the velocity and not one axis.
        var heading = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
        van.cachedRigidbody.Velocity = heading * speed;
        w.Seconds(2f);

        var velocity = van.cachedRigidbody.Velocity;
        Assert.Equal(expected, velocity.Length(), 0.05f);
        // Straight against the motion.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), heading) > 0.9999f);
    }

    /// <summary>
    /// The 2000 kg van rests with 9810 N on each pair. Downforce is 3 × 20² = 1200 N, and the
    /// balance is the share that goes to the front.
    /// </summary>
    public static TheoryData<float, float, float, float> DownforceCases => new()
    {
        // speed (m/s), aero balance, load on the front pair, load on the rear pair (N) — 1200 N at 20 m/s
        { 20f, 0.5f, 9810f + 600f, 9810f + 600f },
        { 20f, 1f, 9810f + 1200f, 9810f },
        { 20f, 0f, 9810f, 9810f + 1200f },
        // Driving backwards lifts.
        { -20f, 0.5f, 9810f - 600f, 9810f - 600f },
        { -20f, 1f, 9810f - 1200f, 9810f },
        { 0f, 0.5f, 9810f, 9810f },
    };

    [Theory]
    [MemberData(nameof(DownforceCases))]
    public void Downforce_presses_the_wheels_at_the_aero_balance_point_and_lifts_when_reversing(
        float speed, float balance, float frontLoad, float rearLoad)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            // Without rolling resistance the van holds its speed during the measurement.
            c.rollingResistance = 0f;
            c.aeroDownforce = 3f;
            c.aeroBalance = balance;
            // Leaves room for the 20 m/s reverse cases.
            c.maxSpeedReverse = 25f;
        });
        VehicleRig.Settle(w, 1f);
        van.cachedRigidbody.Velocity = van.cachedTransform.Forward * speed;
        w.Seconds(1f);

        float front = 0f, rear = 0f;
        // Averaging over 30 frames evens out small suspension movements. Wheels 0 and 1 are the
        // front pair, 2 and 3 the rear.
        const int samples = 30;
        for (int i = 0; i < samples; i++)
        {
            w.Frames(1);
            front += (van.wheelData[0].downforce + van.wheelData[1].downforce) / samples;
            rear += (van.wheelData[2].downforce + van.wheelData[3].downforce) / samples;
        }
        Assert.Equal(speed, van.speed, 0.05f);
        Assert.Equal(frontLoad, front, 40f);
        Assert.Equal(rearLoad, rear, 40f);
    }
}
