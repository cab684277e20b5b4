/*
 * Two scene tests record spoken models through the game's own screens, then check the files on
 * disk and what the target card plays. Each launches a game on a temporary folder through
 * WithMicrophone, walks to the models screen, records and keeps a model, and goes through
 * StartFromStep into a session, where TapCard plays it. The order of steps matters: recording has
 * to be allowed on the second page before a record button can be used, and a recording reaches the
 * disk only once its keep button is tapped. Both tests end by requiring that the game collected no
 * problems.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// Spoken models: recorded on "Voorbeelden" through the pointer with the adult's permission, kept
/// only after "Bewaar", private to the user, and played when the child taps the card; a target
/// without a model plays nothing.
/// </summary>
public class ModelPlayTests
{
    [Fact]
    public void A_model_kept_with_Bewaar_plays_when_the_card_is_tapped_and_one_not_kept_is_forgotten()
    {
        using var folder = new TempFolder("models");
        using var game = WithMicrophone(folder, seed: 6);
        var player = new Player(game);
        var parts = game.Parts;
        player.AnswerGate();
        game.Press("Verder");
        player.OpenPracticeStep(0, 0);
        // The enum value is used as the index, so the level buttons must stand in the order of
        // PracticeLevel.
        game.Tap(parts.PracticeSetup.LevelButtons[(int)PracticeLevel.Woorden]);

        // Without "Opnemen toestaan" nothing can be recorded.
        game.Press("Voorbeelden…");
        game.UntilOpen(parts.ModelsScreen);
        var models = parts.Models;
        Assert.Equal(ModelRecorder.NotAllowedNotice, models.Notice!.Content);
        Assert.False(models.Slots[0].RecordButton!.Interactable);
        game.Press("Terug");
        game.UntilOpen(parts.PracticeStep);
        game.Press("Klaar");
        game.UntilOpen(parts.Config2);
        game.Tap(parts.Config2.SceneObject.GetComponentInChildren<RecordingToggles>()!.AllowButton!);
        game.Press("Meer oefenen?");
        game.UntilOpen(parts.PracticeStep);
        game.Press("Voorbeelden…");
        game.UntilOpen(parts.ModelsScreen);
        // The slots follow the order of the targets, so slot 0 is "poes" and slot 1 is "pop"; the
        // steps below rely on that.
        Assert.Equal(["poes", "pop", "peer", "pet"], models.Targets.Select(t => t.Written));

        // The same button starts and stops a recording. While slot 0 records, its label turns to
        // "Stop" and the button of slot 1 is locked.
        game.Tap(models.Slots[0].RecordButton!);
        Assert.True(models.IsRecording);
        Assert.Equal("Stop", models.Slots[0].RecordLabel!.Content);
        Assert.False(models.Slots[1].RecordButton!.Interactable);
        game.Wait(1f);
        game.Tap(models.Slots[0].RecordButton!);
        Assert.False(models.IsRecording);
        Assert.Equal(ModelRecorder.FreshStatus, models.Slots[0].Status!.Content);
        // The path is worked out from the target's key before anything is kept, so the same path
        // can be shown to be absent after recording and present after keeping. The slash in the
        // key becomes a dash in the name: "woord/poes" is stored as woord-poes.wav.
        var kept = parts.Practice.Models.PathOf("woord/poes");
        Assert.False(File.Exists(kept));
        game.Tap(models.Slots[0].KeepButton!.GetComponent<Button>()!);
        Assert.True(File.Exists(kept));
        Assert.Equal(ModelRecorder.KeptStatus, models.Slots[0].Status!.Content);
        // Only the owner may read and write the recording. The check is skipped on Windows, where
        // File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        // The separator is part of the prefix, so a sibling folder whose name merely begins the
        // same way would not pass.
        Assert.StartsWith(Path.Combine(folder.Path, ModelLibrary.FolderName) + Path.DirectorySeparatorChar, kept);

        // Recorded but not kept: gone when the screen is left.
        game.Tap(models.Slots[1].RecordButton!);
        game.Wait(0.5f);
        game.Tap(models.Slots[1].RecordButton!);
        game.Press("Terug");
        game.UntilOpen(parts.PracticeStep);
        Assert.False(File.Exists(parts.Practice.Models.PathOf("woord/pop")));
        // Comparing the whole listing shows more than the missing "pop" file: nothing else was
        // left behind in the folder either.
        Assert.Equal(["woord-poes.wav"], Directory.GetFiles(Path.Combine(folder.Path, ModelLibrary.FolderName)).Select(Path.GetFileName));

        StartFromStep(game);
        var card = parts.TargetCard;
        Assert.Equal("poes", card.Shown!.Written);
        TapCard(game);
        Assert.True(card.Voice!.IsPlaying);
        // Encoding the playing clip again must give the file's exact bytes, which shows that the
        // card plays the kept recording and not some other sound.
        Assert.Equal(File.ReadAllBytes(kept), WavWriter.Encode16(card.Voice.Clip!));
        // Stopped here so that the later check on "pop" sees only what its own tap does, not the
        // tail of this clip.
        card.Voice.Stop();

        // The next block is "pop", which has no model: the tap plays nothing.
        player.Judge("GGGGG");
        // Five answers complete the block of "poes". The card is read and tapped only after the
        // slide has ended, when the new target is in place.
        game.Until(() => !card.Sliding, 2f, "the target to slide in");
        Assert.Equal("pop", card.Shown!.Written);
        game.Tap(GameHost.Centre(card));
        Assert.False(card.Voice.IsPlaying);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Own words are recorded from the own items list, then looked up again from the practice step
    /// to show that both ways reach the same models.
    /// </summary>
    [Fact]
    public void The_own_items_list_records_a_model_for_each_own_word_and_the_session_plays_it()
    {
        using var folder = new TempFolder("own-models");
        using var game = WithMicrophone(folder, seed: 7);
        var player = new Player(game);
        var parts = game.Parts;
        player.ToHome();
        // The permission is the child's, set once on the second page.
        player.OpenPracticeStep(0, 0);
        game.Press("Klaar");
        game.UntilOpen(parts.Config2);
        game.Tap(parts.Config2.SceneObject.GetComponentInChildren<RecordingToggles>()!.AllowButton!);
        game.Press("Meer oefenen?");
        game.UntilOpen(parts.PracticeStep);
        game.Press("Eigen woorden…");
        game.UntilOpen(parts.OwnItemsScreen);

        var models = parts.Models;
        game.Press("Voorbeelden…");
        game.UntilOpen(parts.ModelsScreen);
        // With no own words yet the screen still opens, with an empty list and a notice that says
        // so.
        Assert.Empty(models.Targets);
        Assert.Equal(ModelRecorder.NoOwnItemsNotice, models.Notice!.Content);
        game.Press("Terug");
        game.UntilOpen(parts.OwnItemsScreen);

        // Nothing here empties the field between the words, so the list checked below also shows
        // that "opa" is not typed on behind "oma".
        foreach (var word in new[] { "oma", "opa" })
        {
            game.Tap(parts.OwnItems.WordField!);
            game.Host.TypeText(word);
            game.Step();
            game.Press("Toevoegen");
        }
        game.Press("Voorbeelden…");
        game.UntilOpen(parts.ModelsScreen);
        Assert.Equal(["oma", "opa"], models.Targets.Select(t => t.Written));
        Assert.Equal(ModelRecorder.ReadyNotice, models.Notice!.Content);
        // Only the second word gets a model, so the session below has to pass the block of "oma"
        // before there is one to play.
        game.Tap(models.Slots[1].RecordButton!);
        game.Wait(1f);
        game.Tap(models.Slots[1].RecordButton!);
        game.Tap(models.Slots[1].KeepButton!.GetComponent<Button>()!);
        var opa = parts.Practice.OwnItems.Items[1];
        // The key of an own word comes from the item itself through OwnKey, not from a literal as
        // with the catalogue word "woord/poes".
        var kept = parts.Practice.Models.PathOf(PracticeCatalogue.OwnKey(opa));
        Assert.True(File.Exists(kept));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        Assert.StartsWith(Path.Combine(folder.Path, ModelLibrary.FolderName) + Path.DirectorySeparatorChar, kept);
        game.Press("Terug");
        game.UntilOpen(parts.OwnItemsScreen);

        // From the practice step the same screen lists the step's targets again.
        game.Press("Terug");
        game.UntilOpen(parts.PracticeStep);
        game.Tap(parts.PracticeSetup.LevelButtons[(int)PracticeLevel.EigenWoorden]);
        game.Press("Voorbeelden…");
        game.UntilOpen(parts.ModelsScreen);
        // The targets are the same two words, but this time they come from the step's level and
        // not from the own items list. Slot 1 still shows the kept status, so the model is found
        // from either side.
        Assert.False(models.ShowsOwnItems);
        Assert.Equal(["oma", "opa"], models.Targets.Select(t => t.Written));
        Assert.Equal(ModelRecorder.KeptStatus, models.Slots[1].Status!.Content);
        game.Press("Terug");
        game.UntilOpen(parts.PracticeStep);
        // At the level of the bare sound the list shrinks to the single target "/p/", so the
        // screen is filled anew for the level chosen at that moment.
        game.Tap(parts.PracticeSetup.LevelButtons[(int)PracticeLevel.Klank]);
        game.Press("Voorbeelden…");
        game.UntilOpen(parts.ModelsScreen);
        Assert.Equal(["/p/"], models.Targets.Select(t => t.Written));
        game.Press("Terug");
        game.UntilOpen(parts.PracticeStep);
        // The level is set back because the session is built from the last one chosen; left at
        // Klank, "opa" would not be among the targets.
        game.Tap(parts.PracticeSetup.LevelButtons[(int)PracticeLevel.EigenWoorden]);

        StartFromStep(game);
        var card = parts.TargetCard;
        // Five answers finish the block of "oma", the first own word, and bring up "opa", the one
        // with a model.
        player.Judge("GGGGG");
        game.Until(() => !card.Sliding, 2f, "the target to slide in");
        Assert.Equal("opa", card.Shown!.Written);
        TapCard(game);
        Assert.True(card.Voice!.IsPlaying);
        Assert.Equal(File.ReadAllBytes(kept), WavWriter.Encode16(card.Voice.Clip!));
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Launches the game first, since the microphone is installed on the runtime of that running
    /// game. The caller owns the returned host and disposes it.
    /// </summary>
    private static GameHost WithMicrophone(TempFolder folder, int seed)
    {
        var game = GameHost.Launch(folder.Path, seed);
        AudioCapture.Install(game.Host.Runtime, new ToneMicrophone());
        return game;
    }

    /// <summary>From the practice step through the second page into the session.</summary>
    private static void StartFromStep(GameHost game)
    {
        var parts = game.Parts;
        game.Press("Klaar");
        game.UntilOpen(parts.Config2);
        game.Tap(parts.Config.ButtonPlacementButtons[0]);
        game.Press("Start");
        game.UntilOpen(parts.SessionScreen);
        // The first-use dialog is not taken for granted: it is answered only if it is open, and
        // the wait below passes at once when it is not.
        if (parts.FirstUse.IsOpen) game.Press("Begrepen");
        game.Until(() => !parts.FirstUse.IsOpen, 5f, "the first-use dialog to close");
    }

    /// <summary>The card tapped once nothing lies over it (the first-use tip fades out over it first).</summary>
    private static void TapCard(GameHost game)
    {
        var card = game.Parts.TargetCard;
        // Asks what a pointer at the card's centre would hit and waits until that is the card or
        // something within it. A hit on nothing counts as not yet, and after 5 seconds the wait
        // gives up.
        game.Until(() => GameHost.Touched(GameHost.Centre(card)) is { } touched && touched.Transform.IsChildOf(card.Transform), 5f, "the card to be tappable");
        game.Tap(GameHost.Centre(card));
    }
}
