/*
 * Checks the .deb in three ways: by unpacking it and reading its files, by running validators on
 * its desktop and metainfo files, and by installing, starting and removing it. The tests get the
 * package from the shared ReleaseFiles through Deb, which skips them where the packaging tools are
 * missing. Unpacked files, the dpkg root and the program's data go into temporary directories that
 * are disposed at the end. In the last test the order matters: the log written by the started
 * program is what must outlive the removal.
 */
using SkiaSharp;

namespace Mivo.Packaging.Tests;

/// <summary>
/// The Linux package as a therapist's computer gets it: its contents, its menu entry and
/// software-centre description checked by the freedesktop validators, and the program installed
/// with dpkg (into a root of the test's own, so the machine is left as it was), started to its
/// first frame and removed again.
/// </summary>
[Collection(ReleaseCollection.Name)]
public class DebPackageTests(ReleaseFiles release)
{
    /// <summary>
    /// Passed only to the run of the installed program, not to the dpkg commands.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The tools are looked for before the package is requested, so a machine without them reports
    /// a skipped test and not a failed build.
    /// </summary>
    private string Deb()
    {
        Skip.IfNot(Tools.Exists("dpkg-deb"), "dpkg-deb is not installed (Debian package dpkg).");
        Skip.IfNot(Tools.Exists("fakeroot"), "fakeroot is not installed (Debian package fakeroot).");
        return release.Get("deb");
    }

    /// <summary>
    /// The -x option only unpacks the files: no maintainer script runs and no package database is
    /// needed.
    /// </summary>
    private static string Extract(string deb, string into)
    {
        Tools.Check("dpkg-deb", "-x", deb, into);
        return into;
    }

    [SkippableFact]
    public void The_package_holds_the_program_its_command_menu_entry_icons_description_and_licences_and_no_debug_files()
    {
        var deb = Deb();
        // With -f and a name, dpkg-deb prints the value of that one control field; Trim takes off
        // the newline that would break the exact comparisons.
        var field = (string name) => Tools.Check("dpkg-deb", "-f", deb, name).Trim();
        Assert.Equal("mivo", field("Package"));
        Assert.Equal(ReleaseFiles.Version, field("Version"));
        Assert.Equal("amd64", field("Architecture"));
        Assert.Contains("libicu", field("Depends"), StringComparison.Ordinal);

        using var root = new TempDirectory("deb");
        Extract(deb, root.Path);
        string At(string relative) => Path.Combine(root.Path, relative);
        Assert.True(File.Exists(At("usr/lib/mivo/Mivo")), "no program in /usr/lib/mivo");
        // The link must be relative. From usr/bin it leads to usr/lib/mivo/Mivo under whatever
        // root the package is put in, whereas an absolute link would lead out of the temporary
        // root to the machine's own /usr.
        Assert.Equal("../lib/mivo/Mivo", new FileInfo(At("usr/bin/mivo")).LinkTarget);
        if (!OperatingSystem.IsWindows())
            Assert.True(File.GetUnixFileMode(At("usr/lib/mivo/Mivo")).HasFlag(UnixFileMode.OtherExecute), "the program is not executable by everyone");
        Assert.True(File.Exists(At("usr/lib/mivo/assets/fonts/OFL.txt")));
        foreach (int size in Mivo.Desktop.Hosting.AppIcon.FreedesktopSizes)
        {
            // The size is read from the decoded picture, so an icon placed in the folder of
            // another size is caught.
            using var icon = SKBitmap.Decode(At($"usr/share/icons/hicolor/{size}x{size}/apps/mivo.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        var desktop = File.ReadAllText(At("usr/share/applications/nl.mivo.Mivo.desktop"));
        // The newline in the expected text pins the end of the value: "Name=Mivo Extra" would not
        // pass. The Comment check leaves it out and so tests only the beginning.
        Assert.Contains("Name=Mivo\n", desktop, StringComparison.Ordinal);
        Assert.Contains("Comment=Oefen klanken", desktop, StringComparison.Ordinal);
        Assert.Contains("Categories=Education;Game;\n", desktop, StringComparison.Ordinal);
        Assert.Contains("Exec=mivo\n", desktop, StringComparison.Ordinal);
        Assert.Contains("Icon=mivo\n", desktop, StringComparison.Ordinal);
        var notices = File.ReadAllText(At("usr/share/doc/mivo/THIRD-PARTY-NOTICES.txt"));
        foreach (var part in new[] { "SIL OPEN FONT LICENSE", "MonoGame.Framework.DesktopGL", "SkiaSharp", "FontStashSharp", "Svg.Skia", "MonoGame.Library.SDL", "MonoGame.Library.OpenAL" })
            Assert.Contains(part, notices, StringComparison.Ordinal);
        Assert.True(File.Exists(At("usr/share/doc/mivo/copyright")));
        var debug = Directory.EnumerateFiles(root.Path, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal)).ToList();
        Assert.True(debug.Count == 0, "debug files in the package: " + string.Join(", ", debug));
    }

    [SkippableFact]
    public void The_menu_entry_and_the_description_pass_the_freedesktop_validators()
    {
        var deb = Deb();
        Skip.IfNot(Tools.Exists("desktop-file-validate"), "desktop-file-validate is not installed (Debian package desktop-file-utils).");
        Skip.IfNot(Tools.Exists("appstreamcli"), "appstreamcli is not installed (Debian package appstream).");
        using var root = new TempDirectory("deb");
        Extract(deb, root.Path);

        var desktop = Tools.Run("desktop-file-validate", Path.Combine(root.Path, "usr/share/applications/nl.mivo.Mivo.desktop"));
        Assert.True(desktop.ExitCode == 0, desktop.All);
        // The one remark left is the validator's hint that two main categories (the ones asked
        // for, Education and Game) may list the program in both menus; no error, no warning.
        var remarks = desktop.All.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.Contains("contains more than one main category", StringComparison.Ordinal)).ToList();
        Assert.True(remarks.Count == 0, string.Join("\n", remarks));

        // With --no-net the validator doesn't check web addresses online, so the result doesn't
        // depend on a connection.
        var appstream = Tools.Run("appstreamcli", "validate", "--no-net", Path.Combine(root.Path, "usr/share/metainfo/nl.mivo.Mivo.metainfo.xml"));
        Assert.True(appstream.ExitCode == 0, appstream.All);
        Assert.DoesNotContain("W: ", appstream.All, StringComparison.Ordinal);
        Assert.DoesNotContain("E: ", appstream.All, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Installed_with_dpkg_the_program_starts_to_its_first_frame_and_removing_it_keeps_the_records()
    {
        var deb = Deb();
        Skip.IfNot(Tools.Exists("dpkg"), "dpkg is not installed.");
        Skip.IfNot(Display.Unavailable is null, Display.Unavailable);
        // The program's data stays outside the install root, so what is left after the removal can
        // be checked separately.
        using var root = new TempDirectory("dpkg-root");
        using var data = new TempDirectory("deb-data");
        // A root with a package database of its own: dpkg installs and removes exactly as on a
        // computer, and the machine running the test keeps its own packages untouched. The
        // libraries the package depends on are this machine's (they are checked below).
        Directory.CreateDirectory(Path.Combine(root.Path, "var/lib/dpkg/updates"));
        Directory.CreateDirectory(Path.Combine(root.Path, "var/lib/dpkg/info"));
        // An empty status file is a valid database with no packages in it.
        File.WriteAllText(Path.Combine(root.Path, "var/lib/dpkg/status"), "");
        // The force options allow a run without root rights, accept that the empty database lacks
        // the dependencies, and run maintainer scripts without a chroot into a root that has no
        // shell.
        string[] dpkg = ["--root=" + root.Path, "--log=/dev/null", "--force-not-root", "--force-depends", "--force-script-chrootless", "--no-triggers"];
        Tools.Check("dpkg", [.. dpkg, "--install", deb]);
        Assert.Contains("install ok installed", Tools.Check("dpkg", [.. dpkg, "--status", "mivo"]), StringComparison.Ordinal);
        // Commas separate requirements and bars separate alternatives. "liba (>= 2) | libb, libc"
        // asks for liba or libb, and also for libc; cutting at the space drops the version, so
        // only names are looked up. This dpkg call has no --root and therefore asks the machine's
        // own database.
        foreach (var dependency in Tools.Check("dpkg-deb", "-f", deb, "Depends").Split(',', StringSplitOptions.TrimEntries))
        {
            var choices = dependency.Split('|', StringSplitOptions.TrimEntries).Select(c => c.Split(' ')[0]);
            Assert.True(choices.Any(c => Tools.Run("dpkg", "-s", c).ExitCode == 0), $"none of '{dependency}' is installed on this machine");
        }

        using var display = Display.Start(1280, 720);
        var shot = Path.Combine(data.Path, "first-frame.png");
        // Starting through usr/bin/mivo tests the link as well as the program. The size matches
        // the display started above and the size that the screenshot is checked against.
        var started = Tools.Run(Path.Combine(root.Path, "usr/bin/mivo"),
            ["--data-dir", data.Path, "--windowed", "1280x720", "--screenshot", shot, "--after-frames", "30"], Patience, display.Environment());
        Assert.True(started.ExitCode == 0, $"the installed program ended with {started.ExitCode}:\n{started.All}");
        FirstFrame.AssertDrawn(shot, 1280, 720);
        Assert.True(File.Exists(Path.Combine(data.Path, "mivo.log")), "the installed program kept no log in its data folder");

        Tools.Check("dpkg", [.. dpkg, "--remove", "mivo"]);
        Assert.False(Directory.Exists(Path.Combine(root.Path, "usr/lib/mivo")), "/usr/lib/mivo is still there after the removal");
        // LinkTarget is checked too, so that a link left behind without its target also counts as
        // still there.
        Assert.False(File.Exists(Path.Combine(root.Path, "usr/bin/mivo")) || new FileInfo(Path.Combine(root.Path, "usr/bin/mivo")).LinkTarget is not null, "the mivo command is still there");
        Assert.False(File.Exists(Path.Combine(root.Path, "usr/share/applications/nl.mivo.Mivo.desktop")));
        Assert.True(File.Exists(Path.Combine(data.Path, "mivo.log")), "removing the program took the data folder with it");
    }
}
