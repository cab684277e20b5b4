using System.Numerics;
using Mivo.Engine;

namespace Mivo.Building;

/// <summary>
/// Squashes a widget's face while the pointer holds it down and lets it spring back, a little
/// past its size and home, when released: a press that is felt, not only a darker colour. A
/// pointer resting on it grows it a little, so hovering shows on every face, whatever its colour.
/// Only works while the widget is interactable; does nothing at all between presses.
/// </summary>
public sealed class PressSquash : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>What is scaled (the button's face, the slider's knob); its pivot should be its centre.</summary>
    public Transform? Target;

    public Vector2 PressedScale = new(1.05f, 0.88f);

    /// <summary>The face's scale while the pointer rests on it.</summary>
    public Vector2 HoverScale = new(1.06f, 1.06f);

    /// <summary>How hard the spring pulls (per second squared) and how fast it calms down (per second).</summary>
    public float Stiffness = 1400f;
    public float Damping = 30f;

    [NonSerialized] private Vector2 _scale = Vector2.One;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private Vector2 _goal = Vector2.One;
    [NonSerialized] private bool _moving;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>The face's scale at the moment.</summary>
    public Vector2 CurrentScale => _scale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        var widget = GetComponent<Selectable>();
        if (widget is not null && !widget.IsInteractable()) return;
        IsPressed = true;
        MoveTo(PressedScale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsPressed) return;
        IsPressed = false;
        MoveTo(Rest);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var widget = GetComponent<Selectable>();
        IsHovered = widget is null || widget.IsInteractable();
        if (IsHovered && !IsPressed) MoveTo(HoverScale);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        if (!IsPressed) MoveTo(Vector2.One);
    }

    private Vector2 Rest => IsHovered ? HoverScale : Vector2.One;

    private void MoveTo(Vector2 goal)
    {
        _goal = goal;
        _moving = true;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        _moving = false;
        _scale = Vector2.One;
        _velocity = Vector2.Zero;
        Apply();
    }

    protected override void Update()
    {
        if (!_moving) return;
        // Small fixed sub-steps keep the spring the same at any frame rate.
        float left = Time.UnscaledDeltaTime;
        while (left > 0f)
        {
            float dt = MathF.Min(left, 1f / 240f);
            left -= dt;
            _velocity += ((_goal - _scale) * Stiffness - _velocity * Damping) * dt;
            _scale += _velocity * dt;
        }
        if (Vector2.DistanceSquared(_scale, _goal) < 1e-6f && _velocity.LengthSquared() < 1e-4f)
        {
            _scale = _goal;
            _velocity = Vector2.Zero;
            _moving = false;
        }
        Apply();
    }

    private void Apply()
    {
        var target = Target ?? Transform;
        if (target.IsAlive()) target.LocalScale = new Vector3(_scale, 1f);
    }
}
