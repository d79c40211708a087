/*
 * Checks what Instantiate carries over from a template built with plain constructors, outside any
 * engine. MakeTemplate wires one template with each kind of field value the copy has to treat
 * differently, and the first two tests compare copies with it by identity and by value. The other
 * two build their own small templates for placement under a parent and for inactive copies. Hosts
 * load an empty scene or one with just a parent, so what wakes comes from the copying.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

/// <summary>Copies of templates: independent of the template and of each other, with inside references pointing into the copy.</summary>
public class TemplateCopyTests
{
    /// <summary>
    /// A plain class that is no asset or scene object, so a copy needs its own instance. The list
    /// inside it shows whether copying goes deeper than the first level.
    /// </summary>
    [DesignerRecord]
    private sealed class Stats
    {
        public int Hits = 1;
        public List<float> Marks = new();
    }

    /// <summary>
    /// Derives from Asset, so copies keep the same reference where a Stats value would be
    /// duplicated.
    /// </summary>
    private sealed class Shared : Asset
    {
    }

    /// <summary>
    /// Holds one field for each copying rule: references inside the template, a reference outside
    /// it, a mixed list, a record, an asset and a plain number. Awoke tells whether the engine has
    /// run the behaviour.
    /// </summary>
    private sealed class Wiring : Behaviour
    {
        [Designer] public GameObject? child;
        [Designer] public Wiring? sibling;
        [Designer] public Transform? outside;
        [Designer] public List<GameObject> targets = new();
        [Designer] public Stats stats = new();
        [Designer] public Shared? asset;
        [Designer] public int count;
        /// <summary>
        /// Has no Designer attribute, so its value stays behind when the template is copied.
        /// </summary>
        public int runtimeOnly;
        public bool Awoke;

        protected override void Awake() => Awoke = true;
    }

    /// <summary>
    /// Builds "Thing" with one child, both carrying a Wiring, and a separate "Outside" object that
    /// is not below it. Returns the root behaviour and the outsider too, so tests can compare a
    /// copy with the exact instances the template refers to.
    /// </summary>
    private static (GameObject Template, Wiring Root, GameObject Outside) MakeTemplate()
    {
        var outside = new GameObject("Outside");
        var t = new GameObject("Thing") { Tag = "Ball", Layer = 5 };
        t.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child");
        child.Transform.SetParent(t.Transform, keepWorldPose: false);
        // With the root scaled by 2, this offset becomes 2 units in the world. A copy placed at
        // (1, 2, 3) therefore has its child at (1, 4, 3).
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var root = t.AddComponent<Wiring>();
        var other = child.AddComponent<Wiring>();
        root.child = child;
        root.sibling = other;
        root.outside = outside.Transform;
        root.targets.Add(child);
        root.targets.Add(outside);
        root.stats.Hits = 7;
        root.stats.Marks.Add(0.5f);
        root.asset = new Shared { Name = "shared" };
        root.count = 3;
        // Differs from the int default, so a copy that reads 0 proves the value was not carried
        // over.
        root.runtimeOnly = 99;
        return (t, root, outside);
    }

    [Fact]
    public void A_copy_points_into_itself_shares_assets_and_starts_run_time_state_fresh()
    {
        var (template, tRoot, outside) = MakeTemplate();
        var host = new HeadlessHost().Load(_ => { });
        var copy = host.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var w = copy.GetComponent<Wiring>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;

        Assert.Equal(("Thing", "Ball", 5), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(copyChild, w.child);
        Assert.Same(copyChild.GetComponent<Wiring>(), w.sibling);
        Assert.Same(outside.Transform, w.outside);
        // The list mixes both cases: the inside entry is redirected to the copy's child while the
        // outside entry stays the same object, in the same order.
        Assert.Equal([copyChild, outside], w.targets);
        Assert.NotSame(tRoot.targets, w.targets);
        Assert.NotSame(tRoot.stats, w.stats);
        Assert.Equal(7, w.stats.Hits);
        Assert.Equal([0.5f], w.stats.Marks);
        Assert.Same(tRoot.asset, w.asset);
        Assert.Equal(3, w.count);
        Assert.Equal(0, w.runtimeOnly);
        Assert.True(w.Awoke);
        Assert.False(tRoot.Awoke); // templates never run
        Assert.Equal(new Vector3(1, 4, 3), copyChild.Transform.Position); // scaled child offset
    }

    [Fact]
    public void Copies_are_independent_of_the_template_and_of_each_other()
    {
        var (template, tRoot, _) = MakeTemplate();
        var host = new HeadlessHost().Load(_ => { });
        var a = host.Engine.Instantiate(template).GetComponent<Wiring>()!;
        var b = host.Engine.Instantiate(template).GetComponent<Wiring>()!;
        // Changes three things at different depths of the first copy: a list within a record, a
        // list on the behaviour and the transform. Any sharing would show up in the second copy or
        // in the template.
        a.stats.Marks.Add(1f);
        a.targets.Clear();
        a.Transform.LocalPosition = new Vector3(9, 9, 9);
        Assert.Equal([0.5f], b.stats.Marks);
        Assert.Equal(2, b.targets.Count);
        Assert.Equal([0.5f], tRoot.stats.Marks);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, template.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_pose_unless_placed_in_world_space()
    {
        var template = new GameObject("T");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        GameObject parent = null!;
        var host = new HeadlessHost().Load(e =>
        {
            parent = e.CreateObject("Parent");
            parent.Transform.Position = new Vector3(0, 10, 0);
        });
        var local = host.Engine.Instantiate(template, parent.Transform);
        // The given position is a world position and replaces the template's local offset. The
        // first copy instead adds its offset (1, 0, 0) to the parent's (0, 10, 0).
        var placed = host.Engine.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 10, 0), local.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 5), placed.Transform.Position);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void An_inactive_template_gives_inactive_copies_that_wake_when_switched_on()
    {
        var template = new GameObject("T");
        var w = template.AddComponent<Wiring>();
        // Switched off before copying, since the copy takes over the active state and an active
        // one would wake during Instantiate.
        template.SetActive(false);
        var host = new HeadlessHost().Load(_ => { });
        var copy = host.Engine.Instantiate(template);
        var cw = copy.GetComponent<Wiring>()!;
        Assert.False(cw.Awoke);
        copy.SetActive(true);
        Assert.True(cw.Awoke);
        Assert.False(w.Awoke);
    }
}
