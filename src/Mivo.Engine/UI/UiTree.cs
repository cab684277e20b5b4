using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// One pass over the user interface in draw order: every enabled root canvas (sorting order,
/// then hierarchy), each depth first. World matrices and rectangles are carried down the walk,
/// so each node costs one matrix product. The pass records the raycast targets with their
/// corners and clip, and optionally fills a draw list.
/// </summary>
internal sealed class UiTree
{
    internal struct Hit
    {
        public Graphic Graphic;
        public Vector2 P0, P1, P2, P3;
        public Rect Clip;
        public bool Clipped;
    }

    private Hit[] _hits = new Hit[256];
    private int _hitCount;
    private readonly List<Canvas> _roots = new();
    private DrawList? _draw;
    private bool _inLayer;
    private float _ppu = 1f;
    private Rect _screen;

    /// <summary>Below this many children a group's children are simply all looked at.</summary>
    private const int CullFrom = 8;

    /// <summary>From this many children on, children placed by hand are looked up by where they lie.</summary>
    private const int ManyChildren = 32;

    /// <summary>Slack (in layout units) so that a child touching the visible edge is never dropped by rounding.</summary>
    private const float CullSlack = 1f;

    public int HitCount => _hitCount;

    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.IsDestroyed) { found = c; break; }
        }
        return found;
    }

    /// <summary>Pixels per layout unit under a root canvas: its scale factor.</summary>
    public static float PixelsPerUnit(Transform t)
    {
        var c = RootCanvasOf(t);
        if (c is null) return 1f;
        float s = c.Transform.LocalScale.Y;
        return s > 0f ? s : 1f;
    }

    public void Walk(Runtime runtime, DrawList? draw)
    {
        _draw = draw;
        _inLayer = false;
        _screen = new Rect(0f, 0f, runtime.ScreenWidth, runtime.ScreenHeight);
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
        _roots.Clear();
        var sceneRoots = runtime.Scene.RootTransforms;
        for (int i = 0; i < sceneRoots.Count; i++) FindRootCanvases(sceneRoots[i]);
        // Stable insertion sort by sorting order keeps hierarchy order among equals without allocating.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].SortingOrder > c.SortingOrder) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var t = canvas.Transform;
            _ppu = t.LocalScale.Y > 0f ? t.LocalScale.Y : 1f;
            var rect = t is RectTransform rt ? rt.Rect : default;
            var world = t.LocalToWorldMatrix;
            CanvasGroup.GetEffective(t.Parent ?? t, out float alpha, out _, out bool blocks);
            if (t.Parent is null) { alpha = 1f; blocks = true; }
            Visit(t, world, rect, alpha, blocks, false, default);
        }
        _draw = null;
    }

    private void FindRootCanvases(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj._activeInHierarchy) return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c)
            {
                if (c.IsActiveAndEnabled) _roots.Add(c);
                return;
            }
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) FindRootCanvases(children[i]);
    }

    private void Visit(Transform t, in Matrix4x4 world, Rect rect, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var comps = t.SceneObject._components;
        float alphaBefore = alpha;
        Graphic? graphic = null;
        IUiOverlay? overlay = null;
        bool mask = false;
        // The first component is always the transform.
        for (int i = 1; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
                    break;
                case Graphic gr when gr.IsActiveAndEnabled && graphic is null:
                    graphic = gr;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = true;
                    break;
                case IUiOverlay o when o is Behaviour { IsActiveAndEnabled: true }:
                    overlay = o;
                    break;
            }
        }

        // The outermost group that is partly transparent fades its whole subtree as one layer.
        int layerFrom = -1;
        if (_draw is not null && !_inLayer && alpha > 0f && alpha < 1f && alpha < alphaBefore)
        {
            layerFrom = _draw.CommandCount;
            _inLayer = true;
        }
        bool layerClipped = clipped;
        var layerClip = clip;

        if (graphic is not null)
        {
            if (graphic.RaycastTarget && blocks) AddHit(graphic, world, rect, clipped, clip);
            if (_draw is not null && alpha > 0f) Emit(graphic, world, rect, alpha);
        }

        bool pushed = false;
        bool outerClipped = clipped;
        var outerClip = clip;
        if (mask)
        {
            var r = Bounds(world, rect);
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
            if (_draw is not null)
            {
                ref var c = ref _draw.Add(DrawCommandKind.PushClip);
                c.Clip = clip;
                c.HasClip = true;
                pushed = true;
            }
        }

        var children = t._children;
        if (children.Count >= CullFrom && TryVisibleChildren(t, world, rect, clipped ? clip : _screen, out var group, out int first, out int last))
        {
            // Only the children whose slots reach into what is visible (an inactive one among them
            // is passed over); draw order is hierarchy order.
            if (!group.LaidReversed)
            {
                for (int i = first; i <= last; i++)
                    if (group.LaidChild(i) is { SceneObject._activeInHierarchy: true } child) VisitChild(child, world, rect, alpha, blocks, clipped, clip);
            }
            else
            {
                for (int i = last; i >= first; i--)
                    if (group.LaidChild(i) is { SceneObject._activeInHierarchy: true } child) VisitChild(child, world, rect, alpha, blocks, clipped, clip);
            }
        }
        else if (children.Count >= ManyChildren && TryStackedChildren(t, world, rect, clipped ? clip : _screen, out var extents, out first, out last))
        {
            for (int i = first; i <= last; i++) VisitChild(extents.Child(i), world, rect, alpha, blocks, clipped, clip);
        }
        else
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.SceneObject._activeInHierarchy) VisitChild(child, world, rect, alpha, blocks, clipped, clip);
            }
        }

        if (overlay is not null && _draw is not null && alpha > 0f) overlay.EmitOverlay(_draw, alpha);

        if (pushed)
        {
            ref var c = ref _draw!.Add(DrawCommandKind.PopClip);
            c.HasClip = outerClipped;
            c.Clip = outerClip;
        }

        if (layerFrom >= 0)
        {
            _inLayer = false;
            _draw!.AddLayer(layerFrom, alpha, layerClipped, layerClip);
        }
    }

    private void VisitChild(Transform child, in Matrix4x4 world, Rect rect, float alpha, bool blocks, bool clipped, Rect clip)
    {
        Rect childRect;
        Vector3 position;
        if (child is RectTransform crt)
        {
            var amin = crt.AnchorMin; var amax = crt.AnchorMax; var pivot = crt.Pivot;
            var size = new Vector2(rect.Width * (amax.X - amin.X), rect.Height * (amax.Y - amin.Y)) + crt.SizeDelta;
            childRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var min = new Vector2(rect.X + amin.X * rect.Width, rect.Y + amin.Y * rect.Height);
            var max = new Vector2(rect.X + amax.X * rect.Width, rect.Y + amax.Y * rect.Height);
            position = new Vector3(min + (max - min) * pivot + crt.AnchoredPosition, crt._localPosition.Z);
        }
        else
        {
            childRect = default;
            position = child._localPosition;
        }
        Matrix4x4 childWorld;
        if (child._localRotation.IsIdentity && child._localScale == Vector3.One)
        {
            // Most interface nodes only move: shift the parent's matrix instead of multiplying.
            childWorld = world;
            childWorld.M41 = position.X * world.M11 + position.Y * world.M21 + position.Z * world.M31 + world.M41;
            childWorld.M42 = position.X * world.M12 + position.Y * world.M22 + position.Z * world.M32 + world.M42;
            childWorld.M43 = position.X * world.M13 + position.Y * world.M23 + position.Z * world.M33 + world.M43;
        }
        else
        {
            childWorld = Compose(child._localScale, child._localRotation, position) * world;
        }
        Visit(child, childWorld, childRect, alpha, blocks, clipped, clip);
    }

    /// <summary>
    /// For a node whose children a layout group placed (and nobody moved since), the range of
    /// them whose slots reach into the visible rectangle, found by halving. A row is taken to
    /// draw within its own rectangle: what a child draws beyond its slot is not looked for once
    /// the slot has left the mask or the screen.
    /// </summary>
    private static bool TryVisibleChildren(Transform t, in Matrix4x4 world, Rect rect, Rect visible, out HorizontalOrVerticalLayoutGroup group, out int first, out int last)
    {
        group = null!;
        first = 0;
        last = -1;
        if (world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || world.M22 <= 0f) return false;
        var comps = t.SceneObject._components;
        HorizontalOrVerticalLayoutGroup? found = null;
        for (int i = 1; i < comps.Count; i++)
            if (comps[i] is HorizontalOrVerticalLayoutGroup g) { found = g; break; }
        if (found is null || !found.IsActiveAndEnabled) return false;
        // The visible rectangle in this node's units, then measured from the group's leading edge.
        float x0 = (visible.XMin - world.M41) / world.M11, x1 = (visible.XMax - world.M41) / world.M11;
        float y0 = (visible.YMin - world.M42) / world.M22, y1 = (visible.YMax - world.M42) / world.M22;
        float from, to;
        if (found.LayoutAxis == 0) { from = x0 - rect.XMin; to = x1 - rect.XMin; }
        else { from = rect.YMax - y1; to = rect.YMax - y0; }
        if (!found.TryGetChildrenWithin(rect, from - CullSlack, to + CullSlack, out first, out last)) return false;
        group = found;
        return true;
    }

    /// <summary>
    /// For a node with many children stacked one after another by hand (a scroll list's rows),
    /// the range of them reaching into the visible rectangle. As with layout groups, a row is
    /// taken to draw within its own rectangle.
    /// </summary>
    private static bool TryStackedChildren(Transform t, in Matrix4x4 world, Rect rect, Rect visible, out ChildExtents extents, out int first, out int last)
    {
        extents = null!;
        first = 0;
        last = -1;
        if (world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || world.M22 <= 0f) return false;
        var local = Rect.MinMax(
            (visible.XMin - world.M41) / world.M11 - CullSlack, (visible.YMin - world.M42) / world.M22 - CullSlack,
            (visible.XMax - world.M41) / world.M11 + CullSlack, (visible.YMax - world.M42) / world.M22 + CullSlack);
        extents = t._childExtents ??= new ChildExtents();
        return extents.TryGetWithin(t, rect, local, out first, out last);
    }

    private static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var m = rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = translation.X; m.M42 = translation.Y; m.M43 = translation.Z;
        return m;
    }

    private static Rect Bounds(in Matrix4x4 world, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), world);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), world);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), world);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private void AddHit(Graphic g, in Matrix4x4 world, Rect r, bool clipped, Rect clip)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        ref var h = ref _hits[_hitCount++];
        h.Graphic = g;
        h.P0 = Vector2.Transform(new Vector2(r.XMin, r.YMin), world);
        h.P1 = Vector2.Transform(new Vector2(r.XMin, r.YMax), world);
        h.P2 = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        h.P3 = Vector2.Transform(new Vector2(r.XMax, r.YMin), world);
        h.Clipped = clipped;
        h.Clip = clip;
    }

    private void Emit(Graphic g, in Matrix4x4 world, Rect rect, float alpha)
    {
        var color = g.Color * g.TintColor;
        color.A *= alpha;
        if (color.A <= 0f) return;
        switch (g)
        {
            case Image img:
            {
                var r = img.GetDrawRect(rect, (g.Transform as RectTransform)?.Pivot ?? new Vector2(0.5f, 0.5f));
                _draw!.AddQuad(
                    Vector2.Transform(new Vector2(r.XMin, r.YMin), world),
                    Vector2.Transform(new Vector2(r.XMin, r.YMax), world),
                    Vector2.Transform(new Vector2(r.XMax, r.YMax), world),
                    Vector2.Transform(new Vector2(r.XMax, r.YMin), world),
                    img.Sprite, color, img);
                break;
            }
            case Text text:
            {
                var layout = text.EnsureLayout(rect.Width * _ppu, rect.Height * _ppu, _ppu);
                if (layout is null || layout.Lines.Count == 0) return;
                float worldScale = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
                int first = _draw!.LineCount;
                var lines = layout.Lines;
                for (int i = 0; i < lines.Count; i++)
                {
                    var line = lines[i];
                    if (line.Text.Length == 0) continue;
                    var local = new Vector2(rect.XMin + line.X / _ppu, rect.YMin + line.Baseline / _ppu);
                    _draw.AddLine(line.Text, Vector2.Transform(local, world));
                }
                int count = _draw.LineCount - first;
                if (count == 0) return;
                ref var c = ref _draw.Add(DrawCommandKind.Text);
                c.Font = text.Font;
                c.PixelSize = layout.PixelSize * worldScale / _ppu;
                c.Rotation = MathF.Atan2(world.M12, world.M11);
                c.Color = color;
                c.FirstLine = first;
                c.LineCount = count;
                c.Source = text;
                break;
            }
        }
    }

    /// <summary>The topmost raycast target containing the point, or an empty result.</summary>
    public RaycastResult Raycast(Vector2 p)
    {
        for (int i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.Clipped && !h.Clip.Contains(p)) continue;
            if (!InQuad(p, h.P0, h.P1, h.P2, h.P3)) continue;
            if (!h.Graphic.IsAlive() || !h.Graphic.IsActiveAndEnabled) continue;
            return new RaycastResult(h.Graphic, i);
        }
        return default;
    }

    /// <summary>Every raycast target under the point, topmost first.</summary>
    public void RaycastAll(Vector2 p, List<RaycastResult> results)
    {
        for (int i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.Clipped && !h.Clip.Contains(p)) continue;
            if (!InQuad(p, h.P0, h.P1, h.P2, h.P3)) continue;
            results.Add(new RaycastResult(h.Graphic, i));
        }
    }

    private static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Inside a convex quad when p is on the same side of all four edges (either winding).
        float c0 = Cross(b - a, p - a), c1 = Cross(c - b, p - b), c2 = Cross(d - c, p - c), c3 = Cross(a - d, p - d);
        bool neg = c0 < 0 || c1 < 0 || c2 < 0 || c3 < 0;
        bool pos = c0 > 0 || c1 > 0 || c2 > 0 || c3 > 0;
        // A quad collapsed to a point or a line (scale 0) has no inside; every point would pass.
        return (neg || pos) && !(neg && pos);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
