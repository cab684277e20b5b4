/*
 * Checks how a TweenChain drives its members in sequential and parallel mode and when it reports
 * that it is done. Build makes a chain of CountingTween members that stay running until completed
 * from outside, so a test can choose the order of completions and look at the state in between.
 * The members write to one shared journal, which records starts and completions in call order.
 * Other tests cover instant members, nesting, reruns, empty chains, missing members and copied
 * chains.
 */
using Mivo.Engine;
using Velk.Game.TweenChains;

namespace Velk.Tests.TweenChains;

public class TweenChainTests
{
    private static (TweenChain chain, CountingTween[] members, List<string> journal) Build(TweenChainType type, int count = 3)
    {
        var journal = new List<string>();
        var root = new SceneObject("chain");
        var chain = root.AddComponent<TweenChain>();
        chain.ChainType = type;
        var members = new CountingTween[count];
        for (int i = 0; i < count; i++)
        {
            // Each member's object is a child of the chain's object as well as an entry in Tweens.
            // The copy test needs this, because copying the chain's object then brings the members
            // along.
            members[i] = new SceneObject("m" + i, root.Transform).AddComponent<CountingTween>();
            members[i].Journal = journal;
            chain.Tweens.Add(members[i]);
        }
        return (chain, members, journal);
    }

    [Fact]
    public void Sequential_chain_starts_each_member_after_the_previous_completed()
    {
        using var host = new HeadlessHost();
        var (chain, m, journal) = Build(TweenChainType.sequential);
        bool done = false;
        chain.Run(() => done = true);

        Assert.Equal(new[] { "m0.start" }, journal);
        m[0].Complete();
        // Completing m0 starts m1 within the same call; no host step lies between them.
        Assert.Equal(new[] { "m0.start", "m0.done", "m1.start" }, journal);
        m[1].Complete();
        Assert.False(done);
        Assert.True(m[2].IsRunning);
        m[2].Complete();
        Assert.True(done);
        Assert.False(chain.IsRunning);
    }

    /// <summary>
    /// Each row is an order of completion, and each member comes last in exactly one row, so the
    /// chain cannot pass by watching one fixed member.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Parallel_chain_starts_all_and_completes_after_the_last_completion(int first, int second, int third)
    {
        using var host = new HeadlessHost();
        var (chain, m, journal) = Build(TweenChainType.parallel);
        // A counter instead of a flag, so that a callback called twice would also fail the test.
        int done = 0;
        chain.Run(() => done++);

        Assert.All(m, t => Assert.True(t.IsRunning));
        Assert.Equal(new[] { "m0.start", "m1.start", "m2.start" }, journal);
        m[first].Complete();
        m[second].Complete();
        Assert.Equal(0, done);
        m[third].Complete();
        Assert.Equal(1, done);
        Assert.False(chain.IsRunning);
    }

    [Theory]
    [InlineData(TweenChainType.sequential)]
    [InlineData(TweenChainType.parallel)]
    public void Completing_a_running_chain_early_runs_and_completes_every_member(TweenChainType type)
    {
        using var host = new HeadlessHost();
        var (chain, m, _) = Build(type);
        int done = 0;
        chain.Run(() => done++);
        // In sequential mode only m0 is running at this point, so the chain has to start and
        // complete m1 and m2 as well. In parallel mode all three are already running and must not
        // be started a second time.
        chain.Complete();

        Assert.Equal(1, done);
        Assert.All(m, t =>
        {
            Assert.Equal(1, t.Started);
            Assert.Equal(1, t.Completed);
            Assert.False(t.IsRunning);
        });
    }

    [Theory]
    [InlineData(TweenChainType.sequential)]
    [InlineData(TweenChainType.parallel)]
    public void A_chain_of_instant_tweens_completes_before_run_returns(TweenChainType type)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("chain");
        var chain = root.AddComponent<TweenChain>();
        chain.ChainType = type;
        // These members complete inside their own start, so the chain hears of a completion while
        // it is still starting members. In parallel mode the first completion must not end the
        // chain before the others have had their start.
        for (int i = 0; i < 3; i++) chain.Tweens.Add(new SceneObject("i" + i, root.Transform).AddComponent<InstantTween>());
        bool done = false;
        chain.Run(() => done = true);
        Assert.True(done);
        Assert.All(chain.Tweens, t => Assert.Equal(1, ((InstantTween)t).Started));
    }

    [Fact]
    public void Nested_chains_complete_from_the_inside()
    {
        using var host = new HeadlessHost();
        var (inner, m, _) = Build(TweenChainType.parallel, 2);
        var outer = new SceneObject("outer").AddComponent<TweenChain>();
        var last = new SceneObject("last").AddComponent<CountingTween>();
        outer.Tweens.Add(inner);
        outer.Tweens.Add(last);
        bool done = false;
        outer.Run(() => done = true);

        // The inner members finish in reverse order. Only the second completion ends the inner
        // chain, and that same call must start the outer chain's next member.
        m[1].Complete();
        m[0].Complete();
        Assert.True(last.IsRunning);
        last.Complete();
        Assert.True(done);
    }

    [Fact]
    public void A_chain_run_again_restarts_from_its_first_member()
    {
        using var host = new HeadlessHost();
        var (chain, m, _) = Build(TweenChainType.sequential, 2);
        chain.Run();
        m[0].Complete();
        m[1].Complete();
        chain.Run();
        // m0 has started twice and m1 once: the second run is back at the first member and has not
        // moved on.
        Assert.Equal(2, m[0].Started);
        Assert.Equal(1, m[1].Started);
        Assert.True(m[0].IsRunning);
    }

    [Theory]
    [InlineData(TweenChainType.sequential)]
    [InlineData(TweenChainType.parallel)]
    public void An_empty_chain_completes_at_once_with_a_warning(TweenChainType type)
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var chain = new SceneObject("empty").AddComponent<TweenChain>();
        chain.ChainType = type;
        bool done = false;
        chain.Run(() => done = true);
        // With nothing to wait for, the callback must still come, and before Run returns;
        // otherwise a caller waiting on an empty chain would hang.
        Assert.True(done);
        Assert.False(chain.IsRunning);
        Assert.Contains(log.Warnings, w => w.Contains("'empty'") && w.Contains("no tweens"));
    }

    [Theory]
    [InlineData(TweenChainType.sequential)]
    [InlineData(TweenChainType.parallel)]
    public void Missing_members_are_skipped_with_a_warning(TweenChainType type)
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var (chain, m, _) = Build(type, 2);
        var gone = new SceneObject("gone").AddComponent<CountingTween>();
        // The second insert shifts the first, so the list ends up as null, m0, gone, m1.
        chain.Tweens.Insert(1, gone);
        chain.Tweens.Insert(0, null!);
        EngineObject.Destroy(gone.SceneObject);
        // The step lets the destruction take effect, so the chain meets a destroyed member that is
        // still in its list.
        host.Step();

        bool done = false;
        chain.Run(() => done = true);
        m[0].Complete();
        m[1].Complete();
        Assert.True(done);
        Assert.Equal(0, gone.Started);
        // One warning for the null entry and one for the destroyed tween.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("missing tween")));
    }

    [Fact]
    public void A_copied_chain_runs_the_copies_of_its_members()
    {
        using var host = new HeadlessHost();
        var (chain, m, _) = Build(TweenChainType.sequential, 2);
        chain.SceneObject.SetActive(false);
        var copy = EngineObject.Instantiate(chain);
        bool done = false;
        copy.Run(() => done = true);

        // The copy is running, yet the original m0 has not started, so the copied list must point
        // at copied members and not at the originals.
        Assert.Equal(0, m[0].Started);
        var members = copy.Tweens.Cast<CountingTween>().ToArray();
        Assert.All(members, t => Assert.True(t.Transform.IsChildOf(copy.Transform)));
        members[0].Complete();
        members[1].Complete();
        Assert.True(done);
    }
}
