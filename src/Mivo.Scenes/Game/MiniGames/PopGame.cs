using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Templates;

namespace Mivo.Scenes.Game.MiniGames;

/// <summary>
/// "Knal de ballonnen!": balloons in five colours float across the screen and the child pops
/// fifteen of them. One configuration sends them up from the bottom, the other in from the sides.
/// </summary>
public static class PopGame
{
    public const string Title = "Knal de ballonnen!";

    public static BalloonPopMiniGame Build(Node s, GameParts parts)
    {
        var game = MiniGameFrame.Build<BalloonPopMiniGame>(s, parts, "game/backgrounds/minigame_pop", g =>
        {
            g.MaxAmount = 15;
            g.StartOffset = 3f;
        });

        // The balloons are gone before they reach the title band; from the sides they stay under it.
        var play = MiniGameFrame.PlayArea(s);
        var balloon = Balloons.PopBalloon(parts.Templates, playArea: play);
        RectTransform bottom = null!, left = null!, right = null!;
        s.With("Bottom", a => bottom = a.Area(200, -40, 1520, 120).Rect)
         .With("Left", a => left = a.Area(-60, 220, 120, 560).Rect)
         .With("Right", a => right = a.Area(1860, 220, 120, 560).Rect)
         // The spawner measures its copy when it wakes, so it must know one before the first game.
         .Add<AreaSpawner>(out var spawner, x => { x.ScaleRange = new Vector2(0.85f, 1.15f); x.Prefab = balloon; x.ReuseCopies = true; });
        game.Spawner = spawner;

        // Up from the bottom.
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 1400f,
            Areas = { new AreaHandler { Area = bottom, Direction = MovementDirection.Up } },
            Prefabs = { new MiniGamePrefab { Direction = [MovementDirection.Up], Prefabs = [balloon] } },
        });
        // In from both sides; the last entry of a longer list is never drawn.
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 2100f,
            Areas =
            {
                new AreaHandler { Area = left, Direction = MovementDirection.Right },
                new AreaHandler { Area = right, Direction = MovementDirection.Left },
            },
            Prefabs = { new MiniGamePrefab { Direction = [MovementDirection.Right, MovementDirection.Left, MovementDirection.Left], Prefabs = [balloon] } },
        });

        game.CorrectCounter = MiniGameFrame.Counter(s, parts);
        MiniGameFrame.Titles(s, parts, game, Title);
        return game;
    }
}
