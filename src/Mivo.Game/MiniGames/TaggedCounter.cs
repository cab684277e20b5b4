using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Counts the active objects that carry a tag, every frame, without allocating: the roots of the
/// scene are kept per runtime and taken again only when they changed.
/// </summary>
internal static class TaggedCounter
{
    private sealed class Roots
    {
        public SceneObject[] Objects = [];
    }

    private static readonly RuntimeLocal<Roots> Cache = new(() => new Roots());

    public static int CountActive(string tag)
    {
        var scene = Runtime.Current.Scene;
        var cache = Cache.Value;
        if (Stale(cache.Objects, scene)) cache.Objects = scene.GetRootObjects();
        int n = 0;
        foreach (var root in cache.Objects) n += Count(root.Transform, tag);
        return n;
    }

    // A root that left (destroyed or put under another object) or a new one changes what is cached.
    private static bool Stale(SceneObject[] roots, Scene scene)
    {
        if (roots.Length != scene.RootCount) return true;
        foreach (var root in roots)
            if (root.IsDestroyed || root.Transform.Parent is not null) return true;
        return false;
    }

    private static int Count(Transform t, string tag)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return 0;
        int n = o.CompareTag(tag) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i), tag);
        return n;
    }
}
