namespace Mivo.Engine;

/// <summary>
/// Glyph metrics of a font at a pixel size (the size is the height from the lowest descender to
/// the highest ascender). Text layout asks only this, so headless runs and the window agree.
/// Advances are in the units the renderer places glyphs in (whole pixels for the TrueType one).
/// </summary>
public interface ITextMeasurer
{
    FontMetrics GetMetrics(Font font, float pixelSize);

    /// <summary>Horizontal advance of one code point; a missing glyph measures as the font's fallback glyph.</summary>
    float GetAdvance(Font font, int codePoint, float pixelSize);

    /// <summary>Extra advance between two code points (usually zero or negative).</summary>
    float GetKerning(Font font, int left, int right, float pixelSize);

    bool HasGlyph(Font font, int codePoint);
}
