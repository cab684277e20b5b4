/*
 * Checks how preferences are loaded from and saved to their JSON file, including damaged content
 * and a full disk. Each test uses the data folder of its own HeadlessHost and goes through the
 * static Preferences calls, then reads the file itself to see what was stored. Tests that need
 * earlier content write it after creating the host and before the first Preferences call, so they
 * rely on the file being read no sooner than that. SimulatedFullDisk, put in place with
 * AtomicFile.UseOperations, makes saves fail until its Full is set to false.
 */
using System.Text.Json;

namespace Mivo.Engine.Tests.Services;

public class PreferenceStoreTests
{
    /// <summary>
    /// Creates the data folder first, since a test may write the file before the store has saved
    /// anything there.
    /// </summary>
    private static string PrefsFile(HeadlessHost host)
    {
        Directory.CreateDirectory(host.DataDirectory);
        return Path.Combine(host.DataDirectory, PreferenceStore.FileName);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_or_null_gives_that_keys_default_and_the_other_keys_stay()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(PrefsFile(host), """{"FirstUseHelp": 5, "Name": null, "Sound": "aan", "Level": "3", "Flag": true}""");
        using var log = new LogRecorder();

        Assert.Equal("True", Preferences.GetString("FirstUseHelp", "True"));
        Assert.Equal("Niemand", Preferences.GetString("Name", "Niemand"));
        Assert.Equal("aan", Preferences.GetString("Sound", "uit"));
        // Numbers are kept as JSON strings, so "3" is parsed to 3. Text that is no number, such as
        // "aan" below, gives the default.
        Assert.Equal(3, Preferences.GetInt("Level", 1));
        Assert.Equal(1, Preferences.GetInt("Flag", 1));
        Assert.Equal(1, Preferences.GetInt("Sound", 1));
        Assert.Contains(log.Warnings, w => w.Contains("'FirstUseHelp'") && w.Contains("a JSON number"));
        Assert.Contains(log.Warnings, w => w.Contains("'Name'") && w.Contains("null"));

        // Saving one new key rewrites the file, and the entries that could not be used must come
        // through with their JSON kinds intact: the number 5, the null and the true.
        Assert.True(Preferences.SetString("New", "x"));
        using var written = JsonDocument.Parse(File.ReadAllText(PrefsFile(host)));
        var root = written.RootElement;
        Assert.Equal(5, root.GetProperty("FirstUseHelp").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("Name").ValueKind);
        Assert.True(root.GetProperty("Flag").GetBoolean());
        Assert.Equal("x", root.GetProperty("New").GetString());
        // Values of the wrong kind do not make the file unreadable as a whole, so no copy is set
        // aside.
        Assert.Empty(Directory.GetFiles(host.DataDirectory, "*.unreadable-*"));
    }

    /// <summary>
    /// The first entry lacks its closing brace. The last is valid JSON, but its root is an array
    /// where the store needs an object with keys.
    /// </summary>
    public static TheoryData<byte[]> UnreadableContents => new()
    {
        System.Text.Encoding.UTF8.GetBytes("{\"FirstUseHelp\": \"False\""),
        new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D },
        System.Text.Encoding.UTF8.GetBytes("[\"False\"]"),
    };

    [Theory]
    [MemberData(nameof(UnreadableContents))]
    public void An_unreadable_file_starts_from_defaults_and_is_kept_aside_before_the_first_write(byte[] content)
    {
        using var host = new HeadlessHost();
        File.WriteAllBytes(PrefsFile(host), content);
        using var log = new LogRecorder();

        Assert.Equal("True", Preferences.GetString("FirstUseHelp", "True"));
        // Reading alone leaves the damaged file as it was; the copy is due at the first write,
        // which would otherwise destroy the content.
        Assert.Equal(content, File.ReadAllBytes(PrefsFile(host)));
        Assert.True(Preferences.SetString("FirstUseSession", "False"));

        // Exactly one copy, byte for byte the same as the damaged file, and a warning that gives
        // its full path.
        var backup = Assert.Single(Directory.GetFiles(host.DataDirectory, PreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(backup));
        Assert.Contains(log.Warnings, w => w.Contains(backup, StringComparison.Ordinal));
        Assert.Equal("False", JsonDocument.Parse(File.ReadAllText(PrefsFile(host))).RootElement.GetProperty("FirstUseSession").GetString());
    }

    [Fact]
    public void A_write_the_full_disk_refuses_is_reported_kept_in_memory_and_written_at_the_next_change()
    {
        using var host = new HeadlessHost();
        // Saved while the disk still works, so there is a good file to compare with after the
        // refused write.
        Preferences.SetString("FirstUseHelp", "True");
        var before = File.ReadAllText(PrefsFile(host));
        var disk = new SimulatedFullDisk();
        using var log = new LogRecorder();
        using var scope = AtomicFile.UseOperations(disk);

        Assert.False(Preferences.SetString("FirstUseHelp", "False"));

        // The new value holds for the running program although the file still has the old one.
        Assert.Equal("False", Preferences.GetString("FirstUseHelp"));
        Assert.Equal(before, File.ReadAllText(PrefsFile(host)));
        var failure = Assert.Single(host.Runtime.App.SaveFailures.Failures);
        Assert.Equal(PrefsFile(host), failure.Path);
        Assert.Equal("De schijf is vol", failure.Reason);
        Assert.Contains(log.Errors, e => e.Contains(PrefsFile(host)));
        Assert.True(host.Runtime.Prefs.HasUnsavedChanges);

        disk.Full = false;
        // Another key is changed here, yet both values must reach the file: a save writes the
        // whole set, including what was refused before. It also clears the reported failure.
        Assert.True(Preferences.SetString("FirstUseSession", "False"));

        var root = JsonDocument.Parse(File.ReadAllText(PrefsFile(host))).RootElement;
        Assert.Equal("False", root.GetProperty("FirstUseHelp").GetString());
        Assert.Equal("False", root.GetProperty("FirstUseSession").GetString());
        Assert.False(host.Runtime.App.SaveFailures.HasFailures);
    }

    [Fact]
    public void A_preference_still_unsaved_at_quit_is_written_then()
    {
        using var host = new HeadlessHost();
        var disk = new SimulatedFullDisk();
        using (AtomicFile.UseOperations(disk))
        {
            Assert.False(Preferences.SetInt("Volume", 7));
            // Room comes back, but no further preference is set, so Quit is the one remaining
            // occasion to write the value.
            disk.Full = false;
            host.Quit();
        }
        Assert.Equal("7", JsonDocument.Parse(File.ReadAllText(PrefsFile(host))).RootElement.GetProperty("Volume").GetString());
    }
}
