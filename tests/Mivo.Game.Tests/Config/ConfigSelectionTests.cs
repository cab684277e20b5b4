/*
 * Exercises the choice of mouth, sound, placement and threshold on the configuration pages,
 * including the warnings that stop a player who has not chosen. Each test builds its own
 * ConfigFixture, drives ConfigManager by button presses or direct calls, and reads back indexes,
 * colours and Interactable flags. There are two routes to a sound: a prepared button, which also
 * fixes the mouth, or a mouth chosen first, which generates its sound buttons. Tests that change
 * screens step the host before they check the result.
 */
using System.Globalization;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;

namespace Mivo.Game.Tests.Config;

public class ConfigSelectionTests
{
    [Fact]
    public void Next_on_the_first_page_with_no_sound_chosen_warns_and_stays()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        f.Config.HandleClickConfig1();

        Assert.True(f.Ui.Dialog!.IsOpen);
        Assert.Equal("Let op!", f.Ui.Dialog.TextHeader!.Content);
        Assert.Equal("Kies eerst een mondbeeld en een klank.", f.Ui.Dialog.TextBody!.Content);
        Assert.Equal("Ok", Assert.Single(f.Ui.Answers).ButtonText!.Content);
        Assert.True(f.Page1.IsOpen);
        Assert.False(f.Page2.IsOpen);
    }

    [Fact]
    public void Start_on_the_second_page_with_no_placement_warns_and_stays()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        // Button 2 is sound 0 of mouth 1. With it chosen the first page lets the player through,
        // which leaves the placement as the missing choice.
        f.Config.DyspraxieButtons[2].Button!.Press();
        f.Config.HandleClickConfig1();
        host.Step();
        Assert.True(f.Page2.IsOpen);
        Assert.False(f.Ui.Dialog!.IsOpen);

        f.Config.HandleClickConfig2();

        Assert.True(f.Ui.Dialog.IsOpen);
        Assert.Equal("Let op!", f.Ui.Dialog.TextHeader!.Content);
        Assert.Equal("Kies de locatie waar de knoppen mogen staan.", f.Ui.Dialog.TextBody!.Content);
        Assert.True(f.Page2.IsOpen);
        Assert.False(f.GameScreen.IsOpen);
    }

    [Fact]
    public void A_prepared_sound_of_mouth_2_then_one_of_mouth_0_leaves_one_sound_lit_and_only_mouth_0_usable()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        // No mouth button is usable until a sound has been chosen.
        Assert.Empty(f.InteractableMouths);

        // Button 4 belongs to mouth 2, so pressing it enables and colours that mouth button alone.
        f.Config.DyspraxieButtons[4].Button!.Press();
        Assert.Equal(new[] { 2 }, f.InteractableMouths);
        Assert.Equal(new[] { 2 }, f.ColouredMouths);

        f.Config.DyspraxieButtons[1].Button!.Press();

        Assert.Equal(new[] { f.Config.DyspraxieButtons[1] }, f.Coloured);
        Assert.Equal(new[] { 0 }, f.InteractableMouths);
        Assert.Equal(new[] { 0 }, f.ColouredMouths);
        // Button 1 is sound 1 of mouth 0, hence button index 1, sound index 1 and mouth index 0.
        Assert.Equal((1, 1, 0), (f.Config.SelectedDyspraxieButton, f.Config.SelectedDyspraxieID, f.Config.SelectedMouthButton));
        Assert.All(f.Config.DyspraxieButtons.Where(b => b != f.Config.DyspraxieButtons[1]), b => Assert.Equal(Color.White, b.Background!.Color));
    }

    [Fact]
    public void The_mouth_buttons_are_made_unusable_whenever_the_page_is_shown_again()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        f.Config.DyspraxieButtons[2].Button!.Press();
        Assert.Equal(new[] { 1 }, f.InteractableMouths);

        f.Page2.Open();
        host.Step();
        f.Page1.Open();
        host.Step();

        Assert.Empty(f.InteractableMouths);
        // Showing the page again disables the mouth buttons but keeps the selection, so mouth 1
        // stays coloured and button 2 stays chosen.
        Assert.Equal(new[] { 1 }, f.ColouredMouths);
        Assert.Equal(2, f.Config.SelectedDyspraxieButton);
    }

    [Fact]
    public void Choosing_a_mouth_first_makes_its_sound_buttons_from_the_template_with_only_their_index()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        // Clearing the list alone would leave the prepared objects active on the page, so they are
        // hidden first; afterwards the list holds only generated buttons.
        foreach (var prepared in f.Config.DyspraxieButtons) prepared.SceneObject.SetActive(false);
        f.Config.DyspraxieButtons.Clear();
        f.Config.SelectMouthButton(2);

        var made = f.Config.DyspraxieButtons;
        Assert.Equal(new[] { "/s/", "/z/", "/k/" }, made.Select(b => b.DyspraxieText!.Content));
        // The first two mouths have three and two pictures, so skipping five leaves the three of
        // mouth 2.
        Assert.Equal(f.Sounds.Skip(5), made.Select(b => b.DyspraxieImage!.Sprite));
        Assert.Equal(new[] { 0, 1, 2 }, made.Select(b => b.ButtonId));
        Assert.All(made, b =>
        {
            // The copies keep the template's 7 and 9, so the ids on a generated button do not say
            // which sound it shows; its ButtonId does.
            Assert.Equal((7, 9), (b.MouthId, b.DyspraxyId));
            Assert.Same(f.Config, b.ConfigManager);
            Assert.Same(f.Config.DyspraxieButtonParent!.Transform, b.Transform.Parent);
            // The template is inactive, so a copy has to be activated after it is made.
            Assert.True(b.SceneObject.ActiveInHierarchy);
        });
        Assert.True(f.Config.DyspraxieTitle!.ActiveSelf);
        Assert.Equal(new[] { 2 }, f.ColouredMouths);

        // Selecting by list index colours the button but sets no sound id, which stays at -1, the
        // value for no choice.
        f.Config.SelectDyspraxieButton(1);
        Assert.Equal(new[] { made[1] }, f.Coloured);
        Assert.Equal(-1, f.Config.SelectedDyspraxieID);

        // The variable made refers to the manager's own list and is no snapshot, so the old
        // buttons are copied out before another mouth is chosen.
        var first = made.ToArray();
        f.Config.SelectMouthButton(0);
        host.Step();
        Assert.All(first, b => Assert.False(b.IsAlive()));
        Assert.Equal(new[] { "/p/", "/b/", "/m/" }, f.Config.DyspraxieButtons.Select(b => b.DyspraxieText!.Content));
        // Choosing another mouth drops the chosen sound button, so index 1 has gone back to -1.
        Assert.Equal(-1, f.Config.SelectedDyspraxieButton);
        Assert.Equal(new[] { 0 }, f.ColouredMouths);

        f.Config.ClearDyspraxieButtons();
        Assert.Empty(f.Config.DyspraxieButtons);
        Assert.False(f.Config.DyspraxieTitle.ActiveSelf);
    }

    [Fact]
    public void Only_the_last_chosen_placement_is_coloured()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        f.Config.SelectButtonPlacementButton(1);
        // Placement 1 was chosen first, so its colour has to be taken back here.
        f.Config.SelectButtonPlacementButton(2);
        Assert.Equal(2, f.Config.SelectedButtonPlacementButton);
        Assert.Equal(new[] { Color.White, Color.White, ConfigFixture.ChosenPlace },
            f.Config.ButtonPlacementButtons.Select(b => b.TargetGraphic!.Color));
    }

    /// <summary>
    /// The slider starts at 10, so three ups give 13 and four downs give 6. Fifteen ups would reach
    /// 25 and twelve downs -2, so those cases stop at the limits 20 and 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 13f, "13")]
    [InlineData(0, 4, 6f, "6")]
    [InlineData(15, 0, 20f, "20")]
    [InlineData(0, 12, 1f, "1")]
    public void The_plus_and_minus_buttons_move_the_slider_within_its_range_and_its_label_follows(int ups, int downs, float value, string label)
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        f.Page2.Open();
        host.Step();
        for (int i = 0; i < ups; i++) f.SliderButtons.IncreaseSlider();
        for (int i = 0; i < downs; i++) f.SliderButtons.DecreaseSlider();
        Assert.Equal(value, f.Config.SliderCorrectAmount!.Value);
        Assert.Equal(label, f.Config.SliderText!.Content);
    }

    /// <summary>
    /// The label keeps the fraction, although a started session takes only the whole part of the
    /// slider value.
    /// </summary>
    [Theory]
    [InlineData("nl-NL", "7,9")]
    [InlineData("en-GB", "7.9")]
    public void The_slider_label_shows_the_value_in_the_current_culture(string culture, string label)
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        // Restored in the finally block, so a failed assertion does not carry the changed culture
        // into code that runs afterwards.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            f.Config.SliderCorrectAmount!.Value = 7.9f;
            Assert.Equal(label, f.Config.SliderText!.Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// There are five prepared buttons, 0 to 4, and three mouths, 0 to 2, so each case has exactly
    /// one index just outside its range.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    public void A_sound_choice_outside_the_lists_is_refused_and_changes_nothing(int button, int mouth)
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        f.Config.DyspraxieButtons[2].Button!.Press();
        // A valid choice is already in place, so a refusal that had changed an index or a colour
        // before throwing would show in the checks below.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => f.Config.SelectDyspraxieButtonNew(button, mouth, 0));
        Assert.Equal((2, 0, 1), (f.Config.SelectedDyspraxieButton, f.Config.SelectedDyspraxieID, f.Config.SelectedMouthButton));
        Assert.Equal(new[] { f.Config.DyspraxieButtons[2] }, f.Coloured);
        Assert.Equal(new[] { 1 }, f.InteractableMouths);
    }

    [Fact]
    public void The_catalogue_finds_pictures_and_names_by_index()
    {
        using var host = new HeadlessHost();
        var f = new ConfigFixture(host);
        Assert.Same(f.Mouths[2], f.Catalogue.GetMouth(2));
        // Sound 1 of mouth 2 sits at 3 + 2 + 1 = 6 in the flat list.
        Assert.Same(f.Sounds[6], f.Catalogue.GetDyspraxie(2, 1));
        Assert.Equal("z", f.Catalogue.GetDyspraxieText(2, 1));
        Assert.Same(f.Catalogue.DyspraxieHolders[1], f.Catalogue.GetDyspraxieHolder(1));
        // Mouth 1 has two sounds, so index 2 is one past its end, even though the other mouths
        // have a third.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => f.Catalogue.GetDyspraxieText(1, 2));
    }
}
