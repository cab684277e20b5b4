using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The correct button: while the cycle and the session still take a correct answer, one cheese
/// balloon appears and the answer is counted; otherwise the press does nothing.
/// </summary>
public class SpawnBalloonButton : Behaviour
{
    public AreaSpawner? Spawner;

    public void HandleClick()
    {
        var manager = SessionManager.instance;
        if (!manager.IsAlive())
        {
            Log.Error("The correct button has no SessionManager to count with.", this);
            return;
        }
        var session = manager.CurrentSession;
        if (session is null) return;
        if (session.BalloonsSpawnedCount >= session.CorrectAmountForMiniGame || session.SessionAmount >= manager.SessionMax) return;
        if (Spawner.IsAlive()) Spawner.SpawnObject(true);
        // The judged answer is the therapist's data: it is counted even when the balloon cannot be shown.
        else Log.Error($"The correct button {Name} has no spawner; the answer is counted without a balloon.", this);
        manager.Correct();
    }
}
