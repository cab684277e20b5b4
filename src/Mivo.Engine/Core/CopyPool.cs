using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Copies of templates that are used again instead of made anew, so that a game which keeps
/// spawning and removing the same things allocates nothing once it has made as many as it shows
/// at a time.
///
/// A copy taken from the pool lives as any copy does. When it is destroyed its behaviours get
/// OnDisable and OnDestroy as always and it leaves its parent and looks destroyed to whoever
/// still holds it, but it is kept instead of torn down. Given out again it has every value a new
/// copy of its template would have: the template's scene data (its own objects, lists, arrays,
/// events and plain values refilled in place, never made anew), and for every other field what
/// the component's constructor gives, so nothing of its last life (a listener, a callback, a
/// fade, a triggered animation, a parent) is carried over. It then wakes as a new copy does:
/// Awake and OnEnable when it becomes active, Start before its next frame.
///
/// A copy whose make-up changed during its life (an object or component added, removed or
/// destroyed inside it) is torn down as usual. A kept copy is given out again only after a
/// frame and a fixed step have passed, so that input, contacts and tweens have all seen it go.
/// </summary>
public sealed class CopyPool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<SceneObject, Kept> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _refilled = new(ReferenceEqualityComparer.Instance);

    internal CopyPool(Runtime runtime) => _runtime = runtime;

    private sealed class Kept
    {
        public readonly List<SceneObject> Copies = new();
        public int Objects, Components;
    }

    /// <summary>A copy of the template at a place, as <see cref="EngineObject.Instantiate{T}(T, Vector3, Quaternion, Transform?)"/> makes it.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Take(template, parent, false, (position, rotation));

    /// <summary>A copy of the template, as <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> makes it.</summary>
    public SceneObject Take(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        Take(template, parent, worldPositionStays, null);

    /// <summary>
    /// Makes copies of the template until <paramref name="count"/> of them wait, so that a game
    /// that will show up to that many at a time makes them when it opens rather than while it
    /// plays. They are made as any copy is and kept at once, without waking; they can be given out
    /// from the next frame on.
    /// </summary>
    public void Prepare(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        int made = 0;
        for (int kept = KeptCount(template); kept < count; kept++)
        {
            // Switched off before the batch ends, so that nothing of it wakes just to be put away.
            SceneObject copy;
            _runtime.Lifecycle.BeginBatch();
            try
            {
                copy = Make(template, null, false, null);
                copy.SetActive(false);
            }
            finally
            {
                _runtime.Lifecycle.EndBatch();
            }
            PrepareParts(copy);
            _runtime.Lifecycle.DestroyNow(copy);
            if (KeptCount(template) <= kept) return;
            made++;
        }
        if (made > 0) ReserveFor(template, count);
    }

    /// <summary>
    /// The engine's own lists get room for <paramref name="count"/> copies out at once, so that
    /// the most a game shows does not grow them in the middle of its play.
    /// </summary>
    private void ReserveFor(SceneObject template, int count)
    {
        int update = 0, late = 0, fixedUpdate = 0, behaviours = 0, animators = 0, colliders = 0, sources = 0, objects = 0;
        Tally(template, ref update, ref late, ref fixedUpdate, ref behaviours, ref animators, ref colliders, ref sources, ref objects);
        _runtime.Lifecycle.Reserve(update * count, late * count, fixedUpdate * count, behaviours * count, objects * count);
        _runtime.Animation.Reserve(animators * count);
        _runtime.Physics.Reserve(colliders * count);
        _runtime.ReserveAudioSources(sources * count);
    }

    private static void Tally(SceneObject obj, ref int update, ref int late, ref int fixedUpdate, ref int behaviours,
        ref int animators, ref int colliders, ref int sources, ref int objects)
    {
        objects++;
        foreach (var c in obj._components)
        {
            if (c is not Behaviour b) continue;
            behaviours++;
            var traits = BehaviourTraits.Of(b);
            if (traits.HasUpdate) update++;
            if (traits.HasLateUpdate) late++;
            if (traits.HasFixedUpdate) fixedUpdate++;
            if (b is Animator) animators++;
            else if (b is Collider2D) colliders++;
            else if (b is AudioSource) sources++;
        }
        foreach (var child in obj.Transform._children)
            Tally(child.SceneObject, ref update, ref late, ref fixedUpdate, ref behaviours, ref animators, ref colliders, ref sources, ref objects);
    }

    private static void PrepareParts(SceneObject obj)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPreparedCopy prepared) continue;
            try { prepared.PrepareCopy(); }
            catch (Exception e) { Log.Exception(e, comps[i], nameof(IPreparedCopy.PrepareCopy)); }
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++) PrepareParts(children[i].SceneObject);
    }

    /// <summary>How many copies of the template wait to be given out again.</summary>
    public int KeptCount(SceneObject template) => _kept.TryGetValue(template, out var kept) ? kept.Copies.Count : 0;

    private SceneObject Take(SceneObject template, Transform? parent, bool worldPositionStays, (Vector3, Quaternion)? place)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        if (TakeKept(template) is { } copy)
        {
            Revive(copy, template, parent, worldPositionStays, place);
            return copy;
        }
        return Make(template, parent, worldPositionStays, place);
    }

    private static SceneObject Make(SceneObject template, Transform? parent, bool worldPositionStays, (Vector3, Quaternion)? place)
    {
        var made = Cloner.InstantiateKept(template, parent, worldPositionStays, place, out var ctx);
        int objects = 0, components = 0;
        Own(made, made, ref objects, ref components);
        made._copy = new PooledCopy(template, ctx, objects, components);
        return made;
    }

    private static void Own(SceneObject obj, SceneObject root, ref int objects, ref int components)
    {
        obj._copyOwner = root;
        objects++;
        components += obj._components.Count;
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++) Own(children[i].SceneObject, root, ref objects, ref components);
    }

    private SceneObject? TakeKept(SceneObject template)
    {
        if (!_kept.TryGetValue(template, out var kept) || kept.Copies.Count == 0) return null;
        // The template itself changed: what was copied from it before is no longer its copy.
        int objects = 0, components = 0;
        Cloner.Count(template, ref objects, ref components);
        if (objects != kept.Objects || components != kept.Components)
        {
            kept.Copies.Clear();
            return null;
        }
        var time = _runtime.TimeState;
        var list = kept.Copies;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var record = list[i]._copy!;
            if (record.KeptFrame >= time.FrameCount || record.KeptFixedTime >= time.FixedTime) continue;
            var copy = list[i];
            list.RemoveAt(i);
            return copy;
        }
        return null;
    }

    /// <summary>After its destroy callbacks: can this copy be kept? Only when it is made up as it was made.</summary>
    internal bool CanKeep(SceneObject copy)
    {
        var record = copy._copy;
        if (record is null || !record.Template.IsAlive()) return false;
        int objects = 0, components = 0;
        return Intact(copy, copy, ref objects, ref components) && objects == record.Objects && components == record.Components;
    }

    private static bool Intact(SceneObject obj, SceneObject root, ref int objects, ref int components)
    {
        if (!ReferenceEquals(obj._copyOwner, root)) return false;
        if (!ReferenceEquals(obj, root) && (obj.IsDestroyed || obj.IsDestroyPending)) return false;
        objects++;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsDestroyed || comps[i].IsDestroyPending) return false;
        components += comps.Count;
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
            if (!Intact(children[i].SceneObject, root, ref objects, ref components)) return false;
        return true;
    }

    /// <summary>Takes a copy back once it has left its parent and been marked destroyed.</summary>
    internal void Keep(SceneObject copy, Transform? formerParent)
    {
        var record = copy._copy!;
        var time = _runtime.TimeState;
        record.KeptFrame = time.FrameCount;
        record.KeptFixedTime = time.FixedTime;
        record.FormerParent = formerParent;
        if (!_kept.TryGetValue(record.Template, out var kept))
        {
            kept = new Kept();
            Cloner.Count(record.Template, ref kept.Objects, ref kept.Components);
            _kept[record.Template] = kept;
        }
        kept.Copies.Add(copy);
    }

    /// <summary>Forgets every kept copy (a new scene is loaded).</summary>
    internal void Clear() => _kept.Clear();

    private void Revive(SceneObject copy, SceneObject template, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? place)
    {
        var record = copy._copy!;
        var t = copy.Transform;
        // Its old parent (or the scene's roots) may still hold it, marked, until that list is next read.
        if (t.DetachPending) record.FormerParent?.CompactChildren();
        if (t._rootRemovalPending) _runtime.Scene.CompactRoots();
        record.FormerParent = null;

        var ctx = record.Context;
        ctx.BeginRefill(_refilled);
        foreach (var (from, to) in ctx.Map)
        {
            switch (from)
            {
                case SceneObject source:
                    Revive(source, (SceneObject)to, ReferenceEquals(to, copy));
                    break;
                case Component c:
                    var nc = (Component)to;
                    nc.IsDestroyed = false;
                    nc.IsDestroyPending = false;
                    nc._awoken = false;
                    nc._started = false;
                    // A group that placed it in its last life places it no more; its values are the template's.
                    if (nc is RectTransform rect)
                    {
                        rect._placer = null;
                        rect._placerIndex = -1;
                        rect._placedVersion = 0;
                    }
                    FieldPlan.For(c.GetType()).Reset(c, nc, ctx);
                    break;
            }
        }
        copy.ReuseCount++;

        if (parent is null) _runtime.Scene.AddRoot(copy);
        else t.AttachTo(parent);
        Lifecycle.SetHierarchyFlags(copy, parent is null || parent.SceneObject._activeInHierarchy);
        _runtime.Ui.ChildListChanged(t, parent);
        Cloner.Place(t, template.Transform, parent, worldPositionStays, place);
        if (copy._activeInHierarchy) _runtime.Lifecycle.Wake(copy);
    }

    private static void Revive(SceneObject source, SceneObject copy, bool root)
    {
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy._activeSelf = source._activeSelf;
        copy.SurvivesSceneChange = false;
        if (!root) { if (copy.Name != source.Name) copy.Name = source.Name; }
        else if (!IsCopyName(copy.Name, source.Name)) copy.Name = source.Name + "(Clone)";
    }

    private static bool IsCopyName(string name, string template) =>
        name.Length == template.Length + 7 && name.StartsWith(template, StringComparison.Ordinal) && name.EndsWith("(Clone)", StringComparison.Ordinal);
}

/// <summary>What a pool keeps with a copy it made: its template and the context it was copied with.</summary>
internal sealed class PooledCopy
{
    public PooledCopy(SceneObject template, CloneContext context, int objects, int components)
    {
        Template = template;
        Context = context;
        Objects = objects;
        Components = components;
    }

    public readonly SceneObject Template;
    public readonly CloneContext Context;
    public readonly int Objects, Components;
    public int KeptFrame = int.MaxValue;
    public double KeptFixedTime = double.MaxValue;
    public Transform? FormerParent;
}
