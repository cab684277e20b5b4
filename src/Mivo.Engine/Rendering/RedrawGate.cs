namespace Mivo.Engine;

/// <summary>
/// Decides each frame whether the window must be drawn at all. The frame's draw list is built
/// as always (it costs in proportion to what is visible) and held against the one last drawn:
/// when they look alike, nothing is drawn and the last frame stays on screen, so a still screen
/// costs its window almost nothing. Whatever changes what the list shows (a tap's highlight, a
/// tween, a new text, a resize) differs from the last drawn list and is drawn on that frame.
/// What the list cannot see (the window uncovered, a notice drawn beside the scene, a picture
/// asked for) is told through <see cref="Invalidate"/>.
/// </summary>
public sealed class RedrawGate
{
    private DrawList _built = new();
    private DrawList _shown = new();
    private bool _hasShown;
    private bool _invalid = true;

    /// <summary>The list to draw: the one of the last frame for which <see cref="Prepare"/> said yes.</summary>
    public DrawList Shown => _shown;

    /// <summary>Frames for which <see cref="Prepare"/> said to draw.</summary>
    public long Drawn { get; private set; }

    /// <summary>Frames for which <see cref="Prepare"/> said the screen already shows them.</summary>
    public long Skipped { get; private set; }

    /// <summary>
    /// Why the last drawn frame was drawn: the first command of <see cref="Shown"/> that differed
    /// from the frame before, or one of <see cref="DrawList.FirstDifference"/>'s other answers
    /// (<see cref="DrawList.NoDifference"/> when only <see cref="Invalidate"/> asked for it).
    /// </summary>
    public int LastDifference { get; private set; } = DrawList.ShapeDiffers;

    /// <summary>The next frame is drawn whatever its list holds.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>
    /// Builds the frame's draw list; true when the frame must be drawn, and then
    /// <see cref="Shown"/> is this frame's list.
    /// </summary>
    public bool Prepare(Runtime runtime)
    {
        _built.Build(runtime);
        int difference = _hasShown ? _built.FirstDifference(_shown) : DrawList.ShapeDiffers;
        if (!_invalid && difference == DrawList.NoDifference)
        {
            Skipped++;
            return false;
        }
        LastDifference = difference;
        (_built, _shown) = (_shown, _built);
        _hasShown = true;
        _invalid = false;
        Drawn++;
        return true;
    }
}
