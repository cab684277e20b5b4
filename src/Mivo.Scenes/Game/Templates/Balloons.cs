using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Templates;

/// <summary>
/// The floating things of the game, built as inactive templates: the cheese balloons of the
/// session sky and of the collector game, the balloons to pop and the balloons carrying crates.
/// Floating templates carry the tag "Balloon" the games count, and their animators react to
/// "Popped".
/// </summary>
public static class Balloons
{
    public const string Tag = "Balloon";
    public static readonly string[] Colours = ["red", "yellow", "green", "blue", "purple"];

    /// <summary>A cheese balloon that hangs still in the session's sky until the mouse takes its cheese.</summary>
    public static SceneObject SessionCheese(Node templates)
    {
        Node made = null!;
        templates.With("SessionCheeseBalloon", n => made = n.Anchor(Anchors.Center).Size(120, 234).Tagged(Tag)
            .Image(out var image, null, Color.White, preserveAspect: true, raycastTarget: false)
            .Add<SetRandomSprite>(r =>
            {
                r.ImageTarget = image;
                foreach (var c in Colours) r.Sprites.Add(AssetLibrary.Sprite("game/balloons/cheese_balloon_" + c));
            })
            .Add<CheeseBalloon>());
        return made.Object;
    }

    /// <summary>A balloon in one of five colours that the child pops with a tap; with a play area it stays inside it.</summary>
    public static SceneObject PopBalloon(Node templates, string name = "PopBalloon", RectTransform? playArea = null)
    {
        Node made = null!;
        templates.With(name, n =>
        {
            made = n.Anchor(Anchors.Center).Size(150, 244).Tagged(Tag)
                .Image(out var image, null, Color.White, preserveAspect: true, raycastTarget: true)
                .Add<SetRandomSprite>(r =>
                {
                    r.ImageTarget = image;
                    foreach (var c in Colours) r.Sprites.Add(AssetLibrary.Sprite("game/balloons/balloon_" + c));
                })
                .Add<Button>(out var button, b => b.TargetGraphic = image)
                .Add<AudioSource>(out var pop, a => a.Clip = GameSounds.Pop)
                .Add<BalloonMovementController>(out var move, m => m.active = true)
                .Add<Animator>(out var animator)
                .Add<Balloon>(b =>
                {
                    b.Button = button;
                    b.AudioSource = pop;
                    b.BalloonMovementController = move;
                    b.Animator = animator;
                });
            KeepIn(n, playArea, move);
            Popped(animator);
        });
        return made.Object;
    }

    /// <summary>A cheese balloon that floats down; the cheese below it is what the collector touches.</summary>
    public static SceneObject FallingCheese(Node templates, string name, string[] colours, RectTransform? playArea = null)
    {
        Node made = null!;
        templates.With(name, n =>
        {
            made = n.Anchor(Anchors.Center).Size(130, 254).Tagged(Tag)
                .Image(out var image, null, Color.White, preserveAspect: true, raycastTarget: false)
                .Add<SetRandomSprite>(r =>
                {
                    r.ImageTarget = image;
                    foreach (var c in colours) r.Sprites.Add(AssetLibrary.Sprite("game/balloons/cheese_balloon_" + c));
                })
                .Add<BalloonMovementController>(out var move, m => m.active = true)
                .Add<CheeseBalloon>(out var balloon, b => b.BalloonMovementController = move);
            KeepIn(n, playArea, move);
            // The cheese is drawn in the balloon's picture; this box over it is what can be caught.
            n.With("Cheese", c =>
            {
                c.Anchor(Anchors.Bottom).At(0, 0).Size(110, 90).Add<BoxCollider2D>();
                balloon.PickupObjects.Add(c.Object);
            });
            n.With("Sparkle", e => e.Anchor(Anchors.Bottom).At(0, 20).Size(150, 150)
                .Picture("game/effects/sparkles", Color.White, preserveAspect: true).Inactive()
                .Do(x => balloon.appearEffect = x.Object));
        });
        return made.Object;
    }

    /// <summary>A balloon with crate 1 or 2 hanging below it; popped, it lets the crate fall straight down.</summary>
    public static SceneObject CrateBalloon(Node templates, int crate, string colour, RectTransform? playArea = null)
    {
        Node made = null!;
        templates.With("CrateBalloon" + crate, n =>
        {
            made = n.Anchor(Anchors.Center).Size(140, 228).Tagged(Tag)
                .Picture(out var image, "game/balloons/balloon_" + colour, Color.White, preserveAspect: true, raycastTarget: true)
                .Add<Button>(out var button, b => b.TargetGraphic = image)
                .Add<AudioSource>(out var pop, a => a.Clip = GameSounds.Pop)
                .Add<Animator>(out var animator)
                .Add<BalloonMovementController>(out var move, m =>
                {
                    m.active = true;
                    m.objectSelf = n.Object;
                })
                .Add<BalloonDrop>(out var drop, b =>
                {
                    b.ObjectID = crate;
                    b.Button = button;
                    b.Animator = animator;
                    b.AudioSource = pop;
                    b.BalloonMovementController = move;
                });
            Burst(animator);
            n.With("Crate", c =>
            {
                // The crate hangs at the end of the balloon's string.
                c.Anchor(Anchors.Bottom).At(0, -92).Size(120, 120)
                    .Picture("game/minigames/crate_" + crate, Color.White, preserveAspect: true)
                    .Add<BoxCollider2D>()
                    .Add<BalloonMovementController>(out var fall, f =>
                    {
                        // The pop turns it straight down, whatever it points at here.
                        f.SetData(MovementDirection.Down);
                        f.fallSpeed = 650f;
                        f.increaseSpeed = true;
                        f.vSpeedIncrease = 400f;
                        f.objectSelf = n.Object;
                    });
                drop.FallDownController = fall;
                KeepIn(n, playArea, move, c.Rect);
            });
        });
        return made.Object;
    }

    /// <summary>A piece of fruit to drag: it lets the pointer through while dragged, so the basket below takes the drop.</summary>
    public static SceneObject Fruit(Node templates, string tag, int id)
    {
        Node made = null!;
        templates.With(tag, n => made = n.Anchor(Anchors.Center).Size(150, 150).Tagged(tag)
            .Picture("game/minigames/" + tag.ToLowerInvariant(), Color.White, preserveAspect: true, raycastTarget: true)
            .Add<CanvasGroup>()
            .Add<ItemDragHandler>(d => d.ID = id));
        return made.Object;
    }

    /// <summary>Keeps the toy inside its game's play area (the balloon and what hangs from it).</summary>
    private static void KeepIn(Node toy, RectTransform? playArea, BalloonMovementController move, RectTransform? hanging = null)
    {
        if (playArea is null) return;
        toy.Add<PlayAreaToy>(k =>
        {
            k.Area = playArea;
            k.Mover = move;
            if (hanging is null) return;
            k.Pieces.Add(toy.Rect);
            k.Pieces.Add(hanging);
        });
    }

    /// <summary>A crate's balloon bursts: it is gone at once, the crate falls on alone.</summary>
    private static void Burst(Animator animator)
    {
        var clip = new AnimationClip("Popped").AddCurve("", AnimatedProperty.Alpha, (0f, 1f), (0.06f, 0f));
        animator.AddState("Idle", null);
        animator.AddState("Popped", clip);
        animator.DefaultState = "Idle";
        animator.AddTransition(Balloon.PoppedTrigger, "Popped");
    }

    /// <summary>The pop of a balloon: it swells for the moment it has left.</summary>
    private static void Popped(Animator animator)
    {
        var clip = new AnimationClip("Popped")
            .AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (0.08f, 1.25f))
            .AddCurve("", AnimatedProperty.ScaleY, (0f, 1f), (0.08f, 1.25f));
        animator.AddState("Idle", null);
        animator.AddState("Popped", clip);
        animator.DefaultState = "Idle";
        animator.AddTransition(Balloon.PoppedTrigger, "Popped");
    }
}
