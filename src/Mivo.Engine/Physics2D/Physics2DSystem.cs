namespace Mivo.Engine;

/// <summary>
/// Trigger contacts, computed in every fixed step: the overlapping pairs of this step against
/// those of the last, so that a pair that appears is a begin, one that stays is a stay and one
/// that goes (the shapes parted, or a collider was disabled, deactivated or destroyed) is an exit.
/// A pair counts when at least one of its colliders is a trigger; two colliders of the same
/// object never touch. Each callback reaches every enabled behaviour of both objects.
/// </summary>
public sealed class Physics2DSystem : FrameSystem
{
    private readonly List<Collider2D> _colliders = new();
    private Shape2D[] _shapes = new Shape2D[64];
    private readonly List<Collider2D> _active = new();
    private HashSet<Pair> _previous = new();
    private HashSet<Pair> _current = new();
    private readonly List<Pair> _events = new();
    private readonly List<Behaviour> _receivers = new();
    private int _nextId = 1;

    private readonly record struct Pair(Collider2D A, Collider2D B);

    internal void Register(Collider2D c)
    {
        if (c._physicsId == 0) c._physicsId = _nextId++;
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider2D c) => _colliders.Remove(c);

    /// <summary>Room for this many more colliders, made now rather than when they come.</summary>
    internal void Reserve(int colliders)
    {
        if (colliders <= 0) return;
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _active.EnsureCapacity(_colliders.Count + colliders);
        if (_shapes.Length < _colliders.Count + colliders) Array.Resize(ref _shapes, _colliders.Count + colliders);
        // Contacts come in pairs of them: room for one each, and for the frame's begins and ends.
        _previous.EnsureCapacity(_previous.Count + colliders);
        _current.EnsureCapacity(_current.Count + colliders);
        _events.EnsureCapacity(_events.Count + colliders);
        _receivers.EnsureCapacity(8);
    }

    /// <summary>Number of pairs in contact after the last fixed step.</summary>
    public int ContactCount => _previous.Count;

    public override void FixedStep()
    {
        _active.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A collider on its way out (itself, its object or one above it) begins nothing new,
            // even in a later fixed step of the frame that destroyed it; its contacts end.
            if (c.IsAlive() && !c.IsDestroyPending && c.IsActiveAndEnabled && !c.SceneObject.IsDestroyPendingInHierarchy) _active.Add(c);
        }
        if (_shapes.Length < _active.Count) Array.Resize(ref _shapes, Math.Max(_active.Count, _shapes.Length * 2));
        for (int i = 0; i < _active.Count; i++) _active[i].GetShape(out _shapes[i]);

        _current.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            for (int j = i + 1; j < _active.Count; j++)
            {
                var b = _active[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.SceneObject, b.SceneObject)) continue;
                if (!Shape2D.Overlap(_shapes[i], _shapes[j])) continue;
                _current.Add(a._physicsId < b._physicsId ? new Pair(a, b) : new Pair(b, a));
            }
        }

        // Begins, then stays, then exits; each list is taken before any callback runs, since
        // callbacks destroy and move things.
        Deliver(0);
        Deliver(1);
        Deliver(2);
        (_previous, _current) = (_current, _previous);
    }

    private void Deliver(int kind)
    {
        _events.Clear();
        if (kind == 2)
        {
            foreach (var p in _previous) if (!_current.Contains(p)) _events.Add(p);
        }
        else
        {
            foreach (var p in _current) if (_previous.Contains(p) == (kind == 1)) _events.Add(p);
        }
        for (int i = 0; i < _events.Count; i++)
        {
            var p = _events[i];
            Send(p.A, p.B, kind);
            Send(p.B, p.A, kind);
        }
    }

    private void Send(Collider2D to, Collider2D other, int kind)
    {
        if (!to.IsAlive() || to.IsDestroyPending) return;
        var obj = to.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending) return;
        _receivers.Clear();
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { IsActiveAndEnabled: true } b) _receivers.Add(b);
        int count = _receivers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case 0: b.OnTriggerEnter2D(other); break;
                    case 1: b.OnTriggerStay2D(other); break;
                    default: b.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b, kind == 0 ? "OnTriggerEnter2D" : kind == 1 ? "OnTriggerStay2D" : "OnTriggerExit2D");
            }
        }
    }
}
