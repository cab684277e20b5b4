using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;
using static Mivo.Scenes.Tests.Sync.TwoComputersTests;

namespace Mivo.Scenes.Tests.Sync;

/// <summary>
/// Two computers through the real Syncthing: two instances on loopback, each with its own data
/// folder, paired on that folder alone. Two Mivos play at the same time; the link is cut; both
/// play on, one session is continued on both sides, one side removes a session and the other
/// archives one; the link comes back and each Mivo starts once. Nothing is lost on either side.
/// </summary>
public class SyncthingTests
{
    /// <summary>Every step runs in the runtime of the computer it is on.</summary>
    private static void On(GameHost game, Action step)
    {
        using (game.Host.Runtime.Enter()) step();
    }

    private static int IndexOf(GameHost game, int mouth) =>
        game.Parts.Holder.DataFile.Sessions.FindIndex(s => s.SelectedMouth == mouth);

    private static string Describe(IEnumerable<Session> sessions) =>
        string.Join(" ", sessions.Select(s => $"m{s.SelectedMouth}:{s.SessionAmount}{(s.archived ? "a" : "")}"));

    private static string Describe(string folder, string file = MivoDataManager.FileName) =>
        Describe(SessionFile.Read(File.ReadAllBytes(Path.Combine(folder, file))) ?? []);

    /// <summary>Every file below the folder, by its name relative to it with forward slashes.</summary>
    private static IEnumerable<string> RelativeFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/'));

    /// <summary>The sync tool's lines that tell of trouble: its warnings and the lines naming <paramref name="also"/>.</summary>
    private static string Problems(string output, string also, int most) =>
        string.Join("\n", output.Split('\n').Where(l => l.Contains("WARN", StringComparison.Ordinal) || l.Contains(also, StringComparison.OrdinalIgnoreCase)).Take(most));

    /// <summary>The files both sides share, relative names and bytes; what Syncthing keeps to itself left out.</summary>
    private static Dictionary<string, string> Shared(string folder) =>
        RelativeFiles(folder)
            // Syncthing's own (.stfolder, .stignore, the half-pulled .syncthing.*.tmp it clears itself) and Mivo's unfinished saves.
            .Where(p => !Path.GetFileName(p).StartsWith(".st", StringComparison.Ordinal) && !Path.GetFileName(p).StartsWith(".syncthing.", StringComparison.Ordinal)
                && !p.StartsWith(".stfolder", StringComparison.Ordinal) && !Path.GetFileName(p).StartsWith('~'))
            .ToDictionary(p => p, p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(folder, p)))));

    private static bool SameFiles(string a, string b)
    {
        var left = Shared(a);
        var right = Shared(b);
        return left.Count == right.Count && left.All(e => right.TryGetValue(e.Key, out var h) && h == e.Value);
    }

    private static void UntilInSync(SyncthingPeer a, SyncthingPeer b, string when)
    {
        a.Until(() => a.Connected(b), $"the link to {b.Name} {when}");
        try
        {
            a.Until(() => a.InSyncWith(b) && b.InSyncWith(a) && SameFiles(a.Folder, b.Folder), $"both folders to hold the same files {when}");
        }
        catch (TimeoutException e)
        {
            var left = Shared(a.Folder);
            var right = Shared(b.Folder);
            var differ = left.Keys.Union(right.Keys).Where(k => !left.TryGetValue(k, out var l) || !right.TryGetValue(k, out var r) || l != r)
                .Select(k => $"{k} ({(left.ContainsKey(k) ? a.Name : "")}/{(right.ContainsKey(k) ? b.Name : "")})");
            var problems = Problems(a.Output + b.Output, "fail", 30);
            throw new TimeoutException($"Differ: {string.Join(", ", differ)}. In sync: {a.Name} {a.InSyncWith(b)}, {b.Name} {b.InSyncWith(a)}. Problems:\n{problems}\n{e.Message}", e);
        }
    }

    /// <summary>What a side holds when its merged list is not the expected one: its files, each copy's sessions and the sync tool's complaints.</summary>
    private static string Explain(string expected, GameHost game, string folder, string syncOutput)
    {
        var files = RelativeFiles(folder)
            .Select(p => p.Contains("data.", StringComparison.Ordinal) && p.EndsWith(".mivo", StringComparison.Ordinal)
                ? $"{p} [{Describe(folder, p)}]" : p);
        return $"Expected {expected}, the game holds {Describe(game.Parts.Holder.DataFile.Sessions)}.\nFiles: {string.Join(", ", files)}\n"
            + $"Notice: {game.Parts.Sync.LastNotice}\nSync tool:\n{Problems(syncOutput, "conflict", 20)}";
    }

    private static string Tail(string text) => text.Length <= 3000 ? text : text[^3000..];

    /// <summary>Files beside a data file that a sync tool made as a conflict copy, anywhere but merged/.</summary>
    private static List<string> ConflictCopiesOutsideMerged(string folder) =>
        RelativeFiles(folder)
            .Where(p => !p.StartsWith(ConflictFolder.MergedFolderName + "/", StringComparison.Ordinal))
            .Where(p => p.Contains(".sync-conflict-", StringComparison.Ordinal) || p.Contains(".outside-", StringComparison.Ordinal))
            .ToList();

    [SkippableFact]
    public void Sessions_played_apart_on_two_computers_end_up_on_both_exactly_once_with_every_removal_continuation_and_archive()
    {
        var missing = SyncthingPeer.Missing();
        Skip.If(missing is not null, missing);
        var root = Path.Combine(Path.GetTempPath(), "mivo-syncthing-" + Guid.NewGuid().ToString("N"));
        var praktijkData = Path.Combine(root, "praktijk", "Mivo");
        var thuisData = Path.Combine(root, "thuis", "Mivo");
        try
        {
            using var praktijk = SyncthingPeer.Create("praktijk", Path.Combine(root, "praktijk", "syncthing"), praktijkData);
            using var thuis = SyncthingPeer.Create("thuis", Path.Combine(root, "thuis", "syncthing"), thuisData);
            try
            {
                praktijk.Start();
                thuis.Start();
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Skip.If(true, $"Syncthing cannot start here: {e.Message}");
            }
            // Only one side dials: both dialling at once stalls the link now and then.
            praktijk.Share(thuis, dials: true);
            thuis.Share(praktijk, dials: false);
            praktijk.Until(() => praktijk.Connected(thuis), "the link to thuis");

            // Linked: both play at the same time, each its own session; then the practice one more.
            using (var a = Launch(praktijkData, "Praktijk"))
            using (var b = LaunchApart(thuisData, "Thuis"))
            {
                var pa = new Player(a);
                var pb = new Player(b);
                On(a, () => ToHome(a));
                On(b, () => ToHome(b));
                On(a, () => pa.StartNewSession(mouth: 0, sound: 0, placement: 0, threshold: 10));
                On(b, () => pb.StartNewSession(mouth: 1, sound: 0, placement: 0, threshold: 10));
                for (int i = 0; i < 3; i++)
                {
                    On(a, () => pa.Judge("G"));
                    On(b, () => pb.Judge(i == 1 ? "F" : "G"));
                }
                On(a, () => pa.Judge("F"));
                On(a, () => new Player(a).LeaveToHome());
                On(b, () => new Player(b).LeaveToHome());
                On(a, () =>
                {
                    if (a.Parts.Message.IsOpen) a.Press("Ok");
                    pa.StartNewSession(mouth: 2, sound: 0, placement: 0, threshold: 10);
                    pa.Judge("GG");
                    new Player(a).LeaveToHome();
                    a.Quit();
                });
                On(b, b.Quit);
            }
            UntilInSync(praktijk, thuis, "after playing linked");

            // The link is cut.
            thuis.Stop();

            // The practice continues the last session, removes the first and plays a new one.
            using (var a = Launch(praktijkData, "Praktijk"))
            {
                var pa = new Player(a);
                ToHome(a);
                Assert.Equal("m0:4 m1:3 m2:2", Describe(a.Parts.Holder.DataFile.Sessions));
                pa.Continue();
                pa.Judge("GG");
                new Player(a).LeaveToHome();
                var list = a.Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!;
                list.ArchiveSession(IndexOf(a, 0));
                var archive = a.Parts.Archive.SceneObject.GetComponent<StatsDialog>()!;
                archive.RemoveSession(IndexOf(a, 0));
                pa.StartNewSession(mouth: 4, sound: 0, placement: 0, threshold: 10);
                pa.Judge("G");
                new Player(a).LeaveToHome();
                a.Quit();
            }
            // At home the same session is continued further, another one archived, a new one played.
            using (var b = LaunchApart(thuisData, "Thuis"))
            {
                On(b, () =>
                {
                    var pb = new Player(b);
                    ToHome(b);
                    pb.Continue();
                    pb.Judge("GGFGG");
                    new Player(b).LeaveToHome();
                    b.Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!.ArchiveSession(IndexOf(b, 1));
                    pb.StartNewSession(mouth: 5, sound: 0, placement: 0, threshold: 10);
                    pb.Judge("GF");
                    new Player(b).LeaveToHome();
                    b.Quit();
                });
            }

            // The link comes back; what changed while apart is seen as changed on both sides.
            praktijk.Rescan();
            thuis.Start();
            thuis.Rescan();
            UntilInSync(praktijk, thuis, "after the link came back");

            // Each Mivo starts once.
            const string expected = "m1:3a m2:7 m4:1 m5:2";
            using (var a = Launch(praktijkData, "Praktijk"))
            using (var b = LaunchApart(thuisData, "Thuis"))
            {
                On(a, () =>
                {
                    ToHome(a);
                    Assert.True(expected == Describe(a.Parts.Holder.DataFile.Sessions), Explain(expected, a, praktijkData, praktijk.Output));
                    a.Quit();
                });
                On(b, () =>
                {
                    ToHome(b);
                    Assert.True(expected == Describe(b.Parts.Holder.DataFile.Sessions), Explain(expected, b, thuisData, thuis.Output));
                    b.Quit();
                });
            }
            UntilInSync(praktijk, thuis, "after both started once");
            foreach (var folder in new[] { praktijkData, thuisData })
            {
                Assert.Equal(expected, Describe(folder));
                Assert.Empty(ConflictCopiesOutsideMerged(folder));
                Assert.Contains(Directory.EnumerateFiles(Path.Combine(folder, ConflictFolder.MergedFolderName), "*", SearchOption.AllDirectories),
                    p => Path.GetFileName(p).StartsWith("data.", StringComparison.Ordinal) && ConflictNames.IsCopyOf(Path.GetFileName(p), MivoDataManager.FileName));
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
