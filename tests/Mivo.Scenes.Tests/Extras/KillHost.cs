using System.Diagnostics;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// The test assembly run as a program ("--kill-host DIR SEED"): the whole game in DIR, played
/// by pointer at a brisk adult's pace (about four answers a second, the mini-games in between),
/// session after session, continuing an unfinished one first. It starts as the program does, by
/// sweeping the temporary files a killed write left behind, and prints "ready T C swept S" (T
/// answers and C completed sessions in the file, S files swept), "judged T" after every answer,
/// "saved T" once every save asked for up to T answers has reached the disk, and "completed C"
/// once a finished session is on disk. The crash test kills it with SIGKILL.
/// </summary>
public static class KillHost
{
    public const string Switch = "--kill-host";

    public static int Run(string[] args)
    {
        if (args.Length != 3 || args[0] != Switch || !int.TryParse(args[2], out int seed))
        {
            Console.Error.WriteLine($"usage: {Switch} DATA_DIRECTORY SEED");
            return 2;
        }
        Log.ToStandardError = false;
        var (swept, _) = AtomicFile.SweepStaleTemporaryFiles(args[1]);
        var game = GameHost.Launch(args[1], seed);
        var player = new Player(game);
        var random = new Random(seed);
        player.AnswerGate();
        if (game.Parts.Help.IsOpen) game.Press("Verder");
        game.UntilOpen(game.Parts.Home);
        var sessions = game.Parts.Holder.DataFile.Sessions;
        Console.WriteLine($"ready {Total(game)} {Completed(game)} swept {swept}");

        var clock = Stopwatch.StartNew();
        long saved = Total(game);
        while (true)
        {
            if (sessions.Count > 0 && !sessions[^1].completed) player.Continue();
            else player.StartNewSession(mouth: 3, sound: random.Next(2), placement: random.Next(3), threshold: random.Next(2, 6));
            while (!game.Parts.End.IsOpen)
            {
                var correct = game.Parts.Placement.CurrentHolder!.Buttons[0];
                if (!correct.Interactable)
                {
                    player.PlayMiniGame();
                    continue;
                }
                // The pause an adult takes between two answers, in real time, the frames running.
                var next = clock.Elapsed + TimeSpan.FromMilliseconds(random.Next(150, 350));
                while (clock.Elapsed < next)
                {
                    Thread.Sleep(4);
                    game.Step();
                    saved = Acknowledge(game, saved);
                }
                if (!GameHost.CanPress(correct)) continue;
                int before = game.Current.SessionAmount;
                game.Tap(GameHost.Centre(game.Parts.Placement.CurrentHolder!.Buttons[random.Next(10) < 7 ? 0 : 1]));
                if (game.Current.SessionAmount > before) Console.WriteLine("judged " + Total(game));
            }
            if (!game.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(30))) throw new TimeoutException("The finished session did not reach the disk.");
            Console.WriteLine("completed " + Completed(game));
            game.Press("Naar het begin");
            game.UntilOpen(game.Parts.Home);
        }
    }

    /// <summary>
    /// Says "saved T" once the writer has nothing left to write: from then on those T answers are
    /// the ones a kill must never take. On a loaded machine a write can take longer than the pause
    /// between two answers, so more than one answer may be on its way to the disk at a kill.
    /// </summary>
    private static long Acknowledge(GameHost game, long saved)
    {
        long total = Total(game);
        if (total == saved || !game.Parts.Store.WaitForSaves(TimeSpan.Zero)) return saved;
        Console.WriteLine("saved " + total);
        return total;
    }

    private static long Total(GameHost game) => game.Parts.Holder.DataFile.Sessions.Sum(s => (long)s.SessionAmount);

    private static int Completed(GameHost game) => game.Parts.Holder.DataFile.Sessions.Count(s => s.completed);
}
