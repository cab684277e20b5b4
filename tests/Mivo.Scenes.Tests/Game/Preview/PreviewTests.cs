/*
 * Loads every scene that GamePreview.Screens names, from SceneCatalog under "preview-" plus the
 * name, and runs it for three seconds of game time in a headless host. It then checks that the
 * expected screen is among the open ones and that nothing at warning level or above was logged.
 * The names come from the program's own list and the expected screens from the table here, so a
 * preview added there fails until the table knows it.
 */
using Mivo.Engine;
using Mivo.Scenes.Game.Preview;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tests.Game.Preview;

/// <summary>The previews the window is looked at with: each puts the game on its screen without a complaint in the log.</summary>
public class PreviewTests
{
    /// <summary>
    /// The value is the name of a ScreenBase, not of the preview, so "stats" and "chart" can both
    /// expect StatsDialog.
    /// </summary>
    private static readonly Dictionary<string, string> Shown = new()
    {
        ["home"] = "Home", ["help"] = "Help", ["gate"] = "SumDialog", ["message"] = "ScreenDialog",
        ["config"] = "ConfigScreen", ["config2"] = "ScreenConfig2", ["session"] = "SessionScreen", ["bubbles"] = "SessionScreen",
        ["firstuse"] = "FirstUseDialog", ["firstuse-right"] = "FirstUseDialog", ["firstuse-left"] = "FirstUseDialog",
        ["leave"] = "LeaveSessionDialog", ["dream"] = "SessionScreen",
        ["end"] = "EndDialog", ["end-below"] = "EndDialog", ["stats"] = "StatsDialog", ["chart"] = "StatsDialog", ["details"] = "StatsDetails", ["pop"] = "PopGame",
        ["collector"] = "CollectorGame", ["sort"] = "SortGameLeft", ["drop"] = "DropGame", ["children"] = "ChildrenList", ["rename"] = "ChildrenList",
    };

    public static TheoryData<string> Screens => new(GamePreview.Screens);

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_preview_opens_its_screen_and_runs_without_a_warning(string screen)
    {
        Assert.True(Shown.ContainsKey(screen), $"No screen is expected for the preview {screen}.");
        using var host = new HeadlessHost();
        var problems = new List<LogEntry>();
        Log.Logged += e =>
        {
            if (e.Level >= LogLevel.Warning) problems.Add(e);
        };
        Assert.True(SceneCatalog.TryGet("preview-" + screen, out var build));
        host.Load(build);
        host.RunSeconds(3f, 0.02f);

        var open = Component.FindObjectsOfType<ScreenBase>().Where(s => s.IsOpen).Select(s => s.Name).ToList();
        Assert.Contains(Shown[screen], open);
        Assert.Empty(problems);
    }
}
