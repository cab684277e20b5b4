using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One object a configuration places when its game starts.</summary>
public class MiniGameSpawnOnStart
{
    public AreaHandler? Area;
    public SceneObject? Prefab;
    public bool RandomizeScale;
}
