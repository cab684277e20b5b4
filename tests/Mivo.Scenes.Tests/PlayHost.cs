using Mivo.Engine;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The test assembly run as a program ("--play-host DIR N"): it plays the game in DIR through
/// the pointer, starts a session, judges the first N answers of <see cref="Plans.Session"/>
/// (playing the mini-games in between), leaves the session with the back button, prints
/// "left N" (after a line "problem ..." for whatever the log warned of) and goes on running frames until it is killed.
/// </summary>
public static class PlayHost
{
    public const string Switch = "--play-host";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Extras.KillHost.Switch) return Extras.KillHost.Run(args);
        if (args.Length > 0 && args[0] == Practice.PracticeHost.Switch) return Practice.PracticeHost.Run(args);
        if (args.Length != 3 || args[0] != Switch || !int.TryParse(args[2], out int answers))
        {
            Console.Error.WriteLine($"usage: {Switch} DATA_DIRECTORY ANSWERS");
            return 2;
        }
        Log.ToStandardError = false;
        var game = GameHost.Launch(args[1], seed: 777);
        var player = new Player(game);
        player.ToHome();
        player.StartNewSession(mouth: 3, sound: 0, placement: 1, threshold: Plans.Threshold);
        player.Judge(Plans.Session()[..answers]);
        player.LeaveSession();
        game.UntilOpen(game.Parts.Config1);
        foreach (var problem in game.Problems) Console.WriteLine("problem " + problem.Message.ReplaceLineEndings(" "));
        Console.WriteLine("left " + game.Current.SessionAmount);
        while (true)
        {
            Thread.Sleep(10);
            game.Step();
        }
    }
}
