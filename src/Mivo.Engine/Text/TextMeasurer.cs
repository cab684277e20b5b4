namespace Mivo.Engine;

/// <summary>The measurer text layout uses; the TrueType one unless a host installs another.</summary>
public static class TextMeasurer
{
    private static ITextMeasurer? _current;

    static TextMeasurer() => Runtime.RegisterStaticReset(() => _current = null);

    public static ITextMeasurer Current
    {
        get => _current ?? TrueTypeMeasurer.Shared;
        set => _current = value;
    }
}
