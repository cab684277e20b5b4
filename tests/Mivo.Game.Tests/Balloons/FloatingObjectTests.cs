/*
 * Tests how floating objects end and how their pictures are chosen: balloons that burst, a
 * collected object, random sprites and the mouse figure. A tap goes from host.Click through the
 * balloon's button to the pop, which plays the sound, runs the callback and then either destroys
 * the balloon or hands over to its falling part. Destruction shows only once the host steps, so
 * tests read triggers and sounds first and check IsAlive afterwards.
 */
using System.Numerics;
using Mivo.Engine;
using static Mivo.Game.Tests.Balloons.BalloonFixture;

namespace Mivo.Game.Tests.Balloons;

public class FloatingObjectTests
{
    /// <summary>
    /// Looked up at each use, because the backend is held in a static property. The tests compare
    /// the whole Played list, so it must hold no sounds from an earlier test.
    /// </summary>
    private static SilentAudioBackend Sound => (SilentAudioBackend)Audio.Backend;

    [Fact]
    public void A_pop_without_a_fall_down_part_destroys_the_balloon_next_frame()
    {
        using var host = new HeadlessHost();
        Game.Balloon balloon = null!;
        host.Load(() => balloon = PopBalloon(Canvas(), 400f, 400f, animator: true));
        int calls = 0;
        balloon.callback = () => calls++;

        // The pivot is the centre and the canvas has scale 1, so the balloon's own coordinates are
        // the screen point to tap.
        host.Click(new Vector2(400f, 400f));
        Assert.Equal(1, calls);
        Assert.True(balloon.SceneObject.IsAlive());
        Assert.True(balloon.Animator!.IsTriggerSet("Popped"));
        Assert.Equal(["pop"], Sound.Played);

        host.Step(0.02f);
        Assert.False(balloon.SceneObject.IsAlive());
    }

    /// <summary>
    /// The balloon has to stay alive because the crate is its child and would be destroyed with it.
    /// </summary>
    [Fact]
    public void A_pop_with_a_fall_down_part_stops_the_balloon_and_lets_the_part_fall()
    {
        using var host = new HeadlessHost();
        Game.Balloon balloon = null!;
        host.Load(() => balloon = PopBalloon(Canvas(), 400f, 600f, fallDown: true));
        var main = balloon.BalloonMovementController!;
        main.SetData(MovementDirection.Right);
        main.active = true;
        var fall = balloon.FallDownController!;

        balloon.PopBalloon();
        var stoppedAt = balloon.Transform.Position;
        var crateAt = fall.Transform.Position;
        // Half a second in all: the crate falls 100 * 0.5 = 50. Had the main movement gone on, the
        // balloon would have drifted right and taken the crate along, which the two x checks would
        // show.
        host.StepFrames(10, 0.05f);

        Assert.False(main.active);
        Assert.True(fall.active);
        Assert.True(fall.GetComponent<Animator>()!.IsTriggerSet("Popped"));
        Assert.True(balloon.SceneObject.IsAlive());
        Assert.Equal(stoppedAt, balloon.Transform.Position);
        Assert.Equal(crateAt.X, fall.Transform.Position.X, 3);
        Assert.Equal(crateAt.Y - 50f, fall.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The falling part keeps the balloon in the scene after the first pop, so there is still
    /// something to tap. The direct Press skips the pointer, and the zero listener count shows that
    /// the pop unhooked the button.
    /// </summary>
    [Fact]
    public void A_second_tap_on_a_popped_balloon_does_nothing_and_the_callback_runs_once()
    {
        using var host = new HeadlessHost();
        Game.Balloon balloon = null!;
        host.Load(() => balloon = PopBalloon(Canvas(), 400f, 600f, fallDown: true));
        int calls = 0;
        balloon.callback = () => calls++;

        host.Click(new Vector2(400f, 600f));
        host.Click(new Vector2(400f, 600f));
        balloon.Button!.Press();

        Assert.Equal(1, calls);
        Assert.Equal(0, balloon.Button.OnClick.RuntimeCount);
        Assert.Single(Sound.Played);
    }

    /// <summary>
    /// This balloon has no animator either, so the pop must cope with both being null.
    /// </summary>
    [Fact]
    public void A_pop_without_a_callback_still_bursts_the_balloon()
    {
        using var host = new HeadlessHost();
        Game.Balloon balloon = null!;
        host.Load(() => balloon = PopBalloon(Canvas(), 400f, 400f));

        balloon.PopBalloon();
        host.Step(0.02f);

        Assert.False(balloon.SceneObject.IsAlive());
    }

    [Fact]
    public void A_collected_object_hides_its_pickups_shows_its_effect_and_goes_a_second_later()
    {
        using var host = new HeadlessHost();
        CheeseBalloon cheese = null!;
        SceneObject piece = null!, string_ = null!, effect = null!;
        host.Load(() =>
        {
            var o = Rect(Canvas(), "Cheese", 300f, 300f);
            cheese = o.AddComponent<CheeseBalloon>();
            piece = Rect(o, "Piece", 50f, 50f);
            string_ = Rect(o, "String", 50f, 0f);
            effect = Rect(o, "Sparkle", 50f, 50f);
            effect.SetActive(false);
            cheese.PickupObjects = [piece, string_];
            cheese.appearEffect = effect;
        });

        cheese.DestroySelf();
        Assert.False(piece.ActiveSelf);
        Assert.False(string_.ActiveSelf);
        Assert.True(effect.ActiveSelf);

        // 49 frames make 0.98 s, just short of the second, and two more make 1.02 s. Stopping on
        // either side of 1.00 keeps rounding in the summed frame times from deciding the result.
        host.StepFrames(49, 0.02f);
        Assert.True(cheese.SceneObject.IsAlive());
        host.StepFrames(2, 0.02f);
        Assert.False(cheese.SceneObject.IsAlive());
    }

    [Fact]
    public void SetRandomSprite_draws_a_picture_of_its_list_at_every_activation()
    {
        using var host = new HeadlessHost(seed: 3);
        SetRandomSprite random = null!;
        Image image = null!;
        var sprites = new List<Sprite> { new("red", 10, 10), new("blue", 10, 10), new("green", 10, 10) };
        host.Load(() =>
        {
            var o = Rect(Canvas(), "Balloon", 300f, 300f);
            image = o.AddComponent<Image>();
            random = o.AddComponent<SetRandomSprite>();
            random.ImageTarget = image;
            random.Sprites = sprites;
        });

        var seen = new HashSet<Sprite>();
        // The first pass checks the picture drawn when the scene came up, after Load had assigned
        // the image and the list. Switching the object off and on forces the next draw. With 40
        // looks at three pictures and a fixed seed, all three turn up.
        for (int n = 0; n < 40; n++)
        {
            Assert.Contains(image.Sprite!, sprites);
            seen.Add(image.Sprite!);
            random.SceneObject.SetActive(false);
            random.SceneObject.SetActive(true);
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Each row takes away one of the two needs. In the row without a target the object still
    /// carries its Image, so falling back to that component would swap the kept sprite and fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SetRandomSprite_without_pictures_or_without_an_image_changes_nothing(bool withImage, bool withSprites)
    {
        using var host = new HeadlessHost();
        var keep = new Sprite("kept", 10, 10);
        Image image = null!;
        host.Load(() =>
        {
            var o = Rect(Canvas(), "Balloon", 300f, 300f);
            image = o.AddComponent<Image>();
            image.Sprite = keep;
            var random = o.AddComponent<SetRandomSprite>();
            random.ImageTarget = withImage ? image : null;
            random.Sprites = withSprites ? [new Sprite("other", 10, 10)] : [];
        });

        Assert.Same(keep, image.Sprite);
    }

    [Fact]
    public void The_mouse_figure_falls_through_its_animator()
    {
        using var host = new HeadlessHost();
        Mouse mouse = null!;
        host.Load(() =>
        {
            var o = Rect(Canvas(), "Figure", 300f, 300f);
            o.AddComponent<Animator>();
            mouse = o.AddComponent<Mouse>();
        });

        mouse.FallDown();

        Assert.True(mouse.GetComponent<Animator>()!.IsTriggerSet("Popped"));
    }
}
