using System.Numerics;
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

    protected void Init()
    {
        if (!TargetScale.IsAlive())
        {
            TargetScale = GetComponentInChildren<MultiScale>();
            scale = null;
        }
        if (scale is null && TargetScale is not null) scale = TargetScale.AddNewScaleSize(1f);
    }

    protected override void Update()
    {
        Wobble.Update(Time.DeltaTime);
        float v = Wobble.Value + 1f;
        if (scale is not null && TargetScale.IsAlive()) scale.Size = v;
        else if (Transform.LocalScale.X != v) Transform.LocalScale = new Vector3(v, v, v);
    }
}
