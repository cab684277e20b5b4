using Mivo.Engine;

namespace Mivo.Building;

/// <summary>Moves a slider one step down or up: what the - and + buttons beside it call.</summary>
public sealed class SliderStepper : Behaviour
{
    public Slider? Slider;
    public float Step = 1f;

    public void Down() => Move(-Step);

    public void Up() => Move(Step);

    private void Move(float by)
    {
        if (Slider.IsAlive() && Slider.IsInteractable()) Slider.Value += by;
    }
}
