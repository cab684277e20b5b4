/*
 * Exercises SwitchChecker on its own, with loose screens and no switch control. The checks work on
 * the caller's lists: one fills the closing list from the stack, two ask registered handlers that
 * may add screens, and one refuses locked screens. Where lists are changed, it happens in place,
 * so the tests read the same lists again after the call. Most handlers here are lambdas that count
 * or record their calls, to show how often the checker asks and with what.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class SwitchCheckerTests
{
    /// <summary>
    /// Brings a screen into the wanted state through its real methods. A new screen is closed
    /// already, so that case needs no step. Opening and closing are held by a manual animator that
    /// nobody completes; without one the change would end within the call.
    /// </summary>
    private static ScreenBase Make(string name, int layer, ScreenState state = ScreenState.closed)
    {
        var screen = new SceneObject(name).AddComponent<ScreenBase>();
        screen.Layer = layer;
        switch (state)
        {
            case ScreenState.open: screen.OpenInstantly(1); break;
            case ScreenState.opening:
                screen.SceneObject.AddComponent<ManualScreenAnimator>();
                screen.StartOpening(1, null);
                break;
            case ScreenState.closing:
                screen.SceneObject.AddComponent<ManualScreenAnimator>();
                // The instant opening has to come first: it wakes the animator, so the closing has
                // a report to wait for and does not complete at once.
                screen.OpenInstantly(1);
                screen.StartClosing(-1, null);
                break;
        }
        return screen;
    }

    /// <summary>
    /// Keeps the list order, so comparisons with it check the order as well as the content.
    /// </summary>
    private static string[] Names(List<ScreenBase> list) => list.Select(s => s.Name).ToArray();

    [Fact]
    public void Opening_a_screen_closes_the_open_and_closing_screens_of_its_layer_only()
    {
        using var host = new HeadlessHost();
        var a = Make("A", 0, ScreenState.open);
        var c = Make("C", 0, ScreenState.closed);
        var d = Make("D", 0, ScreenState.closing);
        var x = Make("X", 1, ScreenState.open);
        var b = Make("B", 0);
        // Guards the setup: if D had already closed, it would rightly be missing from the result
        // and the test would prove nothing.
        Assert.Equal(ScreenState.closing, d.State);
        var stack = new List<ScreenBase> { a, c, d, x };
        var open = new List<ScreenBase> { b };
        var close = new List<ScreenBase>();

        // From the stack A, C, D, X the checker picks A, which is open, and D, which is still
        // closing. C is closed and X is on layer 1, so both are left out.
        new SwitchChecker().CheckNavigationStackSwitch(open, close, stack);
        Assert.Equal(["A", "D"], Names(close));
        Assert.Equal(["B"], Names(open));
    }

    [Fact]
    public void Opening_screens_of_two_layers_closes_the_open_screens_of_both_once()
    {
        using var host = new HeadlessHost();
        var a = Make("A", 0, ScreenState.open);
        var x = Make("X", 1, ScreenState.open);
        var z = Make("Z", 2, ScreenState.open);
        var stack = new List<ScreenBase> { a, x, z };
        var open = new List<ScreenBase> { Make("B", 0), Make("Y", 2) };
        // Z is listed by the caller and is also found through layer 2. It must keep its place and
        // not appear twice; A is added behind it, and X on layer 1 is not affected.
        var close = new List<ScreenBase> { z };

        new SwitchChecker().CheckNavigationStackSwitch(open, close, stack);
        Assert.Equal(["Z", "A"], Names(close));
    }

    [Fact]
    public void Only_default_handlers_pass_after_one_call_each()
    {
        using var host = new HeadlessHost();
        var checker = new SwitchChecker();
        int general = 0;
        var layers = new List<int>();
        checker.OnScreenSwitchCheck += (_, _, _) => { general++; return true; };
        checker.OnScreenLayerSwitchCheck += (layer, _, _, _) => { layers.Add(layer); return true; };
        var open = new List<ScreenBase> { Make("B", 0), Make("Y", 2) };
        var close = new List<ScreenBase> { Make("X", 1, ScreenState.open), Make("A", 0, ScreenState.open) };

        Assert.True(checker.CheckAdditionalSwitch(open, close, new List<ScreenBase>()));
        Assert.True(checker.CheckLayerSwitch(open, close, new List<ScreenBase>()));
        Assert.Equal(1, general);
        // Layers of the opening screens come first, 0 and 2, then those of the closing ones. X
        // adds 1; A is on layer 0, which has been asked already.
        Assert.Equal([0, 2, 1], layers);
    }

    /// <summary>
    /// A C# delegate with several handlers returns the value of the last one. With false then true
    /// the answer is true, so a refusal counts only when it comes from the last handler in the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void A_handler_list_answers_with_its_last_handlers_value(bool first, bool last, bool expected)
    {
        using var host = new HeadlessHost();
        var checker = new SwitchChecker();
        checker.OnScreenSwitchCheck += (_, _, _) => first;
        checker.OnScreenSwitchCheck += (_, _, _) => last;
        checker.OnScreenLayerSwitchCheck += (_, _, _, _) => first;
        checker.OnScreenLayerSwitchCheck += (_, _, _, _) => last;
        var open = new List<ScreenBase> { Make("B", 0) };

        Assert.Equal(expected, checker.CheckAdditionalSwitch(open, new List<ScreenBase>(), new List<ScreenBase>()));
        Assert.Equal(expected, checker.CheckLayerSwitch(open, new List<ScreenBase>(), new List<ScreenBase>()));
    }

    [Fact]
    public void General_handlers_are_called_again_with_only_what_the_previous_call_added()
    {
        using var host = new HeadlessHost();
        var checker = new SwitchChecker();
        var b = Make("B", 0);
        var extra = Make("E", 3);
        var shut = Make("S", 4, ScreenState.open);
        var seen = new List<string>();
        checker.OnScreenSwitchCheck += (open, close, _) =>
        {
            seen.Add(string.Join(",", Names(open)) + "|" + string.Join(",", Names(close)));
            // B is only in the first round's list, so the handler adds once and the rounds come to
            // an end.
            if (open.Contains(b)) { open.Add(extra); close.Add(shut); }
            return true;
        };
        var realOpen = new List<ScreenBase> { b };
        var realClose = new List<ScreenBase>();

        Assert.True(checker.CheckAdditionalSwitch(realOpen, realClose, new List<ScreenBase>()));
        // Each entry reads opening|closing. The second round shows only the additions E and S, not
        // B again, while the caller's lists below hold everything.
        Assert.Equal(["B|", "E|S"], seen);
        Assert.Equal(["B", "E"], Names(realOpen));
        Assert.Equal(["S"], Names(realClose));
    }

    [Fact]
    public void A_general_handler_that_keeps_adding_a_known_screen_ends_with_a_warning()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var checker = new SwitchChecker();
        var b = Make("B", 0);
        int calls = 0;
        // Adds B on every call, though it is part of the switch from the start. The checker must
        // neither list it twice nor go on asking: it stops after the second call, warns once and
        // still passes.
        checker.OnScreenSwitchCheck += (open, _, _) => { calls++; open.Add(b); return true; };
        var realOpen = new List<ScreenBase> { b };

        Assert.True(checker.CheckAdditionalSwitch(realOpen, new List<ScreenBase>(), new List<ScreenBase>()));
        Assert.Equal(["B"], Names(realOpen));
        Assert.Equal(2, calls);
        Assert.Single(log.Warnings, w => w.Contains("already part of the switch"));
    }

    [Fact]
    public void A_general_handler_that_never_stops_adding_new_screens_blocks_the_switch()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var checker = new SwitchChecker();
        int made = 0;
        // The counter gives each call a fresh screen, N0, N1 and so on, so the rounds never run
        // dry by themselves. The checker has to give up, and unlike the repeated known screen this
        // fails the switch with an error.
        checker.OnScreenSwitchCheck += (open, _, _) => { open.Add(Make("N" + made++, 5)); return true; };

        Assert.False(checker.CheckAdditionalSwitch(new List<ScreenBase> { Make("B", 0) }, new List<ScreenBase>(), new List<ScreenBase>()));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_general_handler_saying_no_fails_the_check()
    {
        using var host = new HeadlessHost();
        var checker = new SwitchChecker();
        checker.OnScreenSwitchCheck += (_, _, _) => false;
        Assert.False(checker.CheckAdditionalSwitch(new List<ScreenBase> { Make("B", 0) }, new List<ScreenBase>(), new List<ScreenBase>()));
    }

    [Fact]
    public void A_layer_handler_adding_a_screen_of_a_new_layer_is_called_once_more_for_that_layer_only()
    {
        using var host = new HeadlessHost();
        var checker = new SwitchChecker();
        var header = Make("H", 7);
        var again = Make("H2", 7);
        var calls = new List<int>();
        checker.OnScreenLayerSwitchCheck += (layer, open, _, _) =>
        {
            calls.Add(layer);
            // H brings in layer 7, which causes the second call. H2 is on layer 7 as well, which
            // has been asked by then, so no third call follows.
            if (layer == 0 && !open.Contains(header)) open.Add(header);
            if (layer == 7 && !open.Contains(again)) open.Add(again);
            return layer != 7;
        };
        var realOpen = new List<ScreenBase> { Make("B", 0) };

        // The refusal for layer 7 fails the whole check although layer 0 agreed. The added screens
        // stay in the caller's list even then.
        Assert.False(checker.CheckLayerSwitch(realOpen, new List<ScreenBase>(), new List<ScreenBase>()));
        Assert.Equal([0, 7], calls);
        Assert.Equal(["B", "H", "H2"], Names(realOpen));
    }

    [Fact]
    public void A_switch_without_layers_passes_the_layer_check()
    {
        using var host = new HeadlessHost();
        var checker = new SwitchChecker();
        // This handler would refuse, but without screens there is no layer to ask it about, so the
        // check passes.
        checker.OnScreenLayerSwitchCheck += (_, _, _, _) => false;
        Assert.True(checker.CheckLayerSwitch(new List<ScreenBase>(), new List<ScreenBase>(), new List<ScreenBase>()));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Locks_refuse_the_whole_switch(bool lockedOpening, bool lockedClosing, bool allowed)
    {
        using var host = new HeadlessHost();
        var open = new List<ScreenBase> { Make("B", 0), Make("C", 1) };
        var close = new List<ScreenBase> { Make("A", 0, ScreenState.open), Make("X", 1, ScreenState.open) };
        // Row two locks C, one of two opening screens, and row three locks A, one of two closing
        // ones. A single lock on either side is enough to refuse all four.
        open[1].LockedOpening = lockedOpening;
        close[0].LockedClosing = lockedClosing;
        Assert.Equal(allowed, new SwitchChecker().CheckAllowedSwitch(open, close));
    }
}
