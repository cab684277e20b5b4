using System.Reflection;

namespace Mivo.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasStart { get; private init; }
    public bool HasAny => HasUpdate || HasLateUpdate || HasFixedUpdate;

    /// <summary>Start matters to it: it has one, or per-frame callbacks that wait for it.</summary>
    public bool WaitsForStart => HasStart || HasAny;

    /// <summary>The traits of a behaviour's type, kept on the behaviour after the first look.</summary>
    public static BehaviourTraits Of(Behaviour b) => b._traits ??= Of(b.GetType());

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update)),
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        HasStart = Overrides(t, nameof(Behaviour.Start)),
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
