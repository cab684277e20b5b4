/*
 * Tests the sum an adult has to solve before going on. Each test builds a GateFixture, opens the
 * gate by a start, OpenSumDialog or SetDialogMoreInfo, and submits text through Answer. Three
 * outcomes are kept apart: a right answer closes the gate, a wrong or empty one shows a message
 * whose button draws a new sum, and text that is no whole number is only logged. The ranges mostly
 * allow one sum, 3 + 4, so that 7 is the right answer; the first test uses wider ranges to check
 * the drawing itself.
 */
using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.Gate;

public class SumManagerTests
{
    /// <summary>
    /// Bounds lose their fraction first: 2.9 and 5.7 become 2 and 5, and without the upper bound 2,
    /// 3 and 4 remain. From 0 to 3 the candidates are 0, 1 and 2, of which zero is dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, 3, new[] { 1, 2 })]
    [InlineData(2.9f, 5.7f, new[] { 2, 3, 4 })]
    public void Addends_come_from_the_range_without_its_upper_bound_and_are_never_zero(float lo, float hi, int[] expected)
    {
        // The fixed seed makes the draws the same on each run.
        using var host = new HeadlessHost(seed: 7);
        var f = new GateFixture(host, new Vector2(lo, hi), new Vector2(lo, hi));
        var seen1 = new SortedSet<int>();
        var seen2 = new SortedSet<int>();
        // Enough draws for each of at most nine values to turn up, since the sets must equal the
        // expected list and not merely stay within it.
        for (int i = 0; i < 400; i++)
        {
            // Serves here as a way to draw a new sum without giving an answer.
            f.Gate.ClickIncorrectSolution();
            seen1.Add(f.Gate.number1);
            seen2.Add(f.Gate.number2);
            Assert.Equal(f.Gate.number1 + f.Gate.number2, f.Gate.solution);
            Assert.Equal(f.Gate.number1.ToString(CultureInfo.InvariantCulture), f.Gate.TextNumber1!.Content);
            Assert.Equal(f.Gate.number2.ToString(CultureInfo.InvariantCulture), f.Gate.TextNumber2!.Content);
        }
        Assert.Equal(expected, seen1);
        Assert.Equal(expected, seen2);
    }

    [Fact]
    public void The_gate_opens_at_start_over_the_home_screen_and_a_right_answer_leaves_it()
    {
        using var host = new HeadlessHost();
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        host.Step();
        Assert.True(f.SumDialog.IsOpen);
        Assert.True(f.Home.IsOpen);
        Assert.Equal("3", f.Gate.TextNumber1!.Content);
        Assert.Equal("4", f.Gate.TextNumber2!.Content);

        f.Answer("7");
        host.Step();

        Assert.False(f.SumDialog.IsOpen);
        Assert.True(f.Home.IsOpen);
        Assert.False(f.MessageShown);
        // The field is emptied, so the next sum does not start with the old answer.
        Assert.Equal("", f.Gate.InputSolution!.Text);
    }

    /// <summary>
    /// Surrounding blanks, a plus sign and leading zeros do not change the number: 007 is read as
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(" 7 ")]
    [InlineData("+7")]
    [InlineData("007")]
    [InlineData("\t7")]
    public void An_answer_with_blanks_or_a_sign_is_read_as_a_whole_number(string answer)
    {
        using var host = new HeadlessHost();
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        f.Gate.OpenSumDialog();
        f.Answer(answer);
        Assert.False(f.SumDialog.IsOpen);
        Assert.False(f.MessageShown);
    }

    /// <summary>
    /// An empty field counts as a wrong answer, not as unreadable text. -7 is a valid whole number
    /// and fails only because it is not 7.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("8")]
    [InlineData("-7")]
    public void A_wrong_or_empty_answer_shows_the_message_and_the_next_sum_comes_with_Oke(string answer)
    {
        using var host = new HeadlessHost();
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        f.Gate.OpenSumDialog();
        f.Answer(answer);

        Assert.True(f.MessageShown);
        Assert.Equal("Helaas!", f.Ui.Dialog!.TextHeader!.Content);
        Assert.Equal("Dit is niet de juiste oplosssing.", f.Ui.Dialog.TextBody!.Content);
        var oke = Assert.Single(f.Ui.Answers);
        Assert.Equal("Oke", oke.ButtonText!.Content);
        Assert.True(f.SumDialog.IsOpen);
        Assert.Equal("", f.Gate.InputSolution!.Text);

        // Spoil the expected answer: only a fresh draw can put it right again.
        f.Gate.solution = -1;
        AdultUi.Press(oke);
        Assert.False(f.MessageShown);
        // Back from -1 to 7, so the button drew again; had it only closed the message, -1 would
        // still be there.
        Assert.Equal(7, f.Gate.solution);
        Assert.True(f.SumDialog.IsOpen);
        f.Answer("7");
        Assert.False(f.SumDialog.IsOpen);
    }

    /// <summary>
    /// The last row consists of digits only but exceeds the largest int, 2147483647, so it is
    /// handled like text.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("7a")]
    [InlineData("3.5")]
    [InlineData("99999999999")]
    public void Text_that_is_not_a_whole_number_is_ignored_and_logged(string answer)
    {
        using var host = new HeadlessHost();
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        f.Gate.OpenSumDialog();
        using var log = new LogRecorder();
        f.Answer(answer);

        Assert.False(f.MessageShown);
        Assert.True(f.SumDialog.IsOpen);
        // Unlike after a wrong answer, the typed text stays in the field.
        Assert.Equal(answer, f.Gate.InputSolution!.Text);
        Assert.Contains(log.Errors, e => e.Contains(answer));
    }

    [Fact]
    public void In_feedback_mode_a_right_answer_only_closes_the_gate()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        host.Runtime.App.UrlOpener = new RecordingOpener(opened);
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        f.Gate.OpenSumDialog();
        Assert.True(f.SumDialog.IsOpen);
        f.Answer("7");
        Assert.False(f.SumDialog.IsOpen);
        // OpenSumDialog selects the mode in which passing the gate opens no address.
        Assert.Empty(opened);
    }

    [Fact]
    public void In_more_info_mode_a_right_answer_opens_the_address_in_the_browser_and_closes_the_gate()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        host.Runtime.App.UrlOpener = new RecordingOpener(opened);
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        // Gets the sum of the start out of the way, so that the open dialog below is the work of
        // SetDialogMoreInfo.
        f.Answer("7");
        host.Step();

        f.Gate.SetDialogMoreInfo();
        host.Step();
        Assert.True(f.SumDialog.IsOpen);
        // A wrong answer must not lose the mode: after the message is closed, the right answer
        // still has to open the address.
        f.Answer("8");
        AdultUi.Press(Assert.Single(f.Ui.Answers));
        Assert.Empty(opened);

        f.Answer(" 7");
        Assert.Equal(new[] { GateFixture.MoreInfo }, opened);
        Assert.False(f.SumDialog.IsOpen);
    }

    [Fact]
    public void A_range_that_holds_only_zero_is_refused_instead_of_redrawing_for_ever()
    {
        using var host = new HeadlessHost();
        var f = new GateFixture(host, new Vector2(3, 4), new Vector2(4, 5));
        // The only whole number from 0 up to 1 is 0, which is not allowed as an addend, so drawing
        // again could never succeed.
        f.Gate.number2Range = new Vector2(0, 1);
        Assert.Throws<InvalidOperationException>(f.Gate.ClickIncorrectSolution);
    }

    /// <summary>
    /// Writes each address to the list of the caller instead of starting a browser.
    /// </summary>
    internal sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public void Open(string url) => opened.Add(url);
    }
}
