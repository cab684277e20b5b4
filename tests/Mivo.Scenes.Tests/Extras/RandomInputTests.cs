using System.Numerics;
using Xunit.Abstractions;
using Mivo.Engine;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// 10,000 random pointer and key events through the whole game: taps on whatever can be pressed
/// and on random points, drags, moves, the judging and other keys, and pauses long enough for the
/// mouse to dream and a mini-game to run. When the game is quit ("Afsluiten") it is started again
/// on the same data folder. No step may throw, and after every event every record keeps
/// SessionAmount = TotalCorrectCount + TotalIncorrectCount &lt;= SessionMax.
/// </summary>
public class RandomInputTests(ITestOutputHelper output)
{
    public const int Events = 10_000;

    private static readonly KeyCode[] Keys =
    [
        KeyCode.J, KeyCode.F, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.Escape, KeyCode.Return, KeyCode.Backspace,
        KeyCode.Alpha1, KeyCode.Alpha5, KeyCode.Alpha9, KeyCode.Space, KeyCode.Tab,
    ];

    [Fact]
    public void Ten_thousand_random_events_never_throw_and_never_break_the_counts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-random-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(10_000);
        var folders = new List<string>();
        var game = Launch(dir, 31, folders);
        var problems = new List<LogEntry>();
        var seen = new HashSet<string>();
        int launches = 1, judged = 0;
        float played = 0f;
        try
        {
            for (int e = 0; e < Events; e++)
            {
                if (game.QuitRequested)
                {
                    game.Quit();
                    problems.AddRange(game.Problems);
                    played += game.Played;
                    game.Dispose();
                    game = Launch(dir, 31 + launches++, folders);
                }
                int before = game.Current.SessionAmount;
                Act(game, random);
                Check(game, e);
                if (game.Current.SessionAmount > before) judged++;
                foreach (var screen in Component.FindObjectsOfType<Velk.Tech.ScreenControl.ScreenBase>())
                    if (screen.IsOpen) seen.Add(screen.Name);
            }
            game.Quit();
            problems.AddRange(game.Problems);
            played += game.Played;
        }
        finally
        {
            game.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        output.WriteLine($"{Events} events, {launches} launches, {played:0} s of game time, {judged} answers judged, {folders.Count} folders shown, "
            + $"{problems.Count(p => p.Level >= LogLevel.Error)} errors logged; screens: {string.Join(", ", seen.Order())}");
        foreach (var m in problems.Where(p => p.Level >= LogLevel.Error).Select(p => p.Message).Distinct()) output.WriteLine("error: " + m);
        // Nothing failed: no exception (logged with its type and stack) and no other error either.
        Assert.Empty(problems.Where(p => p.Level >= LogLevel.Error).Select(p => p.Message));
        // The run went everywhere: answers judged, a mini-game played, the adult's screens seen.
        Assert.True(judged > 50, $"Only {judged} answers were judged in {launches} launches; seen: {string.Join(", ", seen)}.");
        Assert.Contains(seen, s => s.EndsWith("Game") || s.StartsWith("SortGame"));
        Assert.Contains("StatsDialog", seen);
        Assert.Contains("SessionScreen", seen);
    }

    /// <summary>The game, with the folders "Map openen" asks for written down instead of opened.</summary>
    private static GameHost Launch(string dir, int seed, List<string> folders)
    {
        var game = GameHost.Launch(dir, seed);
        game.Host.Runtime.App.FolderOpener = new FolderJournal(folders);
        return game;
    }

    private sealed class FolderJournal(List<string> folders) : IFolderOpener
    {
        public bool Open(string folder)
        {
            folders.Add(folder);
            return true;
        }
    }

    private static void Act(GameHost game, Random random)
    {
        int kind = random.Next(100);
        // Half the time the adult answers the gate as asked; a random tap rarely does.
        if (game.IsOpen(game.Parts.GateScreen) && !game.Parts.Message.IsOpen && kind < 50)
        {
            AnswerGate(game);
            return;
        }
        // On the session screen the adult mostly judges, by key or by tap, so cycles end in dreams and mini-games.
        if (game.IsOpen(game.Parts.SessionScreen) && kind < 60)
        {
            if (kind < 30) game.Host.PressKey(random.Next(2) == 0 ? KeyCode.J : KeyCode.F, GameHost.Frame);
            else game.Tap(GameHost.Centre(game.Parts.Placement.CurrentHolder!.Buttons[random.Next(2)]));
            return;
        }
        if (kind < 35)
        {
            // What a person aims at: anything that can be pressed now.
            var pressable = Component.FindObjectsOfType<Selectable>().Where(GameHost.CanPress).ToList();
            if (pressable.Count > 0) game.Tap(GameHost.Centre(pressable[random.Next(pressable.Count)]));
            else game.Step();
        }
        else if (kind < 55) game.Tap(Point(random));
        else if (kind < 62) game.Host.Drag(Point(random), Point(random), steps: random.Next(2, 10), frameTime: GameHost.Frame);
        else if (kind < 70)
        {
            game.Host.PointerMove(Point(random));
            game.Step();
        }
        else if (kind < 90) game.Host.PressKey(Keys[random.Next(Keys.Length)], GameHost.Frame);
        else game.Wait((float)random.NextDouble() * (kind < 97 ? 1.5f : 12f));
    }

    /// <summary>Clears what the random taps typed, then types the sum and checks it, all on the gate's own keys.</summary>
    private static void AnswerGate(GameHost game)
    {
        var gate = game.Parts.Gate;
        int sum = int.Parse(gate.TextNumber1!.Content) + int.Parse(gate.TextNumber2!.Content);
        for (int i = 0; i < 3; i++) game.Press("Wis");
        foreach (char digit in sum.ToString(System.Globalization.CultureInfo.InvariantCulture)) game.Press(digit.ToString());
        game.Press("Controleer");
    }

    private static Vector2 Point(Random random) => new(random.Next(0, 1920), random.Next(0, 1080));

    private static void Check(GameHost game, int e)
    {
        int max = game.Session.SessionMax;
        Holds(game.Current, max, e);
        foreach (var s in game.Parts.Holder.DataFile.Sessions) Holds(s, max, e);
    }

    private static void Holds(Session s, int max, int e)
    {
        if (s.SessionAmount == s.TotalCorrectCount + s.TotalIncorrectCount && s.SessionAmount <= max) return;
        Assert.Fail($"After event {e}: {s.SessionAmount} answers, {s.TotalCorrectCount} correct, {s.TotalIncorrectCount} incorrect, at most {max}.");
    }
}
