using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class BiasCurveTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.3f, 0.5f, 0.3f)]
    [InlineData(-0.3f, 0.5f, -0.3f)]
    // Bias 0.25 squares the input (the exponent is ln 0.25 × −1.4427 = 2.00003).
    [InlineData(0.5f, 0.25f, 0.24999f)]
    [InlineData(-0.5f, 0.25f, -0.24999f)]
    // Above 0.5 the curve is mirrored: 1 − (1 − x)².
    [InlineData(0.5f, 0.75f, 0.75001f)]
    [InlineData(0.8f, 0.75f, 0.96f)]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(1f, 0.3f, 1f)]
    [InlineData(1.5f, 0.3f, 1f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.5f, -1f, 0f)]
    [InlineData(0.5f, 2f, 1f)]
    public void Biased_lerp_follows_the_curve_with_and_without_the_cache(float x, float bias, float expected)
    {
        Assert.Equal(expected, CommonTools.BiasedLerp(x, bias), 4);
        Assert.Equal(expected, CommonTools.BiasedLerp(x, bias, new BiasLerpContext()), 4);
    }

    [Fact]
    public void The_cache_keeps_the_last_exponent_and_follows_a_change_of_bias()
    {
        var ctx = new BiasLerpContext();
        Assert.Equal(0.0625f, CommonTools.BiasWithContext(0.25f, 0.25f, ctx), 4);
        Assert.Equal(0.25f, ctx.lastBias);
        Assert.Equal(2.00003f, ctx.lastExponent, 4);

        Assert.Equal(CommonTools.BiasRaw(0.25f, 0.1f), CommonTools.BiasWithContext(0.25f, 0.1f, ctx), 6);
        Assert.Equal(0.1f, ctx.lastBias);
    }

    [Fact]
    public void A_fresh_cache_does_not_answer_for_a_bias_of_minus_one()
    {
        // The context starts with the sentinel −1 and exponent 0; x⁰ would give 1 instead of 0.
        var ctx = new BiasLerpContext();
        Assert.Equal(0f, CommonTools.BiasWithContext(0.5f, -1f, ctx));
        // forceCurveShape 2 mirrors to a bias of −1: the drive force must still be full, not 0.
        Assert.Equal(1f, CommonTools.BiasedLerp(0.5f, 2f, new BiasLerpContext()));
    }
}
