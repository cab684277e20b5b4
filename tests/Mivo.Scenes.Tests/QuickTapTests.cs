/*
 * Drives the gate, the configuration pages and the archive with repeated taps and checks that the
 * action happened once. The tap tests take the centre of a button before the first tap and reuse
 * that point, so later taps land on the same spot of the screen whatever has happened to the
 * button. Two frames pass between taps, and a wait before the checks gives an unwanted second
 * effect time to show. The last test answers the gate from the keyboard instead.
 */
using System.Globalization;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// Hands that tap twice (a child's, or an adult's on a slow touch screen): a button of a screen
/// that is already going away does nothing more.
/// </summary>
public class QuickTapTests
{
    [Fact]
    public void Start_tapped_three_times_starts_one_session()
    {
        using var game = GameHost.Launch(seed: 21);
        // An adult who has seen the first-use explanation before: nothing covers the page after Start.
        Preferences.SetString(Mivo.Game.SessionManager.FirstUseSessionKey, "False");
        var player = new Player(game);
        player.ToHome();
        game.Press("Nieuwe sessie");
        game.UntilOpen(game.Parts.Config1);
        game.Tap(game.Parts.Config.DyspraxieButtons[0].Button!);
        game.Press("Volgende");
        game.UntilOpen(game.Parts.Config2);
        game.Tap(game.Parts.Config.ButtonPlacementButtons[0]);

        var start = game.Labelled("Start")!;
        // The point is worked out once, while the page is still open; looking the button up again
        // after the first tap could find it moved or gone.
        var at = GameHost.Centre(start);
        for (int tap = 0; tap < 3; tap++)
        {
            game.Tap(at);
            game.Step(2);
        }
        game.UntilOpen(game.Parts.SessionScreen);
        // A second session started by a late tap would need some time to appear, so the count is
        // taken only after this wait.
        game.Wait(1f);

        Assert.Single(game.Parts.Holder.DataFile.Sessions);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_right_answer_tapped_twice_on_the_gate_lets_the_adult_in_without_a_wrong_answer_message()
    {
        using var game = GameHost.Launch(seed: 22);
        var gate = game.Parts.Gate;
        game.UntilOpen(game.Parts.GateScreen);
        int sum = int.Parse(gate.TextNumber1!.Content, CultureInfo.InvariantCulture) + int.Parse(gate.TextNumber2!.Content, CultureInfo.InvariantCulture);
        // The sum is entered on the gate's own keys, digit by digit: 12 is pressed as "1" and then
        // "2".
        foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) game.Press(digit.ToString());

        var check = GameHost.Centre(game.Labelled("Controleer")!);
        game.Tap(check);
        game.Step(2);
        game.Tap(check);
        // Both the closing of the gate and a possible message take time, so neither is checked
        // straight after the second tap.
        game.Wait(2f);

        Assert.False(game.Parts.GateScreen.IsOpen);
        Assert.False(game.Parts.Message.IsOpen, "A wrong-answer message came up: " + game.Parts.Message.TextBody!.Content);
    }

    [Fact]
    public void Yes_tapped_twice_on_removing_an_archived_session_removes_that_session_only()
    {
        using var folder = new TempFolder("quick");
        var dir = folder.Path;
        // Four sessions dated 01-02 to 04-02-2026, of which the first two are archived. With a
        // second archived session present, a repeated removal would have another one to take.
        var sessions = Enumerable.Range(0, 4).Select(i => new Session(300f + i, 50, $"0{i + 1}-02-2026", "10:00")
        {
            SessionAmount = 100,
            TotalCorrectCount = 50,
            TotalIncorrectCount = 50,
            completed = true,
            archived = i < 2,
        }).ToList();
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText(sessions));
        using var game = GameHost.Launch(dir, seed: 23);
        var player = new Player(game);
        player.ToHome();
        player.OpenStatistics();
        var archive = player.OpenArchive();
        // Index 1 is the second row of the archive, the session of 02-02-2026, which is the only
        // date missing from the expected list below.
        player.OpenDetails(archive, 1);
        game.Press("Verwijderen");
        game.UntilOpen(game.Parts.ConfirmRemove);

        var yes = GameHost.Centre(game.Labelled("Ja")!);
        game.Tap(yes);
        game.Step(2);
        game.Tap(yes);
        game.UntilOpen(game.Parts.Archive);
        game.Wait(1f);

        var left = game.Parts.Holder.DataFile.Sessions;
        Assert.Equal(new[] { "01-02-2026", "03-02-2026", "04-02-2026" }, left.Select(s => s.date).ToArray());
        Assert.Equal(new[] { true, false, false }, left.Select(s => s.archived).ToArray());
    }

    [Fact]
    public void An_answer_typed_on_a_keyboard_is_checked_with_Enter()
    {
        using var game = GameHost.Launch(seed: 24);
        var gate = game.Parts.Gate;
        game.UntilOpen(game.Parts.GateScreen);
        int sum = int.Parse(gate.TextNumber1!.Content, CultureInfo.InvariantCulture) + int.Parse(gate.TextNumber2!.Content, CultureInfo.InvariantCulture);

        // The tap puts the focus in the answer field. The step between typing and Enter lets the
        // text be handled in a frame before the key that checks it.
        game.Tap(gate.InputSolution!);
        game.Host.TypeText(sum.ToString(CultureInfo.InvariantCulture));
        game.Step();
        game.Host.PressKey(KeyCode.Return);
        game.Wait(2f);

        Assert.False(game.Parts.GateScreen.IsOpen);
        Assert.False(game.Parts.Message.IsOpen);
    }
}
