using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// "Wissel van kind": the addition gate first, then the children list. The gate is asked in its
/// feedback mode; its closing after a right answer is the sign to go on, its closing by "Terug" is not.
/// Offered from the home screen alone: pressed anywhere else, nothing opens.
/// </summary>
public class ChildrenGate : Behaviour
{
    public SumManager? Gate;

    /// <summary>The gate's dialog (the screen <see cref="SumManager.SumDialog"/> opens).</summary>
    public ScreenBase? GateScreen;

    public ScreenBase? ChildrenScreen;

    /// <summary>The one screen this leads from.</summary>
    public ScreenBase? HomeScreen;

    [NonSerialized] private bool _waiting;
    [NonSerialized] private Action<int>? _closed;

    /// <summary>True between the press and the gate's right answer.</summary>
    public bool Waiting => _waiting;

    /// <summary>The button's click.</summary>
    public void Open()
    {
        if (HomeScreen.IsAlive() && !HomeScreen.IsOpen)
        {
            Log.Warning("The children list is offered from the home screen only.", this);
            return;
        }
        if (!Gate.IsAlive() || !GateScreen.IsAlive())
        {
            Log.Error($"{Name} has no addition gate; the children list stays closed.", this);
            return;
        }
        if (!_waiting)
        {
            _closed ??= GateClosed;
            GateScreen.OnScreenClose += _closed;
            GateScreen.OnScreenCloseInstant += _closed;
            _waiting = true;
        }
        Gate.OpenSumDialog();
    }

    private void GateClosed(int direction)
    {
        StopWaiting();
        if (Gate.IsAlive() && !Gate.Passed) return;
        if (HomeScreen.IsAlive() && !HomeScreen.IsOpen) return;
        ChildrenScreen?.Open();
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        if (GateScreen.IsAlive() && _closed is not null)
        {
            GateScreen.OnScreenClose = (GateScreen.OnScreenClose - _closed) ?? (_ => { });
            GateScreen.OnScreenCloseInstant = (GateScreen.OnScreenCloseInstant - _closed) ?? (_ => { });
        }
    }

    protected override void OnDestroy() => StopWaiting();
}
