using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Game.TweenChains;

/// <summary>
/// Makes its object wobble: the scale is 1 + S × sin(X), with S starting at
/// <see cref="WobbleStrength"/> on every run and easing towards the strength's target.
/// The run completes as soon as the wobble starts.
/// </summary>
public class Tween_Wobble : Tween
{
    public SinusValue Wobble = new()
    {
        Frequency = { Value = 18f, ValueTarget = 18f },
        Strength = { ValueTarget = 0f, Speed = { LerpSpeed = 3f, MoveSpeed = 0.05f } },
    };

    public float WobbleStrength = 0.15f;

    private MultiScale? TargetScale;
    private MultiScaleSize? scale;

    protected override void TweenStarted()
    {
        Wobble.Strength.Value = WobbleStrength;
        Wobble.Reset();
        Init();
        Complete();
    }

    protected void Init() => TweenScale.Init(this, ref TargetScale, ref scale);

    protected override void Update()
    {
        Wobble.Update(Time.DeltaTime);
        float v = Wobble.Value + 1f;
        TweenScale.Apply(Transform, TargetScale, scale, v);
    }
}
