using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Lines up the active children of its rectangle in a row or a column, in hierarchy order:
/// padding inside the edges, spacing between children, the block placed by the child
/// alignment. With "control child size" on an axis the group sets the children's size on it
/// (preferred sizes, shrunk toward the minimum when space is short, grown by flexible weights
/// or force-expand when there is room); otherwise it only places them. Children are anchored
/// to the top-left corner. Runs after LateUpdate when something it reads changed, parents
/// before children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutController
{
    [SerializeField] private RectOffset _padding;
    [SerializeField] private float _spacing;
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [SerializeField] private bool _childControlWidth;
    [SerializeField] private bool _childControlHeight;
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;
    [SerializeField] private bool _reverseArrangement;

    public RectOffset Padding { get => _padding; set => Set(ref _padding, value); }
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsActiveAndEnabled) Runtime.Ui.ControllerChanged(Transform);
    }

    private List<RectTransform> _children = new();

    // Where the last layout put each child along the main axis, measured from the leading edge
    // (left, or top) in this rectangle's units, in the order laid out; the walk for drawing and
    // hit testing finds the visible children in it by halving instead of looking at each.
    private float[] _slotStart = Array.Empty<float>();
    private float[] _slotEnd = Array.Empty<float>();
    private List<RectTransform> _laid = new();
    private bool _slotsUsable;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    int ILayoutController.Order => 1;

    bool ILayoutController.LayoutDirty { get; set; }

    long ILayoutController.LayoutRank { get; set; }

    int ILayoutController.LayoutSlot { get; set; } = -1;

    long ILayoutController.LayoutSequence { get; set; }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

    private void CollectChildren()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.SceneObject.ActiveInHierarchy || LayoutSizes.Ignored(rt)) continue;
            _children.Add(rt);
        }
        if (ReverseArrangement) _children.Reverse();
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        LayoutSizes.Get(child, axis, out min, out preferred, out flexible, driven: Controls(axis));
        if (!Controls(axis))
        {
            var r = child.Rect;
            min = preferred = axis == 0 ? r.Width : r.Height;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    // What the group last measured of its children, per axis; forgotten whenever something it
    // measured may have changed (a child's size or layout values, the children, these settings).
    private readonly float[] _measured = new float[6];
    private byte _measuredAxes;

    internal void ForgetMeasure() => _measuredAxes = 0;

    /// <summary>The size the group needs along an axis for its children (padding included).</summary>
    internal void CalculateSize(int axis, out float min, out float preferred, out float flexible)
    {
        int bit = 1 << axis;
        if ((_measuredAxes & bit) != 0)
        {
            min = _measured[axis * 3];
            preferred = _measured[axis * 3 + 1];
            flexible = _measured[axis * 3 + 2];
            return;
        }
        Measure(axis, out min, out preferred, out flexible);
        _measured[axis * 3] = min;
        _measured[axis * 3 + 1] = preferred;
        _measured[axis * 3 + 2] = flexible;
        _measuredAxes |= (byte)bit;
    }

    private void Measure(int axis, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        min = preferred = flexible = 0f;
        bool along = axis == MainAxis;
        for (int i = 0; i < _children.Count; i++)
        {
            ChildSizes(_children[i], axis, out float cm, out float cp, out float cf);
            if (along)
            {
                min += cm; preferred += cp; flexible += cf;
            }
            else
            {
                min = MathF.Max(min, cm); preferred = MathF.Max(preferred, cp); flexible = MathF.Max(flexible, cf);
            }
        }
        if (along && _children.Count > 1)
        {
            min += Spacing * (_children.Count - 1);
            preferred += Spacing * (_children.Count - 1);
        }
        min += PaddingOf(axis);
        preferred += PaddingOf(axis);
    }

    public void ApplyLayout()
    {
        _slotsUsable = false;
        _laid.Clear();
        if (RectTransform is not { } self) return;
        var rect = self.Rect;
        CollectChildren();
        if (_children.Count == 0) return;
        if (_slotStart.Length < _children.Count)
        {
            _slotStart = new float[Math.Max(_children.Count, _slotStart.Length * 2)];
            _slotEnd = new float[_slotStart.Length];
        }
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == MainAxis) LayOutAlong(rect, axis);
            else LayOutAcross(rect, axis);
        }
        // The list just laid out is kept as it is; the next collection fills the other one.
        (_laid, _children) = (_children, _laid);
        _slotsUsable = SlotsInOrder();
    }

    /// <summary>True when the children follow one another along the main axis, unturned and unscaled.</summary>
    private bool SlotsInOrder()
    {
        for (int i = 0; i < _laid.Count; i++)
        {
            var c = _laid[i];
            if (!c._localRotation.IsIdentity || c._localScale != Vector3.One) return false;
            if (i > 0 && (_slotStart[i] < _slotStart[i - 1] || _slotEnd[i] < _slotEnd[i - 1])) return false;
        }
        return true;
    }

    /// <summary>
    /// The laid-out children that may reach into [<paramref name="from"/>, <paramref name="to"/>)
    /// along the main axis (measured from the leading edge), as indices into the order laid out;
    /// false when the last layout no longer describes every child as it stands.
    /// </summary>
    internal bool TryGetChildrenWithin(float from, float to, out int first, out int last)
    {
        first = 0;
        last = -1;
        var self = (ILayoutController)this;
        if (!_slotsUsable || self.LayoutDirty || Transform._children.Count != _laid.Count) return false;
        int lo = 0, hi = _laid.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_slotEnd[mid] <= from) lo = mid + 1;
            else hi = mid;
        }
        first = lo;
        lo = first;
        hi = _laid.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_slotStart[mid] < to) lo = mid + 1;
            else hi = mid;
        }
        last = lo - 1;
        return true;
    }

    internal RectTransform LaidChild(int index) => _laid[index];

    internal int LayoutAxis => MainAxis;

    internal bool LaidReversed => ReverseArrangement;

    private float AlignmentOn(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    // The children's sizes along the axis being laid out, asked once per child and pass.
    private float[] _childMin = Array.Empty<float>();
    private float[] _childPreferred = Array.Empty<float>();
    private float[] _childFlexible = Array.Empty<float>();

    private void MeasureChildren(int axis)
    {
        if (_childMin.Length < _children.Count)
        {
            int n = Math.Max(_children.Count, _childMin.Length * 2);
            _childMin = new float[n];
            _childPreferred = new float[n];
            _childFlexible = new float[n];
        }
        for (int i = 0; i < _children.Count; i++)
            ChildSizes(_children[i], axis, out _childMin[i], out _childPreferred[i], out _childFlexible[i]);
    }

    private void LayOutAlong(Rect rect, int axis)
    {
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingOf(axis);
        MeasureChildren(axis);
        float sumMin = 0f, sumPref = 0f, sumFlex = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            sumMin += _childMin[i]; sumPref += _childPreferred[i]; sumFlex += _childFlexible[i];
        }
        float spacing = Spacing * (_children.Count - 1);
        float available = inner - spacing;
        // Between the minimum and the preferred total the children shrink evenly; beyond it flexible ones grow.
        float shrink = sumPref > sumMin ? Math.Clamp((available - sumMin) / (sumPref - sumMin), 0f, 1f) : 1f;
        float extra = available > sumPref && sumFlex > 0f ? available - sumPref : 0f;
        float used = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            float m = _childMin[i], p = _childPreferred[i], f = _childFlexible[i];
            float s = sumPref > available ? m + (p - m) * shrink : p;
            if (extra > 0f) s += extra * f / sumFlex;
            used += s;
        }
        used += spacing;
        float start = (axis == 0 ? Padding.Left : Padding.Top) + (inner - used) * AlignmentOn(axis);
        if (extra > 0f) start = axis == 0 ? Padding.Left : Padding.Top;
        float pos = start;
        bool controls = Controls(axis);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            float m = _childMin[i], p = _childPreferred[i], f = _childFlexible[i];
            float s = sumPref > available ? m + (p - m) * shrink : p;
            if (extra > 0f) s += extra * f / sumFlex;
            float at = Place(child, axis, pos, s, controls, out float placed);
            _slotStart[i] = at;
            _slotEnd[i] = at + placed;
            pos += s + Spacing;
        }
    }

    private void LayOutAcross(Rect rect, int axis)
    {
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingOf(axis);
        float lead = axis == 0 ? Padding.Left : Padding.Top;
        MeasureChildren(axis);
        bool controls = Controls(axis);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            float m = _childMin[i], p = _childPreferred[i], f = _childFlexible[i];
            if (controls)
            {
                float s = f > 0f ? MathF.Max(m, inner) : Math.Clamp(p, m, MathF.Max(m, inner));
                Place(child, axis, lead + (inner - s) * AlignmentOn(axis), s, true, out _);
            }
            else
            {
                Place(child, axis, lead, inner, false, out _);
            }
        }
    }

    /// <summary>
    /// Puts a child into its slot, measured from the left (x) or top (y) edge. A child whose size
    /// the group does not control keeps it and sits in the slot by the child alignment.
    /// </summary>
    private float Place(RectTransform child, int axis, float fromEdge, float slot, bool setSize, out float size)
    {
        if (setSize) size = slot;
        else
        {
            var r = child.Rect;
            size = axis == 0 ? r.Width : r.Height;
        }
        fromEdge += (slot - size) * AlignmentOn(axis);
        var amin = child.AnchorMin; var amax = child.AnchorMax;
        var pos = child.AnchoredPosition;
        var delta = child.SizeDelta;
        if (axis == 0)
        {
            amin.X = amax.X = 0f;
            delta.X = size;
            pos.X = fromEdge + size * child.Pivot.X;
        }
        else
        {
            amin.Y = amax.Y = 1f;
            delta.Y = size;
            pos.Y = -(fromEdge + size * (1f - child.Pivot.Y));
        }
        child.SetPlaced(amin, amax, delta, pos);
        return fromEdge;
    }
}
