/*
 * Builds the page on which a sound is picked, and fills the shared ConfigManager while doing so.
 * Build walks through the catalogue, makes a column for each mouth and calls SoundButton for each
 * sound in it. The results are not returned: they end up in the MouthButtons and DyspraxieButtons
 * lists of parts.Config. The positions in the catalogue double as ids, so the order of the loops
 * matters.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Catalogue;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The first configuration page, "Kies een klank": the eight mouth pictures in a row, and under
/// each its sounds, every one a prepared button with its picture and "/s/". Choosing a sound
/// lights its mouth picture.
/// </summary>
public static class ConfigScreen
{
    /// <summary>
    /// Distance from one column's centre to the next; with cards of 210 it leaves 22 between
    /// neighbours.
    /// </summary>
    public const float Pitch = 232f;
    public const float CardWidth = 210f;
    public const float SoundHeight = 118f;

    public static void Build(Node s, GameParts parts)
    {
        // The other screens and managers are copied from parts here, so they must have been made
        // before this page is built.
        var config = parts.Config;
        config.SelectedMouthColor = GameTheme.Chosen;
        config.SelectedDyspraxieColor = GameTheme.Chosen;
        config.ScreenConfig2 = parts.Config2;
        config.GameScreen = parts.SessionScreen;
        config.SessionManager = parts.Session;
        config.DyspraxieManager = parts.Exercises;
        s.Add<ConfigPageShown>(x => x.Config = config);

        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -25).Size(1200, 110).Title("Kies een klank", 72));

        var mouths = ExerciseCatalogue.Mouths;
        for (int m = 0; m < mouths.Count; m++)
        {
            // The callbacks capture this copy, not the loop variable, which all of them would
            // share.
            int mouthId = m;
            var mouth = mouths[m];
            // Centres the columns around the middle of the screen. With eight mouths the first
            // stands at -3.5 * 232 = -812 and the last at 812.
            float x = (m - (mouths.Count - 1) * 0.5f) * Pitch;
            s.With("Mouth " + mouth.Name, n =>
            {
                n.Anchor(Anchors.Top).At(x, -150).Size(CardWidth, 190).ChoiceCard(out _, out var button)
                    .With("Picture", p => p.Stretch(18, 18, 18, 18).Picture(ExerciseCatalogue.MouthPicture(mouth), Color.White, preserveAspect: true));
                // Added in catalogue order, so a button's index in this list equals its mouthId.
                config.MouthButtons.Add(button);
            });
            s.With("Name " + mouth.Name, n => n.Anchor(Anchors.Top).At(x, -345).Size(CardWidth + 10, 64)
                .BestFitText(mouth.Name, parts.Canvas.Theme.Bold, 18, 26, GameTheme.SoftInk));
            for (int k = 0; k < mouth.Sounds.Count; k++)
            {
                var sound = mouth.Sounds[k];
                int soundId = k;
                // Each sound stands 118 + 12 = 130 below the one before it: -420, -550, -680 and
                // so on.
                s.With("Sound " + sound.Klank, n => SoundButton(n, parts, x, -420 - k * (SoundHeight + 12), mouthId, soundId, sound));
            }
        }

        s.With("Terug", b => b.Anchor(Anchors.BottomLeft).At(60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Terug", "purple", out var back).BackKey(back).OpensScreen(back, parts.Home))
         .With("Volgende", b => b.Anchor(Anchors.BottomRight).At(-60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Volgende", "green", config, nameof(ConfigManager.HandleClickConfig1)));
    }

    private static void SoundButton(Node n, GameParts parts, float x, float y, int mouthId, int soundId, SoundEntry sound)
    {
        var config = parts.Config;
        n.Anchor(Anchors.Top).At(x, y).Size(CardWidth, SoundHeight).ChoiceCard(out var card, out var button);
        Image picture = null!;
        Text label = null!;
        n.With("Picture", p => p.Anchor(Anchors.Left).At(14, 0).Size(96, 96).Picture(out picture, ExerciseCatalogue.SoundPicture(sound), Color.White, preserveAspect: true))
         .With("Label", l => l.Anchor(Anchors.Right).At(-10, 0).Size(92, 80)
            .Text(out label, "/" + sound.Klank + "/", parts.Canvas.Theme.Heavy, 40, GameTheme.Ink)
            .Set<Text>(t =>
            {
                t.BestFit = true;
                t.BestFitMinSize = 24;
                t.BestFitMaxSize = 40;
            }));
        n.Add<DyspraxieButton>(out var d, b =>
        {
            b.ConfigManager = config;
            // The count before this button is added, which is the index it gets in the list at the
            // end of the method. If the first mouth has three sounds, the first sound of the
            // second mouth gets ButtonId 3, MouthId 1 and DyspraxyId 0.
            b.ButtonId = config.DyspraxieButtons.Count;
            b.MouthId = mouthId;
            b.DyspraxyId = soundId;
            b.Button = button;
            b.Background = card;
            b.DyspraxieImage = picture;
            b.DyspraxieText = label;
        });
        // One click both selects the sound and plays the click; the handler is found by name on
        // the component just added.
        n.Wire(button.OnClick, d, nameof(DyspraxieButton.HandleSelect))
         .Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
        // Must stay after the configuration above, or each ButtonId would be one too high.
        config.DyspraxieButtons.Add(d);
    }
}
