using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask"/> so that it clips). The content follows a drag, and the wheel moves it
/// by <see cref="ScrollSensitivity"/> units per notch (wheel up shows what is above). Clamped
/// movement keeps the content covering the viewport; a content smaller than the viewport stays
/// at the top (vertical) or left (horizontal). After a drag the content glides on with inertia.
/// The content is expected to be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Clamped = 1,
    }

    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType Movement = MovementType.Clamped;
    public bool Inertia = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    public float ScrollSensitivity = 40f;

    /// <summary>Optional bars kept in step with the content (and moving it when dragged).</summary>
    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public EngineEvent<Vector2> OnValueChanged = new();

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _dragging;
    private Vector2 _velocity;
    private Vector2 _lastPosition;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    private RectTransform? ViewRect => Viewport ?? RectTransform;

    private Action<float>? _fromHorizontalBar;
    private Action<float>? _fromVerticalBar;

    protected internal override void OnEnable()
    {
        _velocity = Vector2.Zero;
        if (Content is not null) _lastPosition = Content.AnchoredPosition;
        _fromHorizontalBar ??= v => { if (Horizontal) SetNormalized(0, v); };
        _fromVerticalBar ??= v => { if (Vertical) SetNormalized(1, v); };
        HorizontalScrollbar?.OnValueChanged.AddListener(_fromHorizontalBar);
        VerticalScrollbar?.OnValueChanged.AddListener(_fromVerticalBar);
        UpdateScrollbars();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        if (_fromHorizontalBar is not null) HorizontalScrollbar?.OnValueChanged.RemoveListener(_fromHorizontalBar);
        if (_fromVerticalBar is not null) VerticalScrollbar?.OnValueChanged.RemoveListener(_fromVerticalBar);
    }

    private void UpdateScrollbars()
    {
        if (!Bounds(out var c, out var v)) return;
        if (HorizontalScrollbar is not null)
        {
            HorizontalScrollbar.Size = c.Width > 0f ? Math.Clamp(v.Width / c.Width, 0f, 1f) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(Math.Clamp(HorizontalNormalizedPosition, 0f, 1f));
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = c.Height > 0f ? Math.Clamp(v.Height / c.Height, 0f, 1f) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(Math.Clamp(VerticalNormalizedPosition, 0f, 1f));
        }
    }

    /// <summary>The content's and the viewport's rectangles in the viewport's space.</summary>
    private bool Bounds(out Rect content, out Rect view)
    {
        content = view = default;
        var vr = ViewRect;
        if (Content is null || vr is null) return false;
        view = vr.Rect;
        var cr = Content.Rect;
        var lp = Content.LocalPosition;
        var s = Content.LocalScale;
        content = Rect.MinMax(lp.X + cr.XMin * s.X, lp.Y + cr.YMin * s.Y, lp.X + cr.XMax * s.X, lp.Y + cr.YMax * s.Y);
        return true;
    }

    /// <summary>How far the content must move to satisfy clamping (zero when it already does).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == MovementType.Unrestricted || !Bounds(out var c, out var v)) return Vector2.Zero;
        c.X += delta.X;
        c.Y += delta.Y;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) offset.X = v.XMin - c.XMin;
            else if (c.XMin > v.XMin) offset.X = v.XMin - c.XMin;
            else if (c.XMax < v.XMax) offset.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) offset.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) offset.Y = v.YMax - c.YMax;
            else if (c.YMin > v.YMin) offset.Y = v.YMin - c.YMin;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        var delta = position - current;
        position += CalculateOffset(delta);
        if (position == current) return;
        Content.AnchoredPosition = position;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    private bool ToViewLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var vr = ViewRect;
        if (vr is null) return false;
        var p = vr.InverseTransformPoint(new Vector3(screen, 0));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        // Measured from the press, so the content stays under the finger once the threshold is passed.
        if (!ToViewLocal(eventData.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        if (!ToViewLocal(eventData.Position, out var local)) return;
        SetContentPosition(_contentStart + (local - _pointerStart));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var delta = eventData.ScrollDelta;
        // Wheel up (positive y) brings the top into view, so the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        _velocity = Vector2.Zero;
        SetContentPosition(Content.AnchoredPosition + delta * ScrollSensitivity);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Runtime.TimeState.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            if (dt > 0f) _velocity = Vector2.Lerp(_velocity, (position - _lastPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else
        {
            if (Inertia && _velocity != Vector2.Zero && dt > 0f)
            {
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
                SetContentPosition(position + _velocity * dt);
                var moved = Content.AnchoredPosition;
                // Gliding into the end of the content stops there.
                if (Horizontal && moved.X != (position + _velocity * dt).X) _velocity.X = 0f;
                if (Vertical && moved.Y != (position + _velocity * dt).Y) _velocity.Y = 0f;
            }
            else if (!Inertia) _velocity = Vector2.Zero;
            // Content that changed size is pulled back inside.
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero) Content.AnchoredPosition += offset;
        }
        var now = Content.AnchoredPosition;
        if (now != _lastPosition) OnValueChanged.Invoke(NormalizedPosition);
        _lastPosition = now;
        if (HorizontalScrollbar is not null || VerticalScrollbar is not null) UpdateScrollbars();
    }

    /// <summary>0 at the left/bottom end of the content, 1 at the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var c, out var v)) return 0f;
        float cMin = axis == 0 ? c.XMin : c.YMin, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.XMin : v.YMin, vSize = axis == 0 ? v.Width : v.Height;
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !Bounds(out var c, out var v)) return;
        float cMin = axis == 0 ? c.XMin : c.YMin, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.XMin : v.YMin, vSize = axis == 0 ? v.Width : v.Height;
        float wantedMin = vMin - value * (cSize - vSize);
        float delta = wantedMin - cMin;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
    }
}
