/*
 * Checks Tween_Grow and Tween_Wobble, whose runs complete at once while the scale animation plays
 * on over later frames. The animation tests create the component inside host.Load, call Run and
 * sample the local scale through Scales, judging the curve by its extremes and its last value.
 * With a MultiScale on the same object, both effects go through that shared combiner. The last
 * test puts both tweens into a TweenChain.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Game.TweenChains;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.TweenChains;

public class SampleTweenTests
{
    private const float Frame = 0.02f;

    /// <summary>The x scale of each frame for the given time.</summary>
    private static List<float> Scales(HeadlessHost host, Transform t, float seconds)
    {
        var result = new List<float>();
        // Rounded because the float division can land just below a whole number, where a bare cast
        // would lose a frame. Three seconds at 0.02 give 150 samples.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            // The step comes before the reading, so the first sample is the scale after one frame
            // and not the starting scale.
            host.Step(Frame);
            Assert.Equal(t.LocalScale.X, t.LocalScale.Y);
            Assert.Equal(t.LocalScale.X, t.LocalScale.Z);
            result.Add(t.LocalScale.X);
        }
        return result;
    }

    [Fact]
    public void Grow_completes_its_run_at_once()
    {
        using var host = new HeadlessHost();
        var grow = new SceneObject("pop").AddComponent<Tween_Grow>();
        bool called = false;
        grow.Run(() => called = true);
        // No frame has been stepped yet, so the callback must have come from within Run.
        Assert.True(called);
        Assert.False(grow.IsRunning);
    }

    [Fact]
    public void Grow_without_a_scale_combiner_pops_the_local_scale_in_and_settles_at_one()
    {
        using var host = new HeadlessHost();
        Tween_Grow grow = null!;
        host.Load(() => grow = new SceneObject("pop").AddComponent<Tween_Grow>());
        grow.Run();
        var scales = Scales(host, grow.Transform, 3f);

        // After one frame the scale has left 0 but not reached 1. The peak must overshoot 1
        // without passing Overgrow, and the last sample must be exactly 1, not merely close.
        Assert.True(scales[0] is > 0f and < 1f);
        Assert.True(scales.Max() > 1f);
        Assert.True(scales.Max() <= grow.Grow.Overgrow);
        Assert.Equal(1f, scales[^1]);
    }

    [Fact]
    public void Grow_after_a_shrink_pops_in_again()
    {
        using var host = new HeadlessHost();
        Tween_Grow grow = null!;
        host.Load(() => grow = new SceneObject("pop").AddComponent<Tween_Grow>());
        // These samples are dropped; the call only moves time on by three seconds before the flag
        // is cleared.
        Scales(host, grow.Transform, 3f);
        grow.Grow.Grow = false;
        Assert.Equal(0f, Scales(host, grow.Transform, 3f)[^1]);

        grow.Run();
        var again = Scales(host, grow.Transform, 3f);
        Assert.True(again.Max() > 1f);
        Assert.Equal(1f, again[^1]);
    }

    [Fact]
    public void Grow_and_wobble_share_the_scale_combiner()
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        Tween_Grow grow = null!;
        Tween_Wobble wobble = null!;
        host.Load(() =>
        {
            obj = new SceneObject("card");
            // Starting at 2 instead of 1 shows that the object's own scale survives: the peak must
            // pass 2 and the last sample must be 2 again.
            obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            obj.AddComponent<MultiScale>();
            grow = obj.AddComponent<Tween_Grow>();
            wobble = obj.AddComponent<Tween_Wobble>();
        });
        grow.Run();
        wobble.Run();
        var multi = obj.GetComponent<MultiScale>()!;
        Assert.Equal(3, multi.sizes!.Count);

        var scales = Scales(host, obj.Transform, 4f);
        Assert.True(scales.Max() > 2f);
        Assert.Equal(2f, scales[^1]);

        // A second run reuses the factor it added the first time.
        grow.Run();
        wobble.Run();
        Assert.Equal(3, multi.sizes.Count);
    }

    [Fact]
    public void Wobble_swings_around_one_and_comes_to_rest()
    {
        using var host = new HeadlessHost();
        Tween_Wobble wobble = null!;
        host.Load(() => wobble = new SceneObject("wobble").AddComponent<Tween_Wobble>());
        bool called = false;
        wobble.Run(() => called = true);
        Assert.True(called);

        var scales = Scales(host, wobble.Transform, 3f);
        Assert.True(scales.Max() > 1.05f);
        Assert.True(scales.Min() < 0.95f);
        // Strength is the largest swing away from 1, so it also bounds the peak.
        Assert.True(scales.Max() <= 1f + wobble.WobbleStrength);
        Assert.Equal(1f, scales[^1]);

        // Every run starts the swing again from full strength and phase 0.
        wobble.Run();
        // Read before any further step, since stepping would move the wobble on from its reset
        // state.
        Assert.Equal(wobble.WobbleStrength, wobble.Wobble.Strength.Value);
        Assert.Equal(0f, wobble.Wobble.X);
        Assert.True(Scales(host, wobble.Transform, 0.2f).Max() > 1.05f);
    }

    [Fact]
    public void Wobble_follows_the_scaled_clock()
    {
        using var host = new HeadlessHost();
        Tween_Wobble wobble = null!;
        host.Load(() => wobble = new SceneObject("wobble").AddComponent<Tween_Wobble>());
        wobble.Run();
        float swung = Scales(host, wobble.Transform, 0.06f)[^1];
        // The scale must be away from 1 here, or a frozen wobble could not be told from one that
        // has come to rest.
        Assert.NotEqual(1f, swung);
        Time.TimeScale = 0f;
        Assert.All(Scales(host, wobble.Transform, 0.5f), s => Assert.Equal(swung, s));
    }

    [Theory]
    [InlineData(TweenChainType.sequential)]
    [InlineData(TweenChainType.parallel)]
    public void A_chain_of_samples_completes_before_run_returns(TweenChainType type)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("card");
        var chain = obj.AddComponent<TweenChain>();
        chain.ChainType = type;
        chain.Tweens.Add(obj.AddComponent<Tween_Grow>());
        chain.Tweens.Add(obj.AddComponent<Tween_Wobble>());
        bool done = false;
        // Each sample completes inside its own Run, so even the sequential chain gets through both
        // members without a host step.
        chain.Run(() => done = true);
        Assert.True(done);
        Assert.False(chain.IsRunning);
    }
}
