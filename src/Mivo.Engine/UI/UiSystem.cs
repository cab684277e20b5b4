namespace Mivo.Engine;

/// <summary>
/// The user interface's frame work after LateUpdate: colour fades of graphics and the layout
/// of layout groups (parents before children, so a child group sees the size its parent gave it).
/// </summary>
public sealed class UiSystem : FrameSystem
{
    private readonly List<Graphic> _fading = new();
    private readonly List<ILayoutController> _layouts = new();
    private long _registrations;

    // Controllers that have to run: those of the pass under way (sorted by rank, from _next on)
    // and those for the next pass.
    private readonly List<ILayoutController> _pending = new();
    private readonly List<ILayoutController> _pass = new();
    private int _next;
    private bool _inPass;
    private ILayoutController? _applying;

    /// <summary>
    /// Counts every change that can alter what the interface draws or where the pointer hits:
    /// rectangles, transforms, the hierarchy, activation. Readers compare it with the count
    /// they last saw.
    /// </summary>
    internal int TreeVersion;

    /// <summary>The object whose components the lifecycle is (de)activating right now, if any.</summary>
    internal SceneObject? WalkingObject;

    /// <summary>How many times a layout controller has run, for seeing that still frames run none.</summary>
    internal int LayoutsApplied;

    internal void AddFading(Graphic g) => _fading.Add(g);

    /// <summary>
    /// A layout element switching with its object's activation changes nothing by itself: the
    /// object's coming or going is noted once, for the object (<see cref="ActivationChanged"/>).
    /// </summary>
    internal bool IsWalking(SceneObject obj) => ReferenceEquals(WalkingObject, obj);

    /// <summary>The object moved to another parent: both parents' layouts and its own rectangle.</summary>
    internal void Reparented(Transform t, Transform? oldParent)
    {
        TreeVersion++;
        if (_layouts.Count > 0) Rerank(t);
        if (_layouts.Count == 0) return;
        if (t is RectTransform rt && LayoutSizes.Ignored(rt))
        {
            RectChangedCore(rt, false);
            return;
        }
        ChildrenChanged(oldParent);
        ChildrenChanged(t.Parent);
        if (t is RectTransform r) RectChangedCore(r, true);
    }

    /// <summary>A child came or went or changed place among its siblings.</summary>
    internal void ChildListChanged(Transform child, Transform? parent)
    {
        TreeVersion++;
        if (_layouts.Count == 0 || parent is null) return;
        if (child is RectTransform rt && LayoutSizes.Ignored(rt)) return;
        ChildrenChanged(parent);
    }

    public override void AfterLateUpdate()
    {
        for (int i = _fading.Count - 1; i >= 0; i--)
            if (!_fading[i].StepFade()) _fading.RemoveAt(i);
        RunLayout();
    }

    internal void Register(ILayoutController c)
    {
        // A controller is registered while enabled: enabling adds it once, disabling takes it out.
        if (c.LayoutSlot >= 0) return;
        c.LayoutSlot = _layouts.Count;
        c.LayoutSequence = ++_registrations;
        c.LayoutRank = RankOf(c);
        _layouts.Add(c);
        c.LayoutDirty = false;
        MarkDirty(c);
        ControllerChanged(c.Transform);
    }

    internal void Unregister(ILayoutController c)
    {
        int i = c.LayoutSlot;
        if (i < 0 || i >= _layouts.Count || !ReferenceEquals(_layouts[i], c)) return;
        // The last one takes its slot: a whole screen going away costs one step per controller.
        var last = _layouts[^1];
        _layouts[i] = last;
        last.LayoutSlot = i;
        _layouts.RemoveAt(_layouts.Count - 1);
        c.LayoutSlot = -1;
        ControllerChanged(c.Transform);
    }

    /// <summary>Brings every layout that needs it up to date now (also done after every LateUpdate).</summary>
    public void RunLayout()
    {
        if (_pending.Count == 0 || _inPass) return;
        _pass.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].LayoutDirty && IsRegistered(_pending[i])) _pass.Add(_pending[i]);
        _pending.Clear();
        _pass.Sort(static (a, b) => a.LayoutRank.CompareTo(b.LayoutRank));
        _inPass = true;
        try
        {
            for (_next = 0; _next < _pass.Count; _next++)
            {
                var c = _pass[_next];
                if (!c.LayoutDirty) continue;
                c.LayoutDirty = false;
                _applying = c;
                LayoutsApplied++;
                try { c.ApplyLayout(); }
                catch (Exception e) { Log.Exception(e, c as EngineObject, "layout"); }
            }
        }
        finally
        {
            _applying = null;
            _inPass = false;
            _pass.Clear();
        }
    }

    /// <summary>Lays out every controller on the next pass, as if everything had changed.</summary>
    internal void MarkAllLayoutsDirty()
    {
        for (int i = 0; i < _layouts.Count; i++)
        {
            // Measured and placed from nothing, not from what the groups kept.
            if (_layouts[i] is HorizontalOrVerticalLayoutGroup g) g.ForgetMeasure();
            MarkDirty(_layouts[i]);
        }
    }

    /// <summary>Parents before children, and at one depth fitters before groups; earlier registrations first among equals.</summary>
    private static long RankOf(ILayoutController c)
    {
        long depth = 0;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent) depth++;
        return (Math.Min(depth, 0xFFFF) << 47) | ((long)(c.Order & 0xFF) << 39) | (c.LayoutSequence & 0x7F_FFFF_FFFF);
    }

    /// <summary>The controllers in a moved subtree stand at other depths now.</summary>
    private void Rerank(Transform t)
    {
        var comps = t.SceneObject._components;
        for (int i = 1; i < comps.Count; i++)
            if (comps[i] is ILayoutController { LayoutSlot: >= 0 } c) c.LayoutRank = RankOf(c);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Rerank(children[i]);
    }

    private void MarkDirty(ILayoutController c)
    {
        if (c.LayoutDirty) return;
        c.LayoutDirty = true;
        if (_inPass && c.LayoutRank > _pass[_next].LayoutRank && IsRegistered(c))
        {
            // Later in this pass's order: it runs in this pass, as it would have in a full one.
            int lo = _next + 1, hi = _pass.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_pass[mid].LayoutRank < c.LayoutRank) lo = mid + 1;
                else hi = mid;
            }
            _pass.Insert(lo, c);
            return;
        }
        _pending.Add(c);
    }

    private static bool IsRegistered(ILayoutController c) => c is Behaviour { IsActiveAndEnabled: true };

    // ---- what changed, and whose layout reads it ----

    private void MarkOwn(Transform t, ILayoutController? except = null) => Mark(t, except, measure: false, null);

    /// <summary>As <see cref="MarkMeasured"/> for children that came, went or changed place: a group finds which itself.</summary>
    private void MarkListChanged(Transform t) => Mark(t, null, measure: true, null, list: true);

    /// <summary>
    /// As <see cref="MarkOwn"/>, and what a group here measured of its children is stale: of
    /// <paramref name="child"/> alone when it is known which one changed.
    /// </summary>
    private void MarkMeasured(Transform t, Transform? child = null) => Mark(t, null, measure: true, child);

    /// <summary>A group here places <paramref name="child"/> again (someone else moved, turned or pivoted it).</summary>
    private void MarkPlaced(Transform t, RectTransform child) => Mark(t, null, measure: false, child);

    private void Mark(Transform t, ILayoutController? except, bool measure, Transform? child, bool list = false)
    {
        var comps = t.SceneObject._components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutController c) continue;
            if (c is HorizontalOrVerticalLayoutGroup g)
            {
                if (list) g.ForgetMeasure(listChanged: true);
                else if (measure) g.ForgetMeasure(child);
                else if (child is RectTransform moved) g.ChildMoved(moved);
            }
            if (!ReferenceEquals(c, except) && comps[i] is Behaviour { IsActiveAndEnabled: true }) MarkDirty(c);
        }
    }

    private static bool HasGroup(Transform t) => t.SceneObject._layoutGroup is { IsActiveAndEnabled: true };

    /// <summary>What <paramref name="t"/> asks of its parent's layout may have changed: the parent's controllers, and up while each level's size comes from a group.</summary>
    private void MeasureChanged(Transform t)
    {
        for (Transform? child = t, p = t.Parent; p is not null; child = p, p = p.Parent)
        {
            MarkMeasured(p, child);
            if (!HasGroup(p)) return;
        }
    }

    /// <summary>
    /// The active children of <paramref name="parent"/> changed (added, removed, toggled,
    /// reordered): <paramref name="toggled"/> when only that one came or went by activation.
    /// </summary>
    internal void ChildrenChanged(Transform? parent, Transform? toggled = null)
    {
        TreeVersion++;
        if (parent is null || _layouts.Count == 0) return;
        if (toggled is null) MarkListChanged(parent);
        else MarkMeasured(parent, toggled);
        if (HasGroup(parent)) MeasureChanged(parent);
    }

    /// <summary>The object was (de)activated: its parent's layout sees it come or go unless it is left out of layout.</summary>
    internal void ActivationChanged(SceneObject obj)
    {
        TreeVersion++;
        obj.Transform.NoteChildChanged();
        if (_layouts.Count == 0 || obj.Transform is not RectTransform rt) return;
        if (LayoutSizes.Ignored(rt)) return;
        ChildrenChanged(rt.Parent, rt);
    }

    /// <summary>A layout group or fitter came, went or changed its settings on this object.</summary>
    internal void ControllerChanged(Transform t)
    {
        TreeVersion++;
        MarkMeasured(t);
        MeasureChanged(t);
    }

    /// <summary>A layout element's values or state changed.</summary>
    internal void LayoutElementChanged(Transform t)
    {
        TreeVersion++;
        if (_layouts.Count == 0) return;
        MarkOwn(t);
        MeasureChanged(t);
    }

    /// <summary>The size or anchors of a rectangle changed.</summary>
    internal void RectChanged(RectTransform rt)
    {
        TreeVersion++;
        if (_layouts.Count == 0) return;
        // A fitter sizing its own rectangle reads nothing of that size itself (only what lies
        // below it, which is marked on its own way if it changes with it).
        var fitter = _applying is ContentSizeFitter f && ReferenceEquals(f.Transform, rt) ? _applying : null;
        RectChangedCore(rt, !IsWrittenByParentGroup(rt), fitter);
    }

    private void RectChangedCore(RectTransform rt, bool measureChanged, ILayoutController? except = null)
    {
        MarkOwn(rt, except);
        // The parent's group placed it at this size itself; nothing its layout reads changed by that.
        if (measureChanged) MeasureChanged(rt);
        // Children anchored to a span of this rectangle change size with it. Those a group here
        // placed are anchored to a corner; a long list is not looked through for the few others.
        var children = rt._children;
        if (rt.SceneObject._layoutGroup is { IsActiveAndEnabled: true } group && group.TryGetLooseChildren(out var unplaced, out var changed, out int newFrom, out int newTo))
        {
            for (int i = 0, n = unplaced.Count; i < n && i < unplaced.Count; i++) FollowParent(unplaced[i]);
            for (int i = 0, n = changed.Count; i < n && i < changed.Count; i++) FollowParent(changed[i]);
            for (int i = newFrom; i < newTo && i < children.Count; i++)
                if (children[i] is RectTransform c) FollowParent(c);
            return;
        }
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) FollowParent(c);
    }

    private void FollowParent(RectTransform c)
    {
        if (c.SceneObject._activeInHierarchy && (c.AnchorMin.X != c.AnchorMax.X || c.AnchorMin.Y != c.AnchorMax.Y))
            RectChangedCore(c, true);
    }

    /// <summary>The pivot of a rectangle changed: a group placing it reads it.</summary>
    internal void PivotChanged(RectTransform rt)
    {
        TreeVersion++;
        if (_layouts.Count == 0 || rt.Parent is null || IsWrittenByParentGroup(rt)) return;
        MarkPlaced(rt.Parent, rt);
    }

    /// <summary>A rectangle was moved: a group that places it puts it back.</summary>
    internal void PositionChanged(RectTransform rt)
    {
        TreeVersion++;
        if (_layouts.Count == 0 || rt.Parent is not { } p || IsWrittenByParentGroup(rt)) return;
        if (HasGroup(p) && !LayoutSizes.Ignored(rt)) MarkPlaced(p, rt);
    }

    private bool IsWrittenByParentGroup(RectTransform rt) =>
        _applying is HorizontalOrVerticalLayoutGroup g && ReferenceEquals(rt.Parent, g.Transform);

    /// <summary>A transform turned or scaled: a group keeps the extents of its children for culling, so it looks again.</summary>
    internal void TurnedOrScaled(Transform t)
    {
        TreeVersion++;
        if (_layouts.Count == 0 || t.Parent is not { } p) return;
        if (HasGroup(p))
        {
            if (t is RectTransform rt) MarkPlaced(p, rt);
            else MarkMeasured(p);
        }
    }
}
