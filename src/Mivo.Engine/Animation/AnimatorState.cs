namespace Mivo.Engine;

/// <summary>A named state of an animator: the clip it plays, its speed and where it goes when the clip ends.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;

    /// <summary>The state entered when a non-looping clip ends; empty holds the last frame.</summary>
    public string NextState = "";
}
