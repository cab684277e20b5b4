namespace Mivo.Engine;

/// <summary>
/// Marks the pictures of its object as decoration that moves for ever (drifting clouds): the
/// window is not drawn again for them alone until one has moved <see cref="Tolerance"/> pixels
/// from where it was last drawn. Anything else that changes is drawn on the next frame, and
/// the decoration with it, where it is then. Slow drift so costs a few frames a second instead
/// of every frame.
/// </summary>
public sealed class AmbientMotion : Component
{
    /// <summary>How far, in screen pixels, a picture may drift before the window is drawn again for it.</summary>
    public float Tolerance = 3f;
}
