namespace Mivo.Engine;

/// <summary>
/// Steps animators and tweens after LateUpdate, before layout and drawing. Something started
/// during a frame advances by that frame's time already. Only what plays is stepped.
/// </summary>
public sealed class AnimationSystem : FrameSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _animatorWork = new();
    private readonly List<ITweenRunner> _tweens = new();
    private readonly List<ITweenRunner> _added = new();
    private readonly Dictionary<object, ValueTween> _exclusive = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _staleKeys = new();
    private bool _stepping;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    /// <summary>Room for this many more animators, made now rather than when they come.</summary>
    internal void Reserve(int animators)
    {
        if (animators <= 0) return;
        _animators.EnsureCapacity(_animators.Count + animators);
        _animatorWork.EnsureCapacity(_animators.Count + animators);
    }

    internal void Add(ITweenRunner t)
    {
        if (_stepping) _added.Add(t);
        else _tweens.Add(t);
    }

    /// <summary>Starts a tween that replaces any other exclusive tween of the same key.</summary>
    internal void AddExclusive(object key, ValueTween tween)
    {
        if (_exclusive.TryGetValue(key, out var old)) old.Kill();
        _exclusive[key] = tween;
        Add(tween);
    }

    /// <summary>Number of tweens currently being stepped.</summary>
    public int RunningTweens => _tweens.Count + _added.Count;

    public override void AfterLateUpdate()
    {
        float scaled = Runtime.TimeState.ScaledDelta, unscaled = Runtime.TimeState.UnscaledDeltaTime;
        // A clip may switch objects on or off, which changes the list: walk a copy.
        _animatorWork.Clear();
        _animatorWork.AddRange(_animators);
        for (int i = 0; i < _animatorWork.Count; i++)
        {
            var a = _animatorWork[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(scaled, unscaled); }
            catch (Exception e) { Log.Exception(e, a, "Animator"); }
        }

        if (_tweens.Count == 0 && _added.Count == 0) return;
        _stepping = true;
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            bool more;
            try { more = t.Step(scaled, unscaled); }
            catch (Exception e)
            {
                Log.Exception(e, t as EngineObject, "a tween");
                more = false;
            }
            if (more) _tweens[keep++] = t;
        }
        _tweens.RemoveRange(keep, _tweens.Count - keep);
        _stepping = false;
        _tweens.AddRange(_added);
        _added.Clear();

        if (_exclusive.Count > 0)
        {
            foreach (var (k, v) in _exclusive) if (!v.IsPlaying) _staleKeys.Add(k);
            foreach (var k in _staleKeys) _exclusive.Remove(k);
            _staleKeys.Clear();
        }
    }
}
