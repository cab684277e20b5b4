/*
 * Checks DeepClone on object graphs, plain values and null. Node gathers field kinds that are easy
 * to copy wrongly, and the tests change a copy and then look at the source to show that nothing is
 * shared. The Serializable attribute decides what is accepted: an unmarked root logs a warning and
 * gives null, while an unmarked object inside a marked one throws.
 */
using System.Runtime.Serialization;
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class DeepCloneTests
{
    [Serializable]
    private sealed class Node
    {
        public string Name = "";
        public Node? Next;
        public List<Node> Children = new();
        public Dictionary<Node, int> Weights = new();
        public HashSet<string> Tags = new();
        public int[,] Grid = new int[2, 2];
        public Pair Pair;
        [NonSerialized] public object? Cache;
        /// <summary>
        /// Private and readonly, so a copy can carry it over only by working on fields and not on
        /// public members.
        /// </summary>
        private readonly List<int> _history = new();

        public List<int> History => _history;
    }

    [Serializable]
    private struct Pair
    {
        public int Count;
        /// <summary>
        /// A reference inside a struct: copying the struct by value alone would leave both sides
        /// with the same list.
        /// </summary>
        public List<string> Items;
    }

    private sealed class Unmarked
    {
        public int Value;
        public override string ToString() => "Unmarked(" + Value + ")";
    }

    [Serializable]
    private sealed class HoldsUnmarked
    {
        public Unmarked Inner = new();
    }

    [Fact]
    public void Copy_is_deep_and_independent()
    {
        var leaf = new Node { Name = "leaf" };
        var root = new Node { Name = "root", Children = { leaf }, Weights = { [leaf] = 3 }, Tags = { "a" } };
        root.Grid[1, 0] = 7;
        root.Pair = new Pair { Count = 2, Items = new List<string> { "x" } };
        root.History.Add(1);
        root.Cache = new object();

        var copy = root.DeepClone()!;

        Assert.NotSame(root, copy);
        Assert.Equal("root", copy.Name);
        Assert.NotSame(leaf, copy.Children[0]);
        Assert.Equal("leaf", copy.Children[0].Name);
        // Node does not override Equals, so the lookup goes by reference. It succeeds only if the
        // copied key and the copied child are one object and the dictionary is hashed for that new
        // object.
        Assert.Equal(3, copy.Weights[copy.Children[0]]);
        Assert.Equal(7, copy.Grid[1, 0]);
        Assert.Equal(new[] { 1 }, copy.History);
        Assert.Null(copy.Cache);

        copy.Children[0].Name = "changed";
        copy.Tags.Add("b");
        copy.Grid[1, 0] = 0;
        copy.Pair.Items.Add("y");
        copy.History.Add(2);

        Assert.Equal("leaf", leaf.Name);
        Assert.Equal(new[] { "a" }, root.Tags);
        Assert.Equal(7, root.Grid[1, 0]);
        Assert.Equal(new[] { "x" }, root.Pair.Items);
        Assert.Equal(new[] { 1 }, root.History);
    }

    [Fact]
    public void Shared_and_circular_references_stay_that_way_inside_the_copy()
    {
        var a = new Node { Name = "a" };
        var b = new Node { Name = "b", Next = a };
        a.Next = b;
        // b is now reachable through both Next and Children, and it points back to a. The copy
        // must end despite the cycle and hold a single b.
        a.Children.Add(b);

        var copy = a.DeepClone()!;

        Assert.Same(copy, copy.Next!.Next);
        Assert.Same(copy.Next, copy.Children[0]);
        Assert.NotSame(b, copy.Next);
    }

    [Fact]
    public void Unmarked_type_warns_and_gives_the_empty_value()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();

        Assert.Null(new Unmarked { Value = 4 }.DeepClone());
        Assert.Equal(new[] { "The type must be serializable, Unmarked(4) is not." }, log.Warnings);
    }

    [Fact]
    public void Unmarked_object_inside_a_marked_one_is_an_error()
    {
        Assert.Throws<SerializationException>(() => new HoldsUnmarked().DeepClone());
    }

    [Fact]
    public void Value_records_clone_into_independent_copies()
    {
        var smooth = new SmoothValue { Value = 1f, ValueTarget = 2f, Speed = { LerpSpeed = 3f } };
        var copy = smooth.DeepClone()!;
        // Speed is a nested object; if it were shared, the source would read 9 as well.
        copy.Speed.LerpSpeed = 9f;
        Assert.Equal(3f, smooth.Speed.LerpSpeed);
        Assert.Equal(2f, copy.ValueTarget);

        var timer = new TimerValue { Time = 1f };
        int raised = 0;
        timer.OnTimerCompleted += () => raised++;
        var timerCopy = timer.DeepClone()!;
        // The subscriber is carried over and still raises this test's own local, while starting
        // the copy leaves the source timer idle.
        timerCopy.Run();
        timerCopy.Update(1f);
        Assert.Equal(1, raised);
        Assert.False(timer.IsRunning);

        Assert.Equal(5, 5.DeepClone());
        Assert.Null(((string?)null).DeepClone());
    }
}
