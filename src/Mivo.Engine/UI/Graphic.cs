namespace Mivo.Engine;

/// <summary>
/// Something a canvas draws in its rectangle. The drawn colour is <see cref="Color"/> times the
/// tint that selectables fade towards (kept apart so that a colour set by the game survives the
/// button's hover and press states) times the alpha of the enclosing canvas groups.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>False lets the pointer through to whatever lies below.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            if (HasObject) Runtime.Ui.TreeVersion++;
        }
    }

    [SerializeField] private bool _raycastTarget = true;

    private Color _tint = Color.White;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeUnscaled;
    internal bool _fading;

    /// <summary>The colour multiplier set by colour transitions (white when none).</summary>
    public Color TintColor => _tint;

    /// <summary>The root canvas this graphic draws in, or null when it is not under a canvas.</summary>
    public Canvas? Canvas => UiTree.RootCanvasOf(Transform);

    /// <summary>Fades the tint to a colour; a duration of zero or less applies it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            _tint = target;
            _fading = false;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        if (!_fading)
        {
            _fading = true;
            Runtime.Ui.AddFading(this);
        }
    }

    /// <summary>Advances a running fade; false when it has finished.</summary>
    internal bool StepFade()
    {
        if (!_fading) return false;
        _fadeElapsed += _fadeUnscaled ? Runtime.TimeState.UnscaledDeltaTime : Runtime.TimeState.ScaledDelta;
        float t = _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f) _fading = false;
        return _fading;
    }

    protected internal override void OnDisable()
    {
        if (_fading) { _tint = _fadeTo; _fading = false; }
    }

    /// <summary>True when a screen point lies on this graphic's rectangle (ignoring clipping and overlap).</summary>
    public bool ContainsScreenPoint(System.Numerics.Vector2 point) => RectTransform?.ContainsWorldPoint(point) ?? false;
}
