using System.Numerics;
using Trayek.Content.Scenes.TestGround;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>The test ground loaded headless with one vehicle whose inputs the test drives step by step.</summary>
internal sealed class TestGroundRun
{
    public TestGroundRun(int vehicleIndex)
    {
        w = new TestWorld(GameContent.CreateRegistry());
        w.World.Store.SetInt("VehicleID", vehicleIndex);
        w.World.LoadScene(TestGroundScene.SceneName);
        vehicle = w.World.FindFirst<VehicleController>()!;
        // The keyboard driver would write its (idle) keys over the test's inputs.
        vehicle.GetComponent<TestGroundDriver>()!.enabled = false;
        w.Seconds(1f);
    }

    public TestWorld w { get; }

    public VehicleController vehicle { get; }

    public Rigidbody body => vehicle.cachedRigidbody;

    public float time => w.World.Time.time;

    public void Place(Vector3 position, Quaternion rotation)
    {
        body.rotation = rotation;
        body.position = position;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Runs physics steps (with their frames) for a time, calling the driver before each frame.</summary>
    public void Drive(float seconds, Action<VehicleController> driver, Action? everyFrame = null)
    {
        float end = time + seconds;
        while (time < end)
        {
            driver(vehicle);
            w.Frames(1);
            everyFrame?.Invoke();
        }
    }

    /// <summary>Throttle and brake that hold a speed, as a driver would.</summary>
    public static void HoldSpeed(VehicleController v, float target)
    {
        float error = target - v.speed;
        v.throttleInput = Math.Clamp(error * 0.8f, 0f, 1f);
        v.brakeInput = Math.Clamp(-error * 0.5f, 0f, 1f);
    }

    public bool AllWheelsDown => vehicle.wheelData.All(wd => wd.grounded);
}
