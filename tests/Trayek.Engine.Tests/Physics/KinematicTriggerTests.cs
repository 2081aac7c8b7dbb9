using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>Triggers between bodies the solver leaves alone: kinematic against static or kinematic.</summary>
public sealed class KinematicTriggerTests
{
    public enum Other
    {
        /// <summary>A static solid box.</summary>
        StaticSolid,

        /// <summary>A kinematic body with a solid box.</summary>
        KinematicSolid,

        /// <summary>A static trigger box (the sensor moves as a solid kinematic body).</summary>
        StaticTrigger,
    }

    [Theory]
    [InlineData(Other.StaticSolid)]
    [InlineData(Other.KinematicSolid)]
    [InlineData(Other.StaticTrigger)]
    public void AMovingKinematicSensorReportsEnterOnceStayEveryStepAndExitOnce(Other kind)
    {
        var w = new TestWorld();
        var target = w.Object("Target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var targetBox = target.AddComponent<BoxCollider>();
        targetBox.Size = new Vector3(2f, 2f, 2f);
        targetBox.IsTrigger = kind == Other.StaticTrigger;
        if (kind == Other.KinematicSolid)
        {
            target.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var targetLog = target.AddComponent<MomentLog>();

        // A kinematic body carrying a trigger, like the door sensor of a walking driver.
        var sensor = w.Object("Sensor");
        sensor.Transform.Position = new Vector3(0f, 1f, -4f);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.Size = new Vector3(0.5f, 0.5f, 0.5f);
        sensorBox.IsTrigger = kind != Other.StaticTrigger;
        var body = sensor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sensorLog = sensor.AddComponent<MomentLog>();
        var walker = sensor.AddComponent<Walker>();
        walker.Speed = 2f;
        w.Seconds(1.5f);

        // It stands inside long enough to fall asleep there (and for the library to drop the
        // sleeping pair from its broad phase), then walks on and out.
        walker.Speed = 0f;
        w.Seconds(4f);
        Assert.True(body.IsSleeping(), "the standing sensor should have fallen asleep");
        Assert.Equal(0, sensorLog.Count("TriggerExit"));
        walker.Speed = 2f;
        w.Seconds(3f);

        Assert.Equal(1, sensorLog.Count("TriggerEnter"));
        Assert.Equal(1, sensorLog.Count("TriggerExit"));
        var enter = sensorLog.Entries.First(e => e.Moment == "TriggerEnter").Step;
        var exit = sensorLog.Entries.First(e => e.Moment == "TriggerExit").Step;
        var stays = sensorLog.Entries.Where(e => e.Moment == "TriggerStay").Select(e => e.Step).ToList();
        Assert.Equal(Enumerable.Range((int)enter + 1, (int)(exit - enter - 1)).Select(i => (long)i), stays);
        // 2.5 m of overlap along the path at 2 m/s, plus the 4 s standing.
        Assert.InRange(exit - enter, 250, 275);
        Assert.Equal(sensorLog.Entries.Select(e => (e.Moment, e.Step)), targetLog.Entries.Select(e => (e.Moment, e.Step)));
        Assert.All(sensorLog.Entries, e => Assert.Equal("Target", e.Other));
        Assert.All(targetLog.Entries, e => Assert.Equal("Sensor", e.Other));
        // Nothing pushed anything.
        Assert.Equal(new Vector3(0f, 1f, 0f), target.Transform.Position);
    }

    [Fact]
    public void SolidKinematicAndStaticBoxesPassThroughEachOtherWithoutMoments()
    {
        var w = new TestWorld();
        var wall = w.Object("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var wallLog = wall.AddComponent<MomentLog>();
        var mover = PhysicsFixtures.Box(w, "Mover", new Vector3(0f, 0f, -3f));
        mover.IsKinematic = true;
        mover.GameObject.AddComponent<Walker>().Speed = 2f;
        w.Seconds(3f);

        Assert.Empty(wallLog.Entries);
        Assert.Equal(3f, mover.Position.Z, 0.05f);
    }

    private sealed class Walker : Component
    {
        public float Speed;

        protected override void OnPhysicsStep()
        {
            if (Speed != 0f)
            {
                var rb = GetComponent<Rigidbody>()!;
                rb.MovePosition(rb.Position + new Vector3(0f, 0f, Speed * Time.DeltaTime));
            }
        }
    }
}
