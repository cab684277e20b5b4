namespace Mivo.Game;

/// <summary>One configuration of a mini-game: its areas and templates, so that games differ from one time to the next.</summary>
public class MiniGameData
{
    public float limit = 3000f;
    public List<MiniGameSpawnOnStart> SpawnOnStart = new();
    public List<MiniGamePrefab> Prefabs = new();
    public List<AreaHandler> Areas = new();
}
