using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A tween placed on a scene object: it animates one property of its target from a start to an
/// end value over <see cref="Duration"/> seconds after <see cref="Delay"/>, with an ease and
/// loops. The start is <see cref="From"/> when <see cref="HasFrom"/> is set, else the value the
/// property has when the tween first plays; with <see cref="Relative"/> From and To are offsets
/// from that value. Play continues from where it stands; Pause holds; Rewind puts the start
/// value back and stops; Restart is Rewind then Play; Complete jumps to the end.
/// Tweens advance after LateUpdate by scaled time, or real time with <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour, ITweenRunner
{
    public TweenProperty Property = TweenProperty.AnchoredPosition;

    /// <summary>The object animated; null means this one.</summary>
    public SceneObject? Target;

    public bool HasFrom;
    public Vector3 From;
    public Vector3 To;
    public Color FromColor = Color.White;
    public Color ToColor = Color.White;
    public bool Relative;

    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;

    /// <summary>Number of runs; -1 loops for ever.</summary>
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public bool IgnoreTimeScale;

    /// <summary>Restart from the start each time the object becomes active.</summary>
    public bool PlayOnEnable;

    public EngineEvent OnPlay = new();
    public EngineEvent OnStepComplete = new();
    public EngineEvent OnComplete = new();
    public EngineEvent OnRewind = new();

    /// <summary>Looks up the scene-data listeners of its events now, so that the first play or end calls them without reflection.</summary>
    public void PrepareListeners()
    {
        OnPlay.Prepare();
        OnStepComplete.Prepare();
        OnComplete.Prepare();
        OnRewind.Prepare();
    }

    private bool _captured;
    private Vector4 _start;
    private Vector4 _end;
    private float _elapsed;
    private bool _playing;
    private bool _complete;
    private bool _inSystem;

    public bool IsPlaying => _playing;

    public bool IsComplete => _complete;

    /// <summary>Seconds since the start, delay included.</summary>
    public float Elapsed => _elapsed;

    private SceneObject TargetObject => Target.IsAlive() ? Target : SceneObject;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Restart();
        else if (_playing) Schedule();
    }

    public void Play()
    {
        if (_complete || !_playing) EnsureCaptured();
        if (_complete) return;
        if (!_playing)
        {
            _playing = true;
            OnPlay.Invoke();
        }
        Schedule();
    }

    public void Pause() => _playing = false;

    public void TogglePause()
    {
        if (_playing) Pause(); else Play();
    }

    public void Rewind()
    {
        EnsureCaptured();
        _playing = false;
        _complete = false;
        _elapsed = 0f;
        Apply(_start);
        OnRewind.Invoke();
    }

    public void Restart()
    {
        Rewind();
        Play();
    }

    /// <summary>Jumps to the end value (not possible for endless loops, which just stop at their start).</summary>
    public void Complete()
    {
        EnsureCaptured();
        if (Loops < 0) { Rewind(); return; }
        _elapsed = Delay + Math.Max(0f, Duration) * Math.Max(1, Loops);
        Finish();
    }

    /// <summary>Forgets the captured start, so the next play starts from the property's current value.</summary>
    public void ResetStart()
    {
        _captured = false;
        _complete = false;
        _elapsed = 0f;
    }

    private void Schedule()
    {
        if (_inSystem || !IsActiveAndEnabled) return;
        _inSystem = true;
        Runtime.Animation.Add(this);
    }

    private void EnsureCaptured()
    {
        if (_captured) return;
        _captured = true;
        var current = Read();
        if (Property == TweenProperty.Color)
        {
            _start = HasFrom ? (Relative ? current + ToVector(FromColor) : ToVector(FromColor)) : current;
            _end = Relative ? current + ToVector(ToColor) : ToVector(ToColor);
        }
        else
        {
            var from = new Vector4(From, 0f);
            var to = new Vector4(To, 0f);
            _start = HasFrom ? (Relative ? current + from : from) : current;
            _end = Relative ? current + to : to;
        }
    }

    bool ITweenRunner.Step(float scaledDelta, float unscaledDelta)
    {
        if (!_playing || IsDestroyed || !IsActiveAndEnabled)
        {
            _inSystem = false;
            return false;
        }
        float before = _elapsed;
        _elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        Evaluate(before);
        if (!_playing) { _inSystem = false; return false; }
        return true;
    }

    private void Evaluate(float before)
    {
        float t = _elapsed - Delay;
        if (t < 0f) return;
        float d = Duration;
        if (d <= 0f)
        {
            Finish();
            return;
        }
        int loops = Loops == 0 ? 1 : Loops;
        if (loops > 0 && t >= d * loops)
        {
            int done = (int)MathF.Floor(MathF.Max(0f, before - Delay) / d);
            for (int i = done; i < loops - 1; i++) OnStepComplete.Invoke();
            Finish();
            return;
        }
        int loop = (int)MathF.Floor(t / d);
        int loopBefore = (int)MathF.Floor(MathF.Max(0f, before - Delay) / d);
        for (int i = loopBefore; i < loop; i++) OnStepComplete.Invoke();
        float local = (t - loop * d) / d;
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(Vector4.Lerp(_start, _end, Easing.Evaluate(Ease, backward ? 1f - local : local)));
    }

    private void Finish()
    {
        int loops = Loops == 0 ? 1 : Loops;
        bool endsAtStart = LoopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0;
        Apply(endsAtStart ? _start : _end);
        _playing = false;
        _complete = true;
        OnStepComplete.Invoke();
        OnComplete.Invoke();
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private Vector4 Read()
    {
        var obj = TargetObject;
        var t = obj.Transform;
        switch (Property)
        {
            case TweenProperty.AnchoredPosition:
                return t is RectTransform rt ? new Vector4(rt.AnchoredPosition, 0f, 0f) : new Vector4(t.LocalPosition, 0f);
            case TweenProperty.LocalPosition: return new Vector4(t.LocalPosition, 0f);
            case TweenProperty.LocalScale: return new Vector4(t.LocalScale, 0f);
            case TweenProperty.Rotation:
            {
                // Signed angles, so that a tween from 0 to -90 turns the short way.
                var e = t.LocalEulerAngles;
                return new Vector4(Signed(e.X), Signed(e.Y), Signed(e.Z), 0f);
            }
            case TweenProperty.Alpha:
            {
                var g = obj.GetComponent<CanvasGroup>();
                if (g is not null) return new Vector4(g.Alpha, 0f, 0f, 0f);
                var gr = obj.GetComponent<Graphic>();
                return new Vector4(gr?.Color.A ?? 1f, 0f, 0f, 0f);
            }
            default:
            {
                var gr = obj.GetComponent<Graphic>();
                return gr is null ? Vector4.One : ToVector(gr.Color);
            }
        }
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private void Apply(Vector4 v)
    {
        var obj = TargetObject;
        if (!obj.IsAlive()) return;
        var t = obj.Transform;
        switch (Property)
        {
            case TweenProperty.AnchoredPosition:
                if (t is RectTransform rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                else t.LocalPosition = new Vector3(v.X, v.Y, t.LocalPosition.Z);
                break;
            case TweenProperty.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalScale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Rotation: t.LocalRotation = Rotation3.Euler(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.Alpha:
            {
                var g = obj.GetComponent<CanvasGroup>();
                if (g is not null) { g.Alpha = v.X; break; }
                var gr = obj.GetComponent<Graphic>();
                if (gr is not null) gr.Color = gr.Color.WithAlpha(v.X);
                break;
            }
            default:
            {
                var gr = obj.GetComponent<Graphic>();
                if (gr is not null) gr.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            }
        }
    }
}
