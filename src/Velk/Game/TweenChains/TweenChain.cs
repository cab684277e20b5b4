using Mivo.Engine;

namespace Velk.Game.TweenChains;

/// <summary>
/// A tween made of other tweens, run one after another or all at once; it completes when every
/// member has completed.
/// </summary>
public class TweenChain : Tween
{
    public List<Tween> Tweens = new();

    public TweenChainType ChainType;

    protected int step;

    [NonSerialized] private Action? chainTweenDone;

    private Action ChainTweenDoneCallback => chainTweenDone ??= ChainTweenDone;

    protected override void TweenStarted()
    {
        step = 0;
        if (Tweens.Count == 0)
        {
            // Nothing would ever report back, and whoever waits for the chain would wait forever.
            Log.Warning($"The tween chain '{Name}' has no tweens; it completes at once.", this);
            Complete();
            return;
        }
        if (ChainType == TweenChainType.parallel)
        {
            // The members of this run are those listed now, even if a callback edits the list.
            int count = Tweens.Count;
            for (int i = 0; i < count && i < Tweens.Count; i++) RunMember(Tweens[i]);
        }
        else
        {
            RunMember(Tweens[0]);
        }
    }

    private void ChainTweenDone()
    {
        step += 1;
        if (step < Tweens.Count && ChainType == TweenChainType.sequential) RunMember(Tweens[step]);
        if (step >= Tweens.Count) Complete();
    }

    protected override void TweenCompleted()
    {
        // Completing the running member of a sequential chain starts the next one, which the
        // loop then completes as well: every member has run when the chain's completion returns.
        int count = Tweens.Count;
        for (int i = 0; i < count && i < Tweens.Count; i++)
            if (Tweens[i].IsAlive()) Tweens[i].Complete();
    }

    private void RunMember(Tween? tween)
    {
        if (tween.IsAlive())
        {
            tween.Run(ChainTweenDoneCallback);
            return;
        }
        // A member that was never set or has been destroyed counts as done, so the chain still ends.
        Log.Warning($"The tween chain '{Name}' has a missing tween; it is skipped.", this);
        ChainTweenDone();
    }
}
