namespace Mivo.Engine;

/// <summary>
/// Marks a field of a component that holds a cache the object made of itself (a delegate to one
/// of its own methods, say) and nothing of what happened to it: a copy that a
/// <see cref="CopyPool"/> gives out again keeps it, where every other field that is not scene data
/// goes back to what a new object starts with.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepWhenReusedAttribute : Attribute;
