using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The pictures of one eat sequence, in the order they are shown.</summary>
[Serializable]
public class SpriteList
{
    public List<Sprite> sprites = new();
}
