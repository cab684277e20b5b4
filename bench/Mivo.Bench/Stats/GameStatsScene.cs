using Mivo.Engine;
using Mivo.Scenes.Game;

namespace Mivo.Bench.Stats;

/// <summary>
/// The whole game as it ships, headless at 1920 x 1080, with a session list of a given length,
/// for figures of its own statistics screen, which it ends up showing: every other screen is
/// there too, closed.
/// </summary>
internal sealed class GameStatsScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DrawList Draw = new();
    public GameParts Parts = null!;

    public GameStatsScene(int sessions, bool openList = true)
    {
        Host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        Host.Load(() => Parts = GameScene.Make());
        Parts.Holder.DataFile.Sessions.AddRange(StatsScene.Records(sessions));
        Settle();
        if (!openList) return;
        OpenList();
        Settle();
        if (List.SpawnedStatHolders.Count != sessions)
            throw new InvalidOperationException($"The game's list shows {List.SpawnedStatHolders.Count} rows of {sessions} sessions.");
    }

    public Mivo.Game.StatsDialog List => Parts.StatsList.GetComponent<Mivo.Game.StatsDialog>()!;

    public void Frame()
    {
        Host.Step(1f / 60f);
        Draw.Build();
    }

    /// <summary>Frames until every screen change has run out (a second and a half is more than any takes).</summary>
    public void Settle()
    {
        for (int i = 0; i < 90; i++) Frame();
    }

    /// <summary>
    /// The tap on "Statistieken": the home screen fades out, then the list is shown, with its rows
    /// made, in the frame that ends here.
    /// </summary>
    public void OpenList()
    {
        if (Parts.StatsList.Open() != Velk.Tech.ScreenControl.ScreenSwitchResult.passed)
            throw new InvalidOperationException("The statistics screen did not open.");
        do Frame();
        while (!List.IsActiveAndEnabled);
    }

    public void ShowHome()
    {
        Parts.Home.Open();
        Settle();
    }

    public void Dispose() => Host.Dispose();
}
