/*
 * Builds a session screen with a record button and a details screen with a recording list, both
 * over the same session list, for tests that work them by button presses and simulated frames. The
 * constructor installs the microphone, fills the list, writes the two settings and then loads the
 * scene through Build, which fills the public fields. Tests open a screen with OpenSessionScreen
 * or ShowDetails, let time pass with Run, and read results from the fields and SessionFolder.
 * Controller, Library and Stats share one Holder, so they work on the same sessions.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Recording;

/// <summary>
/// The session screen's record button and a details screen's recording list, built with the
/// building kit over a controller that runs the last session of the list, and a microphone the
/// test controls. The settings are set before the scene wakes, as the configuration page would.
/// </summary>
internal sealed class RecordingScene
{
    /// <summary>
    /// Seconds per simulated frame, so 50 frames make one second and RecordFor(0.4f) covers about
    /// 20 frames.
    /// </summary>
    public const float Frame = 0.02f;

    public readonly HeadlessHost Host;
    /// <summary>
    /// Null when the test wants no capture source installed by the scene.
    /// </summary>
    public readonly FakeCaptureSource? Microphone;
    public readonly SessionDataFileHolder Holder = new();
    /// <summary>
    /// Build fills these fields during host.Load, so they are null until then.
    /// </summary>
    public SessionManager Controller = null!;
    public RecordingLibrary Library = null!;
    public RecordButton Recorder = null!;
    public ScreenBase SessionScreen = null!;
    public ScreenBase DetailsScreen = null!;
    public StatsDetails Details = null!;
    public StatsDialog Stats = null!;
    public SessionRecordings Recordings = null!;
    public SceneObject RecordHolder = null!;
    public Button RecordPress = null!;
    public Button PlayPress = null!;
    public Image Ring = null!;
    public SceneObject Meter = null!;
    public RectTransform MeterFill = null!;
    public AudioSource Playback = null!;

    public RecordingScene(HeadlessHost host, FakeCaptureSource? microphone, bool allow = true, bool keep = false, params Session[] sessions)
    {
        Host = host;
        Microphone = microphone;
        if (microphone is not null) AudioCapture.Install(host.Runtime, microphone);
        // An empty params array gives one Running() session, so the list has an entry when
        // LoadSession runs.
        foreach (var s in sessions.Length > 0 ? sessions : [Running()]) Holder.DataFile.Sessions.Add(s);
        // Written as text under the plain names, which count while Library.Child is null. A child
        // set later has names of its own and does not inherit these values.
        host.Runtime.Prefs.SetString(RecordingLibrary.AllowSetting, allow ? "True" : "False");
        host.Runtime.Prefs.SetString(RecordingLibrary.KeepSetting, keep ? "True" : "False");
        host.Load(Build);
        // Has to follow the load, because Build creates Controller.
        Controller.LoadSession();
    }

    /// <summary>
    /// The date is day-month-year: "05-03-2024" at "09:05" gives the recording folder
    /// "2024-03-05_09-05".
    /// </summary>
    public static Session Running(string date = "05-03-2024", string time = "09:05") =>
        new(0f, 0, date, time) { CorrectAmountForMiniGame = 10 };

    private void Build()
    {
        var ui = new AdultUi();
        ui.AddDialog();
        var root = ui.Root;
        root.With("SessionManager", n => n.Add(out Controller, c => c.SessionDataHolder = Holder))
            .With("Recordings", n => n.Add(out Library, l => l.SessionDataHolder = Holder));

        SessionScreen = ui.Screen("SessionScreen");
        // The recorder is added before its child nodes because nested callbacks write RecordIcon
        // and PlayRing into it; added after them, it would still be null there.
        Node.Wrap(SessionScreen.SceneObject).With("RecordPanel", panel => panel.Area(40, 700, 400, 200)
            .Add(out Recorder, r => r.Library = Library)
            .Add(out Playback)
            .With("Holder", h => h.Stretch().Do(x => RecordHolder = x.Object)
                .With("Record", b => b.Area(0, 0, 160, 160).Image(null, Color.White).Add(out RecordPress)
                    .With("Icon", i => i.Stretch(30, 30, 30, 30).Image(out var icon, null, new Color(0.85f, 0.2f, 0.2f, 1f), raycastTarget: false)
                        .Do(_ => Recorder.RecordIcon = icon))
                    .With("Ring", r => r.Stretch(-14, -14, -14, -14).Image(out Ring, null, new Color(0.9f, 0.1f, 0.1f, 1f), raycastTarget: false)))
                .With("Meter", m => m.Area(180, 0, 30, 160).Solid(Color.Black).Do(x => Meter = x.Object)
                    .With("Fill", f => f.Stretch().Pivot(0.5f, 0f).Solid(Color.White).Do(x => MeterFill = x.Object.RectTransform!)))
                .With("Play", p => p.Area(230, 20, 120, 120).Image(null, Color.White).Add(out PlayPress)
                    .With("PlayRing", r => r.Stretch(-10, -10, -10, -10).Image(out var playRing, null, Color.White, raycastTarget: false)
                        .Do(_ => Recorder.PlayRing = playRing)))));
        // The other references are handed over once the whole panel exists, since the chain above
        // fills them piece by piece.
        Recorder.Holder = RecordHolder;
        Recorder.RecordPress = RecordPress;
        Recorder.Ring = Ring;
        Recorder.Meter = Meter;
        Recorder.MeterFill = MeterFill;
        Recorder.PlayPress = PlayPress;
        Recorder.Playback = Playback;
        // The buttons are wired by target and method name, so RecordPress.Press() in a test goes
        // through the button to the recorder's own handler.
        RecordPress.OnClick.AddPersistentListener(Recorder, nameof(RecordButton.HandleClickRecord));
        PlayPress.OnClick.AddPersistentListener(Recorder, nameof(RecordButton.HandleClickPlay));

        DetailsScreen = ui.Screen("DetailsScreen");
        var details = Node.Wrap(DetailsScreen.SceneObject);
        details.Add(out Details, d => d.ScreenSelf = DetailsScreen);
        // The list itself is not shown: only its removal is used.
        root.With("Stats", n => n.Add(out Stats, s => s.SessionDataHolder = Holder).Inactive());
        // Filled by the Do callbacks below, which must run before the recordings component
        // receives these objects.
        SceneObject section = null!, rows = null!, template = null!;
        details.With("Section", s => s.Area(100, 100, 800, 600).Do(x => section = x.Object)
            .With("Rows", r => r.Stretch().Do(x => rows = x.Object)));
        // The template stays inactive and outside the Rows parent. Its play button is wired to the
        // row component on the same template.
        root.With("RowTemplate", t => t.Area(0, 0, 700, 90).Inactive().Do(x => template = x.Object)
            .Add<RecordingRow>(out var row)
            .With("Label", l => l.Stretch(0, 0, 150, 0).Text(out var label, "").Do(_ => row.Label = label))
            .With("Play", p => p.Area(560, 0, 90, 90).Image(null, Color.White).Add<Button>(out var play)
                .Wire(play.OnClick, row, nameof(RecordingRow.HandleClickPlay))));
        details.Add(out Recordings, r =>
        {
            r.Details = Details;
            r.Library = Library;
            r.Section = section;
            r.RowParent = rows;
            r.RowTemplate = template;
        }).Add(out AudioSource detailsPlayback);
        // Assigned after the chain because the audio source is created after the callback that
        // fills the other references.
        Recordings.Playback = detailsPlayback;
    }

    /// <summary>
    /// Read from the controller on each access, so it follows a change of the current session.
    /// </summary>
    public Session Session => Controller.CurrentSession;

    /// <summary>Steps the frame loop for this many seconds of frames of <paramref name="frame"/> seconds.</summary>
    public void Run(float seconds, float frame = Frame) => Host.RunSeconds(seconds, frame);

    public void OpenSessionScreen()
    {
        SessionScreen.Open();
        Host.Step(Frame);
    }

    /// <summary>
    /// The index must be a valid position in the holder's list; it picks the session and is also
    /// passed on as the position.
    /// </summary>
    public void ShowDetails(int index)
    {
        DetailsScreen.Open();
        Details.SetData(Holder.DataFile.Sessions[index], index, Stats);
        Host.Step(Frame);
    }

    /// <summary>Records for this many seconds and stops with a press.</summary>
    public void RecordFor(float seconds)
    {
        // The button toggles: the first press starts and the second stops, so no recording may be
        // running at the call. No frame is stepped after the second press.
        RecordPress.Press();
        Run(seconds);
        RecordPress.Press();
    }

    /// <summary>
    /// Gives the folder used while no child is set; with a child, recordings go below that child's
    /// own folder instead.
    /// </summary>
    public string SessionFolder(int index) =>
        Path.Combine(Host.DataDirectory, RecordingLibrary.FolderName, RecordingFolderNames.For(Holder.DataFile.Sessions, index));
}
