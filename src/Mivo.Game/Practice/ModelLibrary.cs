using System.Globalization;
using System.Text;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The spoken models of one child, one WAV file per target in <c>modellen/</c> of the child's
/// folder, readable by the user alone. A model is only ever what the adult recorded and chose to
/// keep; nothing is synthesised. A model recorded again replaces the old one, which moves to
/// <c>removed/</c>.
/// </summary>
public sealed class ModelLibrary
{
    public const string FolderName = "modellen";

    private readonly Dictionary<string, AudioClip?> _loaded = new(StringComparer.Ordinal);

    public ModelLibrary(string childFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(childFolder);
        ChildFolder = Path.GetFullPath(childFolder);
    }

    public string ChildFolder { get; }

    public string Folder => Path.Combine(ChildFolder, FolderName);

    /// <summary>
    /// The model's file for a target key: letters and digits as they are, "/" as "-", anything else
    /// as its code, so a key (an own item's or a word's) never leaves the folder or clashes with another.
    /// </summary>
    public static string FileNameOf(string key)
    {
        var name = new StringBuilder(key.Length + 4);
        foreach (var rune in key.EnumerateRunes())
        {
            if (rune.Value is >= 'a' and <= 'z' or >= '0' and <= '9') name.Append((char)rune.Value);
            else if (rune.Value == '/') name.Append('-');
            else name.Append('_').Append(rune.Value.ToString("x", CultureInfo.InvariantCulture)).Append('_');
        }
        return name.Append(".wav").ToString();
    }

    public string PathOf(string key) => Path.Combine(Folder, FileNameOf(key));

    public bool Has(string key) => File.Exists(PathOf(key));

    /// <summary>The target's model, or null when none was kept (or its file cannot be read).</summary>
    public AudioClip? Load(string key)
    {
        var path = PathOf(key);
        if (_loaded.TryGetValue(path, out var clip)) return clip;
        clip = null;
        if (File.Exists(path))
        {
            try
            {
                clip = AudioClip.FromWavFile(path, "Voorbeeld");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning($"The spoken model {path} cannot be played: {e.Message}");
            }
        }
        _loaded[path] = clip;
        return clip;
    }

    /// <summary>Keeps <paramref name="clip"/> as the target's model; a model kept before moves to <c>removed/</c>.</summary>
    public void Keep(string key, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var path = PathOf(key);
        if (!Directory.Exists(Folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
            else Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        if (File.Exists(path))
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = Path.Combine(ChildFolder, OwnItemStore.RemovedFolderName, FolderName + "-" + stamp);
            Directory.CreateDirectory(aside);
            var target = Path.Combine(aside, Path.GetFileName(path));
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(aside, Path.GetFileNameWithoutExtension(path) + "-" + n.ToString(CultureInfo.InvariantCulture) + ".wav");
            File.Move(path, target);
        }
        AtomicFile.WriteAllBytes(path, WavWriter.Encode16(clip));
        _loaded[path] = clip;
    }
}
