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
    private const byte Exact = 32;    // its sizes along the main axis are halves, not too large (see Half)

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

    /// <summary>How many slots start or end before the one ahead of them (then the walk cannot halve).</summary>
    private int _orderBreaks;

    // Sums of halves that stay below Exactly are exact in floats, whatever the order they are
    // added in: then a child's change is taken out of and put into the sums, and the children
    // after a changed one are moved by the difference, with the very bits of adding them all up
    // again one after another.
    private const float Exactly = 1 << 21;
    private int _inexactCount;
    private bool _sumsExact;
    private bool _alongExact;
    private float _alongStart;
    private readonly List<int> _shiftAt = new();

    /// <summary>Where children came or went since the last layout, as [from, to) of the new order; -1: none.</summary>
    private int _windowFrom = -1;
    private int _windowTo = -1;

    private static bool Half(float v) => v >= 0f && v <= Exactly && MathF.Floor(v * 2f) == v * 2f;

    /// <summary>Laid-out children that are turned or scaled: the slots do not describe where they draw.</summary>
    private int _turnedCount;

    /// <summary>
    /// Something the group measured may have changed: <paramref name="child"/> if it is known
    /// which of its children (its size, activation, layout values), otherwise anything.
    /// </summary>
    /// <param name="listChanged">
    /// Children came, went or changed place: the group sees where when it next measures (the list
    /// is compared with the one it knows).
    /// </param>
    internal void ForgetMeasure(Transform? child = null, bool listChanged = false)
    {
        _measuredAxes = 0;
        if (listChanged) return;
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
        if (!_whole && _listVersion != Transform._childListVersion && !TryTakeNewChildren()) _whole = true;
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
        _inexactCount = 0;
        _sumsExact = false;
        _alongExact = false;
        _unplaced.Clear();
        _fresh.Clear();
        _collected = true;
        bool reverse = ReverseArrangement;
        for (int j = 0; j < n; j++) Take(j, children[reverse ? n - 1 - j : j]);
        _count = n;
        _listVersion = t._childListVersion;
        _whole = false;
        _placedAll = false;
        _changed.Clear();
        _refreshed = 0;
        _windowFrom = _windowTo = -1;
    }

    /// <summary>Child <paramref name="c"/> known at <paramref name="j"/> from now on, measured anew.</summary>
    private void Take(int j, Transform c)
    {
        _child[j] = c;
        if (c is not RectTransform rt)
        {
            _flags[j] = Left;
            _leftCount++;
            return;
        }
        // Written where another group (or this one, earlier) meant it to be, before this one takes it.
        rt.EnsurePlaced();
        rt._placer = this;
        rt._placerIndex = j;
        rt._placedVersion = _placeVersion;
        _flags[j] = 0;
        Measure(j, rt);
    }

    /// <summary>A child just measured goes into the sums kept exact, or they are added up again.</summary>
    private void SumIn(int k)
    {
        if (!_sumsExact || (_flags[k] & Laid) == 0) return;
        if ((_flags[k] & Exact) != 0) AddToSums(k, 1f);
        else _sumsExact = false;
    }

    private Transform Arranged(List<Transform> children, int j) => children[ReverseArrangement ? children.Count - 1 - j : j];

    /// <summary>
    /// Children came or went in one place (rows added or dropped at the end of a list, one row
    /// inserted or destroyed): those before and after it are kept as they are (the ones after
    /// moved along in the arrays), only the new ones are measured. False when the change is not
    /// one such stretch or too long, or one is already waiting for the layout.
    /// </summary>
    private bool TryTakeNewChildren()
    {
        if (!TryFindNewChildren(out int same, out int oldEnd, out int newEnd)) return false;
        var children = Transform._children;
        int n = children.Count;
        int tail = n - newEnd;
        // The children that went: out of the counts and sums, their slots' order with them.
        for (int i = same; i < oldEnd; i++) Forget(i);
        if (_count > 0) _orderBreaks -= Breaks(same, Math.Min(oldEnd, _count - 1));
        if (newEnd != oldEnd)
        {
            Grow(n);
            MoveArrays(oldEnd, newEnd, tail);
            for (int j = newEnd; j < n; j++)
                if (_child[j] is RectTransform moved) moved._placerIndex = j;
            for (int f = _fresh.Count - 1; f >= 0; f--)
            {
                if (_fresh[f] >= oldEnd) _fresh[f] += newEnd - oldEnd;
                else if (_fresh[f] >= same) _fresh.RemoveAt(f);
            }
        }
        for (int j = same; j < newEnd; j++)
        {
            Take(j, Arranged(children, j));
            SumIn(j);
        }
        if (n < _count) Array.Clear(_child, n, _count - n);
        _count = n;
        _listVersion = Transform._childListVersion;
        _windowFrom = same;
        _windowTo = newEnd;
        // A new child may still spread its anchors until it is placed.
        _placedAll = false;
        return true;
    }

    /// <summary>
    /// Where the children differ from those the arrays know, as one stretch: [same, oldEnd) of
    /// the known ones went and [same, newEnd) of the children now stand in their place (in
    /// arrangement order). False when it is not one short stretch, or one waits for the layout.
    /// </summary>
    private bool TryFindNewChildren(out int same, out int oldEnd, out int newEnd)
    {
        var children = Transform._children;
        int n = children.Count;
        same = 0;
        int lim = Math.Min(n, _count);
        while (same < lim && ReferenceEquals(_child[same], Arranged(children, same))) same++;
        int tail = 0;
        while (tail < lim - same && ReferenceEquals(_child[_count - 1 - tail], Arranged(children, n - 1 - tail))) tail++;
        oldEnd = _count - tail;
        newEnd = n - tail;
        return _windowFrom < 0 && (oldEnd - same) + (newEnd - same) <= 64 + n / 8;
    }

    /// <summary>Takes the child at <paramref name="i"/> out of the counts and sums (it went, or is measured again).</summary>
    private void Forget(int i)
    {
        byte f = _flags[i];
        if ((f & Laid) != 0)
        {
            _laidCount--;
            if ((f & Plain) == 0) _turnedCount--;
            if ((f & Exact) == 0) _inexactCount--;
            else if (_sumsExact) AddToSums(i, -1f);
        }
        if ((f & Left) != 0)
        {
            _leftCount--;
            if (_child[i] is RectTransform rt) _unplaced.Remove(rt);
        }
    }

    private int Breaks(int from, int to)
    {
        int breaks = 0;
        for (int i = Math.Max(from, 1); i <= to; i++)
            if (_slotStart[i] < _slotStart[i - 1] || _slotEnd[i] < _slotEnd[i - 1]) breaks++;
        return breaks;
    }

    private void MoveArrays(int from, int to, int count)
    {
        Array.Copy(_child, from, _child, to, count);
        Array.Copy(_flags, from, _flags, to, count);
        Move(_min0); Move(_pref0); Move(_flex0); Move(_min1); Move(_pref1); Move(_flex1);
        Move(_at0); Move(_size0); Move(_at1); Move(_size1); Move(_slotStart); Move(_slotEnd);
        void Move(float[] values) => Array.Copy(values, from, values, to, count);
    }

    /// <summary>One child asked again; false when the arrays do not know it where they should.</summary>
    private bool RefreshChild(RectTransform c)
    {
        // Gone from the children since (the list of children was brought up to date without it).
        if (!ReferenceEquals(c.Parent, Transform)) return true;
        int k = c._placerIndex;
        if (!ReferenceEquals(c._placer, this) || k < 0 || k >= _count || !ReferenceEquals(_child[k], c)) return false;
        // Where the last layout meant it to be, before that is worked out again.
        c.EnsurePlaced();
        Forget(k);
        Measure(k, c);
        SumIn(k);
        return true;
    }

    /// <summary>Takes a child's sizes along the main axis out of the sums (-1) or puts them in (1).</summary>
    private void AddToSums(int k, float sign)
    {
        int a = MainAxis * 3;
        bool row = MainAxis == 0;
        _sums[a] += sign * (row ? _min0 : _min1)[k];
        _sums[a + 1] += sign * (row ? _pref0 : _pref1)[k];
        _sums[a + 2] += sign * (row ? _flex0 : _flex1)[k];
        if (!(_sums[a] <= Exactly && _sums[a + 1] <= Exactly && _sums[a + 2] <= Exactly)) _sumsExact = false;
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
        _laidCount++;
        _fresh.Add(k);
        ChildSizes(rt, 0, out _min0[k], out _pref0[k], out _flex0[k]);
        ChildSizes(rt, 1, out _min1[k], out _pref1[k], out _flex1[k]);
        bool row = MainAxis == 0;
        if (Half((row ? _min0 : _min1)[k]) && Half((row ? _pref0 : _pref1)[k]) && Half((row ? _flex0 : _flex1)[k])) f |= Exact;
        else _inexactCount++;
        _flags[k] = f;
    }

    /// <summary>
    /// The rectangles among the children whose size may follow this rectangle's (anchors spread
    /// apart): only those the group does not place, those that changed since it did, and those
    /// that came since (children [<paramref name="newFrom"/>, <paramref name="newTo"/>) in
    /// hierarchy order); false when the group cannot tell, and every child must be looked at.
    /// </summary>
    internal bool TryGetLooseChildren(out List<RectTransform> unplaced, out List<RectTransform> changed, out int newFrom, out int newTo)
    {
        unplaced = _unplaced;
        changed = _changed;
        newFrom = newTo = 0;
        if (_whole) return false;
        int from, to;
        if (_listVersion != Transform._childListVersion)
        {
            if (!TryFindNewChildren(out from, out _, out to)) return false;
        }
        else if (!_placedAll)
        {
            // Collected whole and not yet placed: any of them may still spread its anchors.
            if (_windowFrom < 0) return false;
            (from, to) = (_windowFrom, _windowTo);
        }
        else return true;
        int n = Transform._children.Count;
        (newFrom, newTo) = ReverseArrangement ? (n - to, n - from) : (from, to);
        return true;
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
        if (axis == MainAxis && _sumsExact)
        {
            // Kept up to date child by child (see AddToSums): the same bits as adding them up.
            min = _sums[axis * 3];
            preferred = _sums[axis * 3 + 1];
            flexible = _sums[axis * 3 + 2];
        }
        else if (axis == MainAxis)
        {
            for (int i = 0; i < flags.Length; i++)
            {
                if ((flags[i] & Laid) == 0) continue;
                min += mins[i]; preferred += prefs[i]; flexible += flexes[i];
            }
            _sumsExact = _inexactCount == 0 && min <= Exactly && preferred <= Exactly && flexible <= Exactly;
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
        _windowFrom = _windowTo = -1;
        _placedAll = true;
        // Usable when the children follow one another along the main axis, unturned and unscaled.
        _slotsUsable = _laidCount > 0 && _orderBreaks == 0 && _turnedCount == 0;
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
        bool controls = Controls(axis);
        // Each child at its preferred size, every number a half: the children after a changed one
        // are moved by the difference instead of being added up again.
        bool exact = !squeezed && !(extra > 0f) && _sumsExact && Half(gap) && Half(start) && sumPref + gap * _laidCount <= Exactly;
        if (exact && _alongExact && !_collected && TryShiftAlong(axis, start, gap, controls, align, out bool shifted))
        {
            _alongStart = start;
            return shifted;
        }
        float pos = start;
        bool moved = false;
        int breaks = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if ((flags[i] & Laid) == 0)
            {
                // Not laid out: an empty slot where the next child would start, so that the slots stay in order for halving.
                slotStart[i] = slotEnd[i] = pos;
                if (i > 0 && (pos < slotStart[i - 1] || pos < slotEnd[i - 1])) breaks++;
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
            if (i > 0 && (at < slotStart[i - 1] || end < slotEnd[i - 1])) breaks++;
            slotStart[i] = at;
            slotEnd[i] = end;
            pos += s + gap;
        }
        _orderBreaks = breaks;
        _alongExact = exact;
        _alongStart = start;
        return moved;
    }

    /// <summary>
    /// The main axis worked out from the last layout when only some children changed and every
    /// number is exact (see <see cref="Exactly"/>): each changed stretch placed after the child
    /// before it, the children between changed stretches moved by what the stretches before them
    /// added or took away. False when too much changed: then everything is added up again.
    /// </summary>
    private bool TryShiftAlong(int axis, float start, float gap, bool controls, float align, out bool moved)
    {
        moved = false;
        int n = _count;
        var ranges = _shiftAt;
        ranges.Clear();
        for (int j = 0; j < _refreshed && j < _changed.Count; j++)
        {
            var c = _changed[j];
            int k = c._placerIndex;
            if (k < 0 || k >= n || !ReferenceEquals(_child[k], c)) continue;
            // With children come or gone, only changes among the new ones can be told apart.
            if (_windowFrom >= 0 && (k < _windowFrom || k >= _windowTo)) return false;
            ranges.Add(k);
        }
        if (ranges.Count > 64) return false;
        ranges.Sort();
        // Stretches [from, to) of changed children, in order: the one of the children come or
        // gone (it may hold none), or each changed child on its own, neighbours merged.
        int stretches = 0;
        if (_windowFrom >= 0)
        {
            ranges.Clear();
            ranges.Add(_windowFrom);
            ranges.Add(_windowTo);
            stretches = 1;
        }
        else
        {
            int count = ranges.Count;
            for (int j = 0; j < count; j++)
            {
                int k = ranges[j];
                if (stretches > 0 && k <= ranges[count + stretches * 2 - 1]) ranges[count + stretches * 2 - 1] = Math.Max(k + 1, ranges[count + stretches * 2 - 1]);
                else { ranges.Add(k); ranges.Add(k + 1); stretches++; }
            }
            ranges.RemoveRange(0, count);
        }
        var flags = new Span<byte>(_flags, 0, n);
        var prefs = new ReadOnlySpan<float>(axis == 0 ? _pref0 : _pref1, 0, n);
        var ats = new Span<float>(axis == 0 ? _at0 : _at1, 0, n);
        var sizes = new Span<float>(axis == 0 ? _size0 : _size1, 0, n);
        var slotStart = new Span<float>(_slotStart, 0, n);
        var slotEnd = new Span<float>(_slotEnd, 0, n);
        // Only the slots of a stretch and the one after it can fall out of order; elsewhere all
        // move together. (Those of children come or gone were taken out when they went.)
        if (_windowFrom < 0) _orderBreaks -= BreaksIn(ranges, stretches, slotStart, slotEnd);
        float shift = start - _alongStart;
        moved = shift != 0f;
        int from = 0;
        for (int r = 0; r < stretches; r++)
        {
            int a = ranges[r * 2], b = ranges[r * 2 + 1];
            Shift(ats, slotStart, slotEnd, from, a, shift);
            float pos = a == 0 ? start : slotStart[a - 1] + ((flags[a - 1] & Laid) != 0 ? sizes[a - 1] + gap : 0f);
            for (int i = a; i < b; i++)
            {
                if ((flags[i] & Laid) == 0)
                {
                    slotStart[i] = slotEnd[i] = pos;
                    continue;
                }
                float s = prefs[i];
                float placed = controls ? s : prefs[i];
                float at = pos + (s - placed) * align;
                moved |= Put(i, ats, sizes, at, placed);
                slotStart[i] = at;
                slotEnd[i] = at + placed;
                pos += s + gap;
            }
            // The child after the stretch still stands where it stood: it moves by the difference.
            shift = b < n ? pos - slotStart[b] : 0f;
            moved |= shift != 0f;
            from = b;
        }
        Shift(ats, slotStart, slotEnd, from, n, shift);
        _orderBreaks += BreaksIn(ranges, stretches, slotStart, slotEnd);
        return true;
    }

    /// <summary>Slots out of order with the one before them, from each stretch's first to the child after it.</summary>
    private static int BreaksIn(List<int> ranges, int stretches, Span<float> slotStart, Span<float> slotEnd)
    {
        int breaks = 0;
        for (int r = 0; r < stretches; r++)
        {
            int last = Math.Min(ranges[r * 2 + 1], slotStart.Length - 1);
            for (int i = Math.Max(ranges[r * 2], 1); i <= last; i++)
                if (slotStart[i] < slotStart[i - 1] || slotEnd[i] < slotEnd[i - 1]) breaks++;
        }
        return breaks;
    }

    private static void Shift(Span<float> ats, Span<float> slotStart, Span<float> slotEnd, int from, int to, float by)
    {
        if (by == 0f || to <= from) return;
        Add(ats[from..to], by);
        Add(slotStart[from..to], by);
        Add(slotEnd[from..to], by);
    }

    private static void Add(Span<float> values, float by)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var step = new Vector<float>(by);
            for (; i <= values.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(values[i..]) + step).CopyTo(values[i..]);
        }
        for (; i < values.Length; i++) values[i] += by;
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
