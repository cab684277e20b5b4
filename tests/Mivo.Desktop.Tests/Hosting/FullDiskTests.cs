/*
 * Fills a small mounted disk and checks that a failed write is reported and leaves the earlier
 * file unchanged. The first test runs the whole program against the full disk; the others save
 * through a HeadlessHost whose data directory is the disk. Those two save once while there is
 * room, fill the disk, save again and compare the file with its earlier text.
 */
using System.Text.Json;
using Mivo.Desktop.Tests.Window;
using Mivo.Engine;
using Mivo.Tests;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>A real full disk (a small tmpfs), at start and during a save.</summary>
public class FullDiskTests
{
    private static TinyDisk Mount() => TinyDisk.Mount(kilobytes: 64);

    [SkippableFact]
    public void A_full_data_folder_is_refused_at_start_although_an_empty_file_still_fits()
    {
        using var disk = Mount();
        disk.Fill();
        // An empty file needs no data block, so it can still be made on the full disk; a start
        // check that only created one would wrongly pass.
        File.WriteAllText(Path.Combine(disk.Path, "proof"), "");

        // Where there is a display the refusal shows its window, which takes its picture and closes.
        var shot = Path.Combine(Path.GetTempPath(), $"mivo-fulldisk-{Guid.NewGuid():N}.png");
        using var mivo = MivoProcess.Start("--gallery", "--data-dir", disk.Path, "--screenshot", shot, "--after-frames", "3");

        Assert.True(mivo.WaitForExit(X11.Patience));
        // The picture is removed before the checks, so a failing check does not leave it behind.
        File.Delete(shot);
        Assert.Equal(2, mivo.ExitCode);
        Assert.Contains($"records cannot be saved in {disk.Path} (from --data-dir): No space left on device", mivo.StandardError);
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    [SkippableFact]
    public void A_preference_written_to_a_full_disk_is_shown_kept_and_written_when_there_is_room_again()
    {
        using var disk = Mount();
        // The host is declared after the disk and so is disposed first, while its data directory
        // is still mounted.
        using var host = new HeadlessHost(dataDirectory: disk.Path);
        Assert.True(Preferences.SetString("FirstUseHelp", "True"));
        var prefs = Path.Combine(disk.Path, PreferenceStore.FileName);
        var before = File.ReadAllText(prefs);
        disk.Fill();

        // False says the value did not reach the disk; it is still kept in memory, as the later
        // write shows.
        Assert.False(Preferences.SetString("FirstUseHelp", "False"));

        Assert.Equal(before, File.ReadAllText(prefs));
        var failure = Assert.Single(host.Runtime.App.SaveFailures.Failures);
        Assert.Equal("De schijf is vol", failure.Reason);
        Assert.Equal(prefs, failure.Path);
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));

        disk.Free();
        // Another key is set on purpose: the successful write must also carry the earlier
        // FirstUseHelp value, and it clears the recorded failure.
        Assert.True(Preferences.SetString("FirstUseSession", "False"));
        Assert.Equal("False", JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("FirstUseHelp").GetString());
        Assert.False(host.Runtime.App.SaveFailures.HasFailures);
    }

    /// <summary>
    /// The smallest data file with content that can grow between two saves.
    /// </summary>
    public sealed class Records : DataFile
    {
        public List<string> Sessions = new();
    }

    [SkippableFact]
    public void A_data_file_saved_to_a_full_disk_fails_naming_it_and_the_old_file_stays_whole()
    {
        using var disk = Mount();
        using var host = new HeadlessHost(dataDirectory: disk.Path);
        var persister = new JsonDataPersister(new DataManagerConfig());
        var records = new Records { DataFileConfig = new DataFileConfig { FileName = "sessions" }, Sessions = { "k: 8 van 10" } };
        persister.Save(records);
        var path = Path.Combine(disk.Path, "sessions.json");
        var before = File.ReadAllText(path);
        disk.Fill();

        records.Sessions.Add("t: 9 van 10");
        var error = Assert.Throws<FileWriteException>(() => persister.Save(records));

        Assert.True(error.IsDiskFull, error.Message);
        Assert.Equal(path, error.Path);
        Assert.Equal(before, File.ReadAllText(path));
        // The failed save may not leave its partly written temporary file, which would go on
        // taking room on a full disk.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }
}
