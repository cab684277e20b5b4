namespace Mivo.Engine;

/// <summary>
/// A runtime's share of the log: its listeners, and the count of every exception already
/// written with its trace, so that one that repeats each frame costs a short line now and then.
/// </summary>
internal sealed class LogChannel
{
    private readonly Dictionary<(Type Type, string Message, string? Where, string? Step, string? Site), int> _repeats = new();
    private readonly object _gate = new();

    public event Action<LogEntry>? Logged;

    public void Raise(in LogEntry entry) => Logged?.Invoke(entry);

    /// <summary>How often this failure has been seen, this time included.</summary>
    public int CountRepeat(Exception exception, string? where, string? step)
    {
        var key = (exception.GetType(), exception.Message, where, step, exception.TargetSite?.ToString());
        lock (_gate)
        {
            _repeats.TryGetValue(key, out int count);
            count++;
            // A program that keeps failing in new ways must not grow this without end.
            if (_repeats.Count > 1024) _repeats.Clear();
            _repeats[key] = count;
            return count;
        }
    }
}
