using Mivo.Game;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>What the session screen shows the moment a session is continued from the home screen.</summary>
public class ContinueTests
{
    /// <summary>A data folder holding one unfinished session for /d/ (mouth 2, sound 1) after 12 answers.</summary>
    private static string FolderWithUnfinishedSession()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-continue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The counts agree with each other: 8 + 4 = 12 answers, and 3 correct in the running cycle
        // is below the 5 that would end it.
        var session = new Session(65f, 0, "23-12-2026", "10:15")
        {
            SessionAmount = 12,
            TotalCorrectCount = 8,
            TotalIncorrectCount = 4,
            CorrectCount = 3,
            IncorrectCount = 1,
            SelectedMouth = 2,
            SelectedDyspraxie = 1,
            ButtonPlacement = 1,
            CorrectAmountForMiniGame = 5,
        };
        // The file must exist under this name before the launch, since the game is started on the
        // folder.
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText([session]));
        return dir;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1000f)]
    public void The_continued_session_shows_its_own_mouth_and_sound_from_its_first_visible_frame(float homeFadeSpeed)
    {
        var dir = FolderWithUnfinishedSession();
        try
        {
            using var game = GameHost.Launch(dir, seed: 7);
            var player = new Player(game);
            player.ToHome();
            // How long the home screen takes to fade out must not decide what the next screen shows.
            game.Parts.Home.SceneObject.GetComponent<ScreenA_Fade>()!.MoveSpeed = homeFadeSpeed;

            var shows = game.Parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!;
            var catalogue = shows.manager!;
            game.Press("Doorgaan");
            game.Until(() => shows.SceneObject.ActiveInHierarchy, 5f, "the session screen to appear");

            Assert.All(shows.dyspraxieLabels, l => Assert.Equal("/d/", l.Content));
            Assert.All(shows.mouthImages, i => Assert.Same(catalogue.GetMouth(2), i.Sprite));
            game.UntilOpen(game.Parts.SessionScreen);
            game.Wait(0.5f);
            Assert.Equal("12 / 100", game.Session.SessionCounter!.Content);
            Assert.Empty(game.Problems);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
