/*
 * Drives the settings page for recording, and the RecordingLibrary behind it, in a headless host
 * with a fake microphone. Build assembles and opens the page; tests then press its buttons and
 * read the check marks, the note and the stored preferences. A press reaches the library through
 * the RecordingToggles handler wired to the button, and the library stores the setting under a
 * name that ends in the current child's key when there is one. The test on children leaves the
 * page out and makes a recording through RecordingScene.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.Recording;

public class RecordingSettingsTests
{
    /// <summary>
    /// The library needs no more of a child than this: the key separates its preferences, the
    /// folder receives its recordings.
    /// </summary>
    private sealed class OtherChild(string key, string folder) : IRecordingChild
    {
        public string Key { get; } = key;
        public string Folder { get; } = folder;
    }

    private sealed class Page
    {
        public RecordingLibrary Library = null!;
        public RecordingToggles Toggles = null!;
        public Button Allow = null!, Keep = null!;
        public SceneObject AllowCheck = null!, KeepCheck = null!;
        public Text Note = null!;
        public ScreenBase Screen = null!;
    }

    /// <summary>The page, on a computer with a microphone unless the test installed its own.</summary>
    private static Page Build(HeadlessHost host, bool microphone = true)
    {
        // The source goes in before the scene loads, so the page finds it when it opens. A test
        // that needs another microphone state installs its own first and passes false.
        if (microphone) AudioCapture.Install(host.Runtime, new FakeCaptureSource());
        var p = new Page();
        host.Load(() =>
        {
            var ui = new AdultUi();
            ui.Root.With("Recordings", n => n.Add(out p.Library));
            p.Screen = ui.Screen("ScreenConfig2");
            Node.Wrap(p.Screen.SceneObject)
                .With("Allow", a => a.Area(0, 300, 500, 120).LabelledButton(RecordingToggles.AllowLabel, out p.Allow)
                    .With("Check", c => c.Area(10, 10, 100, 100).Solid(Color.Black).Do(x => p.AllowCheck = x.Object)))
                .With("Keep", k => k.Area(0, 150, 500, 120).LabelledButton(RecordingToggles.KeepLabel, out p.Keep)
                    .With("Check", c => c.Area(10, 10, 100, 100).Solid(Color.Black).Do(x => p.KeepCheck = x.Object)))
                .With("Note", n => n.Area(0, 0, 900, 100).Text(out p.Note, ""))
                .Add(out p.Toggles, t =>
                {
                    // The toggles are added after the library, buttons, checks and note, so the
                    // fields read here are already filled.
                    t.Library = p.Library;
                    t.AllowButton = p.Allow;
                    t.AllowCheck = p.AllowCheck;
                    t.KeepButton = p.Keep;
                    t.KeepCheck = p.KeepCheck;
                    t.Note = p.Note;
                })
                .Wire(p.Allow.OnClick, p.Toggles, nameof(RecordingToggles.HandleClickAllow))
                .Wire(p.Keep.OnClick, p.Toggles, nameof(RecordingToggles.HandleClickKeep));
        });
        p.Screen.Open();
        // One frame lets the opened page settle before a test reads it.
        host.Step();
        return p;
    }

    [Fact]
    public void Both_settings_start_off_and_keeping_is_offered_only_while_recording_is_allowed()
    {
        using var host = new HeadlessHost();
        var p = Build(host);
        Assert.False(p.AllowCheck.ActiveSelf);
        Assert.False(p.KeepCheck.ActiveSelf);
        Assert.False(p.Keep.Interactable);
        p.Keep.Press();
        // Pressing the disabled button proves only that the button refuses. Calling the handler
        // directly proves that it also refuses while recording is not allowed.
        p.Toggles.HandleClickKeep();
        Assert.False(p.Library.KeepRecordings);

        p.Allow.Press();
        Assert.True(p.AllowCheck.ActiveSelf);
        Assert.True(p.Keep.Interactable);
        p.Keep.Press();
        Assert.True(p.KeepCheck.ActiveSelf);
        // Without a child the preference names have no suffix, and the values are stored as text.
        Assert.Equal(("True", "True"), (host.Runtime.Prefs.GetString("RecordingAllowed"), host.Runtime.Prefs.GetString("KeepRecordings")));

        // Withdrawing permission must also clear the keep mark and lock its button, though keeping
        // was on a moment ago.
        p.Allow.Press();
        Assert.False(p.KeepCheck.ActiveSelf);
        Assert.False(p.Keep.Interactable);
    }

    [Fact]
    public void The_settings_are_remembered_in_the_preferences_across_a_restart()
    {
        using var first = new HeadlessHost();
        var p = Build(first);
        p.Allow.Press();
        p.Keep.Press();
        first.Quit();

        // A new host on the same data directory plays the restart; the first one has quit before
        // its preferences are read again.
        using var second = new HeadlessHost(dataDirectory: first.DataDirectory);
        var again = Build(second);
        Assert.True(again.AllowCheck.ActiveSelf);
        Assert.True(again.KeepCheck.ActiveSelf);
    }

    [Fact]
    public void Each_child_has_its_own_settings_and_its_tries_go_to_its_own_folder()
    {
        using var host = new HeadlessHost();
        // Both settings are on while no child is chosen, so the two checks after the switch show
        // that k7 does not inherit them.
        var s = new RecordingScene(host, new FakeCaptureSource(), allow: true, keep: true);
        var other = new OtherChild("k7", Path.Combine(host.DataDirectory, "children", "k7"));

        s.Library.Child = other;
        Assert.False(s.Library.RecordingAllowed);
        Assert.False(s.Library.KeepRecordings);
        s.Library.RecordingAllowed = true;
        s.Library.KeepRecordings = true;
        Assert.Equal("True", host.Runtime.Prefs.GetString("RecordingAllowed.k7"));
        s.OpenSessionScreen();
        s.RecordFor(0.4f);

        // The closing separator makes the match end at a whole folder name, so a folder that
        // merely starts with this time would not pass.
        Assert.StartsWith(Path.Combine(other.Folder, "recordings", "2024-03-05_09-05") + Path.DirectorySeparatorChar, s.Recorder.LastKept!.Path);
        Assert.False(Directory.Exists(Path.Combine(host.DataDirectory, "recordings")));

        // Back without a child, turning recording off touches the shared setting only; k7 still
        // has its own when it returns.
        s.Library.Child = null;
        s.Library.RecordingAllowed = false;
        s.Library.Child = other;
        Assert.True(s.Library.RecordingAllowed);
    }

    [Theory]
    [InlineData(CaptureState.Ready, RecordingToggles.PrivacyNote)]
    [InlineData(CaptureState.Unavailable, RecordingToggles.NoMicrophoneNote)]
    [InlineData(CaptureState.Lost, RecordingToggles.NoMicrophoneNote)]
    public void The_page_says_when_there_is_no_microphone_and_that_recordings_stay_here(CaptureState microphone, string note)
    {
        using var host = new HeadlessHost();
        // The state is set before the page is built, because the note is checked right after
        // opening without any press.
        AudioCapture.Install(host.Runtime, new FakeCaptureSource { State = microphone });
        var p = Build(host, microphone: false);
        Assert.Equal(note, p.Note.Content);
    }
}
