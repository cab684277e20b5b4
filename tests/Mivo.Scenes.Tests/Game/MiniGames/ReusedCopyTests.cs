/*
 * Puts a pooled copy of each mini-game template through a rough life, takes it from the pool again
 * and compares it with a newly instantiated copy by reflection. LiveBusily does the damage;
 * AssertAlike does the comparing at three moments: given out, woken, and a second on. Within it,
 * Pair first walks both hierarchies together and records which object of one answers to which of
 * the other, and Same then compares field values, using that record to translate references. A
 * separate test holds the list of template names to what the scene really spawns.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;

namespace Mivo.Scenes.Tests.Game.MiniGames;

/// <summary>
/// The mini-games use their copies again. A copy given out again, after a busy life (popped,
/// caught or dragged, listened to, faded, triggered, scaled, moved to another parent, renamed,
/// its destruction timed), is in every field what a new copy of its template is, before it wakes
/// and after: nothing of its last life reaches the child.
/// </summary>
public class ReusedCopyTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The theory runs over these names, so a template missing here would not be tested; the test
    /// of the table fails when the list and the scene differ.
    /// </summary>
    private static readonly string[] TemplateNames = ["PopBalloon", "CheeseWarm", "CheeseCool", "CrateBalloon1", "CrateBalloon2", "Apple", "Banana"];

    /// <summary>Every template a mini-game of the scene spawns, by name.</summary>
    public static TheoryData<string> Templates => new(TemplateNames);

    /// <summary>
    /// Sorting games have two spawners with one prefab each, while the others list prefabs in
    /// groups per configuration and share one spawner. The same template can therefore come out
    /// more than once.
    /// </summary>
    private static IEnumerable<(SceneObject Template, AreaSpawner Spawner)> SpawnedTemplates(GameParts parts)
    {
        foreach (var screen in parts.GameScreens)
        {
            var game = screen.SceneObject.GetComponent<IMiniGame>()!;
            if (game is DragAndDropMiniGame sort)
            {
                yield return (sort.BananaSpawner!.Prefab!, sort.BananaSpawner);
                yield return (sort.GrapeSpawner!.Prefab!, sort.GrapeSpawner);
                continue;
            }
            foreach (var data in game.MiniGameDatas)
                foreach (var group in data.Prefabs)
                    foreach (var prefab in group.Prefabs)
                        yield return (prefab, game.Spawner!);
        }
    }

    [Fact]
    public void The_table_names_every_template_the_mini_games_spawn()
    {
        using var host = new HeadlessHost(1920, 1080, seed: 7);
        GameParts parts = null!;
        host.Load(() => parts = GameScene.Make());
        // Repeats are removed and both sides sorted, because the comparison goes item by item in
        // order.
        var spawned = SpawnedTemplates(parts).Select(t => t.Template.Name).Distinct().Order();
        Assert.Equal(TemplateNames.Order(), spawned);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_copy_given_out_again_is_in_every_field_a_new_copy_of_its_template(string name)
    {
        using var host = new HeadlessHost(1920, 1080, seed: 7);
        GameParts parts = null!;
        host.Load(() => parts = GameScene.Make());
        parts.GateScreen.Close();
        var (template, spawner) = SpawnedTemplates(parts).First(t => t.Template.Name == name);
        var screen = spawner.GetComponentInParent<IMiniGame>(includeInactive: true)!;
        screen.ScreenSelf!.Open();
        host.StepFrames(30, Frame);
        // A spawner without areas falls back to the screen's own rectangle. Both copies compared
        // later get this same parent and place, so a difference in position comes from the copy
        // itself.
        var area = (spawner.Areas.Count > 0 ? spawner.Areas[0].Area : screen.ScreenSelf.RectTransform)!;
        var place = area.Position + new Vector3(5f, 7f, 0f);
        var pool = host.Runtime.Copies;

        var copy = pool.Take(template, place, Quaternion.Identity, area);
        copy.SetActive(true);
        host.StepFrames(10, Frame);
        LiveBusily(copy, parts);
        host.StepFrames(10, Frame);
        EngineObject.Destroy(copy);
        host.StepFrames(3, 0.05f);
        // One kept copy shows that the destruction ended in the pool, and that the next Take has a
        // used copy to give.
        Assert.Equal(1, pool.KeptCount(template));

        // A template that is itself active wakes its copies as they are made: the same draws of chance for both.
        host.Runtime.Seed(11);
        var again = pool.Take(template, place, Quaternion.Identity, area);
        // Without this the test could compare two new copies and pass without testing reuse at
        // all.
        Assert.Same(copy, again);
        Assert.Equal(1, again.ReuseCount);
        host.Runtime.Seed(11);
        var fresh = EngineObject.Instantiate(template, place, Quaternion.Identity, area);
        AssertAlike(again, fresh, "given out");

        // Awake, OnEnable and Start as a new copy has them; the same draws of chance for both.
        host.Runtime.Seed(11);
        again.SetActive(true);
        host.Runtime.Seed(11);
        fresh.SetActive(true);
        host.StepFrames(3, Frame);
        AssertAlike(again, fresh, "woken");

        // The destruction its last life had timed is not carried over either.
        host.StepFrames(80, Frame);
        // 80 frames of 1/60 s are about 1.3 s. The two must agree on being alive or not, so a copy
        // that ends its own life in that time passes if the new one does too.
        Assert.Equal(fresh.IsAlive(), again.IsAlive());
        AssertAlike(again, fresh, "a second on");
    }

    /// <summary>Everything a copy can go through in a game, and some things it can only go through in a test.</summary>
    private static void LiveBusily(SceneObject copy, GameParts parts)
    {
        copy.Name = "Renamed";
        copy.Tag = "Other";
        foreach (var t in copy.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            t.LocalScale *= 1.7f;
            if (t is RectTransform r) r.AnchoredPosition += new Vector2(13f, -4f);
        }
        foreach (var g in copy.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            g.Color = g.Color.WithAlpha(0.3f);
            // The fade is given one second but the copy is destroyed ten frames later, so it goes
            // back with the fade unfinished.
            g.CrossFadeColor(Color.Red, 1f, false);
        }
        foreach (var a in copy.GetComponentsInChildren<Animator>(includeInactive: true)) a.SetTrigger(Balloon.PoppedTrigger);
        foreach (var b in copy.GetComponentsInChildren<Button>(includeInactive: true)) b.OnClick.AddListener(() => { });
        foreach (var m in copy.GetComponentsInChildren<BalloonMovementController>(includeInactive: true))
        {
            m.vSpeed = 99f;
            m.SetData(MovementDirection.Up);
        }
        foreach (var b in copy.GetComponentsInChildren<IBalloon>(includeInactive: true))
        {
            b.callback = () => { };
            // Balloons with a pop of their own go through it; any other kind is marked as
            // collected and told to destroy itself.
            switch (b)
            {
                case Balloon pop: pop.PopBalloon(); break;
                case BalloonDrop drop: drop.PopBalloon(); break;
                default:
                    b.collected = true;
                    b.DestroySelf();
                    break;
            }
        }
        foreach (var d in copy.GetComponentsInChildren<ItemDragHandler>(includeInactive: true))
        {
            // The drag is begun and moved but not ended, so the copy is destroyed in the middle of
            // it.
            var data = EventSystem.Current.GetPointerData(PointerButton.Left);
            d.OnBeginDrag(data);
            d.OnDrag(data);
        }
        foreach (var s in copy.GetComponentsInChildren<AudioSource>(includeInactive: true)) s.Play();
        // Done last, so the copy leaves its life under the canvas; AssertAlike checks that reuse
        // puts it back under the area.
        copy.Transform.SetParent(parts.Canvas.Transform, worldPositionStays: true);
    }

    // ---- field by field ----

    /// <summary>Bookkeeping that differs between any two objects however alike (counters, ids) or is compared through the hierarchy.</summary>
    private static readonly HashSet<(Type, string)> Unlike =
    [
        (typeof(Transform), "_parent"), (typeof(Transform), "_childList"), (typeof(Transform), "_childrenStamp"),
        (typeof(Transform), "_childExtents"), (typeof(Transform), "_detachedCount"), (typeof(Transform), "_detachPending"),
        (typeof(Transform), "_rootRemovalPending"), (typeof(Transform), "_childListVersion"), (typeof(Component), "_sceneObject"), (typeof(Component), "_lists"),
        (typeof(Component), "_listTouched"), (typeof(Collider2D), "_physicsId"),
        // Found once per type and kept on the object the first time it is asked for.
        (typeof(Component), "_traits"),
    ];

    private static void AssertAlike(SceneObject again, SceneObject fresh, string when)
    {
        // Pair has to fill the map before any field is compared, since Same looks up references in
        // it. Keys are compared by identity, so two objects that count as equal cannot stand in
        // for each other.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Pair(again, fresh, "", map);
        // The parent field is among the exceptions and Pair compares the names of children only,
        // so the parent and name of the root are checked here.
        Assert.Same(fresh.Transform.Parent, again.Transform.Parent);
        Assert.Equal(fresh.Name, again.Name);
        foreach (var (a, f) in map)
        {
            // Scene objects are in the map too, but Pair has already compared them; only
            // components are read field by field.
            if (a is not Component c) continue;
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            // Reflection on a derived type does not return the private fields of its bases, so
            // each level is visited in turn, with DeclaredOnly to avoid reading a field twice.
            for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Unlike.Contains((field.DeclaringType!, field.Name))) continue;
                    // The routines running for a behaviour: a list made at its first routine, emptied as they end.
                    if (field.DeclaringType == typeof(Behaviour) && field.Name == "_routines")
                    {
                        // A missing list and an empty one both count as idle. Only running or not
                        // is compared, not how many run.
                        bool idle = ((IList?)field.GetValue(a))?.Count is null or 0, freshIdle = ((IList?)field.GetValue(f))?.Count is null or 0;
                        Assert.True(idle == freshIdle, $"{when}: {a.Name} runs routines of its last life");
                        continue;
                    }
                    // A cache the object made of itself, kept on purpose: a delegate to its own method.
                    if (field.GetCustomAttribute<KeepWhenReusedAttribute>() is not null)
                    {
                        // Null and values that are not delegates pass here. A kept delegate must
                        // point at this very component, or it would call into another object.
                        Assert.True(field.GetValue(a) is not Delegate kept || ReferenceEquals(kept.Target, a), $"{when}: {field.Name} is kept but is not the object's own");
                        continue;
                    }
                    Same(field.GetValue(a), field.GetValue(f), map, $"{when}: {a.Name}/{c.GetType().Name}.{field.Name}", seen);
                }
        }
    }

    /// <summary>
    /// Walks both trees in step, matching components and children by index. The counts are asserted
    /// before the loops, so the indices are valid on both sides. The path is empty for the root and
    /// grows like "/Child/Grandchild" for the messages.
    /// </summary>
    private static void Pair(SceneObject a, SceneObject f, string path, Dictionary<EngineObject, EngineObject> map)
    {
        Assert.True(a.Tag == f.Tag, $"{path}: tag {a.Tag} against {f.Tag}");
        Assert.True(a.Layer == f.Layer, $"{path}: layer");
        Assert.True(a.ActiveSelf == f.ActiveSelf, $"{path}: active {a.ActiveSelf} against {f.ActiveSelf}");
        Assert.True(a.ActiveInHierarchy == f.ActiveInHierarchy, $"{path}: active in the hierarchy");
        Assert.True(a.IsDestroyed == f.IsDestroyed && a.IsDestroyPending == f.IsDestroyPending, $"{path}: destroyed");
        Assert.True(a.ComponentCount == f.ComponentCount, $"{path}: {a.ComponentCount} components against {f.ComponentCount}");
        Assert.True(a.Transform.ChildCount == f.Transform.ChildCount, $"{path}: {a.Transform.ChildCount} children against {f.Transform.ChildCount}");
        map[a] = f;
        for (int i = 0; i < a.ComponentCount; i++)
        {
            Assert.Equal(f.GetComponentAt(i).GetType(), a.GetComponentAt(i).GetType());
            map[a.GetComponentAt(i)] = f.GetComponentAt(i);
        }
        for (int i = 0; i < a.Transform.ChildCount; i++)
        {
            var ca = a.Transform.GetChild(i).SceneObject;
            var cf = f.Transform.GetChild(i).SceneObject;
            Assert.Equal(cf.Name, ca.Name);
            Pair(ca, cf, path + "/" + ca.Name, map);
        }
    }

    /// <summary>
    /// Compares two field values by kind, descending into lists and plain objects. References to
    /// engine objects are matched and not entered, which keeps the walk from spreading through the
    /// whole scene.
    /// </summary>
    private static void Same(object? a, object? f, Dictionary<EngineObject, EngineObject> map, string where, HashSet<object> seen)
    {
        if (a is null || f is null)
        {
            // Null matches only null: an empty list against a missing one is a difference.
            Assert.True(a is null && f is null, $"{where}: {a ?? "null"} against {f ?? "null"}");
            return;
        }
        switch (a)
        {
            case EngineObject eo:
                // The copy's own parts answer to the new copy's; anything outside it is the same thing.
                var expected = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                Assert.True(ReferenceEquals(expected, f), $"{where}: {eo} against {f}");
                return;
            // These are compared by value and return early, since both copies may rightly hold the
            // same instance, which the check for shared objects below would reject.
            case string or Type or MemberInfo:
                Assert.True(Equals(a, f), $"{where}: {a} against {f}");
                return;
            case Delegate d:
                var fd = (Delegate)f;
                Assert.True(d.Method == fd.Method, $"{where}: listens with {d.Method.Name}, a new copy with {fd.Method.Name}");
                // A target in the copy must map to its counterpart. Other targets, such as the
                // object behind a lambda, differ per copy, so only their type is compared; a
                // static method has no target on either side.
                Assert.True(d.Target is EngineObject t ? ReferenceEquals(map.GetValueOrDefault(t, t), fd.Target) : d.Target?.GetType() == fd.Target?.GetType(), $"{where}: another listener");
                return;
            case EngineEventBase ev:
                var fe = (EngineEventBase)f;
                // Listeners added at run time are compared by number: the one LiveBusily adds to a
                // button would show as one too many. Wired ones are compared by method name and
                // target as well.
                Assert.True(ev.RuntimeCount == fe.RuntimeCount, $"{where}: {ev.RuntimeCount} listeners against {fe.RuntimeCount}");
                Assert.True(ev.PersistentCount == fe.PersistentCount, $"{where}: {ev.PersistentCount} wired listeners against {fe.PersistentCount}");
                for (int i = 0; i < ev.PersistentCount; i++)
                {
                    Assert.Equal(fe.GetPersistentCall(i).MethodName, ev.GetPersistentCall(i).MethodName);
                    Same(ev.GetPersistentCall(i).Target, fe.GetPersistentCall(i).Target, map, where + ".target", seen);
                }
                return;
        }
        var type = a.GetType();
        Assert.True(type == f.GetType(), $"{where}: a {type.Name} against a {f.GetType().Name}");
        // Equality is exact, with no tolerance for floats: a scale of 1.0001 against 1 fails.
        if (type.IsPrimitive || type.IsEnum || a is decimal)
        {
            Assert.True(Equals(a, f), $"{where}: {a} against {f}");
            return;
        }
        if (!type.IsValueType)
        {
            // Each copy has its own lists and records: one shared with the other copy would carry state across.
            Assert.False(ReferenceEquals(a, f) && a is not Array { Length: 0 }, $"{where}: one object shared by both copies");
            // Stops at an object already visited, so references that form a circle end. Structs
            // are left out because each read boxes them anew, and identity would mean nothing.
            if (!seen.Add(a)) return;
        }
        switch (a)
        {
            case IDictionary da:
                // Dictionaries are compared by the number of entries; their keys and values are
                // not looked at.
                var df = (IDictionary)f;
                Assert.True(da.Count == df.Count, $"{where}: {da.Count} entries against {df.Count}");
                return;
            case IList la:
                // Arrays come here too. Items are matched by position, so the same items in
                // another order count as a difference.
                var lf = (IList)f;
                Assert.True(la.Count == lf.Count, $"{where}: {la.Count} items against {lf.Count}");
                for (int i = 0; i < la.Count; i++) Same(la[i], lf[i], map, $"{where}[{i}]", seen);
                return;
            case IEnumerable when type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true:
                // A set or queue of the runtime library: as many things in it.
                Assert.True(((IEnumerable)a).Cast<object>().Count() == ((IEnumerable)f).Cast<object>().Count(), $"{where}: not as many");
                return;
        }
        // Whatever is left, structs included, is compared field by field up its base types. The
        // field name is added to the path, so a failure names the exact value that differs.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Same(field.GetValue(a), field.GetValue(f), map, where + "." + field.Name, seen);
    }
}
