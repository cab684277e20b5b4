namespace Mivo.Engine;

/// <summary>
/// A tween made in code rather than placed on an object: a float animated from its value at
/// the start to an end value, written through a setter each frame. Kill stops it where it is.
/// </summary>
public sealed class ValueTween : ITweenRunner
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly EngineObject? _owner;
    private float _from;
    private bool _started;
    private float _elapsed;

    internal ValueTween(Func<float> getter, Action<float> setter, float to, float duration, Ease ease, bool snapping, bool unscaled, EngineObject? owner)
    {
        _getter = getter;
        _setter = setter;
        To = to;
        Duration = duration;
        Ease = ease;
        Snapping = snapping;
        IgnoreTimeScale = unscaled;
        _owner = owner;
    }

    public float To { get; }
    public float Duration { get; }
    public Ease Ease { get; }

    /// <summary>Values are rounded to whole units while the tween runs.</summary>
    public bool Snapping { get; }

    public bool IgnoreTimeScale { get; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Called once when the end value is reached.</summary>
    public Action? OnComplete { get; set; }

    public void Kill() => IsPlaying = false;

    bool ITweenRunner.Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsPlaying) return false;
        if (_owner is not null && !_owner.IsAlive()) { IsPlaying = false; return false; }
        if (!_started)
        {
            _from = _getter();
            _started = true;
        }
        _elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        float p = Duration <= 0f ? 1f : Math.Clamp(_elapsed / Duration, 0f, 1f);
        float v = _from + (To - _from) * Easing.Evaluate(Ease, p);
        if (Snapping) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        _setter(v);
        if (p < 1f) return true;
        IsPlaying = false;
        IsComplete = true;
        try { OnComplete?.Invoke(); }
        catch (Exception e) { Log.Exception(e, _owner, "a tween's completion"); }
        return false;
    }
}
