using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Templates;

namespace Mivo.Scenes.Game.MiniGames;

/// <summary>
/// "Vang de kaas!": cheese balloons float down and the child, holding a finger on the screen,
/// walks the collector along the bottom to catch fifteen. One configuration drops them over the
/// whole width in warm colours, the other over the middle in cool ones.
/// </summary>
public static class CollectorGame
{
    public const string Title = "Vang de kaas!";

    public static CollectorMiniGame Build(Node s, GameParts parts)
    {
        var game = MiniGameFrame.Build<CollectorMiniGame>(s, parts, "game/backgrounds/minigame_collector", g =>
        {
            g.MaxAmount = 15;
            g.StartOffset = 3f;
            g.directions = [MovementDirection.Down];
        });

        // The cheese appears just under the title band, whole (its middle at 680), and is gone at the bottom.
        var play = MiniGameFrame.PlayArea(s);
        var warm = Balloons.FallingCheese(parts.Templates, "CheeseWarm", ["red", "yellow"], play);
        var cool = Balloons.FallingCheese(parts.Templates, "CheeseCool", ["blue", "green", "purple"], play);
        RectTransform wide = null!, middle = null!;
        s.With("Top", a => wide = a.Area(160, 553, 1600, 254).Rect)
         .With("TopMiddle", a => middle = a.Area(480, 553, 960, 254).Rect)
         // The spawner measures its copy when it wakes, so it must know one before the first game.
         .Add<AreaSpawner>(out var spawner, x => { x.ScaleRange = new Vector2(0.9f, 1.1f); x.Prefab = warm; x.ReuseCopies = true; });
        game.Spawner = spawner;
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 1300f,
            Areas = { new AreaHandler { Area = wide, Direction = MovementDirection.Down } },
            Prefabs = { new MiniGamePrefab { Direction = [MovementDirection.Down], Prefabs = [warm] } },
        });
        game.MiniGameDatas.Add(new MiniGameData
        {
            limit = 1300f,
            Areas = { new AreaHandler { Area = middle, Direction = MovementDirection.Down } },
            Prefabs = { new MiniGamePrefab { Direction = [MovementDirection.Down], Prefabs = [cool] } },
        });

        s.With("Collector", c =>
        {
            c.Anchor(Anchors.Center).At(0, -370).Size(250, 264)
                .Image(out var image, AssetLibrary.Sprite("game/minigames/collector_idle"), Color.White, preserveAspect: true, raycastTarget: false)
                .Add<BoxCollider2D>()
                .Add<AudioSource>()
                .Add<CheeseCollector>(x =>
                {
                    x.moveObejct = c.Object;
                    x.canvasRect = parts.Canvas.Rect;
                    x.ObjectImage = image;
                    x.MoveDirection = MovementDirection.Down;
                    x.MoveSpeed = 900f;
                    x.EatCheese = GameSounds.Sparkle;
                    x.WellDone = GameSounds.Fanfare;
                    x.UseIdleState = true;
                    x.imageIdle = AssetLibrary.Sprite("game/minigames/collector_idle");
                    x.changeImageOnWalk = true;
                    for (int side = 0; side < 2; side++)
                    {
                        var frames = new WalkingImages();
                        for (int i = 1; i <= 4; i++) frames.images.Add(AssetLibrary.Sprite("game/minigames/collector_walk" + i));
                        x.walkingImages.Add(frames);
                    }
                });
        });

        game.CorrectCounter = MiniGameFrame.Counter(s, parts);
        MiniGameFrame.Titles(s, parts, game, Title);
        return game;
    }
}
