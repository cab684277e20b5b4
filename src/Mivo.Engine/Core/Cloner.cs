using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Deep copies of template hierarchies. Every object and component is created first, so that
/// references inside the template can be remapped to the copy; then each component's scene
/// data is copied with a field plan compiled once per type.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : EngineObject
        => Instantiate(template, parent, worldPositionStays, null, out _);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Instantiate(template, parent, false, (position, rotation), out _);

    /// <summary>A copy for a pool: its context is kept, so that it can be refilled from the template later.</summary>
    public static SceneObject InstantiateKept(SceneObject template, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? place, out CloneContext ctx)
        => Instantiate(template, parent, worldPositionStays, place, out ctx, keep: true);

    // The placement is part of the copy's values, so it is set before anything in the copy wakes.
    private static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? place,
        out CloneContext ctx, bool keep = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        if (template is Asset asset)
        {
            ctx = null!;
            return (T)(EngineObject)CloneAsset(asset);
        }
        var source = SourceObject(template);
        var runtime = parent?.SceneObject.Runtime ?? source.Runtime;
        int objects = 0, components = 0;
        Count(source, ref objects, ref components);
        ctx = new CloneContext(runtime, objects, components, keep);
        SceneObject copy;
        runtime.Lifecycle.BeginBatch();
        try
        {
            copy = CreateShells(source, parent, ctx);
            copy.Name = source.Name + "(Clone)";
            // Every component copied once; no copy reads another's values, so their order does not matter.
            foreach (var (from, to) in ctx.Map)
                if (from is Component c) FieldPlan.For(c.GetType()).Copy(c, to, ctx);
            Place(copy.Transform, source.Transform, parent, worldPositionStays, place);
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
        return (T)ctx.Map[template];
    }

    /// <summary>Where a copy stands: where it was asked to, or where its template stands when it keeps its place in the world.</summary>
    internal static void Place(Transform copy, Transform source, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? place)
    {
        if (place is { } p)
        {
            copy.Position = p.Position;
            copy.Rotation = p.Rotation;
        }
        // A copy without a parent stands where its template stands in the world, like one that keeps its world place.
        else if (worldPositionStays ? parent is not null : parent is null && source.Parent is not null)
        {
            copy.Rotation = source.Rotation;
            copy.Position = source.Position;
        }
    }

    internal static void Count(SceneObject source, ref int objects, ref int components)
    {
        // A rectangle a layout moved but has not written yet is copied where it stands.
        (source.Transform as RectTransform)?.EnsurePlaced();
        objects++;
        components += source._components.Count;
        var children = source.Transform._children;
        for (int i = 0; i < children.Count; i++) Count(children[i].SceneObject, ref objects, ref components);
    }

    private static SceneObject SourceObject(EngineObject template) => template switch
    {
        SceneObject so => so,
        Component c => c.SceneObject,
        _ => throw new ArgumentException($"Cannot copy a {template.GetType().Name}.", nameof(template)),
    };

    private static SceneObject CreateShells(SceneObject source, Transform? parent, CloneContext ctx)
    {
        // Counted before the copy exists: a copy made inside its own template lands among these children.
        var children = source.Transform._children;
        int childCount = children.Count;
        var copy = new SceneObject(ctx.Runtime, source.Name, parent, rect: source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        ctx.CopyRoot ??= copy;
        if (!source.ActiveSelf) copy.SetActive(false);
        ctx.Map[source] = copy;
        ctx.Map[source.Transform] = copy.Transform;
        foreach (var c in source._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var plan = FieldPlan.For(c.GetType());
            var nc = (Component)plan.Create();
            // Same type, same traits: the copy need not look them up.
            nc._traits = c._traits;
            copy.AddComponent(nc);
            ctx.Map[c] = nc;
        }
        for (int i = 0; i < childCount; i++)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed && !ReferenceEquals(child, ctx.CopyRoot)) CreateShells(child, copy.Transform, ctx);
        }
        return copy;
    }

    private static Asset CloneAsset(Asset asset)
    {
        var ctx = new CloneContext(Runtime.Current);
        var plan = FieldPlan.For(asset.GetType());
        var copy = (Asset)plan.Create();
        ctx.Map[asset] = copy;
        plan.Copy(asset, copy, ctx);
        copy.Name = asset.Name + "(Clone)";
        return copy;
    }
}
