using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Gives an image one picture of a list, drawn anew every time it is shown.</summary>
public class SetRandomSprite : Behaviour
{
    public List<Sprite> Sprites = new();
    public Image? ImageTarget;

    protected override void OnEnable()
    {
        if (!ImageTarget.IsAlive() || Sprites is not { Count: > 0 }) return;
        ImageTarget.Sprite = Sprites[Rng.Range(0, Sprites.Count)];
    }
}
