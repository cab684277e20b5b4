/*
 * Tests how bins catch the loads of drop balloons and how the game counts them towards its goal.
 * Each test builds a yard with two bins and a game whose closing is only counted, then either
 * places a load on a bin, lets one fall, or calls the game's counting directly. A catch happens
 * during a host step, so counts and counters are read after stepping.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.MiniGames.Drop;

public class BinControllerTests
{
    /// <summary>
    /// The objects one test works with, filled in by Build during the load and usable once it
    /// returns.
    /// </summary>
    private sealed class Yard
    {
        public CountingDrop Game = null!;
        public BinController Bin1 = null!;
        public BinController Bin2 = null!;
        public SceneObject Canvas = null!;
    }

    /// <summary>
    /// The bins are 300 wide and 900 apart, covering x 350 to 650 and 1250 to 1550, so a load
    /// placed at one cannot touch the other.
    /// </summary>
    private static readonly Vector2 Bin1At = new(500, 100);
    private static readonly Vector2 Bin2At = new(1400, 100);

    private static Yard Build(HeadlessHost host)
    {
        var yard = new Yard();
        host.Load(() =>
        {
            yard.Canvas = GameUi.Canvas();
            var effect = GameUi.Rect(yard.Canvas, "Splash", 0, 0, 10, 10);
            // Kept inactive as a template: a catch puts a copy of it under the bin, which is why
            // tests look at the bin's children.
            effect.SetActive(false);
            yard.Game = yard.Canvas.AddComponent<CountingDrop>();
            yard.Game.CounterBin1 = GameUi.Text(yard.Canvas, "Counter1");
            yard.Game.CounterBin2 = GameUi.Text(yard.Canvas, "Counter2");
            // The game must be assigned before this, because the local function hands yard.Game to
            // each bin.
            yard.Bin1 = Bin(1, Bin1At);
            yard.Bin2 = Bin(2, Bin2At);

            BinController Bin(int id, Vector2 at)
            {
                var o = GameUi.Image(yard.Canvas, "Bin" + id, at.X, at.Y, 300, 100).SceneObject;
                o.AddComponent<BoxCollider2D>();
                var bin = o.AddComponent<BinController>();
                bin.AreaId = id;
                bin.DropMiniGame = yard.Game;
                bin.EffectPrefab = effect;
                return bin;
            }
        });
        return yard;
    }

    /// <summary>A drop balloon standing still with its load (the crate and its collider) at a point.</summary>
    private static BalloonDrop Balloon(Yard yard, int objectId, Vector2 loadAt)
    {
        var balloon = GameTemplates.DropBalloon(yard.Canvas, objectId);
        balloon.BalloonMovementController!.active = false;
        // The crate hangs 80 below the balloon's centre.
        balloon.RectTransform!.AnchoredPosition = loadAt + new Vector2(0, 80);
        return balloon;
    }

    /// <summary>
    /// The load sits right on bin 1 but carries number 2. The balloon must survive, and with no
    /// catch the bin gets no effect child.
    /// </summary>
    [Fact]
    public void A_load_of_the_other_bin_falls_on_through()
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        var balloon = Balloon(yard, 2, Bin1At);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.True(balloon.IsAlive());
        Assert.Equal(0, yard.Game.AmountDropedInArea1);
        Assert.Equal(0, yard.Game.AmountDropedInArea2);
        Assert.Equal(0, yard.Bin1.Transform.ChildCount);
    }

    /// <summary>
    /// Does the same with a real fall. The balloon is at y 600 and its crate at 520; at speed 600
    /// it drops 720 in 1.2 s, to about -200 or lower, well past the bin at 100.
    /// </summary>
    [Fact]
    public void A_popped_balloon_of_the_other_bin_falls_through_it_uncounted()
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        var balloon = GameTemplates.DropBalloon(yard.Canvas, 2);
        balloon.BalloonMovementController!.active = false;
        balloon.RectTransform!.AnchoredPosition = Bin1At + new Vector2(0, 500);
        host.Step(0.02f);
        host.Click(GameUi.Centre(balloon.SceneObject), frameTime: 0.02f);
        var crate = balloon.FallDownController!.Transform;
        host.RunSeconds(1.2f, 0.02f);

        Assert.True(crate.Position.Y < Bin1At.Y - 100f, "the load did not get past the bin");
        Assert.True(balloon.IsAlive());
        Assert.Equal(0, yard.Game.AmountDropedInArea1 + yard.Game.AmountDropedInArea2);
    }

    [Fact]
    public void A_caught_load_removes_its_balloon_leaves_an_effect_in_the_bin_and_counts_for_that_bin()
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        var balloon = Balloon(yard, 1, Bin1At);
        host.Step(0.02f);
        Assert.False(balloon.IsAlive());
        Assert.Equal(1, yard.Game.AmountDropedInArea1);
        Assert.Equal("1 / 5", yard.Game.CounterBin1!.Content);
        Assert.Equal("0 / 5", yard.Game.CounterBin2!.Content);
        var effect = Assert.Single(yard.Bin1.Transform.Children);
        Assert.Equal(yard.Bin1.Transform.Position, effect.Position);
    }

    /// <summary>
    /// The label is 30 above the crate's centre, at y 130, inside the bin's 50 to 150. Both
    /// colliders therefore meet the bin in the same step, and the count must still be 1.
    /// </summary>
    [Fact]
    public void A_load_with_two_colliders_is_caught_once()
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        var balloon = Balloon(yard, 2, Bin2At);
        GameUi.Rect(balloon.SceneObject, "Label", 50, 0, 60, 20).AddComponent<BoxCollider2D>();
        host.Step(0.02f);
        Assert.Equal(1, yard.Game.AmountDropedInArea2);
    }

    /// <summary>
    /// Closing needs both bins at 5, so 5 and 4 leave the game open. The tenth catch closes it, and
    /// an eleventh still raises the counter to 6 but must not close it again.
    /// </summary>
    [Fact]
    public void Five_and_four_do_not_close_the_next_catch_in_the_second_bin_does_and_a_later_one_only_counts()
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        // One step per balloon lets each load be caught and removed before the next is placed on
        // the same spot.
        for (int i = 0; i < 5; i++) { Balloon(yard, 1, Bin1At); host.Step(0.02f); }
        for (int i = 0; i < 4; i++) { Balloon(yard, 2, Bin2At); host.Step(0.02f); }
        Assert.Equal(0, yard.Game.Closes);
        Assert.Equal("5 / 5", yard.Game.CounterBin1!.Content);
        Assert.Equal("4 / 5", yard.Game.CounterBin2!.Content);

        Balloon(yard, 2, Bin2At);
        host.Step(0.02f);
        Assert.Equal(1, yard.Game.Closes);
        Assert.True(yard.Game.IsDone);

        Balloon(yard, 1, Bin1At);
        host.Step(0.02f);
        Assert.Equal("6 / 5", yard.Game.CounterBin1.Content);
        Assert.Equal(1, yard.Game.Closes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_count_for_another_number_adds_nothing_but_rewrites_both_counters(int area)
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        // Overwritten first, so that "0 / 5" afterwards can only come from AddDropped writing the
        // counter again.
        yard.Game.CounterBin1!.Content = "";
        yard.Game.AddDropped(area);
        Assert.Equal(0, yard.Game.AmountDropedInArea1 + yard.Game.AmountDropedInArea2);
        Assert.Equal("0 / 5", yard.Game.CounterBin1.Content);
    }

    [Fact]
    public void Resetting_restores_the_start_delay_and_clears_the_counts_and_the_goal()
    {
        using var host = new HeadlessHost();
        var yard = Build(host);
        // Runs for longer than the 3 s start delay that Reset has to bring back.
        host.RunSeconds(3.2f, 0.1f);
        // With a goal of 1, a single drop per bin is enough to finish and close the game.
        yard.Game.AmountToDrop = 1;
        yard.Game.AddDropped(1);
        yard.Game.AddDropped(2);
        Assert.True(yard.Game.IsDone);

        yard.Game.Reset();

        Assert.Equal(3f, yard.Game.StartOffset);
        Assert.Equal(0, yard.Game.AmountDropedInArea1);
        Assert.Equal(0, yard.Game.AmountDropedInArea2);
        Assert.False(yard.Game.IsDone);
        yard.Game.AddDropped(1);
        yard.Game.AddDropped(2);
        // One close came before the reset and one after it. The second shows that the done state
        // was cleared and that the lowered goal of 1 survives a reset.
        Assert.Equal(2, yard.Game.Closes);
    }
}
