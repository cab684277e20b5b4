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

/// <summary>The first configuration page, shown again, starts with its mouth pictures as pictures only.</summary>
public class ConfigPageTests
{
    [Fact]
    public void Coming_back_to_the_first_page_leaves_no_mouth_picture_pressable()
    {
        using var game = GameHost.Launch();
        new Player(game).ToHome();
        game.Press("Nieuwe sessie");
        game.UntilOpen(game.Parts.Config1);
        var mouths = game.Parts.Config.MouthButtons;
        Assert.All(mouths, m => Assert.False(m.Interactable));

        game.Tap(game.Parts.Config.DyspraxieButtons.First(b => b.MouthId == 3).Button!);
        Assert.True(mouths[3].Interactable);
        game.Press("Volgende");
        game.UntilOpen(game.Parts.Config2);
        game.Press("Terug");
        game.UntilOpen(game.Parts.Config1);

        Assert.All(mouths, m => Assert.False(m.Interactable));
    }
}
