using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.MiniGames;

/// <summary>
/// What every mini-game screen has: its background and music, the start title that grows in and
/// fades, the end title "Goed gedaan!", the back arrow with its question, and the sounds of the
/// goal and of the way back, played from outside the screen so they are heard after it closed.
/// </summary>
public static class MiniGameFrame
{
    public const string EndTitle = "Goed gedaan!";

    /// <summary>
    /// The band across the top of a game screen that belongs to the titles (between the back
    /// arrow and the counter): what the child plays with stays below it, so nothing ever passes
    /// behind the start title or "Goed gedaan!".
    /// </summary>
    public const float TitleBand = 260f;

    /// <summary>Where the game's toys float: the whole screen under the title band, down to <paramref name="bottom"/>.</summary>
    public static RectTransform PlayArea(Node s, float bottom = 0f, Action<Node>? inside = null)
    {
        RectTransform area = null!;
        s.With("PlayArea", a =>
        {
            area = a.Stretch(0f, bottom, 0f, TitleBand).Rect;
            inside?.Invoke(a);
        });
        return area;
    }

    /// <summary>
    /// Adds the game's own component with its editor values, then the frame around it; the
    /// game's pieces and, last, its <see cref="Titles"/> follow.
    /// </summary>
    public static T Build<T>(Node s, GameParts parts, string background, Action<T> set) where T : IMiniGame, new()
    {
        s.Add(out T game, set);
        s.With("Background", b => b.Stretch().Picture(background, Color.White, raycastTarget: true))
         .With("Music", m => m.Add<AudioSource>(a =>
         {
             a.Clip = GameSounds.Music;
             a.Loop = true;
             a.Volume = 0.25f;
             a.PlayOnAwake = true;
         }));

        game.ScreenSelf = s.Get<Velk.Tech.ScreenControl.ScreenBase>();
        game.ScreenToOpenOnClose = parts.SessionScreen;
        game.CloseDelay = 2f;
        game.AnimationSoundMiniGame = GameSounds.Fanfare;
        game.AnimationSoundTransition = GameSounds.Whoosh;
        parts.Canvas.With(s.Object.Name + " sounds", a => a.Add<AudioSource>(out var source).Do(_ => game.AudioSource = source));
        return game;
    }

    /// <summary>
    /// The titles go on top of the game's pieces, so they are built last; <paramref name="x"/>
    /// moves them aside from pieces that stand high on one side (the sorting game's baskets).
    /// </summary>
    public static void Titles(Node s, GameParts parts, IMiniGame game, string title, float x = 0f)
    {
        (game.AnimationTitleStart, game.AnimationCanvasGroupTitleStart) = Title(s, parts, "TitleStart", title, fadeAfter: 1.6f, x);
        (game.AnimationTitleEnd, game.AnimationCanvasGroupTitleEnd) = Title(s, parts, "TitleEnd", EndTitle, fadeAfter: 0f, x);
        s.BackArrow(parts, out var back).OpensScreen(back, parts.LeaveGame);
        s.Transform.Find("Back")!.SceneObject.AddComponent<BackKey>().Button = back;
    }

    /// <summary>The counter of the game's goal, top right.</summary>
    public static Text Counter(Node s, GameParts parts, string name = "Counter", float x = -40f, float y = -40f)
    {
        Text text = null!;
        s.With(name, c => c.Anchor(Anchors.TopRight).At(x, y).Size(330, 130).Picture("game/ui/counter", Color.White)
            .With("Text", t => t.Stretch(108, 20, 24, 12).Text(out text, "", parts.Canvas.Theme.Heavy, 60, GameTheme.Ink)));
        return text;
    }

    /// <summary>The "0 / 5" counter on a bin or basket of the game, <paramref name="y"/> down from its top.</summary>
    public static Text BinCounter(Node bin, GameParts parts, float y)
    {
        Text text = null!;
        bin.With("Counter", c => c.Anchor(Anchors.Top).At(0, y).Size(220, 90).Picture("game/ui/counter_small", Color.White)
            .With("Text", t => t.Stretch(10, 11, 10, 4).Text(out text, "0 / 5", parts.Canvas.Theme.Heavy, 48, GameTheme.Ink)));
        return text;
    }

    private static (TweenAnimation, CanvasGroup) Title(Node s, GameParts parts, string name, string text, float fadeAfter, float x)
    {
        TweenAnimation grow = null!;
        CanvasGroup group = null!;
        s.With(name, t =>
        {
            // In the middle of the title band, growing from its centre.
            t.Anchor(Anchors.Top).Pivot(0.5f, 0.5f).At(x, -TitleBand / 2f).Size(1100, 240).Scale(0, 0)
                .Picture("game/ui/title_ribbon", Color.White)
                .Add(out group, g =>
                {
                    g.Alpha = 0f;
                    g.BlocksRaycasts = false;
                    g.Interactable = false;
                })
                .Add(out grow, x =>
                {
                    x.Property = TweenProperty.LocalScale;
                    x.HasFrom = true;
                    x.From = Vector3.Zero;
                    x.To = Vector3.One;
                    x.Duration = 0.6f;
                    x.Ease = Ease.OutBack;
                })
                .With("Text", l => l.Stretch(120, 55, 120, 35).Title(text, 80, Color.White));
            if (fadeAfter > 0f)
            {
                t.Add<TweenAnimation>(out var fade, f =>
                {
                    f.Property = TweenProperty.Alpha;
                    f.HasFrom = true;
                    f.From = Vector3.One;
                    f.To = Vector3.Zero;
                    f.Delay = fadeAfter;
                    f.Duration = 0.6f;
                });
                t.Wire(grow.OnComplete, fade, nameof(TweenAnimation.Restart));
            }
            t.Inactive();
        });
        return (grow, group);
    }
}
