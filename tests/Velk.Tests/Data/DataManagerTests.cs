/*
 * Drives DataManager through its static calls against the data folder of a headless host: its
 * cache by FileID, what it copies onto loaded objects, its writes on Save and at quit, and the
 * version resolvers. The order of setup matters: StoreNote writes through a persister of its own
 * before LoadManagerScene, so the manager meets the file as data from an earlier run and not as a
 * cached object. Tests that leave LoadManagerScene out show what happens without a manager. The
 * shared journal lists record which resolvers ran, and in what order.
 */
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.DataPersistence_LightWeight.Resolvers;

namespace Velk.Tests.Data;

public class DataManagerTests
{
    private static string NotePath(HeadlessHost host, string name = "note") => Path.Combine(host.DataDirectory, "notes", name + ".json");

    [Fact]
    public void A_saved_file_is_cached_and_never_read_from_disk_again()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        var saved = DataFixtures.Note("note");
        saved.Count = 41;
        DataManager.Save(saved);
        // Changes the file behind the manager's back; a Load that went to disk would bring in
        // Count 1.
        File.WriteAllText(NotePath(host), "{\"Count\": 1}");

        Assert.True(DataManager.DoesDataManagerHoldFile(saved.FileID));
        Assert.Same(saved, DataManager.Load(saved));
        Assert.Equal(41, saved.Count);
    }

    [Fact]
    public void Loading_reads_the_file_once_and_copies_config_and_resolvers_onto()
    {
        using var host = new HeadlessHost();
        var previous = DataFixtures.StoreNote("note", count: 41);
        DataFixtures.LoadManagerScene(host);
        var resolvers = new List<BaseSettingsResolver?> { DataFixtures.Resolver("R", "0.5", "1.0", new List<string>()) };
        var configured = DataFixtures.Note("note");
        configured.InspectorOverwritesSavedFile = true;
        configured.SettingResolvers = resolvers;

        var loaded = DataManager.Load(configured);
        // With the file gone, the second Load can only be answered from the cache.
        File.Delete(NotePath(host));
        var again = DataManager.Load(loaded);

        // The result is a new object holding the stored id and Count. The configuration and the
        // resolver list are carried over by reference, but the InspectorOverwritesSavedFile flag
        // is not.
        Assert.NotSame(configured, loaded);
        Assert.Equal(41, loaded.Count);
        Assert.Equal(previous.FileID, loaded.FileID);
        Assert.Same(configured.DataFileConfig, loaded.DataFileConfig);
        Assert.Same(resolvers, loaded.SettingResolvers);
        Assert.False(loaded.InspectorOverwritesSavedFile);
        Assert.Same(loaded, again);
    }

    [Fact]
    public void A_missing_file_gives_the_object_back_and_caches_it()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        var configured = DataFixtures.Note("absent");

        // A missing file is no error: the caller's own object takes its place and is cached, so
        // the second Load gives the same one.
        Assert.Same(configured, DataManager.Load(configured));
        Assert.True(DataManager.DoesDataManagerHoldFile(configured.FileID));
        Assert.Same(configured, DataManager.Load(configured));
    }

    [Fact]
    public void A_file_without_identity_never_hides_another_files_stored_data()
    {
        using var host = new HeadlessHost();
        DataFixtures.StoreNote("kept", count: 41);
        DataFixtures.LoadManagerScene(host);
        var absent = DataFixtures.Note("absent");
        // Both notes start without an id of their own. Were this one cached under the unset id,
        // the next Load would find it there and return Count 7 in place of the stored 41.
        DataManager.Load(absent);

        var loaded = DataManager.Load(DataFixtures.Note("kept"));
        DataManager.Save(loaded);

        Assert.Equal(41, loaded.Count);
        Assert.NotEqual(absent.FileID, loaded.FileID);
        Assert.Contains("\"Count\": 41", File.ReadAllText(NotePath(host, "kept")));
    }

    [Fact]
    public void An_unreadable_file_fails_the_load_and_is_not_cached()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        Directory.CreateDirectory(Path.Combine(host.DataDirectory, "notes"));
        File.WriteAllText(NotePath(host), "{ not json");

        Assert.ThrowsAny<System.Text.Json.JsonException>(() => DataManager.Load(DataFixtures.Note("note")));
        // The note has no id yet, so the unset one is asked for. An entry left there after the
        // failure would be served by a later Load as if it had been read.
        Assert.False(DataManager.DoesDataManagerHoldFile(Guid.Empty));
    }

    [Fact]
    public void Load_by_config_and_by_path_make_a_new_object()
    {
        using var host = new HeadlessHost();
        DataFixtures.StoreNote("note", count: 1, title: "stored");
        DataFixtures.LoadManagerScene(host);

        var byConfig = DataManager.Load<NoteFile>(new DataFileConfig { FileName = "note", FolderPath = "notes" });
        // No such file exists, so the result is an OtherFile with its starting values.
        var byPath = DataManager.Load<OtherFile>(Path.Combine(host.DataDirectory, "missing.json"));

        Assert.Equal("stored", byConfig.Title);
        Assert.False(byPath.Flag);
        Assert.NotEqual(byConfig.FileID, byPath.FileID);
    }

    [Fact]
    public void A_file_loaded_by_config_is_saved_back_where_it_was_read_from()
    {
        using var host = new HeadlessHost();
        DataFixtures.StoreNote("note", count: 1);
        DataFixtures.LoadManagerScene(host);
        var config = new DataFileConfig { FileName = "note", FolderPath = "notes" };

        var loaded = DataManager.Load<NoteFile>(config);
        loaded.Count = 99;
        loaded.Save();

        // The loaded object must hold the configuration it was found by, as Save takes its target
        // path from there.
        Assert.Same(config, loaded.DataFileConfig);
        Assert.Contains("\"Count\": 99", File.ReadAllText(NotePath(host)));
        // Counts the files in the whole data folder, so a second copy saved elsewhere would fail
        // here.
        Assert.Single(Directory.GetFiles(host.DataDirectory, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_default_folder_of_the_configuration_asset_is_used()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host, defaultFolder: "shared");
        var note = DataFixtures.Note("note", folder: "elsewhere");
        // The flag outranks FolderPath: the note goes to "shared" and not to "elsewhere".
        note.DataFileConfig.UseDefaultFolder = true;

        note.Save();

        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "shared", "note.json")));
    }

    [Fact]
    public void Save_raises_the_change_once_after_writing()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        var note = DataFixtures.Note("note");
        var seen = new List<bool>();
        // Looks at the disk at the moment of the event. A single true in the list therefore means
        // one event, raised after the write, with the saved object itself.
        note.OnDataChanged += changed => seen.Add(File.Exists(NotePath(host)) && ReferenceEquals(changed, note));

        note.Save();

        Assert.Equal(new[] { true }, seen);
        // Saving sets HasChanged and does not clear it, which is why a saved file is written once
        // more at quit.
        Assert.True(note.HasChanged);
    }

    [Fact]
    public void At_quit_every_changed_cached_file_is_written_again()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        var changed = DataFixtures.Note("changed");
        changed.Save();
        // Changed after the save and not saved again, so 100 can reach the disk only through the
        // write at quit.
        changed.Count = 100;
        var untouched = DataFixtures.Note("untouched");
        untouched.FileID = Guid.NewGuid();
        // Loading caches this note but does not mark it as changed, so quitting must not create a
        // file for it.
        DataManager.Load(untouched);

        host.Quit();

        Assert.Contains("\"Count\": 100", File.ReadAllText(NotePath(host, "changed")));
        Assert.False(File.Exists(NotePath(host, "untouched")));
    }

    [Fact]
    public void A_file_that_cannot_be_written_at_quit_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        using var log = new LogRecorder();
        var blocked = DataFixtures.Note("blocked", folder: "blocker");
        var good = DataFixtures.Note("good");
        // Both notes are saved once, so that both are cached and marked as changed when the
        // program quits.
        blocked.Save();
        good.Save();
        good.Count = 55;
        // A plain file where the folder should be makes the next write fail.
        Directory.Delete(Path.Combine(host.DataDirectory, "blocker"), recursive: true);
        File.WriteAllText(Path.Combine(host.DataDirectory, "blocker"), "");

        host.Quit();

        // The failure of one file shows up in the log under OnApplicationQuit, yet the new Count
        // of the other must still be written.
        Assert.Contains("\"Count\": 55", File.ReadAllText(NotePath(host, "good")));
        Assert.Contains(log.Errors, e => e.Contains("OnApplicationQuit"));
    }

    [Fact]
    public void Without_a_manager_the_operations_hand_their_input_back_and_each_access_logs()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var note = DataFixtures.Note("note");

        DataManager.Save(note);
        DataManager.SaveAll();
        Assert.False(DataManager.DoesDataManagerHoldFile(note.FileID));
        Assert.Same(note, DataManager.Load(note));
        // 7 is the starting Count of NoteFile: without a manager a new object comes back and
        // nothing is read.
        Assert.Equal(7, DataManager.Load<NoteFile>(note.DataFileConfig).Count);
        Assert.Equal(7, DataManager.Load<NoteFile>("anything").Count);

        // One error for each of the six calls above, Save, SaveAll, the cache query and three
        // loads, and no other error.
        Assert.Equal(Enumerable.Repeat(DataFixtures.MissingManager, 6), log.Errors);
        Assert.False(Directory.Exists(Path.Combine(host.DataDirectory, "notes")));
        // Giving out an id is part of the manager's work, so the note is still without one.
        Assert.Equal(Guid.Empty, note.FileID);
    }

    [Fact]
    public void Without_a_manager_save_still_flags_and_load_resolves_the_configured_instance_against_itself()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var journal = new List<string>();
        var note = DataFixtures.Note("note");
        note.FileVersion = "1.0";
        note.SettingResolvers = new List<BaseSettingsResolver?> { DataFixtures.Resolver("R", "1.1", "1.2", journal) };
        int raised = 0;
        note.OnDataChanged += _ => raised++;

        note.Save();
        // With nothing to load, the note is resolved against itself: it is at 1.0, the resolver
        // from 1.1 to 1.2 runs once, and the note ends at 1.2.
        var loaded = note.Load();

        Assert.Equal(1, raised);
        Assert.True(note.HasChanged);
        Assert.Same(note, loaded);
        Assert.Equal(new[] { "R" }, journal);
        Assert.Equal("1.2", note.FileVersion);
        // Three errors from two calls, so at least one of them reaches for the manager more than
        // once.
        Assert.Equal(3, log.Errors.Count(e => e == DataFixtures.MissingManager));
    }

    [Fact]
    public void Inspector_overwrites_saved_file_returns_the_configured_instance_untouched()
    {
        using var host = new HeadlessHost();
        DataFixtures.StoreNote("note", count: 3);
        DataFixtures.LoadManagerScene(host);
        var journal = new List<string>();
        var configured = DataFixtures.Note("note");
        configured.InspectorOverwritesSavedFile = true;
        configured.FileVersion = "1.0";
        configured.SettingResolvers = new List<BaseSettingsResolver?> { DataFixtures.Resolver("R", "1.1", "1.2", journal) };

        // The flag makes Load return at once: the stored Count of 3 is ignored, no resolver runs,
        // and the resolver's own versions stay as they were.
        Assert.Same(configured, configured.Load());
        Assert.Empty(journal);
        Assert.Equal(7, configured.Count);
        Assert.Equal("1.1", configured.SettingResolvers![0]!.OldVersion);
    }

    [Fact]
    public void Load_into_a_callers_file_resolves_it_with_the_owners_resolvers()
    {
        using var host = new HeadlessHost();
        DataFixtures.StoreNote("note", count: 3, version: "1.0");
        DataFixtures.LoadManagerScene(host);
        var journal = new List<string>();
        var owner = new NoteFile
        {
            FileVersion = "1.0",
            SettingResolvers = new List<BaseSettingsResolver?> { DataFixtures.Resolver("R", "1.1", "1.2", journal) },
        };
        var file = DataFixtures.Note("note");

        // The file goes by ref, so Load can put the loaded object in its place. The file has no
        // resolvers; those of the owner are used, and the owner's version moves from 1.0 to 1.2.
        owner.Load(ref file);

        Assert.Equal(3, file.Count);
        Assert.Equal(new[] { "R" }, journal);
        Assert.Equal("1.2", owner.FileVersion);
    }

    [Fact]
    public void A_holder_resolves_once_and_then_returns_the_same_object()
    {
        using var host = new HeadlessHost();
        DataFixtures.StoreNote("note", count: 3, version: "1.0");
        DataFixtures.LoadManagerScene(host);
        var journal = new List<string>();
        var configured = DataFixtures.Note("note");
        configured.FileVersion = "1.0";
        configured.SetToLatestAfterResolver = false;
        var overwriter = new SceneObject("Title").AddComponent<TitleOverwriter>();
        overwriter.Journal = journal;
        configured.Title = "designer title";
        configured.SettingResolvers = new List<BaseSettingsResolver?> { DataFixtures.Resolver("R", "1.1", "1.2", journal), overwriter };
        var holder = new NoteHolder { DataFile = configured };
        Resources.Register("Notes", holder);

        // Reading the property is what loads and resolves; the two reads after the file is deleted
        // must return the same object without running a resolver again.
        var first = holder.DataFile;
        File.Delete(NotePath(host));
        var second = holder.DataFile;
        var third = holder.DataFile;

        Assert.NotSame(configured, first);
        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(3, first.Count);
        // The stored title was "untitled". The test never gives the overwriter a DataFile, so this
        // title shows that resolving handed it the configured instance.
        Assert.Equal("designer title", first.Title);
        // The configured instance resolves the loaded data, then the loaded data resolves itself once.
        Assert.Equal(new[] { "R", "Title", "R" }, journal);
        Assert.Equal("1.2", first.FileVersion);
        Assert.Equal("1.2", configured.FileVersion);
    }

    [Fact]
    public void Without_a_manager_a_holder_keeps_the_configured_instance()
    {
        using var host = new HeadlessHost();
        var configured = DataFixtures.Note("note");
        var holder = new NoteHolder { DataFile = configured };

        Assert.Same(configured, holder.DataFile);
        // Asked twice, because the first read must not change what the second returns.
        Assert.Same(configured, holder.DataFile);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_serving()
    {
        using var host = new HeadlessHost();
        var first = DataFixtures.LoadManagerScene(host);
        var second = new SceneObject("Data 2").AddComponent<DataManager>();
        // Lets a frame pass before looking, so that the second manager has had its chance to
        // remove itself.
        host.Step();

        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        // Saving still has to reach the first manager, so the second must not have taken over or
        // cleared the shared instance.
        DataFixtures.Note("note").Save();
        Assert.True(File.Exists(NotePath(host)));
    }
}
