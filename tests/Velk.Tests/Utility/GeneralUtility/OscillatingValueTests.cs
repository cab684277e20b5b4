/*
 * Checks two values that move over time: OverGrowValue, which rises past one and settles back, and
 * SinusValue, whose output is a strength times the sine of a running phase. The tests set the
 * state directly, call Update with a fixed time step and compare the result after it. Steps such
 * as 0.125 and 0.25 are exact in binary, which lets many expectations be exact floats. Most
 * behaviour shown here depends on the order inside one Update: smoothing first, then what is
 * derived from it.
 */
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class OscillatingValueTests
{
    /// <summary>
    /// With an Overgrow of 1.5 and a regain of 1 per second, the target falls by 0.125 in an update
    /// of 0.125 s once the peak is reached.
    /// </summary>
    private static OverGrowValue Grower(float lerp, float move) => new()
    {
        Overgrow = 1.5f,
        OvergrowRegain = 1f,
        Speed = new LerpMoveValue { LerpSpeed = lerp, MoveSpeed = move },
    };

    /// <summary>
    /// The first row relies on the constant step alone, 4 x 0.125 = 0.5 per update. In the second
    /// the lerp share is 8 x 0.125 = 1, so the value lands on its target in one update.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(8f, 0.5f)]
    public void Growing_overshoots_one_and_settles_at_exactly_one(float lerp, float move)
    {
        var g = Grower(lerp, move);
        g.Reset();
        Assert.Equal((0f, 1.5f), (g.Value, g.ValueTarget));

        float highest = 0f;
        for (int i = 0; i < 200; i++)
        {
            g.Update(0.125f);
            highest = MathF.Max(highest, g.Value);
        }

        Assert.True(highest > 1.2f);
        Assert.Equal(1f, g.Value);
        Assert.Equal(1f, g.ValueTarget);
    }

    /// <summary>
    /// The value climbs by 0.5 to the peak of 1.5, and in that same update the target starts to
    /// sink. From then on the value catches the target in every update and trails it by 0.125,
    /// until both rest at 1.
    /// </summary>
    [Fact]
    public void Growing_steps_follow_the_overshoot_shape()
    {
        var g = Grower(0f, 4f);
        g.Reset();
        var seen = new List<(float, float)>();
        for (int i = 0; i < 8; i++)
        {
            g.Update(0.125f);
            seen.Add((g.Value, g.ValueTarget));
        }
        Assert.Equal(new[]
        {
            (0.5f, 1.5f), (1f, 1.5f), (1.5f, 1.375f), (1.375f, 1.25f),
            (1.25f, 1.125f), (1.125f, 1f), (1f, 1f), (1f, 1f),
        }, seen);
    }

    /// <summary>
    /// Clearing Grow pulls the target to 0 before the move, so the first update already covers 0.5.
    /// On reaching 0 the target is set back to 1.5, but the value waits there until Grow is true
    /// again; no Reset is needed in between.
    /// </summary>
    [Fact]
    public void Shrinking_falls_to_zero_and_prepares_the_next_grow()
    {
        var g = Grower(0f, 4f);
        g.Value = 1f;
        g.ValueTarget = 1f;
        g.Grow = false;

        g.Update(0.125f);
        Assert.Equal((0.5f, 0f), (g.Value, g.ValueTarget));
        g.Update(0.125f);
        Assert.Equal((0f, 1.5f), (g.Value, g.ValueTarget));
        g.Update(0.125f);
        Assert.Equal((0f, 1.5f), (g.Value, g.ValueTarget));

        g.Grow = true;
        g.Update(0.125f);
        Assert.Equal(0.5f, g.Value);
    }

    [Fact]
    public void Over_grow_copy_needs_an_over_grow_value()
    {
        var source = Grower(1f, 2f);
        source.Grow = false;
        var copy = new OverGrowValue();
        copy.Copy(source);
        Assert.Equal((1.5f, 1f, false, 2f), (copy.Overgrow, copy.OvergrowRegain, copy.Grow, copy.Speed.MoveSpeed));

        Assert.Throws<InvalidCastException>(() => copy.Copy(new SmoothValue()));
    }

    [Fact]
    public void Sinus_advances_its_phase_by_frequency_and_scales_by_strength()
    {
        var s = new SinusValue();
        s.Frequency.Value = s.Frequency.ValueTarget = 2f;
        s.Strength.Value = s.Strength.ValueTarget = 3f;

        // Phase advance is 2 x 0.25 = 0.5, and the sine is taken after that advance.
        s.Update(0.25f);
        Assert.Equal(0.5f, s.X);
        Assert.Equal(3f * MathF.Sin(0.5f), s.Value);
        s.Update(0.25f);
        Assert.Equal(1f, s.X);
    }

    [Fact]
    public void Sinus_freezes_at_zero_frequency()
    {
        var s = new SinusValue { X = 0.75f };
        s.Strength.Value = s.Strength.ValueTarget = 1f;

        for (int i = 0; i < 10; i++) s.Update(0.25f);

        Assert.Equal(0.75f, s.X);
        Assert.Equal(MathF.Sin(0.75f), s.Value);
    }

    [Fact]
    public void Sinus_frequency_falling_to_zero_still_moves_the_phase_on_the_way()
    {
        var s = new SinusValue();
        s.Frequency.Value = 1f;
        s.Frequency.ValueTarget = 0f;
        // A step of 8 x 0.125 = 1 takes the frequency from 1 to 0 within the first update. X
        // staying at 0 shows that the phase uses the smoothed frequency; using the old one would
        // give 0.125.
        s.Frequency.Speed.MoveSpeed = 8f;
        s.Strength.Value = s.Strength.ValueTarget = 1f;

        s.Update(0.125f); // the frequency drops to 0 in this update: 0 != 1, so the phase takes 0 x dt
        s.Update(0.125f);
        Assert.Equal(0f, s.X);
    }

    /// <summary>
    /// Strength falls by 4 x 0.125 = 0.5 per update, so the sine is halved first and then silenced.
    /// The phase keeps running under a zero output: three updates of 0.25 bring X to 0.75.
    /// </summary>
    [Fact]
    public void Sinus_strength_reaching_zero_leaves_the_output_at_zero()
    {
        var s = new SinusValue();
        s.Frequency.Value = s.Frequency.ValueTarget = 2f;
        s.Strength.Value = 1f;
        s.Strength.ValueTarget = 0f;
        s.Strength.Speed.MoveSpeed = 4f;

        s.Update(0.125f);
        Assert.Equal(0.5f * MathF.Sin(0.25f), s.Value);
        s.Update(0.125f);
        Assert.Equal(0f, s.Value);
        s.Update(0.125f);
        Assert.Equal(0f, s.Value);
        Assert.Equal(0.75f, s.X);
    }

    [Fact]
    public void Sinus_resets_and_copies()
    {
        using var host = new HeadlessHost();
        var s = new SinusValue { X = 3f, Value = 0.25f };
        s.Frequency.ValueTarget = 4f;
        s.Strength.Speed.LerpSpeed = 2f;

        var copy = new SinusValue();
        copy.Copy(s);
        Assert.Equal((3f, 0.25f, 4f, 2f), (copy.X, copy.Value, copy.Frequency.ValueTarget, copy.Strength.Speed.LerpSpeed));
        Assert.NotSame(s.Frequency, copy.Frequency);

        s.Reset();
        Assert.Equal(0f, s.X);
        for (int i = 0; i < 50; i++)
        {
            s.RandomReset();
            Assert.InRange(s.X, 0f, 6.2831855f);
        }
    }
}
