/*
 * Subscribes to a screen's events, so the journal receives only what is raised after the call, and
 * attaching a screen twice would write its entries twice.
 */
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

/// <summary>Writes every event a screen raises as "name.event(direction)" into one shared journal.</summary>
public static class ScreenEventLog
{
    public static void Attach(ScreenBase screen, List<string> journal)
    {
        // Read once here, so later entries keep this name even if the screen is renamed.
        string name = screen.Name;
        screen.OnScreenOpen += d => journal.Add($"{name}.open({d})");
        screen.OnScreenOpenInstant += d => journal.Add($"{name}.openInstant({d})");
        screen.OnScreenClose += d => journal.Add($"{name}.close({d})");
        screen.OnScreenCloseInstant += d => journal.Add($"{name}.closeInstant({d})");
        screen.OnScreenSkip += () => journal.Add($"{name}.skip");
    }
}
