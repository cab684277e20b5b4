using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// On the home screen: every time it shows, the sync watcher merges what came from other
/// computers, before the continue button looks at the last session.
/// </summary>
public class SyncOnShow : Behaviour
{
    public SyncWatcher? Watcher;

    protected override void OnEnable()
    {
        var watcher = Watcher.IsAlive() ? Watcher : SyncWatcher.instance;
        if (watcher.IsAlive()) watcher.Check();
    }
}
