using Mivo.Engine;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Scrolls a statistics list to its newest session whenever the list shows a newest session it
/// did not show last time: on the first look, after the sessions were read again, after a new
/// session. The rows stay oldest first; the adult lands on the session just played instead of
/// the first one of months ago. Coming back from a session's details the list keeps its place.
/// </summary>
public class ScrollToNewestRow : Behaviour
{
    public StatsDialog? List;
    public ScrollRect? Scroll;

    [NonSerialized] private Session? _newestShown;

    // Added after the list on the same object, so the rows are made when this runs.
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!List.IsAlive() || !Scroll.IsAlive()) return;
        var rows = List.SpawnedStatHolders;
        Session? newest = null;
        if (rows.Count > 0 && rows[^1].IsAlive()) newest = rows[^1].GetComponent<StatsHolder>()?.SessionData;
        if (ReferenceEquals(newest, _newestShown)) return;
        _newestShown = newest;
        Scroll.Velocity = System.Numerics.Vector2.Zero;
        Scroll.VerticalNormalizedPosition = 0f;
        // The rows now in view get their drawn parts before this frame is drawn.
        List.ShowRowsInView();
    }
}
