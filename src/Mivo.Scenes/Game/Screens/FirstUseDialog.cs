using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>How judging works, shown once, at the first session ever started.</summary>
public static class FirstUseDialog
{
    public const string Text = "Zeg de klank samen. Klinkt hij goed? Druk op het groene vinkje. Nog niet goed? Druk op het rode kruis.";

    public static void Build(Node d, GameParts parts) => d.Dialog(new Vector2(1200, 620), card => card
        .With("Tick", t => t.Anchor(Anchors.TopLeft).At(70, -60).Size(150, 150).Picture("game/ui/judge_correct", Color.White, preserveAspect: true))
        .With("Cross", t => t.Anchor(Anchors.TopRight).At(-70, -60).Size(150, 150).Picture("game/ui/judge_incorrect", Color.White, preserveAspect: true))
        .With("Text", t => t.Anchor(Anchors.TopStretch).At(0, -50).Size(-560, 360).Body(Text, 48))
        .With("Begrepen", b => b.Anchor(Anchors.Bottom).At(0, 60).Size(400, GameWidgets.ButtonHeight)
            .GameButton(parts, "Begrepen", "green", out _)
            .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.close)));
}
