using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Templates;

namespace Mivo.Scenes.Game.MiniGames;

/// <summary>
/// "Laat het vallen!": balloons carrying crate 1 or 2 cross the top of the screen; a tap lets the
/// crate fall, and each bin counts the crates with its own number, five each. One configuration
/// sends both kinds from both sides along one line, the other gives each crate its own side first.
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

        var one = Balloons.CrateBalloon(parts.Templates, 1, "blue");
        var two = Balloons.CrateBalloon(parts.Templates, 2, "red");
        RectTransform leftLow = null!, rightLow = null!, leftHigh = null!, rightHigh = null!;
        s.With("LeftLow", a => leftLow = a.Area(-80, 700, 100, 90).Rect)
         .With("RightLow", a => rightLow = a.Area(1900, 700, 100, 90).Rect)
         .With("LeftHigh", a => leftHigh = a.Area(-80, 780, 100, 90).Rect)
         .With("RightHigh", a => rightHigh = a.Area(1900, 780, 100, 90).Rect)
         // The spawner measures its copy when it wakes, so it must know one before the first game.
         .Add<AreaSpawner>(out var spawner, x => { x.ScaleRange = new Vector2(0.95f, 1.05f); x.Prefab = one; });
        game.Spawner = spawner;

        List<MovementDirection> across = [MovementDirection.Right, MovementDirection.Left, MovementDirection.Left];
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 2150f,
            Areas =
            {
                new AreaHandler { Area = leftLow, Direction = MovementDirection.Right },
                new AreaHandler { Area = rightLow, Direction = MovementDirection.Left },
            },
            Prefabs = { new MiniGamePrefab { Direction = across, Prefabs = [one, two] } },
        });
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 2150f,
            Areas =
            {
                new AreaHandler { Area = leftHigh, Direction = MovementDirection.Right },
                new AreaHandler { Area = rightHigh, Direction = MovementDirection.Left },
            },
            Prefabs =
            {
                new MiniGamePrefab { Direction = across, Prefabs = [one] },
                new MiniGamePrefab { Direction = [MovementDirection.Left, MovementDirection.Right, MovementDirection.Right], Prefabs = [two] },
            },
        });

        game.CounterBin1 = Bin(s, parts, game, 1, 300);
        game.CounterBin2 = Bin(s, parts, game, 2, 1320);
        MiniGameFrame.Titles(s, parts, game, Title);
        return game;
    }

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
