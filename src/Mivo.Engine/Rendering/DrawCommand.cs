using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// One step of drawing the user interface. Which fields mean something depends on
/// <see cref="Kind"/>; see <see cref="DrawList"/> for the contract.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    // Image: the four corners in screen pixels (y up), after preserve-aspect.
    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;

    /// <summary>Image: the picture, or null for a plain quad in <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Image and Text: the final colour, canvas-group alpha and button tint included. Not premultiplied.</summary>
    public Color Color;

    /// <summary>Text: the font file to draw with.</summary>
    public Font? Font;

    /// <summary>Text: the size to draw at, in screen pixels (the measurer's pixel height).</summary>
    public float PixelSize;

    /// <summary>Text: rotation of the lines about their own baseline start, radians counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Text: the lines are <c>DrawList.Lines[FirstLine .. FirstLine + LineCount]</c>.</summary>
    public int FirstLine;
    public int LineCount;

    /// <summary>PushClip: the rectangle to clip to. PopClip: the rectangle that applies again when <see cref="HasClip"/>.</summary>
    public Rect Clip;
    public bool HasClip;

    /// <summary>The component that produced the command (for debugging and picking).</summary>
    public Component? Source;
}
