using System.Diagnostics;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>Near or in-view players arrive at the full state rate, far ones at the far rate, and followers still keep up.</summary>
public sealed class InterestTests
{
    [Theory]
    // where the other bus is (the watcher sits at the origin looking along +Z), states per second it should arrive at
    [InlineData(100f, 0f, 10)]
    [InlineData(0f, 400f, 10)]
    [InlineData(0f, -1000f, 1)]
    [InlineData(600f, 0f, 1)]
    public void States_arrive_at_the_rate_their_distance_and_direction_call_for(float x, float z, int expectedPerSecond)
    {
        using var fixture = new ServerFixture();
        var watcher = fixture.Connected("Ani");
        var driver = fixture.Connected("Budi");
        watcher.CreateAndWait("Terminal");
        driver.JoinAndWait("Terminal");
        watcher.Client.SetViewpoint(Vector3.Zero, Vector3.UnitZ);
        driver.StreamPosition = new Vector3(x, 0, z);
        driver.Spawn("Bus");
        Pump.Until(() => watcher.States.Count > 3, watcher, driver);
        Pump.For(TimeSpan.FromSeconds(0.6), watcher, driver);

        var before = watcher.States.Count;
        var clock = Stopwatch.StartNew();
        Pump.For(TimeSpan.FromSeconds(2), watcher, driver);
        var perSecond = (watcher.States.Count - before) / clock.Elapsed.TotalSeconds;

        Assert.InRange(perSecond, expectedPerSecond * 0.7, expectedPerSecond * 1.3 + 0.4);
    }

    [Theory]
    // whether the seat's previous player wanted the bus at the far rate, where the bus is, states per second the
    // newcomer in that seat should get
    [InlineData(true, 100f, 10)]
    [InlineData(false, 600f, 1)]
    public void A_seat_left_by_a_player_keeps_none_of_its_interest(bool leaverWantedFar, float x, int expectedPerSecond)
    {
        using var fixture = new ServerFixture();
        var driver = fixture.Connected("Budi");
        driver.CreateAndWait("Terminal");
        driver.StreamPosition = new Vector3(x, 0, 0);
        var bus = driver.Spawn("Bus");
        var leaver = fixture.Raw("Citra");
        leaver.ConnectAndWait();
        leaver.JoinAndWait("Terminal");
        leaver.Send(new SetInterestMessage(leaverWantedFar ? [bus.NetworkId] : []));
        Pump.For(TimeSpan.FromSeconds(0.3), driver, leaver);
        leaver.Send(new EmptyMessage(MessageKind.LeaveRoom));
        Pump.Until(() => leaver.Received.Any(m => m.Kind == MessageKind.LeftRoom), driver, leaver);

        var watcher = fixture.Connected("Ani");
        watcher.JoinAndWait("Terminal");
        watcher.Client.SetViewpoint(Vector3.Zero, Vector3.UnitZ);
        Pump.Until(() => watcher.States.Count > 3, watcher, driver);
        Pump.For(TimeSpan.FromSeconds(0.6), watcher, driver);
        var before = watcher.States.Count;
        var clock = Stopwatch.StartNew();
        Pump.For(TimeSpan.FromSeconds(2), watcher, driver);
        var perSecond = (watcher.States.Count - before) / clock.Elapsed.TotalSeconds;

        Assert.InRange(perSecond, expectedPerSecond * 0.7, expectedPerSecond * 1.3 + 0.4);
    }

    [Theory]
    // state rate (Hz), whether the follower extrapolates with the streamed velocity, whether it jumps, largest gap (m);
    // the rule itself trails a 15 m/s bus by about 15 / 4 = 3.75 m at any rate
    [InlineData(10f, false, false, 4.5f)]
    [InlineData(2f, true, false, 5f)]
    [InlineData(1f, true, false, 6f)]
    [InlineData(1f, false, true, 30f)]
    public void A_far_follower_keeps_to_the_smoothing_rule_when_it_extrapolates(float rate, bool extrapolate, bool jumpsExpected, float maxGap)
    {
        // A bus at 15 m/s on a 60 m circle; the copy follows the streamed target with the online smoothing rule:
        // closer than 10 m it closes the gap at 4 per second, from 10 m on it jumps.
        const float step = 0.02f;
        const float speed = 15f;
        const float radius = 60f;
        var state = new byte[StreamQuantisation.PositionBytes + StreamQuantisation.VelocityBytes];
        Vector3 Truth(float t) => new(MathF.Cos(t * speed / radius) * radius, 0, MathF.Sin(t * speed / radius) * radius);
        Vector3 Velocity(float t) => new(-MathF.Sin(t * speed / radius) * speed, 0, MathF.Cos(t * speed / radius) * speed);

        var copy = Truth(0);
        Vector3 streamed = copy, velocity = Vector3.Zero;
        float received = -1f, worst = 0;
        var jumps = 0;
        for (var t = 0f; t < 30f; t += step)
        {
            if (t - received >= 1f / rate - 1e-4f)
            {
                StreamQuantisation.TryWritePosition(state, Truth(t));
                StreamQuantisation.TryWriteVelocity(state.AsSpan(StreamQuantisation.PositionBytes), Velocity(t));
                streamed = StreamQuantisation.ReadPosition(state);
                velocity = StreamQuantisation.ReadVelocity(state.AsSpan(StreamQuantisation.PositionBytes));
                received = t;
            }
            var target = extrapolate ? streamed + velocity * (t - received) : streamed;
            var d = Vector3.Distance(copy, target);
            if (d < 10f)
            {
                copy += (target - copy) * Math.Clamp(step * 4f, 0f, 1f);
            }
            else
            {
                copy = target;
                jumps++;
            }
            if (t > 2f)
            {
                worst = MathF.Max(worst, Vector3.Distance(copy, Truth(t)));
            }
        }

        Assert.Equal(jumpsExpected, jumps > 0);
        Assert.InRange(worst, 0f, maxGap);
    }
}
