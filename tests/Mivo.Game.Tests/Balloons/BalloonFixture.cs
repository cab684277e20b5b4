using System.Numerics;
using Mivo.Building;
using Mivo.Engine;

namespace Mivo.Game.Tests.Balloons;

/// <summary>A canvas at scale 1 (screen pixels) and floating objects built the way the scene builds them.</summary>
internal static class BalloonFixture
{
    public static SceneObject Canvas() => Node.PixelCanvas().Object;

    /// <summary>A rectangle whose pivot is its centre, standing at (x, y) of its parent's bottom-left.</summary>
    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w = 100f, float h = 100f) =>
        Node.Wrap(parent).Child(name, ui: true).Anchor(Vector2.Zero, Vector2.Zero).At(x, y).Size(w, h).Object;

    /// <summary>
    /// A tappable balloon at (x, y): image, button, pop sound and its main movement (standing
    /// still until a test sets it going). With <paramref name="fallDown"/> it carries a crate
    /// that falls once the balloon bursts.
    /// </summary>
    public static Game.Balloon PopBalloon(SceneObject parent, float x, float y, bool fallDown = false, bool animator = false)
    {
        var o = Rect(parent, "Balloon", x, y);
        o.AddComponent<Image>();
        var balloon = o.AddComponent<Game.Balloon>();
        balloon.Button = o.AddComponent<Button>();
        balloon.AudioSource = o.AddComponent<AudioSource>();
        balloon.AudioSource.Clip = AudioClip.CreateSilent("pop", 0.3f);
        balloon.BalloonMovementController = o.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.objectSelf = o;
        if (animator) balloon.Animator = o.AddComponent<Animator>();
        if (fallDown)
        {
            var crate = Rect(o, "Crate", 50f, -20f, 60f, 60f);
            crate.AddComponent<Animator>();
            var fall = crate.AddComponent<BalloonMovementController>();
            fall.SetData(MovementDirection.Down);
            fall.fallSpeed = 100f;
            balloon.FallDownController = fall;
        }
        return balloon;
    }

    /// <summary>A moving object of its own, for the movement step.</summary>
    public static BalloonMovementController Mover(SceneObject parent, float x, float y)
    {
        var o = Rect(parent, "Mover", x, y);
        var mover = o.AddComponent<BalloonMovementController>();
        mover.objectSelf = o;
        return mover;
    }

    public static Vector2 Centre(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);
}
