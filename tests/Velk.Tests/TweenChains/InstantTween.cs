using Velk.Game.TweenChains;

namespace Velk.Tests.TweenChains;

/// <summary>A tween whose run completes as soon as it starts, like the scale samples.</summary>
public class InstantTween : Tween
{
    public int Started;

    protected override void TweenStarted()
    {
        Started++;
        Complete();
    }
}
