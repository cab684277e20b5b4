using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The sounds of one mouth picture: names and pictures, both by sound index.</summary>
[Serializable]
public class DyspraxieHolder
{
    public List<string> DYpraxieNames = new();
    public List<Sprite?> DyspraxieImages = new();
}
