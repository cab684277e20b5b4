/*
 * Builds the sum question's card under a given node and hands its working parts to the gate from
 * GameParts. Build gives the gate its ranges and screens, then makes the sum row, the number pad
 * and the keys in that order, because the pad needs the row's answer field and the keys need the
 * pad. Digit and erase presses go to the pad, while submitting and going back go to the gate
 * itself.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The addition gate in front of the adult-only parts: "number1 + number2 =", a field for the
/// answer, digit keys to type it by touch, and "Controleer". Both addends run from 1 to 10.
/// </summary>
public static class SumDialog
{
    /// <summary>
    /// Gives the node a preferred size, which the layout group of the Answers row works from when
    /// it sets its children's widths and heights.
    /// </summary>
    private static Node Sized(this Node node, float width) => node.Add<LayoutElement>(e =>
    {
        e.PreferredWidth = width;
        e.PreferredHeight = GameWidgets.ButtonHeight;
    });

    public static void Build(Node d, GameParts parts)
    {
        var gate = parts.Gate;
        var theme = parts.Canvas.Theme;
        // For addends up to 10 the upper end is 11, so the draw has to leave that end out; the
        // sums then run from 2 to 20.
        gate.number1Range = new Vector2(1, 11);
        gate.number2Range = new Vector2(1, 11);
        gate.SumDialog = parts.GateScreen;
        gate.SwitchControl = parts.Control;
        gate.StatisticsScreen = parts.StatsList;

        d.Dialog(new Vector2(1180, 820), card =>
        {
            card.With("Question", q => q.Anchor(Anchors.TopStretch).At(0, -40).Size(-120, 80).Body("Even een vraag voor de volwassene:", 46));
            card.With("Sum", row =>
            {
                row.Anchor(Anchors.Top).At(0, -150).Size(1000, 130);
                row.With("Number1", n => n.Area(0, 0, 170, 130).Text(out var one, "", theme.Heavy, 96, GameTheme.Ink).Do(_ => gate.TextNumber1 = one))
                   .With("Operator", n => n.Area(170, 0, 110, 130).Text(out var plus, "+", theme.Heavy, 96, GameTheme.Ink).Do(_ => gate.TextOperator = plus))
                   .With("Number2", n => n.Area(280, 0, 170, 130).Text(out var two, "", theme.Heavy, 96, GameTheme.Ink).Do(_ => gate.TextNumber2 = two))
                   .With("Equals", n => n.Area(450, 0, 110, 130).Text("=", theme.Heavy, 96, GameTheme.Ink))
                   .With("Answer", n => n.Area(600, 5, 300, 120).NumberField(out var field, "?", textSize: 80).Do(_ =>
                   {
                       gate.InputSolution = field;
                       // The question mark stands where the answer will, at its size.
                       if (field.Placeholder is Text hint) hint.FontSize = 80;
                   })
                       // An adult at a keyboard types the answer and presses Enter, as "Controleer" would.
                       .Do(x => field.OnSubmit.AddPersistentListener(gate, nameof(SumManager.HandleClickSubmit))));
            });
            // The gate's InputSolution was filled in while the Sum row was built; a pad added
            // before that row would have no field to type into.
            card.Add<NumberPad>(out var pad, p => p.Field = gate.InputSolution);
            for (int digit = 0; digit <= 9; digit++)
            {
                // Puts 1 to 9 first and 0 last, in two rows of five: 7 gives k = 6, so x = -190
                // and y = -470, and 0 gives k = 9, so x = 380 in the same row. The division k / 5
                // must stay a whole-number one, or the keys would step down one by one.
                int k = digit == 0 ? 9 : digit - 1;
                float x = (k % 5 - 2) * 190f, y = -330 - k / 5 * 140f;
                // Lambdas share a for loop's variable, so this copy per pass keeps each key on its
                // own digit whenever its lambda runs.
                int typed = digit;
                card.With("Key" + digit, key => key.Anchor(Anchors.Top).At(x, y).Size(170, 120)
                    .GameButton(parts, typed.ToString(System.Globalization.CultureInfo.InvariantCulture), "white", out var b, labelSize: 60)
                    .Wire(b.OnClick, pad, nameof(NumberPad.Type), typed));
            }
            // One row, centred on what it shows: the start-up gate has no way back.
            card.With("Answers", row => row.Anchor(Anchors.Bottom).At(0, 50).Size(1100, GameWidgets.ButtonHeight)
                .Add<HorizontalLayoutGroup>(g =>
                {
                    // With all three keys, 300 + 320 + 420 plus two gaps of 30 fill the row's 1100
                    // exactly, so a wider key or label needs a wider row.
                    g.Spacing = 30f;
                    g.ChildAlignment = TextAnchor.MiddleCenter;
                    g.ChildControlWidth = true;
                    g.ChildControlHeight = true;
                    g.ChildForceExpandWidth = false;
                    g.ChildForceExpandHeight = false;
                })
                .With("Terug", key => key.Size(300, GameWidgets.ButtonHeight).Sized(300)
                    .GameButton(parts, "Terug", "purple", out var back).BackKey(back)
                    .Wire(back.OnClick, gate, nameof(SumManager.HandleClickBack))
                    .Do(t => gate.BackButton = t.Object))
                .With("Wis", key => key.Size(320, GameWidgets.ButtonHeight).Sized(320)
                    .GameButton(parts, "Wis", "purple", pad, nameof(NumberPad.Erase)))
                .With("Controleer", key => key.Size(420, GameWidgets.ButtonHeight).Sized(420)
                    .GameButton(parts, "Controleer", "green", gate, nameof(SumManager.HandleClickSubmit))));
        });
    }
}
