using Mivo.Game.Tests.SessionTests;
using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;
using Mivo.Engine;

namespace Mivo.Game.Tests.Sessions;

/// <summary>
/// The test assembly run as a program ("--session-kill-host DIR"): it plays sessions through the
/// real controller and store in DIR, judging an answer five times a second, and prints
/// "ready N" at the start, "judged N" after each judged answer and "saved N" once every save asked
/// for up to then has reached the disk, N counting every answer in the file. The kill test ends it with SIGKILL at any moment and reads the file.
/// </summary>
public static class SessionKillHost
{
    public const string Switch = "--session-kill-host";
    public const int SessionMax = 30;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Switch)
        {
            Console.Error.WriteLine($"usage: {Switch} DATA_DIRECTORY");
            return 2;
        }
        Log.ToStandardError = false;
        var scene = SessionScene.Create(args[1], s => s.Manager.SessionMax = SessionMax);
        var manager = scene.Manager;
        scene.Store.LoadData();
        var last = scene.Sessions.Count > 0 ? scene.Sessions[^1] : null;
        if (last is { completed: false })
        {
            SessionModeManager.CurrentMode = SessionMode.CONTINUE;
            manager.StartSession(last.CorrectAmountForMiniGame, last.ButtonPlacement, last.SelectedDyspraxie, last.SelectedMouth, isNewSession: false);
        }
        else
        {
            manager.StartSession(4, 1, 0, 2, isNewSession: true);
        }
        long judged = scene.Sessions.Sum(s => (long)s.SessionAmount);
        Console.WriteLine("ready " + judged);

        var random = new Random();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double nextAnswer = 0.2;
        long saved = judged;
        while (true)
        {
            Thread.Sleep(16);
            scene.Step(0.016f);
            // Once the writer has nothing left to write, the answers so far are the ones a kill
            // must never take; on a loaded machine more than one may still be on their way.
            if (judged != saved && scene.Store.WaitForSaves(TimeSpan.Zero))
            {
                saved = judged;
                Console.WriteLine("saved " + saved);
            }
            if (clock.Elapsed.TotalSeconds < nextAnswer) continue;
            nextAnswer += 0.2;

            var s = manager.CurrentSession;
            if (s.SessionAmount >= SessionMax)
            {
                // What the last mini-game's end does: the result, then a new session from the start screen.
                manager.ShowSessionResult();
                manager.StartSession(4, random.Next(3), 0, 2, isNewSession: true);
                continue;
            }
            if (s.BalloonsSpawnedCount >= s.CorrectAmountForMiniGame)
            {
                // What a finished mini-game does: the next cycle.
                manager.ResetSession();
                continue;
            }
            int before = s.SessionAmount;
            if (random.Next(3) > 0) scene.JudgeCorrect();
            else manager.Incorrect();
            if (s.SessionAmount == before) continue;
            judged++;
            Console.WriteLine("judged " + judged);
        }
    }
}
