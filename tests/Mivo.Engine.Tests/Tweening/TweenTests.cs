/*
 * Checks tween playback by stepping a headless host with frames of chosen length and reading back
 * the animated value. Most scenarios build their objects inside host.Load, start a tween by call
 * or by enabling its object, and compare the value with the point on the ease curve that the
 * elapsed time gives. With the one second linear move from MoveTween, a frame of 0.25 s is worth
 * 25 units. The two tests of the ease curves need no host and call Easing.Evaluate directly.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// No start value is set, so the tween leaves from where the object stands, which is 0 for a
    /// new one. Linear easing keeps expected values easy to work out: X is 100 times the elapsed
    /// share of the duration.
    /// </summary>
    private static TweenAnimation MoveTween(float duration = 1f)
    {
        var o = SceneObject.CreateUI("Mover");
        var tw = o.AddComponent<TweenAnimation>();
        tw.Property = TweenProperty.AnchoredPosition;
        tw.To = new Vector3(100, 0, 0);
        tw.Duration = duration;
        tw.Ease = Ease.Linear;
        return tw;
    }

    private static float X(TweenAnimation t) => t.RectTransform!.AnchoredPosition.X;

    [Fact]
    public void Play_continues_pause_holds_rewind_returns_and_stops_restart_begins_again()
    {
        using var host = new HeadlessHost();
        TweenAnimation tw = null!;
        host.Load(() => tw = MoveTween());
        tw.Play();
        host.StepFrames(2, 0.25f);
        Assert.Equal(50f, X(tw), 3);
        // Half a second has been played. The paused half second must not count, so the frame after
        // the next Play goes on from 50 to 75 and does not jump to 100.
        tw.Pause();
        host.StepFrames(2, 0.25f);
        Assert.Equal(50f, X(tw), 3);
        tw.Play();
        host.Step(0.25f);
        Assert.Equal(75f, X(tw), 3);
        tw.Rewind();
        // Read with no frame in between: Rewind itself puts the start value back and stops
        // playback, and the idle frame below confirms both.
        Assert.Equal(0f, X(tw), 3);
        Assert.False(tw.IsPlaying);
        host.Step(0.25f);
        Assert.Equal(0f, X(tw), 3);
        tw.Restart();
        host.Step(0.25f);
        Assert.Equal(25f, X(tw), 3);
        int done = 0;
        tw.OnComplete.AddListener(() => done++);
        // Restart has already used 0.25 s, so the fourth of these frames lies past the end. The
        // value must hold at 100 and the completion event must not come again in that surplus
        // frame.
        host.StepFrames(4, 0.25f);
        Assert.Equal(100f, X(tw), 3);
        Assert.Equal(1, done);
        Assert.True(tw.IsComplete);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        using var host = new HeadlessHost();
        TweenAnimation tw = null!;
        host.Load(() => tw = MoveTween());
        // Three passes of one second fill the twelve frames exactly. An odd count with Yoyo ends
        // on the target, 100; an even count would end back at 0.
        tw.Loops = 3;
        tw.LoopType = LoopType.Yoyo;
        int steps = 0;
        tw.OnStepComplete.AddListener(() => steps++);
        tw.Play();
        var xs = new List<float>();
        for (int i = 0; i < 12; i++) { host.Step(0.25f); xs.Add(MathF.Round(X(tw), 3)); }
        Assert.Equal(new[] { 25f, 50f, 75f, 100f, 75f, 50f, 25f, 0f, 25f, 50f, 75f, 100f }, xs);
        // The step event comes for the last pass too, hence 3 and not 2.
        Assert.Equal(3, steps);
        Assert.False(tw.IsPlaying);
    }

    [Fact]
    public void Endless_restart_loop_with_delay_and_relative_target()
    {
        using var host = new HeadlessHost();
        TweenAnimation tw = null!;
        host.Load(() => tw = MoveTween());
        // Moved before Play, so the relative target counts from 10 and the run goes from 10 to
        // 110.
        tw.RectTransform!.AnchoredPosition = new Vector2(10, 5);
        tw.Relative = true;
        tw.To = new Vector3(100, 0, 0);
        tw.Delay = 0.5f;
        tw.Loops = -1;
        tw.Play();
        host.StepFrames(2, 0.25f);
        Assert.Equal(10f, X(tw), 3);
        // The two frames before used up the delay exactly. These three play 0.75 s, giving 10 + 75
        // = 85.
        host.StepFrames(3, 0.25f);
        Assert.Equal(85f, X(tw), 3);
        // At 1.25 s of play the second pass is a quarter done: 10 + 25 = 35. The delay is not
        // served again, and the relative offset does not pile up from pass to pass.
        host.StepFrames(2, 0.25f);
        Assert.Equal(35f, X(tw), 3);
        Assert.True(tw.IsPlaying);
    }

    [Fact]
    public void Unscaled_tween_ignores_time_scale_and_play_on_enable_restarts()
    {
        using var host = new HeadlessHost();
        TweenAnimation tw = null!;
        host.Load(() => tw = MoveTween());
        tw.IgnoreTimeScale = true;
        // Set after the object was loaded, so it has to be switched off and on again for the flag
        // to act.
        tw.PlayOnEnable = true;
        Time.TimeScale = 0f;
        tw.SceneObject.SetActive(false);
        tw.SceneObject.SetActive(true);
        host.StepFrames(2, 0.25f);
        Assert.Equal(50f, X(tw), 3);
        tw.SceneObject.SetActive(false);
        tw.SceneObject.SetActive(true);
        // No frame runs before this check: enabling writes the start value at once, and that is
        // the first 0, not the 50 where the object was switched off.
        Assert.Equal(0f, X(tw), 3);
    }

    /// <summary>
    /// The expected values follow from the curves: 0.5 squared is 0.25, 1 - 0.25 is 0.75, and the
    /// sine at 0.25 is (1 - cos(45°)) / 2 = 0.146447.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    public void Eases_hit_known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end_and_settle_on_it(Ease ease)
    {
        float max = 0f;
        // Samples 0.01 to 0.99 only, so a maximum above 1 comes from inside the curve. The ends
        // are then compared with no tolerance, since a tween has to rest exactly on its target.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
    }

    [Fact]
    public void Fade_and_colour_tweens_drive_group_and_graphic()
    {
        using var host = new HeadlessHost();
        TweenAnimation fade = null!, colour = null!;
        CanvasGroup group = null!;
        Image image = null!;
        host.Load(() =>
        {
            var o = SceneObject.CreateUI("Panel");
            group = o.AddComponent<CanvasGroup>();
            fade = o.AddComponent<TweenAnimation>();
            fade.Property = TweenProperty.Alpha;
            fade.HasFrom = true;
            fade.From = new Vector3(0, 0, 0);
            // An alpha tween uses the X component of From and To.
            fade.To = new Vector3(1, 0, 0);
            fade.Ease = Ease.Linear;
            var c = SceneObject.CreateUI("Pic", o.Transform);
            image = c.AddComponent<Image>();
            colour = c.AddComponent<TweenAnimation>();
            colour.Property = TweenProperty.Color;
            colour.ToColor = new Color(0, 0, 1, 1);
            colour.Ease = Ease.Linear;
        });
        fade.Restart();
        // HasFrom makes Restart write From straight away, before a frame has run.
        Assert.Equal(0f, group.Alpha);
        colour.Play();
        host.Step(0.5f);
        Assert.Equal(0.5f, group.Alpha, 4);
        // The picture starts out white, so half way to blue its red and green are at 0.5 while
        // blue stays at 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), image.Color);
    }

    [Fact]
    public void Anchored_y_animation_rounds_to_whole_units_and_replaces_a_running_one()
    {
        using var host = new HeadlessHost();
        RectTransform rt = null!;
        host.Load(() => rt = SceneObject.CreateUI("Panel").RectTransform!);
        // 361 over one second gives 45.125 and 90.25 at the two checks, so 45 and 90 can only come
        // from rounding.
        var up = UiAnimations.AnimateAnchoredY(rt, 361, 1f, snapping: true, ease: Ease.Linear);
        host.Step(0.125f);
        Assert.Equal(45f, rt.AnchoredPosition.Y);
        host.Step(0.125f);
        Assert.Equal(90f, rt.AnchoredPosition.Y);
        var values = new List<float>();
        var down = UiAnimations.AnimateAnchoredY(rt, 0, 0.3f);
        // Eight frames of 0.05 s make 0.4 s, past the 0.3 s duration. Had the first animation kept
        // running, it would still push Y upwards and the falling order checked below would break.
        for (int i = 0; i < 8; i++) { host.Step(0.05f); values.Add(rt.AnchoredPosition.Y); }
        Assert.False(up.IsPlaying);
        Assert.True(down.IsComplete);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(0f, values[^1]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void Scale_and_rotation_tweens_reach_their_ends()
    {
        using var host = new HeadlessHost();
        TweenAnimation scale = null!, turn = null!;
        host.Load(() =>
        {
            var o = new SceneObject("Spinner");
            scale = o.AddComponent<TweenAnimation>();
            scale.Property = TweenProperty.LocalScale;
            scale.To = new Vector3(2, 2, 1);
            scale.Ease = Ease.Linear;
            turn = o.AddComponent<TweenAnimation>();
            turn.Property = TweenProperty.Rotation;
            turn.To = new Vector3(0, 0, -90);
            turn.Ease = Ease.Linear;
        });
        scale.Play();
        turn.Play();
        host.Step(0.5f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), scale.Transform.LocalScale);
        // Half of -90 is -45, which reads back as 315 because the angle is reported as a positive
        // turn; the end, -90, reads as 270 likewise.
        Assert.Equal(315f, turn.Transform.LocalEulerAngles.Z, 2);
        host.Step(0.5f);
        Assert.Equal(270f, turn.Transform.LocalEulerAngles.Z, 2);
        Assert.True(scale.IsComplete && turn.IsComplete);
    }
}
