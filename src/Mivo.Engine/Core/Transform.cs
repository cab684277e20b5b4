using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, plus the ordered children. World values
/// are computed on demand from the chain of parents; the hierarchies here are shallow.
/// </summary>
public class Transform : Component
{
    [SerializeField] internal Vector3 _localPosition;
    [SerializeField] internal Quaternion _localRotation = Quaternion.Identity;
    [SerializeField] internal Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _childList = new();

    /// <summary>Children destroyed at the end of the frame that are still in <see cref="_childList"/>.</summary>
    private int _detachedCount;

    /// <summary>Set on a child that left its parent by destruction and is not yet out of the parent's list.</summary>
    private bool _detachPending;

    /// <summary>Set on a root that was taken out of the scene and is not yet out of its list of roots.</summary>
    internal bool _rootRemovalPending;

    /// <summary>
    /// The children in order. Destroying a child only marks it, so that a frame that destroys
    /// thousands of siblings takes them out in one pass instead of one shift of the list each;
    /// whoever reads the list first after that (or the end of the destruction) finds it compacted,
    /// so no reader ever sees a destroyed child in it.
    /// </summary>
    internal List<Transform> _children
    {
        get
        {
            if (_detachedCount > 0) CompactChildren();
            return _childList;
        }
    }

    /// <summary>Counts changes to the children's places, sizes and list; see <see cref="ChildExtents"/>.</summary>
    internal int _childrenStamp;

    /// <summary>Counts changes to the list of children itself: one came, went or changed place.</summary>
    internal int _childListVersion;

    /// <summary>Where the children lie, kept by the interface walk for nodes with many of them.</summary>
    internal ChildExtents? _childExtents;

    /// <summary>This transform moved, turned, resized or came or went under its parent.</summary>
    internal void NoteChildChanged()
    {
        if (_parent is { } p) p._childrenStamp++;
    }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            NoteMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            NoteTurnedOrScaled();
        }
    }

    /// <summary>Rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation3.ToEuler(_localRotation);
        set => SetRotation(Rotation3.Euler(value));
    }

    private void SetRotation(Quaternion q)
    {
        if (_localRotation == q) return;
        _localRotation = q;
        NoteTurnedOrScaled();
    }

    /// <summary>What the interface draws or hits may have moved.</summary>
    private void NoteMoved()
    {
        NoteChildChanged();
        if (HasObject) SceneObject._runtime.Ui.TreeVersion++;
    }

    private void NoteTurnedOrScaled()
    {
        NoteChildChanged();
        if (HasObject) SceneObject._runtime.Ui.TurnedOrScaled(this);
    }

    public Vector3 EulerAngles
    {
        get => Rotation3.ToEuler(Rotation);
        set => Rotation = Rotation3.Euler(value);
    }

    /// <summary>Local scale, then rotation, then translation, in row-vector convention.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorldMatrix);
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the chain; exact as long as no parent is rotated and scaled unevenly.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotation3.Euler(eulerDegrees);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    // ---- hierarchy ----

    public void SetParent(Transform? parent) => SetParent(parent, true);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot make '{SceneObject.Name}' a child of its own descendant '{parent.SceneObject.Name}'.", this);
            return;
        }
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        var runtime = SceneObject._runtime;
        var oldParent = _parent;
        NoteChildChanged();
        if (this is RectTransform leaving) leaving.LeavePlacer();
        if (_parent is null) runtime.Scene.RemoveRoot(SceneObject);
        else
        {
            _parent._children.Remove(this);
            _parent._childListVersion++;
        }

        if (parent is null)
        {
            _parent = null;
            runtime.Scene.AddRoot(SceneObject);
        }
        else AttachTo(parent);
        runtime.Lifecycle.HierarchyChanged(SceneObject);
        runtime.Ui.Reparented(this, oldParent);

        if (worldPositionStays)
        {
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Position = worldPos;
        }
        runtime.Lifecycle.ParentChanged(SceneObject);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        parent._childrenStamp++;
        parent._childListVersion++;
    }

    /// <summary>
    /// Takes a destroyed object out of the hierarchy. Out of a parent's list it goes at that
    /// list's next read; the parent is returned so that the caller can compact it in the end.
    /// </summary>
    internal Transform? DetachForDestroy()
    {
        var parent = _parent;
        NoteChildChanged();
        if (parent is not null)
        {
            _detachPending = true;
            parent._detachedCount++;
            parent._childListVersion++;
        }
        else SceneObject._runtime.Scene.RemoveRoot(SceneObject);
        _parent = null;
        SceneObject._runtime.Ui.ChildListChanged(this, parent);
        return parent;
    }

    /// <summary>Left its parent by destruction, and still in that parent's list until it is next read.</summary>
    internal bool DetachPending => _detachPending;

    /// <summary>How many children wait to be dropped from the list.</summary>
    internal int DetachedCount => _detachedCount;

    /// <summary>One pass that drops every child marked by <see cref="DetachForDestroy"/>, keeping the order of the rest.</summary>
    internal void CompactChildren()
    {
        if (_detachedCount == 0) return;
        DropMarked(_childList, roots: false);
        _detachedCount = 0;
    }

    /// <summary>
    /// Drops from a list, in one pass, every transform marked as gone from it (marked as a destroyed
    /// child, or with <paramref name="roots"/> as a root taken out of the scene), clearing the
    /// mark and keeping the order of the rest.
    /// </summary>
    internal static void DropMarked(List<Transform> list, bool roots)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            ref bool mark = ref roots ? ref t._rootRemovalPending : ref t._detachPending;
            if (mark) mark = false;
            else list[kept++] = t;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject._runtime.Scene.IndexOfRoot(SceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? SceneObject._runtime.Scene.RootTransforms : _parent._children;
        int current = list.IndexOf(this);
        if (current < 0) return;
        list.RemoveAt(current);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        if (_parent is not null) _parent._childListVersion++;
        NoteChildChanged();
        SceneObject._runtime.Lifecycle.HierarchyChanged(SceneObject);
        if (index != current) SceneObject._runtime.Ui.ChildListChanged(this, _parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public IEnumerable<Transform> Children => _children;

    /// <summary>Makes room for this many children at once, so that adding up to that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
}
