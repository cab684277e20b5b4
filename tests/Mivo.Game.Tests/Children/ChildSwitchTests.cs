/*
 * Checks that the rest of the game follows when another child becomes the current one. Each test
 * builds a ChildrenScene, passes the start gate, and switches either through the list's buttons or
 * by calling SwitchTo on the ChildManager. It then compares the records in memory with those in
 * each child's own file. The cases cover the store, the continue button, the report, the export,
 * recordings, settings and backups, and the two refusals: a running session and a disk that cannot
 * save. Sessions played through PlayAndLeave are already on disk when it returns, so the files can
 * be read at once.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Game.Tests.Stats.Report;
using Mivo.Game.Tests.SessionTests;
using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Children;

public class ChildSwitchTests
{
    /// <summary>
    /// TotalCorrectCount equals the amount, so the record reads as a session with each answer
    /// right.
    /// </summary>
    private static Session Record(int amount) => new(30f, 0, "05-03-2024", "09:05") { SessionAmount = amount, TotalCorrectCount = amount };

    private static void WriteRecords(string path, params int[] amounts)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SessionFile.ToText(amounts.Select(Record).ToList()));
    }

    [Fact]
    public void A_folder_from_before_opens_as_the_first_child_with_all_its_records()
    {
        using var folder = new DataFolder();
        WriteRecords(Path.Combine(folder.Path, "data.mivo"), 4, 5, 6);
        using var scene = ChildrenScene.Create(folder.Path);
        scene.PassStartGate();

        Assert.Equal("Voor: Kind 1", scene.ForText.Content);
        Assert.Equal(folder.Path + "/data.mivo", scene.Store.FilePath);
        // The records are loaded by hand here; the scene is not relied on to have filled the list
        // by this point.
        scene.Store.LoadData();
        Assert.Equal(new[] { 4, 5, 6 }, scene.Sessions.Select(s => s.SessionAmount));
        // A folder with one child needs no list, so starting the game and passing the gate leaves
        // none behind.
        Assert.False(File.Exists(Path.Combine(folder.Path, "children.json")));
    }

    [Fact]
    public void A_second_child_plays_into_its_own_file_and_switching_back_shows_only_the_first_childs_records()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        WriteRecords(Path.Combine(dir, "data.mivo"), 4, 5);
        using var scene = ChildrenScene.Create(dir);
        scene.PassStartGate();
        scene.Store.LoadData();
        // Adds a third record of 3 + 1 = 4 answers, so the first child's file should hold 4, 5, 4.
        scene.PlayAndLeave(correct: 3, incorrect: 1);

        scene.OpenChildrenList();
        // Submitting a name adds the child without switching to it; that takes the row's choose
        // button below.
        scene.Submit("Noor");
        scene.Row("Noor").HandleClickChoose();
        scene.Step();

        Assert.True(scene.Session.Home.IsOpen);
        Assert.Equal("Voor: Noor", scene.ForText.Content);
        // The first child's three records must be out of memory before Noor plays, or they would
        // be saved into her file.
        Assert.Empty(scene.Sessions);
        var noorsRecord = scene.PlayAndLeave(correct: 5, incorrect: 2);
        Assert.Same(noorsRecord, Assert.Single(scene.Sessions));

        var first = ChildrenScene.FileRecords(dir + "/data.mivo");
        var noors = ChildrenScene.FileRecords(dir + "/children/2/data.mivo");
        // The first file did not gain Noor's session of 5 + 2 = 7 answers, which stands alone in
        // children/2.
        Assert.Equal(new[] { 4, 5, 4 }, first.Select(s => s.SessionAmount));
        Assert.Equal(7, Assert.Single(noors).SessionAmount);
        Assert.Equal(5, noors[0].TotalCorrectCount);

        scene.OpenChildrenList();
        scene.Row("Kind 1").HandleClickChoose();
        scene.Step();
        Assert.Equal("Voor: Kind 1", scene.ForText.Content);
        Assert.Equal(new[] { 4, 5, 4 }, scene.Sessions.Select(s => s.SessionAmount));
        // Read once more after switching back, since the switch saves and must not write the first
        // child's records into Noor's file.
        Assert.Equal(7, Assert.Single(ChildrenScene.FileRecords(dir + "/children/2/data.mivo")).SessionAmount);
    }

    [Fact]
    public void The_continue_button_follows_the_current_childs_last_session()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        scene.PlayAndLeave(correct: 2, incorrect: 1);
        // Two right and one wrong make a session that was left early, so there is something to
        // continue.
        Assert.True(scene.ContinueButton.Interactable);

        scene.OpenChildrenList();
        scene.Submit("Noor");
        scene.Row("Noor").HandleClickChoose();
        scene.Step();
        // Noor has no session yet, so the button may not offer the one the first child left.
        Assert.False(scene.ContinueButton.Interactable);

        scene.OpenChildrenList();
        scene.Row("Kind 1").HandleClickChoose();
        scene.Step();
        Assert.True(scene.ContinueButton.Interactable);
        Assert.Equal(3, Assert.Single(scene.Sessions).SessionAmount);
    }

    [Fact]
    public void The_last_chosen_child_is_the_current_one_at_the_next_start()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        // The scene is closed before the next one starts on the same folder, so the choice of
        // child has to come from what was stored and not from memory.
        using (var scene = ChildrenScene.Create(dir))
        {
            scene.PassStartGate();
            var noor = scene.Children.Add("Noor")!;
            Assert.True(scene.Children.SwitchTo(noor));
            // Gives Noor a record of 2 answers, by which the second scene can show that it loaded
            // her file.
            scene.PlayAndLeave(correct: 2, incorrect: 0);
            scene.Host.Quit();
        }
        using (var scene = ChildrenScene.Create(dir))
        {
            scene.PassStartGate();
            Assert.Equal("Noor", scene.Children.Current.Name);
            Assert.Equal("Voor: Noor", scene.ForText.Content);
            Assert.Equal(dir + "/children/2/data.mivo", scene.Store.FilePath);
            scene.Store.LoadData();
            Assert.Equal(2, Assert.Single(scene.Sessions).SessionAmount);
        }
    }

    [Fact]
    public void The_record_in_memory_is_saved_before_a_switch_and_the_controller_lets_go_of_it()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        var record = scene.PlayAndLeave(correct: 1, incorrect: 0);
        // Changed after PlayAndLeave has saved, so the file still has the old time. The new value
        // can reach it in one way: a save made by the switch.
        record.time = 99.5f;
        var noor = scene.Children.Add("Noor")!;

        Assert.True(scene.Children.SwitchTo(noor));

        Assert.Equal(99.5f, Assert.Single(ChildrenScene.FileRecords(scene.DataDirectory + "/data.mivo")).time);
        // If the controller kept the old record, later play could change it after it was written.
        Assert.NotSame(record, scene.Session.Manager.CurrentSession);
        Assert.False(scene.Session.Manager.SessionActive);
        Assert.Equal(SessionMode.NEW, SessionModeManager.CurrentMode);
        // A second of game time passes; a controller still holding the record as running could add
        // to its time.
        scene.Session.RunSeconds(1f);
        Assert.Equal(99.5f, record.time);
    }

    [Fact]
    public void No_switch_while_a_session_runs_neither_through_the_button_nor_directly()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        // Added before the session starts, so the refusals below concern the switch and not the
        // adding.
        var noor = scene.Children.Add("Noor")!;
        scene.Session.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        scene.Session.SessionScreen.Open();
        scene.Step();

        // The first way: the button does not even open the gate while a session runs.
        scene.SwitchButton.Open();
        scene.Step();
        Assert.False(scene.GateScreen.IsOpen);
        // The second way, past the button: SwitchTo itself returns false and changes nothing.
        Assert.False(scene.Children.SwitchTo(noor));
        Assert.Equal("Kind 1", scene.Children.Current.Name);
        Assert.Single(scene.Sessions);
    }

    [Fact]
    public void A_save_the_disk_refuses_keeps_the_current_child_and_its_records_and_tells_the_adult()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        scene.PlayAndLeave(correct: 1, incorrect: 0);
        // Added while the disk still works, as adding a child has to write the list.
        var noor = scene.Children.Add("Noor")!;
        // An unsaved change, so that the switch has something to save and to lose.
        scene.Sessions[0].time = 42f;
        var disk = new SimulatedFullDisk();
        // The failing disk stands in for the real file operations inside this block alone;
        // disposing puts them back before the checks and the clean-up.
        using (AtomicFile.UseOperations(disk))
        {
            Assert.False(scene.Children.SwitchTo(noor));
            scene.Step();
        }

        Assert.Equal("Kind 1", scene.Children.Current.Name);
        Assert.Equal(scene.DataDirectory + "/data.mivo", scene.Store.FilePath);
        // The unsaved value is still in memory with its child, so a later save can write it.
        Assert.Equal(42f, Assert.Single(scene.Sessions).time);
        Assert.True(scene.Dialog.IsOpen);
        Assert.Contains(ChildManager.SwitchFailedHeader, scene.Dialog.TextHeader!.Content);
    }

    [Fact]
    public void The_gate_stands_before_the_children_list_and_a_wrong_answer_keeps_it_closed()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();

        scene.SwitchButton.Open();
        scene.Step();
        Assert.True(scene.GateScreen.IsOpen);
        // One above the right sum, so wrong whatever numbers the gate shows.
        scene.Answer(scene.Gate.solution + 1);
        scene.Step();
        Assert.False(scene.ListScreen.IsOpen);
        // Closes the message about the wrong answer, after which the same gate takes a new one.
        scene.PressAnswer("Oke");
        scene.Answer(scene.Gate.solution);
        scene.Step();

        Assert.False(scene.GateScreen.IsOpen);
        Assert.True(scene.ListScreen.IsOpen);
        // The button no longer waits for the gate once the list is open, so a later right answer
        // elsewhere does not open the list again.
        Assert.False(scene.SwitchButton.Waiting);
    }

    [Fact]
    public void The_report_is_the_current_childs_with_its_name_and_only_its_sessions()
    {
        ReportButton report = null!;
        // The callback runs while the scene is being built, so the report button is in place
        // before the start gate is answered.
        using var scene = ChildrenScene.Create(before: s =>
        {
            // Writes the report as plain text, so the test can read the child's name and the
            // number of sessions from the file.
            ReportRenderers.Install(Runtime.Current, new TextReportRenderer());
            report = s.List.SceneObject.AddComponent<ReportButton>();
            report.SessionDataHolder = s.Session.Holder;
            report.Children = s.Children;
            // The report is made within the call, so LastResult can be read right after it.
            report.RunInBackground = false;
        });
        scene.PassStartGate();
        scene.PlayAndLeave(correct: 2, incorrect: 0);
        scene.PlayAndLeave(correct: 1, incorrect: 1);
        var noor = scene.Children.Add("Noor")!;
        scene.Children.SwitchTo(noor);
        scene.PlayAndLeave(correct: 3, incorrect: 0);

        report.MakeReport(includeArchived: false);

        var made = report.LastResult!;
        Assert.True(made.Succeeded);
        Assert.Contains("Noor", Path.GetFileName(made.Path));
        // Noor's name and one session: the two sessions of the first child are not counted.
        Assert.StartsWith("Noor|1|", File.ReadAllText(made.Path!));
    }

    [Fact]
    public void The_recordings_take_the_current_childs_folder_and_settings_and_the_first_child_keeps_those_from_before()
    {
        RecordingLibrary recordings = null!;
        using var scene = ChildrenScene.Create(before: s =>
        {
            // Set under the plain key, as a game without children would have left it. This is the
            // first child's setting.
            Preferences.SetString(RecordingLibrary.AllowSetting, "True");
            recordings = s.List.SceneObject.AddComponent<RecordingLibrary>();
            recordings.SessionDataHolder = s.Session.Holder;
            recordings.Child = s.Children;
        });
        scene.PassStartGate();
        Assert.Equal(Path.Combine(scene.DataDirectory, "recordings"), recordings.RecordingsPath);
        Assert.True(recordings.RecordingAllowed);

        var noor = scene.Children.Add("Noor")!;
        scene.Children.SwitchTo(noor);

        Assert.Equal(Path.Combine(scene.DataDirectory + "/children/2", "recordings"), recordings.RecordingsPath);
        // The plain key says True, but Noor has a key of her own that was never set, so permission
        // does not pass from one child to the next.
        Assert.False(recordings.RecordingAllowed);
        recordings.KeepRecordings = true;
        // The first child uses the setting's name as it is; a later child gets it with .kind- and
        // the id, here 2.
        Assert.Equal("True", Preferences.GetString("KeepRecordings.kind-2"));
        Assert.Equal("KeepRecordings.kind-2", scene.Children.SettingKey(RecordingLibrary.KeepSetting));

        scene.Children.SwitchTo(scene.Children.Children[0]);
        Assert.True(recordings.RecordingAllowed);
        // What was turned on for Noor stays with Noor, while the first child's old permission
        // above is back.
        Assert.False(recordings.KeepRecordings);
    }

    [Fact]
    public void The_export_is_the_current_childs_and_its_file_name_carries_the_name_made_safe()
    {
        SessionCsvExport export = null!;
        using var scene = ChildrenScene.Create(before: s =>
        {
            export = s.List.SceneObject.AddComponent<SessionCsvExport>();
            export.SessionDataHolder = s.Session.Holder;
            export.Children = s.Children;
        });
        scene.PassStartGate();
        scene.PlayAndLeave(correct: 2, incorrect: 0);
        // The name keeps its dots and slash in the list. In the file name they are dropped and the
        // space becomes a dash, which gives Anne-Marie.
        var other = scene.Children.Add("../Anne Marie")!;
        scene.Children.SwitchTo(other);
        scene.PlayAndLeave(correct: 1, incorrect: 1);
        scene.PlayAndLeave(correct: 3, incorrect: 0);

        export.Export();

        var path = export.LastExportPath!;
        // The export goes to the data folder itself and not to children/2, so a name with a path
        // in it must not move it.
        Assert.Equal(scene.DataDirectory, Path.GetDirectoryName(path));
        Assert.Matches(@"^Mivo-sessies-Anne-Marie-\d{4}-\d{2}-\d{2}-\d{6}\.csv$", Path.GetFileName(path));
        // One header line and the two sessions of the current child; the first child's session is
        // not among them.
        Assert.Equal(1 + 2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_childs_file_opened_by_a_switch_gets_its_copy_in_its_own_backups_folder()
    {
        using var folder = new DataFolder();
        // Written before the scene starts and without a list, so the roster finds child 2 from its
        // folder.
        WriteRecords(Path.Combine(folder.Path, "children", "2", "data.mivo"), 3);
        using var scene = ChildrenScene.Create(folder.Path);
        scene.PassStartGate();

        Assert.True(scene.Children.SwitchTo(scene.Children.Roster.Find("2")!));

        // The copy is made when the switch opens the file, and it goes beside that child's data
        // and not into the first child's backups.
        var copy = Assert.Single(SessionBackups.List(folder.Path + "/children/2/data.mivo"));
        Assert.Equal(Path.Combine(folder.Path, "children", "2", "backups"), Path.GetDirectoryName(copy));
        Assert.Equal(3, Assert.Single(scene.Sessions).SessionAmount);
    }
}
