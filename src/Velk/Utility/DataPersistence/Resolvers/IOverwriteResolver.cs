namespace Velk.Utility.DataPersistence_LightWeight.Resolvers;

/// <summary>Lets resolution recognise and feed overwrite resolvers without knowing their data type.</summary>
internal interface IOverwriteResolver
{
    bool Handles(Type dataType);

    void Inject(DataFile? file);
}
