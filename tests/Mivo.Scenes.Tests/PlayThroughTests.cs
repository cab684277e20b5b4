/*
 * Plays the game twice on one data folder and reads the files on disk after each run. The first
 * run makes a complete session of 100 answers; its record and trial log are then compared with the
 * plan that was played. The second run finds that session in the statistics, opens its details,
 * archives it and finally removes it from the archive. The runs depend on each other: the date,
 * the saved record and the tries read in between are what the second run's screens are checked
 * against.
 */
using System.Globalization;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The whole game played through the pointer, as a therapist and a child would: the first
/// launch, the gate, a session of 100 judged answers with a mini-game after every cycle, the
/// result, and a second launch that finds the session in the statistics.
/// </summary>
public class PlayThroughTests
{
    // A seed under which the ten mini-games drawn hold every kind at least twice.
    public const int Seed = 5;

    [Fact]
    public void A_whole_session_played_by_pointer_leaves_its_record_which_the_statistics_show_archive_and_remove()
    {
        // Only the path is made here, not the folder, so the first launch finds no data or
        // preferences from earlier runs.
        var dir = Path.Combine(Path.GetTempPath(), "mivo-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            string date;
            using (var game = GameHost.Launch(dir, Seed))
            {
                var parts = game.Parts;
                var player = new Player(game);

                // The first launch: the help screen under the gate, and the preference written.
                game.Step();
                Assert.True(parts.Help.IsOpen);
                Assert.True(parts.GateScreen.IsOpen);
                Assert.False(parts.Home.IsOpen);
                Assert.Equal("False", Preferences.GetString(SessionManager.FirstUseHelpKey, "absent"));
                player.AnswerGate();
                game.Press("Verder");
                game.UntilOpen(parts.Home);

                player.StartNewSession(mouth: 3, sound: 0, placement: 1, threshold: Plans.Threshold);
                Assert.Equal("False", Preferences.GetString(SessionManager.FirstUseSessionKey, "absent"));
                Assert.Equal("0 / 10", parts.Session.CorrectCounter!.Content);
                Assert.Equal("0 / 100", parts.Session.SessionCounter!.Content);
                Assert.Equal("/s/", parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!.dyspraxieLabels[0].Content);

                player.Judge(Plans.Session());

                // Ten cycles, each ended in a dream and a mini-game; every kind twice or more, never twice in a row.
                var kinds = player.GamesPlayed;
                Assert.Equal(10, kinds.Count);
                Assert.Equal(10, player.DreamsSeen);
                // Four kinds played at least twice fill eight of the ten games, so the seed
                // decides whether this holds. A change in how games are drawn can require another
                // seed.
                foreach (var kind in new[] { MiniGameType.Pop, MiniGameType.Collector, MiniGameType.DragDrop, MiniGameType.Drop })
                    Assert.True(kinds.Count(k => k == kind) >= 2, $"{kind} was played {kinds.Count(k => k == kind)} times: {string.Join(", ", kinds)}");
                for (int i = 1; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);

                game.UntilOpen(parts.End, 15f);
                var record = game.Current;
                Assert.Equal("Goed gedaan!", parts.Session.EndDialogHeader!.Content);
                Assert.Equal($"Je hebt 92% goed! Hier heb je {TimeHelper.GetNiceTime(record.time)} over gedaan.", parts.Session.EndDialogText!.Content);
                // The clock runs while answers are taken: 100 of them at a third of a second at least.
                Assert.True(record.time > 34f, $"The session took {record.time} s.");
                game.Press("Naar het begin");
                game.UntilOpen(parts.Home);
                // The only session is completed, so there is nothing to continue and the button
                // must be disabled.
                Assert.False(parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!.SceneObject.GetComponent<Button>()!.Interactable);
                player.Quit();
                game.Quit();
                // Checked after quitting, so that anything logged while the game shuts down counts
                // too.
                Assert.Empty(game.Problems);
                date = record.date!;
                Assert.Equal(DateTime.Now.ToString("dd-MM-yyyy", CultureInfo.GetCultureInfo("nl-NL")), date);
            }

            var saved = SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName)));
            var only = Assert.Single(saved!);
            Assert.Equal((100, Plans.Correct, Plans.Incorrect, 92, true, false), (only.SessionAmount, only.TotalCorrectCount, only.TotalIncorrectCount, only.percentage, only.completed, only.archived));
            // These are the choices passed to StartNewSession, in another order: threshold 10,
            // placement 1, mouth 3, sound 0.
            Assert.Equal((10, 1, 3, 0), (only.CorrectAmountForMiniGame, only.ButtonPlacement, only.SelectedMouth, only.SelectedDyspraxie));
            Assert.Equal(date, only.date);

            // Every answer is in the session's trial log, in order, judged as it was, each in its cycle.
            var (logged, reading) = Assert.Single(TrialLogs.Read(dir));
            TrialLogs.AssertWhole(logged, reading);
            Assert.Equal(Plans.Session(), TrialLogs.Judgements(reading.Tries));
            Assert.All(reading.Tries, t => Assert.Equal((3, 0), (t.Mouth, t.Sound)));
            // The expected numbers are the places of the 10th, 20th and so on to the 90th correct
            // answer in the plan: 11, 21, 33, 44, 54, 65, 75, 86 and 97. ElementAt counts from
            // zero, hence the - 1, while tries are numbered from one, hence the + 1. Ten games
            // were played but only nine tries are marked, because the last cycle ends with the
            // session after "GFG" and not at ten correct answers.
            Assert.Equal(Enumerable.Range(1, 9).Select(c => Plans.Session().Select((a, i) => (a, i)).Where(x => x.a == 'G').ElementAt(c * 10 - 1).i + 1),
                reading.Tries.Where(t => t.EarnedGame).Select(t => t.Number));
            // Cycles are counted from zero, so the tenth has index 9.
            Assert.Equal(9, reading.Tries[^1].Cycle);
            // Pairs each try with the one after it. The clock must strictly rise, and the cycle
            // goes up by one right after a try that earned a game and stays the same otherwise.
            Assert.True(reading.Tries.Zip(reading.Tries.Skip(1)).All(p => p.Second.Clock > p.First.Clock && p.Second.Cycle - p.First.Cycle == (p.First.EarnedGame ? 1 : 0)));
            Assert.True(reading.Tries[^1].Clock <= only.time);

            using (var game = GameHost.Launch(dir, Seed + 1))
            {
                var parts = game.Parts;
                var player = new Player(game);
                game.Step();
                // Not the first launch: home under the gate.
                Assert.True(parts.Home.IsOpen);
                Assert.False(parts.Help.IsOpen);
                player.AnswerGate();

                var list = player.OpenStatistics();
                Assert.Equal("1", list.TextInfo!.Content);
                var row = Assert.Single(list.SpawnedStatHolders).GetComponent<StatsHolder>()!;
                Assert.Equal((date, only.dateTime, TimeHelper.GetNiceTime(only.time)), (row.TextDate!.Content, row.TextDateTime!.Content, row.TextTimer!.Content));

                game.Tap(GameHost.Centre(row));
                game.UntilOpen(parts.Details);
                var details = parts.DetailsPanel;
                Assert.Equal(("1", "92", "8", "92 van 100 goed, 92%", "10", "/s/"),
                    (details.SessionID!.Content, details.Correct!.Content, details.Incorrect!.Content, details.Percentage!.Content, details.CorrectAmountForMinigame!.Content, details.DyspraxieText!.Content));
                // Removing is offered only for an archived session; the archive's details below
                // show the reverse, with the archive button hidden.
                Assert.False(details.ButtonRemove!.SceneObject.ActiveSelf);
                // The strip: a dot per try, the halves' shares, the longest run of correct tries.
                game.Step();
                var strip = parts.TrialStrip;
                Assert.Equal(100, strip.Dots.Count());
                // The dot's colour is the only sign of a correct try here, so changing the theme
                // colour used for the dots means changing this check.
                Assert.Equal(Plans.Correct, strip.Dots.Count(d => d.GetComponent<Image>()!.Color == GameTheme.GrassGreen));
                Assert.Equal(("1-50", "51-100"), (strip.FirstLabel!.Content, strip.SecondLabel!.Content));
                var halves = TrialSummary.Of(reading.Tries);
                Assert.Equal(halves.FirstHalf.Text(), strip.FirstShare!.Content);
                Assert.Equal(halves.SecondHalf.Text(), strip.SecondShare!.Content);
                // The halves count judged tries, so a total of 100 shows that none was left out or
                // counted in both.
                Assert.Equal(100, halves.FirstHalf.Judged + halves.SecondHalf.Judged);
                Assert.Equal("Langste reeks goed: " + halves.LongestRun, strip.RunText!.Content);
                Assert.False(strip.EmptyText!.SceneObject.ActiveSelf);
                game.Press("Archiveren");
                game.UntilOpen(parts.ConfirmArchive);
                game.Press("Ja");
                game.UntilOpen(parts.StatsList);
                // The dialog object is the one fetched before archiving, so this also shows that
                // the open list refreshes itself.
                Assert.Equal("0", list.TextInfo.Content);
                // Archived, the session keeps its tries.
                Assert.True(parts.Store.WaitForSaves(TimeSpan.FromSeconds(30)));
                Assert.Single(Directory.GetFiles(Path.Combine(dir, TrialStore.FolderName)));
                // Index 0 still finds the session, because archiving leaves it in the data file's
                // list and only marks it.
                Assert.Equal(100, parts.Store.Trials.Read(parts.Holder.DataFile.Sessions, 0).Tries.Count);

                var archive = player.OpenArchive();
                Assert.Equal("1", archive.TextInfo!.Content);
                Assert.Single(archive.SpawnedStatHolders);
                player.OpenDetails(archive);
                Assert.False(details.ButtonArchive!.SceneObject.ActiveSelf);
                game.Press("Verwijderen");
                game.UntilOpen(parts.ConfirmRemove);
                game.Press("Ja");
                game.UntilOpen(parts.Archive);
                Assert.Equal("0", archive.TextInfo.Content);

                game.Press("Terug");
                game.UntilOpen(parts.StatsList);
                game.Press("Terug");
                game.UntilOpen(parts.Home);
                game.Press("Afsluiten");
                game.Quit();
                Assert.Empty(game.Problems);
            }
            // The data file must still exist and be readable: an empty list is expected, while a
            // null result would fail.
            Assert.Empty(SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName)))!);
            // Removing the session removed its tries with it.
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, TrialStore.FolderName)));
        }
        finally
        {
            // The folder is missing if the launch failed before creating it, and deleting it then
            // would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
