using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Velk.Game.TweenChains;
using Velk.Utility.GeneralUtility;

namespace Mivo.Bench.TweenChains;

/// <summary>
/// One run of a parallel chain of a grow and a wobble step (what a screen's open tween does),
/// one run of a sequential chain of three steps completed from outside, and one frame of 40
/// cards that grow and wobble on their scale combiners.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenChainBenchmarks
{
    private HeadlessHost _host = null!;
    private TweenChain _pop = null!;
    private TweenChain _steps = null!;
    private Tween[] _members = null!;
    private Tween_Wobble[] _wobbles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.ToStandardError = false;
        var wobbles = new List<Tween_Wobble>();
        _host.Load(() =>
        {
            var card = new SceneObject("card");
            card.AddComponent<MultiScale>();
            _pop = card.AddComponent<TweenChain>();
            _pop.ChainType = TweenChainType.parallel;
            _pop.Tweens.Add(card.AddComponent<Tween_Grow>());
            _pop.Tweens.Add(card.AddComponent<Tween_Wobble>());

            var steps = new SceneObject("steps");
            _steps = steps.AddComponent<TweenChain>();
            for (int i = 0; i < 3; i++) _steps.Tweens.Add(new SceneObject("step" + i, steps.Transform).AddComponent<Tween>());
            _members = _steps.Tweens.ToArray();

            for (int i = 0; i < 40; i++)
            {
                var o = new SceneObject("wobbly" + i);
                o.AddComponent<MultiScale>();
                o.AddComponent<Tween_Grow>();
                wobbles.Add(o.AddComponent<Tween_Wobble>());
            }
        });
        _wobbles = wobbles.ToArray();
        _host.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool ParallelPopChain()
    {
        _pop.Run();
        return _pop.IsRunning;
    }

    [Benchmark]
    public bool SequentialChainOfThree()
    {
        _steps.Run();
        for (int i = 0; i < _members.Length; i++) _members[i].Complete();
        return _steps.IsRunning;
    }

    [Benchmark]
    public void FrameOfFortyWobblingCards()
    {
        // Restarted now and then so the wobble never comes to rest during the measurement.
        if (Time.FrameCount % 50 == 0)
            for (int i = 0; i < _wobbles.Length; i++) _wobbles[i].Run();
        _host.Step(0.02f);
    }
}
