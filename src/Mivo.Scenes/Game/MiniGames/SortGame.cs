using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Templates;

namespace Mivo.Scenes.Game.MiniGames;

/// <summary>
/// "Sorteer het fruit!": apples and bananas appear and the child drags each onto its own basket,
/// five of each. Two layouts, fruit on the left or on the right, are the game's two configurations.
/// </summary>
public static class SortGame
{
    public const string Title = "Sorteer het fruit!";

    public static DragAndDropMiniGame Build(Node s, GameParts parts, bool fruitOnLeft)
    {
        var game = MiniGameFrame.Build<DragAndDropMiniGame>(s, parts, "game/backgrounds/minigame_dragdrop", g =>
        {
            g.CheckIDs = true;
            g.BinAmount = 5;
            g.StartOffset = 1.5f;
        });

        var apple = Balloons.Fruit(parts.Templates, "Apple", 0);
        var banana = Balloons.Fruit(parts.Templates, "Banana", 1);
        float fruitX = fruitOnLeft ? 140 : 1080, basketX = fruitOnLeft ? 1380 : 220;

        // The game's names are its own: the "banana" spawner brings the apples, the "grape" one the bananas.
        // Each strip holds two rows of fruit; the apples' ends under the title band.
        game.BananaSpawner = Spawner(s, "Apple", apple, fruitX, 460);
        game.GrapeSpawner = Spawner(s, "Banana", banana, fruitX, 100);

        game.Bin1 = Basket(s, parts, game, "AppleBasket", "game/minigames/basket_apple", basketX, 560, 0);
        game.Bin2 = Basket(s, parts, game, "BananaBasket", "game/minigames/basket_banana", basketX, 150, 1);
        MiniGameFrame.Titles(s, parts, game, Title, x: fruitOnLeft ? -230f : 230f);
        return game;
    }

    /// <summary>Brings one kind of fruit up in its own strip of the screen.</summary>
    private static AreaSpawner Spawner(Node s, string fruit, SceneObject prefab, float x, float y)
    {
        AreaSpawner spawner = null!;
        s.With(fruit + "Spawner", n =>
        {
            n.Stretch();
            RectTransform area = null!;
            n.With(fruit + "Area", a => area = a.Area(x, y, 700, 350).Rect);
            n.Add(out spawner, p =>
            {
                p.Prefab = prefab;
                p.ScaleRange = new System.Numerics.Vector2(0.9f, 1.1f);
                p.ReuseCopies = true;
                p.Areas.Add(new AreaHandler { Area = area, Direction = MovementDirection.Up });
            });
        });
        return spawner;
    }

    private static ItemSlot Basket(Node s, GameParts parts, DragAndDropMiniGame game, string name, string picture, float x, float y, int accepted)
    {
        ItemSlot slot = null!;
        s.With(name, b => b.Area(x, y, 360, 270)
            .Picture(picture, Color.White, preserveAspect: true, raycastTarget: true)
            .Add<AudioSource>()
            .Add(out slot, i =>
            {
                i.AcceptedID = accepted;
                i.manager = game;
                i.droppedMax = 5;
                i.DropSound = GameSounds.Thud;
            })
            .Do(b => slot.textDroppedCounter = MiniGameFrame.BinCounter(b, parts, 70)));
        return slot;
    }
}
