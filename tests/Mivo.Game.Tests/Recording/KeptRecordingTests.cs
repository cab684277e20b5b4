/*
 * Checks how recorded tries are kept on disk: the files and folders they become, their listing and
 * replay in the details screen, and their removal with the session. Most tests record through the
 * scene with a fake microphone of 1000 samples a second, so seconds turn into sample counts by a
 * factor of 1000; some call the library directly with ready-made clips. A session has no stored
 * folder name: the name follows from its date, its time and its place among sessions of the same
 * minute, which is why removing one can rename another's folder.
 */
using System.Buffers.Binary;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Recording;

public class KeptRecordingTests
{
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// A folder needs the execute bit as well, because without it the user could not reach the
    /// files inside.
    /// </summary>
    private const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    private static RecordingScene Scene(HeadlessHost host, bool keep = true, params Session[] sessions)
    {
        var s = new RecordingScene(host, new FakeCaptureSource(), allow: true, keep: keep, sessions);
        s.OpenSessionScreen();
        return s;
    }

    /// <summary>Records a try of the running session and lets it play to its end.</summary>
    private static void Try(RecordingScene s, float seconds)
    {
        s.RecordFor(seconds);
        // Playback lasts as long as the recording, and the extra tenth of a second lets it finish,
        // so the next try starts from rest.
        s.Run(seconds + 0.1f);
    }

    [Fact]
    public void Kept_tries_are_16_bit_mono_wav_files_in_the_sessions_folder_private_to_the_user()
    {
        using var host = new HeadlessHost();
        var s = Scene(host);
        // A slowly changing wave makes neighbouring samples differ, so a shifted or swapped sample
        // would show in the comparison below.
        s.Microphone!.Signal = n => MathF.Sin(n * 0.05f) * 0.6f;

        Try(s, 0.5f);
        Try(s, 1.2f);

        var folder = Path.Combine(host.DataDirectory, "recordings", "2024-03-05_09-05");
        Assert.Equal(new[] { "opname-01.wav", "opname-02.wav" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        var bytes = File.ReadAllBytes(Path.Combine(folder, "opname-02.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // In order: PCM format 1, one channel, 1000 samples a second, 1000 x 2 = 2000 bytes a
        // second, 2 bytes per sample frame and 16 bits per sample.
        Assert.Equal((1, 1, 1000, 2000, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        // 1.2 seconds give 1200 samples of 2 bytes, which is 2400 bytes after a header of 44.
        Assert.Equal(2400, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(44 + 2400, bytes.Length);

        var back = AudioClip.FromWavFile(Path.Combine(folder, "opname-02.wav"));
        var heard = s.Recorder.LastTry!.Samples;
        Assert.Equal(heard.Length, back.Samples.Length);
        // Storing a sample in 16 bits rounds it, so the values may differ by up to two steps of
        // 1/32767.
        for (int i = 0; i < heard.Length; i++) Assert.Equal(heard[i], back.Samples[i], tolerance: 2.0 / 32767);

        // Unix file modes do not exist on Windows, so the privacy check is limited to the other
        // systems.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(PrivateFolder, new DirectoryInfo(Path.Combine(host.DataDirectory, "recordings")).UnixFileMode);
            Assert.Equal(PrivateFolder, new DirectoryInfo(folder).UnixFileMode);
            foreach (var file in Directory.GetFiles(folder)) Assert.Equal(PrivateFile, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void With_keeping_off_a_try_lives_in_memory_only_and_nothing_reaches_the_disk()
    {
        using var host = new HeadlessHost();
        var s = Scene(host, keep: false);
        // The listing is taken after the scene is built, so files made by the setup do not count
        // as a difference.
        var before = Entries(host);

        Try(s, 1f);
        s.Recorder.HandleClickPlay();
        s.Run(1.1f);

        Assert.NotNull(s.Recorder.LastTry);
        Assert.Null(s.Recorder.LastKept);
        Assert.Equal(before, Entries(host));
        Assert.False(Directory.Exists(Path.Combine(host.DataDirectory, "recordings")));
    }

    [Fact]
    public void Keeping_without_permission_to_record_keeps_nothing()
    {
        using var host = new HeadlessHost();
        var s = new RecordingScene(host, new FakeCaptureSource(), allow: false, keep: true);
        var before = Entries(host);

        // Keeping is switched on here, so the null result comes from the missing permission alone.
        // Keep checks this itself and does not rely on the button being hidden.
        Assert.Null(s.Library.Keep(s.Session, AudioClip.Create("Opname", new float[500], 1, 1000)));

        Assert.Equal(before, Entries(host));
    }

    /// <summary>
    /// A data directory that does not exist yet counts as empty, and the fixed order makes two
    /// listings comparable. Names are compared, not contents.
    /// </summary>
    private static string[] Entries(HeadlessHost host) =>
        Directory.Exists(host.DataDirectory)
            ? Directory.GetFileSystemEntries(host.DataDirectory, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray()
            : [];

    [Fact]
    public void A_continued_session_adds_its_tries_to_the_same_folder_after_the_earlier_ones()
    {
        using var host = new HeadlessHost();
        var s = Scene(host);
        Try(s, 0.3f);
        s.SessionScreen.Close();
        host.Step(RecordingScene.Frame);
        s.Controller.LoadSession();
        s.OpenSessionScreen();

        Try(s, 0.4f);

        // The numbering goes on from the files already in the folder: the first try after the
        // reload becomes number 2 instead of overwriting number 1.
        var list = s.Library.ListFor(s.Session);
        Assert.Equal(new[] { 1, 2 }, list.Select(r => r.Number));
        Assert.Equal(new[] { 0.3f, 0.4f }, list.Select(r => r.Seconds));
    }

    [Fact]
    public void The_details_list_the_sessions_kept_tries_in_order_and_play_them_and_hide_the_section_without_any()
    {
        using var host = new HeadlessHost();
        var s = Scene(host, keep: true, RecordingScene.Running("04-03-2024", "08:00"), RecordingScene.Running());
        Try(s, 0.5f);
        Try(s, 1.5f);
        s.SessionScreen.Close();

        s.ShowDetails(1);

        Assert.True(s.Recordings.Section!.ActiveSelf);
        var labels = s.Recordings.SpawnedRows.Select(r => r.GetComponent<RecordingRow>()!.Label!.Content).ToArray();
        Assert.Equal(new[] { "Opname 1 (0,5 s)", "Opname 2 (1,5 s)" }, labels);

        s.Recordings.SpawnedRows[1].GetComponentsInChildren<Button>(false)[0].Press();
        Assert.Equal(2, s.Recordings.PlayingNumber);
        // The row must load its own file: the second try is 1.5 seconds, so 1500 samples, where
        // the first would give 500.
        Assert.Equal(1500, s.Recordings.Playback!.Clip!.SampleCount);
        Assert.True(s.Recordings.Playback.IsPlaying);

        // The same screen turned to a session without kept tries.
        s.Details.SetData(s.Holder.DataFile.Sessions[0], 0, s.Stats);
        host.Step(RecordingScene.Frame);
        Assert.False(s.Recordings.Section.ActiveSelf);
        Assert.Empty(s.Recordings.SpawnedRows);
        Assert.False(s.Recordings.Playback.IsPlaying);
    }

    [Fact]
    public void Removing_a_session_removes_its_recordings_and_a_later_session_of_the_same_minute_keeps_its_own()
    {
        using var host = new HeadlessHost();
        var sessions = new[] { RecordingScene.Running(), RecordingScene.Running(), RecordingScene.Running("06-03-2024", "11:30") };
        var s = new RecordingScene(host, new FakeCaptureSource(), allow: true, keep: true, sessions);
        // A try for each session, as if each had been played in turn.
        var library = s.Library;
        // Session i gets i + 1 clips of 100 x (i + 1) samples: one of 0.1, two of 0.2 and three of
        // 0.3 seconds. Count and length together tell whose recordings a folder holds.
        for (int i = 0; i < sessions.Length; i++)
            for (int k = 0; k <= i; k++)
                library.Keep(sessions[i], AudioClip.Create("Opname", new float[100 * (i + 1)], 1, 1000));
        var root = Path.Combine(host.DataDirectory, "recordings");
        Assert.Equal(new[] { "2024-03-05_09-05", "2024-03-05_09-05_2", "2024-03-06_11-30" }, Directory.GetDirectories(root).Select(Path.GetFileName).Order());

        // The first two sessions share a minute, so the second has the suffix _2. Once the first
        // is gone the second becomes the first of that minute, and its folder has to move to the
        // plain name or its tries would no longer be found.
        s.Stats.RemoveSession(0);

        Assert.Equal(2, s.Holder.DataFile.Sessions.Count);
        Assert.Equal(new[] { "2024-03-05_09-05", "2024-03-06_11-30" }, Directory.GetDirectories(root).Select(Path.GetFileName).Order());
        var second = library.ListFor(sessions[1]);
        Assert.Equal(new[] { 0.2f, 0.2f }, second.Select(r => r.Seconds));
        Assert.Equal(3, library.ListFor(sessions[2]).Count);

        // Removal goes by position in the shrinking list, so the last one is taken before the
        // first. The root folder itself stays, empty.
        s.Stats.RemoveSession(1);
        s.Stats.RemoveSession(0);
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void Removing_a_session_without_kept_tries_leaves_the_others_alone()
    {
        using var host = new HeadlessHost();
        var sessions = new[] { RecordingScene.Running("01-01-2024", "10:00"), RecordingScene.Running() };
        var s = new RecordingScene(host, new FakeCaptureSource(), allow: true, keep: true, sessions);
        s.Library.Keep(sessions[1], AudioClip.Create("Opname", new float[50], 1, 1000));

        // The removed session has no folder, and the deletion must not fall on a neighbour's
        // instead.
        s.Stats.RemoveSession(0);

        Assert.Single(s.Library.ListFor(sessions[1]));
    }

    [Fact]
    public void A_try_that_cannot_be_kept_is_shown_to_the_adult_and_still_plays()
    {
        using var host = new HeadlessHost();
        var s = Scene(host);
        // Something that is not a folder stands where the recordings belong.
        Directory.CreateDirectory(host.DataDirectory);
        // A plain file with that name makes creating the folder fail on any system, without
        // depending on the rights of the user who runs the test.
        File.WriteAllText(Path.Combine(host.DataDirectory, "recordings"), "");
        using var log = new LogRecorder();

        s.RecordFor(0.5f);

        Assert.Null(s.Recorder.LastKept);
        Assert.Equal(RecordingState.Playing, s.Recorder.State);
        Assert.Single(log.Errors);
        host.Step(RecordingScene.Frame);
        Assert.Equal("Opname niet bewaard", FindDialogHeader(host));
    }

    /// <summary>
    /// Single also demands that the scene has exactly one dialog, counting inactive ones.
    /// </summary>
    private static string FindDialogHeader(HeadlessHost host) =>
        host.Scene.FindComponents<Velk.Tech.ScreenControl.ScreenDialog>(includeInactive: true).Single().TextHeader!.Content;

    /// <summary>
    /// Spaces around the date are accepted and a missing time is left out of the name. A date that
    /// does not parse, such as 31 February or one with path characters, gives the fixed NoDate
    /// name, whatever the time says.
    /// </summary>
    public static TheoryData<string?, string?, string> Names => new()
    {
        { "05-03-2024", "09:05", "2024-03-05_09-05" },
        { " 31-12-2025 ", "23:59", "2025-12-31_23-59" },
        { "05-03-2024", null, "2024-03-05" },
        { "../../etc", "09:05", RecordingFolderNames.NoDate },
        { "05-03-2024/..", "x/y", RecordingFolderNames.NoDate },
        { null, null, RecordingFolderNames.NoDate },
        { "31-02-2024", "09:05", RecordingFolderNames.NoDate },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sessions_folder_is_named_from_its_parsed_date_and_time_so_no_record_text_reaches_a_path(string? date, string? time, string expected)
    {
        var session = new Session(0f, 0, date, time);
        Assert.Equal(expected, RecordingFolderNames.BaseName(session));
        Assert.Equal(expected, RecordingFolderNames.For([session], 0));
        // An earlier session with the same date and time pushes this one to the suffix _2.
        // Sessions without a usable date share one base name and are told apart in the same way.
        Assert.Equal(expected + "_2", RecordingFolderNames.For([new Session(0f, 0, date, time), session], 1));
    }
}
