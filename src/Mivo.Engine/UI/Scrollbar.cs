using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A bar whose handle shows which part of a scroll view's content is visible: the handle's
/// length is <see cref="Size"/> (visible fraction) and its place <see cref="Value"/> (0 at the
/// start of the bar, 1 at its end). Dragging the handle or pressing the bar moves the value.
/// A scroll view that has this bar keeps the two in step.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The handle; its parent is the sliding area.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.BottomToTop;

    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;

    public EngineEvent<float> OnValueChanged = new();

    private float _grab;
    private bool _grabbed;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _size) return;
            _size = v;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null) return;
        float start = (1f - _size) * (Reversed ? 1f - _value : _value);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Vertical) { min.Y = start; max.Y = start + _size; }
        else { min.X = start; max.X = start + _size; }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable() || HandleRect?.Parent is not RectTransform area) return;
        float along = Along(area, eventData.PressPosition);
        if (HandleRect.ContainsWorldPoint(eventData.PressPosition))
        {
            _grab = along - HandleStart(area);
            _grabbed = true;
            return;
        }
        // A press beside the handle centres the handle on the pointer.
        _grabbed = true;
        _grab = _size * Length(area) * 0.5f;
        MoveTo(area, along);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_grabbed || eventData.Button != PointerButton.Left || !IsInteractable() || HandleRect?.Parent is not RectTransform area) return;
        MoveTo(area, Along(area, eventData.Position));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _grabbed = false;
    }

    private float Length(RectTransform area) => Vertical ? area.Rect.Height : area.Rect.Width;

    private float HandleStart(RectTransform area) => (1f - _size) * (Reversed ? 1f - _value : _value) * Length(area);

    private float Along(RectTransform area, Vector2 screen)
    {
        var p = area.InverseTransformPoint(new Vector3(screen, 0));
        var r = area.Rect;
        return Vertical ? p.Y - r.YMin : p.X - r.XMin;
    }

    private void MoveTo(RectTransform area, float along)
    {
        float free = (1f - _size) * Length(area);
        if (free <= 0f) return;
        float t = Math.Clamp((along - _grab) / free, 0f, 1f);
        Value = Reversed ? 1f - t : t;
    }
}
