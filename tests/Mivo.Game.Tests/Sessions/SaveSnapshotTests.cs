using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

/// <summary>
/// A save point takes the list as it is at that moment: the records may change on the next frame
/// while the worker is still busy with the save, and the file it writes holds exactly the state
/// of the save point (never a record half old, half new), byte for byte what the session file's
/// writer makes of that state; the next save writes the newer state.
/// </summary>
public class SaveSnapshotTests
{
    /// <summary>Holds the worker at its first write of the removals' note, before it turns the snapshot into the file.</summary>
    private sealed class HeldNote : FileOperations
    {
        public readonly ManualResetEventSlim Reached = new();
        public readonly ManualResetEventSlim Release = new();
        private int _held;

        public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
        {
            // The temporary file beside the note, which the atomic writer names after it.
            if (Path.GetFileName(path).Contains(RemovedSessions.FileName, StringComparison.Ordinal)
                && Interlocked.Exchange(ref _held, 1) == 0)
            {
                Reached.Set();
                if (!Release.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("The test never let the write go on.");
            }
            base.WriteNew(path, bytes, mode);
        }
    }

    private static Session Record(int i) =>
        new(60f + i * 1.25f, i % 100, $"{1 + i % 28:00}-{1 + i / 28 % 12:00}-2024", $"{8 + i % 10:00}:{i % 60:00}")
        {
            SessionAmount = 100, TotalCorrectCount = i % 60, TotalIncorrectCount = i % 40, CorrectCount = i % 7, SelectedMouth = i % 3, completed = i % 2 == 0,
        };

    private static Session Copy(Session s)
    {
        var c = new Session(0f, 0, null, null);
        c.CopyFrom(s);
        return c;
    }

    /// <summary>Every member of every record changed on the frame thread, records removed and added.</summary>
    private static void ChangeEverything(List<Session> sessions)
    {
        foreach (var s in sessions)
        {
            s.archived = !s.archived;
            s.time += 1000f;
            s.date = "31-12-2025";
            s.dateTime = "23:59";
            s.percentage++;
            s.SessionAmount++;
            s.TotalCorrectCount++;
            s.TotalIncorrectCount++;
            s.CorrectAmountForMiniGame++;
            s.CorrectCount++;
            s.IncorrectCount++;
            s.BalloonPlopedCount++;
            s.BalloonsSpawnedCount++;
            s.AnimationList++;
            s.AnimationListRepetition++;
            s.ButtonPlacement++;
            s.SelectedMouth++;
            s.SelectedDyspraxie++;
            s.completed = !s.completed;
        }
        sessions.RemoveAt(3);
        sessions.Insert(10, Record(9999));
        sessions.Add(Record(12345));
    }

    [Fact]
    public void A_save_busy_while_every_record_changes_writes_the_state_of_its_save_point_and_the_next_save_the_new_one()
    {
        using var scene = SessionScene.Create();
        scene.Store.LoadData();
        scene.Sessions.AddRange(Enumerable.Range(0, 300).Select(Record));
        scene.Store.SaveData();

        var held = new HeldNote();
        using var swap = AtomicFile.UseOperations(held);
        // A removal, so the worker writes the note first and is held there.
        scene.Store.NoteRemoved(scene.Sessions[0]);
        scene.Sessions.RemoveAt(0);
        var atSavePoint = scene.Sessions.Select(Copy).ToList();
        scene.Store.RequestSave();
        Assert.True(held.Reached.Wait(TimeSpan.FromSeconds(60)), "The save never began.");

        ChangeEverything(scene.Sessions);
        held.Release.Set();
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.Equal(SessionFile.ToText(atSavePoint), File.ReadAllText(scene.FilePath));

        scene.Store.RequestSave();
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.Equal(SessionFile.ToText(scene.Sessions), File.ReadAllText(scene.FilePath));
    }
}
