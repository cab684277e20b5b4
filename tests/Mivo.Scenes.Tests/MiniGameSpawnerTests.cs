using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>The mini-games that place copies at random points keep them clear of their areas' edges from the very first game.</summary>
public class MiniGameSpawnerTests
{
    [Fact]
    public void Every_spawning_mini_game_knows_the_size_of_what_it_places_before_its_first_game()
    {
        using var game = GameHost.Launch();
        var spawning = game.Parts.MiniGames.minigames.SelectMany(m => m.games)
            .Where(g => g.Spawner.IsAlive() && g is BalloonPopMiniGame or CollectorMiniGame or DropMiniGame)
            .ToList();
        Assert.Equal(3, spawning.Select(g => g.GetType()).Distinct().Count());
        Assert.All(spawning, g =>
        {
            Assert.True(g.Spawner!.Prefab.IsAlive(), $"{g.GetType().Name} has nothing to measure");
            Assert.True(g.Spawner.Prefab!.RectTransform!.Rect.Width > 0, $"{g.GetType().Name} places something of no size");
        });
    }
}
