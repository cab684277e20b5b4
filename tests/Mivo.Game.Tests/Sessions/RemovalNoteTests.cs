using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

/// <summary>The note of removed sessions is written by the save that drops them, on its worker, ahead of the session file.</summary>
public class RemovalNoteTests
{
    private static Session Record(string time, int amount) => new(1.5f, 0, "05-03-2024", time) { SessionAmount = amount };

    /// <summary>Remembers, in order and on any thread, which files were put in place.</summary>
    private sealed class ReplaceOrder : FileOperations
    {
        public readonly List<string> Replaced = new();

        public override void Replace(string source, string destination)
        {
            base.Replace(source, destination);
            lock (Replaced) Replaced.Add(Path.GetFileName(destination));
        }
    }

    private static SessionScene ThreeSessions()
    {
        var scene = SessionScene.Create();
        scene.Store.LoadData();
        scene.Sessions.AddRange([Record("09:00", 3), Record("10:00", 5), Record("11:00", 7)]);
        scene.Store.SaveData();
        return scene;
    }

    private static void Remove(SessionScene scene, int index)
    {
        scene.Store.NoteRemoved(scene.Sessions[index]);
        scene.Sessions.RemoveAt(index);
    }

    private static string NotePath(SessionScene scene) => Path.Combine(scene.DataDirectory, RemovedSessions.FileName);

    [Fact]
    public void Removals_are_noted_by_the_next_save_before_the_session_file_and_not_on_the_calling_thread()
    {
        using var scene = ThreeSessions();
        var first = SessionIdentity.KeyOf(scene.Sessions[0]);
        var last = SessionIdentity.KeyOf(scene.Sessions[2]);
        var order = new ReplaceOrder();
        using var swap = AtomicFile.UseOperations(order);

        Remove(scene, 2);
        Remove(scene, 0);
        // Noting a removal touches no file: the frame that removes waits for no disk.
        Assert.False(File.Exists(NotePath(scene)));

        scene.Store.RequestSave();
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));

        var removed = RemovedSessions.Read(NotePath(scene));
        Assert.Equal([7], removed.RemovalsOf(last));
        Assert.Equal([3], removed.RemovalsOf(first));
        Assert.Equal(2, removed.Count);
        Assert.Equal(new[] { 5 }, SessionFile.Read(File.ReadAllBytes(scene.FilePath))!.Select(s => s.SessionAmount));
        lock (order.Replaced) Assert.Equal([RemovedSessions.FileName, MivoDataManager.FileName], order.Replaced);

        // A later save with no new removal leaves the note as it is.
        scene.Sessions.Add(Record("12:00", 9));
        scene.Store.SaveData();
        Assert.Equal(2, RemovedSessions.Read(NotePath(scene)).Count);
    }

    [Fact]
    public void A_note_that_cannot_be_written_is_on_the_notice_the_list_is_still_saved_and_the_next_save_notes_it()
    {
        using var scene = ThreeSessions();
        var key = SessionIdentity.KeyOf(scene.Sessions[1]);
        Directory.CreateDirectory(NotePath(scene));

        Remove(scene, 1);
        scene.Store.RequestSave();
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));

        Assert.Equal(Path.GetFullPath(NotePath(scene)), Assert.Single(Application.SaveFailures.Failures).Path);
        Assert.Equal(new[] { 3, 7 }, SessionFile.Read(File.ReadAllBytes(scene.FilePath))!.Select(s => s.SessionAmount));

        // The obstacle gone, the next save (with nothing new removed) writes the note it owed.
        Directory.Delete(NotePath(scene));
        scene.Sessions.Add(Record("12:00", 9));
        scene.Store.SaveData();
        Assert.False(Application.SaveFailures.HasFailures);
        Assert.Equal([5], RemovedSessions.Read(NotePath(scene)).RemovalsOf(key));
    }
}
