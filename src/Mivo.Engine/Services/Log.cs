using System.Text;

namespace Mivo.Engine;

/// <summary>
/// The program's log: every line goes to the listeners of the runtime it concerns (tests read
/// them), to standard error when asked, and to the log file once the host has opened one in the
/// data folder. An exception that repeats (a behaviour failing every frame) is written with its
/// trace once, then as a short line with its count at the 2nd, 4th, 8th... time.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static int _unwritten;

    /// <summary>Raised for every entry of the current runtime, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged
    {
        add => Runtime.Current.LogChannel.Logged += value;
        remove => Runtime.Current.LogChannel.Logged -= value;
    }

    public static bool ToStandardError { get; set; } = true;

    /// <summary>Lowest level written to the file (listeners get everything).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to standard error: a terminal hears of warnings and errors, the file keeps the rest.</summary>
    public static LogLevel StandardErrorLevel { get; set; } = LogLevel.Warning;

    public static void Debug(object? message, EngineObject? context = null) => Write(LogLevel.Debug, message, context);

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, EngineObject? context = null, string? step = null)
    {
        var name = context is null ? null : SafeName(context);
        var where = name is null ? "" : $" in '{name}'";
        var what = step is null ? "" : $" during {step}";
        var channel = ChannelOf(context);
        int count = channel?.CountRepeat(exception, name, step) ?? 1;
        if (count == 1)
        {
            Write(LogLevel.Error, $"{exception.GetType().Name}{where}{what}: {exception.Message}\n{exception.StackTrace}", context);
            return;
        }
        if ((count & (count - 1)) != 0) return;
        Write(LogLevel.Error, $"{exception.GetType().Name}{where}{what} again: {exception.Message} ({count} times)", context, flush: false);
    }

    public static void Write(LogLevel level, object? message, EngineObject? context) => Write(level, message, context, flush: true);

    private static void Write(LogLevel level, object? message, EngineObject? context, bool flush)
    {
        var text = message?.ToString() ?? "Null";
        var entry = new LogEntry(level, text, context is null ? null : SafeName(context));
        ChannelOf(context)?.Raise(entry);
        if (level < MinimumLevel) return;
        var line = Format(entry);
        lock (Gate)
        {
            if (ToStandardError && level >= StandardErrorLevel)
            {
                // A closed terminal fails every write; the file and the quit that is saving still go on.
                try { Console.Error.WriteLine(line); }
                catch (IOException) { }
            }
            WriteToFile(line, flush);
        }
    }

    /// <summary>
    /// A line the disk refused (full, gone for a moment) is counted, and the file is opened again
    /// at the next line, so the log goes on as soon as there is room and says what it missed.
    /// </summary>
    private static void WriteToFile(string line, bool flush)
    {
        if (_filePath is null) return;
        try
        {
            _file ??= OpenForAppend(_filePath);
            // A refused second copy may have added a line; write after it, not over it.
            if (_file.BaseStream.CanSeek) _file.BaseStream.Seek(0, SeekOrigin.End);
            if (_unwritten > 0)
                _file.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} [warn] {_unwritten} log line(s) could not be written to this file.");
            _file.WriteLine(line);
            if (flush || _unwritten > 0) _file.Flush();
            _unwritten = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unwritten++;
            var broken = _file;
            _file = null;
            try { broken?.Dispose(); }
            catch (IOException) { }
        }
    }

    private static StreamWriter OpenForAppend(string path) => new(OpenStream(path), new UTF8Encoding(false));

    /// <summary>Test seam: how the log file is opened for appending (a test hands in a disk that fills up).</summary>
    internal static Func<string, Stream> OpenStream { get; set; } = DefaultOpenStream;

    internal static Stream DefaultOpenStream(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        // The log names children's sessions and the therapist's folders: it is the user's alone.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileOperations.PrivateFile;
        return new FileStream(path, options);
    }

    // The runtime the entry concerns: its object's, else the one running here.
    private static LogChannel? ChannelOf(EngineObject? context)
    {
        var runtime = context switch
        {
            SceneObject o => o.Runtime,
            Component { HasObject: true } c => c.Runtime,
            _ => null,
        };
        return (runtime ?? Runtime.CurrentOrNull)?.LogChannel;
    }

    private static string SafeName(EngineObject obj)
    {
        try { return obj.Name; }
        catch (InvalidOperationException) { return obj.GetType().Name; }
    }

    private static string Format(LogEntry e)
    {
        var sb = new StringBuilder(64 + e.Message.Length);
        sb.Append(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(e.Level switch { LogLevel.Warning => " [warn] ", LogLevel.Error => " [error] ", LogLevel.Debug => " [debug] ", _ => " [info] " });
        sb.Append(e.Message);
        if (e.Context is not null) sb.Append("  (").Append(e.Context).Append(')');
        return sb.ToString();
    }

    /// <summary>
    /// Writes to a new log file from now on; the previous run's file becomes .old by a rename,
    /// which needs no room on the disk, and an empty previous file never replaces a good .old.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            path = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var previous = new FileInfo(path);
                if (previous.Exists)
                {
                    if (previous.Length > 0) File.Move(path, path + ".old", overwrite: true);
                    else File.Delete(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The old log stays where it is; this run's lines are added after it.
                try { Console.Error.WriteLine($"The previous log {path} could not be set aside: {e.Message}"); }
                catch (IOException) { }
            }
            _filePath = path;
            try { _file = OpenForAppend(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                try { Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}"); }
                catch (IOException) { }
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
        _filePath = null;
        _unwritten = 0;
    }

    /// <summary>Adds one line to a log file another copy of the program is writing, without taking it over.</summary>
    public static void AppendLine(string path, LogLevel level, string message)
    {
        try
        {
            using var writer = OpenForAppend(path);
            writer.WriteLine(Format(new LogEntry(level, message, null)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
