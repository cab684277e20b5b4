namespace Mivo.Engine;

/// <summary>The measurer the current runtime's text layout uses; the TrueType one unless a host installs another.</summary>
public static class TextMeasurer
{
    public static ITextMeasurer Current
    {
        get => Runtime.Current.TextMeasurer;
        set => Runtime.Current.TextMeasurer = value ?? TrueTypeMeasurer.Shared;
    }
}
