using Mivo.Engine;

namespace Mivo.Scenes.RowList;

/// <summary>Makes a selected row's highlight breathe, so that it is seen to be there.</summary>
public sealed class RowHighlight : Behaviour
{
    public Image? Target;
    public float Period = 1.2f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (!Target.IsAlive()) return;
        _time += Time.UnscaledDeltaTime;
        var c = Target.Color;
        c.A = 0.25f + 0.15f * MathF.Sin(_time * MathF.Tau / Period);
        Target.Color = c;
    }
}
