using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Gives a spawner other areas while the object it sits on is shown, so new copies keep clear of
/// what is shown there, and the usual areas again once it is hidden. It acts only when the object
/// is shown or hidden, never per frame; copies already placed stay where they are.
/// </summary>
public class SpawnAreaSwitch : Behaviour
{
    public AreaSpawner? Spawner;
    public List<AreaHandler> WhileShown = new();
    public List<AreaHandler> WhileHidden = new();

    protected override void OnEnable() => Install(WhileShown);

    protected override void OnDisable() => Install(WhileHidden);

    private void Install(List<AreaHandler> areas)
    {
        if (Spawner.IsAlive() && !ReferenceEquals(Spawner.Areas, areas)) Spawner.InstallAreas(areas);
    }
}
