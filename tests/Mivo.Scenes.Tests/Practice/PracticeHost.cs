using System.Globalization;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// The test assembly run as a program ("--practice-host DIR N"): it sets up a mixed session of
/// /p/, /t/ and /s/ syllables through the pointer, judges N answers, prints the plan's targets and
/// the next try's target ("plan ...", "next ...", then "judged N") and runs frames until it is killed.
/// </summary>
public static class PracticeHost
{
    public const string Switch = "--practice-host";

    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out int answers))
        {
            Console.Error.WriteLine($"usage: {Switch} DATA_DIRECTORY ANSWERS");
            return 2;
        }
        Log.ToStandardError = false;
        var game = GameHost.Launch(args[1], seed: 31);
        var player = new Player(game);
        player.ToHome();
        player.StartPracticeSession(0, 0, [(2, 0), (3, 0)], PracticeLevel.Lettergrepen, PracticeOrder.DoorElkaar);
        player.Judge(PracticeContinueTests.Answers[..answers]);
        var plan = game.Parts.PracticeSession.CurrentPlan!;
        Console.WriteLine("plan " + string.Join(" ", plan.Targets.Select(t => t.Key)) + " seed " + plan.Seed.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("next " + game.Parts.TargetCard.Shown!.Key);
        foreach (var problem in game.Problems) Console.WriteLine("problem " + problem.Message.ReplaceLineEndings(" "));
        Console.WriteLine("judged " + game.Current.SessionAmount.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            Thread.Sleep(10);
            game.Step();
        }
    }
}
