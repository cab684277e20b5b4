using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>The floating objects, fruit and drop places of the mini-games, built as the scene's templates are.</summary>
internal static class GameTemplates
{
    /// <summary>A balloon the child pops: picture, button, sound and a movement that is on.</summary>
    public static Game.Balloon PopBalloon(SceneObject parent, string name = "PopBalloon")
    {
        var o = GameUi.Image(parent, name, 0, 0, 100, 100).SceneObject;
        o.Tag = "Balloon";
        var balloon = o.AddComponent<Game.Balloon>();
        balloon.Button = o.AddComponent<Button>();
        balloon.AudioSource = o.AddComponent<AudioSource>();
        balloon.BalloonMovementController = o.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.active = true;
        return balloon;
    }

    /// <summary>A cheese balloon for the collector: the cheese hangs below it and carries the collider.</summary>
    public static CheeseBalloon CheeseBalloon(SceneObject parent, string name = "CheeseBalloon")
    {
        var o = GameUi.Image(parent, name, 0, 0, 100, 100).SceneObject;
        o.Tag = "Balloon";
        var balloon = o.AddComponent<CheeseBalloon>();
        balloon.BalloonMovementController = o.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.active = true;
        var cheese = GameUi.Image(o, "Cheese", 50, 10, 80, 60).SceneObject;
        cheese.AddComponent<BoxCollider2D>();
        balloon.PickupObjects.Add(cheese);
        return balloon;
    }

    /// <summary>A drop balloon with a crate below it that falls straight down once it bursts.</summary>
    public static BalloonDrop DropBalloon(SceneObject parent, int objectId, string? name = null)
    {
        var o = GameUi.Image(parent, name ?? "DropBalloon" + objectId, 0, 0, 100, 100).SceneObject;
        o.Tag = "Balloon";
        var balloon = o.AddComponent<BalloonDrop>();
        balloon.ObjectID = objectId;
        balloon.Button = o.AddComponent<Button>();
        balloon.Animator = o.AddComponent<Animator>();
        balloon.AudioSource = o.AddComponent<AudioSource>();
        balloon.BalloonMovementController = o.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.active = true;
        balloon.BalloonMovementController.objectSelf = o;
        var crate = GameUi.Rect(o, "Crate", 50, -30, 60, 60);
        crate.AddComponent<BoxCollider2D>();
        var fall = crate.AddComponent<BalloonMovementController>();
        // Pointing anywhere on the template: the pop turns it straight down.
        fall.SetData(MovementDirection.Left);
        fall.fallSpeed = 600f;
        fall.objectSelf = o;
        balloon.FallDownController = fall;
        return balloon;
    }

    /// <summary>A piece of fruit to drag: picture, a canvas group to let the pointer through, its kind.</summary>
    public static ItemDragHandler Fruit(SceneObject parent, string tag, int id)
    {
        var o = GameUi.Image(parent, tag, 0, 0, 100, 100).SceneObject;
        o.Tag = tag;
        o.AddComponent<CanvasGroup>();
        var item = o.AddComponent<ItemDragHandler>();
        item.ID = id;
        return item;
    }

    /// <summary>A bin or drop place: a picture that catches drops, and its counter.</summary>
    public static ItemSlot Slot(SceneObject parent, string name, float x, float y, float size, int acceptedId)
    {
        var o = GameUi.Image(parent, name, x, y, size, size).SceneObject;
        var slot = o.AddComponent<ItemSlot>();
        slot.AcceptedID = acceptedId;
        slot.textDroppedCounter = GameUi.Text(o, name + "Counter");
        slot.textDroppedCounter.RaycastTarget = false;
        return slot;
    }
}
