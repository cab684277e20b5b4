using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// One sound chosen on the first page, "Volgende", "Start": the session and the record it writes
/// stay what they were before practice could go beyond one sound.
/// </summary>
public class SimplePathTests
{
    /// <summary>
    /// The session file after a first launch, /s/ at threshold 3, "GFG" judged and the session
    /// left with the back arrow, at 9:05 on 5 March 2026, played in fixed frames of 20 ms.
    /// </summary>
    private const string Record =
        """
        [{"archived":false,"time":2.61999822,"date":"05-03-2026","dateTime":"09:05","percentage":2,"SessionAmount":3,"TotalCorrectCount":2,"TotalIncorrectCount":1,"CorrectAmountForMiniGame":3,"CorrectCount":2,"IncorrectCount":1,"BalloonPlopedCount":0,"BalloonsSpawnedCount":2,"AnimationList":0,"AnimationListRepetition":0,"ButtonPlacement":0,"SelectedMouth":3,"SelectedDyspraxie":0,"completed":false}]
        """;

    /// <summary>The trial log of that session: its tries on the sound alone, no plan, no targets.</summary>
    private const string Tries =
        """
        {"format":"mivo-pogingen","version":1,"key":"2026-03-05_09-05","date":"05-03-2026","dateTime":"09:05","begun":"2026-03-05T09:05:41","record":{"time":2.61999822,"answers":3,"correct":2,"incorrect":1},"tries":[{"n":1,"t":1.27999938,"mouth":3,"sound":0,"correct":true,"cycle":0},{"n":2,"t":1.639999,"mouth":3,"sound":0,"correct":false,"cycle":0},{"n":3,"t":1.99999869,"mouth":3,"sound":0,"correct":true,"cycle":0}]}
        """;

    [Fact]
    public void The_simple_path_writes_the_same_record_byte_for_byte()
    {
        using var folder = new TempFolder("simple");
        using (var game = GameHost.Launch(folder.Path))
        {
            game.Session.Clock = () => new DateTime(2026, 3, 5, 9, 5, 41);
            var player = new Player(game);
            player.AnswerGate();
            game.Press("Verder");
            player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 3);
            player.Judge("GFG", playGames: false);
            player.LeaveSession();
            game.UntilOpen(game.Parts.Config1);
            game.Quit();
            Assert.Empty(game.Problems);
        }
        var written = File.ReadAllText(Path.Combine(folder.Path, MivoDataManager.FileName));
        Assert.Equal(Record, written);
        Assert.Equal(Tries, File.ReadAllText(Path.Combine(folder.Path, TrialStore.FolderName, "2026-03-05_09-05.json")));
    }

    [Fact]
    public void The_simple_path_takes_the_same_taps_from_home_to_the_first_judgement()
    {
        using var game = GameHost.Launch();
        var player = new Player(game);
        player.AnswerGate();
        game.Press("Verder");
        var parts = game.Parts;
        game.UntilOpen(parts.Home);
        int taps = 0;
        void Tap(Mivo.Engine.Selectable widget) { game.Tap(widget); taps++; }
        Tap(game.Labelled("Nieuwe sessie")!);
        game.UntilOpen(parts.Config1);
        Tap(parts.Config.DyspraxieButtons.Single(b => b.MouthId == 0 && b.DyspraxyId == 0).Button!);
        Tap(game.Labelled("Volgende")!);
        game.UntilOpen(parts.Config2);
        Tap(parts.Config.ButtonPlacementButtons[0]);
        Tap(game.Labelled("Start")!);
        game.UntilOpen(parts.SessionScreen);
        if (parts.FirstUse.IsOpen) Tap(game.Labelled("Begrepen")!);
        game.Until(() => !parts.FirstUse.IsOpen, 5f, "the first-use dialog to close");
        Tap(parts.Placement.CurrentHolder!.Buttons[0]);
        Assert.Equal(1, game.Current.SessionAmount);
        Assert.Equal(7, taps);
        Assert.Equal("/p/", parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!.dyspraxieLabels[0].Content);
    }
}
