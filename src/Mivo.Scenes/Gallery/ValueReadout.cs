using System.Globalization;
using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>Shows a widget's value in a label, for the slider and the number field.</summary>
public sealed class ValueReadout : Behaviour
{
    public Text? Label;
    public string Format = "{0}";
    public string EmptyText = "";

    public void ShowNumber(float value) => Show(value.ToString("0.##", CultureInfo.InvariantCulture));

    /// <summary>Whole numbers only: what an integer field holds, or the empty text while it holds none.</summary>
    public void ShowInteger(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            Show(n.ToString(CultureInfo.InvariantCulture));
        else if (Label.IsAlive())
            Label.Content = EmptyText;
    }

    private void Show(string value)
    {
        if (Label.IsAlive()) Label.Content = string.Format(CultureInfo.InvariantCulture, Format, value);
    }
}
