/*
 * Exercises the services around a running program: preferences, atomic file writes, the data
 * folder, opening addresses and folders, input timing and logging at quit. Most tests start a
 * HeadlessHost, act through the static facades and then read what a small recording helper
 * collected. Tests that touch the disk use a uniquely named temporary folder and delete it in a
 * finally block. Environment variables and Console.Error belong to the whole process, so the tests
 * that replace them put the old value back.
 */
namespace Mivo.Engine.Tests.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because some
/// here change process-wide state.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ServiceTests
{
    [Fact]
    public void Preferences_are_kept_in_the_data_folder_across_runtimes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDirectory: dir))
            {
                Assert.Equal("True", Preferences.GetString("FirstUseHelp", "True"));
                Preferences.SetString("FirstUseHelp", "False");
            }
            // The first host is disposed by now, so "False" can only come from what it stored in
            // the folder; the default passed below is "True".
            using (var host = new HeadlessHost(dataDirectory: dir))
            {
                Assert.Equal("False", Preferences.GetString("FirstUseHelp", "True"));
                Assert.True(Preferences.HasKey("FirstUseHelp"));
                Assert.False(Preferences.HasKey("firstUseSession"));
            }
            Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_whole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-atomic-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "data.mivo");
        try
        {
            AtomicFile.WriteAllText(path, "old");
            // The failing disk is in force only inside this using, so the first write succeeds and
            // the second must throw.
            using (AtomicFile.UseOperations(new SimulatedFullDisk()))
                Assert.Throws<FileWriteException>(() => AtomicFile.WriteAllText(path, "new"));
            Assert.Equal("old", File.ReadAllText(path));
            // A single file means the failed write left no temporary file beside the old one.
            Assert.Single(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Data_folder_comes_from_the_environment_when_set()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-env-" + Guid.NewGuid().ToString("N"));
        var old = Environment.GetEnvironmentVariable("MIVO_DATA_DIR");
        Environment.SetEnvironmentVariable("MIVO_DATA_DIR", dir);
        try
        {
            Assert.Equal(Path.GetFullPath(dir), AppServices.DefaultDataPath());
            // A new runtime is needed for PersistentDataPath to reflect the variable set above.
            Runtime.Reset();
            Assert.Equal(Path.GetFullPath(dir), Application.PersistentDataPath);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            // The variable is restored before the last Reset, so the next runtime does not pick up
            // the deleted folder. A null old value removes the variable again.
            Environment.SetEnvironmentVariable("MIVO_DATA_DIR", old);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Runtime.Reset();
        }
    }

    [Fact]
    public void Shipped_program_is_not_the_authoring_environment_and_has_a_version()
    {
        using var host = new HeadlessHost();
        Assert.False(Application.IsEditor);
        // The pattern has no end anchor, so a suffix after the three numbers, as in 1.2.3-beta,
        // also passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", Application.Version);
    }

    [Fact]
    public void Web_address_goes_to_the_opener_as_is()
    {
        using var host = new HeadlessHost();
        var opener = new RecordingOpener();
        host.Runtime.App.UrlOpener = opener;
        Application.OpenURL("https://example.org/a b?x=1;rm -rf /");
        Assert.Equal(new[] { "https://example.org/a b?x=1;rm -rf /" }, opener.Opened);
    }

    [Fact]
    public void Opening_a_folder_hands_only_an_existing_full_path_to_the_file_manager_as_one_argument()
    {
        using var host = new HeadlessHost();
        var opener = new RecordingFolderOpener();
        host.Runtime.App.FolderOpener = opener;
        // The spaces and shell characters are part of one legal folder name and must not be split
        // or interpreted.
        var folder = Path.Combine(host.DataDirectory, "a b; rm -rf ~ $(x)");
        Directory.CreateDirectory(folder);

        Assert.True(Application.OpenFolder(folder));
        Assert.False(Application.OpenFolder(Path.Combine(host.DataDirectory, "missing")));
        Assert.False(Application.OpenFolder("relative/folder"));
        Assert.False(Application.OpenFolder(""));
        // Only the first call reached the opener; the missing, relative and empty paths were
        // refused before it.
        Assert.Equal(new[] { folder }, opener.Opened);

        var info = SystemFolderOpener.StartInfo(folder);
        Assert.False(info.UseShellExecute);
        // The path must be one whole ArgumentList entry, with the plain Arguments string left
        // empty, so that it needs no quoting.
        Assert.Equal(new[] { folder }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    private sealed class RecordingFolderOpener : IFolderOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string folder)
        {
            Opened.Add(folder);
            return true;
        }
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    private sealed class InputWatcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update() =>
            Seen.Add($"{Input.GetMouseButtonDown(1)}/{Input.GetMouseButton(1)}/{Input.MousePosition.X}");
    }

    [Fact]
    public void Queued_input_takes_effect_at_the_next_frame_and_presses_last_one_frame()
    {
        using var host = new HeadlessHost();
        InputWatcher watcher = null!;
        host.Load(() => watcher = new SceneObject("w").AddComponent<InputWatcher>());
        host.Step();
        host.PointerDown(new System.Numerics.Vector2(5, 6), PointerButton.Right);
        host.StepFrames(2);
        host.PointerUp(new System.Numerics.Vector2(7, 6), PointerButton.Right);
        host.Step();
        // Four frames: idle; the press with button-down true; the button still held but no longer
        // newly pressed; the release at X = 7. The two StepFrames frames show that button-down
        // lasts for just one of them.
        Assert.Equal(new[] { "False/False/0", "True/True/5", "False/True/5", "False/False/7" }, watcher.Seen);
    }

    /// <summary>Standard error of a program whose terminal was closed: every write fails.</summary>
    private sealed class HungUpTerminal : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other TextWriter overloads end up in this one by default, so overriding it alone
        /// makes every write fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("Input/output error");
    }

    private sealed class LoggingSaver : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the host; the test clears it before quitting.
        /// </summary>
        public static readonly List<string> Saved = new();

        protected internal override void OnApplicationQuit()
        {
            // Logging comes first on purpose: if it threw, the name would not be added and the
            // test would notice.
            Log.Info($"saving {Name}");
            Saved.Add(Name);
        }
    }

    [Fact]
    public void Logging_goes_on_to_the_file_when_standard_error_is_gone()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-log-" + Guid.NewGuid().ToString("N"));
        var original = Console.Error;
        try
        {
            using var host = new HeadlessHost(dataDirectory: dir);
            host.Load(() =>
            {
                new SceneObject("first").AddComponent<LoggingSaver>();
                new SceneObject("second").AddComponent<LoggingSaver>();
            });
            LoggingSaver.Saved.Clear();
            Log.OpenFile(Path.Combine(dir, "test.log"));
            Console.SetError(new HungUpTerminal());

            host.Runtime.SendQuit();
            // The file is closed before it is read back, so that its content is complete.
            Log.CloseFile();

            Assert.Equal(new[] { "first", "second" }, LoggingSaver.Saved);
            var written = File.ReadAllText(Path.Combine(dir, "test.log"));
            Assert.Contains("saving first", written);
            Assert.Contains("saving second", written);
        }
        finally
        {
            Console.SetError(original);
            // Closes the file again in case an assertion or SendQuit threw before the first close,
            // since an open file can block deleting the folder.
            Log.CloseFile();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
