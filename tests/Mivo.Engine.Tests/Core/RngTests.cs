/*
 * Draws from the static Rng under fixed seeds to check which ends of a range can come up and that
 * a seed repeats its sequence. Whole-number ranges leave out their upper end, while float draws
 * include both.
 */
namespace Mivo.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void Whole_number_draw_takes_the_lower_end_and_never_the_upper()
    {
        using var host = new HeadlessHost(seed: 1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(Rng.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        // An empty range gives back its lower end instead of throwing.
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Fact]
    public void Float_draw_can_take_both_ends()
    {
        using var host = new HeadlessHost(seed: 2);
        // With 2^24 + 1 equally likely grid points both ends turn up in a long run.
        bool low = false, high = false;
        // The cap allows about 12 expected hits per end (200,000,000 / 16,777,217), and the loop
        // stops as soon as both were seen.
        for (int i = 0; i < 200_000_000 && !(low && high); i++)
        {
            float v = Rng.Value;
            Assert.InRange(v, 0f, 1f);
            low |= v == 0f;
            high |= v == 1f;
        }
        Assert.True(low && high);
        Assert.Equal(3f, Rng.Range(3f, 3f));
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        Runtime.Reset();
        Rng.Seed(42);
        var first = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(42);
        var second = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }
}
