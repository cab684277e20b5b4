using Velk.Game.TweenChains;

namespace Velk.Tests.TweenChains;

/// <summary>A tween that runs until it is completed from outside and counts its starts and completions.</summary>
public class CountingTween : Tween
{
    public int Started;
    public int Completed;
    public List<string>? Journal;

    protected override void TweenStarted()
    {
        Started++;
        Journal?.Add(Name + ".start");
    }

    protected override void TweenCompleted()
    {
        Completed++;
        Journal?.Add(Name + ".done");
    }
}
