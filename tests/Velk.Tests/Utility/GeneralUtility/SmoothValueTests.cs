/*
 * Checks the values that chase a target: SmoothValue for floats, and its vector and quaternion
 * counterparts. One Update first closes a share of the remaining distance, LerpSpeed x dt, and
 * then takes a constant step of MoveSpeed x dt that stops at the target. A speed of zero switches
 * its part off, which lets most tests look at one part alone. Numbers are chosen so that steps are
 * exact in binary; the quaternion tests compare with tolerances where rounding enters.
 */
using System.Numerics;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class SmoothValueTests
{
    private static SmoothValue Make(float value, float target, float lerp, float move) =>
        new() { Value = value, ValueTarget = target, Speed = new LerpMoveValue { LerpSpeed = lerp, MoveSpeed = move } };

    /// <summary>
    /// Records the value after every update, so seen[0] is the result of the first step and not the
    /// start value.
    /// </summary>
    private static float[] Run(SmoothValue s, int frames, float dt)
    {
        var seen = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            s.Update(dt);
            seen[i] = s.Value;
        }
        return seen;
    }

    [Fact]
    public void With_both_speeds_zero_it_never_moves()
    {
        var s = Make(1f, 5f, 0f, 0f);
        Assert.All(Run(s, 20, 0.25f), v => Assert.Equal(1f, v));
    }

    [Theory]
    [InlineData(1f, -2f, 2f, 6)]   // 3 units at 2 per second: 1.5 s
    [InlineData(0f, 10f, 4f, 10)]  // 10 units at 4 per second: 2.5 s
    public void Constant_speed_reaches_the_target_exactly_after_distance_over_speed(float from, float to, float speed, int frames)
    {
        var s = Make(from, to, 0f, speed);
        var seen = Run(s, frames, 0.25f);
        // The value must arrive neither early nor late. In the first row five steps of 0.5 bring 1
        // to -1.5, and the sixth lands on -2.
        Assert.NotEqual(to, seen[frames - 2]);
        Assert.Equal(to, seen[frames - 1]);
    }

    /// <summary>
    /// The share is 2 x 0.25 = 0.5, so the distance halves each time: 8, 4, 2, 1.
    /// </summary>
    [Fact]
    public void Lerp_takes_its_share_of_the_remaining_distance()
    {
        var s = Make(0f, 8f, 2f, 0f);
        Assert.Equal(new[] { 4f, 6f, 7f }, Run(s, 3, 0.25f));
    }

    /// <summary>
    /// A share of 10 x 0.25 = 2.5 is capped at 1. Uncapped, the value would shoot from 3 to -22.
    /// </summary>
    [Fact]
    public void Lerp_share_above_one_jumps_straight_to_the_target()
    {
        var s = Make(3f, -7f, 10f, 0f);
        s.Update(0.25f);
        Assert.Equal(-7f, s.Value);
    }

    [Fact]
    public void With_both_speeds_the_lerp_runs_first_and_the_constant_step_follows()
    {
        var s = Make(0f, 10f, 2f, 4f);
        s.Update(0.25f);
        // The opposite order would give 5.5: one unit first, then half of the remaining nine.
        Assert.Equal(6f, s.Value); // lerp to 5, then 1 more
    }

    [Fact]
    public void Inactive_value_does_not_move()
    {
        var s = Make(0f, 10f, 2f, 4f);
        s.Active = false;
        s.Update(0.25f);
        Assert.Equal(0f, s.Value);
    }

    /// <summary>
    /// Active belongs to the copy itself and keeps its default of true. Speed is duplicated, so
    /// tuning one value's speed leaves the other's alone.
    /// </summary>
    [Fact]
    public void Copy_takes_values_and_speeds_but_not_active()
    {
        var source = Make(1f, 2f, 3f, 4f);
        source.Active = false;
        var copy = new SmoothValue();
        copy.Copy(source);

        Assert.True(copy.Active);
        Assert.Equal((1f, 2f, 3f, 4f), (copy.Value, copy.ValueTarget, copy.Speed.LerpSpeed, copy.Speed.MoveSpeed));
        Assert.NotSame(source.Speed, copy.Speed);
    }

    /// <summary>
    /// Speed is measured along the line and not per axis. The distance is 5 and a step 1.25, a
    /// quarter of the way, which gives (0.75, 1).
    /// </summary>
    [Fact]
    public void Vector_3_moves_along_the_line_at_constant_speed_and_arrives_exactly()
    {
        var s = new SmoothVector3 { Value = Vector3.Zero, ValueTarget = new Vector3(3, 4, 0) };
        s.Speed.MoveSpeed = 5f;
        s.Update(0.25f);
        Assert.Equal(new Vector3(0.75f, 1f, 0f), s.Value);
        for (int i = 0; i < 3; i++) s.Update(0.25f);
        Assert.Equal(new Vector3(3, 4, 0), s.Value);
    }

    [Fact]
    public void Vector_2_lerps_each_component()
    {
        var s = new SmoothVector2 { Value = new Vector2(0, 8), ValueTarget = new Vector2(4, 0) };
        s.Speed.LerpSpeed = 2f;
        s.Update(0.25f);
        Assert.Equal(new Vector2(2, 4), s.Value);
    }

    /// <summary>
    /// Below a distance of 0.00001 the value counts as arrived and is not even snapped to its
    /// target. The first pair is 0.000005 apart and stays put; the second is 0.00002 apart, so the
    /// capped lerp share takes it all the way.
    /// </summary>
    [Fact]
    public void Vectors_within_one_hundred_thousandth_are_left_alone()
    {
        var v2 = new SmoothVector2 { Value = new Vector2(1f, 1f), ValueTarget = new Vector2(1.000005f, 1f) };
        v2.Speed.LerpSpeed = 100f;
        v2.Update(0.25f);
        Assert.Equal(new Vector2(1f, 1f), v2.Value);

        var v3 = new SmoothVector3 { Value = Vector3.One, ValueTarget = new Vector3(1f, 1.00002f, 1f) };
        v3.Speed.LerpSpeed = 100f;
        v3.Update(0.25f);
        Assert.Equal(new Vector3(1f, 1.00002f, 1f), v3.Value);
    }

    /// <summary>
    /// Starting from the identity, 90 degrees per second cover 45 degrees in half a second and the
    /// full quarter turn in one.
    /// </summary>
    [Fact]
    public void Quaternion_turns_at_degrees_per_second_and_arrives()
    {
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var s = new SmoothQuaternion { ValueTarget = target };
        s.Speed.MoveSpeed = 90f;

        s.Update(0.5f);
        Assert.Equal(45f, AngleBetween(Quaternion.Identity, s.Value), 2);
        s.Update(0.5f);
        Assert.True(Quaternion.Dot(s.Value, target) > 0.999999f);

        // Close enough counts as arrived: nothing moves any more.
        var settled = s.Value;
        s.Update(0.5f);
        Assert.Equal(settled, s.Value);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign has to be matched
    /// before mixing. Mixed as it stands, the negated target would lead 135 degrees the other way
    /// round. Halfway between the two ends the plain mix has a length of about 0.92, hence the
    /// check for normalisation.
    /// </summary>
    [Fact]
    public void Quaternion_lerps_along_the_shorter_arc_and_stays_normalised()
    {
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var s = new SmoothQuaternion { ValueTarget = Quaternion.Negate(target) };
        s.Speed.LerpSpeed = 2f;
        s.Update(0.25f);

        Assert.Equal(45f, AngleBetween(Quaternion.Identity, s.Value), 2);
        Assert.Equal(1f, s.Value.Length(), 5);
    }

    /// <summary>
    /// The angle to the negated target is 0, less than the step of 2.5 degrees, so the target is
    /// assigned as it is, sign included.
    /// </summary>
    [Fact]
    public void Negated_target_is_taken_at_once_by_the_constant_speed()
    {
        var value = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var s = new SmoothQuaternion { Value = value, ValueTarget = Quaternion.Negate(value) };
        s.Speed.MoveSpeed = 10f;
        s.Update(0.25f);
        Assert.Equal(Quaternion.Negate(value), s.Value);
    }

    /// <summary>
    /// Under lerp the target's sign is turned to match the value, which leaves nothing to mix: the
    /// components keep their old signs.
    /// </summary>
    [Fact]
    public void Negated_target_leaves_the_value_under_lerp_alone()
    {
        var value = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var s = new SmoothQuaternion { Value = value, ValueTarget = Quaternion.Negate(value) };
        s.Speed.LerpSpeed = 2f;
        s.Update(0.25f);
        Assert.Equal(value.X, s.Value.X, 6);
        Assert.Equal(value.W, s.Value.W, 6);
    }

    /// <summary>
    /// The dot product is the cosine of half the angle. Abs treats q and -q as the same rotation,
    /// and Min keeps rounding just above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
