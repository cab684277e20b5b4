/*
 * Pins down the layout rules of ScreenList with small lists whose offsets can be added up by hand.
 * A Fixture builds the scroll root, its content and the list for one direction, and its Append
 * makes items of given sizes and adds them at the end. Tests then insert, remove, resize, destroy
 * or clear items and compare positions and content length. Clean-up after a frame is off unless a
 * test asks for it, so elsewhere the positions come from the list's own methods. Where a result
 * depends on a frame passing, the test steps the host first.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using static Velk.Tech.ScreenControl.ScreenList;

namespace Velk.Tests.ScreenControl.Ui;

public class ScreenListTests
{
    /// <summary>
    /// Holds one list and its content. Both the item sizes and Length follow the list's direction,
    /// so the same test body serves vertical and horizontal lists.
    /// </summary>
    private sealed class Fixture
    {
        public readonly ScreenList List;
        public readonly RectTransform Content;
        private readonly SceneObject _root;

        public Fixture(ListDirection direction, bool autoCleanup = false)
        {
            _root = SceneObject.CreateUI("scroll");
            Content = SceneObject.CreateUI("content", _root.Transform).RectTransform!;
            // Both anchors sit on the same point, which makes SizeDelta the content's real size.
            // Width starts at 300 and height at 0.
            Content.AnchorMin = new Vector2(0f, 1f);
            Content.AnchorMax = new Vector2(0f, 1f);
            Content.SizeDelta = new Vector2(300f, 0f);
            List = _root.AddComponent<ScreenList>();
            List.ScrollViewContents = Content;
            List.Direction = direction;
            List.AutoCleanup = autoCleanup;
        }

        /// <summary>
        /// Makes an item that is not in the list yet; size runs along the list's axis, and the
        /// other dimension is fixed.
        /// </summary>
        public RectTransform Item(float size)
        {
            var item = SceneObject.CreateUI("item" + size).RectTransform!;
            bool vertical = List.Direction is ListDirection.down or ListDirection.up;
            item.SizeDelta = vertical ? new Vector2(300f, size) : new Vector2(size, 60f);
            // An arbitrary position away from zero, so an expected 0 in either coordinate proves
            // that the layout wrote it.
            item.AnchoredPosition = new Vector2(7f, 9f);
            return item;
        }

        /// <summary>
        /// ToArray runs the additions at once and only once; a lazy sequence would create and add
        /// new items each time it was enumerated.
        /// </summary>
        public RectTransform[] Append(params float[] sizes) => sizes.Select(s => List.AddListItem(Item(s), -1)).ToArray();

        public float Length => List.Direction is ListDirection.down or ListDirection.up ? Content.SizeDelta.Y : Content.SizeDelta.X;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void Appended_items_follow_one_another_downwards()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        var items = f.Append(100, 50, 80);

        // Each item starts where the sizes before it end: 0, then 100, then 100 + 50 = 150,
        // negative because down is negative Y. The length is 100 + 50 + 80 = 230.
        Assert.Equal(new[] { V(0, 0), V(0, -100), V(0, -150) }, items.Select(i => i.AnchoredPosition));
        Assert.Equal(230f, f.Content.SizeDelta.Y);
        Assert.Equal(300f, f.Content.SizeDelta.X);
        Assert.All(items, i => Assert.Same(f.Content, i.Parent));
        Assert.Equal(items, f.List.items);
    }

    [Fact]
    public void Inserting_at_an_index_moves_the_later_items()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        var items = f.Append(100, 50, 80);
        var inserted = f.List.AddListItem(f.Item(40), 1);

        // The new item takes over the start at 100, and its size of 40 pushes the later ones from
        // 100 to 140 and from 150 to 190.
        Assert.Equal(V(0, -100), inserted.AnchoredPosition);
        Assert.Equal(V(0, -140), items[1].AnchoredPosition);
        Assert.Equal(V(0, -190), items[2].AnchoredPosition);
        Assert.Equal(270f, f.Length);
        Assert.Equal(new[] { items[0], inserted, items[1], items[2] }, f.List.items);
    }

    [Fact]
    public void An_index_past_the_end_appends()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        f.Append(100, 50);
        var late = f.List.AddListItem(f.Item(30), 9);
        Assert.Equal(V(0, -150), late.AnchoredPosition);
        Assert.Same(late, f.List.items[^1]);
        Assert.Equal(180f, f.Length);
    }

    [Fact]
    public void Removing_an_item_closes_the_gap_and_keeps_its_object()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        var items = f.Append(100, 50, 80);
        f.List.RemoveListItem(items[1]);

        Assert.Equal(V(0, -100), items[2].AnchoredPosition);
        Assert.Equal(180f, f.Length);
        // Removal only ends membership: the object stays alive and remains a child of the content,
        // so a caller that wants it gone has to destroy it.
        Assert.True(items[1].IsAlive());
        Assert.Same(f.Content, items[1].Parent);
        Assert.Equal(new[] { items[0], items[2] }, f.List.items);

        // Removing an item that is no longer a member must not subtract its size a second time.
        f.List.RemoveListItem(items[1]);
        Assert.Equal(180f, f.Length);
    }

    [Fact]
    public void Adding_an_item_twice_changes_nothing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        var items = f.Append(100, 50);
        // Index 1 is ignored for an item that is already a member: it is neither moved nor counted
        // twice.
        Assert.Same(items[0], f.List.AddListItem(items[0], 1));
        Assert.Equal(2, f.List.items.Count);
        Assert.Equal(150f, f.Length);
        Assert.Equal(V(0, 0), items[0].AnchoredPosition);
    }

    /// <summary>
    /// x and y give the direction of growth as a unit step. An offset of 150 becomes (0, 150) for
    /// up, (-150, 0) for left and (150, 0) for right, while the content length stays positive.
    /// </summary>
    [Theory]
    [InlineData(ListDirection.up, 0f, 1f)]
    [InlineData(ListDirection.left, -1f, 0f)]
    [InlineData(ListDirection.right, 1f, 0f)]
    public void Other_directions_grow_along_their_axis(ListDirection direction, float x, float y)
    {
        using var host = new HeadlessHost();
        var f = new Fixture(direction);
        var items = f.Append(100, 50, 80);
        Assert.Equal(new[] { 0f, 100f, 150f }.Select(p => V(p * x, p * y)), items.Select(i => i.AnchoredPosition));
        Assert.Equal(230f, f.Length);
        bool vertical = direction == ListDirection.up;
        // The other dimension of the content is left alone.
        Assert.Equal(vertical ? 300f : 0f, vertical ? f.Content.SizeDelta.X : f.Content.SizeDelta.Y);
    }

    [Fact]
    public void An_item_destroyed_elsewhere_leaves_at_the_next_layout()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down, autoCleanup: true);
        var items = f.Append(100, 50, 80);
        // Destroyed without telling the list, which has to notice by itself that the item is dead.
        EngineObject.Destroy(items[1].SceneObject);
        // Destruction takes effect during a step, so a second one gives the clean-up a frame in
        // which the item is already gone.
        host.Step();
        host.Step();

        Assert.Equal(new[] { items[0], items[2] }, f.List.items);
        Assert.Equal(V(0, -100), items[2].AnchoredPosition);
        Assert.Equal(180f, f.Length);
    }

    [Fact]
    public void Auto_cleanup_follows_items_that_change_size()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down, autoCleanup: true);
        var items = f.Append(100, 50, 80);
        // The first item grows from 100 to 200, so the others move to 200 and 250 and the length
        // becomes 200 + 50 + 80 = 330.
        items[0].SizeDelta = new Vector2(300f, 200f);
        host.Step();
        Assert.Equal(V(0, -200), items[1].AnchoredPosition);
        Assert.Equal(V(0, -250), items[2].AnchoredPosition);
        Assert.Equal(330f, f.Length);
    }

    [Fact]
    public void Without_auto_cleanup_the_layout_waits_for_an_explicit_update()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        var items = f.Append(100, 50);
        items[0].SizeDelta = new Vector2(300f, 10f);
        host.Step();
        // Still the old offset, although the first item shrank to 10 and a frame has passed.
        Assert.Equal(V(0, -100), items[1].AnchoredPosition);
        f.List.UpdateListPositions();
        Assert.Equal(V(0, -10), items[1].AnchoredPosition);
        Assert.Equal(60f, f.Length);
    }

    [Fact]
    public void Clear_list_destroys_the_items_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ListDirection.down);
        var items = f.Append(100, 50);
        f.List.ClearList();
        // Membership and length are reset at once, but the objects live on until the frame is
        // stepped.
        Assert.Empty(f.List.items);
        Assert.Equal(0f, f.Length);
        Assert.True(items[0].IsAlive());
        host.Step();
        Assert.All(items, i => Assert.False(i.IsAlive()));

        // An empty list leaves the content size alone, whether cleared or laid out.
        f.Content.SizeDelta = new Vector2(300f, 42f);
        f.List.ClearList();
        f.List.UpdateListPositions();
        Assert.Equal(42f, f.Length);
    }

    [Fact]
    public void Items_set_in_the_scene_are_laid_out_at_creation()
    {
        using var host = new HeadlessHost();
        RectTransform content = null!;
        RectTransform[] items = null!;
        host.Load(() =>
        {
            var root = SceneObject.CreateUI("scroll");
            content = SceneObject.CreateUI("content", root.Transform).RectTransform!;
            items = new[] { 20f, 30f }.Select(h =>
            {
                var i = SceneObject.CreateUI("i", content).RectTransform!;
                i.SizeDelta = new Vector2(10f, h);
                return i;
            }).ToArray();
            var list = root.AddComponent<ScreenList>();
            list.ScrollViewContents = content;
            list.AutoCleanup = false;
            // Filled directly, without AddListItem, and with the clean-up off. No frame is stepped
            // explicitly either, so the layout has to happen as part of the load.
            list.items.AddRange(items);
        });
        // The direction is left at its default, so this also relies on that default being down.
        Assert.Equal(V(0, -20), items[1].AnchoredPosition);
        Assert.Equal(50f, content.SizeDelta.Y);
    }
}
