/*
 * Checks how a practice series is dealt out over its targets, as an array holding a target index
 * for each try. The mixed order is tested by its properties over many seeds, since its exact
 * sequence is random, while the block order is compared with a formula. The last test goes through
 * PracticePlan.TargetAt, which turns such an index into the target itself.
 */
using Mivo.Game;

namespace Mivo.Game.Tests.Practice;

public class TargetOrderTests
{
    public const int Tries = 100;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Door_elkaar_never_gives_three_alike_in_a_row_and_every_count_within_one_over_200_seeds(int targets)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var order = TargetOrder.Make(targets, PracticeOrder.DoorElkaar, 5, Tries, seed);
            Assert.Equal(Tries, order.Length);
            for (int i = 2; i < order.Length; i++)
                Assert.False(order[i] == order[i - 1] && order[i] == order[i - 2], $"Seed {seed}: three times {order[i]} in a row at {i}: {string.Join("", order)}");
            var counts = Enumerable.Range(0, targets).Select(t => order.Count(x => x == t)).ToArray();
            // A hundred tries do not divide evenly by three, so counts such as 34, 33 and 33 must
            // pass.
            Assert.True(counts.Max() - counts.Min() <= 1, $"Seed {seed}: counts {string.Join(", ", counts)}");
        }
    }

    [Fact]
    public void Door_elkaar_is_random_yet_the_same_for_the_same_seed()
    {
        var first = TargetOrder.Make(3, PracticeOrder.DoorElkaar, 5, Tries, 7);
        Assert.Equal(first, TargetOrder.Make(3, PracticeOrder.DoorElkaar, 5, Tries, 7));
        var others = Enumerable.Range(100, 20).Select(seed => string.Join("", TargetOrder.Make(3, PracticeOrder.DoorElkaar, 5, Tries, seed))).ToHashSet();
        // One coincidence between two seeds is tolerated; more would mean the seed hardly matters.
        Assert.True(others.Count >= 19, "Twenty seeds gave only " + others.Count + " orders.");
        // Not rounds in disguise: some stretch of three tries leaves a target out.
        Assert.Contains(Enumerable.Range(0, Tries - 2), i => first.Skip(i).Take(3).Distinct().Count() < 3);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(3, 7)]
    [InlineData(2, 1)]
    public void Blok_gives_each_target_in_exact_blocks_in_turn(int targets, int block)
    {
        var order = TargetOrder.Make(targets, PracticeOrder.Blok, block, Tries, seed: 3);
        for (int start = 0; start < Tries; start += block)
        {
            // With 3 targets in blocks of 5, try 15 opens block 3, and 3 % 3 brings back target 0.
            int expected = start / block % targets;
            // The last block may be cut short: blocks of 7 leave only tries 98 and 99 for the one
            // starting at 98.
            for (int i = start; i < Math.Min(Tries, start + block); i++) Assert.Equal(expected, order[i]);
        }
    }

    [Fact]
    public void A_plan_names_each_try_target_and_one_target_is_every_try()
    {
        var p = new PracticeTarget { Key = "klank/p" };
        var t = new PracticeTarget { Key = "klank/t" };
        var plan = new PracticePlan { Order = PracticeOrder.Blok, BlockSize = 2, Targets = { p, t } };
        Assert.Equal(["klank/p", "klank/p", "klank/t", "klank/t", "klank/p"], Enumerable.Range(0, 5).Select(i => plan.TargetAt(i, Tries).Key));
        // Try 99 lies in block 99 / 2 = 49, and 49 % 2 = 1 picks the second target.
        Assert.Same(t, plan.TargetAt(99, Tries));
        var single = PracticePlan.Single(p);
        Assert.True(single.IsSimple);
        Assert.All(Enumerable.Range(0, Tries), i => Assert.Same(p, single.TargetAt(i, Tries)));
    }
}
