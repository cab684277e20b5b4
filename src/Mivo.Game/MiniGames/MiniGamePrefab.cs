using Mivo.Engine;

namespace Mivo.Game;

/// <summary>A group of templates and the directions they may float in.</summary>
public class MiniGamePrefab
{
    public List<MovementDirection> Direction = new();
    public List<SceneObject> Prefabs = new();
}
