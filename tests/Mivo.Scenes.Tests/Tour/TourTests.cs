/*
 * Walks the tour over the real game scene in a headless host and compares the pictures it yields
 * with the promised list.
 */
using Mivo.Engine;
using Mivo.Scenes.Game;
using Mivo.Scenes.Tour;

namespace Mivo.Scenes.Tests.Tour;

/// <summary>The screenshot tour, walked without a window: it must reach every picture it promises, quietly, at both window sizes.</summary>
public class TourTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_tour_takes_every_picture_once_without_a_warning(int width, int height)
    {
        using var host = new HeadlessHost(width, height, seed: GameTour.Seed);
        var problems = new List<LogEntry>();
        // Listens before the scene is built, so warnings from loading count too.
        Log.Logged += e =>
        {
            if (e.Level >= LogLevel.Warning) problems.Add(e);
        };
        GameParts parts = null!;
        host.Load(() => parts = GameScene.Make());
        var tour = new GameTour(parts, host.Runtime);

        var taken = tour.Walk().ToList();

        // Sorting both sides ignores the order, while a missing or repeated picture still fails.
        Assert.Equal(GameTour.Pictures.Order(StringComparer.Ordinal), taken.Order(StringComparer.Ordinal));
        Assert.Empty(problems.Select(p => p.Message));
        Assert.True(parts.Home.IsOpen);
    }
}
