using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Lines up the active children of its rectangle in a row or a column, in hierarchy order:
/// padding inside the edges, spacing between children, the block placed by the child
/// alignment. With "control child size" on an axis the group sets the children's size on it
/// (preferred sizes, shrunk toward the minimum when space is short, grown by flexible weights
/// or force-expand when there is room); otherwise it only places them. Children are anchored
/// to the top-left corner. Runs after every LateUpdate, parents before children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutController
{
    public RectOffset Padding;
    public float Spacing;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    public bool ChildControlWidth;
    public bool ChildControlHeight;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;
    public bool ReverseArrangement;

    private readonly List<RectTransform> _children = new();

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    int ILayoutController.Order => 1;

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

    /// <summary>The size the group needs along an axis for its children (padding included).</summary>
    internal void CalculateSize(int axis, out float min, out float preferred, out float flexible)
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
        if (RectTransform is not { } self) return;
        var rect = self.Rect;
        CollectChildren();
        if (_children.Count == 0) return;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == MainAxis) LayOutAlong(rect, axis);
            else LayOutAcross(rect, axis);
        }
    }

    private float AlignmentOn(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    private void LayOutAlong(Rect rect, int axis)
    {
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingOf(axis);
        float sumMin = 0f, sumPref = 0f, sumFlex = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            ChildSizes(_children[i], axis, out float m, out float p, out float f);
            sumMin += m; sumPref += p; sumFlex += f;
        }
        float spacing = Spacing * (_children.Count - 1);
        float available = inner - spacing;
        // Between the minimum and the preferred total the children shrink evenly; beyond it flexible ones grow.
        float shrink = sumPref > sumMin ? Math.Clamp((available - sumMin) / (sumPref - sumMin), 0f, 1f) : 1f;
        float extra = available > sumPref && sumFlex > 0f ? available - sumPref : 0f;
        float used = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            ChildSizes(_children[i], axis, out float m, out float p, out float f);
            float s = sumPref > available ? m + (p - m) * shrink : p;
            if (extra > 0f) s += extra * f / sumFlex;
            used += s;
        }
        used += spacing;
        float start = (axis == 0 ? Padding.Left : Padding.Top) + (inner - used) * AlignmentOn(axis);
        if (extra > 0f) start = axis == 0 ? Padding.Left : Padding.Top;
        float pos = start;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            ChildSizes(child, axis, out float m, out float p, out float f);
            float s = sumPref > available ? m + (p - m) * shrink : p;
            if (extra > 0f) s += extra * f / sumFlex;
            Place(child, axis, pos, s, Controls(axis));
            pos += s + Spacing;
        }
    }

    private void LayOutAcross(Rect rect, int axis)
    {
        float size = axis == 0 ? rect.Width : rect.Height;
        float inner = size - PaddingOf(axis);
        float lead = axis == 0 ? Padding.Left : Padding.Top;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            ChildSizes(child, axis, out float m, out float p, out float f);
            if (Controls(axis))
            {
                float s = f > 0f ? MathF.Max(m, inner) : Math.Clamp(p, m, MathF.Max(m, inner));
                Place(child, axis, lead + (inner - s) * AlignmentOn(axis), s, true);
            }
            else
            {
                Place(child, axis, lead, inner, false);
            }
        }
    }

    /// <summary>
    /// Puts a child into its slot, measured from the left (x) or top (y) edge. A child whose size
    /// the group does not control keeps it and sits in the slot by the child alignment.
    /// </summary>
    private void Place(RectTransform child, int axis, float fromEdge, float slot, bool setSize)
    {
        var r = child.Rect;
        float own = axis == 0 ? r.Width : r.Height;
        float size = setSize ? slot : own;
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
        child.AnchorMin = amin;
        child.AnchorMax = amax;
        child.SizeDelta = delta;
        child.AnchoredPosition = pos;
    }
}
