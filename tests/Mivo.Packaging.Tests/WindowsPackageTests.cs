/*
 * Tests the two Windows downloads, which come from the shared ReleaseFiles fixture. The zip is
 * examined without being run: its entry names, and the bytes of Mivo.exe compared with the
 * repository's .ico. The installer goes through one life cycle in a fresh Wine prefix: install,
 * start, uninstall. Those steps depend on each other, since the start writes the log that must
 * outlive the removal.
 */
using System.IO.Compression;

namespace Mivo.Packaging.Tests;

/// <summary>
/// The Windows downloads: the zip's contents, and the per-user installer installed with Wine's
/// msiexec into a Windows of the test's own, its Start menu entry, the installed program started
/// to its first frame, and the removal, which leaves the records.
/// </summary>
[Collection(ReleaseCollection.Name)]
public class WindowsPackageTests(ReleaseFiles release)
{
    /// <summary>
    /// The limit given to each command run in the prefix: install, start and removal have three
    /// minutes apiece.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    [SkippableFact]
    public void The_zip_holds_the_program_with_its_icon_art_and_licences_and_no_debug_files()
    {
        // Comes before release.Get, so that a machine without the tool skips the test and does not
        // fail in the build.
        Skip.IfNot(Tools.Exists("zip"), "zip is not installed (Debian package zip).");
        using var archive = ZipFile.OpenRead(release.Get("zip"));
        var names = archive.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        foreach (var needed in new[] { "Mivo/Mivo.exe", "Mivo/Mivo.dll", "Mivo/coreclr.dll", "Mivo/SDL2.dll", "Mivo/libSkiaSharp.dll", "Mivo/assets/icon/mivo.ico", "Mivo/assets/fonts/OFL.txt", "Mivo/THIRD-PARTY-NOTICES.txt" })
            Assert.Contains(needed, names);
        var debug = names.Where(n => n.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(debug.Count == 0, "debug files in the zip: " + string.Join(", ", debug));
        // Everything has to sit under one top folder, so that unpacking does not scatter files
        // around.
        Assert.DoesNotContain(names, n => !n.StartsWith("Mivo/", StringComparison.Ordinal));

        // The executable carries the icon: its resources hold an icon group.
        using var exe = new MemoryStream();
        // Copied to memory because an entry's decompressing stream cannot seek, which PEReader
        // needs.
        using (var s = archive.GetEntry("Mivo/Mivo.exe")!.Open()) s.CopyTo(exe);
        using var pe = new System.Reflection.PortableExecutable.PEReader(new MemoryStream(exe.ToArray()));
        Assert.True(pe.PEHeaders.PEHeader!.ResourceTableDirectory.Size > 0, "Mivo.exe has no resources, so no icon");
        var bytes = exe.ToArray();
        var icon = File.ReadAllBytes(Path.Combine(Tools.RepositoryRoot, "assets", "icon", "mivo.ico"));
        // The 16-pixel image of the .ico (its first) is embedded as it is.
        int length = BitConverter.ToInt32(icon, 6 + 8), offset = BitConverter.ToInt32(icon, 6 + 12);
        Assert.True(bytes.AsSpan().IndexOf(icon.AsSpan(offset, length)) >= 0, "Mivo.exe does not carry the icon's images");
    }

    [SkippableFact]
    public void The_installer_installs_for_the_user_with_a_Start_menu_entry_starts_to_the_first_frame_and_uninstalls_leaving_the_records()
    {
        Skip.IfNot(WinePrefix.Unavailable is null, WinePrefix.Unavailable);
        // Without wixl, ReleaseFiles.Get asks the script for the zip alone and then throws because
        // no msi was written, so this is checked first.
        Skip.IfNot(Tools.Exists("wixl"), "wixl is not installed (Debian package wixl).");
        var msi = release.Get("msi");
        using var prefix = WinePrefix.Create(out var why);
        // Create hands back null with a reason when no prefix could be made; that skips the test
        // and does not fail it.
        Skip.If(prefix is null, why);

        // /qn runs msiexec without any window, as nobody is there to answer one.
        var installed = prefix.Run(Patience, "msiexec", "/i", WinePrefix.WindowsPath(msi), "/qn");
        Assert.True(installed.ExitCode == 0, $"msiexec /i ended with {installed.ExitCode}: {installed.All}");
        var folder = Path.Combine(prefix.LocalAppData, "Programs", "Mivo");
        Assert.True(File.Exists(Path.Combine(folder, "Mivo.exe")), "no Mivo.exe in %LOCALAPPDATA%\\Programs\\Mivo");
        var shortcut = Path.Combine(prefix.RoamingAppData, "Microsoft", "Windows", "Start Menu", "Programs", "Mivo.lnk");
        Assert.True(File.Exists(shortcut), "no Start menu entry named Mivo");
        // A shortcut can hold its target as single-byte text or as UTF-16, so either form is
        // accepted.
        Assert.True(File.ReadAllBytes(shortcut).AsSpan().IndexOf("Mivo.exe"u8) >= 0 || File.ReadAllBytes(shortcut).AsSpan().IndexOf(System.Text.Encoding.Unicode.GetBytes("Mivo.exe")) >= 0,
            "the Start menu entry does not point at Mivo.exe");
        Assert.Empty(Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories));

        // Started as the Start menu starts it: the installed program with the user's own data folder.
        using var shots = new TempDirectory("msi-shot");
        var shot = Path.Combine(shots.Path, "first-frame.png");
        // The screenshot path is translated because the program sees Windows paths, while the test
        // reads the same file through its own path.
        var started = prefix.Run(Patience, Path.Combine(folder, "Mivo.exe"), "--windowed", "1280x720", "--screenshot", WinePrefix.WindowsPath(shot), "--after-frames", "30");
        Assert.True(started.ExitCode == 0, $"the installed program ended with {started.ExitCode}: {started.All}");
        FirstFrame.AssertDrawn(shot, 1280, 720);
        // The records live under the roaming folder and the program under the local one, so the
        // removal can delete the program folder whole without touching them.
        var data = Path.Combine(prefix.RoamingAppData, "Mivo");
        Assert.True(File.Exists(Path.Combine(data, "mivo.log")), "the installed program kept no log in %APPDATA%\\Mivo");

        var removed = prefix.Run(Patience, "msiexec", "/x", WinePrefix.WindowsPath(msi), "/qn");
        Assert.True(removed.ExitCode == 0, $"msiexec /x ended with {removed.ExitCode}: {removed.All}");
        Assert.False(Directory.Exists(folder), "the program folder is still there after the removal");
        Assert.False(File.Exists(shortcut), "the Start menu entry is still there after the removal");
        // The log was seen before the removal, so its absence here can only mean that it was lost
        // since.
        Assert.True(File.Exists(Path.Combine(data, "mivo.log")), "the removal took the data folder with it");
    }
}
