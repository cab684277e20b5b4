/*
 * Turns the current state's clip into values on the animator's object and its descendants.
 * Enabling enters the start state, registers with the AnimationSystem and writes the first pose;
 * from then on the system calls Step once a frame until disabling unregisters it. Step takes at
 * most one triggered transition, advances the state's time, may pass on to the next state, and
 * then Apply writes the curves. Play skips the triggers and writes its pose at once.
 */
using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Plays animation clips by state. It enters its default state (or the first one) whenever it
/// becomes active; <see cref="SetTrigger"/> sets a named trigger that the next animation step
/// consumes, taking the first transition for it that applies to the current state. Triggers
/// without a transition stay set until one applies or they are reset. Animators step after
/// LateUpdate, so a trigger set during a frame shows in that frame's drawing.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> States = new();
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Empty means the first state.</summary>
    public string DefaultState = "";

    public float Speed = 1f;
    public bool IgnoreTimeScale;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public EngineEvent<string> OnStateEntered = new();

    private readonly List<string> _triggers = new();
    /// <summary>
    /// Objects found by curve path. An entry is reused while its object is alive, even if that
    /// object has since been renamed or moved.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> _targets = new(StringComparer.Ordinal);
    private AnimatorState? _state;
    private float _time;

    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    public bool IsInState(string name) => _state is not null && _state.Name == name;

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>
    /// Ignored while the animator is inactive. Setting a trigger twice before it is consumed counts
    /// once.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(name)) return;
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Enters a state directly, at a time in seconds.</summary>
    public void Play(string stateName, float time = 0f)
    {
        var s = FindState(stateName);
        if (s is null)
        {
            Log.Warning($"The animator of '{Name}' has no state '{stateName}'.", this);
            return;
        }
        Enter(s, time);
        Apply();
    }

    public AnimatorState AddState(string name, AnimationClip? clip, string nextState = "")
    {
        var s = new AnimatorState { Name = name, Clip = clip, NextState = nextState };
        States.Add(s);
        return s;
    }

    public void AddTransition(string trigger, string toState, string fromState = "") =>
        Transitions.Add(new AnimatorTransition { Trigger = trigger, ToState = toState, FromState = fromState });

    private AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    protected internal override void OnEnable()
    {
        // Triggers and state from an earlier activation are dropped, so enabling restarts the
        // animator.
        _triggers.Clear();
        _state = null;
        var start = string.IsNullOrEmpty(DefaultState) ? (States.Count > 0 ? States[0] : null) : FindState(DefaultState);
        if (start is not null) Enter(start, 0f);
        Runtime.Animation.Register(this);
        Apply();
    }

    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);

    private void Enter(AnimatorState s, float time)
    {
        // State and time are set before the event, so a handler sees the new state. A handler may
        // itself call Play, so callers must read the state again afterwards.
        _state = s;
        _time = time;
        OnStateEntered.Invoke(s.Name);
    }

    internal void Step(float scaled, float unscaled)
    {
        // Triggers are tried in the order they were set, and the loop ends after the first with a
        // transition; the rest wait for a later step. That trigger is used up even when its target
        // state doesn't exist.
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = FindTransition(_triggers[i]);
            if (t is null) continue;
            var to = FindState(t.ToState);
            _triggers.RemoveAt(i);
            if (to is null)
            {
                Log.Warning($"The animator of '{Name}' has no state '{t.ToState}' for the trigger '{t.Trigger}'.", this);
                break;
            }
            Enter(to, 0f);
            break;
        }
        if (_state is null) return;
        // Also runs in the step that took a transition, so a new state starts one delta in. With a
        // delta of 0.02, Speed 2 and state speed 0.5, time advances by 0.02.
        _time += (IgnoreTimeScale ? unscaled : scaled) * Speed * _state.Speed;
        var clip = _state.Clip;
        if (clip is not null && !clip.Loop && _time >= clip.Length && !string.IsNullOrEmpty(_state.NextState))
        {
            var next = FindState(_state.NextState);
            if (next is not null)
            {
                // The overshoot carries into the next state to keep chained clips in time: a 1
                // second clip at 1.1 starts the next at 0.1.
                float over = _time - clip.Length;
                // Writes the ending clip's final values first; otherwise properties that the next
                // clip doesn't drive would stop short of their last key.
                Apply();
                Enter(next, over);
            }
        }
        Apply();
    }

    /// <summary>
    /// List order decides: an empty FromState matches any state, or none, so list a specific
    /// transition before a general one for the same trigger.
    /// </summary>
    private AnimatorTransition? FindTransition(string trigger)
    {
        foreach (var t in Transitions)
            if (t.Trigger == trigger && (string.IsNullOrEmpty(t.FromState) || (_state is not null && t.FromState == _state.Name)))
                return t;
        return null;
    }

    private void Apply()
    {
        var clip = _state?.Clip;
        if (clip is null) return;
        float length = clip.Length;
        // A looping clip wraps, so 2.5 in a 1 second clip reads 0.5; other clips hold at the end.
        // The length check avoids a remainder by zero, which would give NaN.
        float time = clip.Loop && length > 0f ? _time % length : MathF.Min(_time, length);
        foreach (var curve in clip.Curves)
        {
            var obj = Resolve(curve.Path);
            if (obj is not null) Write(obj, curve.Property, curve.Evaluate(time));
        }
        foreach (var curve in clip.SpriteCurves)
        {
            var obj = Resolve(curve.Path);
            if (obj is null) continue;
            var sprite = curve.Evaluate(time, out bool any);
            // Without a key to show, the image keeps its sprite; a key holding null does overwrite
            // it.
            if (any && obj.GetComponent<Image>() is { } img) img.Sprite = sprite;
        }
    }

    private SceneObject? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return SceneObject;
        if (_targets.TryGetValue(path, out var cached) && cached.IsAlive()) return cached;
        Transform? t = Transform;
        // "Body/Arm" finds Body under this transform, then Arm under Body, and stops at the first
        // missing name.
        foreach (var part in path.Split('/'))
        {
            t = t?.Find(part);
            if (t is null) break;
        }
        var found = t?.SceneObject;
        _targets[path] = found;
        return found;
    }

    /// <summary>
    /// Vector cases change one component and keep the others. A property whose target lacks the
    /// needed RectTransform or Graphic matches no case, so nothing is written.
    /// </summary>
    private static void Write(SceneObject obj, AnimatedProperty property, float v)
    {
        var t = obj.Transform;
        switch (property)
        {
            case AnimatedProperty.LocalPositionX: { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionY: { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; break; }
            case AnimatedProperty.AnchoredPositionX when t is RectTransform rt: { var p = rt.AnchoredPosition; p.X = v; rt.AnchoredPosition = p; break; }
            case AnimatedProperty.AnchoredPositionY when t is RectTransform rt: { var p = rt.AnchoredPosition; p.Y = v; rt.AnchoredPosition = p; break; }
            case AnimatedProperty.ScaleX: { var s = t.LocalScale; s.X = v; t.LocalScale = s; break; }
            case AnimatedProperty.ScaleY: { var s = t.LocalScale; s.Y = v; t.LocalScale = s; break; }
            case AnimatedProperty.ScaleZ: { var s = t.LocalScale; s.Z = v; t.LocalScale = s; break; }
            case AnimatedProperty.Scale: t.LocalScale = new Vector3(v, v, v); break;
            case AnimatedProperty.RotationZ: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f); break;
            case AnimatedProperty.Alpha:
            {
                var g = obj.GetComponent<CanvasGroup>();
                // A group takes precedence, leaving the graphic's own colour untouched.
                if (g is not null) g.Alpha = v;
                else if (obj.GetComponent<Graphic>() is { } gr) gr.Color = gr.Color.WithAlpha(v);
                break;
            }
            case AnimatedProperty.ColorR when obj.GetComponent<Graphic>() is { } gr: gr.Color.R = v; break;
            case AnimatedProperty.ColorG when obj.GetComponent<Graphic>() is { } gr: gr.Color.G = v; break;
            case AnimatedProperty.ColorB when obj.GetComponent<Graphic>() is { } gr: gr.Color.B = v; break;
            case AnimatedProperty.Active:
                // A linear curve from 0 to 1 over 2 seconds switches the object on at 1 second.
                obj.SetActive(v >= 0.5f);
                break;
        }
    }
}
