using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Templates;

namespace Mivo.Scenes.Game.MiniGames;

/// <summary>
/// "Laat het vallen!": balloons carrying crate 1 or 2 cross the top of the screen; a tap lets the
/// crate fall, and each bin counts the crates with its own number, five each. The balloons ride one
/// wind in a line under the title band, from the left in one configuration, from the right in the other.
/// </summary>
public static class DropGame
{
    public const string Title = "Laat het vallen!";

    public static DropMiniGame Build(Node s, GameParts parts)
    {
        var game = MiniGameFrame.Build<DropMiniGame>(s, parts, "game/backgrounds/minigame_drop", g =>
        {
            g.AmountToDrop = 5;
            g.StartOffset = 3f;
        });

        // The balloons float between the title band and the bins' counters (their tops at 362). A
        // balloon comes in at one side of it, whole: the strips there are where its middle may be.
        RectTransform fromLeft = null!, fromRight = null!;
        var play = MiniGameFrame.PlayArea(s, bottom: 380f, p => p
            .With("FromLeft", a => fromLeft = a.Anchor(Anchors.LeftStretch).At(0, 0).Size(150, 0).Rect)
            .With("FromRight", a => fromRight = a.Anchor(Anchors.RightStretch).At(0, 0).Size(150, 0).Rect));
        game.PlayArea = play;
        var one = Balloons.CrateBalloon(parts.Templates, 1, "blue", play);
        var two = Balloons.CrateBalloon(parts.Templates, 2, "red", play);
        // The spawner measures its copy when it wakes, so it must know one before the first game.
        s.Add<AreaSpawner>(out var spawner, x => { x.ScaleRange = new Vector2(0.95f, 1.05f); x.Prefab = one; x.ReuseCopies = true; });
        game.Spawner = spawner;

        // One wind for every balloon of a game: from the left in one configuration, from the right
        // in the other; both crates come in both.
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 2150f,
            Areas = { new AreaHandler { Area = fromLeft, Direction = MovementDirection.Right } },
            Prefabs = { new MiniGamePrefab { Direction = [MovementDirection.Right], Prefabs = [one, two] } },
        });
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 2150f,
            Areas = { new AreaHandler { Area = fromRight, Direction = MovementDirection.Left } },
            Prefabs = { new MiniGamePrefab { Direction = [MovementDirection.Left], Prefabs = [one, two] } },
        });

        game.CounterBin1 = Bin(s, parts, game, 1, 300);
        game.CounterBin2 = Bin(s, parts, game, 2, 1320);
        MiniGameFrame.Titles(s, parts, game, Title);
        return game;
    }

    /// <summary>
    /// Returns the counter text, which is created in a nested callback that has to run before With
    /// returns, or the result would be null.
    /// </summary>
    private static Text Bin(Node s, GameParts parts, DropMiniGame game, int id, float x)
    {
        Text counter = null!;
        s.With("Bin" + id, b => b.Area(x, 20, 300, 262)
            .Picture("game/minigames/bin_" + id, Color.White, preserveAspect: true)
            .Add<BoxCollider2D>()
            .Add<AudioSource>()
            .Add<BinController>(c =>
            {
                c.AreaId = id;
                c.DropMiniGame = game;
                c.DropSound = GameSounds.Thud;
            })
            .Do(b => counter = MiniGameFrame.BinCounter(b, parts, 80)));
        return counter;
    }
}
