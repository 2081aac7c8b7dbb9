/*
 * Checks the Vectors helpers against values worked by hand, including zero, tiny and parallel
 * input where a plain formula would divide by zero or give NaN. Theories either call one helper or
 * pick it by name in a switch, so that helpers with similar parameters share a table; an unknown
 * name throws. Vector results are compared through AssertNear, which RotationsTests uses too, so a
 * change to its tolerance affects both classes.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class VectorsTests
{
    private static readonly Vector3 s_forward = Vector3.UnitZ;
    private static readonly Vector3 s_right = Vector3.UnitX;
    private static readonly Vector3 s_up = Vector3.UnitY;

    /// <summary>
    /// Lengths must not matter, so one row compares a vector with three times itself. A zero vector
    /// has no direction, and the expected answer is 0 rather than NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { s_right, s_up, 90f },
        { s_right, new Vector3(1f, 1f, 0f), 45f },
        { s_right, -s_right, 180f },
        { new Vector3(0.3f, 0.7f, 0.1f), new Vector3(0.3f, 0.7f, 0.1f) * 3f, 0f },
        { Vector3.Zero, s_up, 0f },
        // Product of lengths 1e-16 is below the guard; 1e-14 is above it.
        { new Vector3(1e-8f, 0f, 0f), new Vector3(0f, 1e-8f, 0f), 0f },
        { new Vector3(1e-7f, 0f, 0f), new Vector3(0f, 1e-7f, 0f), 90f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_degrees_with_a_guard_for_tiny_vectors(Vector3 a, Vector3 b, float expected)
    {
        float angle = Vectors.Angle(a, b);
        Assert.False(float.IsNaN(angle));
        Assert.Equal(expected, angle, 2);
    }

    [Fact]
    public void Angle_clamps_a_cosine_that_rounds_past_one()
    {
        // Parallel vectors whose float dot product exceeds the product of lengths.
        int checkedPairs = 0;
        // Rounding pushes the cosine past one only for some vectors, so the loop searches many and
        // tests those. Without a clamp, the arc cosine of such a value is NaN.
        for (int i = 1; i < 2000; i++)
        {
            var a = new Vector3(i * 0.013f, i * 0.031f, i * 0.007f);
            var b = a * 1.7f;
            if (Vector3.Dot(a, b) / MathF.Sqrt(a.LengthSquared() * b.LengthSquared()) > 1f)
            {
                checkedPairs++;
                Assert.Equal(0f, Vectors.Angle(a, b));
            }
        }
        // Without this check the test would pass unnoticed if the loop found no suitable pair.
        Assert.True(checkedPairs > 0, "no pair rounded past one; pick other vectors");
    }

    /// <summary>
    /// The sign follows the turn about up: from +z towards +x is positive. For opposite vectors the
    /// cross product vanishes and gives no sign; the expected answer is +180.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> SignedAngles => new()
    {
        { s_forward, s_right, 90f },
        { s_forward, -s_right, -90f },
        { s_forward, new Vector3(-1f, 0f, 1f), -45f },
        { s_forward, -s_forward, 180f },
        { Vector3.Zero, s_right, 0f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngle_about_up_is_negative_to_the_left(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, Vectors.SignedAngle(from, to, s_up), 3);
        // The zero row is checked for SignedAngle only.
        if (from != Vector3.Zero)
        {
            Assert.Equal(expected, Vectors.SignedAngleAtan2(from, to, s_up), 3);
        }
    }

    /// <summary>
    /// Normalize ignores the second vector. Normals need not have unit length: for (1, 2, 3) and
    /// (0, 2, 0), dot and squared length are both 4, so the part along the normal is (0, 2, 0) and
    /// (1, 0, 3) remains. The last Normalize row has a length of 1e-5 and still gives zero, while
    /// 2e-5 gives a unit vector.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Cases => new()
    {
        { "ProjectOnPlane", new Vector3(1f, 2f, 3f), s_up, new Vector3(1f, 0f, 3f) },
        { "ProjectOnPlane", new Vector3(1f, 2f, 3f), s_up * 2f, new Vector3(1f, 0f, 3f) },
        { "ProjectOnPlane", new Vector3(1f, 2f, 3f), Vector3.Zero, new Vector3(1f, 2f, 3f) },
        // A normal whose squared length underflows to zero leaves the vector as it is.
        { "ProjectOnPlane", new Vector3(1f, 2f, 3f), new Vector3(1e-23f, 0f, 0f), new Vector3(1f, 2f, 3f) },
        { "Project", new Vector3(1f, 2f, 3f), s_up * 2f, new Vector3(0f, 2f, 0f) },
        { "Project", new Vector3(1f, 2f, 3f), Vector3.Zero, Vector3.Zero },
        { "Scale", new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f), new Vector3(2f, 6f, 12f) },
        { "Normalize", new Vector3(0f, 3f, 4f), Vector3.Zero, new Vector3(0f, 0.6f, 0.8f) },
        { "Normalize", new Vector3(2e-5f, 0f, 0f), Vector3.Zero, s_right },
        { "Normalize", new Vector3(1e-6f, 0f, 0f), Vector3.Zero, Vector3.Zero },
        { "Normalize", new Vector3(0f, 6e-6f, 8e-6f), Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Vector_helpers_give_the_worked_values(string op, Vector3 a, Vector3 b, Vector3 expected)
    {
        var actual = op switch
        {
            "ProjectOnPlane" => Vectors.ProjectOnPlane(a, b),
            "Project" => Vectors.Project(a, b),
            "Scale" => Vectors.Scale(a, b),
            "Normalize" => Vectors.Normalize(a),
            _ => throw new ArgumentException(op),
        };
        AssertNear(expected, actual);
    }

    /// <summary>
    /// The number is a longest length, a longest step or a factor, depending on the operation, and
    /// ClampMagnitude ignores the second vector. (3, 4, 0) has length 5, so a limit of 2.5 halves
    /// it and a step of 1 covers a fifth of it. With equal start and target the distance is 0,
    /// which must not be divided by.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Stepped => new()
    {
        { "ClampMagnitude", new Vector3(3f, 4f, 0f), Vector3.Zero, 2.5f, new Vector3(1.5f, 2f, 0f) },
        { "ClampMagnitude", new Vector3(3f, 4f, 0f), Vector3.Zero, 10f, new Vector3(3f, 4f, 0f) },
        { "MoveTowards", Vector3.Zero, new Vector3(3f, 4f, 0f), 1f, new Vector3(0.6f, 0.8f, 0f) },
        { "MoveTowards", Vector3.Zero, new Vector3(3f, 4f, 0f), 6f, new Vector3(3f, 4f, 0f) },
        { "MoveTowards", Vector3.One, Vector3.One, 1f, Vector3.One },
        { "Lerp", Vector3.Zero, new Vector3(10f, 0f, 0f), 0.5f, new Vector3(5f, 0f, 0f) },
        { "Lerp", Vector3.Zero, new Vector3(10f, 0f, 0f), 2f, new Vector3(10f, 0f, 0f) },
        { "Lerp", Vector3.Zero, new Vector3(10f, 0f, 0f), -1f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Stepped))]
    public void Stepping_helpers_give_the_worked_values(string op, Vector3 a, Vector3 b, float amount, Vector3 expected)
    {
        var actual = op switch
        {
            "ClampMagnitude" => Vectors.ClampMagnitude(a, amount),
            "MoveTowards" => Vectors.MoveTowards(a, b, amount),
            "Lerp" => Vectors.Lerp(a, b, amount),
            _ => throw new ArgumentException(op),
        };
        AssertNear(expected, actual);
    }

    [Fact]
    public void SmoothDamp_moves_a_vector_like_the_scalar_form_on_each_axis()
    {
        var velocity = Vector3.Zero;
        // The velocity is passed by reference and updated, so a caller has to keep it from one
        // call to the next.
        var result = Vectors.SmoothDamp(Vector3.Zero, new Vector3(10f, 0f, 0f), ref velocity, 1f, 0.1f);
        AssertNear(new Vector3(0.17263406f, 0f, 0f), result);
        AssertNear(new Vector3(3.2757886f, 0f, 0f), velocity);

        // Arriving with a velocity that would overshoot lands on the target and stops.
        velocity = new Vector3(0f, 100f, 0f);
        result = Vectors.SmoothDamp(new Vector3(0f, 9.99f, 0f), new Vector3(0f, 10f, 0f), ref velocity, 1f, 0.1f);
        AssertNear(new Vector3(0f, 10f, 0f), result);
        AssertNear(Vector3.Zero, velocity);
    }

    /// <summary>
    /// The tolerance bounds the straight distance between the vectors, not each component. A NaN in
    /// either vector fails, since no comparison with NaN is true.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
