using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// Makes the rows of the statistics list on a screen the adult is on the way to, a few hundred a
/// frame (<see cref="StatsDialog.MakeRowsAhead"/>), one call per frame. The list is looked for
/// again until the screen holds one: a screen's contents may be built after the first frames.
/// </summary>
internal sealed class RowsAhead
{
    private ScreenBase? _of;
    private StatsDialog? _list;

    public void Make(ScreenBase screen, StatsDialog? except = null)
    {
        if (!ReferenceEquals(_of, screen) || !_list.IsAlive())
        {
            _of = screen;
            _list = screen.SceneObject.GetComponent<StatsDialog>();
        }
        if (_list.IsAlive() && !ReferenceEquals(_list, except)) _list.MakeRowsAhead(StatsDialog.RowsAheadPerFrame);
    }
}
