using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The minus and plus buttons beside the threshold slider; the slider keeps its own range.</summary>
public class SliderMiniGameAmount : Behaviour
{
    public Slider? SliderAmount;

    public void IncreaseSlider()
    {
        if (SliderAmount.IsAlive()) SliderAmount.Value += 1f;
    }

    public void DecreaseSlider()
    {
        if (SliderAmount.IsAlive()) SliderAmount.Value -= 1f;
    }
}
