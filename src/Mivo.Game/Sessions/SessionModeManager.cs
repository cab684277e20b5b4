using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Tells the configuration screen whether its start continues the last session. Lives as long
/// as the runtime (not the process), so one host or one test never sees another's mode.
/// </summary>
public static class SessionModeManager
{
    private static readonly RuntimeLocal<SessionMode> _currentMode = new(() => SessionMode.NEW);

    public static SessionMode CurrentMode
    {
        get => _currentMode.Value;
        set => _currentMode.Value = value;
    }
}
