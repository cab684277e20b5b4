using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Mivo.Desktop.Hosting;
using Mivo.Game;
using Mivo.Tests;
using Xunit.Abstractions;

namespace Mivo.Packaging.Tests;

/// <summary>
/// The Windows build, from the zip a therapist downloads, played under Wine the way a therapist
/// plays it: no data folder given, so Windows' own (%APPDATA%\Mivo) is used; through the gate
/// and the configuration to ten judged answers, a second copy refused meanwhile, Ctrl+Q; then
/// continued and killed outright in the middle of its saves. The records are read back with
/// the game's own reader after each.
/// </summary>
[Collection(ReleaseCollection.Name)]
public class WineCheckTests(ReleaseFiles release, ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void Under_Wine_ten_judged_answers_are_kept_a_second_copy_is_refused_and_a_kill_during_saves_leaves_a_readable_file()
    {
        using var unpacked = UnpackWindowsBuild(out var exe);
        using var prefix = NewPrefix();
        var map = GameMap.Make(Width, Height);
        var data = Path.Combine(prefix.RoamingAppData, "Mivo");
        var log = Path.Combine(data, "mivo.log");
        Assert.False(Directory.Exists(data), "the fresh prefix already has a Mivo data folder");

        // First start: a first launch in Windows' own data folder.
        var first = Game.Start(prefix, exe, log);
        var window = prefix.Display.WaitForWindow("Mivo", Patience);
        first.WaitForLog("[debug] SumDialog is open.");
        first.WaitForLog("First frame shown");
        first.AnswerGate(window, map);
        // A press while a screen still fades in or out is not taken: each step is pressed again
        // until the log says the next screen opened.
        first.PressUntil(window, "[debug] Home is open.", map.Onward);
        first.PressUntil(window, "[debug] ConfigScreen is open.", map.NewSession);
        first.PressUntil(window, "[debug] ScreenConfig2 is open.", map.Sound, map.Next);
        first.PressUntil(window, "[debug] FirstUseDialog is open.", map.Placement, map.Start);
        first.PressUntil(window, "[debug] FirstUseDialog is closed.", map.Understood);
        first.WaitForLog("[debug] SessionScreen is open.");

        // Seven right and three not yet: ten judged answers, no mini-game in between.
        for (int answer = 1; answer <= 10; answer++)
            first.Judge(window, answer, correct: answer % 3 != 0, map);

        // A second copy on the same records says so in a window of its own and goes.
        var second = Game.Start(prefix, exe, log);
        var refusal = prefix.Display.WaitForWindow(Mivo.Desktop.Program.SecondCopyTitle, Patience);
        var button = MessageWindow.ButtonArea.Center;
        prefix.Display.Click(refusal, button.X, button.Y);
        Assert.True(second.WaitForExit(Patience), "the second copy did not end after its message was closed");
        Assert.Equal(ExitCodes.Refused, second.ExitCode);
        Assert.False(first.HasExited, "the first copy ended when the second was refused");

        // Ctrl+Q, pressed until it is taken (the refused copy's window had the keyboard last).
        bool ended = false;
        for (int tries = 0; tries < 5 && !ended; tries++)
        {
            prefix.Display.Keys(window, "ctrl+q", 15, Height - 15);
            ended = first.WaitForExit(TimeSpan.FromSeconds(30));
        }
        Assert.True(ended, "Ctrl+Q did not end Mivo under Wine.\n" + first.Log);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Log}\n{first.Errors}");
        var kept = Read(data).Single();
        Assert.Equal((10, 7, 3), (kept.SessionAmount, kept.TotalCorrectCount, kept.TotalIncorrectCount));
        Assert.Contains("Files are replaced with MoveFileEx, written through to the disk", first.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", first.Log, StringComparison.Ordinal);

        // Continued, and killed outright right after answers, while the worker writes them.
        int before = first.Log.Length;
        var third = Game.Start(prefix, exe, log);
        window = prefix.Display.WaitForWindow("Mivo", Patience);
        third.WaitForLog("[debug] Home is open.", after: before);
        third.WaitForLog("First frame shown", after: before);
        int judged = 10;
        var started = Stopwatch.StartNew();
        while (!third.LogSince(before).Contains("[debug] SessionScreen is open.", StringComparison.Ordinal))
        {
            // Continuing may first ask the adult's sum.
            if (third.LogSince(before).Contains("[debug] SumDialog is open.", StringComparison.Ordinal) && !third.GateAnswered)
                third.AnswerGate(window, map, after: before);
            else
                third.Click(window, map.Continue);
            Assert.True(started.Elapsed < Patience, "the session did not continue.\n" + third.Log);
            Tools.WaitFor(() => third.LogSince(before).Contains("[debug] SessionScreen is open.", StringComparison.Ordinal), TimeSpan.FromSeconds(2));
        }
        for (int i = 0; i < 4; i++) third.Judge(window, ++judged, correct: false, map);
        // What was judged is on the disk once its write is done; under Wine the write-through replace
        // can still be on its way when the log says "judged", so the test waits for the file first.
        Assert.True(Tools.WaitFor(() => Read(data).Single().SessionAmount >= judged, Patience), "the judged answers never reached the file.\n" + third.Log);
        // The fifth press is not waited for: the kill lands while its save is on its way.
        third.Click(window, map.Incorrect);
        Thread.Sleep(Random.Shared.Next(0, 40));
        third.Kill();
        var afterKill = Read(data).Single();
        Assert.InRange(afterKill.SessionAmount, judged, judged + 1);
        Assert.Equal(afterKill.SessionAmount, afterKill.TotalCorrectCount + afterKill.TotalIncorrectCount);
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
        output.WriteLine($"Under Wine: {afterKill.SessionAmount} answers kept ({kept.SessionAmount} at Ctrl+Q, {judged} judged before the kill).");
    }

    [SkippableFact]
    public void Under_Wine_the_tour_pictures_every_screen_and_removes_its_throw_away_data_folder()
    {
        using var unpacked = UnpackWindowsBuild(out var exe);
        using var prefix = NewPrefix();
        // Kept in the test's output folder ("wine-tour"), to be looked at after a run.
        var pictures = Path.Combine(AppContext.BaseDirectory, "wine-tour");
        if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        Directory.CreateDirectory(pictures);

        var tour = prefix.Run(TimeSpan.FromMinutes(5), exe, "--tour", WinePrefix.WindowsPath(pictures), "--windowed", $"{Width}x{Height}");
        Assert.True(tour.ExitCode == 0, $"the tour ended with {tour.ExitCode}:\n{tour.All}");
        var shots = Directory.GetFiles(pictures, "*.png");
        Assert.True(shots.Length >= 30, $"the tour wrote {shots.Length} pictures");
        // The gate and the help are plain cards on the sky; a blank picture has one or two colours.
        foreach (var shot in shots) FirstFrame.AssertDrawn(shot, Width, Height, fewestColours: 8);
        Assert.True(File.Exists(Path.Combine(pictures, "tour.log")), "the tour's log is not beside its pictures:\n" + tour.All);
        // Windows keeps a folder with an open file in it: the throw-away data folder must still go.
        Assert.DoesNotContain("could not be kept or its data folder removed", tour.All, StringComparison.Ordinal);
        var temp = Path.Combine(prefix.LocalAppData, "Temp");
        Assert.Empty(Directory.Exists(temp) ? Directory.GetDirectories(temp, "mivo-tour-*") : []);
    }

    /// <summary>The zip a therapist downloads, unpacked; skipped where Wine cannot run.</summary>
    private TempDirectory UnpackWindowsBuild(out string exe)
    {
        Skip.IfNot(WinePrefix.Unavailable is null, WinePrefix.Unavailable);
        var unpacked = new TempDirectory("windows-zip");
        try
        {
            ZipFile.ExtractToDirectory(release.Get("zip"), unpacked.Path);
            exe = Path.Combine(unpacked.Path, "Mivo", "Mivo.exe");
            Assert.True(File.Exists(exe), "no Mivo\\Mivo.exe in the zip");
            return unpacked;
        }
        catch
        {
            unpacked.Dispose();
            throw;
        }
    }

    private static WinePrefix NewPrefix()
    {
        return WinePrefix.Create(out var why) ?? throw new SkipException(why);
    }

    private static List<SessionData.Session> Read(string data)
    {
        var path = Path.Combine(data, MivoDataManager.FileName);
        Assert.True(File.Exists(path), "no " + path);
        var sessions = SessionFile.Read(File.ReadAllBytes(path));
        Assert.True(sessions is not null, "the session file cannot be read: " + File.ReadAllText(path));
        return sessions;
    }

    /// <summary>One run of the Windows program under Wine, with its log read from its data folder.</summary>
    private sealed class Game
    {
        private readonly Process _process;
        private readonly StringBuilder _errors;
        private readonly string _logPath;
        private readonly Display _display;

        private Game(Process process, StringBuilder errors, string logPath, Display display)
        {
            _process = process;
            _errors = errors;
            _logPath = logPath;
            _display = display;
        }

        public bool GateAnswered { get; private set; }

        public bool HasExited => _process.HasExited;

        public int ExitCode => _process.ExitCode;

        public string Errors => Tools.Text(_errors);

        public static Game Start(WinePrefix prefix, string exe, string logPath) =>
            new(prefix.Start([exe, "--verbose", "--windowed", $"{Width}x{Height}"], out _, out var errors), errors, logPath, prefix.Display);

        public string Log
        {
            get
            {
                if (!File.Exists(_logPath)) return "";
                using var stream = new FileStream(_logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return new StreamReader(stream).ReadToEnd();
            }
        }

        public string LogSince(int from)
        {
            var all = Log;
            // A log begun anew at the start holds only this run.
            return from <= all.Length ? all[from..] : all;
        }

        public void WaitForLog(string text, int after = 0)
        {
            Assert.True(Tools.WaitFor(() => LogSince(after).Contains(text, StringComparison.Ordinal) || _process.HasExited, Patience),
                $"Mivo did not log '{text}' within {Patience.TotalSeconds:0} s.\n{Log}\n{Errors}");
            Assert.True(LogSince(after).Contains(text, StringComparison.Ordinal), $"Mivo ended before logging '{text}'.\n{Log}\n{Errors}");
        }

        public void Click(string window, Vector2 at) => _display.Click(window, (int)at.X, (int)at.Y);

        public void AnswerGate(string window, GameMap map, int after = 0)
        {
            var question = Regex.Matches(LogSince(after), @"The gate asks (\d+) \+ (\d+)\.").LastOrDefault();
            Assert.True(question is not null, "The gate's question is not in the log.\n" + Log);
            int sum = int.Parse(question.Groups[1].Value, CultureInfo.InvariantCulture) + int.Parse(question.Groups[2].Value, CultureInfo.InvariantCulture);
            foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) Click(window, map.Digits[digit - '0']);
            Click(window, map.Check);
            GateAnswered = true;
            WaitForLog("[debug] SumDialog is closed.", after);
        }

        /// <summary>Presses the buttons in turn, again and again, until the log holds <paramref name="text"/>.</summary>
        public void PressUntil(string window, string text, params Vector2[] buttons)
        {
            int from = Log.Length;
            for (int tries = 0; !LogSince(from).Contains(text, StringComparison.Ordinal); tries++)
            {
                Assert.True(tries < 20, $"Pressing did not lead to '{text}'.\n{Log}");
                Assert.False(_process.HasExited, $"Mivo ended.\n{Log}\n{Errors}");
                foreach (var b in buttons) Click(window, b);
                Tools.WaitFor(() => LogSince(from).Contains(text, StringComparison.Ordinal), TimeSpan.FromSeconds(3));
            }
        }

        /// <summary>Presses the tick or the cross until the log says the answer was judged (a press while the mouse eats is not taken).</summary>
        public void Judge(string window, int answer, bool correct, GameMap map)
        {
            var judged = $"Answer {answer} judged {(correct ? "correct" : "not yet right")}";
            for (int tries = 0; !Log.Contains(judged, StringComparison.Ordinal); tries++)
            {
                Assert.True(tries < 40, $"The {(correct ? "tick" : "cross")} was not taken for answer {answer}.\n{Log}");
                Assert.False(_process.HasExited, $"Mivo ended.\n{Log}\n{Errors}");
                Click(window, correct ? map.Correct : map.Incorrect);
                Tools.WaitFor(() => Log.Contains(judged, StringComparison.Ordinal), TimeSpan.FromSeconds(2));
            }
            Assert.DoesNotContain($"Answer {answer + 1} judged", Log, StringComparison.Ordinal);
        }

        public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

        /// <summary>Ends the program at once, as a power cut would (SIGKILL to the Windows process).</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            Assert.True(_process.WaitForExit(Patience), "the killed program did not end");
        }
    }
}
