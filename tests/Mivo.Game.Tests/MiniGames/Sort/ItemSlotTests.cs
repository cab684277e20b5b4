/*
 * Checks how bins accept dragged fruit, count it and report to the game that manages them. Build
 * places two bins and the fruit on a canvas inside host.Load and returns them in a Board, after
 * which DragOnto performs complete drags. The outcome is read from the slot's counter and text,
 * the game's two bin flags and its number of closes.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.MiniGames.Sort;

public class ItemSlotTests
{
    private sealed class Board
    {
        public CountingDragAndDrop Game = null!;
        public ItemSlot Apples = null!;
        public ItemSlot Bananas = null!;
        public SceneObject Effects = null!;
        public SceneObject Canvas = null!;
        /// <summary>
        /// In the order of the itemIds given to Build, so Items[i] carries the id itemIds[i].
        /// </summary>
        public readonly List<ItemDragHandler> Items = new();
    }

    private static readonly Vector2 ApplesAt = new(1300, 700);
    private static readonly Vector2 BananasAt = new(1300, 300);

    /// <summary>Two bins on the right (apples 0 above, bananas 1 below) and a row of fruit on the left.</summary>
    private static Board Build(HeadlessHost host, bool checkIds, params int[] itemIds)
    {
        var board = new Board();
        host.Load(() =>
        {
            board.Canvas = GameUi.Canvas();
            board.Effects = GameUi.Rect(board.Canvas, "Effects", 0, 0, 10, 10);
            // The effect template hangs under the canvas and not under Effects, so the child count
            // of Effects shows only the copies made by accepted drops.
            var effect = GameUi.Rect(board.Canvas, "Sparkle", 0, 0, 10, 10);
            effect.SetActive(false);
            board.Game = board.Canvas.AddComponent<CountingDragAndDrop>();
            board.Game.CheckIDs = checkIds;
            board.Apples = Bin("Apples", ApplesAt, 0);
            board.Bananas = Bin("Bananas", BananasAt, 1);
            board.Game.Bin1 = board.Apples;
            board.Game.Bin2 = board.Bananas;
            for (int i = 0; i < itemIds.Length; i++)
            {
                var item = GameTemplates.Fruit(board.Canvas, "Fruit", itemIds[i]);
                // Integer division fills columns of six from the top of the list: item 5 lies at
                // (150, 850) and item 6 opens the next column at (300, 100).
                item.RectTransform!.AnchoredPosition = new Vector2(150 + i / 6 * 150, 100 + i % 6 * 150);
                board.Items.Add(item);
            }

            ItemSlot Bin(string name, Vector2 at, int id)
            {
                var slot = GameTemplates.Slot(board.Canvas, name, at.X, at.Y, 300, id);
                slot.manager = board.Game;
                slot.effectPrefab = effect;
                slot.effectParent = board.Effects;
                return slot;
            }
        });
        return board;
    }

    /// <summary>
    /// The grab point is read at the moment of the drag, so it fits an item that has moved or
    /// jumped back before.
    /// </summary>
    private static void DragOnto(HeadlessHost host, ItemDragHandler item, Vector2 target) =>
        host.Drag(GameUi.Centre(item.SceneObject), target);

    [Fact]
    public void With_CheckIDs_an_item_of_another_kind_jumps_back_and_counts_nothing()
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds: true, 1);
        var banana = board.Items[0];
        var start = banana.Transform.Position;

        DragOnto(host, banana, ApplesAt);

        Assert.True(banana.IsAlive());
        Assert.Equal(start, banana.Transform.Position);
        Assert.Equal(0, board.Apples.droppedCounter);
        // The text is the counter followed by the bin's maximum, which is 5 unless a test changes
        // droppedMax.
        Assert.Equal("0 / 5", board.Apples.textDroppedCounter!.Content);
        Assert.Equal(0, board.Effects.Transform.ChildCount);
    }

    [Fact]
    public void An_accepted_item_is_taken_with_an_effect_and_counted()
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds: true, 0);
        var apple = board.Items[0];

        DragOnto(host, apple, ApplesAt);

        Assert.False(apple.IsAlive());
        Assert.Equal(1, board.Apples.droppedCounter);
        Assert.Equal("1 / 5", board.Apples.textDroppedCounter!.Content);
        Assert.Equal(1, board.Effects.Transform.ChildCount);
        var effect = board.Effects.Transform.GetChild(0);
        Assert.Equal(board.Apples.Transform.Position, effect.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_whose_item_is_set_refuses_every_drop(bool checkIds)
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds, 0);
        // Any object serves to mark the slot as occupied. The apple's id matches the bin, so only
        // this field can cause the refusal, with or without CheckIDs.
        board.Apples.item = board.Effects;

        DragOnto(host, board.Items[0], ApplesAt);

        Assert.True(board.Items[0].IsAlive());
        Assert.Equal(0, board.Apples.droppedCounter);
    }

    [Fact]
    public void Without_CheckIDs_any_item_fills_any_bin_and_a_full_bin_keeps_taking_and_reporting()
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds: false, 1, 1, 1, 0, 0, 1);

        // Both kinds go into the banana bin, one more than its maximum of five. The counter passes
        // the maximum, and the game stays open because the apple bin never reports full.
        foreach (var item in board.Items) DragOnto(host, item, BananasAt);

        Assert.Equal(6, board.Bananas.droppedCounter);
        Assert.Equal("6 / 5", board.Bananas.textDroppedCounter!.Content);
        Assert.True(board.Game.binBananasFilled);
        Assert.False(board.Game.binApplesFilled);
        Assert.Equal(0, board.Game.Closes);
    }

    [Fact]
    public void The_game_closes_once_when_the_second_bin_reports_full()
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds: true, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1);

        for (int i = 0; i < 5; i++) DragOnto(host, board.Items[i], ApplesAt);
        Assert.True(board.Game.binApplesFilled);
        Assert.False(board.Game.binBananasFilled);
        Assert.Equal(0, board.Game.Closes);

        // Items 5 to 8 bring the second bin to four of five, so the game must still be open; item
        // 9 is the one that closes it.
        for (int i = 5; i < 9; i++) DragOnto(host, board.Items[i], BananasAt);
        Assert.Equal(0, board.Game.Closes);
        DragOnto(host, board.Items[9], BananasAt);
        Assert.Equal(1, board.Game.Closes);

        // A sixth banana in the full bin is taken and reported, but the game is already closing.
        DragOnto(host, board.Items[10], BananasAt);
        Assert.Equal(6, board.Bananas.droppedCounter);
        Assert.Equal(1, board.Game.Closes);
    }

    [Fact]
    public void A_bin_without_a_game_takes_any_item_and_says_so_when_it_is_full()
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds: true, 1, 0);
        // Without a manager the bin does not apply CheckIDs, so the banana with id 1 counts in the
        // apple bin too.
        board.Apples.manager = null;
        board.Apples.droppedMax = 2;
        // Started after the scene is built, so the single error expected comes from the drags,
        // when the second item reaches droppedMax.
        using var log = new LogRecorder();

        foreach (var item in board.Items) DragOnto(host, item, ApplesAt);

        Assert.Equal(2, board.Apples.droppedCounter);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Apples", error);
    }

    [Fact]
    public void Resetting_the_game_empties_both_bins_and_their_flags_but_keeps_the_start_delay_it_used_up()
    {
        using var host = new HeadlessHost();
        var board = Build(host, checkIds: true, 0);
        // 3.1 seconds in steps of 0.1 use up the start delay, which the assertion on the offset
        // confirms before the reset.
        host.RunSeconds(3.1f, 0.1f);
        DragOnto(host, board.Items[0], ApplesAt);
        // One apple out of five does not fill the bin, so the flag is set by hand to give Reset
        // something to clear.
        board.Game.binApplesFilled = true;
        float offset = board.Game.StartOffset;
        Assert.True(offset <= 0f);

        board.Game.Reset();

        Assert.Equal(0, board.Apples.droppedCounter);
        Assert.Equal("0 / 5", board.Apples.textDroppedCounter!.Content);
        Assert.False(board.Game.binApplesFilled);
        Assert.Equal(offset, board.Game.StartOffset);
    }

    [Fact]
    public void Placed_drop_areas_are_hidden_when_the_game_spawns_its_own()
    {
        using var host = new HeadlessHost();
        SceneObject placed = null!;
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            placed = GameUi.Rect(canvas, "PlacedArea", 0, 0, 10, 10);
            var screen = GameUi.Rect(canvas, "Screen", 0, 0, 10, 10);
            // The screen is off while the game is added and set up, so its activation happens only
            // when the test asks for it.
            screen.SetActive(false);
            var game = screen.AddComponent<CountingDragAndDrop>();
            game.SpawnDropAreas = true;
            game.DropAreas.Add(placed);
        });
        Assert.True(placed.ActiveSelf);
        SceneObject.Find("Canvas")!.Transform.Find("Screen")!.SceneObject.SetActive(true);
        // The placed area is a child of the canvas and not of the screen, so its own switch can
        // only have been turned off by the game.
        Assert.False(placed.ActiveSelf);
    }
}
