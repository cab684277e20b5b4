using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Moves its object up or down at a steady speed and puts it back at the other end once it is
/// 350 pixels past the screen's edge, so a few copies make an endless sky.
/// </summary>
public class ScrollingBackground : Behaviour
{
    private const float Margin = 350f;

    public float Speed = 100f;
    public bool invert;

    protected override void Update()
    {
        var p = Transform.Position;
        float step = Speed * Time.DeltaTime;
        if (invert)
        {
            p.Y += step;
            if (p.Y > Screen.Height + Margin) p.Y = -Margin;
        }
        else
        {
            p.Y -= step;
            if (p.Y < -Margin) p.Y = Screen.Height + Margin;
        }
        Transform.Position = p;
    }
}
