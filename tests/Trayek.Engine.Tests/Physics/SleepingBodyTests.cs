using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>A body the physics world has put to sleep still answers the forces the game adds.</summary>
public sealed class SleepingBodyTests
{
    public enum Push
    {
        Force,
        Acceleration,
        ForceAtPosition,
        RelativeForce,
        Torque,
        RelativeTorque,
    }

    [Theory]
    [InlineData(Push.Force, 50000f, 0.5f)]
    [InlineData(Push.Acceleration, 25f, 0.5f)]
    [InlineData(Push.ForceAtPosition, 50000f, 0.5f)]
    [InlineData(Push.RelativeForce, 50000f, 0.5f)]
    [InlineData(Push.Torque, 5000f, 0.3f)]
    [InlineData(Push.RelativeTorque, 5000f, 0.3f)]
    [InlineData(Push.Force, 0f, 0f)]
    [InlineData(Push.ForceAtPosition, 0f, 0f)]
    [InlineData(Push.Torque, 0f, 0f)]
    public void APushWakesASleepingBodyInTheStepItIsAddedAndANullPushLetsItSleep(Push push, float amount, float expectedSpeed)
    {
        var w = new TestWorld();
        // Floating still without gravity, so that all of the push goes into motion.
        // A 1 m cube of 2 t: inertia about y is 2000 × 2 / 12 kg·m².
        var rb = PhysicsFixtures.Box(w, "Crate", new Vector3(0f, 5f, 0f), mass: 2000f);
        rb.UseGravity = false;
        w.Seconds(2f);
        Assert.True(rb.IsSleeping(), "the crate should have fallen asleep");

        // One step of push: the whole of it must act in that step (speed = push / mass × 0.02 s).
        var pusher = rb.GameObject.AddComponent<Pusher>();
        pusher.Push = push;
        pusher.Amount = amount;
        w.PhysicsSteps(1);
        pusher.Enabled = false;
        w.PhysicsSteps(3);

        bool turning = push is Push.Torque or Push.RelativeTorque;
        float reached = turning ? rb.AngularVelocity.Y : rb.Velocity.Z;
        Assert.Equal(expectedSpeed, reached, 0.01f);
        Assert.Equal(amount == 0f, rb.IsSleeping());
    }

    private sealed class Pusher : Component
    {
        public Push Push;
        public float Amount;

        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            switch (Push)
            {
                case Push.Force:
                    rb.AddForce(new Vector3(0f, 0f, Amount));
                    break;
                case Push.Acceleration:
                    rb.AddForce(new Vector3(0f, 0f, Amount), ForceMode.Acceleration);
                    break;
                case Push.ForceAtPosition:
                    rb.AddForceAtPosition(new Vector3(0f, 0f, Amount), rb.WorldCenterOfMass);
                    break;
                case Push.RelativeForce:
                    rb.AddRelativeForce(new Vector3(0f, 0f, Amount));
                    break;
                case Push.Torque:
                    rb.AddTorque(new Vector3(0f, Amount, 0f));
                    break;
                case Push.RelativeTorque:
                    rb.AddRelativeTorque(new Vector3(0f, Amount, 0f));
                    break;
            }
        }
    }
}
