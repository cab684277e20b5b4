using System.Globalization;
using Mivo.Engine;

namespace Mivo.Building;

/// <summary>Shows a slider's value in a label, from the start and at every change.</summary>
public sealed class SliderReadout : Behaviour
{
    public Slider? Slider;
    public Text? Label;

    /// <summary>Composite format with the value as {0} (numeric formats allowed: "{0:0.#}").</summary>
    public string Format = "{0}";

    protected override void OnEnable()
    {
        if (Slider.IsAlive()) Show(Slider.Value);
    }

    public void Show(float value)
    {
        if (Label.IsAlive()) Label.Content = string.Format(CultureInfo.InvariantCulture, Format, value);
    }
}
