using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Mivo.Desktop.Hosting;
using Mivo.Game;

namespace Mivo.Packaging.Tests;

/// <summary>
/// The Windows build, from the zip a therapist downloads, played under Wine the way a therapist
/// plays it: no data folder given, so Windows' own (%APPDATA%\Mivo) is used; through the gate
/// and the configuration to ten judged answers, a second copy refused meanwhile, Ctrl+Q; then
/// continued and killed outright in the middle of its saves. The records are read back with
/// the game's own reader after each.
/// </summary>
[Collection(ReleaseCollection.Name)]
public class WineCheckTests(ReleaseFiles release)
{
    private const int Width = 1280, Height = 720;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void Under_Wine_ten_judged_answers_are_kept_a_second_copy_is_refused_and_a_kill_during_saves_leaves_a_readable_file()
    {
        Skip.IfNot(WinePrefix.Unavailable is null, WinePrefix.Unavailable);
        var zip = release.Get("zip");
        using var unpacked = new TempDirectory("windows-zip");
        ZipFile.ExtractToDirectory(zip, unpacked.Path);
        var exe = Path.Combine(unpacked.Path, "Mivo", "Mivo.exe");
        Assert.True(File.Exists(exe), "no Mivo\\Mivo.exe in the zip");

        using var prefix = WinePrefix.Create(out var why);
        Skip.If(prefix is null, why);
        var map = GameMap.Make(Width, Height);
        var data = Path.Combine(prefix.RoamingAppData, "Mivo");
        var log = Path.Combine(data, "mivo.log");
        Assert.False(Directory.Exists(data), "the fresh prefix already has a Mivo data folder");

        // First start: a first launch in Windows' own data folder.
        var first = Game.Start(prefix, exe, log);
        var window = prefix.Display.WaitForWindow("Mivo", Patience);
        first.WaitForLog("[debug] SumDialog is open.");
        first.AnswerGate(window, map);
        first.WaitForLog("[debug] Help is open.");
        first.Click(window, map.Onward);
        first.WaitForLog("[debug] Home is open.");
        first.Click(window, map.NewSession);
        first.WaitForLog("[debug] ConfigScreen is open.");
        first.Click(window, map.Sound);
        first.Click(window, map.Next);
        first.WaitForLog("[debug] ScreenConfig2 is open.");
        first.Click(window, map.Placement);
        first.Click(window, map.Start);
        first.WaitForLog("[debug] FirstUseDialog is open.");
        first.Click(window, map.Understood);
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

        prefix.Display.Keys(window, "ctrl+q");
        Assert.True(first.WaitForExit(Patience), "Ctrl+Q did not end Mivo under Wine.\n" + first.Log);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Log}\n{first.Errors}");
        var kept = Read(data).Single();
        Assert.Equal((10, 7, 3), (kept.SessionAmount, kept.TotalCorrectCount, kept.TotalIncorrectCount));
        Assert.Contains("Files are replaced with MoveFileEx, written through to the disk", first.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", first.Log, StringComparison.Ordinal);

        // Continued, and killed outright right after answers, while the worker writes them.
        var third = Game.Start(prefix, exe, log);
        window = prefix.Display.WaitForWindow("Mivo", Patience);
        third.WaitForLog("[debug] Home is open.", after: first.Log.Length);
        third.Click(window, map.Continue);
        int judged = 10;
        var started = Stopwatch.StartNew();
        while (!third.LogSince(first.Log.Length).Contains("[debug] SessionScreen is open.", StringComparison.Ordinal))
        {
            if (third.LogSince(first.Log.Length).Contains("[debug] SumDialog is open.", StringComparison.Ordinal) && !third.GateAnswered)
                third.AnswerGate(window, map, after: first.Log.Length);
            Assert.True(started.Elapsed < Patience, "the session did not continue.\n" + third.Log);
            Thread.Sleep(50);
        }
        for (int i = 0; i < 4; i++) third.Judge(window, ++judged, correct: false, map);
        // The fifth press is not waited for: the kill lands while its save is on its way.
        third.Click(window, map.Incorrect);
        Thread.Sleep(Random.Shared.Next(0, 40));
        third.Kill();
        var afterKill = Read(data).Single();
        Assert.InRange(afterKill.SessionAmount, judged, judged + 1);
        Assert.Equal(afterKill.SessionAmount, afterKill.TotalCorrectCount + afterKill.TotalIncorrectCount);
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
        Console.WriteLine($"Under Wine: {afterKill.SessionAmount} answers kept ({kept.SessionAmount} at Ctrl+Q, {judged} judged before the kill).");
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

        private Game(Process process, StringBuilder errors, string logPath)
        {
            _process = process;
            _errors = errors;
            _logPath = logPath;
        }

        public bool GateAnswered { get; private set; }

        public bool HasExited => _process.HasExited;

        public int ExitCode => _process.ExitCode;

        public string Errors => Tools.Text(_errors);

        public static Game Start(WinePrefix prefix, string exe, string logPath) =>
            new(prefix.Start([exe, "--verbose", "--windowed", $"{Width}x{Height}"], out _, out var errors), errors, logPath);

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
            return from < all.Length ? all[from..] : "";
        }

        public void WaitForLog(string text, int after = 0)
        {
            Assert.True(Tools.WaitFor(() => LogSince(after).Contains(text, StringComparison.Ordinal) || _process.HasExited, Patience),
                $"Mivo did not log '{text}' within {Patience.TotalSeconds:0} s.\n{Log}\n{Errors}");
            Assert.True(LogSince(after).Contains(text, StringComparison.Ordinal), $"Mivo ended ({_process.ExitCode}) before logging '{text}'.\n{Log}\n{Errors}");
        }

        public void Click(string window, Vector2 at) =>
            Tools.Check("xdotool", "mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");

        public void AnswerGate(string window, GameMap map, int after = 0)
        {
            var question = Regex.Matches(LogSince(after), @"The gate asks (\d+) \+ (\d+)\.").LastOrDefault();
            Assert.True(question is not null, "The gate's question is not in the log.\n" + Log);
            int sum = int.Parse(question.Groups[1].Value, CultureInfo.InvariantCulture) + int.Parse(question.Groups[2].Value, CultureInfo.InvariantCulture);
            foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) Click(window, map.Digits[digit - '0']);
            Click(window, map.Check);
            GateAnswered = true;
        }

        /// <summary>Presses the tick or the cross until the log says the answer was judged (a press while the mouse eats is not taken).</summary>
        public void Judge(string window, int answer, bool correct, GameMap map)
        {
            var judged = $"Answer {answer} judged {(correct ? "correct" : "not yet right")}";
            for (int tries = 0; !Log.Contains(judged, StringComparison.Ordinal); tries++)
            {
                Assert.True(tries < 40, $"The {(correct ? "tick" : "cross")} was not taken for answer {answer}.\n{Log}");
                Assert.False(_process.HasExited, $"Mivo ended ({_process.ExitCode}).\n{Log}\n{Errors}");
                Click(window, correct ? map.Correct : map.Incorrect);
                Tools.WaitFor(() => Log.Contains(judged, StringComparison.Ordinal), TimeSpan.FromSeconds(2));
            }
            Assert.DoesNotContain($"Answer {answer + 1} judged", Log, StringComparison.Ordinal);
        }

        public bool WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout)) return false;
            _process.WaitForExit();
            return true;
        }

        /// <summary>Ends the program at once, as a power cut would (SIGKILL to the Windows process).</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }
}
