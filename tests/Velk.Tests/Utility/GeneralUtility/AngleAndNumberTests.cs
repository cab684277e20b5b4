/*
 * Fixes the results of the extension methods for angles, vectors, numbers, time strings and
 * colours, edge cases included. The tests compare return values with worked numbers; only the
 * random sign test opens a HeadlessHost. Angles are in degrees and count counter-clockwise. Float
 * assertions without a precision argument demand the exact value, while those with one leave room
 * for rounding.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class AngleAndNumberTests
{
    /// <summary>
    /// Up is 0, left 90, down 180 and right 270, so (-2, 2), halfway between up and left, gives 45.
    /// The zero vector has no direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 270f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(-2f, 2f, 45f)]
    public void Get_angle_counts_counter_clockwise_from_up(float x, float y, float expected)
    {
        Assert.Equal(expected, new Vector2(x, y).GetAngle(), 4);
    }

    [Fact]
    public void Get_angle_of_the_axes_is_exact()
    {
        Assert.Equal(270f, new Vector2(1, 0).GetAngle());
        Assert.Equal(90f, new Vector2(-1, 0).GetAngle());
        Assert.Equal(180f, new Vector2(0, -1).GetAngle());
    }

    [Fact]
    public void Rotate_vector_turns_counter_clockwise_about_z()
    {
        var v2 = new Vector2(1, 0).RotateVector(90f);
        Assert.Equal(0f, v2.X, 5);
        Assert.Equal(1f, v2.Y, 5);

        // A quarter turn takes (0, 2) to (-2, 0), and z passes through untouched.
        var v3 = new Vector3(0, 2, 7).RotateVector(90f);
        Assert.Equal(-2f, v3.X, 5);
        Assert.Equal(0f, v3.Y, 5);
        Assert.Equal(7f, v3.Z);

        var unchanged = new Vector2(0.1f, 0.7f);
        Assert.Equal(unchanged, unchanged.RotateVector(0f));
    }

    /// <summary>
    /// Both ends of the range can come back: 360 and 720 give 360, while 0 and -720 give 0. Callers
    /// must not assume a result below 360.
    /// </summary>
    [Theory]
    [InlineData(720f, 360f)]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 360f)]
    [InlineData(370f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(-720f, 0f)]
    public void Correct_angle_wraps_into_a_full_turn(float angle, float expected)
    {
        Assert.Equal(expected, angle.CorrectAngle());
    }

    [Fact]
    public void Correct_angle_ends_for_huge_and_infinite_angles()
    {
        // Neighbouring floats near 1e12 lie 65536 apart, so taking off 360 at a time would leave
        // the value unchanged and such a loop would never end.
        Assert.InRange(1e12f.CorrectAngle(), 0f, 360f);
        Assert.InRange((-3.3e9f).CorrectAngle(), 0f, 360f);
        Assert.True(float.IsNaN(float.PositiveInfinity.CorrectAngle()));
    }

    /// <summary>
    /// The angle moves by whole turns until it is at most 180 from the comparison: 350 is 340 away
    /// from 10, so it becomes -10. At exactly 180 away, as with 190 and 10, it stays.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, -10f)]
    [InlineData(-170f, 180f, 190f)]
    [InlineData(725f, 0f, 5f)]
    [InlineData(190f, 10f, 190f)]
    public void Comparison_angle_moves_within_half_a_turn(float angle, float comparison, float expected)
    {
        Assert.Equal(expected, angle.ComparisonAngle(comparison));
    }

    [Fact]
    public void Comparison_angle_ends_for_infinite_input()
    {
        Assert.True(float.IsNaN(10f.ComparisonAngle(float.PositiveInfinity)));
        Assert.True(float.IsNaN(float.NegativeInfinity.ComparisonAngle(0f)));
        // The bounds are the comparison angle minus and plus half a turn: 45 - 180 and 45 + 180.
        Assert.InRange(1e12f.ComparisonAngle(45f), -135f, 225f);
    }

    /// <summary>
    /// Values outside the source range carry on along the line: 15 in 0 to 10 is 1.5 of the range
    /// and gives 150. The target range may run backwards, as in the third row.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 100f, 0f, 150f)]
    [InlineData(2f, 1f, 3f, -1f, 1f, 0f)]
    public void Linear_remap_does_not_clamp(float v, float a, float b, float c, float d, float expected)
    {
        Assert.Equal(expected, v.LinearRemap(a, b, c, d));
    }

    [Fact]
    public void Linear_remap_of_an_empty_source_range_divides_by_zero()
    {
        // Float division does not throw: 4 / 0 gives infinity and 0 / 0 gives NaN.
        Assert.Equal(float.PositiveInfinity, 5f.LinearRemap(1f, 1f, 0f, 10f));
        Assert.True(float.IsNaN(1f.LinearRemap(1f, 1f, 0f, 10f)));
    }

    [Fact]
    public void With_random_sign_follows_its_probability()
    {
        using var host = new HeadlessHost();
        int negated = 0;
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(4, 4.WithRandomSign(0f));
            Assert.Equal(-4, 4.WithRandomSign(1f));
            if (4.WithRandomSign() < 0) negated++;
        }
        // An even chance gives about 500 with a standard deviation near 16, so these limits
        // practically never fail by bad luck.
        Assert.InRange(negated, 400, 600);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 59.999 shows 0:59. Minutes do not roll over into hours,
    /// and the flag pads the minutes only.
    /// </summary>
    [Theory]
    [InlineData(75.4f, true, "01:15")]
    [InlineData(5f, false, "0:05")]
    [InlineData(3600f, true, "60:00")]
    [InlineData(9.99f, true, "00:09")]
    [InlineData(59.999f, false, "0:59")]
    [InlineData(600f, true, "10:00")]
    [InlineData(65f, false, "1:05")]
    [InlineData(0f, true, "00:00")]
    public void Time_string_shows_minutes_and_seconds(float time, bool twoDigits, string expected)
    {
        Assert.Equal(expected, time.TimeString(twoDigits));
    }

    [Fact]
    public void Colour_channels_are_replaced_one_at_a_time()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(1f, 0.2f, 0.3f, 0.4f), c.WithR(1f));
        Assert.Equal(new Color(0.1f, 1f, 0.3f, 0.4f), c.WithG(1f));
        Assert.Equal(new Color(0.1f, 0.2f, 1f, 0.4f), c.WithB(1f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), c.WithA(0f));
    }

    [Fact]
    public void Vector_swizzles_and_replacements()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), v.xy());
        Assert.Equal(new Vector2(1, 3), v.xz());
        Assert.Equal(new Vector3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        var w = new Vector2(1, 2);
        Assert.Equal(new Vector2(9, 2), w.WithX(9));
        Assert.Equal(new Vector2(1, 9), w.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), w.WithZ(9));
    }

    [Fact]
    public void Nearest_points_on_axes_and_lines()
    {
        // The axis has length 2 and is normalised first, which gives x = 3. Used as it stands, the
        // dot product 6 times the axis gives 12.
        Assert.Equal(new Vector3(3, 0, 0), new Vector3(2, 0, 0).NearestPointOnAxis(new Vector3(3, 4, 5)));
        // Trusting the caller's word that the axis is normalised.
        Assert.Equal(new Vector3(12, 0, 0), new Vector3(2, 0, 0).NearestPointOnAxis(new Vector3(3, 4, 5), isNormalized: true));
        // An axis this short counts as having no direction, so the result is the origin and not
        // (3, 0, 0).
        Assert.Equal(Vector3.Zero, new Vector3(0.000001f, 0, 0).NearestPointOnAxis(new Vector3(3, 4, 5)));

        // The receiver is the line's direction, the first argument a point on the line and the
        // second the point to project.
        Assert.Equal(new Vector3(1, 3, 0), new Vector3(0, 5, 0).NearestPointOnLine(new Vector3(1, 1, 0), new Vector3(5, 3, 0)));
    }

    [Fact]
    public void Multiply_by_every_vector_in_turn()
    {
        // Component by component: 1 * 2 * 0.5, 2 * 2 * 1 and 3 * 2 * 3. Without factors the vector
        // comes back unchanged.
        Assert.Equal(new Vector3(1, 4, 18), new Vector3(1, 2, 3).Multiply(new Vector3(2, 2, 2), new Vector3(0.5f, 1, 3)));
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(1, 2, 3).Multiply());
        Assert.Equal(new Vector2(6, -2), new Vector2(3, 1).Multiply(new[] { new Vector2(2, -2) }));
        Assert.Equal(new Vector2(3, 1), new Vector2(3, 1).Multiply(Array.Empty<Vector2>()));
    }
}
