using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mivo.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors are fractions of the parent rect,
/// the pivot is a fraction of this rect, the anchored position places the pivot relative to the
/// anchor reference point, and the size delta is what the rect adds to the anchor span.
/// The local position is derived from these, so moving the parent's rect moves the child.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] internal Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] internal Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] internal Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] internal Vector2 _anchoredPosition;
    [SerializeField] internal Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>
    /// The layout group that placed this rectangle last, and where it keeps it; when its
    /// <see cref="HorizontalOrVerticalLayoutGroup._placeVersion"/> moved past ours, a layout moved
    /// this rectangle without writing it yet (see <see cref="EnsurePlaced"/>).
    /// </summary>
    internal HorizontalOrVerticalLayoutGroup? _placer;
    internal int _placerIndex = -1;
    internal int _placedVersion;

    /// <summary>
    /// Writes where the parent's group last meant this rectangle to be, if it has not yet: every
    /// reading of the rectangle goes through here, so nothing ever sees a stale place.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void EnsurePlaced()
    {
        if (_placer is { } g && _placedVersion != g._placeVersion) g.PlaceLate(this);
    }

    /// <summary>What a group's late placing writes: the interface was told when the layout ran.</summary>
    internal void WritePlaced(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
    }

    /// <summary>Placed by its parent's group no longer (it left that parent).</summary>
    internal void LeavePlacer()
    {
        EnsurePlaced();
        _placer = null;
        _placerIndex = -1;
    }

    // Every setter tells the interface what changed, so that layout runs only where something
    // did and the pointer's hit list is rebuilt only when the tree changed. Writing the value a
    // rectangle already has changes nothing.

    public Vector2 AnchorMin
    {
        get { EnsurePlaced(); return _anchorMin; }
        set
        {
            EnsurePlaced();
            if (_anchorMin == value) return;
            _anchorMin = value;
            NoteRectChanged();
        }
    }

    public Vector2 AnchorMax
    {
        get { EnsurePlaced(); return _anchorMax; }
        set
        {
            EnsurePlaced();
            if (_anchorMax == value) return;
            _anchorMax = value;
            NoteRectChanged();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            // A place still to be written was worked out with the pivot it had.
            EnsurePlaced();
            if (_pivot == value) return;
            _pivot = value;
            NoteChildChanged();
            if (HasObject) Runtime.Ui.PivotChanged(this);
        }
    }

    public Vector2 AnchoredPosition
    {
        get { EnsurePlaced(); return _anchoredPosition; }
        set
        {
            EnsurePlaced();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            NotePositionChanged();
        }
    }

    public Vector2 SizeDelta
    {
        get { EnsurePlaced(); return _sizeDelta; }
        set
        {
            EnsurePlaced();
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            NoteRectChanged();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { EnsurePlaced(); return new(_anchoredPosition, _localPosition.Z); }
        set
        {
            EnsurePlaced();
            var xy = new Vector2(value.X, value.Y);
            if (_anchoredPosition == xy && _localPosition.Z == value.Z) return;
            _anchoredPosition = xy;
            _localPosition.Z = value.Z;
            NotePositionChanged();
        }
    }

    /// <summary>What a layout group sets when it places this rectangle, told to the interface once.</summary>
    internal void SetPlaced(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        bool rect = _anchorMin != anchorMin || _anchorMax != anchorMax || _sizeDelta != sizeDelta;
        bool moved = _anchoredPosition != anchoredPosition;
        if (!rect && !moved) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        if (rect) NoteRectChanged();
        else NotePositionChanged();
    }

    private void NoteRectChanged()
    {
        NoteChildChanged();
        if (HasObject) Runtime.Ui.RectChanged(this);
    }

    private void NotePositionChanged()
    {
        NoteChildChanged();
        if (HasObject) Runtime.Ui.PositionChanged(this);
    }

    /// <summary>The parent's rect in the parent's local space, or an empty rect at the origin.</summary>
    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    public Vector2 Size
    {
        get
        {
            EnsurePlaced();
            var pr = ParentRect;
            return new Vector2(pr.Width * (_anchorMax.X - _anchorMin.X), pr.Height * (_anchorMax.Y - _anchorMin.Y)) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in this transform's local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 AnchorReference(in Rect parent)
    {
        var min = new Vector2(parent.X + _anchorMin.X * parent.Width, parent.Y + _anchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + _anchorMax.X * parent.Width, parent.Y + _anchorMax.Y * parent.Height);
        return min + (max - min) * _pivot;
    }

    public override Vector3 LocalPosition
    {
        get
        {
            EnsurePlaced();
            var reference = AnchorReference(ParentRect);
            return new Vector3(reference + _anchoredPosition, _localPosition.Z);
        }
        set
        {
            EnsurePlaced();
            var reference = AnchorReference(ParentRect);
            AnchoredPosition3D = new Vector3(new Vector2(value.X, value.Y) - reference, value.Z);
        }
    }

    /// <summary>Fills four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned bounds of the world corners (screen pixels for UI).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    /// <summary>Sets the size along one axis while keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        EnsurePlaced();
        var pr = ParentRect;
        var delta = _sizeDelta;
        if (axis == Axis.Horizontal)
            delta.X = size - pr.Width * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - pr.Height * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Anchors all four sides to the parent's edges with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>True when a point in world space lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
