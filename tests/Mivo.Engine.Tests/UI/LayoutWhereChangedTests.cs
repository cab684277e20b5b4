/*
 * Plays the same seeded run twice, once with all layouts marked dirty before each frame and once
 * without, and compares the snapshots. Run builds a RandomTree inside host.Load, applies up to two
 * changes per frame through RandomTree.Change, steps the host and stores what Snapshot returns.
 * The comparison rests on both runs drawing the same random numbers in the same order, so layout
 * results must not decide what the tree draws. Two further tests use small fixed trees to count
 * applied layouts and to check which layout element governs a cell.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

/// <summary>
/// Layout runs only where something changed, with the very results of laying out every group
/// after every frame: random trees of rows, columns, fitters and layout elements are changed
/// frame by frame in random ways, once with layout where changed and once with all of it each
/// frame, and every rectangle must agree bit for bit after every frame.
/// </summary>
public class LayoutWhereChangedTests
{
    private sealed class RandomTree
    {
        /// <summary>
        /// The order of draws is part of the test data: adding or moving one changes the trees and
        /// changes that a seed stands for, though both runs still share them.
        /// </summary>
        private readonly Random _random;
        /// <summary>
        /// Index 0 is the root, which AnyNode does not return, so it is not moved, hidden or
        /// destroyed. Destroyed nodes stay listed until the next Change drops them.
        /// </summary>
        public readonly List<SceneObject> Nodes = new();
        private int _made;

        public RandomTree(int seed)
        {
            _random = new Random(seed);
            var canvas = Node.PixelCanvas().Object;
            var root = Node.Wrap(canvas).Box("root", 20, 20, 700, 500).Object;
            Nodes.Add(root);
            Grow(root, 0);
        }

        private float Pick(params float[] values) => values[_random.Next(values.Length)];

        /// <summary>
        /// Decorates the parent, then adds 0 to 4 children and goes on into them. Nodes at depth 3
        /// are decorated but get no children, so the starting tree has at most 4 + 16 + 64 = 84
        /// nodes below the root.
        /// </summary>
        private void Grow(SceneObject parent, int depth)
        {
            Decorate(parent);
            if (depth >= 3) return;
            int children = _random.Next(0, 5);
            for (int i = 0; i < children; i++)
            {
                var child = NewNode(parent);
                Grow(child, depth + 1);
            }
        }

        private SceneObject NewNode(SceneObject parent)
        {
            var o = SceneObject.CreateUI("n" + _made++, parent.Transform);
            var rt = o.RectTransform!;
            // One node in four on average stretches: its low anchors are at most 0.2 and its high
            // ones at least 0.8, so SizeDelta is a difference from the anchored span. The others
            // have both anchors on one point, where SizeDelta is the size itself.
            bool stretch = _random.Next(4) == 0;
            rt.AnchorMin = stretch ? new Vector2(Pick(0f, 0.1f), Pick(0f, 0.2f)) : new Vector2(Pick(0f, 0.5f, 1f), Pick(0f, 0.5f, 1f));
            rt.AnchorMax = stretch ? new Vector2(Pick(0.9f, 1f), Pick(0.8f, 1f)) : rt.AnchorMin;
            rt.Pivot = new Vector2(Pick(0f, 0.5f, 1f), Pick(0f, 0.5f, 1f));
            rt.SizeDelta = stretch ? new Vector2(Pick(-10f, 0f), Pick(-4f, 0f)) : new Vector2(Pick(30f, 60f, 120f), Pick(20f, 40f, 90f));
            rt.AnchoredPosition = new Vector2(Pick(0f, 13f), Pick(0f, -7f));
            Nodes.Add(o);
            return o;
        }

        private void Decorate(SceneObject o)
        {
            // Kinds 0 and 1 give a row or a column and 2 to 4 give no group, so two nodes in five
            // on average arrange their children. The fitter and the layout element are drawn
            // separately and can land on the same node as a group.
            int kind = _random.Next(5);
            if (kind <= 1)
            {
                HorizontalOrVerticalLayoutGroup g = kind == 0 ? o.AddComponent<HorizontalLayoutGroup>() : o.AddComponent<VerticalLayoutGroup>();
                g.Padding = new RectOffset(Pick(0f, 6f), Pick(0f, 4f), Pick(0f, 5f), Pick(0f, 3f));
                // The negative spacing makes neighbours overlap.
                g.Spacing = Pick(0f, 8f, -2f);
                g.ChildAlignment = (TextAnchor)_random.Next(9);
                g.ChildControlWidth = _random.Next(2) == 0;
                g.ChildControlHeight = _random.Next(2) == 0;
                g.ChildForceExpandWidth = _random.Next(2) == 0;
                g.ChildForceExpandHeight = _random.Next(2) == 0;
                g.ReverseArrangement = _random.Next(5) == 0;
            }
            if (_random.Next(4) == 0)
            {
                var f = o.AddComponent<ContentSizeFitter>();
                f.HorizontalFit = (ContentSizeFitter.FitMode)_random.Next(3);
                f.VerticalFit = (ContentSizeFitter.FitMode)_random.Next(3);
            }
            if (_random.Next(3) == 0)
            {
                var e = o.AddComponent<LayoutElement>();
                e.MinWidth = Pick(-1f, 10f);
                e.PreferredWidth = Pick(-1f, 50f, 80f);
                e.PreferredHeight = Pick(-1f, 30f);
                e.FlexibleWidth = Pick(-1f, 1f, 2f);
                e.FlexibleHeight = Pick(-1f, 1f);
                e.IgnoreLayout = _random.Next(8) == 0;
            }
        }

        /// <summary>
        /// Skips the root at index 0. The list must hold at least two nodes, or index 1 would not
        /// exist; Change makes sure of that by returning early on fewer than three.
        /// </summary>
        private SceneObject AnyNode() => Nodes[1 + _random.Next(Nodes.Count - 1)];

        /// <summary>One random change of the kinds a screen makes while it runs.</summary>
        public void Change(HeadlessHost host)
        {
            // Drops nodes destroyed earlier, and descendants that died with them, so that AnyNode
            // picks from live ones. The order is kept, so the root stays first.
            Nodes.RemoveAll(n => !n.IsAlive());
            if (Nodes.Count < 3) return;
            var node = AnyNode();
            var rt = node.RectTransform!;
            // The branches look at components, active state and ancestry, not at positions or
            // sizes. A wrong layout in one run therefore shows as a difference in rectangles and
            // does not send the two runs down different paths.
            switch (_random.Next(14))
            {
                case 0: rt.SizeDelta += new Vector2(Pick(-5f, 7f), Pick(3f, -6f)); break;
                case 1: node.SetActive(!node.ActiveSelf); break;
                case 2: rt.AnchoredPosition += new Vector2(11f, -3f); break;
                case 3: rt.Pivot = new Vector2(Pick(0f, 0.5f, 1f), Pick(0f, 1f)); break;
                case 4:
                    if (node.GetComponent<LayoutElement>() is { } e) e.PreferredWidth = Pick(-1f, 25f, 70f);
                    else node.AddComponent<LayoutElement>().PreferredHeight = Pick(15f, 45f);
                    break;
                case 5:
                    if (node.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } g) g.Spacing += 3f;
                    else node.AddComponent<VerticalLayoutGroup>().ChildControlHeight = true;
                    break;
                case 6:
                    var target = AnyNode();
                    // The check keeps a node from being hung below its own descendant, which would
                    // close a ring in the hierarchy.
                    if (!target.Transform.IsChildOf(node.Transform)) node.Transform.SetParent(target.Transform, false);
                    break;
                case 7: node.Transform.SetAsFirstSibling(); break;
                // Starting at depth 2 adds the new node and up to four children that have none of
                // their own, so 1 to 5 nodes in all.
                case 8: Grow(NewNode(node), 2); break;
                case 9: EngineObject.Destroy(node); break;
                case 10:
                    if (node.GetComponent<LayoutElement>() is { } ie) ie.IgnoreLayout = !ie.IgnoreLayout;
                    break;
                case 11:
                    if (node.GetComponent<ContentSizeFitter>() is { } f) f.Enabled = !f.Enabled;
                    else node.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
                    break;
                // The anchors now span none or half of the parent's width and none of its height:
                // from AnchorMin (0.5, 0) a draw of 0.5 gives AnchorMax (1, 0).
                case 12: rt.AnchorMax = rt.AnchorMin + new Vector2(Pick(0f, 0.5f), 0f); break;
                // The pattern matches whatever is drawn and only names it for the cast, so the
                // window becomes 800 or 1024 wide and 700 high.
                case 13: host.Resize(Pick(800f, 1024f) is var w ? (int)w : 800, 700); break;
            }
        }
    }

    /// <summary>
    /// Stores ten integers per rectangle in hierarchy order, inactive objects included, so hidden
    /// nodes have to agree as well. Comparing bits leaves no tolerance for rounding.
    /// </summary>
    private static List<int> Snapshot(Scene scene)
    {
        var values = new List<int>();
        // Adding 0 makes -0 and 0 one value: a setter given the value a field already has keeps it.
        void Add(Vector2 v) { values.Add(BitConverter.SingleToInt32Bits(v.X + 0f)); values.Add(BitConverter.SingleToInt32Bits(v.Y + 0f)); }
        foreach (var root in scene.GetRootObjects())
            foreach (var t in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                Add(t.AnchorMin); Add(t.AnchorMax); Add(t.Pivot); Add(t.SizeDelta); Add(t.AnchoredPosition);
            }
        return values;
    }

    private static List<List<int>> Run(int seed, bool everythingEveryFrame)
    {
        using var host = new HeadlessHost(1024, 768);
        RandomTree tree = null!;
        host.Load(() => tree = new RandomTree(seed));
        var frames = new List<List<int>>();
        // Decides only how many changes a frame gets, apart from the tree's own generator. Seed 1,
        // for example, gives 8 here.
        var changes = new Random(seed * 7 + 1);
        for (int frame = 0; frame < 40; frame++)
        {
            // Gives 0 to 2. Frames with no change check that results also hold when nothing
            // happened.
            int count = changes.Next(3);
            for (int i = 0; i < count; i++) tree.Change(host);
            // Has to come after the changes and before the step, so that this frame lays out the
            // changed tree in full.
            if (everythingEveryFrame) host.Runtime.Ui.MarkAllLayoutsDirty();
            host.Step();
            frames.Add(Snapshot(host.Scene));
        }
        return frames;
    }

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 40; seed++) seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Layout_where_changed_gives_the_results_of_laying_out_everything_every_frame(int seed)
    {
        var everything = Run(seed, everythingEveryFrame: true);
        var whereChanged = Run(seed, everythingEveryFrame: false);
        Assert.Equal(everything.Count, whereChanged.Count);
        // Stops at the first frame that differs. That is the one to study, since later frames
        // build on its state.
        for (int frame = 0; frame < everything.Count; frame++)
            Assert.True(everything[frame].SequenceEqual(whereChanged[frame]), $"frame {frame} differs");
    }

    [Fact]
    public void A_still_interface_runs_no_layout_and_a_change_runs_only_the_groups_it_reaches()
    {
        using var host = new HeadlessHost(800, 600);
        var rows = new List<SceneObject>();
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var column = Node.Wrap(canvas).Box("column", 0, 0, 400, 600).Object;
            column.AddComponent<VerticalLayoutGroup>();
            for (int i = 0; i < 5; i++)
            {
                var row = Node.Wrap(column).Box("row" + i, 0, 0, 400, 40).Object;
                row.AddComponent<HorizontalLayoutGroup>();
                rows.Add(row);
                for (int c = 0; c < 3; c++) Node.Wrap(row).Box("cell", 0, 0, 50, 30);
            }
        });
        var ui = host.Runtime.Ui;
        // Lets the first layouts finish, so that the count taken next is free of building work.
        host.StepFrames(2);
        int before = ui.LayoutsApplied;
        host.StepFrames(5);
        Assert.Equal(before, ui.LayoutsApplied);

        // A cell of row 2 grows: row 2 and the column around it lay out again, the other rows do not.
        var last = rows[2].Transform.GetChild(2).GetComponent<RectTransform>()!;
        float lastX = last.AnchoredPosition.X;
        rows[2].Transform.GetChild(1).GetComponent<RectTransform>()!.SizeDelta = new Vector2(70f, 30f);
        host.StepFrames(2);
        // The total covers two frames, so the second of them must add nothing.
        Assert.Equal(before + 2, ui.LayoutsApplied);
        // The third cell is pushed along by the wider second one, which shows that the row was
        // really arranged again and not merely counted.
        Assert.NotEqual(lastX, last.AnchoredPosition.X);
    }

    [Fact]
    public void A_layout_element_destroyed_hands_over_to_the_next_one_on_its_object()
    {
        using var host = new HeadlessHost(800, 600);
        RectTransform cell = null!;
        LayoutElement first = null!;
        host.Load(() =>
        {
            var column = Node.Wrap(Node.PixelCanvas().Object).Box("column", 0, 0, 400, 600).Object;
            var group = column.AddComponent<VerticalLayoutGroup>();
            // The group sets the cell's height and overrides the 10 of its box. With expansion
            // off, the spare part of the 600 is not handed to the cell, so the height read below
            // is the preferred height alone.
            group.ChildControlHeight = true;
            group.ChildForceExpandHeight = false;
            var o = Node.Wrap(column).Box("cell", 0, 0, 100, 10).Object;
            cell = o.RectTransform!;
            first = o.AddComponent<LayoutElement>();
            first.PreferredHeight = 40;
            o.AddComponent<LayoutElement>().PreferredHeight = 70;
        });
        host.StepFrames(2);
        // 40 holds although the second element asks for 70: the first element decides, not the
        // largest.
        Assert.Equal(40f, cell.Rect.Height);
        EngineObject.Destroy(first);
        host.StepFrames(2);
        Assert.Equal(70f, cell.Rect.Height);
    }
}
