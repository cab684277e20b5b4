using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A friendly line in place of an empty statistics list or archive: a blank white card reads as
/// "something went wrong" to an adult who has simply not played a session yet.
/// </summary>
/// <remarks>
/// Follows the list's <see cref="StatsDialog.RowsChanged"/> instead of looking every frame, and
/// switches the line only when the count crosses zero.
/// </remarks>
public class EmptyListNote : Behaviour
{
    public StatsDialog? List;
    public SceneObject? Note;

    [NonSerialized] private int _shownFor = -1;
    [NonSerialized] private StatsDialog? _followed;

    protected override void OnEnable()
    {
        _followed = List.IsAlive() ? List : null;
        if (_followed is not null) _followed.RowsChanged += Refresh;
        _shownFor = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_followed is not null) _followed.RowsChanged -= Refresh;
        _followed = null;
    }

    public void Refresh()
    {
        if (!List.IsAlive() || !Note.IsAlive()) return;
        int empty = List.SpawnedStatHolders.Count == 0 ? 1 : 0;
        if (empty == _shownFor) return;
        _shownFor = empty;
        Note.SetActive(empty == 1);
    }
}
