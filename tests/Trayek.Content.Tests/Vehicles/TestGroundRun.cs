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
        W = new TestWorld(GameContent.CreateRegistry());
        W.World.Store.SetInt("VehicleID", vehicleIndex);
        W.World.LoadScene(TestGroundScene.SceneName);
        Vehicle = W.World.FindFirst<VehicleController>()!;
        // The keyboard driver would write its (idle) keys over the test's inputs.
        Vehicle.GetComponent<TestGroundDriver>()!.Enabled = false;
        W.Seconds(1f);
    }

    public TestWorld W { get; }

    public VehicleController Vehicle { get; }

    public Rigidbody Body => Vehicle.cachedRigidbody;

    public float Time => W.World.Time.ScaledTime;

    public void Place(Vector3 position, Quaternion rotation)
    {
        Body.Rotation = rotation;
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Runs physics steps (with their frames) for a time, calling the driver before each frame.</summary>
    public void Drive(float seconds, Action<VehicleController> driver, Action? everyFrame = null)
    {
        float end = Time + seconds;
        while (Time < end)
        {
            driver(Vehicle);
            W.Frames(1);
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

    public bool AllWheelsDown => Vehicle.wheelData.All(wd => wd.grounded);
}
