/*
 * Checks the step between the player's controls and the vehicle: amounts from pedals, arrows,
 * keys, tilt or the wheel go in, and the inputs on the vehicle controller come out. The
 * constructor puts both components on one object in an offline world, and each test sets a scheme
 * and raw amounts, then advances a counted number of physics steps. The counts matter because most
 * controls ramp by a fixed amount per step. The online tests replace the game type and supply an
 * ownership object before stepping.
 */
using System.Numerics;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Controls;

public sealed class VehicleInputTests
{
    private readonly TestWorld m_t = new();
    private readonly VehicleController m_vehicle;
    private readonly VehicleInput m_input;

    private DrivingInputState Amounts => DrivingInputState.Of(m_t.World);

    private SteeringWheelState Wheel => SteeringWheelState.Of(m_t.World);

    public VehicleInputTests()
    {
        // Offline is the default for these tests; those that need another game type overwrite it
        // before their first physics step.
        m_t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        var o = m_t.Object("Bus");
        m_vehicle = o.AddComponent<VehicleController>();
        m_input = o.AddComponent<VehicleInput>();
    }

    private void Scheme(string value) => m_t.World.Store.SetString(SavedKeys.Controller, value);

    [Fact]
    public void Steady_tilt_of_half_a_g_is_reached_within_five_steps()
    {
        Scheme("Tilt");
        m_t.Input.Acceleration = new Vector3(0.5f, -0.8f, 0f);

        m_t.PhysicsSteps(4);
        // Checking the fourth step as well shows that the tilt value is smoothed and not passed on
        // at once, while the fifth step must land exactly on 0.5.
        Assert.NotEqual(0.5f, m_vehicle.steerInput);
        m_t.PhysicsSteps(1);
        Assert.Equal(0.5f, m_vehicle.steerInput);
    }

    [Fact]
    public void Arrows_ramp_the_steering_over_twenty_steps_and_the_pedal_likewise()
    {
        Scheme("Arrow");
        Amounts.steerAmount = 1f;
        Amounts.accelAmount = 1f;

        // Steering and throttle both gain 0.05 a step, so 19 steps reach about 0.95 and the
        // twentieth reaches exactly 1.
        m_t.PhysicsSteps(19);
        Assert.True(m_vehicle.steerInput < 1f);
        Assert.True(m_vehicle.throttleInput < 1f);
        m_t.PhysicsSteps(1);
        Assert.Equal(1f, m_vehicle.steerInput);
        Assert.Equal(1f, m_vehicle.throttleInput);
    }

    [Theory]
    [InlineData(1, 0.1f, 0.5f)]
    [InlineData(2, 0.2f, 1f)]
    [InlineData(10, 1f, 1f)]
    public void Brake_and_handbrake_ramp_at_their_own_rates(int steps, float brake, float handbrake)
    {
        Amounts.brakeAmount = 1f;
        Amounts.handbrakeAmount = 1f;

        m_t.PhysicsSteps(steps);

        // The brake gains 0.1 a step and the handbrake 0.5, which then holds at 1. Five decimals
        // absorb the error of adding 0.1 repeatedly.
        Assert.Equal(brake, m_vehicle.brakeInput, 5);
        Assert.Equal(handbrake, m_vehicle.handbrakeInput, 5);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Steer")]
    public void Wheel_scheme_passes_the_wheel_value_without_a_ramp(string? scheme)
    {
        if (scheme is not null)
        {
            Scheme(scheme);
        }
        Wheel.wheelAngle = 100f;

        m_t.PhysicsSteps(1);

        // The wheel angle of 100 gives 100 / 540, rounded to 0.185, and the vehicle gets it in a
        // single step, where a ramp of 0.05 would still be far behind.
        Assert.Equal(0.185f, m_vehicle.steerInput);
    }

    [Fact]
    public void Keys_steer_through_the_arrow_ramp_in_the_wheel_scheme_and_hand_back_smoothly()
    {
        Scheme("Steer");
        Amounts.steerAmount = 1f;
        // This flag makes the arrow ramp take over although the saved scheme is the wheel: ten
        // steps of 0.05 give 0.5.
        Amounts.KeySteering = true;
        m_t.PhysicsSteps(10);
        Assert.Equal(0.5f, m_vehicle.steerInput, 5);

        Amounts.steerAmount = 0f;
        Amounts.KeySteering = false;
        // On release the value has to step down to 0.45 and not jump to the centred wheel's 0.
        m_t.PhysicsSteps(1);
        Assert.Equal(0.45f, m_vehicle.steerInput, 5);
        // Nine more steps bring 0.45 to 0, and the tenth must not carry it below. Only once the
        // ramp has run out does the wheel steer directly again.
        m_t.PhysicsSteps(10);
        Assert.Equal(0f, m_vehicle.steerInput);

        // Back on the wheel: no ramp any more.
        Wheel.wheelAngle = 270f;
        m_t.PhysicsSteps(1);
        Assert.Equal(0.5f, m_vehicle.steerInput);
    }

    [Fact]
    public void Remote_vehicle_ignores_the_local_controls_but_applies_its_streamed_values()
    {
        m_t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        m_input.netView = new Ownership(false);
        // For a vehicle owned by someone else this field stands for the streamed throttle. It must
        // reach the vehicle unchanged, while the local pedal and brake set below must not.
        m_input.Accell = 0.3f;
        Amounts.accelAmount = 1f;
        Amounts.brakeAmount = 1f;

        m_t.PhysicsSteps(3);

        Assert.Equal(0.3f, m_vehicle.throttleInput);
        Assert.Equal(0f, m_vehicle.brakeInput);
    }

    [Fact]
    public void Own_vehicle_online_reads_the_local_controls()
    {
        m_t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        m_input.netView = new Ownership(true);
        Amounts.accelAmount = 1f;

        m_t.PhysicsSteps(2);

        // Two steps of 0.05 show that the local pedal is read through the same ramp as offline.
        Assert.Equal(0.1f, m_vehicle.throttleInput, 5);
    }

    [Theory]
    [InlineData("")]
    [InlineData("offline")]
    public void Unknown_game_type_touches_nothing(string gameType)
    {
        m_t.World.Store.SetString(SavedKeys.GameType, gameType);
        Amounts.accelAmount = 1f;
        // A nonzero throttle is set beforehand so that even writing a zero to the vehicle would be
        // noticed. The lower-case row shows that the game type is matched by case.
        m_vehicle.throttleInput = 0.7f;

        m_t.PhysicsSteps(3);

        Assert.Equal(0f, m_input.Accell);
        Assert.Equal(0.7f, m_vehicle.throttleInput);
    }

    /// <summary>
    /// Lets a test decide whether the local player owns the vehicle, without any network behind it.
    /// </summary>
    private sealed class Ownership(bool mine) : INetworkObject
    {
        public bool IsMine => mine;
    }
}
