/*
 * Checks the random ranges RandomFloat and RandomInt, and MorphingValue, which drifts towards a
 * target drawn from one range and draws a new one after an interval drawn from another. Draws come
 * from the shared source Rng, which a HeadlessHost seeds, so tests that draw open a host first.
 * Randomize both returns its draw and stores it in Value. ResetTarget is the step that
 * MorphingValue.Update repeats when Timer runs out.
 */
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class RandomValueTests
{
    /// <summary>
    /// Two hosts with the same seed yield the same sequence. The first records what an untouched
    /// source gives next; if Randomize drew a number for an empty or reversed range, the last
    /// assertion would see a later one. A reversed range such as 7 to 3 gives 7, the Minimum, not
    /// the smaller bound.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void Range_without_room_gives_the_minimum_without_drawing(int min, int max)
    {
        float expectedNext;
        using (new HeadlessHost(seed: 99)) expectedNext = Rng.Value;

        using var host = new HeadlessHost(seed: 99);
        var f = new RandomFloat { Minimum = min, Maximum = max };
        var i = new RandomInt { Minimum = min, Maximum = max };
        Assert.Equal(min, f.Randomize());
        Assert.Equal(min, f.Value);
        Assert.Equal(min, i.Randomize());
        Assert.Equal(min, i.Value);
        Assert.Equal(expectedNext, Rng.Value);
    }

    /// <summary>
    /// Maximum is exclusive, so 0 to 1 can yield nothing but 0 and a die needs 1 to 7. With 500
    /// throws, the chance that a face never shows up is negligible.
    /// </summary>
    [Fact]
    public void Int_range_excludes_the_maximum()
    {
        using var host = new HeadlessHost();
        var single = new RandomInt { Minimum = 0, Maximum = 1 };
        var dice = new RandomInt { Minimum = 1, Maximum = 7 };
        var faces = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(0, single.Randomize());
            faces.Add(dice.Randomize());
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, faces.Order());
    }

    [Fact]
    public void Float_draws_stay_inside_the_range()
    {
        using var host = new HeadlessHost();
        var r = new RandomFloat { Minimum = -2f, Maximum = 3f };
        for (int i = 0; i < 500; i++) Assert.InRange(r.Randomize(), -2f, 3f);

        var copy = new RandomFloat();
        copy.Copy(r);
        Assert.Equal((r.Minimum, r.Maximum, r.Value), (copy.Minimum, copy.Maximum, copy.Value));
    }

    /// <summary>
    /// ResetTarget also pulls the current value into the target range 2 to 4: 10 becomes 4 and -1
    /// becomes 2.
    /// </summary>
    [Fact]
    public void Morphing_value_picks_a_target_and_interval_and_clamps_the_value()
    {
        using var host = new HeadlessHost();
        var m = new MorphingValue
        {
            Value = 10f,
            RandomTarget = new RandomFloat { Minimum = 2f, Maximum = 4f },
            RandomTime = new RandomFloat { Minimum = 0.5f, Maximum = 1f },
        };
        m.ResetTarget();

        Assert.Equal(4f, m.Value);
        Assert.InRange(m.ValueTarget, 2f, 4f);
        Assert.InRange(m.Timer, 0.5f, 1f);

        m.Value = -1f;
        m.ResetTarget();
        Assert.Equal(2f, m.Value);
    }

    /// <summary>
    /// A target of 100 lies outside the range on purpose: it stays in force until the interval
    /// ends, since ranges are applied on a reset and not in every update. After two updates of 0.25
    /// the timer is used up and the value stands at 0.5, which the reset lifts to 2. Equal bounds
    /// for RandomTime make the new interval exactly 3.
    /// </summary>
    [Fact]
    public void Morphing_value_chooses_again_when_its_interval_runs_out()
    {
        using var host = new HeadlessHost();
        var m = new MorphingValue
        {
            Timer = 0.5f,
            ValueTarget = 100f,
            RandomTarget = new RandomFloat { Minimum = 2f, Maximum = 4f },
            RandomTime = new RandomFloat { Minimum = 3f, Maximum = 3f },
        };
        m.Speed.MoveSpeed = 1f;

        m.Update(0.25f);
        Assert.Equal((0.25f, 0.25f, 100f), (m.Value, m.Timer, m.ValueTarget));
        m.Update(0.25f);
        Assert.Equal(3f, m.Timer);
        Assert.InRange(m.ValueTarget, 2f, 4f);
        Assert.Equal(2f, m.Value); // clamped into the new range

        m.Active = false;
        m.Update(5f);
        Assert.Equal(3f, m.Timer);
    }

    /// <summary>
    /// Ranges are copied by content into separate objects, so changing the source later can't alter
    /// the copy. The running Timer stays the copy's own, here 0.5 instead of 9.
    /// </summary>
    [Fact]
    public void Morphing_copy_takes_the_ranges_but_not_the_timer()
    {
        var source = new MorphingValue
        {
            Value = 1f,
            Timer = 9f,
            RandomTarget = new RandomFloat { Minimum = 1f, Maximum = 2f },
            RandomTime = new RandomFloat { Minimum = 3f, Maximum = 4f },
        };
        var copy = new MorphingValue { Timer = 0.5f };
        copy.Copy(source);

        Assert.Equal((1f, 1f, 2f, 3f, 4f, 0.5f),
            (copy.Value, copy.RandomTarget.Minimum, copy.RandomTarget.Maximum, copy.RandomTime.Minimum, copy.RandomTime.Maximum, copy.Timer));
        Assert.NotSame(source.RandomTarget, copy.RandomTarget);
        Assert.Throws<InvalidCastException>(() => copy.Copy(new OverGrowValue()));
    }
}
