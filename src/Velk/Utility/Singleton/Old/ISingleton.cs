namespace Velk.Utility.Singleton.Old;

/// <summary>Marks a component type that the <see cref="Singleton"/> registry may hold.</summary>
public interface ISingleton
{
}
