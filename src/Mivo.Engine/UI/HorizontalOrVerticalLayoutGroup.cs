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
/// <remarks>
/// A long list must not cost its length when one row changes: the group keeps what it measured
/// of each child and where it put it, in arrays in arrangement order. When only some children
/// changed (the interface says which), only those are asked again; the sums and the slots are
/// then worked out again from the arrays, in the same order and with the same arithmetic as a
/// whole layout, so the results are the same to the bit. A child whose size changes, or that
/// changed itself, is placed at once (its own layout reads that size); a child that only moves
/// is placed when something reads it (<see cref="RectTransform.EnsurePlaced"/>): drawing, hit
/// testing and every getter of its rectangle see exactly where a whole layout would have put it.
/// </remarks>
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


    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    int ILayoutController.Order => 1;

    bool ILayoutController.LayoutDirty { get; set; }

    long ILayoutController.LayoutRank { get; set; }

    int ILayoutController.LayoutSlot { get; set; } = -1;

    long ILayoutController.LayoutSequence { get; set; }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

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

    // ---- what the group knows of each child, in arrangement order ----

    private const byte Laid = 1;      // active and not left out of layout: the group places it
    private const byte Plain = 2;     // neither turned nor scaled
    private const byte Left = 4;      // left out of layout (ignored), or not a rectangle
    private const byte Fresh = 8;     // measured anew since the last layout: placed at once
    private const byte Queued = 16;   // among those to place at once in this layout

    private Transform[] _child = Array.Empty<Transform>();
    private byte[] _flags = Array.Empty<byte>();
    private int _count;
    private int _laidCount;
    private int _leftCount;

    // Measured sizes per axis (min, preferred, flexible) and the last layout's placing per axis:
    // the distance of the child's edge from the leading edge, and its size.
    private float[] _min0 = Array.Empty<float>(), _pref0 = Array.Empty<float>(), _flex0 = Array.Empty<float>();
    private float[] _min1 = Array.Empty<float>(), _pref1 = Array.Empty<float>(), _flex1 = Array.Empty<float>();
    private float[] _at0 = Array.Empty<float>(), _size0 = Array.Empty<float>();
    private float[] _at1 = Array.Empty<float>(), _size1 = Array.Empty<float>();

    // Where the last layout put each child along the main axis, from the leading edge; the walk
    // for drawing and hit testing finds the visible children in it by halving. A child that is
    // not laid out gets the slot of the one before it, so that both stay in order.
    private float[] _slotStart = Array.Empty<float>();
    private float[] _slotEnd = Array.Empty<float>();
    private bool _slotsUsable;

    /// <summary>Everything must be collected and measured again (children came, went or moved, settings changed).</summary>
    private bool _whole = true;

    /// <summary>The child list as it was collected (<see cref="Transform._childListVersion"/>).</summary>
    private int _listVersion = -1;

    /// <summary>The last layout placed every laid child; until then a child may still span its anchors.</summary>
    private bool _placedAll;

    /// <summary>Children that changed since the last layout; those before <see cref="_refreshed"/> are measured again.</summary>
    private readonly List<RectTransform> _changed = new();
    private int _refreshed;

    /// <summary>The rectangles among the children that are left out of layout: the group never places them.</summary>
    private readonly List<RectTransform> _unplaced = new();

    /// <summary>Raised when a layout moved children without placing them; a child placed earlier reads as stale.</summary>
    internal int _placeVersion;
    private bool _movedLate;

    // The sums of what was measured along each axis (before spacing and padding), and whether
    // they are current.
    private readonly float[] _sums = new float[6];
    private readonly float[] _measured = new float[6];
    private byte _measuredAxes;

    private readonly List<int> _placeNow = new();

    /// <summary>The children measured anew since the last layout (indices), and whether all of them were.</summary>
    private readonly List<int> _fresh = new();
    private bool _collected;

    /// <summary>The inner size across the main axis at the last layout (NaN before the first).</summary>
    private float _acrossInner = float.NaN;

    private bool _slotsInOrder;

    /// <summary>Laid-out children that are turned or scaled: the slots do not describe where they draw.</summary>
    private int _turnedCount;

    /// <summary>
    /// Something the group measured may have changed: <paramref name="child"/> if it is known
    /// which of its children (its size, activation, layout values), otherwise anything.
    /// </summary>
    internal void ForgetMeasure(Transform? child = null)
    {
        _measuredAxes = 0;
        if (child is RectTransform rt && ReferenceEquals(rt.Parent, Transform)) NoteChanged(rt);
        else _whole = true;
    }

    /// <summary>A child was moved, turned or given another pivot by someone else: the group places it again.</summary>
    internal void ChildMoved(RectTransform child)
    {
        if (ReferenceEquals(child.Parent, Transform)) NoteChanged(child);
        else _whole = true;
    }

    private void NoteChanged(RectTransform child)
    {
        if (_whole) return;
        // Past a quarter of the children, asking all of them again is as cheap.
        if (_changed.Count > 16 && _changed.Count * 4 > _count) { _whole = true; return; }
        _changed.Add(child);
    }

    private void Grow(int n)
    {
        if (_child.Length >= n) return;
        n = Math.Max(n, _child.Length * 2);
        Array.Resize(ref _child, n);
        Array.Resize(ref _flags, n);
        Array.Resize(ref _min0, n); Array.Resize(ref _pref0, n); Array.Resize(ref _flex0, n);
        Array.Resize(ref _min1, n); Array.Resize(ref _pref1, n); Array.Resize(ref _flex1, n);
        Array.Resize(ref _at0, n); Array.Resize(ref _size0, n);
        Array.Resize(ref _at1, n); Array.Resize(ref _size1, n);
        Array.Resize(ref _slotStart, n); Array.Resize(ref _slotEnd, n);
    }

    /// <summary>Brings the children and their measured sizes up to date: all of them, or those that changed.</summary>
    private void Refresh()
    {
        if (!_whole && _listVersion != Transform._childListVersion) _whole = true;
        if (!_whole)
        {
            for (; _refreshed < _changed.Count; _refreshed++)
            {
                if (!RefreshChild(_changed[_refreshed])) { _whole = true; break; }
            }
        }
        if (_whole) Collect();
    }

    /// <summary>Every child collected and measured again.</summary>
    private void Collect()
    {
        // What the last layout left to be placed on reading is placed now, while the arrays still say where.
        if (_movedLate) PlaceAllLate();
        var t = Transform;
        var children = t._children;
        int n = children.Count;
        Grow(n);
        Array.Clear(_child, n, _child.Length - n);
        _laidCount = 0;
        _leftCount = 0;
        _turnedCount = 0;
        _unplaced.Clear();
        _fresh.Clear();
        _collected = true;
        bool reverse = ReverseArrangement;
        for (int j = 0; j < n; j++)
        {
            var c = children[reverse ? n - 1 - j : j];
            _child[j] = c;
            if (c is not RectTransform rt)
            {
                _flags[j] = Left;
                _leftCount++;
                continue;
            }
            rt.EnsurePlaced();
            rt._placer = this;
            rt._placerIndex = j;
            rt._placedVersion = _placeVersion;
            _flags[j] = 0;
            Measure(j, rt);
        }
        _count = n;
        _listVersion = t._childListVersion;
        _whole = false;
        _placedAll = false;
        _changed.Clear();
        _refreshed = 0;
    }

    /// <summary>One child asked again; false when the arrays do not know it where they should.</summary>
    private bool RefreshChild(RectTransform c)
    {
        int k = c._placerIndex;
        if (!ReferenceEquals(c._placer, this) || k < 0 || k >= _count || !ReferenceEquals(_child[k], c)) return false;
        // Where the last layout meant it to be, before that is worked out again.
        c.EnsurePlaced();
        byte was = _flags[k];
        if ((was & Laid) != 0)
        {
            _laidCount--;
            if ((was & Plain) == 0) _turnedCount--;
        }
        if ((was & Left) != 0) { _leftCount--; _unplaced.Remove(c); }
        Measure(k, c);
        return true;
    }

    private void Measure(int k, RectTransform rt)
    {
        if (LayoutSizes.Ignored(rt))
        {
            _flags[k] = Left;
            _leftCount++;
            _unplaced.Add(rt);
            return;
        }
        if (!rt.SceneObject._activeInHierarchy)
        {
            _flags[k] = 0;
            return;
        }
        byte f = Laid | Fresh;
        if (rt._localRotation.IsIdentity && rt._localScale == Vector3.One) f |= Plain;
        else _turnedCount++;
        _flags[k] = f;
        _laidCount++;
        _fresh.Add(k);
        ChildSizes(rt, 0, out _min0[k], out _pref0[k], out _flex0[k]);
        ChildSizes(rt, 1, out _min1[k], out _pref1[k], out _flex1[k]);
    }

    /// <summary>
    /// The rectangles among the children whose size may follow this rectangle's (anchors spread
    /// apart): only those the group does not place, or that changed since it did; false when the
    /// group cannot tell (children came or went, or are not yet placed), and every child must be
    /// looked at.
    /// </summary>
    internal bool TryGetLooseChildren(out List<RectTransform> unplaced, out List<RectTransform> changed)
    {
        unplaced = _unplaced;
        changed = _changed;
        return !_whole && _placedAll && _listVersion == Transform._childListVersion;
    }

    /// <summary>The size the group needs along an axis for its children (padding included).</summary>
    internal void CalculateSize(int axis, out float min, out float preferred, out float flexible)
    {
        int bit = 1 << axis;
        if ((_measuredAxes & bit) == 0)
        {
            Refresh();
            Sum(axis);
            _measuredAxes |= (byte)bit;
        }
        min = _measured[axis * 3];
        preferred = _measured[axis * 3 + 1];
        flexible = _measured[axis * 3 + 2];
    }

    private void Sum(int axis)
    {
        int n = _count;
        var flags = new ReadOnlySpan<byte>(_flags, 0, n);
        var mins = new ReadOnlySpan<float>(axis == 0 ? _min0 : _min1, 0, n);
        var prefs = new ReadOnlySpan<float>(axis == 0 ? _pref0 : _pref1, 0, n);
        var flexes = new ReadOnlySpan<float>(axis == 0 ? _flex0 : _flex1, 0, n);
        float min = 0f, preferred = 0f, flexible = 0f;
        if (axis == MainAxis)
        {
            for (int i = 0; i < flags.Length; i++)
            {
                if ((flags[i] & Laid) == 0) continue;
                min += mins[i]; preferred += prefs[i]; flexible += flexes[i];
            }
        }
        else
        {
            for (int i = 0; i < flags.Length; i++)
            {
                if ((flags[i] & Laid) == 0) continue;
                min = MathF.Max(min, mins[i]); preferred = MathF.Max(preferred, prefs[i]); flexible = MathF.Max(flexible, flexes[i]);
            }
        }
        _sums[axis * 3] = min;
        _sums[axis * 3 + 1] = preferred;
        _sums[axis * 3 + 2] = flexible;
        if (axis == MainAxis && _laidCount > 1)
        {
            min += Spacing * (_laidCount - 1);
            preferred += Spacing * (_laidCount - 1);
        }
        _measured[axis * 3] = min + PaddingOf(axis);
        _measured[axis * 3 + 1] = preferred + PaddingOf(axis);
        _measured[axis * 3 + 2] = flexible;
    }

    public void ApplyLayout()
    {
        _slotsUsable = false;
        if (RectTransform is not { } self) return;
        var rect = self.Rect;
        // Measuring may have run before the rectangle changed; what changed since is asked now.
        if (_refreshed < _changed.Count || _whole || _listVersion != Transform._childListVersion)
        {
            Refresh();
            _measuredAxes = 0;
        }
        // Only the sums along the main axis are needed here; across, each child is on its own.
        CalculateSize(MainAxis, out _, out _, out _);
        bool moved = false;
        _placeNow.Clear();
        if (_laidCount > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == MainAxis) moved |= LayOutAlong(rect, axis);
                else moved |= LayOutAcross(rect, axis);
            }
        }
        if (moved)
        {
            // Every child now reads as stale and is placed when read; one note for all of them.
            _placeVersion++;
            _movedLate = true;
            Transform._childrenStamp++;
            Runtime.Ui.TreeVersion++;
        }
        for (int i = 0; i < _placeNow.Count; i++) PlaceNow(_placeNow[i]);
        // What placing them changed below (a child's own children following its new size) is kept for the next layout.
        _changed.RemoveRange(0, Math.Min(_refreshed, _changed.Count));
        _refreshed = 0;
        _fresh.Clear();
        _collected = false;
        _placedAll = true;
        // Usable when the children follow one another along the main axis, unturned and unscaled.
        _slotsUsable = _laidCount > 0 && _slotsInOrder && _turnedCount == 0;
    }

    /// <summary>
    /// The children that may reach into [<paramref name="from"/>, <paramref name="to"/>) along
    /// the main axis (measured from the leading edge of <paramref name="rect"/>, this rectangle as
    /// it stands), as indices into the order laid out; an inactive child may be among them.
    /// Between a change and the layout that follows it (the pointer's hit list is taken first
    /// thing in a frame) the children still stand where the last layout put them, except those
    /// that changed: where they reach is looked at one by one. False when the last layout no
    /// longer describes the children (some came, went or changed place, or too many changed).
    /// </summary>
    internal bool TryGetChildrenWithin(Rect rect, float from, float to, out int first, out int last)
    {
        first = 0;
        last = -1;
        if (!_slotsUsable || _leftCount > 0 || _whole || _listVersion != Transform._childListVersion || _changed.Count > 8) return false;
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_slotEnd[mid] <= from) lo = mid + 1;
            else hi = mid;
        }
        first = lo;
        hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_slotStart[mid] < to) lo = mid + 1;
            else hi = mid;
        }
        last = lo - 1;
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            if (!c.SceneObject._activeInHierarchy) continue;
            int k = c._placerIndex;
            if (k < 0 || k >= _count || !ReferenceEquals(_child[k], c) || !c._localRotation.IsIdentity || c._localScale != Vector3.One) return false;
            if (k >= first && k <= last) continue;
            var r = ChildExtents.LocalRect(c, rect);
            float start = MainAxis == 0 ? r.XMin - rect.XMin : rect.YMax - r.YMax;
            float end = MainAxis == 0 ? r.XMax - rect.XMin : rect.YMax - r.YMin;
            if (end <= from || start >= to) continue;
            // It reaches into view from where it stands now: the range grows to take it in, in order.
            if (k < first) first = k;
            if (k > last) last = k;
        }
        return true;
    }

    internal Transform LaidChild(int index) => _child[index];

    internal int LayoutAxis => MainAxis;

    internal bool LaidReversed => ReverseArrangement;

    private float AlignmentOn(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>
    /// Notes where a child goes on one axis; true when it only moved there. A child whose size
    /// changes, or that was measured anew, is placed at once; one that only moves, when it is read.
    /// </summary>
    private bool Put(int i, Span<float> ats, Span<float> sizes, float at, float size)
    {
        byte f = _flags[i];
        bool placeNow = (f & Fresh) != 0 || sizes[i] != size || float.IsNaN(size);
        bool moved = !placeNow && (ats[i] != at || float.IsNaN(at));
        ats[i] = at;
        sizes[i] = size;
        if (placeNow && (f & Queued) == 0)
        {
            _flags[i] = (byte)(f | Queued);
            _placeNow.Add(i);
        }
        return moved;
    }

    private bool LayOutAlong(Rect rect, int axis)
    {
        int n = _count;
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingOf(axis);
        var flags = new ReadOnlySpan<byte>(_flags, 0, n);
        var mins = new ReadOnlySpan<float>(axis == 0 ? _min0 : _min1, 0, n);
        var prefs = new ReadOnlySpan<float>(axis == 0 ? _pref0 : _pref1, 0, n);
        var flexes = new ReadOnlySpan<float>(axis == 0 ? _flex0 : _flex1, 0, n);
        var ats = new Span<float>(axis == 0 ? _at0 : _at1, 0, n);
        var sizes = new Span<float>(axis == 0 ? _size0 : _size1, 0, n);
        var slotStart = new Span<float>(_slotStart, 0, n);
        var slotEnd = new Span<float>(_slotEnd, 0, n);
        float sumMin = _sums[axis * 3], sumPref = _sums[axis * 3 + 1], sumFlex = _sums[axis * 3 + 2];
        float gap = Spacing;
        float spacing = gap * (_laidCount - 1);
        float available = inner - spacing;
        // Between the minimum and the preferred total the children shrink evenly; beyond it flexible ones grow.
        float shrink = sumPref > sumMin ? Math.Clamp((available - sumMin) / (sumPref - sumMin), 0f, 1f) : 1f;
        float extra = available > sumPref && sumFlex > 0f ? available - sumPref : 0f;
        bool squeezed = sumPref > available;
        // Each child at its preferred size: their total is the preferred sum, added in the same order.
        float used = sumPref;
        if (squeezed || extra > 0f)
        {
            used = 0f;
            for (int i = 0; i < flags.Length; i++)
            {
                if ((flags[i] & Laid) == 0) continue;
                float m = mins[i], p = prefs[i], f = flexes[i];
                float s = squeezed ? m + (p - m) * shrink : p;
                if (extra > 0f) s += extra * f / sumFlex;
                used += s;
            }
        }
        used += spacing;
        float align = AlignmentOn(axis);
        float start = (axis == 0 ? Padding.Left : Padding.Top) + (inner - used) * align;
        if (extra > 0f) start = axis == 0 ? Padding.Left : Padding.Top;
        float pos = start;
        bool controls = Controls(axis);
        bool moved = false, inOrder = true;
        float lastStart = float.NegativeInfinity, lastEnd = float.NegativeInfinity;
        for (int i = 0; i < flags.Length; i++)
        {
            if ((flags[i] & Laid) == 0)
            {
                // Not laid out: the slot of the one before, so that the slots stay in order for halving.
                slotStart[i] = lastStart;
                slotEnd[i] = lastEnd;
                continue;
            }
            float p = prefs[i];
            float s = p;
            if (squeezed)
            {
                float m = mins[i];
                s = m + (p - m) * shrink;
            }
            if (extra > 0f) s += extra * flexes[i] / sumFlex;
            // A child whose size the group does not set keeps it (measured as its preferred size).
            float placed = controls ? s : p;
            float at = pos + (s - placed) * align;
            if (sizes[i] == placed && ats[i] == at && (flags[i] & Fresh) == 0) { }
            else moved |= Put(i, ats, sizes, at, placed);
            float end = at + placed;
            if (at < lastStart || end < lastEnd) inOrder = false;
            slotStart[i] = lastStart = at;
            slotEnd[i] = lastEnd = end;
            pos += s + gap;
        }
        _slotsInOrder = inOrder;
        return moved;
    }

    private bool LayOutAcross(Rect rect, int axis)
    {
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingOf(axis);
        float lead = axis == 0 ? Padding.Left : Padding.Top;
        bool moved = false;
        // The same inner size as the last time: only the children measured anew can land elsewhere.
        if (BitConverter.SingleToInt32Bits(inner) == BitConverter.SingleToInt32Bits(_acrossInner) && !_collected)
        {
            for (int k = 0; k < _fresh.Count; k++)
            {
                int i = _fresh[k];
                if ((_flags[i] & Laid) != 0) moved |= Across(i, axis, inner, lead);
            }
        }
        else
        {
            for (int i = 0; i < _count; i++)
                if ((_flags[i] & Laid) != 0) moved |= Across(i, axis, inner, lead);
        }
        _acrossInner = inner;
        return moved;
    }

    private bool Across(int i, int axis, float inner, float lead)
    {
        float m = (axis == 0 ? _min0 : _min1)[i], p = (axis == 0 ? _pref0 : _pref1)[i], f = (axis == 0 ? _flex0 : _flex1)[i];
        float align = AlignmentOn(axis);
        float slot, placed, at;
        if (Controls(axis))
        {
            slot = placed = f > 0f ? MathF.Max(m, inner) : Math.Clamp(p, m, MathF.Max(m, inner));
            at = lead + (inner - slot) * align;
        }
        else
        {
            // The slot is the inner size; the child keeps its own (measured as its preferred) in it.
            slot = inner;
            placed = p;
            at = lead;
        }
        at += (slot - placed) * align;
        return Put(i, axis == 0 ? _at0 : _at1, axis == 0 ? _size0 : _size1, at, placed);
    }

    /// <summary>Places a child at once, telling the interface what changed, as a layout always did.</summary>
    private void PlaceNow(int i)
    {
        _flags[i] &= unchecked((byte)~(Fresh | Queued));
        var child = (RectTransform)_child[i];
        // Its stale reading is this very placing: the values compared below are the last ones it was given.
        child._placedVersion = _placeVersion;
        Placing(i, child, out var amin, out var amax, out var delta, out var pos);
        child.SetPlaced(amin, amax, delta, pos);
    }

    /// <summary>Places a child that is read after a layout that only moved it, without telling anyone: the layout did.</summary>
    internal void PlaceLate(RectTransform child)
    {
        child._placedVersion = _placeVersion;
        int i = child._placerIndex;
        if (i < 0 || i >= _count || !ReferenceEquals(_child[i], child) || (_flags[i] & Laid) == 0) return;
        Placing(i, child, out var amin, out var amax, out var delta, out var pos);
        child.WritePlaced(amin, amax, delta, pos);
    }

    private void PlaceAllLate()
    {
        _movedLate = false;
        for (int i = 0; i < _count; i++)
            if (_child[i] is RectTransform rt && ReferenceEquals(rt._placer, this)) rt.EnsurePlaced();
    }

    /// <summary>What placing a child sets: anchored to the top-left corner on both axes, at its slot.</summary>
    private void Placing(int i, RectTransform child, out Vector2 amin, out Vector2 amax, out Vector2 delta, out Vector2 pos)
    {
        amin = child._anchorMin;
        amax = child._anchorMax;
        pos = child._anchoredPosition;
        delta = child._sizeDelta;
        var pivot = child._pivot;
        float size0 = _size0[i], size1 = _size1[i];
        amin.X = amax.X = 0f;
        delta.X = size0;
        pos.X = _at0[i] + size0 * pivot.X;
        amin.Y = amax.Y = 1f;
        delta.Y = size1;
        pos.Y = -(_at1[i] + size1 * (1f - pivot.Y));
    }
}
