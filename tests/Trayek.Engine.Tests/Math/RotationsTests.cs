/*
 * Checks the quaternion helpers of Rotations against turns worked out by hand, with +x as right,
 * +y as up and +z as forward. The theories take their rows from static properties and build most
 * rotations from degrees with Rotations.Euler, so an error there shows up in many tests at once.
 * Apart from the exact identity checks, results are compared as rotated vectors, as angles read
 * back or as the angle between two rotations, because q and -q are the same rotation with
 * different components. Vector comparisons go through VectorsTests.AssertNear.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class RotationsTests
{
    private static readonly Vector3 s_forward = Vector3.UnitZ;
    private static readonly Vector3 s_right = Vector3.UnitX;
    private static readonly Vector3 s_up = Vector3.UnitY;

    /// <summary>
    /// The combined rows depend on the order of the turns. With (90, 90, 0) the pitch takes up to
    /// +z and the yaw takes that on to +x; with the yaw first, up would stay put and the pitch
    /// would leave it at +z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Yaw turns +z towards +x; positive pitch tips the nose down; roll turns +x towards +y.
        { new Vector3(0f, 90f, 0f), s_forward, s_right },
        { new Vector3(0f, -90f, 0f), s_forward, -s_right },
        { new Vector3(90f, 0f, 0f), s_forward, -s_up },
        { new Vector3(0f, 0f, 90f), s_right, s_up },
        // Roll, then pitch, then yaw, each about the world axes.
        { new Vector3(90f, 90f, 0f), s_up, s_right },
        { new Vector3(90f, 90f, 0f), s_forward, -s_up },
        { new Vector3(0f, 90f, 90f), s_right, s_up },
        { new Vector3(0f, 90f, 90f), s_up, s_forward },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_rotates_in_the_stated_order(Vector3 degrees, Vector3 input, Vector3 expected) =>
        VectorsTests.AssertNear(expected, Rotations.Rotate(Rotations.Euler(degrees), input));

    /// <summary>
    /// Expected angles are the written ones wrapped into one turn: -10 becomes 350 and 370 becomes
    /// 10. At a pitch of 90, yaw and roll turn about the same line, so many pairs describe one
    /// rotation; the last row requires the whole turn to be read as yaw, with roll 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReadBacks => new()
    {
        { new Vector3(10f, 20f, 30f), new Vector3(10f, 20f, 30f) },
        { new Vector3(-10f, -20f, -30f), new Vector3(350f, 340f, 330f) },
        { new Vector3(0f, 370f, 0f), new Vector3(0f, 10f, 0f) },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f) },
        { new Vector3(45f, 180f, 0f), new Vector3(45f, 180f, 0f) },
        { new Vector3(90f, 30f, 0f), new Vector3(90f, 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ReadBacks))]
    public void ToEuler_reads_back_each_angle_in_0_to_360(Vector3 written, Vector3 expected)
    {
        var read = Rotations.ToEuler(Rotations.Euler(written));
        // The three angles are compared as plain numbers, so 0 and 359.99 count as far apart
        // although the rotations almost agree.
        VectorsTests.AssertNear(expected, read, 0.01f);
        foreach (float a in new[] { read.X, read.Y, read.Z })
        {
            // The bound lies just under 360 to reject a full 360, which a tiny negative angle can
            // round to when 360 is added.
            Assert.InRange(a, 0f, 359.9999f);
        }
    }

    /// <summary>
    /// (0, 1, 1) points 45 degrees up, which is a pitch of -45 and reads back as 315. (-1, 0, -1)
    /// has a yaw of atan2(-1, -1) = -135, read back as 225.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { s_right, new Vector3(0f, 90f, 0f) },
        { -s_forward, new Vector3(0f, 180f, 0f) },
        { new Vector3(0f, 1f, 1f), new Vector3(315f, 0f, 0f) },
        { new Vector3(0f, -1f, 1f), new Vector3(45f, 0f, 0f) },
        { new Vector3(-1f, 0f, -1f), new Vector3(0f, 225f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_points_forward_along_the_direction(Vector3 direction, Vector3 expectedEuler)
    {
        var q = Rotations.LookRotation(direction, s_up);
        VectorsTests.AssertNear(Vector3.Normalize(direction), Rotations.Rotate(q, s_forward));
        VectorsTests.AssertNear(expectedEuler, Rotations.ToEuler(q), 0.01f);
    }

    [Fact]
    public void LookRotation_straight_up_still_points_forward_along_it()
    {
        var q = Rotations.LookRotation(s_up, s_up);
        // Up is parallel to the direction here and cannot settle the roll, so only the forward
        // axis is checked.
        VectorsTests.AssertNear(s_up, Rotations.Rotate(q, s_forward));
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, s_up));
    }

    /// <summary>
    /// Slerp and Lerp agree at 0.5 because the middle of the chord points to the middle of the arc.
    /// For RotateTowards the number is the largest step in degrees: 30 gives 30, while 120 stops at
    /// 90.
    /// </summary>
    public static TheoryData<string, float, float> Interpolations => new()
    {
        // operation, factor or step, expected yaw when turning from 0 towards 90
        { "Slerp", 0.5f, 45f },
        { "Slerp", 2f, 90f },
        { "Slerp", -1f, 0f },
        { "Lerp", 0.5f, 45f },
        { "Lerp", 1.5f, 90f },
        { "Lerp", -0.5f, 0f },
        { "RotateTowards", 30f, 30f },
        { "RotateTowards", 120f, 90f },
        { "RotateTowards", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Interpolations))]
    public void Interpolation_clamps_its_factor(string op, float amount, float expectedYaw)
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0f, 90f, 0f);
        var q = op switch
        {
            "Slerp" => Rotations.Slerp(from, to, amount),
            "Lerp" => Rotations.Lerp(from, to, amount),
            "RotateTowards" => Rotations.RotateTowards(from, to, amount),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(1f, q.Length(), 5);
        Assert.Equal(0f, Rotations.Angle(q, Rotations.Euler(0f, expectedYaw, 0f)), 1);
    }

    [Fact]
    public void Lerp_of_rotations_is_normalised_but_not_constant_speed()
    {
        var to = Rotations.Euler(0f, 160f, 0f);
        // Quaternions hold half angles, so 160 degrees is an 80 degree arc. A quarter along its
        // chord is (0.793, 0.246), an angle of about 17.2, or 34.5 degrees of turn against the 40
        // of Slerp.
        float nlerpQuarter = Rotations.Angle(Quaternion.Identity, Rotations.Lerp(Quaternion.Identity, to, 0.25f));
        float slerpQuarter = Rotations.Angle(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, to, 0.25f));
        Assert.Equal(40f, slerpQuarter, 2);
        Assert.True(nlerpQuarter < 39f, $"normalised lerp at a quarter turned {nlerpQuarter}");
    }

    /// <summary>
    /// A yaw of 270 is 90 the other way round, and a negated quaternion is the same rotation, hence
    /// 90 and 0.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion, float> AnglesBetween => new()
    {
        { Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 90f },
        { Quaternion.Identity, Rotations.Euler(0f, 270f, 0f), 90f },
        { Rotations.Euler(10f, 20f, 30f), -Rotations.Euler(10f, 20f, 30f), 0f },
        { Rotations.Euler(0f, 0f, 30f), Rotations.Euler(0f, 0f, -30f), 60f },
    };

    [Theory]
    [MemberData(nameof(AnglesBetween))]
    public void Angle_between_rotations_takes_the_short_way(Quaternion a, Quaternion b, float expected) =>
        Assert.Equal(expected, Rotations.Angle(a, b), 2);

    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { s_forward, s_right },
        { s_forward, -s_forward },
        { s_up, -s_up },
        { new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 5f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
    };

    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotation_turns_one_direction_into_the_other(Vector3 from, Vector3 to)
    {
        var q = Rotations.FromToRotation(from, to);
        VectorsTests.AssertNear(Vector3.Normalize(to), Vector3.Normalize(Rotations.Rotate(q, from)));
        // The first check would also accept an extra twist about the target direction. Requiring
        // the turn to be no larger than the angle between the vectors rules that out.
        float expectedAngle = Vectors.Angle(from, to);
        Assert.Equal(expectedAngle, Rotations.Angle(Quaternion.Identity, q), 1);
    }

    [Fact]
    public void FromToRotation_of_a_zero_vector_is_identity() =>
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, s_up));

    [Fact]
    public void Inverse_undoes_a_rotation_and_angle_axis_matches_euler()
    {
        var yaw = Rotations.Euler(0f, 90f, 0f);
        VectorsTests.AssertNear(s_forward, Rotations.Rotate(Rotations.Inverse(yaw), s_right));
        Assert.Equal(0f, Rotations.Angle(yaw, Rotations.AngleAxis(90f, s_up)), 2);
        Assert.Equal(0f, Rotations.Angle(Rotations.Euler(30f, 0f, 0f), Rotations.AngleAxis(30f, s_right)), 2);
    }
}
