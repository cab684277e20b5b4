/*
 * Subscribes to one runtime's log channel on construction and gathers what is raised there, even
 * entries below Log.MinimumLevel, until disposed.
 */
namespace Mivo.Engine;

/// <summary>Collects the current runtime's log entries while it lives; tests assert on what a behaviour logged.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    /// <summary>
    /// Kept so that Dispose unsubscribes from this same channel even if another runtime is current
    /// by then.
    /// </summary>
    private readonly LogChannel _channel;

    public LogRecorder()
    {
        _channel = Runtime.Current.LogChannel;
        _channel.Logged += OnLogged;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    private void OnLogged(LogEntry e)
    {
        // Runs on whichever thread logged the entry, so concurrent adds must take turns.
        lock (_entries) _entries.Add(e);
    }

    public void Clear() => _entries.Clear();

    public void Dispose() => _channel.Logged -= OnLogged;
}
