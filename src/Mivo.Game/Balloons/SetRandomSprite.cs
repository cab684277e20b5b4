using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Gives an image one picture of a list, drawn anew every time it is shown.</summary>
public class SetRandomSprite : Behaviour, IPictureChoices
{
    public List<Sprite> Sprites = new();
    public Image? ImageTarget;

    protected override void OnEnable()
    {
        if (!ImageTarget.IsAlive() || Sprites is not { Count: > 0 }) return;
        ImageTarget.Sprite = Sprites[Rng.Range(0, Sprites.Count)];
    }

    public void AddChoicesFor(Image image, List<Sprite> choices)
    {
        if (!ReferenceEquals(image, ImageTarget) || Sprites is null) return;
        foreach (var sprite in Sprites)
            if (sprite is not null && !choices.Contains(sprite)) choices.Add(sprite);
    }
}
