/*
 * Drives Animator through a HeadlessHost whose clock moves only by the step each test passes, so
 * curve values can be computed exactly. Balloon builds the shared three-state animator; tests load
 * it inside host.Load, set triggers, step, and read the state and the animated properties. Other
 * cases cover an animator without states and one that deactivates its own object during the
 * update.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds a parent with a child named Pic, because curves with an empty path act on the
    /// animator's object and those with "Pic" on the child. Idle loops; Popped runs for 0.5 s and
    /// then moves on to Gone, which has no clip.
    /// </summary>
    private static Animator Balloon(out SceneObject pic, Sprite popped)
    {
        var o = SceneObject.CreateUI("Balloon");
        o.AddComponent<CanvasGroup>();
        pic = SceneObject.CreateUI("Pic", o.Transform);
        pic.AddComponent<Image>();
        var anim = o.AddComponent<Animator>();
        var idle = new AnimationClip("Idle") { Loop = true }.AddCurve("", AnimatedProperty.RotationZ, (0f, 0f), (1f, 10f));
        var pop = new AnimationClip("Pop")
            .AddCurve("", AnimatedProperty.Scale, (0f, 1f), (0.5f, 2f))
            .AddCurve("", AnimatedProperty.Alpha, (0f, 1f), (0.5f, 0f))
            .AddCurve("Pic", AnimatedProperty.AnchoredPositionY, (0f, 0f), (0.5f, 50f))
            .AddSprites("Pic", (0.25f, popped));
        anim.AddState("Idle", idle);
        anim.AddState("Popped", pop, nextState: "Gone");
        anim.AddState("Gone", null);
        anim.AddTransition("Popped", "Popped");
        return anim;
    }

    [Fact]
    public void Trigger_starts_its_clip_which_animates_scale_alpha_position_and_sprite()
    {
        using var host = new HeadlessHost();
        var popped = new Sprite("popped", 10, 10);
        Animator anim = null!;
        SceneObject pic = null!;
        host.Load(() => anim = Balloon(out pic, popped));
        host.Step(0.25f);
        Assert.Equal("Idle", anim.CurrentStateName);
        // A quarter of the one-second curve from 0 to 10 gives 2.5 degrees.
        Assert.Equal(2.5f, anim.Transform.LocalEulerAngles.Z, 3);

        anim.SetTrigger("Popped");
        host.Step(0.25f);
        Assert.Equal("Popped", anim.CurrentStateName);
        // Taking the transition consumes the trigger; otherwise it would fire again on the next
        // step.
        Assert.False(anim.IsTriggerSet("Popped"));
        // At 0.25 s the pop clip is halfway: scale 1.5, alpha 0.5 and Y 25, and the sprite key at
        // 0.25 s has just been reached.
        Assert.Equal(new Vector3(1.5f), anim.Transform.LocalScale);
        Assert.Equal(0.5f, anim.GetComponent<CanvasGroup>()!.Alpha, 4);
        Assert.Equal(25f, pic.RectTransform!.AnchoredPosition.Y, 3);
        Assert.Same(popped, pic.GetComponent<Image>()!.Sprite);

        host.Step(0.5f);
        Assert.Equal("Gone", anim.CurrentStateName);
        // The total of 0.75 s is past the clip's end, so the final scale key of 2 must be applied
        // before leaving, and the clipless state keeps it.
        Assert.Equal(new Vector3(2f), anim.Transform.LocalScale);
    }

    [Fact]
    public void Trigger_without_transition_stays_set_and_inactive_animator_ignores_triggers()
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Load(() => anim = Balloon(out _, new Sprite("p", 1, 1)));
        anim.SetTrigger("Unknown");
        host.Step(0.1f);
        Assert.True(anim.IsTriggerSet("Unknown"));
        anim.SceneObject.SetActive(false);
        // A trigger set while the object is inactive is dropped, not queued, so reactivating
        // leaves the animator in Idle.
        anim.SetTrigger("Popped");
        anim.SceneObject.SetActive(true);
        host.Step(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Empty_animator_takes_triggers_without_harm()
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Load(() => anim = new SceneObject("Plain").AddComponent<Animator>());
        anim.SetTrigger("Popped");
        host.Step();
        Assert.Equal("", anim.CurrentStateName);
    }

    [Fact]
    public void Animator_that_hides_its_object_does_not_make_the_next_one_skip_a_frame()
    {
        using var host = new HeadlessHost();
        Animator hider = null!, next = null!;
        host.Load(() =>
        {
            hider = new SceneObject("Hider").AddComponent<Animator>();
            // The Active curve reaches 0 at 0.1 s, so this animator switches itself off while the
            // animators are being updated.
            hider.AddState("Vanish", new AnimationClip("Vanish").AddCurve("", AnimatedProperty.Active, (0f, 1f), (0.1f, 0f)));
            next = new SceneObject("Next").AddComponent<Animator>();
            next.AddState("Grow", new AnimationClip("Grow").AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (1f, 2f)));
        });
        host.Step(0.1f);
        Assert.False(hider.SceneObject.ActiveSelf);
        // One full step must still reach the second animator: time 0.1 and scale 1 + 0.1 = 1.1.
        Assert.Equal(0.1f, next.StateTime, 4);
        Assert.Equal(1.1f, next.Transform.LocalScale.X, 4);
    }
}
