using Mivo.Engine;

namespace Velk.Game.TweenChains;

/// <summary>Runs a tween whenever its object becomes active.</summary>
public class TweenOnEnable : Behaviour
{
    public Tween? TargetTween;

    protected override void OnEnable()
    {
        if (!TargetTween.IsAlive()) TargetTween = GetComponentInChildren<Tween>();
        if (TargetTween.IsAlive()) TargetTween.Run();
    }
}
