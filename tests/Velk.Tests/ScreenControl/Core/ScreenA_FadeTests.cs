/*
 * Checks the alpha fade of a screen against real frame steps: how it opens, closes, skips and
 * hands over to the next screen. Tests load a scene, start a switch and step the host, then
 * compare the screen's state with the alpha of its canvas group. A closing has two moments:
 * completion, which sets the state to closed and lets a waiting screen start, and the finish at
 * alpha 0, which hides the object. CompleteCloseAtAlpha moves the first moment ahead of the
 * second.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenA_FadeTests
{
    /// <summary>
    /// Seconds per step, so 20 steps make one second.
    /// </summary>
    private const float Frame = 0.05f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_default_fade_in_lands_exactly_on_one_within_a_second_of_real_time(float timeScale)
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Fade());
        // With a time scale of 0, scaled time stands still; the fade must still progress, which
        // shows that it runs on unscaled time.
        Time.TimeScale = timeScale;
        var a = scene["A"];
        a.Open();
        // Opening starts from transparent, and nothing moves until the first step.
        Assert.Equal(0f, scene.GroupAlpha("A"));

        int frames = 0;
        float previous = 0f;
        // The limit of 100 frames ends the loop if the fade never completes, so the test fails at
        // the state check below instead of hanging.
        while (a.State == ScreenState.opening && frames < 100)
        {
            host.Step(Frame);
            frames++;
            float now = scene.GroupAlpha("A");
            Assert.True(now > previous);
            // Completion comes in the very frame the alpha reaches its target, not later.
            Assert.Equal(now == 1f, a.State == ScreenState.open);
            previous = now;
        }
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1f, scene.GroupAlpha("A"));
        // At 0.05 seconds a frame this allows 2 to 20 frames, so the fade may neither jump at once
        // nor exceed a second.
        Assert.InRange(frames * Frame, 0.1f, 1f);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void An_idle_fade_leaves_the_group_alone()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Fade());
        scene.Control.OpenScreen(scene["A"], true);
        Assert.Equal(1f, scene.Fade("A").Alpha);
        var group = scene["A"].GetComponent<CanvasGroup>()!;
        // An alpha set by hand must survive the following frames; a fade that kept writing its own
        // value of 1 would overwrite it.
        group.Alpha = 0.3f;
        host.StepFrames(3, Frame);
        Assert.Equal(0.3f, group.Alpha);
    }

    [Fact]
    public void A_closing_completed_at_half_alpha_lets_the_next_screen_fade_in_while_it_fades_out()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0).Fade(f => f.CompleteCloseAtAlpha = 0.5f);
            s.Screen("B", 0).Fade();
            s.StartWith("A");
        });
        var (a, b) = (scene["A"], scene["B"]);
        Assert.Equal(1f, scene.GroupAlpha("A"));

        b.Open();
        bool bStarted = false;
        int closedButVisible = 0;
        // Runs until A is hidden, for at most 40 frames or two seconds.
        for (int frame = 0; frame < 40 && a.SceneObject.ActiveSelf; frame++)
        {
            host.Step(Frame);
            float alphaA = scene.GroupAlpha("A");
            // Above the threshold A is still closing and blocks B on the same layer; an alpha of
            // exactly 0.5 already counts as completed.
            if (alphaA > 0.5f)
            {
                Assert.Equal(ScreenState.closing, a.State);
                Assert.Equal(ScreenState.closed, b.State);
                continue;
            }
            Assert.Equal(ScreenState.closed, a.State);
            // IsOpen is already true while B is still opening.
            Assert.True(b.IsOpen);
            bStarted = true;
            // Still visible and fading while B comes in; hidden exactly when it reaches 0.
            Assert.Equal(alphaA > 0f, a.SceneObject.ActiveSelf);
            if (alphaA > 0f) closedButVisible++;
            // B is checked only once A is below 0.4, which leaves B some time after the handover
            // at 0.5 to rise above 0.
            if (alphaA > 0f && alphaA < 0.4f) Assert.True(scene.GroupAlpha("B") > 0f);
        }
        Assert.True(bStarted);
        // At least two frames must show the overlap, otherwise A would have vanished on completion
        // instead of fading on.
        Assert.True(closedButVisible >= 2);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(0f, scene.GroupAlpha("A"));
        Assert.Equal(ScreenState.opening, b.State);

        host.RunSeconds(1f, Frame);
        Assert.Equal(ScreenState.open, b.State);
        Assert.Equal(1f, scene.GroupAlpha("B"));
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void Reopening_a_screen_that_still_fades_out_fades_it_back_in_without_hiding_it()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            // The high threshold of 0.9 is passed within the first step, so A is closed for its
            // state while its object is still visible and fading.
            s.Screen("A", 0).Fade(f => f.CompleteCloseAtAlpha = 0.9f);
            s.StartWith("A");
        });
        var a = scene["A"];
        a.Close();
        host.Step(Frame);
        Assert.Equal(ScreenState.closed, a.State);
        float low = scene.GroupAlpha("A");
        Assert.InRange(low, 0.01f, 0.9f);

        a.Open();
        for (int i = 0; i < 30 && a.State != ScreenState.open; i++)
        {
            host.Step(Frame);
            // Checked after each step, because the earlier closing must no longer hide the object
            // once the screen is opening again.
            Assert.True(a.SceneObject.ActiveSelf);
        }
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1f, scene.GroupAlpha("A"));
    }

    [Fact]
    public void Closing_in_the_frame_the_opening_started_ends_at_once()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Fade());
        var a = scene["A"];
        a.Open();
        // No frame has passed, so the alpha is still 0 and the closing is at its target from the
        // start; it completes and finishes inside this call.
        Assert.Equal(ScreenSwitchResult.passed, a.Close());
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(0f, scene.GroupAlpha("A"));
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void Skipping_a_fade_in_jumps_to_full_alpha()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Fade());
        var a = scene["A"];
        a.Open();
        host.StepFrames(2, Frame);
        // Makes sure the skip starts in the middle of the fade, neither before it moved nor after
        // it ended.
        Assert.InRange(scene.GroupAlpha("A"), 0.01f, 0.99f);

        a.SkipCurrentTransition();
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1f, scene.GroupAlpha("A"));
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void An_instant_close_is_transparent_and_hidden_in_the_same_call()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Fade(); s.StartWith("A"); });
        var a = scene["A"];
        scene.Control.CloseScreen(a, true);
        Assert.Equal(0f, scene.GroupAlpha("A"));
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(ScreenState.closed, a.State);
    }

    [Fact]
    public void A_fade_waits_together_with_another_animator()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Fade().ChildAnimator("slow"));
        var a = scene["A"];
        a.Open();
        host.RunSeconds(1f, Frame);
        Assert.Equal(1f, scene.GroupAlpha("A"));
        // The fade is done after a second, but the screen stays in opening until its manual child
        // animator has reported as well.
        Assert.Equal(ScreenState.opening, a.State);
        scene.Manual("A/slow").Complete();
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void Navigating_forward_and_back_between_faded_screens_settles_within_the_frame_loop()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0).Fade();
            s.Screen("B", 0).Fade();
            s.Screen("X", 1).Fade();
            s.StartWith("A");
        });
        var (a, b, x) = (scene["A"], scene["B"], scene["X"]);

        b.Open();
        // B shares layer 0 with A and must wait for its closing, whereas X is alone on layer 1 and
        // starts at once.
        x.Open();
        Assert.Equal(ScreenState.closing, a.State);
        Assert.Equal(ScreenState.closed, b.State);
        Assert.Equal(ScreenState.opening, x.State);
        // A fades out, then B fades in: two fades, each shorter than half a second at these frames.
        host.RunSeconds(0.5f, Frame);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(ScreenState.opening, b.State);
        Assert.Equal(ScreenState.open, x.State);
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(ScreenState.open, b.State);

        // Going back from B leads to A, the earlier entry of layer 0, although X was opened last;
        // X stays recorded and B is dropped.
        scene.Control.OpenPreviousScreen(b);
        host.RunSeconds(2f, Frame);
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1f, scene.GroupAlpha("A"));
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(0f, scene.GroupAlpha("B"));
        Assert.Equal(["A", "X"], scene.StackNames);
        Assert.Empty(scene.Control.Transitions.Running);
    }
}
