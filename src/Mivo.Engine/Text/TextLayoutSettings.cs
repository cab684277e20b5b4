namespace Mivo.Engine;

/// <summary>Everything a text layout depends on; two equal settings give the same layout.</summary>
public struct TextLayoutSettings : IEquatable<TextLayoutSettings>
{
    public string Text;
    public Font? Font;
    /// <summary>Font size in pixels (when best fit is off).</summary>
    public int PixelSize;
    public bool BestFit;
    public int MinPixelSize;
    public int MaxPixelSize;
    public TextAnchor Alignment;
    public bool Wrap;
    /// <summary>False: lines that do not fit the height are dropped.</summary>
    public bool VerticalOverflow;
    public float LineSpacing;
    /// <summary>Rectangle size in pixels.</summary>
    public float Width;
    public float Height;

    public readonly bool Equals(TextLayoutSettings o) =>
        string.Equals(Text, o.Text, StringComparison.Ordinal) && ReferenceEquals(Font, o.Font) && PixelSize == o.PixelSize && BestFit == o.BestFit
        && MinPixelSize == o.MinPixelSize && MaxPixelSize == o.MaxPixelSize && Alignment == o.Alignment && Wrap == o.Wrap
        && VerticalOverflow == o.VerticalOverflow && LineSpacing == o.LineSpacing && Width == o.Width && Height == o.Height;

    public override readonly bool Equals(object? obj) => obj is TextLayoutSettings s && Equals(s);

    public override readonly int GetHashCode() => HashCode.Combine(Text, Font, PixelSize, Width, Height, Alignment);
}
