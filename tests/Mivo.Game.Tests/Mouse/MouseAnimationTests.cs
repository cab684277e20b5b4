/*
 * Runs the eating and dreaming animations inside a whole session scene and checks their order,
 * timing and effect on the session's record. A test starts a session with a threshold, earns
 * pieces with JudgeCorrect and then moves time on, while the mouse eats one piece per sequence and
 * falls asleep after the last. The mouse reports through replaceable actions; tests wrap these to
 * count or time the calls and must still call the wrapped action, or the session would not go on.
 * The dream tests start with StartDreaming or Dream.Play and read the picture and the tweens.
 */
using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;

namespace Mivo.Game.Tests.MouseTests;

public class MouseAnimationTests
{
    /// <summary>The stage of every eat sequence, from the first picture each one showed.</summary>
    private static string Stages(SessionScene scene) =>
        string.Join(",", scene.Shown.Where(n => n.StartsWith("eat") && n.EndsWith(".0")).Select(n => n[3..^2]));

    /// <summary>
    /// The first two stages each get a third of the threshold, rounded down, and the last gets the
    /// remainder: 10 gives 3, 3 and 4, and 4 gives 1, 1 and 2. For 1 and 2 the share is 0, so only
    /// the last stage is shown.
    /// </summary>
    [Theory]
    [InlineData(10, "0,0,0,1,1,1,2,2,2,2")]
    [InlineData(2, "2,2")]
    [InlineData(3, "0,1,2")]
    [InlineData(4, "0,1,2,2")]
    [InlineData(1, "2")]
    public void The_plan_shows_each_stage_its_share_and_the_rest_in_the_last_then_completes_once(int threshold, string stages)
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(threshold, 0, 0, 0, isNewSession: true);
        int completions = 0;
        var dream = scene.Mouse.CompletedEatAnimationAction!;
        // The earlier action is called as well, because it is what starts the dream asserted
        // below.
        scene.Mouse.CompletedEatAnimationAction = () => { completions++; dream(); };

        for (int i = 0; i < threshold; i++) Assert.True(scene.JudgeCorrect());
        // A sequence lasts 1.4 seconds, so 1.5 for each piece leaves time for all of them.
        scene.RunSeconds(1.5f * threshold);

        Assert.Equal(stages, Stages(scene));
        Assert.Equal(1, completions);
        Assert.True(scene.Manager.IsDreaming);
        Assert.Equal(0, scene.Current.AnimationList);
        Assert.Equal(0, scene.Current.AnimationListRepetition);
    }

    [Fact]
    public void The_record_follows_the_stage_reached_after_the_third_and_the_sixth_sequence()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        var stageAfter = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            scene.JudgeCorrect();
            scene.RunSeconds(1.5f);
            stageAfter.Add(scene.Current.AnimationList);
        }
        Assert.Equal(1, stageAfter[2]);
        Assert.Equal(2, stageAfter[5]);
        // With three sequences per stage the record moves on after the third and the sixth. The
        // tenth completes the plan, which puts the record back to 0.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 2, 2, 0 }, stageAfter);
    }

    [Fact]
    public void Five_pieces_given_at_once_are_eaten_one_after_another_each_taking_one_balloon_at_its_first_picture()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        for (int i = 0; i < 5; i++) scene.JudgeCorrect();
        Assert.Equal(5, scene.Spawner.GetSpawnedCount());

        var pickups = new List<(float time, string picture)>();
        // A clock advanced by hand after each step, so a pick-up is stamped with the time at which
        // its frame began.
        float now = 0f;
        var pickup = scene.Mouse.PickupCheeseAction!;
        scene.Mouse.PickupCheeseAction = () => { pickups.Add((now, scene.Mouse.AnimationImage!.Sprite!.Name)); pickup(); };
        // 400 frames of 0.02 are 8 seconds, enough for five sequences of 1.4, which take 7.
        for (int f = 0; f < 400; f++)
        {
            scene.Step(0.02f);
            now += 0.02f;
        }

        Assert.Equal(5, pickups.Count);
        Assert.All(pickups, p => Assert.EndsWith(".0", p.picture));
        // The next piece follows within a few frames of the end of the last, hence 1.4 seconds
        // plus at most 0.05.
        for (int i = 1; i < pickups.Count; i++) Assert.InRange(pickups[i].time - pickups[i - 1].time, 1.4f, 1.45f);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        Assert.Equal(0, scene.Mouse.cheeseAdded);
        // Five sequences are the three of stage 0 and two of stage 1.
        Assert.Equal((1, 2), (scene.Current.AnimationList, scene.Current.AnimationListRepetition));
    }

    [Fact]
    public void A_five_picture_sequence_lasts_1_4_seconds_with_the_pick_up_at_the_first_picture_and_the_sound_at_the_second()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        var source = scene.Mouse.SceneObject.AddComponent<AudioSource>();
        scene.Mouse.AudioSource = source;
        scene.Mouse.AnimationSound = AudioClip.CreateSilent("munch", 0.2f);
        scene.JudgeCorrect();

        var changes = new List<(int frame, string picture)>();
        bool soundWithSecond = false;
        for (int f = 1; f <= 100; f++)
        {
            var before = scene.Mouse.AnimationImage!.Sprite;
            scene.Step(0.02f);
            var after = scene.Mouse.AnimationImage!.Sprite;
            // Sprites are compared by reference before and after the step, so a picture is noted
            // only in the frame in which it appears.
            if (!ReferenceEquals(before, after)) changes.Add((f, after!.Name));
            if (after!.Name == "eat0.1" && !ReferenceEquals(before, after)) soundWithSecond = ReferenceEquals(source.Clip, scene.Mouse.AnimationSound);
        }

        // The sequence starts in the first frame; pictures at 0.4, 0.8, 1.2, 1.3 and 1.4 s, the rest at once after the last.
        Assert.Equal(new[] { "eat0.0", "eat0.1", "eat0.2", "eat0.3", "idle0" }, changes.Select(c => c.picture));
        // Frames count from 1 and the sequence starts in frame 1, so a picture due after t seconds
        // appears in frame 1 + t / 0.02: 0.4 gives 21, 1.2 gives 61 and 1.4 gives 71.
        Assert.Equal(new[] { 21, 41, 61, 66, 71 }, changes.Select(c => c.frame));
        Assert.True(soundWithSecond);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        Assert.False(scene.Mouse.Eating);
    }

    /// <summary>
    /// The position moves on by given + 1 sequences at three to a stage: 0 given is 1 sequence, so
    /// stage 0 with repetition 1; 2 given is 3, so stage 1 with 0; 4 given is 5, so stage 1 with 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(4, 1, 2)]
    public void Eat_remaining_advances_the_recorded_position_by_the_pieces_given_and_one_more(int given, int stage, int repetition)
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        // Set directly instead of through JudgeCorrect, so no sequence plays and only EatRemaining
        // moves the position.
        scene.Mouse.cheeseAdded = given;

        scene.Mouse.EatRemaining();

        Assert.Equal(stage, scene.Mouse.CurrentListIndex);
        Assert.Equal(repetition, scene.Mouse.CurrentRepetition);
        Assert.Equal(stage, scene.Current.AnimationList);
        Assert.Equal(given, scene.Mouse.cheeseAdded);
    }

    [Fact]
    public void A_sequence_playing_when_the_mouse_is_reset_writes_nothing_into_the_record()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        scene.JudgeCorrect();
        // 0.6 seconds falls between the first picture at 0.4 and the end at 1.4, so the reset hits
        // a running sequence.
        scene.RunSeconds(0.6f);
        Assert.True(scene.Mouse.Eating);

        scene.Manager.ResetSession();
        // Runs past the moment when the sequence would have ended and written its progress.
        scene.RunSeconds(2f);

        Assert.False(scene.Mouse.Eating);
        Assert.Equal(0, scene.Mouse.CurrentRepetition);
        Assert.Equal(0, scene.Current.AnimationListRepetition);
        Assert.Equal(0, scene.Current.AnimationList);
    }

    [Fact]
    public void The_dream_falls_asleep_picture_by_picture_plays_its_tweens_and_a_reset_shows_the_default_with_the_tweens_at_their_start()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartDreaming();
        scene.RunSeconds(1.1f);
        Assert.Equal("sleep1", scene.Dream.AnimationImage!.Sprite!.Name);
        scene.RunSeconds(1.0f);
        Assert.All(scene.DreamTweens, t => Assert.True(t.IsPlaying));
        // Lets the tweens get under way, so that an elapsed time of 0 after the reset means they
        // were rewound.
        scene.RunSeconds(0.5f);

        scene.Dream.Reset();

        Assert.Same(scene.DreamDefault, scene.Dream.AnimationImage.Sprite);
        Assert.All(scene.DreamTweens, t =>
        {
            Assert.False(t.IsPlaying);
            Assert.Equal(0f, t.Elapsed);
            Assert.Equal(System.Numerics.Vector3.Zero, t.Transform.LocalScale);
        });
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void A_dream_reset_while_the_mouse_falls_asleep_stays_reset(float after)
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartDreaming();
        scene.RunSeconds(after);

        scene.Dream.Reset();
        // An undisturbed dream has its tweens playing after 2.1 seconds, so a sequence that had
        // survived the reset would show within these 3.
        scene.RunSeconds(3f);

        // The falling asleep ended with the reset: no later picture, no cloud growing over the awake mouse.
        Assert.Same(scene.DreamDefault, scene.Dream.AnimationImage!.Sprite);
        Assert.All(scene.DreamTweens, t => Assert.False(t.IsPlaying));
    }

    [Fact]
    public void A_new_dream_begins_from_the_first_picture_after_a_reset()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartDreaming();
        scene.RunSeconds(1.1f);
        scene.Dream.Reset();

        scene.Dream.Play();
        // The earlier dream had already reached sleep1, so sleep0 here means a fresh start; the
        // tweens follow by 2.1 seconds, as in a first dream.
        scene.RunSeconds(0.6f);

        Assert.Equal("sleep0", scene.Dream.AnimationImage!.Sprite!.Name);
        Assert.All(scene.DreamTweens, t => Assert.False(t.IsPlaying));
        scene.RunSeconds(1.5f);
        Assert.All(scene.DreamTweens, t => Assert.True(t.IsPlaying));
    }

    [Fact]
    public void Hiding_the_mouse_mid_sequence_eats_that_piece_again_when_it_shows_again()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(3, 0, 0, 0, isNewSession: true);
        scene.JudgeCorrect();
        scene.RunSeconds(0.6f);
        scene.Mouse.SceneObject.SetActive(false);
        Assert.False(scene.Mouse.Eating);
        scene.Mouse.SceneObject.SetActive(true);
        scene.JudgeCorrect();
        scene.JudgeCorrect();
        // The dream needs all three pieces eaten, which takes 3 x 1.4 = 4.2 seconds, so it also
        // proves that the interrupted piece was not lost.
        scene.RunSeconds(5f);
        Assert.True(scene.Manager.IsDreaming);
    }

    [Fact]
    public void A_mouse_without_eat_stages_is_reported_and_still_takes_every_piece_and_dreams()
    {
        LogRecorder? log = null;
        // The recorder starts inside the callback so that it already listens when the missing
        // stages are reported.
        using var scene = SessionScene.Create(before: s =>
        {
            log = new LogRecorder();
            s.Mouse.EatSprites.Clear();
        });
        scene.Manager.StartSession(3, 0, 0, 0, isNewSession: true);
        for (int i = 0; i < 3; i++) scene.JudgeCorrect();
        // Far shorter than one sequence, so the three pieces must be taken without waiting for any
        // animation.
        scene.RunSeconds(0.2f);

        Assert.Contains(log!.Errors, e => e.Contains("no eat stages"));
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        Assert.True(scene.Manager.IsDreaming);
    }

    [Fact]
    public void The_end_of_an_animation_hides_its_object_without_destroying_it()
    {
        using var scene = SessionScene.Create();
        var end = scene.Dream.SceneObject.AddComponent<AnimationEnd>();
        end.DestroySelf();
        // A frame passes so that a destruction put off until the end of the frame would show up in
        // IsAlive.
        scene.Step();
        Assert.False(scene.Dream.SceneObject.ActiveSelf);
        Assert.True(scene.Dream.SceneObject.IsAlive());
    }
}
