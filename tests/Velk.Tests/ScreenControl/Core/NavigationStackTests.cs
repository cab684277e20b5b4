/*
 * Pins how the navigation stack records, forgets and reorders screens, layer by layer. One test
 * drives a complete scene through its switch control and checks the stack and the event journal
 * after each switch. The others use Fixture, which writes the stack directly and then calls the
 * queries or UpdateStack with lists of opening and closing screens. UpdateStack returns the
 * direction of the switch, 1 for forward and -1 for back, and may shorten the caller's opening
 * list. Each test creates its host before it creates scene objects.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class NavigationStackTests
{
    [Fact]
    public void The_history_of_a_typical_session_and_the_direction_of_each_switch()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0);
            s.Screen("B", 0);
            s.Screen("X", 1);
        });
        var (a, b, x) = (scene["A"], scene["B"], scene["X"]);
        var control = scene.Control;

        // The steps build on each other, so their order matters: each expected stack is what the
        // previous step left, changed by one switch. The screens carry no animators, so a switch
        // raises its close and open events before the call returns.
        var steps = new (string What, Func<ScreenSwitchResult> Switch, string[] Stack, string[] Events)[]
        {
            ("open A", () => a.Open(), ["A"], ["A.open(1)"]),
            ("open B", () => b.Open(), ["A", "B"], ["A.close(1)", "B.open(1)"]),
            ("open X", () => x.Open(), ["A", "B", "X"], ["X.open(1)"]),
            ("back from B", () => control.OpenPreviousScreen(b), ["A", "X"], ["B.close(-1)", "A.open(-1)"]),
            ("close X", () => x.Close(), ["A"], ["X.close(-1)"]),
        };
        foreach (var step in steps)
        {
            // Clearing first limits the comparison to the events of this step; otherwise the
            // entries of earlier steps would still be in the journal.
            scene.Journal.Clear();
            Assert.Equal(ScreenSwitchResult.passed, step.Switch());
            Assert.Equal(step.Stack, scene.StackNames);
            Assert.Equal(step.Events, scene.Journal);
        }
        Assert.True(a.IsOpen);
        Assert.False(b.IsOpen);
        Assert.False(x.IsOpen);
    }

    /// <summary>
    /// Holds a stack filled by hand, without a switch control, so that a test can start from a
    /// history and a set of open screens that it chooses independently.
    /// </summary>
    private sealed class Fixture
    {
        public readonly NavigationStack Nav = new();
        private readonly Dictionary<string, ScreenBase> _screens = new();

        public ScreenBase this[string name] => _screens[name];

        /// <summary>Screens given as "name:layer", recorded in that order; the ones in <paramref name="open"/> are open.</summary>
        public Fixture(string[] recorded, params string[] open)
        {
            foreach (var entry in recorded)
            {
                var parts = entry.Split(':');
                var screen = new SceneObject(parts[0]).AddComponent<ScreenBase>();
                screen.Layer = int.Parse(parts[1]);
                _screens[parts[0]] = screen;
                Nav.Stack.Add(screen);
            }
            // Opening happens after recording and does not touch the recorded order, so a screen
            // can be in the stack without being open.
            foreach (var name in open) _screens[name].OpenInstantly(1);
        }

        /// <summary>
        /// Creates a screen that the fixture knows by name but that is not in the stack, for
        /// screens that are opened for the first time or were never recorded.
        /// </summary>
        public ScreenBase Extra(string name, int layer)
        {
            var screen = new SceneObject(name).AddComponent<ScreenBase>();
            screen.Layer = layer;
            _screens[name] = screen;
            return screen;
        }

        public List<ScreenBase> List(params string[] names) => names.Select(n => _screens[n]).ToList();

        public string[] Names => Nav.Stack.Select(s => s.Name).ToArray();
    }

    [Fact]
    public void Previous_is_the_earlier_screen_of_the_same_layer()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "X:1", "B:0", "Y:1"]);
        // The search skips other layers: below B lies X on layer 1, so the answer is A.
        Assert.Same(f["A"], f.Nav.GetPrevious(f["B"]));
        Assert.Same(f["X"], f.Nav.GetPrevious(f["Y"]));
        Assert.Null(f.Nav.GetPrevious(f["A"]));
        // Without a screen to start from, the top entry is returned, here Y.
        Assert.Same(f["Y"], f.Nav.GetPrevious(null));
        Assert.Null(f.Nav.GetPrevious(f.Extra("never", 0)));
    }

    [Fact]
    public void Previous_of_a_negative_layer_is_the_entry_just_below()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "X:1", "N:-1"]);
        // A negative layer ignores the layer match: N lies directly above X, so X is returned
        // although its layer is 1.
        Assert.Same(f["X"], f.Nav.GetPrevious(f["N"]));
    }

    [Fact]
    public void Previous_on_a_stack_of_one_is_nothing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0"]);
        Assert.Null(f.Nav.GetPrevious(f["A"]));
        // With a single entry even the null query finds nothing, unlike on a longer stack, where
        // it gives the top.
        Assert.Null(f.Nav.GetPrevious(null));
    }

    [Fact]
    public void Layer_queries_read_from_the_top_without_changing_the_stack()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "X:1", "B:0", "Z:2"], "A", "X");
        // GetLastOfLayer looks only at the record and finds B, which is closed; GetScreenOnLayer
        // wants an open screen and so passes over B to A.
        Assert.Same(f["B"], f.Nav.GetLastOfLayer(0));
        Assert.Same(f["A"], f.Nav.GetScreenOnLayer(0));
        // Z is recorded on layer 2 but not open, so there is no screen on that layer.
        Assert.Null(f.Nav.GetScreenOnLayer(2));
        Assert.Null(f.Nav.GetLastOfLayer(5));
        Assert.Equal(f.List("A", "B"), f.Nav.GetAllOfLayer(0));
        // The result follows stack order, X before Z, and not the order in which the layers were
        // asked for.
        Assert.Equal(f.List("X", "Z"), f.Nav.GetAllOfLayers([2, 1]));
        Assert.Equal(["A", "X", "B", "Z"], f.Names);
    }

    [Fact]
    public void Reopening_one_recorded_screen_keeps_its_place_and_drops_later_entries_of_its_layer()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "X:1", "B:0", "C:0"]);
        // A is already recorded, so this counts as going back: B and C above it on layer 0 are
        // dropped, while X on layer 1 stays.
        int direction = f.Nav.UpdateStack(f.List("A"), f.List());
        Assert.Equal(-1, direction);
        Assert.Equal(["A", "X"], f.Names);
    }

    [Fact]
    public void Reopening_a_recorded_screen_together_with_another_moves_it_to_the_top()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "X:1", "B:0", "Y:1"]);
        var open = f.List("A", "Y");
        int direction = f.Nav.UpdateStack(open, f.List());
        Assert.Equal(-1, direction);
        // Both layers lose their entries from the reopened screen up; X keeps its place below.
        Assert.Equal(["X", "A", "Y"], f.Names);
        // A and Y are on different layers, so neither displaces the other and the list keeps both.
        Assert.Equal(f.List("A", "Y"), open);
    }

    [Fact]
    public void Opening_two_screens_of_one_layer_records_both_and_opens_only_the_later()
    {
        using var host = new HeadlessHost();
        var f = new Fixture([]);
        var open = new List<ScreenBase> { f.Extra("A", 0), f.Extra("X", 1), f.Extra("B", 0) };
        int direction = f.Nav.UpdateStack(open, new List<ScreenBase>());
        Assert.Equal(1, direction);
        Assert.Equal(["A", "X", "B"], f.Names);
        // The passed list itself is changed: A gives way to B on layer 0 and is removed from it,
        // yet A stays in the stack as the step before B.
        Assert.Equal(f.List("X", "B"), open);
    }

    [Fact]
    public void An_empty_opening_goes_back()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0"], "A");
        Assert.Equal(-1, f.Nav.UpdateStack(new List<ScreenBase>(), null));
        Assert.Equal(-1, f.Nav.UpdateStack(null, null));
        Assert.Equal(["A"], f.Names);
    }

    [Fact]
    public void Closing_the_top_of_a_layer_forgets_it_but_a_replaced_screen_stays_as_history()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "X:1"], "A", "X");
        f.Nav.UpdateStack(f.List(), f.List("X"));
        Assert.Equal(["A"], f.Names);

        f.Extra("B", 0);
        // A closes because B takes its layer, so A is no longer the top there and is kept for the
        // way back.
        f.Nav.UpdateStack(f.List("B"), f.List("A"));
        Assert.Equal(["A", "B"], f.Names);
    }

    [Fact]
    public void A_closing_screen_below_an_open_screen_of_its_layer_stays()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(["A:0", "B:0"], "A", "B");
        // Only the top entry of a layer is forgotten on closing; B lies above A, so the stack is
        // unchanged.
        f.Nav.UpdateStack(f.List(), f.List("A"));
        Assert.Equal(["A", "B"], f.Names);
    }
}
