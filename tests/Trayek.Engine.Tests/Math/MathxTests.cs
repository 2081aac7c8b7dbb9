/*
 * Holds the scalar maths helpers to worked numbers, with most rows placed at a limit, a tie or a
 * wrap-around. One theory covers many helpers by choosing the call from a name; rounding, modulo,
 * tolerance and damping have their own tests. SmoothDamp is checked both as a single step and over
 * a long run, where the caller carries the velocity from one call to the next.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class MathxTests
{
    /// <summary>
    /// Helpers with fewer arguments get 0 in the unused places. Angles take the short way round:
    /// from 350 towards 10 by 5 gives 355, and by 30 stops at 10 without passing it. DeltaAngle
    /// keeps +180 and never gives -180, so 0 to 190 is -170. PingPong with length 2 repeats every
    /// 4, so 5 acts like 1. The Round3 ties such as 0.0625 are exact in binary, so they really test
    /// rounding to even.
    /// </summary>
    [Theory]
    [InlineData("Clamp", 5f, 0f, 3f, 3f)]
    [InlineData("Clamp", -1f, 0f, 3f, 0f)]
    [InlineData("Clamp", 2f, 0f, 3f, 2f)]
    [InlineData("Lerp", 0f, 10f, 0.25f, 2.5f)]
    [InlineData("Lerp", 0f, 10f, 1.5f, 10f)]
    [InlineData("Lerp", 0f, 10f, -1f, 0f)]
    [InlineData("LerpUnclamped", 0f, 10f, 1.5f, 15f)]
    [InlineData("InverseLerp", 2f, 4f, 3f, 0.5f)]
    [InlineData("InverseLerp", 2f, 4f, 5f, 1f)]
    [InlineData("InverseLerp", 4f, 2f, 3f, 0.5f)]
    [InlineData("InverseLerp", 2f, 2f, 3f, 0f)]
    [InlineData("MoveTowards", 0f, 1f, 0.3f, 0.3f)]
    [InlineData("MoveTowards", 0.9f, 1f, 0.3f, 1f)]
    [InlineData("MoveTowards", 1f, -1f, 0.5f, 0.5f)]
    [InlineData("MoveTowards", 5f, 5f, 0.1f, 5f)]
    [InlineData("MoveTowardsAngle", 350f, 10f, 5f, 355f)]
    [InlineData("MoveTowardsAngle", 350f, 10f, 30f, 10f)]
    [InlineData("MoveTowardsAngle", 10f, 350f, 5f, 5f)]
    [InlineData("Repeat", 370f, 360f, 0f, 10f)]
    [InlineData("Repeat", -10f, 360f, 0f, 350f)]
    [InlineData("Repeat", 720f, 360f, 0f, 0f)]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 0f, 180f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, -180f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, 190f, 0f, -170f)]
    [InlineData("PingPong", 3f, 2f, 0f, 1f)]
    [InlineData("PingPong", 5f, 2f, 0f, 1f)]
    [InlineData("PingPong", 2.5f, 2f, 0f, 1.5f)]
    [InlineData("PingPong", 4f, 2f, 0f, 0f)]
    [InlineData("Round3", 0.0625f, 0f, 0f, 0.062f)]
    [InlineData("Round3", 0.1875f, 0f, 0f, 0.188f)]
    [InlineData("Round3", -0.0625f, 0f, 0f, -0.062f)]
    [InlineData("Round3", 0.12345f, 0f, 0f, 0.123f)]
    public void Scalar_helpers_give_the_worked_values(string op, float a, float b, float c, float expected)
    {
        // The name in each row picks the helper; a misspelt one throws, so it cannot pass
        // unnoticed.
        float actual = op switch
        {
            "Clamp" => Mathx.Clamp(a, b, c),
            "Lerp" => Mathx.Lerp(a, b, c),
            "LerpUnclamped" => Mathx.LerpUnclamped(a, b, c),
            "InverseLerp" => Mathx.InverseLerp(a, b, c),
            "MoveTowards" => Mathx.MoveTowards(a, b, c),
            "MoveTowardsAngle" => Mathx.MoveTowardsAngle(a, b, c),
            "Repeat" => Mathx.Repeat(a, b),
            "DeltaAngle" => Mathx.DeltaAngle(a, b),
            "PingPong" => Mathx.PingPong(a, b),
            "Round3" => Mathx.Round(a, 3),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, actual, 5);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Clamp01_clamps_to_the_unit_range(float value, float expected) => Assert.Equal(expected, Mathx.Clamp01(value));

    /// <summary>
    /// Ties go to the even side, so 2.5 gives 2 but 3.5 gives 4; other values go to the nearest
    /// integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.6f, -3)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, Mathx.RoundToInt(value));

    /// <summary>
    /// A plain cast to int would turn -0.0001 into 0 and -1.5 into -1.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2)]
    [InlineData(1.9f, 1)]
    [InlineData(-0.0001f, -1)]
    public void FloorToInt_rounds_down_not_towards_zero(float value, int expected) => Assert.Equal(expected, Mathx.FloorToInt(value));

    /// <summary>
    /// The C# remainder of -1 and 5 is -1; here it must be 4, which makes the result usable as a
    /// wrapped index.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-5, 5, 0)]
    public void PositiveModulo_never_goes_negative(int value, int modulus, int expected) =>
        Assert.Equal(expected, Mathx.PositiveModulo(value, modulus));

    /// <summary>
    /// The allowed gap grows with the values: about 0.00001 is too much at 1, while about 0.0001 is
    /// accepted at 1000. Next to zero it shrinks to almost nothing, so even 1e-40 counts as
    /// different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1000f, 1000.0001f, true)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected) => Assert.Equal(expected, Mathx.Approximately(a, b));

    /// <summary>
    /// With a top speed of 1 the fourth row moves a tenth as far as the first, as if the target
    /// were only 1 away instead of 10. The fifth starts so fast that it would shoot past 10, so it
    /// must land on 10 with its velocity cleared. The last has a time step of zero and must not
    /// yield NaN.
    /// </summary>
    [Theory]
    // current, target, velocity in, smooth time, max speed, dt, expected value, expected velocity
    [InlineData(0f, 10f, 0f, 1f, float.PositiveInfinity, 0.1f, 0.17263406f, 3.2757886f)]
    [InlineData(0f, 10f, 3f, 1f, float.PositiveInfinity, 0.1f, 0.41831821f, 5.2412618f)]
    [InlineData(10f, 0f, 0f, 0.5f, float.PositiveInfinity, 0.02f, 9.9705286f, -2.9542307f)]
    [InlineData(0f, 100f, 0f, 1f, 1f, 0.1f, 0.017263406f, 0.32757886f)]
    [InlineData(9.99f, 10f, 100f, 1f, float.PositiveInfinity, 0.1f, 10f, 0f)]
    [InlineData(5f, 5f, 0f, 1f, float.PositiveInfinity, 0f, 5f, 0f)]
    public void SmoothDamp_approaches_without_overshooting(float current, float target, float velocity, float smoothTime, float maxSpeed, float dt, float expected, float expectedVelocity)
    {
        // SmoothDamp reads the velocity from this variable and writes the new one back, so it is
        // both input and result.
        float v = velocity;
        float result = Mathx.SmoothDamp(current, target, ref v, smoothTime, maxSpeed, dt);
        Assert.Equal(expected, result, 4);
        Assert.Equal(expectedVelocity, v, 4);
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_over_many_frames()
    {
        float v = 0f, x = 0f;
        // 600 steps of 1/60 s make 10 s, more than thirty times the smooth time of 0.3 s.
        for (int i = 0; i < 600; i++)
        {
            x = Mathx.SmoothDamp(x, 3f, ref v, 0.3f, 1f / 60f);
            // Checked at every step without a tolerance, because an overshoot that later settles
            // would escape the final check.
            Assert.True(x <= 3f);
        }
        Assert.Equal(3f, x, 4);
    }
}
