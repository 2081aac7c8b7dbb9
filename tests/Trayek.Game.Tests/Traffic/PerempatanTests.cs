/*
 * Drives a four-approach traffic light through its cycle by hand and checks which lamps show.
 * Light() builds the component with four red and four green lamp objects and disables it; no
 * frames run here, so its timer moves only through the Advance calls. The tests then read the lamp
 * objects' active state, where an approach shows either its red or its green.
 */
using Trayek.Engine.Tests;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>The four-way light's 49 s cycle.</summary>
public sealed class PerempatanTests
{
    [Theory]
    // timer after the frame, and which approach shows green (0: all red)
    [InlineData(0.5f, 1)]
    [InlineData(9.99f, 1)]
    [InlineData(10.0f, 0)]
    [InlineData(12.99f, 0)]
    [InlineData(13.0f, 2)]
    [InlineData(23.0f, 0)]
    [InlineData(26.0f, 3)]
    [InlineData(36.0f, 0)]
    [InlineData(39.0f, 4)]
    [InlineData(48.99f, 4)]
    public void Each_approach_has_10_s_of_green_in_turn_with_3_s_all_red_between(float time, int green)
    {
        var (light, red, greens) = Light();
        light.Advance(time);
        // Approaches count from 1 and the arrays from 0, so green 2 at 13.0 s means greens[1] on
        // and red[1] off. A green of 0 matches no k and expects all four reds.
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(green == k + 1, greens[k].ActiveSelf);
            Assert.Equal(green != k + 1, red[k].ActiveSelf);
        }
    }

    [Fact]
    public void At_49_s_the_timer_starts_again_without_touching_the_lamps()
    {
        var (light, red, greens) = Light();
        light.Advance(40f);
        // 40 + 9 reaches 49 exactly: the timer returns to 0, but approach 4 keeps the green it got
        // at 39 s. The lamps change only on the next Advance, which lights approach 1.
        light.Advance(9f);
        Assert.Equal(0f, light.timer);
        Assert.True(greens[3].ActiveSelf);
        Assert.False(red[3].ActiveSelf);
        light.Advance(0.1f);
        Assert.True(greens[0].ActiveSelf);
        Assert.False(greens[3].ActiveSelf);
    }

    private static (Perempatan, Engine.GameObject[], Engine.GameObject[]) Light()
    {
        var t = new TestWorld();
        var light = t.World.CreateObject("Light").AddComponent<Perempatan>();
        var red = Enumerable.Range(1, 4).Select(i => t.World.CreateObject($"Merah{i}")).ToArray();
        var green = Enumerable.Range(1, 4).Select(i => t.World.CreateObject($"Hijau{i}")).ToArray();
        (light.Merah1, light.Merah2, light.Merah3, light.Merah4) = (red[0], red[1], red[2], red[3]);
        (light.Hijau1, light.Hijau2, light.Hijau3, light.Hijau4) = (green[0], green[1], green[2], green[3]);
        light.Enabled = false;
        return (light, red, green);
    }
}
