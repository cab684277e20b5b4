using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>How judging works, shown once, at the first session ever started, with the tick and the cross where that session has them.</summary>
public static class FirstUseDialog
{
    public const string Text = "Zeg de klank samen. Klinkt hij goed? Druk op het groene vinkje. Nog niet goed? Druk op het rode kruis.";

    public static void Build(Node d, GameParts parts)
    {
        RectTransform tick = null!, cross = null!;
        d.Dialog(new Vector2(1200, 620), card => card
            .With("Tick", t => t.Anchor(Anchors.TopRight).At(-70, -250).Size(150, 150).Picture("game/ui/judge_correct", Color.White, preserveAspect: true).Do(x => tick = x.Rect))
            .With("Cross", t => t.Anchor(Anchors.TopLeft).At(70, -250).Size(150, 150).Picture("game/ui/judge_incorrect", Color.White, preserveAspect: true).Do(x => cross = x.Rect))
            .With("Text", t => t.Anchor(Anchors.TopStretch).At(0, -50).Size(-560, 360).Body(Text, 48))
            .With("Begrepen", b => b.Anchor(Anchors.Bottom).At(0, 60).Size(400, GameWidgets.ButtonHeight)
                .GameButton(parts, "Begrepen", "green", out _)
                .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.close)));
        // As the session screen's placements: corners (cross left, tick right, both low), both on
        // the right, both on the left, the tick below the cross.
        d.Add<FirstUsePlacement>(p =>
        {
            p.ButtonManager = parts.Placement;
            p.Tick = tick;
            p.Cross = cross;
            p.Spots.Add((true, true, false, true));
            p.Spots.Add((true, true, true, false));
            p.Spots.Add((false, true, false, false));
        });
    }
}
