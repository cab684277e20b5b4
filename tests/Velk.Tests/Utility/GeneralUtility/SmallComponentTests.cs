/*
 * Checks small helpers: MultiScale, which sets an object's scale to the product of a list of
 * factors, FrameRateLimiter, and the PositiveRandom range functions. MultiScale takes the object's
 * scale as its first factor when added, and writes the product on a frame step, so the tests call
 * Step between a change to the list and the look at LocalScale.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class SmallComponentTests
{
    [Fact]
    public void Objects_own_scale_is_the_first_factor()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var multi = obj.AddComponent<MultiScale>();

        // The factor for the object's own scale exists before any Step. The products that follow
        // are 2 x 0.25 = 0.5, and 2 again once the quarter is removed.
        Assert.Equal(2f, Assert.Single(multi.sizes!).Size);
        var half = multi.AddNewScaleSize(0.25f);
        host.Step(0.1f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), obj.Transform.LocalScale);

        multi.RemoveScaleSize(half);
        host.Step(0.1f);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
    }

    [Fact]
    public void Factors_two_and_half_leave_scale_one_and_a_factor_one_changes_nothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var multi = obj.AddComponent<MultiScale>();
        var grow = multi.AddNewScaleSize(2f);
        multi.AddNewScaleSize(0.5f);
        host.Step(0.1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        var neutral = multi.AddNewScaleSize();
        Assert.Equal(1f, neutral.Size);
        host.Step(0.1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // The caller animates its own factor.
        grow.Size = 3f;
        host.Step(0.1f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Removing_a_foreign_factor_does_nothing_and_an_empty_list_means_one()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        var multi = obj.AddComponent<MultiScale>();

        // This factor has the same Size as the object's own, 3, yet the list keeps its entry:
        // removal goes by the object, not by its number.
        multi.RemoveScaleSize(new MultiScaleSize { Size = 3f });
        Assert.Single(multi.sizes!);

        multi.sizes!.Clear();
        host.Step(0.1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // Adding to a null list creates a new one. The original scale of 3 is not put back into
        // it, so the result is 4 and not 12.
        multi.sizes = null;
        multi.AddNewScaleSize(4f);
        host.Step(0.1f);
        Assert.Equal(new Vector3(4, 4, 4), obj.Transform.LocalScale);
    }

    [Fact]
    public void Frame_rate_limiter_sets_the_target_when_created()
    {
        using var host = new HeadlessHost();
        Assert.Equal(-1, Application.TargetFrameRate);
        host.Load(() => new SceneObject("limiter").AddComponent<FrameRateLimiter>());
        Assert.Equal(30, Application.TargetFrameRate);

        // The 60 is assigned after AddComponent but still inside the load callback, and it
        // prevails over the default of 30.
        host.Load(() => new SceneObject("limiter").AddComponent<FrameRateLimiter>().TargetFrameRate = 60);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    /// <summary>
    /// A reversed range returns the first argument, 7 for 7 to 3. The int casts select the integer
    /// overload, which follows the same rule.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 5f)]
    [InlineData(7f, 3f, 7f)]
    public void Positive_random_of_an_empty_range_gives_the_minimum(float min, float max, float expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, RandomUtility.PositiveRandom(min, max));
        Assert.Equal((int)expected, RandomUtility.PositiveRandom((int)min, (int)max));
    }

    [Fact]
    public void Positive_random_draws_inside_the_range()
    {
        using var host = new HeadlessHost();
        var ints = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Negative bounds are accepted despite the method's name: the result follows the
            // range, not the sign. For integers the upper bound is exclusive, so 3 to 6 yields 3,
            // 4 and 5.
            Assert.InRange(RandomUtility.PositiveRandom(-1f, 2f), -1f, 2f);
            ints.Add(RandomUtility.PositiveRandom(3, 6));
        }
        Assert.Equal(new[] { 3, 4, 5 }, ints.Order());
    }
}
