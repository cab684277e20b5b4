/*
 * Builds the scene the sum gate tests share: a home screen, the dialog with the sum, the message
 * dialog, the SumManager and a SessionManager holding the address for more information. Tests
 * choose the two addend ranges, give answers through Answer and read the outcome from the public
 * fields.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.Gate;

/// <summary>A home screen opened at start, the gate dialog on layer 2 and the message dialog.</summary>
internal sealed class GateFixture
{
    public AdultUi Ui = null!;
    public ScreenBase Home = null!;
    public ScreenBase SumDialog = null!;
    public SumManager Gate = null!;
    public SessionManager Controller = null!;
    public const string MoreInfo = "https://example.org/mivo?uitleg=1&taal=nl";

    /// <summary>
    /// The upper bounds are exclusive, so (3, 4) and (4, 5) leave only 3 + 4 and the answer is
    /// known to be 7.
    /// </summary>
    public GateFixture(HeadlessHost host, Vector2 range1, Vector2 range2)
    {
        host.Load(() =>
        {
            Ui = new AdultUi();
            Home = Ui.Screen("Home");
            SumDialog = Ui.Screen("SumDialog", 2);
            Ui.AddDialog();
            Controller = new SceneObject("SessionManager", Ui.Canvas.Transform).AddComponent<SessionManager>();
            Controller.MoreInfoURL = MoreInfo;
            var d = SumDialog.Transform;
            var manager = new SceneObject("SumManager", Ui.Canvas.Transform);
            Gate = manager.AddComponent<SumManager>();
            Gate.number1Range = range1;
            Gate.number2Range = range2;
            Gate.TextNumber1 = AdultUi.Label(d, "Number1");
            Gate.TextNumber2 = AdultUi.Label(d, "Number2");
            Gate.TextOperator = AdultUi.Label(d, "Operator");
            Gate.TextOperator.Content = "+";
            var field = AdultUi.Rect(d, "Input", 0, 0, 300, 80);
            field.AddComponent<Image>();
            Gate.InputSolution = field.AddComponent<InputField>();
            Gate.InputSolution.TextComponent = AdultUi.Label(field.Transform, "Text");
            Gate.SumDialog = SumDialog;
            Gate.SwitchControl = Ui.Control;
            // Only Home is listed, so a sum dialog that is open after the start was not opened by
            // this list.
            Ui.Canvas.AddComponent<ScreenOpenOnStart>().openScreens.Add(Home);
        });
    }

    /// <summary>
    /// Fills the field and calls the submit handler directly, so the result can be checked without
    /// stepping a frame.
    /// </summary>
    public void Answer(string text)
    {
        Gate.InputSolution!.Text = text;
        Gate.HandleClickSubmit();
    }

    public bool MessageShown => Ui.Dialog!.IsOpen;
}
