/*
 * Follows the way from the configuration pages into a session that is new, continued or reopened
 * from the home screen. SessionModeManager.CurrentMode decides whether Start adds a record or
 * writes into the last one; it is static, and tests set it by hand where they need CONTINUE. Other
 * tests cover when the continue button can be pressed and what its click does. Results are read
 * from the shared session list, the controller and the open screens.
 */
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Config;

public class SessionStartTests
{
    /// <summary>
    /// The fraction is dropped and not rounded: 7.9 gives 7, where rounding would give 8.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(10f, 10)]
    [InlineData(1.2f, 1)]
    public void Start_hands_placement_sound_and_mouth_to_a_new_session_with_the_slider_value_truncated(float slider, int threshold)
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host);
        f.Choose(host, sound: 4, place: 1);
        f.Pages.Config.SliderCorrectAmount!.Value = slider;

        f.StartButton.Press();
        host.Step();

        var record = Assert.Single(f.Sessions);
        Assert.Same(record, f.Controller.CurrentSession);
        // Prepared button 4 is sound 1 of mouth 2, so the record holds sound index 1 and not the
        // button index 4.
        Assert.Equal((1, 1, 2, threshold), (record.ButtonPlacement, record.SelectedDyspraxie, record.SelectedMouth, record.CorrectAmountForMiniGame));
        Assert.True(f.Pages.GameScreen.IsOpen);
        Assert.Equal(new[] { false, true, false }, f.PlacementShown);
    }

    [Fact]
    public void Clearing_after_a_start_keeps_placement_and_slider_and_the_next_start_is_a_new_session()
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host);
        f.Choose(host, sound: 2, place: 2);
        f.Pages.Config.SliderCorrectAmount!.Value = 6f;
        f.StartButton.Press();
        // Gives the clearing a mode to set back to NEW; under CONTINUE the second start would
        // write into the existing record.
        SessionModeManager.CurrentMode = SessionMode.CONTINUE;

        f.Pages.Config.ClearConfigScreen();

        var c = f.Pages.Config;
        Assert.Equal(SessionMode.NEW, SessionModeManager.CurrentMode);
        Assert.Equal((-1, -1, -1), (c.SelectedDyspraxieButton, c.SelectedDyspraxieID, c.SelectedMouthButton));
        Assert.Empty(f.Pages.Coloured);
        Assert.Empty(f.Pages.ColouredMouths);
        Assert.Empty(f.Pages.InteractableMouths);
        // Clearing forgets the mouth and the sound only; placement 2 and the slider value stay.
        Assert.Equal(2, c.SelectedButtonPlacementButton);
        Assert.Equal(6f, c.SliderCorrectAmount.Value);

        f.Choose(host, sound: 0, place: 2);
        f.StartButton.Press();
        Assert.Equal(2, f.Sessions.Count);
        // The slider is not touched after the clearing, so the 6 in the second record is the value
        // kept from the first start.
        Assert.Equal((0, 0, 6), (f.Sessions[1].SelectedMouth, f.Sessions[1].SelectedDyspraxie, f.Sessions[1].CorrectAmountForMiniGame));
    }

    [Fact]
    public void Continuing_writes_the_new_settings_into_the_last_record_instead_of_adding_one()
    {
        using var host = new HeadlessHost();
        var earlier = new Session(30f, 0, "04-03-2024", "10:00") { SessionAmount = 12, TotalCorrectCount = 9, CorrectCount = 2 };
        var f = new SessionStartFixture(host, [earlier]);
        SessionModeManager.CurrentMode = SessionMode.CONTINUE;
        f.Choose(host, sound: 3, place: 0);
        f.Pages.Config.SliderCorrectAmount!.Value = 5f;

        f.StartButton.Press();

        Assert.Same(earlier, Assert.Single(f.Sessions));
        Assert.Same(earlier, f.Controller.CurrentSession);
        // Prepared button 3 is sound 0 of mouth 2. The amount of 12 was in the record beforehand
        // and must survive, since continuing overwrites settings and not this progress.
        Assert.Equal((0, 0, 2, 5, 12), (earlier.ButtonPlacement, earlier.SelectedDyspraxie, earlier.SelectedMouth, earlier.CorrectAmountForMiniGame, earlier.SessionAmount));
        Assert.True(f.Pages.GameScreen.IsOpen);
    }

    [Fact]
    public void Continuing_with_an_empty_list_reports_the_error_and_leaves_the_page_as_it_was()
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host);
        // CONTINUE needs a last record to write into, and the list is empty here.
        SessionModeManager.CurrentMode = SessionMode.CONTINUE;
        f.Choose(host, sound: 1, place: 1);
        using var log = new LogRecorder();

        f.StartButton.Press();
        host.Step();

        Assert.Contains(log.Errors, e => e.Contains("no session to continue"));
        Assert.Empty(f.Sessions);
        Assert.False(f.Pages.GameScreen.IsOpen);
        Assert.True(f.Pages.Page2.IsOpen);
        Assert.False(f.Pages.Ui.Dialog!.IsOpen);
        // The refused start leaves button 1 and placement 1 chosen, so the choices are not lost
        // with the error.
        Assert.Equal((1, 1), (f.Pages.Config.SelectedDyspraxieButton, f.Pages.Config.SelectedButtonPlacementButton));
    }

    /// <summary>
    /// The last entry alone decides. The cases [true, false] and [false, true] both contain one
    /// unfinished session, but only the first has it at the end and enables the button. An empty
    /// list has nothing to continue.
    /// </summary>
    public static TheoryData<bool[], bool> ContinueCases => new()
    {
        { [], false },
        { [true], false },
        { [false], true },
        { [true, false], true },
        { [false, true], false },
    };

    [Theory]
    [MemberData(nameof(ContinueCases))]
    public void The_continue_button_can_be_pressed_exactly_when_the_last_session_is_unfinished(bool[] completed, bool enabled)
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host, completed.Select(c => new Session(1f, 0, "01-01-2024", "08:00") { completed = c }), continueShown: true);
        Assert.Equal(enabled, f.ContinueButton.Interactable);
    }

    [Fact]
    public void A_session_file_that_cannot_be_read_leaves_the_continue_button_as_it_was_and_keeps_the_list()
    {
        using var host = new HeadlessHost();
        var open = new Session(1f, 0, "01-01-2024", "08:00");
        var f = new SessionStartFixture(host, [open]);
        // A lone bracket makes the read fail when Home opens.
        File.WriteAllText(f.Store.FilePath, "[");
        // The list holds an unfinished session, which would enable the button if its state were
        // worked out again, so a value of false afterwards shows that it was left alone.
        f.ContinueButton.Interactable = false;
        using var log = new LogRecorder();

        f.Home.Open();
        host.Step();

        Assert.False(f.ContinueButton.Interactable);
        Assert.Same(open, Assert.Single(f.Sessions));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Continue_reopens_the_last_session_with_its_own_settings_after_a_quarter_second()
    {
        using var host = new HeadlessHost();
        var first = new Session(5f, 0, "01-01-2024", "08:00") { completed = true };
        var last = new Session(9f, 0, "02-01-2024", "08:00") { ButtonPlacement = 2, SelectedMouth = 1 };
        var f = new SessionStartFixture(host, [first, last], continueShown: true);

        f.Continue.HandleClickLoad();
        // The first step of 0.1 seconds falls short of the quarter second; the two further steps
        // below bring the total to 0.3 and pass it.
        host.Step(0.1f);
        Assert.Equal(SessionMode.CONTINUE, SessionModeManager.CurrentMode);
        Assert.True(f.Pages.GameScreen.IsOpen);
        // The record is current at once, so the opening screen shows it; it starts a moment later.
        Assert.Same(last, f.Controller.CurrentSession);
        Assert.False(f.Controller.SessionActive);
        Assert.NotEqual(new[] { false, false, true }, f.PlacementShown);

        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Same(last, f.Controller.CurrentSession);
        Assert.True(f.Controller.SessionActive);
        Assert.Equal(new[] { false, false, true }, f.PlacementShown);
        // Continuing takes up the last record, so the count stays at two.
        Assert.Equal(2, f.Sessions.Count);
    }

    [Fact]
    public void Showing_the_continue_button_again_keeps_the_sessions_played_since_the_file_was_read()
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host, continueShown: true);
        Assert.False(f.ContinueButton.Interactable);
        f.Choose(host, sound: 0, place: 0);
        f.StartButton.Press();
        // The answer changes the record in memory, so a reopened Home that went back to the list
        // read earlier would lose it.
        f.Controller.Correct();
        host.Step();

        f.Home.Open();
        host.Step();

        var played = Assert.Single(f.Sessions);
        Assert.Equal(1, played.TotalCorrectCount);
        // The new session is unfinished, so the button that was disabled for an empty list becomes
        // usable.
        Assert.True(f.ContinueButton.Interactable);
    }
}
