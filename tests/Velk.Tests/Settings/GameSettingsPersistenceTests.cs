/*
 * Tests how game settings travel between memory, the settings file and the data manager.
 * Persistence tests run two hosts one after the other on the same temporary folder: the first sets
 * values and quits, which writes the file, and the second loads them again. The other tests use a
 * single host to cover the first access through the holder, a missing manager or settings file,
 * and a direct Load. SettingsFixtures supplies the configured settings, the scene and the path of
 * the file.
 */
using System.Text.Json.Nodes;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.GameSettings;

namespace Velk.Tests.Settings;

public class GameSettingsPersistenceTests
{
    /// <summary>
    /// A value without a JSON counterpart of its own, used to show that such a type comes back as a
    /// JsonObject and not as itself.
    /// </summary>
    private sealed record Colour(float R, float G, float B);

    [Fact]
    public void The_settings_file_is_written_at_quit_by_the_data_manager()
    {
        // The random name keeps runs apart, while both hosts in the test share the folder. It is
        // deleted in the finally block, so a failed assertion leaves nothing behind.
        var folder = Path.Combine(Path.GetTempPath(), "mivo-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDirectory: folder))
            {
                var holder = new GameSettingsHolder { DataFile = SettingsFixtures.Configured(EntryException.Create) };
                SettingsFixtures.LoadScene(host, holder);
                host.StepFrames(3, 0.05f);

                GameSettingsManager.SetValue("volume", 0.75f);
                GameSettingsManager.SetValue("name", "Mivo");
                // The file already exists because the first access writes it. Its text is kept to
                // show further down that setting a value does not write to disk by itself.
                var afterFirstAccess = File.ReadAllText(SettingsFixtures.SettingsPath(host));
                host.Step(0.05f);
                var settings = holder.DataFile;

                host.Quit();

                var text = File.ReadAllText(SettingsFixtures.SettingsPath(host));
                Assert.DoesNotContain("volume", afterFirstAccess);
                using var document = System.Text.Json.JsonDocument.Parse(text);
                // The identifier and the save time differ per run, so they are read from the file
                // and put into the expected text. The rest, including key order, indentation and
                // line ends, must match exactly.
                var id = document.RootElement.GetProperty("fileID").GetString();
                var saved = document.RootElement.GetProperty("lastSaved").GetString();
                Assert.Equal(
                    "{\n" +
                    $"  \"fileID\": \"{id}\",\n" +
                    "  \"fileVersion\": null,\n" +
                    $"  \"lastSaved\": \"{saved}\",\n" +
                    "  \"values\": {\n" +
                    "    \"volume\": 0.75,\n" +
                    "    \"name\": \"Mivo\"\n" +
                    "  }\n" +
                    "}", text);
                Assert.Equal(settings.FileID.ToString(), id);
            }

            using (var host = new HeadlessHost(dataDirectory: folder))
            {
                // Deliberately another option than in the first run. The saved text has no key for
                // it, so after loading the value configured here must still stand.
                var holder = new GameSettingsHolder { DataFile = SettingsFixtures.Configured(EntryException.Error) };
                SettingsFixtures.LoadScene(host, holder);

                // Saved from a float but read as a double, the type in which fractional numbers
                // come back.
                Assert.Equal(0.75, GameSettingsManager.GetValue<double>("volume"));
                Assert.Equal("Mivo", GameSettingsManager.GetValue<string>("name"));
                Assert.Equal(EntryException.Error, holder.DataFile.DefaultEntryExceptionHandling);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void After_a_reload_values_are_what_the_json_reader_makes_of_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDirectory: folder))
            {
                var holder = new GameSettingsHolder { DataFile = SettingsFixtures.Configured() };
                SettingsFixtures.LoadScene(host, holder);
                var settings = holder.DataFile;
                // One value for each kind of JSON content. The second is above int's maximum of
                // 2,147,483,647, and the fourth is a double without a fraction, which a bare 2 in
                // the file could not tell apart from an integer.
                settings.SetValue("count", 5);
                settings.SetValue("big", 5_000_000_000L);
                settings.SetValue("half", 0.5f);
                settings.SetValue("whole", 2.0);
                settings.SetValue("text", "klank /p/");
                settings.SetValue("on", true);
                settings.SetValue("colour", new Colour(1f, 0.5f, 0f));
                settings.SetValue("list", new[] { 1, 2, 3 });
                settings.SetValue<object?>("nothing", null);
                host.Quit();
            }

            using (var host = new HeadlessHost(dataDirectory: folder))
            {
                var holder = new GameSettingsHolder { DataFile = SettingsFixtures.Configured() };
                SettingsFixtures.LoadScene(host, holder);
                var values = holder.DataFile.GetAllValues();

                // Whole numbers come back as long, whatever integer type was stored.
                Assert.Equal(5L, Assert.IsType<long>(values["count"]));
                Assert.Equal(5_000_000_000L, Assert.IsType<long>(values["big"]));
                Assert.Equal(0.5, Assert.IsType<double>(values["half"]));
                Assert.Equal(2.0, Assert.IsType<double>(values["whole"]));
                Assert.Equal("klank /p/", Assert.IsType<string>(values["text"]));
                Assert.True(Assert.IsType<bool>(values["on"]));
                var colour = Assert.IsType<JsonObject>(values["colour"]);
                Assert.Equal(0.5, (double)colour["G"]!);
                Assert.Equal(new[] { 1, 2, 3 }, Assert.IsType<JsonArray>(values["list"]).Select(n => (int)n!));
                Assert.Null(values["nothing"]);
                // Reading does not convert between number types: the stored long cannot be taken
                // as int, nor the double as float. Code that reads a setting after a restart has
                // to ask for long or double, even if it stored an int or a float.
                Assert.Throws<InvalidCastException>(() => holder.DataFile.GetValue<int>("count"));
                Assert.Throws<InvalidCastException>(() => holder.DataFile.GetValue<float>("half"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_holder_access_writes_the_file_and_later_accesses_return_the_same_settings()
    {
        using var host = new HeadlessHost();
        var configured = SettingsFixtures.Configured();
        configured.SetValue("start", 1);
        var holder = new GameSettingsHolder { DataFile = configured };
        SettingsFixtures.LoadScene(host, holder);

        // This first access is what creates the file; loading the scene is not asserted to do so.
        var first = holder.DataFile;
        Assert.True(File.Exists(SettingsFixtures.SettingsPath(host)));
        // With the file deleted, a second access that wrote again would bring it back, and the
        // last assertion would fail.
        File.Delete(SettingsFixtures.SettingsPath(host));
        var second = holder.DataFile;

        Assert.Same(configured, first);
        Assert.Same(first, second);
        Assert.NotEqual(Guid.Empty, first.FileID);
        Assert.False(File.Exists(SettingsFixtures.SettingsPath(host)));
    }

    [Fact]
    public void Without_a_settings_manager_every_operation_logs_and_does_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var file = SettingsFixtures.Configured();
        // A second reference to the same object, because Load takes file by ref and could replace
        // it.
        var before = file;

        GameSettingsManager.SetValue("volume", 1);
        Assert.Equal(0, GameSettingsManager.GetValue<int>("volume"));
        Assert.Null(GameSettingsManager.GetAllValues());
        GameSettingsManager.Save();
        Assert.Null(GameSettingsManager.Load());
        GameSettingsManager.Load(ref file);

        Assert.Same(before, file);
        // One error for each of the six calls above, and nothing else. Reads fall back to default
        // values, here 0 and null.
        Assert.Equal(Enumerable.Repeat(SettingsFixtures.MissingSettingsManager, 6), log.Errors);
    }

    [Fact]
    public void A_settings_manager_without_a_settings_file_fails_to_the_caller()
    {
        using var host = new HeadlessHost();
        host.Load(() => new SceneObject("Settings").AddComponent<GameSettingsManager>());

        // Unlike a missing manager, which is only logged, a manager that has no settings file
        // throws to whoever calls it.
        var error = Assert.Throws<InvalidOperationException>(() => GameSettingsManager.SetValue("volume", 1));
        Assert.Contains("no settings file", error.Message);
    }

    [Fact]
    public void Without_a_data_manager_the_settings_stay_in_memory()
    {
        using var host = new HeadlessHost();
        var configured = SettingsFixtures.Configured();
        var holder = new GameSettingsHolder { DataFile = configured };
        SettingsFixtures.LoadScene(host, holder, withDataManager: false);
        // Starts recording after the scene is loaded, so the expected error must come from the
        // calls below.
        using var log = new LogRecorder();

        GameSettingsManager.SetValue("volume", 3);
        Assert.Equal(3, GameSettingsManager.GetValue<int>("volume"));
        host.Quit();

        Assert.Same(configured, holder.DataFile);
        // Neither the access nor quitting may create the config folder, as there is no data
        // manager to write through.
        Assert.False(Directory.Exists(Path.Combine(host.DataDirectory, "config")));
        Assert.Contains(log.Errors, e => e.Contains("DataManager"));
    }

    [Fact]
    public void Settings_load_only_asks_the_data_manager()
    {
        using var host = new HeadlessHost();
        var holder = new GameSettingsHolder { DataFile = SettingsFixtures.Configured() };
        SettingsFixtures.LoadScene(host, holder);
        // A separate object from the one in the holder, so that Load is called directly on
        // settings that have not gone through the holder.
        var configured = SettingsFixtures.Configured();
        // The overwrite flag and the resolver with a different old version give Load something to
        // act on. The assertions show that it leaves both versions alone.
        configured.InspectorOverwritesSavedFile = true;
        configured.FileVersion = "1.0";
        configured.SettingResolvers = new() { new SceneObject("R").AddComponent<Velk.Tests.Data.RecordingResolver>() };
        configured.SettingResolvers[0]!.OldVersion = "2.0";

        var loaded = configured.Load();

        Assert.Same(configured, loaded);
        Assert.Equal("1.0", configured.FileVersion);
        Assert.Equal("2.0", configured.SettingResolvers[0]!.OldVersion);
        // The effect that Load must have: the data manager now holds a file under this identifier.
        Assert.True(DataManager.DoesDataManagerHoldFile(configured.FileID));
    }
}
