/*
 * Builds the mouse and its animations and hands them to the session, which is given the references
 * but is not driven from here. One image is shared by the eating and the dreaming animation, so
 * both change the same picture. The dream's bubbles and cloud are built before the DreamAnimation,
 * because it takes their tweens, picture and sound as they are at that moment. Two speech bubbles
 * follow, made by one helper that wires their disappearance to their appearance.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The mouse of the session screen: its three growth stages with their eat sequences, falling
/// asleep, the dream (three bubbles, then the cloud) and the speech bubbles of every later cycle.
/// </summary>
public static class MouseParts
{
    /// <summary>
    /// The order counts: the eat and rest sprites are added in this order, so a stage's position
    /// here is its index in both lists. The names are also part of the asset paths.
    /// </summary>
    public static readonly string[] Stages = ["small", "medium", "round"];

    /// <summary>
    /// Picture("medium", "eat3") gives "game/mouse/mouse_medium_eat3"; a new stage or pose needs a
    /// sprite under the matching path.
    /// </summary>
    public static string Picture(string stage, string what) => $"game/mouse/mouse_{stage}_{what}";

    public static void Build(Node s, GameParts parts)
    {
        var session = parts.Session;
        // Assigned inside the lambda below, so C# needs a starting value before it can be used
        // outside it.
        Image mouseImage = null!;
        s.With("Mouse", m => m.Anchor(Anchors.Bottom).At(0, 110).Size(440, 440)
            .Image(out mouseImage, AssetLibrary.Sprite(Picture("small", "rest")), Color.White, preserveAspect: true, raycastTarget: false)
            .Add<AudioSource>(out var munch, a => a.Clip = GameSounds.Munch)
            .Add<MouseAnimation>(out var eat, a =>
            {
                a.AnimationImage = mouseImage;
                a.AnimationSound = GameSounds.Munch;
                a.AudioSource = munch;
                a.shortTime = 0.12f;
                a.longTime = 0.35f;
                // The sprite lists start at eat1, so index 2 holds eat3; inserting a picture
                // before it shifts this number.
                a.pickupCheeseSpriteIndex = 2;
                foreach (var stage in Stages)
                {
                    // Each stage gets its own list of five eat frames and one rest sprite, added
                    // in the same pass so that EatSprites and IdleSprites stay in step.
                    var list = new SpriteList();
                    for (int i = 1; i <= 5; i++) list.sprites.Add(AssetLibrary.Sprite(Picture(stage, "eat" + i)));
                    a.EatSprites.Add(list);
                    a.IdleSprites.Add(AssetLibrary.Sprite(Picture(stage, "rest")));
                }
            })
            .Do(_ =>
            {
                session.MouseEatAnimation = eat;
                session.MouseImage = mouseImage;
                // The same sprite the image starts with, so the session's first picture and the
                // one on screen agree.
                session.MouseSprite = AssetLibrary.Sprite(Picture("small", "rest"));
            }));

        // Bubbles rise from the sleeping mouse's head to the cloud, one after the other.
        var dreamTweens = new List<TweenAnimation>();
        Image dreamPicture = null!;
        AudioSource yawn = null!;
        s.With("Dream", d =>
        {
            d.Anchor(Anchors.Bottom).At(0, 0).Size(1920, 1080).Add(out yawn, a => a.Clip = GameSounds.Yawn);
            // Offsets from the bottom centre of the layout: the bubbles climb to the right and
            // grow from 50 to 95 on their way to the cloud.
            var bubbles = new (Vector2 At, float Size)[] { (new(170, 520), 50), (new(240, 600), 70), (new(330, 690), 95) };
            for (int i = 0; i < bubbles.Length; i++)
            {
                var (at, size) = bubbles[i];
                // Keeps this bubble's own number for the delay, as the lambda would otherwise
                // share the loop variable.
                int k = i;
                d.With("Bubble" + (i + 1), b => b.Anchor(Anchors.Bottom).At(at.X, at.Y).Size(size, size).Scale(0, 0)
                    .Picture("game/mouse/dream_bubble", Color.White, preserveAspect: true)
                    .Add<TweenAnimation>(out var grow, t => Grow(t, k * 0.35f, 0.3f))
                    .Do(_ => dreamTweens.Add(grow)));
            }
            // Started together, the bubbles wait 0, 0.35 and 0.7 seconds and take 0.3 each, and
            // the cloud follows at 3 × 0.35 = 1.05 and is full at 1.55. A fourth bubble would need
            // the cloud's delay moved to 1.4.
            d.With("Cloud", c => c.Anchor(Anchors.Bottom).At(580, 560).Size(488, 316).Scale(0, 0)
                .Picture("game/mouse/dream_cloud", Color.White, preserveAspect: true)
                .Add<TweenAnimation>(out var grow, t => Grow(t, 1.05f, 0.5f))
                .Do(_ => dreamTweens.Add(grow))
                .With("Picture", p => p.Anchor(Anchors.Center).At(0, 10).Size(230, 190)
                    .Image(out dreamPicture, AssetLibrary.Sprite("game/mouse/dream_pop"), Color.White, preserveAspect: true, raycastTarget: false)));
        });
        s.Add<DreamAnimation>(out var dream, a =>
        {
            a.AnimationImage = mouseImage;
            a.DefaultSprite = AssetLibrary.Sprite(Picture("small", "rest"));
            a.SleepAnimationWaitTime = 0.5f;
            // The sleeping frames come from the round stage only, whereas the default sprite is
            // the small mouse at rest.
            for (int i = 1; i <= 3; i++) a.SleepAnimation.Add(AssetLibrary.Sprite(Picture("round", "sleep" + i)));
            // Copies the tweens gathered so far, bubbles first and cloud last; this is why the
            // dream's nodes have to exist already. Index 0 must stay the first bubble, since the
            // yawn is wired to it.
            a.DreamAnimations.AddRange(dreamTweens);
            a.DreamPicture = dreamPicture;
            foreach (var (kind, picture) in new[] { (MiniGameType.Pop, "pop"), (MiniGameType.Collector, "collector"), (MiniGameType.DragDrop, "dragdrop"), (MiniGameType.Drop, "drop") })
            {
                // Kind and picture are added as a pair, so the same index in both lists belongs to
                // the same game. A new kind needs an entry in the array above.
                a.DreamKinds.Add(kind);
                a.DreamPictures.Add(AssetLibrary.Sprite("game/mouse/dream_" + picture));
            }
            a.AnimationSound = GameSounds.Yawn;
            a.AudioSource = yawn;
        });
        // The yawn as the first bubble rises.
        s.Wire(dreamTweens[0].OnPlay, dream, nameof(DreamAnimation.PlaySoundToMinigame));
        session.MouseDreamAnimation = dream;

        // Far enough out that even the grow's overshoot stays clear of the target card above the mouse.
        SpeechBubble(s, parts, "SpeechBubble1", "game/ui/speech_bubble", -445, "Mmm, lekker!", out var bubble1, out var text1);
        SpeechBubble(s, parts, "SpeechBubble2", "game/ui/speech_bubble_right", 445, "Ik wil nog meer kaas!", out var bubble2, out var text2);
        session.MouseSpeachBubble1 = bubble1;
        session.MouseSpeachBubble2 = bubble2;
        session.MouseText1 = text1;
        session.MouseText2 = text2;
    }

    /// <summary>
    /// Sets up a pop from nothing to full size, used by the dream and the speech bubbles. The nodes
    /// are built at scale 0, so they stay unseen during the delay, and OutBack carries them a
    /// little past full size before they settle.
    /// </summary>
    private static void Grow(TweenAnimation t, float delay, float duration)
    {
        t.Property = TweenProperty.LocalScale;
        t.HasFrom = true;
        t.From = Vector3.Zero;
        t.To = Vector3.One;
        t.Delay = delay;
        t.Duration = duration;
        t.Ease = Ease.OutBack;
    }

    /// <summary>A speech bubble beside the mouse's head that grows in, stays a moment and goes; its text fades in with it.</summary>
    private static void SpeechBubble(Node s, GameParts parts, string name, string picture, float x, string words, out TweenAnimation show, out TweenAnimation textIn)
    {
        // C# lambdas can't capture out parameters, so the tweens are caught in locals and copied
        // to the parameters at the end.
        TweenAnimation grow = null!, fade = null!;
        s.With(name, b => b.Anchor(Anchors.Bottom).At(x, 470).Size(480, 252).Scale(0, 0)
            .Picture(picture, Color.White, preserveAspect: true)
            .Add<TweenAnimation>(out grow, t => Grow(t, 0f, 0.35f))
            .Add<TweenAnimation>(out var shrink, t =>
            {
                t.Property = TweenProperty.LocalScale;
                t.HasFrom = true;
                t.From = Vector3.One;
                t.To = Vector3.Zero;
                // Counted from the restart when the grow completes: 0.35 growing, 2.2 waiting and
                // 0.3 shrinking make 2.85 seconds in all.
                t.Delay = 2.2f;
                t.Duration = 0.3f;
                t.Ease = Ease.InQuad;
            })
            .Wire(grow.OnComplete, shrink, nameof(TweenAnimation.Restart))
            // Hidden again (a new cycle, a new session): a goodbye still to come would bring it back.
            .Wire(grow.OnRewind, shrink, nameof(TweenAnimation.Pause))
            .With("Text", t => t.Stretch(40, 70, 40, 30)
                .BestFitText(words, parts.Canvas.Theme.Heavy, 28, 58, GameTheme.Ink)
                .Add<CanvasGroup>(g => g.Alpha = 0f)
                .Add<TweenAnimation>(out fade, f =>
                {
                    // Alpha uses the same vector fields as scale, so zero is transparent and one
                    // is opaque.
                    f.Property = TweenProperty.Alpha;
                    f.HasFrom = true;
                    f.From = Vector3.Zero;
                    f.To = Vector3.One;
                    // The words come with the bubble, so it never shows empty.
                    f.Delay = 0f;
                    // Shorter than the bubble's 0.35, so with both started together the words are
                    // fully visible before the bubble has finished growing.
                    f.Duration = 0.25f;
                })));
        // Only the grow and the fade go to the caller; the shrink stays internal and follows the
        // grow through the wiring above.
        show = grow;
        textIn = fade;
    }
}
