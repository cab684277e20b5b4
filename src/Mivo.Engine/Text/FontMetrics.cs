namespace Mivo.Engine;

/// <summary>Vertical metrics at one pixel size: ascent above the baseline, descent below it (negative).</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance from one baseline to the next at line spacing 1.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
}
