/*
 * Assembles the configuration scene inside host.Load and adds the component that opens the first
 * page last, once everything it needs is wired. Tests then act through Config and the buttons, and
 * read the outcome from the computed properties at the end, two of which recognise a selection by
 * its colour. SessionStartFixture extends the same scene through the constructor's callback, so
 * both sets of objects belong to one load.
 */
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.Config;

/// <summary>
/// The two configuration pages as the game builds them: three mouth buttons, prepared sound
/// buttons (two of mouth 0, one of mouth 1, two of mouth 2), three placement buttons, the
/// threshold slider 1..20 with its label, the catalogue and a sound-button template.
/// </summary>
internal sealed class ConfigFixture
{
    /// <summary>
    /// The three highlight colours differ from each other and from white, so a colour match tells
    /// which kind of selection painted a graphic.
    /// </summary>
    public static readonly Color Chosen = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color ChosenMouth = new(0.3f, 0.9f, 0.4f, 1f);
    public static readonly Color ChosenPlace = new(0.2f, 0.5f, 1f, 1f);

    public AdultUi Ui = null!;
    public ScreenBase Page1 = null!;
    public ScreenBase Page2 = null!;
    public ScreenBase GameScreen = null!;
    public ConfigManager Config = null!;
    public DyspraxieManager Catalogue = null!;
    public SliderMiniGameAmount SliderButtons = null!;
    public readonly List<Sprite?> Mouths = new();
    /// <summary>
    /// Flat list in catalogue order: mouth 0 has indexes 0 to 2, mouth 1 has 3 and 4, mouth 2 has 5
    /// to 7.
    /// </summary>
    public readonly List<Sprite?> Sounds = new();

    /// <summary>
    /// The position in this array becomes the ButtonId, which is not the sound index within a
    /// mouth: entry 4 is (2, 1), so button 4 stands for sound 1 of mouth 2.
    /// </summary>
    public static readonly (int Mouth, int Sound)[] Prepared = [(0, 0), (0, 1), (1, 0), (2, 0), (2, 1)];

    /// <summary>
    /// The callback runs after the pages are wired and before Page1 is set to open, so it can add
    /// objects that must exist by then.
    /// </summary>
    public ConfigFixture(HeadlessHost host, Action<ConfigFixture>? more = null)
    {
        host.Load(() =>
        {
            Ui = new AdultUi();
            Ui.AddDialog();
            Page1 = Ui.Screen("ConfigScreen");
            Page2 = Ui.Screen("ScreenConfig2");
            GameScreen = Ui.Screen("SessionScreen");
            Catalogue = AdultUi.Catalogue(Ui.Canvas.Transform, [["p", "b", "m"], ["f", "v"], ["s", "z", "k"]]);
            Mouths.AddRange(Catalogue.Mouths);
            Sounds.AddRange(Catalogue.DyspraxieHolders.SelectMany(h => h.DyspraxieImages));

            var p1 = Page1.Transform;
            // On the page itself, as in the game: it wakes when the page first opens.
            Config = Page1.SceneObject.AddComponent<ConfigManager>();
            Config.GameScreen = GameScreen;
            Config.ScreenConfig2 = Page2;
            Config.DyspraxieManager = Catalogue;
            Config.SelectedDyspraxieColor = Chosen;
            Config.SelectedMouthColor = ChosenMouth;
            Config.SelectedButtonPlacementColor = ChosenPlace;
            for (int m = 0; m < 3; m++) Config.MouthButtons.Add(AdultUi.Button(p1, "Mouth" + m));
            for (int i = 0; i < Prepared.Length; i++)
            {
                var b = SoundButton(p1, "Sound" + i);
                b.ConfigManager = Config;
                b.ButtonId = i;
                b.MouthId = Prepared[i].Mouth;
                b.DyspraxyId = Prepared[i].Sound;
                Config.DyspraxieButtons.Add(b);
            }
            var template = SoundButton(p1, "SoundTemplate");
            // The ids 7 and 9 match no catalogue entry, so a copy that still carries them shows
            // that they were not assigned when it was made.
            template.MouthId = 7;
            template.DyspraxyId = 9;
            template.SceneObject.SetActive(false);
            Config.DyspraxieButtonPrefab = template.SceneObject;
            Config.DyspraxieButtonParent = AdultUi.Rect(p1, "Generated", 0, 0, 800, 200);
            Config.DyspraxieTitle = AdultUi.Label(p1, "Title").SceneObject;

            var p2 = Page2.Transform;
            for (int i = 0; i < 3; i++) Config.ButtonPlacementButtons.Add(AdultUi.Button(p2, "Place" + i));
            var sliderObject = AdultUi.Rect(p2, "Slider", 0, 0, 400, 40);
            var slider = sliderObject.AddComponent<Slider>();
            slider.MinValue = 1;
            slider.MaxValue = 20;
            slider.Value = 10;
            Config.SliderCorrectAmount = slider;
            Config.SliderText = AdultUi.Label(p2, "SliderValue");
            // Added after the range and starting value are set, so those assignments do not reach
            // the handler.
            slider.OnValueChanged.AddPersistentListener(Config, nameof(ConfigManager.OnSliderValueChanged));
            SliderButtons = sliderObject.AddComponent<SliderMiniGameAmount>();
            SliderButtons.SliderAmount = slider;
            more?.Invoke(this);
            Ui.Canvas.AddComponent<ScreenOpenOnStart>().openScreens.Add(Page1);
        });
    }

    /// <summary>
    /// The click is bound to the component itself, so the caller has to fill in ConfigManager and
    /// the ids before the button is pressed.
    /// </summary>
    private static DyspraxieButton SoundButton(Transform parent, string name)
    {
        var o = AdultUi.Rect(parent, name, 0, 0, 120, 160);
        var b = o.AddComponent<DyspraxieButton>();
        b.Background = o.AddComponent<Image>();
        b.Button = o.AddComponent<Button>();
        b.Button.TargetGraphic = b.Background;
        b.DyspraxieImage = AdultUi.Rect(o.Transform, "Picture", 0, 40).AddComponent<Image>();
        b.DyspraxieText = AdultUi.Label(o.Transform, "Name");
        b.Button.OnClick.AddPersistentListener(b, nameof(DyspraxieButton.HandleSelect));
        return b;
    }

    /// <summary>
    /// Reads the manager's list at each call, so it covers generated sound buttons as well as
    /// prepared ones.
    /// </summary>
    public DyspraxieButton[] Coloured => Config.DyspraxieButtons.Where(b => b.Background!.Color == Chosen).ToArray();

    public int[] InteractableMouths => Enumerable.Range(0, 3).Where(i => Config.MouthButtons[i].Interactable).ToArray();

    public int[] ColouredMouths => Enumerable.Range(0, 3).Where(i => Config.MouthButtons[i].TargetGraphic!.Color == ChosenMouth).ToArray();
}
