using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.DataPersistence_LightWeight.Resolvers;

namespace Velk.Tests.Data;

/// <summary>A small data type with a few members of the kinds the files hold.</summary>
public class NoteFile : DataFile
{
    public int Count = 7;
    public string? Title = "untitled";
    public float Level;
    public List<int> Marks = new();
}

/// <summary>Another data type, so that overwrite resolvers for a different type can be told apart.</summary>
public class OtherFile : DataFile
{
    public bool Flag;
}

/// <summary>Writes its name into a shared journal when it runs.</summary>
public class RecordingResolver : BaseSettingsResolver
{
    [NonSerialized] public List<string>? Journal;
    [NonSerialized] public Action<DataFile>? OnResolve;

    public override void ResolveSetting<T>(ref T settings)
    {
        Journal?.Add(Name);
        OnResolve?.Invoke(settings);
    }
}

/// <summary>Copies the configured title over the loaded data.</summary>
public class TitleOverwriter : OverwriteResolver<NoteFile>
{
    [NonSerialized] public List<string>? Journal;

    public override void ResolveSetting<TData>(ref TData settings)
    {
        Journal?.Add(Name);
        if (settings is NoteFile note && DataFile is not null) note.Title = DataFile.Title;
    }
}

public class OtherOverwriter : OverwriteResolver<OtherFile>
{
    [NonSerialized] public List<string>? Journal;

    public override void ResolveSetting<TData>(ref TData settings) => Journal?.Add(Name);
}

public sealed class NoteHolder : DataFileHolder<NoteFile>;

internal static class DataFixtures
{
    public const string MissingManager =
        "You seem to want to access a Singleton Before it has been Created.  Type: {  Velk.Utility.DataPersistence_LightWeight.DataManager  }";

    public static RecordingResolver Resolver(string name, string oldVersion, string newVersion, List<string> journal)
    {
        var r = new SceneObject(name).AddComponent<RecordingResolver>();
        r.OldVersion = oldVersion;
        r.NewVersion = newVersion;
        r.Journal = journal;
        return r;
    }

    /// <summary>A data manager in a freshly loaded scene, with its configuration registered first.</summary>
    public static DataManager LoadManagerScene(HeadlessHost host, string defaultFolder = "defaults")
    {
        var config = new DataManagerConfig { DefaultFilesFolderPath = defaultFolder };
        Resources.Register(nameof(DataManagerConfig), config);
        DataManager? manager = null;
        host.Load(() => manager = new SceneObject("Data").AddComponent<DataManager>());
        return manager!;
    }

    /// <summary>A note already on disk from an earlier run, written before any manager exists.</summary>
    public static NoteFile StoreNote(string fileName, int count, string? version = null, string? title = null)
    {
        var stored = Note(fileName);
        stored.Count = count;
        stored.FileVersion = version;
        if (title is not null) stored.Title = title;
        new JsonDataPersister(new DataManagerConfig()).Save(stored);
        return stored;
    }

    public static NoteFile Note(string fileName, string folder = "notes") => new()
    {
        DataFileConfig = new DataFileConfig { FileName = fileName, FolderPath = folder },
    };
}
