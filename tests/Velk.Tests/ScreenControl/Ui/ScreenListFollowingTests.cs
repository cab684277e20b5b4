/*
 * Checks that ScreenList's own clean-up after a frame gives the same item positions and content
 * size as laying out the whole list again. Build makes two equal lists: one cleans up after
 * itself, while the twin has that switched off and gets a helper behaviour that calls
 * UpdateListPositions in LateUpdate. Apply makes the same change to both, a step of the host runs
 * a frame, and the two Snapshot results are compared. Two further tests cover which items count as
 * members and the total length of a very long list.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using static Velk.Tech.ScreenControl.ScreenList;

namespace Velk.Tests.ScreenControl.Ui;

/// <summary>The clean-up after every frame places the items as a full layout would, however the list changed.</summary>
public class ScreenListFollowingTests
{
    /// <summary>
    /// One edit made between two frames. None is the control case, where both layouts must agree
    /// undisturbed.
    /// </summary>
    public enum Change
    {
        None,
        FirstGrows,
        MiddleDestroyed,
        LastMovedByHand,
        ContentResized,
        ItemAddedFromOutside,
    }

    /// <summary>What the clean-up did before: every item laid out again after every frame.</summary>
    private sealed class FullLayoutAfterEveryFrame : Behaviour
    {
        /// <summary>
        /// Assigned only after AddComponent returns, so LateUpdate allows for null.
        /// </summary>
        public ScreenList? List;

        protected override void LateUpdate() => List?.UpdateListPositions();
    }

    private static (ScreenList List, RectTransform Content, RectTransform[] Items) Build(ListDirection direction, int count, bool autoCleanup = true)
    {
        var root = SceneObject.CreateUI("scroll");
        var content = SceneObject.CreateUI("content", root.Transform).RectTransform!;
        // The content spans its parent's width and hangs from the top edge, so SizeDelta.Y is its
        // full height while SizeDelta.X only adds to the parent's width.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        var list = root.AddComponent<ScreenList>();
        list.ScrollViewContents = content;
        list.Direction = direction;
        list.AutoCleanup = autoCleanup;
        var items = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            var item = SceneObject.CreateUI("item" + i).RectTransform!;
            // Some items stretch with the content, so their size comes from the content's rectangle.
            if (i % 3 == 0)
            {
                item.AnchorMin = new Vector2(0f, 0f);
                item.AnchorMax = new Vector2(0.5f, 0.5f);
            }
            // Sizes all differ (item 4 gets 24 by 38), so placing an item by a neighbour's size
            // shows up as a wrong position. A stretched item gets half the content's size on top
            // of this.
            item.SizeDelta = new Vector2(20f + i, 30f + 2 * i);
            items[i] = list.AddListItem(item, -1);
        }
        return (list, content, items);
    }

    private static void Apply(Change change, ScreenList list, RectTransform content, RectTransform[] items)
    {
        switch (change)
        {
            case Change.FirstGrows: items[0].SizeDelta += new Vector2(15f, 15f); break;
            // With nine items this is index 4, so the four items after it have a gap to close.
            case Change.MiddleDestroyed: EngineObject.Destroy(items[items.Length / 2].SceneObject); break;
            case Change.LastMovedByHand: items[^1].AnchoredPosition = new Vector2(3f, 4f); break;
            // Touches no item directly, yet the stretched ones change size because their anchors
            // follow the content.
            case Change.ContentResized: content.SizeDelta = new Vector2(40f, 10f); break;
            case Change.ItemAddedFromOutside:
                // The extra item goes straight into the items collection, so no call to
                // AddListItem tells the list about it.
                var extra = SceneObject.CreateUI("extra", content).RectTransform!;
                extra.SizeDelta = new Vector2(12f, 12f);
                list.items.Add(extra);
                break;
        }
    }

    private static (Vector2[] Positions, Vector2 ContentSize) Snapshot(ScreenList list, RectTransform content) =>
        (list.items.Select(i => i.AnchoredPosition).ToArray(), content.SizeDelta);

    [Theory]
    [InlineData(ListDirection.down, Change.None)]
    [InlineData(ListDirection.down, Change.FirstGrows)]
    [InlineData(ListDirection.down, Change.MiddleDestroyed)]
    [InlineData(ListDirection.down, Change.LastMovedByHand)]
    [InlineData(ListDirection.up, Change.ContentResized)]
    [InlineData(ListDirection.left, Change.FirstGrows)]
    [InlineData(ListDirection.right, Change.ContentResized)]
    [InlineData(ListDirection.right, Change.ItemAddedFromOutside)]
    public void The_clean_up_after_a_frame_places_items_as_a_full_layout_does(ListDirection direction, Change change)
    {
        using var host = new HeadlessHost();
        // The twin is laid out in full after every frame, as the clean-up once did.
        var followed = Build(direction, 9);
        var twin = Build(direction, 9, autoCleanup: false);
        // The twin's own clean-up is off, so after Build this behaviour alone keeps its layout
        // current.
        twin.List.SceneObject.AddComponent<FullLayoutAfterEveryFrame>().List = twin.List;
        // Frame 0 settles the untouched lists, the change comes before frame 1, and frames 2 and 3
        // show that the results stay equal.
        for (int frame = 0; frame < 4; frame++)
        {
            if (frame == 1)
            {
                Apply(change, followed.List, followed.Content, followed.Items);
                Apply(change, twin.List, twin.Content, twin.Items);
            }
            host.Step();
            var a = Snapshot(followed.List, followed.Content);
            var b = Snapshot(twin.List, twin.Content);
            Assert.Equal(b.Positions, a.Positions);
            Assert.Equal(b.ContentSize, a.ContentSize);
        }
        Assert.DoesNotContain(followed.List.items, i => !i.IsAlive());
    }

    [Fact]
    public void Membership_follows_the_list_through_its_methods_and_through_changes_from_outside()
    {
        using var host = new HeadlessHost();
        var (list, content, items) = Build(ListDirection.down, 4);
        // An item already in the list is returned as it is and keeps its place, even though index
        // 0 is asked for.
        Assert.Same(items[1], list.AddListItem(items[1], 0));
        Assert.Equal(items, list.items);

        list.RemoveListItem(items[1]);
        Assert.Equal(3, list.items.Count);
        list.AddListItem(items[1], 1);
        Assert.Equal(items, list.items);

        // A list handed over from outside is what counts from then on.
        list.items = new List<RectTransform> { items[3] };
        list.AddListItem(items[3], -1);
        Assert.Single(list.items);
        // This item belonged to the earlier list but not to the new one, so it has to be accepted
        // as a newcomer.
        list.AddListItem(items[0], -1);
        Assert.Equal(new[] { items[3], items[0] }, list.items);

        list.ClearList();
        host.Step();
        var fresh = SceneObject.CreateUI("fresh").RectTransform!;
        fresh.SizeDelta = new Vector2(10f, 25f);
        list.AddListItem(fresh, -1);
        Assert.Equal(new[] { fresh }, list.items);
        // Just the height of the one new item: no length from the cleared items may linger.
        Assert.Equal(25f, content.SizeDelta.Y);
    }

    [Fact]
    public void A_long_list_built_item_by_item_ends_where_its_items_add_up()
    {
        using var host = new HeadlessHost();
        var (list, content, _) = Build(ListDirection.down, 0);
        const int count = 20000;
        for (int i = 0; i < count; i++)
        {
            var item = SceneObject.CreateUI("row").RectTransform!;
            item.SizeDelta = new Vector2(10f, 2f);
            list.AddListItem(item, -1);
        }
        Assert.Equal(count, list.items.Count);
        // The last row starts after 19,999 rows of height 2, at -39,998, and the content ends at
        // 40,000. Whole numbers of this size are exact in a float, so no tolerance is needed.
        Assert.Equal(new Vector2(0f, -2f * (count - 1)), list.items[^1].AnchoredPosition);
        Assert.Equal(2f * count, content.SizeDelta.Y);
    }
}
