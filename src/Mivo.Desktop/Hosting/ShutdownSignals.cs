using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a session logging out, Ctrl+C in a terminal, the terminal
/// that started the program being closed) into a request that the frame loop honours on its own
/// thread, so the quit notification runs where the scene lives and records are saved before the
/// process ends.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; closing the window still quits cleanly there.
            }
        }
    }

    public bool Requested => _requested;

    public PosixSignal? Signal { get; private set; }

    public event Action? Raised;

    public void Request() => _requested = true;

    private void OnSignal(PosixSignalContext context)
    {
        // The frame loop ends the program itself; the default handler would kill it mid-frame.
        context.Cancel = true;
        Signal = context.Signal;
        _requested = true;
        Raised?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
