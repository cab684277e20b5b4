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

    /// <summary>Raised for every entry of the current runtime, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged
    {
        add => Runtime.Current.LogChannel.Logged += value;
        remove => Runtime.Current.LogChannel.Logged -= value;
    }

    public static bool ToStandardError { get; set; } = true;

    /// <summary>Lowest level written to standard error and the file (listeners get everything).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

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
            if (ToStandardError)
            {
                // A closed terminal fails every write; the file and the quit that is saving still go on.
                try { Console.Error.WriteLine(line); }
                catch (IOException) { }
            }
            if (_file is not null)
            {
                try { _file.WriteLine(line); if (flush) _file.Flush(); }
                catch (IOException) { _file = null; }
            }
        }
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
}
