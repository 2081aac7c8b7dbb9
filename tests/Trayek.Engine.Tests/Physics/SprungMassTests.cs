/*
 * Checks how a car's mass is shared out among its wheels after something it depends on has
 * changed. The test reads the shares, makes one change and reads again with no physics step
 * between, so a stale kept value would show. The new shares are then judged by statics instead of
 * fixed numbers: none is negative, they add up to the body's mass, and they balance about its
 * centre of mass.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>The sprung masses are kept between reads and follow every change of what they depend on.</summary>
public sealed class SprungMassTests
{
    public enum Change
    {
        Mass,
        CentreOfMass,
        WheelMoved,
        WheelCentre,
        WheelDisabled,
        WheelObjectDeactivated,
        WheelAdded,
        WheelReenabled,
    }

    [Theory]
    [InlineData(Change.Mass)]
    [InlineData(Change.CentreOfMass)]
    [InlineData(Change.WheelMoved)]
    [InlineData(Change.WheelCentre)]
    [InlineData(Change.WheelDisabled)]
    [InlineData(Change.WheelObjectDeactivated)]
    [InlineData(Change.WheelAdded)]
    [InlineData(Change.WheelReenabled)]
    public void AChangeShowsInTheNextReadWithoutAStep(Change change)
    {
        var w = new TestWorld();
        var car = PhysicsFixtures.FourWheelCar(w, Vector3.Zero);
        var body = car.Body;
        var wheels = car.Wheels.ToList();
        w.PhysicsSteps(2);
        if (change == Change.WheelReenabled)
        {
            wheels[0].Enabled = false;
            // Reading the other three while the first is off makes the kept shares those of a
            // three-wheel car, which switching it on again must replace.
            _ = Read(wheels.Skip(1));
        }
        var before = Read(wheels);

        switch (change)
        {
            case Change.Mass:
                body.Mass = 3000f;
                break;
            case Change.CentreOfMass:
                body.CenterOfMass = new Vector3(0.2f, 0.4f, 0.8f);
                break;
            case Change.WheelMoved:
                wheels[0].Transform.LocalPosition += new Vector3(0f, 0f, 0.6f);
                break;
            case Change.WheelCentre:
                wheels[3].Center = new Vector3(0f, 0f, -0.5f);
                break;
            case Change.WheelDisabled:
                wheels[0].Enabled = false;
                // A wheel that is off leaves the list too, so the sum and balance below cover only
                // the wheels that carry the car.
                wheels.RemoveAt(0);
                break;
            case Change.WheelObjectDeactivated:
                wheels[1].GameObject.SetActive(false);
                wheels.RemoveAt(1);
                break;
            case Change.WheelAdded:
                // The rigidbody is on the car's root, so the fifth wheel becomes a sibling of the
                // other four.
                var extra = w.Object("WheelMiddle", body.Transform);
                extra.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
                var wc = extra.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                wheels.Add(wc);
                break;
            case Change.WheelReenabled:
                wheels[0].Enabled = true;
                break;
        }
        var after = Read(wheels);

        Assert.NotEqual(before, after);
        // The shares must add up to the current mass, so after Change.Mass they total 3000, not
        // 1500.
        Assert.Equal(body.Mass, after.Sum(), 0.5f);
        var com = body.CenterOfMass;
        var moment = Vector2.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            Assert.True(after[i] >= 0f);
            // Each wheel's centre is taken into the body's space and measured from the centre of
            // mass, so that share times offset sums to zero. With the centre moved to z = 0.8, the
            // front wheels are 0.5 ahead and the rear 2.1 behind, so the front pair carries 1500 ×
            // 2.1 / 2.6, about 1212 kg.
            var p = body.Transform.InverseTransformPoint(wheels[i].Transform.TransformPoint(wheels[i].Center)) - com;
            moment += new Vector2(p.X, p.Z) * after[i];
        }
        Assert.True(moment.Length() < 0.5f, $"unbalanced moment {moment}");
    }

    /// <summary>
    /// Copies the values into an array at once. A lazy sequence kept in before would be evaluated
    /// only after the change and show the new shares.
    /// </summary>
    private static float[] Read(IEnumerable<WheelCollider> wheels) => [.. wheels.Select(x => x.SprungMass)];
}
