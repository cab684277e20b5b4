using System.Text;

namespace Mivo.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>
/// The program's log: every line goes to the listeners (tests read them), to standard error
/// when asked, and to the log file once the host has opened one in the data folder.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static bool ToStandardError { get; set; } = true;

    /// <summary>Lowest level written to standard error and the file (listeners get everything).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, EngineObject? context = null, string? step = null)
    {
        var where = context is null ? "" : $" in '{SafeName(context)}'";
        var what = step is null ? "" : $" during {step}";
        Write(LogLevel.Error, $"{exception.GetType().Name}{where}{what}: {exception.Message}\n{exception.StackTrace}", context);
    }

    public static void Write(LogLevel level, object? message, EngineObject? context)
    {
        var text = message?.ToString() ?? "Null";
        var entry = new LogEntry(level, text, context is null ? null : SafeName(context));
        Logged?.Invoke(entry);
        if (level < MinimumLevel) return;
        var line = Format(entry);
        lock (Gate)
        {
            if (ToStandardError)
            {
                // A closed terminal fails every write; the file and the quit that is saving still go on.
                try { Console.Error.WriteLine(line); }
                catch (IOException) { }
            }
            if (_file is not null)
            {
                try { _file.WriteLine(line); _file.Flush(); }
                catch (IOException) { _file = null; }
            }
        }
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
        sb.Append(e.Level switch { LogLevel.Warning => " [warn] ", LogLevel.Error => " [error] ", _ => " [info] " });
        sb.Append(e.Message);
        if (e.Context is not null) sb.Append("  (").Append(e.Context).Append(')');
        return sb.ToString();
    }

    /// <summary>Appends to a log file from now on; the previous run's file is kept as .old.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Copy(path, path + ".old", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    internal static void ClearListeners() => Logged = null;
}

/// <summary>Collects log entries while it lives; tests assert on what a behaviour logged.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogRecorder() => Log.Logged += OnLogged;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    private void OnLogged(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
    }

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.Logged -= OnLogged;
}
