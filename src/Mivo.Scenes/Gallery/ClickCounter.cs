using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>Counts clicks into a label and steps a lamp through its colours, so every click shows.</summary>
public sealed class ClickCounter : Behaviour
{
    public Text? Label;
    public Image? Lamp;
    public string Format = "Geteld: {0}";
    public Color[] LampColors = { Color.White };
    public int Count;

    protected override void Start() => Show();

    public void Increment()
    {
        Count++;
        Show();
    }

    private void Show()
    {
        if (Label.IsAlive()) Label.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Count);
        if (Lamp.IsAlive() && LampColors.Length > 0) Lamp.Color = LampColors[Count % LampColors.Length];
    }
}
