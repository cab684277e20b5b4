using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by code, by dragging the handle or by pressing
/// anywhere on the track (the value jumps there, then follows the drag). With whole numbers the
/// value is rounded. <see cref="OnValueChanged"/> is raised on every change of the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value; its parent is the area the pointer is measured in.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;

    public EngineEvent<float> OnValueChanged = new();

    /// <summary>
    /// Distance from the handle's centre to the spot pressed; zero after a press on the track.
    /// </summary>
    private Vector2 _grabOffset;

    public float MinValue
    {
        get => _minValue;
        // Set returns early when the value still fits, so the visuals are updated separately: with
        // value 5, raising the maximum from 10 to 20 moves the handle from 0.5 to 0.25.
        set { if (_minValue == value) return; _minValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { if (_maxValue == value) return; _maxValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public float Value
    {
        // Clamped on reading too, since the serialized value may lie outside the range until
        // OnEnable corrects it.
        get => Clamp(_value);
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A swapped range works as well:
        // minimum 10, maximum 0 and value 7 give -3 / -10 = 0.3.
        get => MathF.Abs(_maxValue - _minValue) < 1e-12f ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are ordered
        // first.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        // Rounding can leave the range: with a maximum of 2.5, the value 2.5 rounds to 3 and is
        // brought back to 2.5.
        return Math.Clamp(v, lo, hi);
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        // Raised last, so listeners find the value and the anchors already updated.
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Written directly, so correcting a loaded value raises no event.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
            // At the minimum there is nothing to fill: a fill given a length of its own (so its
            // ends keep their shape) would still peek out beside the knob.
            if (FillRect.SceneObject.GetComponent<Image>() is { } fill && fill.Enabled != n > 0f) fill.Enabled = n > 0f;
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private RectTransform? ClickRect => (HandleRect?.Parent as RectTransform) ?? (FillRect?.Parent as RectTransform) ?? RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        // Reset on each press, so a track press does not inherit the offset of an earlier handle
        // grab.
        _grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsWorldPoint(eventData.PressPosition))
        {
            // Pressing the handle keeps the spot under the pointer: the value does not jump.
            var local = HandleRect.InverseTransformPoint(new Vector3(eventData.PressPosition, 0));
            _grabOffset = new Vector2(local.X, local.Y) - HandleRect.Rect.Center;
            return;
        }
        UpdateDrag(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        var area = ClickRect;
        if (area is null) return;
        var r = area.Rect;
        var p3 = area.InverseTransformPoint(new Vector3(screen, 0));
        var p = new Vector2(p3.X, p3.Y) - _grabOffset;
        // Measured from the area's left or bottom edge: with XMin -100, width 200 and p.X -40, t
        // is 60 / 200 = 0.3, or 0.7 once reversed. An area without size gives 0.
        float t = Vertical
            ? (r.Height > 0 ? (p.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0 ? (p.X - r.XMin) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
