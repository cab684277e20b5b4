using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Recording;
using Mivo.Scenes.Game.Templates;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The practice screen: a sky with drifting clouds, the mouse on its hill, cheese balloons in the
/// sky left and right of it, the counters along the top, and the two judging buttons at the
/// placement the adult chose. The mouse eats, falls asleep and dreams here before every mini-game.
/// </summary>
public static class SessionScreen
{
    public const float JudgeSize = 180f;
    public const float JudgeMargin = 40f;

    public static void Build(Node s, GameParts parts)
    {
        var session = parts.Session;
        var theme = parts.Canvas.Theme;

        s.With("Sky", b => b.Stretch().Picture("game/backgrounds/session", Color.White, raycastTarget: true));
        for (int i = 0; i < 2; i++)
        {
            // Both strips end below the top bar, so no cloud is cut by it.
            float y = 440 + i * 200;
            s.With("Clouds" + (i + 1), c => c.Anchor(Anchors.BottomStretch).At(0, y).Size(0, 270)
                .Picture("game/backgrounds/cloud_strip", new Color(1f, 1f, 1f, 0.55f))
                .Add<ScrollingBackground>(x =>
                {
                    x.Speed = 14f;
                    x.invert = true;
                })
                // A few pixels at a time: slow clouds need not cost a drawn frame every frame.
                .Add<AmbientMotion>(x => x.Tolerance = 3f));
        }
        // The clouds rise from behind the hills, never across the grass.
        s.With("Hills", h => h.Stretch().Picture("game/backgrounds/session_hills", Color.White));

        // The sky areas the cheese balloons hang in, left and right of the mouse. While the record
        // panel is shown the left one moves down under it: a balloon born at the top of that area,
        // at its largest, still ends below the panel, so none hides behind the record or play button.
        RectTransform left = null!, underRecord = null!, right = null!;
        s.With("CheeseSkyLeft", a => left = a.Area(140, 430, 560, 430).Rect)
         .With("CheeseSkyLeftUnderRecord", a => underRecord = a.Area(140, 330, 560, 360).Rect)
         .With("CheeseSkyRight", a => right = a.Area(1220, 430, 560, 430).Rect);
        var rightArea = new AreaHandler { Area = right, Direction = MovementDirection.Up };
        var fullAreas = new List<AreaHandler> { new() { Area = left, Direction = MovementDirection.Up }, rightArea };
        var areasUnderRecord = new List<AreaHandler> { new() { Area = underRecord, Direction = MovementDirection.Up }, rightArea };
        s.Add<AreaSpawner>(out var spawner, x =>
        {
            x.Prefab = Balloons.SessionCheese(parts.Templates);
            x.ScaleRange = new Vector2(0.9f, 1.1f);
            x.Areas = fullAreas;
        });
        session.Spawner = spawner;

        s.Add<SetMouthImage>(out var mouth, x => x.manager = parts.Exercises);
        MouseParts.Build(s, parts);
        TopBar(s, parts, mouth);
        parts.TargetCard = TargetCardPart.Build(s, parts, mouth);
        var recorder = RecordPanel.Build(s, parts);
        var areaSwitch = recorder.Holder!.AddComponent<SpawnAreaSwitch>();
        areaSwitch.Spawner = spawner;
        areaSwitch.WhileShown = areasUnderRecord;
        areaSwitch.WhileHidden = fullAreas;
        Judges(s, parts, spawner);

        s.BackArrow(parts, out var back).OpensScreen(back, parts.LeaveSession);
        parts.Placement.SessionBackButton = back;
        s.With("Sound", n => n.Anchor(Anchors.TopLeft).At(40, -190).Size(120, 120).SoundToggle(parts));
        s.Add<KeyboardJudge>(k => k.ButtonManager = parts.Placement);
        s.Add<JudgeGuard>(g =>
        {
            g.SessionManager = parts.Session;
            g.ButtonManager = parts.Placement;
            foreach (var holder in parts.Placement.ButtonHolders)
                foreach (var box in holder.ButtonsHolder)
                    g.Groups.Add(box.GetComponent<CanvasGroup>()!);
        });

        // Over everything: the star swirl into the dream, then the dark before the mini-game.
        s.With("StarSwirl", w => w.Anchor(Anchors.Center).At(0, 60).Size(400, 400).Scale(0, 0)
            .Picture("game/mouse/star_swirl", Color.White, preserveAspect: true)
            .Add<AudioSource>(out var whoosh, a => a.Clip = GameSounds.Whoosh)
            .Add<TweenAnimation>(out var swirl, t =>
            {
                t.Property = TweenProperty.LocalScale;
                t.HasFrom = true;
                t.From = Vector3.Zero;
                t.To = new Vector3(6f, 6f, 1f);
                t.Duration = 1.2f;
                t.Ease = Ease.InQuad;
                t.Loops = 2;
                t.LoopType = LoopType.Yoyo;
            })
            .Wire(swirl.OnPlay, whoosh, nameof(AudioSource.Play))
            .Do(_ => session.MiniGameAnimation = swirl));
        s.With("FadeBlack", f => f.Stretch().Image(null, Color.Black, raycastTarget: true).Inactive()
            .Do(x => session.FadeBlack = x.Object));

    }

    private static void TopBar(Node s, GameParts parts, SetMouthImage mouth)
    {
        var session = parts.Session;
        var theme = parts.Canvas.Theme;
        s.With("TopBar", bar => bar.Anchor(Anchors.TopStretch).At(95, -25).Size(-250, 130)
            .Picture("game/ui/top_bar", Color.White)
            .With("Mouth", m => m.Anchor(Anchors.Left).At(40, 0).Size(110, 110).Image(out var image, null, Color.White, preserveAspect: true, raycastTarget: false)
                .Do(_ => mouth.mouthImages.Add(image)))
            .With("Klank", k => k.Anchor(Anchors.Left).At(160, 0).Size(150, 100).Text(out var label, "", theme.Heavy, 54, GameTheme.Ink)
                .Do(_ => mouth.dyspraxieLabels.Add(label)))
            .With("CheeseIcon", c => c.Anchor(Anchors.Left).At(330, 0).Size(80, 80).Picture("game/ui/icon_cheese", Color.White, preserveAspect: true))
            .With("CheeseCounter", c => c.Anchor(Anchors.Left).At(420, 0).Size(180, 100).Counter(theme, out var t, TextAnchor.MiddleLeft).Do(_ => session.CorrectCounter = t))
            .With("SessionCounter", c => c.Anchor(Anchors.Left).At(620, 0).Size(220, 100).Counter(theme, out var t, TextAnchor.MiddleCenter).Do(_ => session.SessionCounter = t))
            .With("Goed", c => c.Anchor(Anchors.Left).At(860, 0).Size(220, 100).Counter(theme, out var t, TextAnchor.MiddleCenter, GameTheme.GrassGreen).Do(_ => session.StatsCorrect = t))
            .With("Fout", c => c.Anchor(Anchors.Left).At(1090, 0).Size(210, 100).Counter(theme, out var t, TextAnchor.MiddleCenter, GameTheme.BerryRed).Do(_ => session.StatsIncorrect = t))
            .With("ClockIcon", c => c.Anchor(Anchors.Left).At(1330, 0).Size(76, 76).Picture("game/ui/icon_clock", Color.White, preserveAspect: true))
            .With("Tijd", c => c.Anchor(Anchors.Left).At(1415, 0).Size(230, 100).Counter(theme, out var t, TextAnchor.MiddleLeft).Do(_ => session.TextTimer = t)));
    }

    private static Node Counter(this Node n, Theme theme, out Text text, TextAnchor alignment, Color? color = null) =>
        n.Text(out text, "", theme.Heavy, 46, color ?? GameTheme.Ink, alignment).Set<Text>(t =>
        {
            t.BestFit = true;
            t.BestFitMinSize = 24;
            t.BestFitMaxSize = 46;
            t.Wrap = false;
        });

    private static void Judges(Node s, GameParts parts, AreaSpawner spawner)
    {
        // As the previews of the second configuration page show them: 0 the cross bottom left and
        // the tick bottom right, 1 both on the right, 2 both on the left, the tick below the cross.
        float left = JudgeMargin, right = 1920 - JudgeMargin - JudgeSize, above = JudgeMargin + JudgeSize + 80;
        var spots = new (Vector2 Correct, Vector2 Incorrect)[]
        {
            (new(right, JudgeMargin), new(left, JudgeMargin)),
            (new(right, JudgeMargin), new(right, above)),
            (new(left, JudgeMargin), new(left, above)),
        };
        string[] names = ["Hoeken", "Rechts", "Links"];
        for (int p = 0; p < spots.Length; p++)
        {
            var (correctAt, incorrectAt) = spots[p];
            var holder = new ButtonHolder { PlacementName = names[p] };
            s.With("Judges " + names[p], box =>
            {
                // The guard against a burst of taps lets the pointer through this group.
                box.Stretch().Add<CanvasGroup>();
                box.With("Goed", g => g.Area(correctAt.X, correctAt.Y, JudgeSize, JudgeSize)
                    .RoundButton(parts, "game/ui/judge_correct", out var correct, clickSound: false)
                    .Add<SpawnBalloonButton>(out var spawn, x => x.Spawner = spawner)
                    .Wire(correct.OnClick, spawn, nameof(SpawnBalloonButton.HandleClick))
                    .Add<AudioSource>(out var sparkle, a => a.Clip = GameSounds.Sparkle)
                    .Wire(correct.OnClick, sparkle, nameof(AudioSource.Play))
                    .Do(_ => holder.Buttons.Add(correct)));
                // A gentle answer the adult sees: a soft thud and a small shake of the cross, never a buzzer.
                box.With("Fout", f => f.Area(incorrectAt.X, incorrectAt.Y, JudgeSize, JudgeSize)
                    .RoundButton(parts, "game/ui/judge_incorrect", out var incorrect, clickSound: false)
                    .Wire(incorrect.OnClick, parts.Session, nameof(SessionManager.Incorrect))
                    .Add<AudioSource>(out var thud, a =>
                    {
                        a.Clip = GameSounds.Thud;
                        a.Volume = 0.6f;
                    })
                    .Wire(incorrect.OnClick, thud, nameof(AudioSource.Play))
                    .Add<TweenAnimation>(out var shake, t =>
                    {
                        t.Property = TweenProperty.Rotation;
                        t.HasFrom = true;
                        t.From = Vector3.Zero;
                        t.To = new Vector3(0f, 0f, 7f);
                        t.Duration = 0.07f;
                        t.Loops = 4;
                        t.LoopType = LoopType.Yoyo;
                        t.Ease = Ease.InOutQuad;
                    })
                    .Wire(incorrect.OnClick, shake, nameof(TweenAnimation.Restart))
                    .Do(_ => holder.Buttons.Add(incorrect)));
                holder.ButtonsHolder.Add(box.Object);
                if (p > 0) box.Inactive();
            });
            parts.Placement.ButtonHolders.Add(holder);
        }
    }
}
