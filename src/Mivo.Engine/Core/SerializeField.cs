namespace Mivo.Engine;

/// <summary>
/// Marks a non-public field as scene data: copies of templates carry its value. Public fields
/// are scene data already; fields marked <see cref="NonSerializedAttribute"/> never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
