/*
 * Starts the game on session files that are broken, empty or very large, and compares what is on
 * disk after quitting with the bytes put there. StartOn writes the file into a new folder and runs
 * the game as far as the gate screen; AssertKept then checks the log, the copy set aside, the
 * backup and the new file, and deletes the folder. A test that calls StartOn without AssertKept
 * has to delete the folder itself. Random input comes from fixed seeds, so a failure can be
 * repeated.
 */
using System.Text;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// The game started on a session file it cannot read: it starts all the same, shows the home
/// screen, says in the log that the file is unreadable, keeps it byte for byte (in backups/ at
/// once, and aside under its own name before the first save) and never writes over it.
/// </summary>
public class BadSessionFileTests
{
    /// <summary>
    /// Each record differs by its index, so a lost or swapped one changes the bytes. Record 19, for
    /// example, has 69 correct and 31 incorrect, still 100 together.
    /// </summary>
    private static byte[] GoodFile(int records)
    {
        var list = new List<Session>();
        for (int i = 0; i < records; i++)
            list.Add(new Session(600.5f + i, 50 + i, "05-03-2026", "09:05") { SessionAmount = 100, TotalCorrectCount = 50 + i, TotalIncorrectCount = 50 - i, completed = true });
        return Encoding.UTF8.GetBytes(SessionFile.ToText(list));
    }

    /// <summary>Starts the game on the file, shows the home screen, quits; returns what the log said.</summary>
    private static (List<LogEntry> Problems, string Dir) StartOn(byte[] file)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-badfile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, MivoDataManager.FileName), file);
        using var game = GameHost.Launch(dir);
        // The gate is left unanswered and nothing is judged, so every change to the folder comes
        // from starting and quitting.
        game.UntilOpen(game.Parts.GateScreen);
        game.Quit();
        return (game.Problems, dir);
    }

    private static void AssertKept(byte[] file, List<LogEntry> problems, string dir)
    {
        // The folder goes even when an assertion fails, so a failing case leaves nothing behind in
        // the temp directory.
        try
        {
            var path = Path.Combine(dir, MivoDataManager.FileName);
            Assert.Contains(problems, p => p.Level == LogLevel.Error && p.Message.Contains(path + " cannot be read"));
            // The pattern allows for something after the suffix; Single demands exactly one such
            // copy.
            var aside = Assert.Single(Directory.GetFiles(dir, MivoDataManager.FileName + ".unreadable*"));
            Assert.Equal(file, File.ReadAllBytes(aside));
            Assert.Contains(problems, p => p.Message.Contains("it is kept as " + aside));
            var copy = Assert.Single(SessionBackups.List(path));
            Assert.Equal(file, File.ReadAllBytes(copy));
            // The new file is the game's own, and readable.
            Assert.NotNull(SessionFile.Read(File.ReadAllBytes(path)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var random = new Random(50);
        var garbage = new byte[4096];
        random.NextBytes(garbage);
        return new TheoryData<string, byte[]>
        {
            { "garbage bytes", garbage },
            { "a root object", "{\"Sessions\":[]}"u8.ToArray() },
            { "a string for a number", "[{\"archived\":false,\"time\":12.5,\"TotalCorrectCount\":\"12\"}]"u8.ToArray() },
            { "an open bracket", "["u8.ToArray() },
            { "two lists", "[][]"u8.ToArray() },
            { "not UTF-8 in a text", [.. "[{\"date\":\""u8, 0xC3, 0x28, .. "\"}]"u8] },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void The_game_starts_on_an_unreadable_file_keeps_it_and_says_so(string kind, byte[] file)
    {
        var (problems, dir) = StartOn(file);
        // The kind only labels the case in the test results; this line merely puts the parameter
        // to use.
        Assert.False(string.IsNullOrEmpty(kind));
        AssertKept(file, problems, dir);
    }

    [Fact]
    public void A_file_cut_off_at_any_of_100_points_is_kept_whole_and_the_game_starts_every_time()
    {
        var whole = GoodFile(20);
        var random = new Random(100);
        // The upper bound is exclusive, so a cut keeps between 1 byte and all but the last: never
        // an empty file, and never the closing bracket. The set drops duplicates, hence a loop
        // until 100 distinct points are found.
        var cuts = new SortedSet<int>();
        while (cuts.Count < 100) cuts.Add(random.Next(1, whole.Length));
        foreach (int cut in cuts)
        {
            var file = whole[..cut];
            var (problems, dir) = StartOn(file);
            AssertKept(file, problems, dir);
        }
    }

    [Fact]
    public void An_empty_file_is_no_list_the_game_starts_and_writes_its_own()
    {
        var (problems, dir) = StartOn([]);
        try
        {
            // Unlike a broken file, an empty one is not logged as an error and leaves no copy
            // aside; the game simply writes an empty list.
            Assert.DoesNotContain(problems, p => p.Level >= LogLevel.Error);
            Assert.Empty(Directory.GetFiles(dir, MivoDataManager.FileName + ".unreadable*"));
            Assert.Equal("[]", File.ReadAllText(Path.Combine(dir, MivoDataManager.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_50_MB_file_of_sessions_is_read_whole_and_written_back_whole()
    {
        var one = GoodFile(1);
        // Taking off the two brackets leaves the size of one record. With commas, n records take
        // about n * (perRecord + 1) + 1 bytes: at 300 bytes each, 10 records come to 3011. The
        // extra record added below makes up for the rounding down, and the assertion confirms the
        // size.
        int perRecord = one.Length - 2;
        int records = 50 * 1024 * 1024 / (perRecord + 1) + 1;
        var file = GoodFile(records);
        Assert.True(file.Length >= 50 * 1024 * 1024);

        using var folder = new TempFolder("bigfile");
        var dir = folder.Path;
        var path = Path.Combine(dir, MivoDataManager.FileName);
        File.WriteAllBytes(path, file);
        // The block disposes the game before the files are compared, while the record count is
        // read inside it, when the game's parts are still there.
        using (var game = GameHost.Launch(dir))
        {
            game.UntilOpen(game.Parts.GateScreen);
            game.Quit();
            Assert.Equal(records, game.Parts.Holder.DataFile.Sessions.Count);
            Assert.DoesNotContain(game.Problems, p => p.Level >= LogLevel.Error);
        }
        // Equality to the byte means that loading and saving loses no record and formats every
        // number as it was.
        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(SessionBackups.List(path))));
    }
}
