/*
 * Starts the game on session files whose mouth, sound or placement numbers are out of range, and
 * checks that the screens show a placeholder and keep working. One test looks at a finished
 * session's details, the other continues an unfinished session and saves it. Both accept logged
 * warnings but nothing of another level.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>A session file that reads, but names a sound this version does not have (edited by hand, or damaged).</summary>
public class DamagedRecordTests
{
    /// <summary>
    /// The cases are a mouth too high, a sound too high for a known mouth, and a negative mouth.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(3, 9)]
    [InlineData(-1, 0)]
    public void Details_of_a_session_with_an_unknown_sound_show_it_as_unknown_and_never_the_buttons_of_the_session_seen_before(int mouth, int sound)
    {
        // Declared before the game, so it is disposed after it and the folder outlasts the running
        // program.
        using var folder = new TempFolder("damaged");
        var dir = folder.Path;
        var archived = new Session(300f, 80, "01-02-2026", "10:00") { SessionAmount = 100, TotalCorrectCount = 80, TotalIncorrectCount = 20, completed = true, archived = true, SelectedMouth = 3 };
        var damaged = new Session(400f, 70, "02-02-2026", "11:00") { SessionAmount = 100, TotalCorrectCount = 70, TotalIncorrectCount = 30, completed = true, SelectedMouth = mouth, SelectedDyspraxie = sound };
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText([archived, damaged]));
        using var game = GameHost.Launch(dir, seed: 8);
        var player = new Player(game);
        player.ToHome();
        player.OpenStatistics();

        // First the archived session, whose details offer removal.
        player.OpenArchive();
        player.OpenDetails(game.Parts.Archive.SceneObject.GetComponent<StatsDialog>()!);
        // Makes sure the removal button was really there, otherwise its absence in the damaged
        // session's details would prove nothing.
        Assert.NotNull(game.Labelled("Verwijderen"));
        game.Press("Terug");
        game.UntilOpen(game.Parts.Archive);
        game.Press("Terug");
        game.UntilOpen(game.Parts.StatsList);

        player.OpenDetails(game.Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!);
        var details = game.Parts.DetailsPanel;
        Assert.Equal("/?/", details.DyspraxieText!.Content);
        // The archived session seen just before has a valid mouth, so a picture left over from it
        // would show up here.
        Assert.Null(details.Mouth!.Sprite);
        Assert.Null(details.Dyspraxie!.Sprite);
        // Only the sound is unknown; the score of the damaged record is still shown.
        Assert.Equal("70", details.Correct!.Content);
        Assert.Null(game.Labelled("Verwijderen"));
        Assert.NotNull(game.Labelled("Archiveren"));
        // Also passes when nothing was logged: a warning is allowed, not required.
        Assert.All(game.Problems, p => Assert.Equal(LogLevel.Warning, p.Level));
    }

    /// <summary>
    /// The middle case has a valid sound and only a bad placement, so its label must still read
    /// /s/.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 7, "/?/")]
    [InlineData(3, 0, -2, "/s/")]
    [InlineData(-1, 4, 1, "/?/")]
    public void A_continued_session_with_an_unknown_sound_or_placement_can_still_be_judged(int mouth, int sound, int placement, string shown)
    {
        using var folder = new TempFolder("damaged");
        var dir = folder.Path;
        var unfinished = new Session(60f, 0, "02-02-2026", "11:00")
        {
            SessionAmount = 10, TotalCorrectCount = 6, TotalIncorrectCount = 4, CorrectCount = 2, IncorrectCount = 1,
            CorrectAmountForMiniGame = 5, SelectedMouth = mouth, SelectedDyspraxie = sound, ButtonPlacement = placement,
        };
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText([unfinished]));
        using var game = GameHost.Launch(dir, seed: 9);
        var player = new Player(game);
        player.ToHome();
        player.Continue();

        var label = game.Parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!.dyspraxieLabels[0].Content;
        Assert.Equal(shown, label);
        player.Judge("GF", playGames: false);
        // Ten answers from the file plus the two just given; the same total must then be in the
        // saved file.
        Assert.Equal(12, game.Current.SessionAmount);
        // The save may still be running, and reading too early could find the old count of 10.
        Assert.True(game.Session.DataManager!.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.Equal(12, Assert.Single(SessionFile.Read(File.ReadAllBytes(game.FilePath))!).SessionAmount);
        Assert.All(game.Problems, p => Assert.Equal(LogLevel.Warning, p.Level));
    }
}
