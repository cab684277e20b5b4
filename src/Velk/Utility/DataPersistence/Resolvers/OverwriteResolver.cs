using Mivo.Engine;

namespace Velk.Utility.DataPersistence_LightWeight.Resolvers;

/// <summary>
/// Runs after the version resolvers and copies designer-set values from <see cref="DataFile"/>
/// (the configured instance) over the loaded data.
/// </summary>
/// <remarks>
/// It applies to data whose own type is <typeparamref name="T"/> or derives from it, whatever
/// static type the caller resolves through, so a resolver for a derived data file is never
/// mistaken for a version resolver.
/// </remarks>
public abstract class OverwriteResolver<T> : BaseSettingsResolver, IOverwriteResolver
    where T : global::Velk.Utility.DataPersistence_LightWeight.DataFile
{
    [NonSerialized] public T? DataFile;

    bool IOverwriteResolver.Handles(Type dataType) => typeof(T).IsAssignableFrom(dataType);

    void IOverwriteResolver.Inject(global::Velk.Utility.DataPersistence_LightWeight.DataFile? file) => DataFile = file as T;
}
