using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The frames of one walking direction of the cheese collector.</summary>
public sealed class WalkingImages
{
    public List<Sprite> images = new();
}
