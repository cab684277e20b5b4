/*
 * Plays whole practice sessions in a headless game and compares what the target card, the trial
 * log and the details dialog show with the session's own plan. Each test launches with a fixed
 * seed, passes the gate, starts a session through Player and judges tries with "G" for correct and
 * "F" for incorrect. The expected target of try i comes from CurrentPlan.TargetAt, so the tests
 * follow the plan instead of repeating its shuffling. Two of them also call AssertNothingCovers
 * before judging a try, which compares the card's rectangle with the visible graphics of the
 * session screen.
 */
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// Sessions beyond one sound, set up and played through the pointer alone: the practice step
/// from the second page, the tries judged, the card showing the target of every try as the plan
/// has it, with nothing of the session screen ever over the card.
/// </summary>
public class PracticePlayTests
{
    /// <summary>
    /// Each firstTargets list is the expected start of the plan, not necessarily the whole of it.
    /// For EigenWoorden the same list is also the input: its words are added as own items before
    /// the session starts.
    /// </summary>
    [Theory]
    [InlineData(PracticeLevel.Klank, PracticeOrder.DoorElkaar, new[] { "/p/", "/t/" })]
    [InlineData(PracticeLevel.Klank, PracticeOrder.Blok, new[] { "/p/", "/t/" })]
    [InlineData(PracticeLevel.Lettergrepen, PracticeOrder.DoorElkaar, new[] { "pa", "ta", "aap", "aat", "poe", "toe", "oep", "oet", "pie", "tie", "iep", "iet" })]
    [InlineData(PracticeLevel.Woorden, PracticeOrder.Blok, new[] { "poes" })]
    [InlineData(PracticeLevel.EigenWoorden, PracticeOrder.DoorElkaar, new[] { "oma", "opa", "fiets" })]
    public void A_session_at_each_level_shows_every_try_target_as_the_plan_names_it(PracticeLevel level, PracticeOrder order, string[] firstTargets)
    {
        using var game = GameHost.Launch(seed: 5);
        var player = new Player(game);
        player.AnswerGate();
        game.Press("Verder");
        // The child's own words are there before the session (their list is played by pointer elsewhere).
        if (level == PracticeLevel.EigenWoorden)
            foreach (var word in firstTargets) game.Parts.Practice.OwnItems.Add(word, null);
        // Mouth 0 with sound 0 is /p/ and the added pair (2, 0) is /t/, which is why the Klank
        // rows expect those two in that order.
        player.StartPracticeSession(0, 0, [(2, 0)], level, order);

        var parts = game.Parts;
        var plan = parts.PracticeSession.CurrentPlan!;
        Assert.Equal((level, order), (plan.Level, plan.Order));
        Assert.Equal(firstTargets, plan.Targets.Take(firstTargets.Length).Select(t => t.Written));
        // At least two targets are required, because a plan with one would make the order checks
        // below say nothing about mixing or blocks.
        Assert.InRange(plan.Targets.Count, 2, level == PracticeLevel.Klank ? PracticePlan.MaxSounds : PracticePlan.MaxItems);
        // The record keeps the first target's mouth picture and sound, so any reader sees a valid session.
        Assert.Equal((0, 0), (game.Current.SelectedMouth, game.Current.SelectedDyspraxie));

        if (level == PracticeLevel.Woorden)
            Assert.All(plan.Targets.Where(t => t.Mouth == 0), t => Assert.Equal(PracticeLevel.Woorden, t.Level));
        var card = parts.TargetCard;
        var seen = new List<string>();
        // Every fourth try is judged incorrect (i = 3, 7, 11, 15, 19 and 23), so the 25 tries give
        // 19 correct and 6 incorrect, and the plan has to move on after both kinds of answer.
        for (int i = 0; i < 25; i++)
        {
            // The card moves in for each target, so its rectangle and texts are read only after it
            // has come to rest.
            game.Until(() => !card.Sliding, 2f, "the target to slide in");
            AssertNothingCovers(game);
            Assert.Equal(plan.TargetAt(i, 100).Key, card.Shown!.Key);
            // Syllables are written in the card's BigWritten label and the other levels in
            // Written, so the label to read depends on the level of the target shown, not on that
            // of the session.
            Assert.Equal(card.Shown.Written, (card.Shown.Level == PracticeLevel.Lettergrepen ? card.BigWritten : card.Written)!.Content);
            seen.Add(card.Shown.Key);
            player.Judge(i % 4 == 3 ? "F" : "G");
        }
        // Every try in the session's log names the target the plan gave it, with that target's own sound.
        var log = parts.Store.Trials.Active!;
        Assert.Equal(seen.Count, log.Tries.Count);
        for (int i = 0; i < log.Tries.Count; i++)
        {
            // The log stores a target in a form that ReadTarget turns back into an object.
            // Comparing keys proves the round trip, and the next check ties the try's mouth and
            // sound to that same target.
            var named = PracticeJson.ReadTarget(log.Tries[i].Target)!;
            Assert.Equal(plan.TargetAt(i, 100).Key, named.Key);
            Assert.Equal((named.Mouth, named.Sound), (log.Tries[i].Mouth, log.Tries[i].Sound));
        }
        // In blocks, the integer division comes first: with two targets, the first
        // DefaultBlockSize tries take target 0, the next as many take target 1, and then target 0
        // returns. In mixed order the same target may come twice running but not three times, so
        // each try is compared with the two before it.
        if (order == PracticeOrder.Blok)
            Assert.Equal(Enumerable.Range(0, seen.Count).Select(i => plan.Targets[i / PracticePlan.DefaultBlockSize % plan.Targets.Count].Key), seen);
        else
            for (int i = 2; i < seen.Count; i++) Assert.False(seen[i] == seen[i - 1] && seen[i] == seen[i - 2], string.Join(" ", seen));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_simple_path_card_shows_the_sound_its_picture_and_mouth_and_stays_clear()
    {
        using var game = GameHost.Launch(seed: 8);
        var player = new Player(game);
        player.AnswerGate();
        game.Press("Verder");
        player.StartNewSession(mouth: 3, sound: 0, placement: 1, threshold: 3);
        var card = game.Parts.TargetCard;
        Assert.True(game.Parts.PracticeSession.CurrentPlan!.IsSimple);
        // Twelve correct answers at threshold 3 reach the mini-game threshold more than once, so
        // the card is also checked after the session has been interrupted. Assert.Same asks for
        // the very sprite objects the exercises hand out, not for equal ones.
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal("/s/", card.Written!.Content);
            Assert.Same(game.Parts.Exercises.GetMouth(3), card.MouthPicture!.Sprite);
            Assert.Same(game.Parts.Exercises.GetDyspraxie(3, 0), card.TargetPicture!.Sprite);
            AssertNothingCovers(game);
            player.Judge("G");
        }
    }

    [Fact]
    public void The_details_of_a_session_beyond_one_sound_count_each_target()
    {
        using var game = GameHost.Launch(seed: 12);
        var player = new Player(game);
        player.AnswerGate();
        game.Press("Verder");
        player.StartPracticeSession(0, 0, [(2, 0), (3, 0)], PracticeLevel.Klank, PracticeOrder.DoorElkaar);
        // Eight correct and four incorrect answers, spread over three targets.
        const string answers = "GGFGGFGFGGGF";
        player.Judge(answers);
        var plan = game.Parts.PracticeSession.CurrentPlan!;
        player.LeaveToHome();
        var list = player.OpenStatistics();
        // The session just left is the last in the data file, and the dialog is given both that
        // session and its index.
        list.OpenDetailsDialog(game.Parts.Holder.DataFile.Sessions[^1], game.Parts.Holder.DataFile.Sessions.Count - 1);
        game.UntilOpen(game.Parts.Details);
        game.Step(2);

        var tally = game.Parts.Details.SceneObject.GetComponentInChildren<TargetTallyPanel>()!;
        // The expected rows are counted again from the plan and the answers: a target that came at
        // tries 0, 2 and 3 would have 2 correct and 1 incorrect. Rows stand in the order in which
        // targets first came up, and First throws if a target never came up in the twelve tries.
        var expected = plan.Targets
            .Select(t => (t.Written, Correct: Enumerable.Range(0, answers.Length).Count(i => answers[i] == 'G' && plan.TargetAt(i, 100).Key == t.Key),
                Incorrect: Enumerable.Range(0, answers.Length).Count(i => answers[i] == 'F' && plan.TargetAt(i, 100).Key == t.Key)))
            .OrderBy(r => Enumerable.Range(0, answers.Length).First(i => plan.TargetAt(i, 100).Written == r.Written))
            .ToList();
        Assert.Equal(expected, tally.Rows.Select(r => (r.Written, r.Correct, r.Incorrect)));
        Assert.True(tally.List!.SceneObject.ActiveInHierarchy);
        Assert.Equal(TargetTally.Text(tally.Rows), tally.List.Content);
        Assert.All(tally.SoundParts, p => Assert.False(p.ActiveSelf));
        Assert.Empty(game.Problems);
    }

    /// <summary>No balloon, mouse, speech or dream bubble, judging button or other button of the session screen overlaps the card.</summary>
    private static void AssertNothingCovers(GameHost game)
    {
        var parts = game.Parts;
        var card = parts.TargetCard.Transform as RectTransform;
        var area = card!.WorldRect;
        var screen = parts.SessionScreen.SceneObject;
        foreach (var graphic in screen.GetComponentsInChildren<Graphic>())
        {
            // What cannot be seen cannot cover the card: inactive objects, disabled graphics and
            // colours with almost no alpha are passed over.
            if (!graphic.SceneObject.ActiveInHierarchy || !graphic.Enabled || graphic.Color.A <= 0.01f) continue;
            if (IsInside(graphic.Transform, card.Transform)) continue;
            var name = graphic.SceneObject.Name;
            // The sky, hills, clouds and the dark of the hand-over lie behind or over the whole screen by design.
            if (name is "Sky" or "Hills" or "Clouds1" or "Clouds2" or "FadeBlack" or "Dream" || graphic.Transform is not RectTransform rect) continue;
            // A graphic scaled down to nothing is passed over too, but only its own scale is
            // looked at, not that of its parents.
            if (rect.LocalScale.X <= 0.001f) continue;
            var r = rect.WorldRect;
            // Half a unit of overlap is tolerated on each side, so edges that merely touch do not
            // fail. With a card ending at x = 300, a graphic starting at 299.6 passes and one
            // starting at 299 overlaps if their heights do too.
            bool overlaps = r.XMin < area.XMax - 0.5f && r.XMax > area.XMin + 0.5f && r.YMin < area.YMax - 0.5f && r.YMax > area.YMin + 0.5f;
            Assert.False(overlaps, $"{Path(graphic.Transform)} at {r} covers the card at {area}.");
        }
    }

    /// <summary>
    /// Walks up the parents by reference; root itself counts as inside, so the card's own graphic
    /// is left out as well.
    /// </summary>
    private static bool IsInside(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }

    /// <summary>
    /// Builds the names from the topmost parent down, joined by slashes, so a failure tells which
    /// of several objects with the same name is meant.
    /// </summary>
    private static string Path(Transform t) => t.Parent is null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;
}
