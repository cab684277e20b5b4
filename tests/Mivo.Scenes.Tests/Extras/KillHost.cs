using System.Diagnostics;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// The test assembly run as a program ("--kill-host DIR SEED [end]"): the whole game in DIR,
/// played by pointer at a brisk adult's pace (about four answers a second, the mini-games in
/// between), session after session, taking up the last one first: an unfinished session is
/// continued, one left after its last answer is finished from the continue button. It starts as
/// the program does, by sweeping the temporary files a killed write left behind, and prints
/// "ready T C swept S" (T answers and C completed sessions in the file, S files swept), "judged
/// T" after every answer, "saved T" once every save asked for up to T answers has reached the
/// disk, "finished-left C" when a session left after its last answer showed its result and
/// "completed C" once a finished session is on disk; "dead WHAT" when the last session
/// could be neither continued nor finished. In the "end" mode the answers up to the 99th of a
/// session go by at once and only the end plays in real time, from the 100th answer ("last T")
/// through the eating, the dream, the last game and the result, where the crash test kills it.
/// </summary>
public static class KillHost
{
    public const string Switch = "--kill-host";
    public const string EndMode = "end";

    public static int Run(string[] args)
    {
        if (args.Length is not (3 or 4) || args[0] != Switch || !int.TryParse(args[2], out int seed) || (args.Length == 4 && args[3] != EndMode))
        {
            Console.Error.WriteLine($"usage: {Switch} DATA_DIRECTORY SEED [{EndMode}]");
            return 2;
        }
        bool endOnly = args.Length == 4;
        Log.ToStandardError = false;
        var (swept, _) = AtomicFile.SweepStaleTemporaryFiles(args[1]);
        var game = GameHost.Launch(args[1], seed);
        var player = new Player(game);
        var random = new Random(seed);
        player.ToHome();
        var sessions = game.Parts.Holder.DataFile.Sessions;
        Console.WriteLine($"ready {Total(game)} {Completed(game)} swept {swept}");

        var clock = Stopwatch.StartNew();
        long saved = Total(game);
        while (true)
        {
            if (sessions.Count > 0 && !sessions[^1].completed)
            {
                if (!TakeUp(game, player)) return 1;
                if (game.Parts.End.IsOpen)
                {
                    Finish(game, "finished-left ");
                    continue;
                }
            }
            else player.StartNewSession(mouth: 3, sound: random.Next(2), placement: random.Next(3), threshold: random.Next(2, 6));
            while (!game.Parts.End.IsOpen)
            {
                var correct = game.Parts.Placement.CurrentHolder!.Buttons[0];
                if (!correct.Interactable)
                {
                    player.PlayMiniGame();
                    continue;
                }
                bool paced = !endOnly || game.Current.SessionAmount >= game.Session.SessionMax - 1;
                if (paced)
                {
                    // The pause an adult takes between two answers, in real time, the frames running.
                    var next = clock.Elapsed + TimeSpan.FromMilliseconds(random.Next(150, 350));
                    while (clock.Elapsed < next)
                    {
                        Thread.Sleep(4);
                        game.Step();
                        saved = Acknowledge(game, saved);
                    }
                }
                if (!GameHost.CanPress(correct))
                {
                    if (!paced) game.Step();
                    continue;
                }
                int before = game.Current.SessionAmount;
                bool last = before == game.Session.SessionMax - 1;
                // The end plays as a person sees it: the eating, the dream and the game in real time.
                if (endOnly && last) game.PlayInRealTime();
                game.Tap(GameHost.Centre(game.Parts.Placement.CurrentHolder!.Buttons[random.Next(10) < 7 ? 0 : 1]));
                if (game.Current.SessionAmount > before) Console.WriteLine((last && endOnly ? "last " : "judged ") + Total(game));
            }
            Finish(game, "completed ");
        }
    }

    /// <summary>Presses "Doorgaan" for the last session: its screen opens to be judged, or its result shows.</summary>
    private static bool TakeUp(GameHost game, Player player)
    {
        var last = game.Parts.Holder.DataFile.Sessions[^1];
        bool allIn = last.SessionAmount >= game.Session.SessionMax;
        var button = game.Parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!.SceneObject.GetComponent<Button>()!;
        if (!button.Interactable)
        {
            Console.WriteLine($"dead the continue button cannot be pressed for a session at {last.SessionAmount}");
            return false;
        }
        if (!allIn)
        {
            player.Continue();
            return true;
        }
        game.Press("Doorgaan");
        float until = game.Played + 10f;
        while (!game.IsOpen(game.Parts.End))
        {
            if (game.Played > until || game.Parts.SessionScreen.IsOpen)
            {
                Console.WriteLine($"dead a session at {last.SessionAmount} answers did not show its result. {game.Describe()}");
                return false;
            }
            game.Step();
        }
        return true;
    }

    private static void Finish(GameHost game, string line)
    {
        if (!game.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(30))) throw new TimeoutException("The finished session did not reach the disk.");
        Console.WriteLine(line + Completed(game));
        game.Press("Naar het begin");
        game.UntilOpen(game.Parts.Home);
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
