/*
 * Builds a fixed tree of probes, applies one change to it and compares the order in which
 * behaviours really updated with an order worked out from the scene itself. Tree creates the
 * objects and a shared journal, Apply makes the change, Expected walks the hierarchy and Updated
 * filters the journal. A separate test covers a behaviour that is enabled in the middle of a
 * frame.
 */
namespace Mivo.Engine.Tests.Core;

/// <summary>
/// The per-frame lists are patched one behaviour at a time instead of rebuilt: after any change
/// the behaviours still update in hierarchy order, each enabled one exactly once.
/// </summary>
public class UpdateListPatchTests
{
    /// <summary>
    /// Each value needs a case in Apply and an InlineData row on the theory; a value without a case
    /// would change nothing and still pass.
    /// </summary>
    public enum Change
    {
        EnableLastChildOfMiddle,
        DisableFirst,
        ActivateHiddenBranch,
        DeactivateBranch,
        MoveBranchToFront,
        ReparentIntoOtherBranch,
        ReparentToRoot,
        AddComponentInMiddle,
        CreateObjectInMiddle,
        DestroyBranch,
        DestroyOneComponent,
        ManyChangesAtOnce,
    }

    /// <summary>
    /// Four branches with three children each. The middle child carries two probes, so a branch has
    /// 5 and the tree 20. With branch 3 inactive and b1c2 disabled, 14 update at first.
    /// </summary>
    private sealed class Tree
    {
        public readonly List<string> Journal = new();
        public readonly SceneObject[] Branches = new SceneObject[4];
        public readonly List<Probe> Probes = new();

        public Tree()
        {
            for (int b = 0; b < Branches.Length; b++)
            {
                var branch = new SceneObject("b" + b);
                Branches[b] = branch;
                Probe(branch, "b" + b);
                for (int c = 0; c < 3; c++)
                {
                    var child = new SceneObject($"b{b}c{c}", branch.Transform);
                    Probe(child, $"b{b}c{c}");
                    // Two probes on one object also put the order of components within an object
                    // to the test.
                    if (c == 1) Probe(child, $"b{b}c{c}x");
                }
            }
            // Starting with a hidden branch and a disabled probe gives the enabling and activating
            // changes something to do.
            Branches[3].SetActive(false);
            Probes.First(p => p.Label == "b1c2").Enabled = false;
        }

        /// <summary>
        /// Probes keeps creation order, not hierarchy order, and is not trimmed on destruction.
        /// Index 0 is therefore the probe on b0, whatever has moved.
        /// </summary>
        public Probe Probe(SceneObject obj, string label)
        {
            var p = obj.AddComponent<Probe>();
            p.Journal = Journal;
            p.Label = label;
            Probes.Add(p);
            return p;
        }

        public SceneObject Child(int branch, int child) => Branches[branch].Transform.GetChild(child).SceneObject;
    }

    private static void Apply(Change change, Tree t)
    {
        switch (change)
        {
            case Change.EnableLastChildOfMiddle: t.Probes.First(p => p.Label == "b1c2").Enabled = true; break;
            case Change.DisableFirst: t.Probes[0].Enabled = false; break;
            case Change.ActivateHiddenBranch: t.Branches[3].SetActive(true); break;
            case Change.DeactivateBranch: t.Branches[1].SetActive(false); break;
            case Change.MoveBranchToFront: t.Branches[2].Transform.SetAsFirstSibling(); break;
            case Change.ReparentIntoOtherBranch: t.Child(0, 1).Transform.SetParent(t.Child(2, 0).Transform); break;
            case Change.ReparentToRoot: t.Child(1, 1).Transform.SetParent(null); break;
            case Change.AddComponentInMiddle: t.Probe(t.Child(1, 0), "added"); break;
            case Change.CreateObjectInMiddle:
                var made = new SceneObject("made", t.Branches[1].Transform);
                // Moves the new object between b1c0 and b1c1 before it gets its probe, so the
                // probe has to be inserted in the middle of the list.
                made.Transform.SetSiblingIndex(1);
                t.Probe(made, "made");
                break;
            case Change.DestroyBranch: EngineObject.Destroy(t.Branches[0]); break;
            case Change.DestroyOneComponent: EngineObject.Destroy(t.Probes.First(p => p.Label == "b2c1x")); break;
            // Mixes activation, reordering, disabling, reparenting and creation with no frame in
            // between, so the changes must also be right in combination.
            case Change.ManyChangesAtOnce:
                t.Branches[3].SetActive(true);
                t.Branches[0].Transform.SetAsLastSibling();
                t.Probes.First(p => p.Label == "b1c0").Enabled = false;
                t.Child(2, 2).Transform.SetParent(t.Branches[3].Transform);
                t.Probe(new SceneObject("late", t.Child(1, 1).Transform), "late");
                break;
        }
    }

    /// <summary>The labels of the behaviours that should update, walked in hierarchy order.</summary>
    private static List<string> Expected(Scene scene)
    {
        // Reads only the live hierarchy and the enabled flags, so it does not depend on the
        // patched lists under test.
        var labels = new List<string>();
        foreach (var root in scene.GetRootObjects())
            foreach (var p in root.GetComponentsInChildren<Probe>())
                if (p.IsActiveAndEnabled) labels.Add(p.Label);
        return labels;
    }

    /// <summary>
    /// Turns "b0c1.Update" into "b0c1". An entry ending in ".LateUpdate" does not match, because
    /// the dot is part of the suffix.
    /// </summary>
    private static List<string> Updated(List<string> journal) =>
        journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).Select(j => j[..^".Update".Length]).ToList();

    [Theory]
    [InlineData(Change.EnableLastChildOfMiddle)]
    [InlineData(Change.DisableFirst)]
    [InlineData(Change.ActivateHiddenBranch)]
    [InlineData(Change.DeactivateBranch)]
    [InlineData(Change.MoveBranchToFront)]
    [InlineData(Change.ReparentIntoOtherBranch)]
    [InlineData(Change.ReparentToRoot)]
    [InlineData(Change.AddComponentInMiddle)]
    [InlineData(Change.CreateObjectInMiddle)]
    [InlineData(Change.DestroyBranch)]
    [InlineData(Change.DestroyOneComponent)]
    [InlineData(Change.ManyChangesAtOnce)]
    public void After_a_change_every_enabled_behaviour_updates_once_in_hierarchy_order(Change change)
    {
        using var host = new HeadlessHost();
        Tree t = null!;
        host.Load(() => t = new Tree());
        // One frame runs before the change, so the change meets a scene that is already updating.
        host.Step();
        Apply(change, t);
        // The frame of the change (destruction lands at its end), then a steady one.
        for (int frame = 0; frame < 2; frame++)
        {
            host.Step();
            // Only the next frame stays in the journal. The lists are compared in full, so a
            // missing, doubled or misplaced update fails.
            t.Journal.Clear();
            host.Step();
            Assert.Equal(Expected(host.Scene), Updated(t.Journal));
        }
    }

    [Fact]
    public void A_behaviour_enabled_again_during_update_joins_late_update_of_the_same_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        LateProbe late = null!;
        Probe trigger = null!;
        host.Load(() =>
        {
            var obj = new SceneObject("o");
            trigger = obj.AddComponent<Probe>();
            late = obj.AddComponent<LateProbe>();
            late.Journal = journal;
        });
        host.Step();
        late.Enabled = false;
        host.Step();
        // Drops the late update from the first frame, so that the final journal holds only the
        // frame in which the trigger acts.
        journal.Clear();
        // The trigger enables the other behaviour during Update, so its LateUpdate has to run
        // later in the same Step, and only once.
        trigger.OnUpdate = _ => late.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "late.LateUpdate" }, journal);
    }

    private sealed class LateProbe : Behaviour
    {
        public List<string>? Journal;

        protected internal override void LateUpdate() => Journal?.Add("late.LateUpdate");
    }
}
