using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Mivo.Engine;
using Mivo.Scenes.Game;
using SkiaSharp;
using Mivo.Tests;

namespace Mivo.Desktop.Tests.Window;

/// <summary>
/// The game played with the real X pointer, the way an adult and a child would: through the gate
/// at the start (its question read from the log of a run started with --verbose, the way someone
/// looking into a run would read it), the help, the two configuration pages, ten correct answers
/// and into the first mini-game. A picture of the window is kept at every step in the test's
/// output folder ("pointer-walk").
/// </summary>
public class PointerWalkWindowTests
{
    private const int Width = 1280, Height = 720;
    private static readonly string[] MiniGames = ["PopGame", "CollectorGame", "SortGameLeft", "SortGameRight", "DropGame"];
    private static readonly TimeSpan Patience = X11.Patience;

    [SkippableFact]
    public void From_the_home_screen_through_the_gate_and_the_configuration_to_ten_correct_answers_and_the_first_mini_game()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        var map = GameMap.Make(Width, Height);
        var pictures = Path.Combine(AppContext.BaseDirectory, "pointer-walk");
        if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);

        using var mivo = MivoProcess.Start("--verbose", "--windowed", $"{Width}x{Height}");
        var window = mivo.WaitForWindow();
        int step = 0;
        void Picture(string name)
        {
            var file = Path.Combine(pictures, $"{++step:00}-{name}.png");
            // The window may not have drawn its first frame yet when the log speaks of it.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (true)
            {
                Assert.Equal((Width, Height), WindowPicture.Save(window, file));
                using var bitmap = SKBitmap.Decode(file);
                if (DistinctColours(bitmap) >= 8) return;
                Assert.True(clock.Elapsed < Patience, $"The picture {name} is blank.");
                Thread.Sleep(100);
            }
        }
        void Click(Vector2 at) => Tool.Run("xdotool", "mousemove", "--window", window,
            ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");
        void Open(string screen) => mivo.WaitForLog($"[debug] {screen} is open.", Patience);
        void Closed(string screen) => mivo.WaitForLog($"[debug] {screen} is closed.", Patience);

        // The gate comes first at the first launch; the question is in the log.
        Open("SumDialog");
        var question = Regex.Match(mivo.Log, @"The gate asks (\d+) \+ (\d+)\.");
        Assert.True(question.Success, "The gate's question is not in the log.\n" + mivo.Log);
        int sum = int.Parse(question.Groups[1].Value, CultureInfo.InvariantCulture) + int.Parse(question.Groups[2].Value, CultureInfo.InvariantCulture);
        Picture("gate");
        foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) Click(map.Digits[digit - '0']);
        Picture("gate-answered");
        Click(map.Check);

        Closed("SumDialog");
        Open("Help");
        Picture("help");
        Click(map.Onward);
        Open("Home");
        Picture("home");

        Click(map.NewSession);
        Open("ConfigScreen");
        Click(map.Sound);
        Picture("config");
        Click(map.Next);
        Open("ScreenConfig2");
        Click(map.Placement);
        Picture("config2");
        Click(map.Start);
        Open("FirstUseDialog");
        Picture("first-use");
        Click(map.Understood);
        Open("SessionScreen");
        Closed("FirstUseDialog");
        Picture("session");

        // Ten correct answers. The tick takes no press while the mouse eats; a press that was not
        // taken is pressed again, one that was is seen in the log.
        for (int answer = 1; answer <= 10; answer++)
        {
            var judged = $"Answer {answer} judged correct";
            for (int tries = 0; !mivo.Log.Contains(judged, StringComparison.Ordinal); tries++)
            {
                Assert.True(tries < 200, $"The tick was not taken for answer {answer}.\n{mivo.Log}");
                int refused = Count(mivo.Log, Refused);
                Click(map.Correct);
                // Either the answer is judged or the program says it refused the press; only then
                // is it right to press again, however long a busy machine takes to say which.
                WaitUntil(mivo, log => log.Contains(judged, StringComparison.Ordinal) || Count(log, Refused) > refused, Patience);
                if (!mivo.Log.Contains(judged, StringComparison.Ordinal)) Thread.Sleep(100);
            }
            Assert.DoesNotContain($"Answer {answer + 1} judged", mivo.Log);
            if (answer is 1 or 5) Picture($"answer-{answer}");
        }
        Picture("answer-10");

        // The mouse eats, falls asleep and dreams of the mini-game that then opens.
        var game = WaitForAny(mivo, MiniGames.Select(g => $"[debug] {g} is open."), TimeSpan.FromSeconds(90));
        Picture("mini-game-" + game.Split(' ')[1]);
        var opened = File.ReadAllBytes(Directory.GetFiles(pictures).Max()!);
        // A picture of the game under way: once the window shows something else than at its opening.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            Assert.True(clock.Elapsed < Patience, "The mini-game does not move.");
            Thread.Sleep(200);
            Picture("mini-game-in-play");
        }
        while (File.ReadAllBytes(Directory.GetFiles(pictures).Max()!).AsSpan().SequenceEqual(opened));
        Assert.DoesNotContain("[error]", mivo.Log);

        Tool.Run("xdotool", "key", "--window", window, "ctrl+q");
        Assert.True(mivo.WaitForExit(Patience), "Ctrl+Q did not quit.");
        Assert.Equal(0, mivo.ExitCode);
        Assert.True(File.Exists(Path.Combine(mivo.DataDirectory, Mivo.Game.MivoDataManager.FileName)), "No records were written.\n" + mivo.Log);
    }

    private const string Refused = "was pressed while it takes no press.";

    private static int Count(string log, string text)
    {
        int count = 0;
        for (int at = log.IndexOf(text, StringComparison.Ordinal); at >= 0; at = log.IndexOf(text, at + text.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private static void WaitUntil(MivoProcess mivo, Func<string, bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition(mivo.Log))
        {
            Assert.False(mivo.HasExited, "Mivo ended.\n" + mivo.Log);
            Assert.True(clock.Elapsed < timeout, "Mivo neither judged nor refused a press.\n" + mivo.Log);
            Thread.Sleep(25);
        }
    }

    private static string WaitForAny(MivoProcess mivo, IEnumerable<string> texts, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var log = mivo.Log;
            var found = texts.FirstOrDefault(t => log.Contains(t, StringComparison.Ordinal));
            if (found is not null) return found;
            Assert.False(mivo.HasExited, "Mivo ended.\n" + log);
            Assert.True(clock.Elapsed < timeout, "No mini-game opened.\n" + log);
            Thread.Sleep(50);
        }
    }

    private static int DistinctColours(SKBitmap bitmap)
    {
        var seen = new HashSet<SKColor>();
        for (int y = 4; y < bitmap.Height; y += 17)
            for (int x = 4; x < bitmap.Width; x += 17)
                seen.Add(bitmap.GetPixel(x, y));
        return seen.Count;
    }
}
