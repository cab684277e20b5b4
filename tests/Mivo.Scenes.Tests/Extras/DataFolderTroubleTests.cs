using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// The data folder on a real small disk that fills up, or turns read-only, in the middle of a
/// session: the notice on top of the screen tells the adult plainly what is wrong and where, the
/// file on disk stays as it was last
/// written, the game goes on, and once the disk takes writes again the next save holds every
/// answer of the session.
/// </summary>
public class DataFolderTroubleTests
{
    private static (GameHost Game, Player Player) Playing(TinyDisk disk)
    {
        var game = GameHost.Launch(disk.Path);
        var player = new Player(game);
        player.ToHome();
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10);
        player.Judge("GGFG");
        Assert.True(game.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        return (game, player);
    }

    /// <summary>Judges one answer while the disk refuses it; the notice to the adult must give <paramref name="reason"/> for the file.</summary>
    private static void RefusedAnswer(GameHost game, Player player, string reason)
    {
        var file = Path.Combine(game.DataDirectory, MivoDataManager.FileName);
        var before = File.ReadAllBytes(file);
        int answers = game.Current.SessionAmount;
        player.Judge("G");
        // The save is written on the store's worker; the notice is up once it has failed.
        Assert.True(game.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        var notice = game.Host.Runtime.App.SaveFailures.NoticeLines();
        Assert.Equal(SaveFailureReporter.NoticeTitle, notice[0]);
        Assert.Contains(reason + ": " + Path.GetFullPath(file), notice);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(answers + 1, game.Current.SessionAmount);
        // The game goes on: the next answer can be judged.
        Assert.True(GameHost.CanPress(game.Parts.Placement.CurrentHolder!.Buttons[0]));
    }

    private static void SavedAgain(GameHost game, Player player)
    {
        player.Judge("F");
        Assert.True(game.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        game.Step(2);
        var kept = Assert.Single(SessionFile.Read(File.ReadAllBytes(Path.Combine(game.DataDirectory, MivoDataManager.FileName)))!);
        Assert.Equal((6, 4, 2), (kept.SessionAmount, kept.TotalCorrectCount, kept.TotalIncorrectCount));
        Assert.False(game.Host.Runtime.App.SaveFailures.HasFailures);
        Assert.DoesNotContain(game.Problems, p => p.Message.Contains("\n   at "));
    }

    [SkippableFact]
    public void A_disk_that_fills_up_mid_session_is_named_the_old_file_stays_and_the_answers_reach_it_once_there_is_room()
    {
        using var disk = TinyDisk.Mount();
        var (game, player) = Playing(disk);
        using var _ = game;
        disk.Fill();
        RefusedAnswer(game, player, "De schijf is vol");
        disk.Free();
        SavedAgain(game, player);
    }

    [SkippableFact]
    public void A_folder_that_turns_read_only_mid_session_is_named_the_old_file_stays_and_the_answers_reach_it_once_it_is_writable()
    {
        using var disk = TinyDisk.Mount();
        var (game, player) = Playing(disk);
        using var _ = game;
        disk.ReadOnly(true);
        RefusedAnswer(game, player, "Mivo mag hier niet schrijven");
        disk.ReadOnly(false);
        SavedAgain(game, player);
    }

    [SkippableFact]
    public void The_game_starts_on_a_read_only_folder_shows_its_sessions_and_quits_without_a_crash_leaving_the_file_whole()
    {
        using var disk = TinyDisk.Mount();
        var file = Path.Combine(disk.Path, MivoDataManager.FileName);
        var text = "[{\"archived\":false,\"time\":75.5,\"date\":\"05-03-2026\",\"dateTime\":\"09:05\",\"percentage\":3,\"SessionAmount\":4,\"TotalCorrectCount\":3,\"TotalIncorrectCount\":1,\"CorrectAmountForMiniGame\":10,\"CorrectCount\":3,\"IncorrectCount\":1,\"BalloonPlopedCount\":0,\"BalloonsSpawnedCount\":0,\"AnimationList\":0,\"AnimationListRepetition\":0,\"ButtonPlacement\":0,\"SelectedMouth\":3,\"SelectedDyspraxie\":0,\"completed\":false}]";
        File.WriteAllText(file, text);
        disk.ReadOnly(true);

        using var game = GameHost.Launch(disk.Path);
        new Player(game).ToHome();
        Assert.Single(game.Parts.Holder.DataFile.Sessions);
        Assert.True(game.Parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.Contains(game.Problems, p => p.Message.Contains("No backup of the session file"));

        // A list as the file holds it needs no write; one the adult changed does, and here it cannot be.
        game.Parts.Holder.DataFile.Sessions[0].archived = true;
        // The quit's save fails, is reported to the quit as the store promises, and is logged; nothing else goes wrong.
        game.Quit();
        Assert.Equal(text, File.ReadAllText(file));
        Assert.True(game.Host.Runtime.App.SaveFailures.HasFailures);
        var thrown = Assert.Single(game.Problems, p => p.Message.Contains("\n   at "));
        Assert.StartsWith("IOException in 'Managers' during OnApplicationQuit: The sessions could not be saved", thrown.Message);
    }
}
