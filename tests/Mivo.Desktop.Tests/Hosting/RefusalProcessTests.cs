/*
 * Runs the program against data folders it cannot use and checks how it refuses. Refused does the
 * common work: it starts the process, checks the code and message, and then inspects the picture
 * of the window or, without a display, checks that there is none. BadEntries supplies ways to
 * spoil a folder, and the theory compares the folder's entries before and after the run. The last
 * test asks DataFolderEntries directly, without a process, to show that sound links are accepted.
 */
using Mivo.Desktop.Hosting;
using Mivo.Desktop.Tests.Window;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>
/// Starts that cannot keep the records are refused before anything is played: on standard error,
/// with exit code 2, and where there is a display in the small Dutch window (which, asked for a
/// screenshot, takes it and closes by itself). Nothing in the data folder is changed and no folder
/// is made anywhere else.
/// </summary>
public class RefusalProcessTests
{
    /// <summary>
    /// A refusal with a display has to open a window, draw three frames and save a picture, so the
    /// wait is generous.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Runs the program on the folder and checks the refusal; returns its standard error.</summary>
    private static string Refused(string dataDir, string expected, string? shotName = null, params string[] more)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"mivo-refusal-{shotName ?? Guid.NewGuid().ToString("N")}.png");
        // A picture kept from an earlier run would otherwise pass for this run's, or fail the
        // check that none was made.
        File.Delete(shot);
        using var mivo = MivoProcess.Start([.. more, "--data-dir", dataDir, "--screenshot", shot, "--after-frames", "3"]);
        Assert.True(mivo.WaitForExit(Patience), "Mivo neither started nor refused");
        Assert.True(mivo.ExitCode == 2, $"exit code {mivo.ExitCode}\n{mivo.StandardError}");
        Assert.Contains(expected, mivo.StandardError);
        if (MivoProcess.HasDisplay)
        {
            // The window was shown: its picture is the message window's size.
            using var picture = new Screenshot(shot);
            Assert.Equal((MessageWindow.Width, MessageWindow.Height), (picture.Width, picture.Height));
            // Its button is the game's own: the orange face inside a dark outline with round ends,
            // not a flat orange box (whose corner would be orange too).
            var b = MessageWindow.ButtonArea;
            var face = Mivo.Scenes.Game.GameTheme.ButtonFaces["orange"].Face;
            // One fifth across and two thirds down lies on the face, away from the outline.
            var middle = picture.Pixel(b.Left + b.Width / 5, b.Top + b.Height * 2 / 3);
            // Theme colours run from 0 to 1 and pixels from 0 to 255, hence the factor; each
            // channel may differ by less than 24 to allow for shading and smoothing.
            Assert.True(Math.Abs(middle.Red - face.R * 255) < 24 && Math.Abs(middle.Green - face.G * 255) < 24 && Math.Abs(middle.Blue - face.B * 255) < 24,
                $"the button's face is {middle}, not the game's orange");
            // One pixel inside the corner of the button's area lies outside a round end, so the
            // light window background must show there.
            var corner = picture.Pixel(b.Left + 1, b.Top + 1);
            Assert.True(corner.Red > 230 && corner.Green > 220, $"the button's corner is {corner}: a square button");
            if (shotName is null) File.Delete(shot);
        }
        else
        {
            Assert.False(File.Exists(shot));
        }
        return mivo.StandardError;
    }

    /// <summary>
    /// Each row holds a name, a function that spoils the given data folder and returns the path the
    /// message must name, and a part of the expected reason. Link targets outside the folder use
    /// its path with "-elsewhere" added, which the test cleans up.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadEntries() => new()
    {
        { "the session file is a folder", d => Folder(Path.Combine(d, MivoDataManager.FileName)), "is a folder where Mivo keeps a file" },
        { "the preferences are a folder", d => Folder(Path.Combine(d, "preferences.json")), "is a folder where Mivo keeps a file" },
        { "a child's session file is a folder", d => Folder(Path.Combine(d, "children", "2", MivoDataManager.FileName)), "is a folder where Mivo keeps a file" },
        { "the backups folder is a file", d => FileAt(Path.Combine(d, "backups")), "is a file where Mivo keeps a folder" },
        { "the session file links to nowhere", d => Link(Path.Combine(d, MivoDataManager.FileName), Path.Combine(d + "-elsewhere", "gone", MivoDataManager.FileName)), "which does not exist" },
        { "the lock links to nowhere", d => Link(Path.Combine(d, DataFolderLock.FileName), Path.Combine(d + "-elsewhere", "gone", "lock")), "which does not exist" },
        { "the session file links into a folder Mivo may not write", d => Link(Path.Combine(d, MivoDataManager.FileName), "/proc/version"), "where Mivo may not write" },
        { "the session file links to a folder", d => Link(Path.Combine(d, MivoDataManager.FileName), Folder(d + "-elsewhere")), "is a link to the folder" },
    };

    /// <summary>
    /// Makes missing parents too, so the child's session file can be spoiled in an empty data
    /// folder.
    /// </summary>
    private static string Folder(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    private static string FileAt(string path)
    {
        File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// Returns the link and not its target, because the refusal has to name the entry in the data
    /// folder. The target need not exist, which is how the dangling links are made.
    /// </summary>
    private static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    [SkippableTheory]
    [MemberData(nameof(BadEntries))]
    public void A_file_or_folder_Mivo_writes_that_is_of_the_wrong_kind_is_refused_naming_it(string what, Func<string, string> spoil, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links and /proc as on Linux");
        using var folder = new TempFolder("refusal");
        var bad = spoil(folder.Path);
        // The listing is taken after the spoiling, so it includes the bad entry; sorting both
        // lists keeps the order of the file system out of the comparison.
        var before = Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        try
        {
            // The space after the path makes sure the message names this entry exactly and not a
            // longer path that begins with it. One case keeps its picture under a fixed name.
            var said = Refused(folder.Path, $"Mivo cannot start: {bad} ", what == "the session file is a folder" ? "data-mivo-folder" : null);
            Assert.Contains(reason, said);
            Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
            // A start that followed a dangling link and made the missing folder would show here,
            // outside the listing compared above.
            Assert.False(Directory.Exists(Path.Combine(folder.Path + "-elsewhere", "gone")), what);
        }
        finally
        {
            // Only some cases make this folder, and it lies beside the TempFolder, so it is
            // removed separately.
            if (Directory.Exists(folder.Path + "-elsewhere")) Directory.Delete(folder.Path + "-elsewhere", recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_Mivo_may_not_write_in_is_refused_in_the_window_too()
    {
        // No folder can be made under /proc, not even by root, so this also holds where the tests
        // run as root.
        Refused("/proc/mivo-records", "records cannot be saved in /proc/mivo-records (from --data-dir)");
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_in_the_window_too()
    {
        using var folder = new TempFolder("refusal");
        var file = folder.File("records");
        File.WriteAllText(file, "");
        Refused(file, $"The data folder {file} (from --data-dir) is a file, not a folder.");
    }

    [SkippableFact]
    public void A_full_disk_is_refused_in_the_window_too()
    {
        using var disk = TinyDisk.Mount(kilobytes: 64);
        disk.Fill();
        // The fixed name keeps this picture as well.
        Refused(disk.Path, $"records cannot be saved in {disk.Path} (from --data-dir): No space left on device", "full-disk");
    }

    [Fact]
    public void Good_links_and_folders_pass_the_check()
    {
        // The session file and the backups folder are links to existing targets of the right kind
        // in a second folder, as with a synced folder, while children/2 is an ordinary folder
        // without a session file. Null means there is nothing to refuse.
        using var folder = new TempFolder("refusal");
        using var synced = new TempFolder("synced");
        File.WriteAllText(synced.File(MivoDataManager.FileName), "[]");
        File.CreateSymbolicLink(folder.File(MivoDataManager.FileName), synced.File(MivoDataManager.FileName));
        Directory.CreateDirectory(Path.Combine(synced.Path, "backups"));
        Directory.CreateSymbolicLink(folder.File("backups"), Path.Combine(synced.Path, "backups"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "children", "2"));
        Assert.Null(DataFolderEntries.Refusal(folder.Path));
    }
}
