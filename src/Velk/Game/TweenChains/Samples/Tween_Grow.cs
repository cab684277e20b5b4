using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Game.TweenChains;

/// <summary>
/// Pops its object in: the scale rises past 1 to <see cref="OverGrowValue.Overgrow"/> and settles
/// back at 1. The run completes as soon as the pop-in starts, so a chain does not wait for it.
/// </summary>
public class Tween_Grow : Tween
{
    public OverGrowValue Grow = new()
    {
        Overgrow = 1.2f,
        OvergrowRegain = 1.5f,
        Speed = { LerpSpeed = 8f, MoveSpeed = 1f },
    };

    private MultiScale? TargetScale;
    private MultiScaleSize? scale;

    protected override void TweenStarted()
    {
        Grow.Grow = true;
        Init();
        Complete();
    }

    protected void Init() => TweenScale.Init(this, ref TargetScale, ref scale);

    protected override void Update()
    {
        Grow.Update(Time.DeltaTime);
        float v = Grow.Value;
        TweenScale.Apply(Transform, TargetScale, scale, v);
    }
}
