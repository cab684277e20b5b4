namespace Mivo.Engine;

/// <summary>
/// Clips the drawing and the pointer hits of every descendant to this object's rectangle (the
/// viewport of a scroll view). Nested masks intersect.
/// </summary>
public sealed class RectMask : Behaviour
{
}
