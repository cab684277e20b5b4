/*
 * Plays one drag step by step on a headless host: press, two moves and a release with no slot
 * below, with a frame after each so that the item can react. The item must sit exactly at the
 * pointer while dragged and return to its starting point afterwards.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.MiniGames.Sort;

public class ItemDragHandlerTests
{
    [Fact]
    public void A_dragged_item_follows_the_pointer_lets_it_through_and_jumps_back_where_the_drag_began()
    {
        using var host = new HeadlessHost();
        ItemDragHandler item = null!;
        CanvasGroup group = null!;
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            var o = GameUi.Image(canvas, "Apple", 300, 300, 100, 100).SceneObject;
            group = o.AddComponent<CanvasGroup>();
            item = o.AddComponent<ItemDragHandler>();
        });
        var start = item.Transform.Position;

        host.PointerMove(new Vector2(300, 300));
        host.PointerDown(new Vector2(300, 300));
        host.Step();
        host.PointerMove(new Vector2(500, 420));
        host.Step();
        Assert.Equal(new Vector3(500, 420, 0), item.Transform.Position);
        // While dragged, the item must not block raycasts, or it would hide the slot beneath it
        // from the drop; the release turns blocking on again.
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(start, item.OriginalPosition);

        host.PointerMove(new Vector2(800, 600));
        host.Step();
        host.PointerUp(new Vector2(800, 600));
        host.Step();
        Assert.Equal(start, item.Transform.Position);
        // DropPosition keeps the release point even though the item itself has already gone back.
        Assert.Equal(new Vector3(800, 600, 0), item.DropPosition);
        Assert.True(group.BlocksRaycasts);
    }
}
