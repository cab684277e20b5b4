/*
 * Plays the recording feature from the adult's permission to the deletion of the files, with a
 * ToneMicrophone installed as the capture source. The tests cover the button staying away without
 * permission, the cheese balloons avoiding its panel, and one long run that records, plays back,
 * lists and removes a try. The last test loads the recording previews straight from SceneCatalog
 * in a bare HeadlessHost, without GameHost. The GameHost tests end by checking that the log stayed
 * free of warnings.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Preview;
using Mivo.Scenes.Game.Recording;

namespace Mivo.Scenes.Tests.Game.Recording;

/// <summary>The record button in the real game, set up and used through the pointer only.</summary>
public class RecordingTests
{
    /// <summary>
    /// Inactive objects are searched too, because the button must also be found when it is hidden
    /// for want of permission.
    /// </summary>
    private static RecordButton Recorder(GameHost game) => game.Parts.SessionScreen.SceneObject.GetComponentInChildren<RecordButton>(includeInactive: true)!;

    [Fact]
    public void Without_the_adults_permission_the_session_screen_has_no_record_button_even_with_a_microphone()
    {
        using var game = GameHost.Launch();
        AudioCapture.Install(game.Host.Runtime, new ToneMicrophone());
        var player = new Player(game);
        player.AnswerGate();
        game.Press("Verder");
        game.UntilOpen(game.Parts.Home);

        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10);

        // A microphone is installed, so the state can only come from the permission that was not
        // given.
        Assert.Equal(RecordingState.Unavailable, Recorder(game).State);
        Assert.False(Recorder(game).Holder!.ActiveInHierarchy);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(true, 7, "CheeseSkyLeftUnderRecord")]
    [InlineData(true, 31, "CheeseSkyLeftUnderRecord")]
    [InlineData(false, 7, "CheeseSkyLeft")]
    public void Cheese_balloons_keep_clear_of_the_record_panel_while_it_is_shown_and_use_the_whole_left_sky_without_it(bool allowed, int seed, string leftArea)
    {
        using var game = GameHost.Launch(seed: seed);
        AudioCapture.Install(game.Host.Runtime, new ToneMicrophone());
        var player = new Player(game);
        player.AnswerGate();
        game.Press("Verder");
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10, allowRecording: allowed);
        var recorder = Recorder(game);
        Assert.Equal(allowed, recorder.Holder!.ActiveInHierarchy);
        var spawner = game.Parts.Session.Spawner!;
        // The spawner's first area depends on the permission: the shorter sky under the panel when
        // recording is allowed, the whole left sky when it is not.
        Assert.Equal(leftArea, spawner.Areas[0].Area!.Name);

        var panel = WorldRect((RectTransform)recorder.Transform);
        int inLeft = 0;
        // Balloons already looked at. The spawner's list may still hold earlier ones, so the new
        // one is the single entry not in this set; no new balloon, or two, fails the test.
        var seen = new HashSet<SceneObject>();
        // Nine answers stay under the threshold of 10, so no mini-game comes between the balloons.
        for (int answer = 1; answer <= 9; answer++)
        {
            player.Judge("G", playGames: false);
            // Looked at as soon as it is born: the mouse eats the cheese balloons as it goes.
            var balloon = Assert.Single(spawner.SpawnedObjects, b => !seen.Contains(b));
            seen.Add(balloon);
            var r = WorldRect(balloon.RectTransform!);
            var area = (RectTransform)balloon.Transform.Parent!;
            // Counts births in the left area. Without at least one, the overlap check would pass
            // without having tested the side where the panel is.
            if (ReferenceEquals(area, spawner.Areas[0].Area)) inLeft++;
            var a = WorldRect(area);
            // Born inside its area: the centre lies in it, whatever the scale.
            Assert.InRange((r.Min.X + r.Max.X) / 2f, a.Min.X, a.Max.X);
            Assert.InRange((r.Min.Y + r.Max.Y) / 2f, a.Min.Y, a.Max.Y);
            // Two rectangles overlap when each begins before the other ends, on both axes. With a
            // balloon from x 100 to 200 and a panel from 200 to 300, 200 < 200 is false, so merely
            // touching is no overlap.
            bool overlaps = r.Min.X < panel.Max.X && panel.Min.X < r.Max.X && r.Min.Y < panel.Max.Y && panel.Min.Y < r.Max.Y;
            if (allowed) Assert.False(overlaps, $"{balloon.Name} at {r.Min}..{r.Max} overlaps the record panel at {panel.Min}..{panel.Max}.");
        }
        Assert.True(inLeft > 0, "No balloon was born in the left sky, so the test saw nothing there.");
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Takes corners 0 and 2, which lie opposite each other, as the lowest and highest point. That
    /// holds for rectangles that are not turned or mirrored.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Allowed_and_kept_on_page_two_a_try_is_recorded_beside_the_mouth_picture_played_back_listed_in_the_details_and_removed_with_the_session()
    {
        using var game = GameHost.Launch();
        AudioCapture.Install(game.Host.Runtime, new ToneMicrophone());
        var parts = game.Parts;
        var player = new Player(game);
        player.ToHome();
        player.ToSecondPage();
        var toggles = parts.Config2.SceneObject.GetComponentInChildren<RecordingToggles>()!;
        // Keeping depends on allowing: this button cannot be pressed until the first one is
        // ticked, so the order of the two taps below matters.
        Assert.False(toggles.KeepButton!.Interactable);
        game.Tap(toggles.AllowButton!);
        game.Tap(toggles.KeepButton);
        Assert.True(toggles.AllowCheck!.ActiveSelf && toggles.KeepCheck!.ActiveSelf);
        game.Tap(parts.Config.ButtonPlacementButtons[0]);
        game.Press("Start");
        game.UntilOpen(parts.SessionScreen);
        // The first-use dialog would cover the session screen, so it is closed if it came up, and
        // its fade is waited out before anything is tapped.
        if (parts.FirstUse.IsOpen) game.Press("Begrepen");
        game.Until(() => !parts.FirstUse.IsOpen, 5f, "the first-use dialog to close");

        var recorder = Recorder(game);
        var mouth = parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!.mouthImages[0];
        var press = GameHost.Centre(recorder.RecordPress!);
        var mouthAt = GameHost.Centre(mouth);
        // Near means less than 150 to either side and lower in Y by less than 300. A mouth at
        // (400, 600) with a button at (450, 400) passes, being 50 and 200 apart.
        Assert.True(Math.Abs(press.X - mouthAt.X) < 150f && press.Y < mouthAt.Y && mouthAt.Y - press.Y < 300f,
            $"The record button at {press} is not beside the mouth picture at {mouthAt}.");

        game.Tap(recorder.RecordPress!);
        Assert.Equal(RecordingState.Recording, recorder.State);
        game.Wait(1f);
        // The same button stops the recording, and the playback of the try starts at once.
        game.Tap(recorder.RecordPress!);
        Assert.Equal(RecordingState.Playing, recorder.State);
        // One second was waited for; the upper bound leaves room for the frames that the taps
        // themselves take.
        Assert.InRange(recorder.LastTry!.Length, 1f, 1.1f);
        var kept = recorder.LastKept!;
        // The path is built from the session's own folder name and the number of the try, so the
        // file can be traced back to its session when that is deleted.
        Assert.Equal(Path.Combine(game.DataDirectory, "recordings", RecordingFolderNames.BaseName(game.Current), "opname-01.wav"), kept.Path);
        player.Judge("GF", playGames: false);
        player.LeaveToHome();

        var list = player.OpenStatistics();
        player.OpenDetails(list);
        game.Press("Opnames");
        game.UntilOpen(parts.RecordingsDialog);
        var recordings = parts.Details.SceneObject.GetComponent<SessionRecordings>()!;
        var row = Assert.Single(recordings.SpawnedRows).GetComponent<RecordingRow>()!;
        // The row shows the length in seconds with a decimal comma, so a try of 1.0 to 1.1 s
        // begins with "1,".
        Assert.StartsWith("Opname 1 (1,", row.Label!.Content);
        // Shown again, the list patches the row it has instead of making it anew.
        recordings.Refresh();
        game.Step();
        Assert.Same(row.SceneObject, Assert.Single(recordings.SpawnedRows));
        Assert.True(row.SceneObject.IsAlive());
        Assert.StartsWith("Opname 1 (1,", row.Label!.Content);
        game.Tap(row.SceneObject.GetComponentInChildren<Button>()!);
        Assert.True(recordings.Playback!.IsPlaying);
        game.Press("Sluiten");
        game.Until(() => !parts.RecordingsDialog.IsOpen, 5f, "the recordings to close");

        // Goes the whole way to removal: the session is archived first, then deleted from the
        // archive, each step confirmed with "Ja".
        game.Press("Archiveren");
        game.Press("Ja");
        game.UntilOpen(parts.StatsList);
        var archive = player.OpenArchive();
        player.OpenDetails(archive);
        game.Press("Verwijderen");
        game.Press("Ja");
        game.UntilOpen(parts.Archive);

        Assert.False(File.Exists(kept.Path));
        // The session's own folder must be gone as well as the file, so nothing at all may be left
        // under "recordings".
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(game.DataDirectory, "recordings")));
        Assert.Empty(game.Problems);
    }

    public static TheoryData<string, string> Previews => new()
    {
        { "record-idle", "SessionScreen" }, { "record-recording", "SessionScreen" }, { "record-playing", "SessionScreen" },
        { "config2-recording", "ScreenConfig2" }, { "details-recordings", "RecordingsDialog" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void A_recording_preview_opens_its_screen_without_a_warning(string preview, string screen)
    {
        // Compares this table with the program's list, both sorted, so a preview added or dropped
        // on one side only fails every row.
        Assert.Equal(RecordingPreview.Screens.Order(), Previews.Select(row => (string)row[0]).Order());
        using var host = new HeadlessHost();
        // Installed before the scene loads, so the previews have a source to record from as soon
        // as they start.
        AudioCapture.Install(host.Runtime, new ToneMicrophone());
        var problems = new List<LogEntry>();
        Log.Logged += e =>
        {
            if (e.Level >= LogLevel.Warning) problems.Add(e);
        };
        Assert.True(SceneCatalog.TryGet("preview-" + preview, out var build));
        host.Load(build);
        // The idle preview makes a try first and lets it play to its end.
        host.RunSeconds(preview == "record-idle" ? 4f : 3f, 0.02f);

        Assert.Contains(screen, Component.FindObjectsOfType<Velk.Tech.ScreenControl.ScreenBase>().Where(s => s.IsOpen).Select(s => s.Name));
        if (preview.StartsWith("record-", StringComparison.Ordinal))
        {
            var recorder = Component.FindObjectsOfType<RecordButton>().Single();
            Assert.Equal(preview == "record-idle" ? RecordingState.Idle : RecordingState.Recording, recorder.State);
        }
        Assert.Empty(problems);
    }
}
