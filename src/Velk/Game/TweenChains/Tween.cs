using Mivo.Engine;

namespace Velk.Game.TweenChains;

/// <summary>
/// An animation step that is started with an optional completion callback and later completed,
/// by itself or by whoever started it. Every callback is called once, for the run it was given to.
/// </summary>
public class Tween : Behaviour
{
    private static readonly Action Nothing = () => { };

    // Seeded with a handler that does nothing, so a completion never finds the list empty.
    private List<Action> CompleteCallback = new() { Nothing };

    // The list of the previous run, kept for the next one so that runs allocate nothing.
    private List<Action>? spareCallbacks;

    public bool IsRunning { get; private set; }

    public void Run() => Run(null);

    public void Run(Action? callback)
    {
        if (callback is not null) CompleteCallback.Add(callback);
        if (IsRunning) return;
        IsRunning = true;
        TweenStarted();
    }

    public void Complete()
    {
        if (!IsRunning) return;
        IsRunning = false;
        TweenCompleted();
        // The list is handed over before the callbacks run: a callback that runs this tween
        // again starts a new run whose callback must survive until that run completes.
        var callbacks = CompleteCallback;
        CompleteCallback = spareCallbacks ?? new List<Action>(4);
        spareCallbacks = null;
        CompleteCallback.Clear();
        CompleteCallback.Add(Nothing);
        for (int i = 0; i < callbacks.Count; i++)
        {
            try { callbacks[i](); }
            catch (Exception e) { Log.Exception(e, this, "a tween completion callback"); }
        }
        callbacks.Clear();
        spareCallbacks = callbacks;
    }

    protected virtual void TweenStarted() { }

    protected virtual void TweenCompleted() { }
}
