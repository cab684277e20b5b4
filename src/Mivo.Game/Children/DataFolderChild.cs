using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The one child of a data folder that knows of no others: its folder is the data folder itself.</summary>
public sealed class DataFolderChild : IRecordingChild
{
    private readonly Runtime _runtime;

    public DataFolderChild(Runtime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public string Key => "";

    public string Folder => _runtime.App.PersistentDataPath;
}
