using System.Numerics;

namespace Mivo.Building;

/// <summary>The usual anchor choices, named the way a layout is described.</summary>
public static class Anchors
{
    public static readonly AnchorPreset Center = Point(0.5f, 0.5f);
    public static readonly AnchorPreset Top = Point(0.5f, 1f);
    public static readonly AnchorPreset Bottom = Point(0.5f, 0f);
    public static readonly AnchorPreset Left = Point(0f, 0.5f);
    public static readonly AnchorPreset Right = Point(1f, 0.5f);
    public static readonly AnchorPreset TopLeft = Point(0f, 1f);
    public static readonly AnchorPreset TopRight = Point(1f, 1f);
    public static readonly AnchorPreset BottomLeft = Point(0f, 0f);
    public static readonly AnchorPreset BottomRight = Point(1f, 0f);

    /// <summary>All four sides follow the parent's edges.</summary>
    public static readonly AnchorPreset Fill = new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));

    /// <summary>A band across the top, following the parent's width.</summary>
    public static readonly AnchorPreset TopStretch = new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));

    public static readonly AnchorPreset BottomStretch = new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));

    /// <summary>A column down the left side, following the parent's height.</summary>
    public static readonly AnchorPreset LeftStretch = new(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f));

    public static readonly AnchorPreset RightStretch = new(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f));

    /// <summary>Anchored to one point of the parent (fractions), with the pivot on the same point of the child.</summary>
    public static AnchorPreset Point(float x, float y) => new(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y));
}
