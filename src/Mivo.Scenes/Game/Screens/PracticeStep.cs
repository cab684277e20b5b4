/*
 * Builds the practice settings step: level, extra sounds, order and the length of a block. The
 * PracticeSetup component is made first and stored in parts, where ModelsScreen.Build picks it up,
 * and it is linked with the configuration in both directions. Every choice button calls the setup
 * directly with a number, and the setup keeps references to the buttons, chips and texts. There is
 * no separate step to apply the choices, so Klaar only changes screen.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Catalogue;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// "Meer oefenen?", the configuration step reached from the second page: the level (the sound
/// alone, syllables, picture words), up to three sounds beside the first page's, and the order
/// (each target a number of times in a row, or mixed). What the session will practise is listed
/// as it is chosen. "Eigen woorden…" opens the child's own items, "Voorbeelden…" the spoken models
/// of the targets set; "Klaar" goes back to the second page.
/// </summary>
public static class PracticeStep
{
    /// <summary>
    /// Distance between mouth columns; with chips 210 wide this leaves 16 between neighbours.
    /// </summary>
    public const float Pitch = 226f;
    public const float ChipWidth = 210f;
    public const float ChipHeight = 76f;

    /// <summary>
    /// Buttons are made and added to LevelButtons in this order, while a click sends the enum's own
    /// number. Position and number agree only as long as this order follows the enum's values, so
    /// check both when adding or moving a level.
    /// </summary>
    private static readonly (PracticeLevel Level, string Label)[] Levels =
    [
        (PracticeLevel.Klank, "Klank"),
        (PracticeLevel.Lettergrepen, "Lettergrepen"),
        (PracticeLevel.Woorden, "Woorden"),
        (PracticeLevel.EigenWoorden, "Eigen woorden"),
    ];

    /// <summary>
    /// The same holds here: the position in this array is the index in OrderButtons, and a click
    /// sends the enum's number.
    /// </summary>
    private static readonly (PracticeOrder Order, string Label)[] Orders =
    [
        (PracticeOrder.Blok, "Blok"),
        (PracticeOrder.DoorElkaar, "Door elkaar"),
    ];

    public static void Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        // Writes straight into parts, so the setup is available to whatever is built after this
        // step.
        s.Add(out parts.PracticeSetup, x =>
        {
            x.Config = parts.Config;
            x.Catalogue = parts.Practice;
            x.ChosenColor = GameTheme.Chosen;
        });
        var setup = parts.PracticeSetup;
        // The other half of the link: the setup got the configuration above, and the configuration
        // now gets the setup.
        parts.Config.Practice = setup;

        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -20).Size(1200, 100).Title("Meer oefenen?", 68));

        s.With("LevelLabel", l => l.Anchor(Anchors.TopLeft).At(60, -135).Size(300, 100).Body("Niveau", 44, TextAnchor.MiddleLeft));
        for (int i = 0; i < Levels.Length; i++)
        {
            var (level, label) = Levels[i];
            // Choice has already wired the click sound when SelectLevel is added, so one click
            // does both. Cards of 360 at steps of 380 leave 20 between them.
            s.With("Level " + label, n => Choice(n, parts, 370 + i * 380, -135, 360, label, out var button)
                .Wire(button.OnClick, setup, nameof(PracticeSetup.SelectLevel), (int)level)
                .Do(_ => setup.LevelButtons.Add(button)));
        }

        s.With("SoundsHint", h => h.Anchor(Anchors.Top).At(0, -245).Size(1600, 50).Body("Klanken erbij: kies er tot drie", 34, color: GameTheme.SoftInk));
        var mouths = ExerciseCatalogue.Mouths;
        for (int m = 0; m < mouths.Count; m++)
        {
            var mouth = mouths[m];
            // Centres the columns whatever their number: five mouths give -452, -226, 0, 226 and
            // 452, and four give -339, -113, 113 and 339.
            float x = (m - (mouths.Count - 1) * 0.5f) * Pitch;
            s.With("Mouth " + mouth.Name, n => n.Anchor(Anchors.Top).At(x, -300).Size(70, 70)
                .Picture(ExerciseCatalogue.MouthPicture(mouth), Color.White, preserveAspect: true));
            for (int k = 0; k < mouth.Sounds.Count; k++)
            {
                var sound = mouth.Sounds[k];
                // The count before adding is the index this chip will get, and it runs on across
                // the mouths: after a first mouth with three sounds, the next mouth starts at chip
                // 3. The mouth and sound numbers are copied because the lambda would share the
                // loop variables.
                int chip = setup.Chips.Count, mouthId = m, soundId = k;
                s.With("Chip " + sound.Klank, n =>
                {
                    // Chips go down in steps of 76 + 8 = 84. A fifth sound under one mouth would
                    // land at -380 - 4 × 84 = -716, on top of the preview line at -715.
                    n.Anchor(Anchors.Top).At(x, -380 - k * (ChipHeight + 8)).Size(ChipWidth, ChipHeight).ChoiceCard(out var card, out var button)
                        .With("Picture", p => p.Anchor(Anchors.Left).At(12, 0).Size(60, 60).Picture(ExerciseCatalogue.SoundPicture(sound), Color.White, preserveAspect: true))
                        .With("Label", l => l.Anchor(Anchors.Right).At(-12, 0).Size(110, 60)
                            .BestFitText("/" + sound.Klank + "/", theme.Heavy, 22, 36, GameTheme.Ink))
                        .Wire(button.OnClick, setup, nameof(PracticeSetup.ToggleSound), chip)
                        .Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
                    // Must be added once for each chip built, in the same order, or ToggleSound's
                    // number would point to another sound. Mouth and Sound are positions in the
                    // catalogue's lists.
                    setup.Chips.Add(new SoundChip { Mouth = mouthId, Sound = soundId, Button = button, Card = card });
                });
            }
        }

        // Kept on one line: a long list of targets shrinks from 44 to 22 instead of wrapping into
        // the order row below.
        s.With("Preview", p => p.Anchor(Anchors.Top).At(0, -715).Size(1760, 64)
            .Text(out var preview, "", theme.Heavy, 44, GameTheme.Ink)
            .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 22; t.BestFitMaxSize = 44; t.Wrap = false; })
            .Do(_ => setup.Preview = preview));

        s.With("OrderLabel", l => l.Anchor(Anchors.TopLeft).At(60, -795).Size(300, 100).Body("Volgorde", 44, TextAnchor.MiddleLeft));
        for (int i = 0; i < Orders.Length; i++)
        {
            var (order, label) = Orders[i];
            s.With("Order " + label, n => Choice(n, parts, 380 + i * 360, -795, 340, label, out var button)
                .Wire(button.OnClick, setup, nameof(PracticeSetup.SelectOrder), (int)order)
                .Do(_ => setup.OrderButtons.Add(button)));
        }
        // The setup keeps the whole row as BlockRow, so the two buttons, the number and the words
        // can be handled as one. The 5 is only the text it is built with; the setup has the
        // reference to change it.
        s.With("Block", row => row.Anchor(Anchors.TopLeft).At(1110, -795).Size(760, 100)
            .Do(x => setup.BlockRow = x.Object)
            .With("Minus", m => m.Anchor(Anchors.Left).At(0, 0).Size(100, 100).RoundButton(parts, "game/ui/minus", out var minus)
                .Wire(minus.OnClick, setup, nameof(PracticeSetup.DecreaseBlock)))
            .With("Value", v => v.Anchor(Anchors.Left).At(110, 0).Size(110, 100)
                .Text(out var value, "5", theme.Heavy, 64, GameTheme.Ink).Do(_ => setup.BlockText = value))
            .With("Plus", p => p.Anchor(Anchors.Left).At(230, 0).Size(100, 100).RoundButton(parts, "game/ui/plus", out var plus)
                .Wire(plus.OnClick, setup, nameof(PracticeSetup.IncreaseBlock)))
            .With("Times", t => t.Anchor(Anchors.Left).At(350, 0).Size(400, 100).Body("keer achter elkaar", 36, TextAnchor.MiddleLeft)));

        s.With("EigenWoorden", b => b.Anchor(Anchors.BottomLeft).At(60, 30).Size(460, GameWidgets.ButtonHeight)
            .GameButton(parts, "Eigen woorden…", "purple", out var own).OpensScreen(own, parts.OwnItemsScreen));
        s.With("Voorbeelden", b => b.Anchor(Anchors.Bottom).At(0, 30).Size(460, GameWidgets.ButtonHeight)
            .GameButton(parts, "Voorbeelden…", "blue", out var models).OpensScreen(models, parts.ModelsScreen));
        // Names the second page as its goal, unlike the Terug buttons of the two screens opened
        // from here, which go to the previous screen.
        s.With("Klaar", b => b.Anchor(Anchors.BottomRight).At(-60, 30).Size(360, GameWidgets.ButtonHeight)
            .GameButton(parts, "Klaar", "green", out var done).OpensScreen(done, parts.Config2));
    }

    /// <summary>A white card with a word on it that lights when chosen.</summary>
    private static Node Choice(Node n, GameParts parts, float x, float y, float width, string label, out Button button)
    {
        // Wires the click sound shared by level and order cards; the caller adds what the choice
        // does through the button it gets back. The card itself is dropped here, whereas the sound
        // chips keep theirs.
        n.Anchor(Anchors.TopLeft).At(x, y).Size(width, 100).ChoiceCard(out _, out button)
            .With("Label", l => l.Stretch(16, 8, 16, 8).BestFitText(label, parts.Canvas.Theme.Heavy, 24, 42, GameTheme.Ink))
            .Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
        return n;
    }
}
