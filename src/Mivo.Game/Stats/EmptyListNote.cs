using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A friendly line in place of an empty statistics list or archive: a blank white card reads as
/// "something went wrong" to an adult who has simply not played a session yet.
/// </summary>
/// <remarks>
/// Looks at the list's row count once a frame (after the list made its rows) and switches the
/// line only when the count crosses zero, so a steady frame does no work beyond one compare.
/// </remarks>
public class EmptyListNote : Behaviour
{
    public StatsDialog? List;
    public SceneObject? Note;

    [NonSerialized] private int _shownFor = -1;

    protected override void OnEnable()
    {
        _shownFor = -1;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (!List.IsAlive() || !Note.IsAlive()) return;
        int empty = List.SpawnedStatHolders.Count == 0 ? 1 : 0;
        if (empty == _shownFor) return;
        _shownFor = empty;
        Note.SetActive(empty == 1);
    }
}
