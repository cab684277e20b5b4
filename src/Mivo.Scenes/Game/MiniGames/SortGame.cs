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
        s.Add<DragAndDropMiniGame>(out var game, g =>
        {
            g.CheckIDs = true;
            g.BinAmount = 5;
            g.StartOffset = 1.5f;
        });
        MiniGameFrame.Build(s, parts, game, "game/backgrounds/minigame_dragdrop");

        var apple = Balloons.Fruit(parts.Templates, "Apple", 0);
        var banana = Balloons.Fruit(parts.Templates, "Banana", 1);
        float fruitX = fruitOnLeft ? 140 : 1080, basketX = fruitOnLeft ? 1380 : 220;

        // The game's names are its own: the "banana" spawner brings the apples, the "grape" one the bananas.
        s.With("AppleSpawner", n =>
        {
            n.Stretch();
            RectTransform area = null!;
            n.With("AppleArea", a => area = a.Area(fruitX, 560, 700, 300).Rect);
            n.Add<AreaSpawner>(out var spawner, x =>
            {
                x.Prefab = apple;
                x.ScaleRange = new System.Numerics.Vector2(0.9f, 1.1f);
                x.Areas.Add(new AreaHandler { Area = area, Direction = MovementDirection.Up });
            });
            game.BananaSpawner = spawner;
        });
        s.With("BananaSpawner", n =>
        {
            n.Stretch();
            RectTransform area = null!;
            n.With("BananaArea", a => area = a.Area(fruitX, 170, 700, 300).Rect);
            n.Add<AreaSpawner>(out var spawner, x =>
            {
                x.Prefab = banana;
                x.ScaleRange = new System.Numerics.Vector2(0.9f, 1.1f);
                x.Areas.Add(new AreaHandler { Area = area, Direction = MovementDirection.Up });
            });
            game.GrapeSpawner = spawner;
        });

        game.Bin1 = Basket(s, parts, game, "AppleBasket", "game/minigames/basket_apple", basketX, 560, 0);
        game.Bin2 = Basket(s, parts, game, "BananaBasket", "game/minigames/basket_banana", basketX, 150, 1);
        MiniGameFrame.Titles(s, parts, game, Title, x: fruitOnLeft ? -230f : 230f);
        return game;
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
            .With("Counter", c => c.Anchor(Anchors.Top).At(0, 70).Size(220, 90).Picture("game/ui/counter_small", Color.White)
                .With("Text", t => t.Stretch(10, 11, 10, 4).Text(out var text, "0 / 5", parts.Canvas.Theme.Heavy, 48, GameTheme.Ink)
                    .Do(_ => slot.textDroppedCounter = text))));
        return slot;
    }
}
