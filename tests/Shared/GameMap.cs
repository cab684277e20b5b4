using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Tests;

/// <summary>
/// Where the buttons of a first launch are in a window of one size, read from the game's own
/// layout in a headless copy walked through the same steps (window pixels, y down): the gate's
/// digits and check, the help's "Verder", home's "Nieuwe sessie" and "Doorgaan", a sound, "Volgende", a
/// placement, "Start", "Begrepen", and the session's tick and cross.
/// </summary>
public sealed class GameMap
{
    public Vector2[] Digits = new Vector2[10];
    public Vector2 Check, Onward, NewSession, Continue, Sound, Next, Placement, Start, Understood, Correct, Incorrect;

    public static GameMap Make(int width, int height)
    {
        var map = new GameMap();
        using var host = new HeadlessHost(width, height);
        GameParts parts = null!;
        host.Load(() => parts = GameScene.Make());
        void Until(ScreenBase screen)
        {
            for (int i = 0; i < 500 && screen.State != ScreenState.open; i++) host.Step(0.02f);
            Assert.Equal(ScreenState.open, screen.State);
        }
        Vector2 Press(Selectable widget)
        {
            var at = Mivo.Game.PointerDriver.Centre(widget);
            for (int i = 0; i < 500 && !ReferenceEquals(EventSystem.Current.RaycastAt(at).SceneObject?.GetComponentInParent<Selectable>(), widget); i++)
                host.Step(0.02f);
            host.Click(at, frameTime: 0.02f);
            return new Vector2(at.X, height - at.Y);
        }
        Vector2 Spot(Component widget)
        {
            var at = Mivo.Game.PointerDriver.Centre(widget);
            return new Vector2(at.X, height - at.Y);
        }
        Button Labelled(string label) => Component.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInParent<ScreenBase>() is { State: ScreenState.open })
            .Last(b => b.SceneObject.GetComponentsInChildren<Text>().Any(t => t.Content == label));

        Until(parts.GateScreen);
        for (int d = 0; d <= 9; d++) map.Digits[d] = Spot(Labelled(d.ToString(CultureInfo.InvariantCulture)));
        foreach (char c in (parts.Gate.number1 + parts.Gate.number2).ToString(CultureInfo.InvariantCulture)) Press(Labelled(c.ToString()));
        map.Check = Press(Labelled("Controleer"));
        Until(parts.Help);
        map.Onward = Press(Labelled("Verder"));
        Until(parts.Home);
        map.Continue = Spot(Labelled("Doorgaan"));
        map.NewSession = Press(Labelled("Nieuwe sessie"));
        Until(parts.Config1);
        map.Sound = Press(parts.Config.DyspraxieButtons.Single(b => b.MouthId == 3 && b.DyspraxyId == 0).Button!);
        map.Next = Press(Labelled("Volgende"));
        Until(parts.Config2);
        map.Placement = Press(parts.Config.ButtonPlacementButtons[1]);
        map.Start = Press(Labelled("Start"));
        Until(parts.FirstUse);
        map.Understood = Press(Labelled("Begrepen"));
        Until(parts.SessionScreen);
        map.Correct = Spot(parts.Placement.CurrentHolder!.Buttons[0]);
        map.Incorrect = Spot(parts.Placement.CurrentHolder!.Buttons[1]);
        return map;
    }
}
