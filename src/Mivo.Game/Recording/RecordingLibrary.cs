using System.Buffers.Binary;
using System.Globalization;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The child's recording settings and kept recordings. Both settings are off until the adult
/// turns them on, and are remembered per child. Tries live in memory only; with "Bewaar opnames"
/// on, each is also kept as a 16-bit mono WAV file under
/// <c>recordings/&lt;session date and time&gt;/</c> in the child's folder, readable by the user
/// alone, and removed with its session. Nothing here, or anywhere else, sends a recording away.
/// </summary>
public class RecordingLibrary : Behaviour
{
    public const string FolderName = "recordings";
    public const string AllowSetting = "RecordingAllowed";
    public const string KeepSetting = "KeepRecordings";
    public const string FilePrefix = "opname-";
    public const string FileExtension = ".wav";

    /// <summary>Prefix of a session folder on its way out: never a session's name, so never listed.</summary>
    private const string TrashPrefix = ".weg-";

    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly RuntimeLocal<RecordingLibrary?> _instance = new();

    public static RecordingLibrary? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SessionDataFileHolder? SessionDataHolder;

    /// <summary>The child whose settings and folder are used; the data folder's own child when none is set.</summary>
    public IRecordingChild? Child;

    [NonSerialized] private DataFolderChild? _dataFolderChild;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public IRecordingChild CurrentChild => Child ?? (_dataFolderChild ??= new DataFolderChild(Runtime));

    /// <summary>"Opnemen toestaan": the session screen offers the record button (when there is a microphone).</summary>
    public bool RecordingAllowed
    {
        get => ReadSetting(AllowSetting);
        set => WriteSetting(AllowSetting, value);
    }

    /// <summary>"Bewaar opnames": tries are also kept on disk.</summary>
    public bool KeepRecordings
    {
        get => ReadSetting(KeepSetting);
        set => WriteSetting(KeepSetting, value);
    }

    /// <summary>The preference key of a setting for a child; the data folder's own child (key "") uses the bare name.</summary>
    public static string SettingKey(string setting, string childKey) =>
        string.IsNullOrEmpty(childKey) ? setting : setting + "." + childKey;

    private bool ReadSetting(string setting)
    {
        var text = Runtime.Prefs.GetString(SettingKey(setting, CurrentChild.Key), "False");
        return bool.TryParse(text.Trim(), out bool value) && value;
    }

    private void WriteSetting(string setting, bool value) =>
        Runtime.Prefs.SetString(SettingKey(setting, CurrentChild.Key), value ? "True" : "False");

    /// <summary>The child's recordings folder (it may not exist yet).</summary>
    public string RecordingsPath => Path.Combine(CurrentChild.Folder, FolderName);

    private List<Session>? Sessions => SessionDataHolder.IsAlive() ? SessionDataHolder.DataFile.Sessions : null;

    /// <summary>The folder of a session of the list; null when the session is not in it.</summary>
    public string? FolderOf(Session session)
    {
        var sessions = Sessions;
        if (sessions is null) return null;
        int index = IndexOf(sessions, session);
        return index < 0 ? null : Path.Combine(RecordingsPath, RecordingFolderNames.For(sessions, index));
    }

    private static int IndexOf(List<Session> sessions, Session session)
    {
        for (int i = 0; i < sessions.Count; i++)
            if (ReferenceEquals(sessions[i], session)) return i;
        return -1;
    }

    /// <summary>
    /// Keeps a try of the session when "Bewaar opnames" is on (and recording allowed): the next number in the session's
    /// folder, written whole or not at all. A failure is shown to the adult; the try still plays.
    /// </summary>
    /// <returns>The kept file, or null when keeping is off or failed.</returns>
    public KeptRecording? Keep(Session session, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(clip);
        if (!RecordingAllowed || !KeepRecordings) return null;
        var folder = FolderOf(session);
        if (folder is null)
        {
            Log.Warning("A try of a session that is not in the session list was not kept.", this);
            return null;
        }
        try
        {
            MakePrivateFolder(RecordingsPath);
            MakePrivateFolder(folder);
            int number = NextNumber(folder);
            var path = Path.Combine(folder, FileName(number));
            AtomicFile.WriteAllBytes(path, WavWriter.Encode16(clip));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, PrivateFile);
            return new KeptRecording(path, number, clip.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"A try could not be kept in {folder}: {e.Message}", this);
            ScreenDialog.OpenDialog("Opname niet bewaard",
                "De opname kon niet worden bewaard. Controleer of er ruimte is op de schijf. Afspelen kan wel.");
            return null;
        }
    }

    public static string FileName(int number) => FilePrefix + number.ToString("00", CultureInfo.InvariantCulture) + FileExtension;

    /// <summary>The kept tries of a session, in the order they were made.</summary>
    public IReadOnlyList<KeptRecording> ListFor(Session session)
    {
        var folder = session is null ? null : FolderOf(session);
        if (folder is null || !Directory.Exists(folder)) return Array.Empty<KeptRecording>();
        var list = new List<KeptRecording>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, FilePrefix + "*" + FileExtension))
            {
                if (!TryNumber(Path.GetFileName(path), out int number)) continue;
                var info = new FileInfo(path);
                // Only plain files this program wrote: a link could lead anywhere.
                if ((info.Attributes & FileAttributes.ReparsePoint) != 0) continue;
                list.Add(new KeptRecording(path, number, SecondsOf(path)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recordings in {folder} could not be listed: {e.Message}", this);
        }
        list.Sort((a, b) => a.Number.CompareTo(b.Number));
        return list;
    }

    /// <summary>
    /// Removes the recordings of the session at <paramref name="index"/>; call it just before the
    /// record leaves the list. Later sessions begun in the same minute move down one number, so
    /// each keeps its own folder. A failure is shown to the adult.
    /// </summary>
    public void RemoveFor(IReadOnlyList<Session> sessions, int index)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        if (index < 0 || index >= sessions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no session {index}; the list holds {sessions.Count}.");
        var root = RecordingsPath;
        if (!Directory.Exists(root)) return;
        var (baseName, ordinal, later) = SessionKey.PlaceInMinute(sessions, index);
        try
        {
            var folder = Path.Combine(root, RecordingFolderNames.WithOrdinal(baseName, ordinal));
            if (Directory.Exists(folder))
            {
                // Out of the way in one step first: a folder that will not delete is then no
                // session's folder any more, and the next removal tries again.
                var trash = Path.Combine(root, TrashPrefix + Guid.NewGuid().ToString("N")[..8]);
                Directory.Move(folder, trash);
            }
            for (int k = ordinal + 1; k <= ordinal + later; k++)
            {
                var from = Path.Combine(root, RecordingFolderNames.WithOrdinal(baseName, k));
                if (Directory.Exists(from)) Directory.Move(from, Path.Combine(root, RecordingFolderNames.WithOrdinal(baseName, k - 1)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The recordings of the session of {sessions[index].date} {sessions[index].dateTime} could not be removed: {e.Message}", this);
            ScreenDialog.OpenDialog("Opnames niet verwijderd", "De opnames van deze sessie konden niet worden verwijderd.");
        }
        EmptyTrash(root);
    }

    private void EmptyTrash(string root)
    {
        string[] trashes;
        try { trashes = Directory.GetDirectories(root, TrashPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var trash in trashes)
        {
            try { Directory.Delete(trash, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The removed recordings in {trash} could not be deleted: {e.Message}", this);
            }
        }
    }

    private static void MakePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var info = Directory.CreateDirectory(folder, PrivateFolder);
        // A folder that was already there (or a umask) may be more open than that.
        if (info.UnixFileMode != PrivateFolder) info.UnixFileMode = PrivateFolder;
    }

    private static int NextNumber(string folder)
    {
        int max = 0;
        foreach (var path in Directory.EnumerateFiles(folder, FilePrefix + "*" + FileExtension))
            if (TryNumber(Path.GetFileName(path), out int n) && n > max) max = n;
        return max + 1;
    }

    private static bool TryNumber(string fileName, out int number)
    {
        number = 0;
        if (!fileName.StartsWith(FilePrefix, StringComparison.Ordinal) || !fileName.EndsWith(FileExtension, StringComparison.Ordinal)) return false;
        var digits = fileName.AsSpan(FilePrefix.Length, fileName.Length - FilePrefix.Length - FileExtension.Length);
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;
    }

    /// <summary>The length of a WAV file of this program's own layout from its header; -1 when it is not one.</summary>
    private static float SecondsOf(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[WavWriter.HeaderSize];
            using var file = File.OpenRead(path);
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return -1f;
            if (!header[..4].SequenceEqual("RIFF"u8) || !header.Slice(8, 4).SequenceEqual("WAVE"u8) || !header.Slice(36, 4).SequenceEqual("data"u8)) return -1f;
            int byteRate = BinaryPrimitives.ReadInt32LittleEndian(header[28..]);
            long dataBytes = Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(header[40..]), file.Length - WavWriter.HeaderSize);
            return byteRate > 0 ? dataBytes / (float)byteRate : -1f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1f;
        }
    }
}
