/*
 * Checks how a YAML scene file becomes live objects: poses, designer fields, references and event
 * bindings. Each test writes one scene into a ContentFixture, loads it and reads the result back
 * from the engine. The first covers the conversion of values, links between objects, and field
 * setting before creation steps. The second fires events bound in the file and looks at what
 * reached the receiver, and at the memory the calls take.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public class SceneFileTests
{
    [Fact]
    public void A_scene_file_sets_objects_poses_and_designer_fields_of_every_kind()
    {
        // The references use three spellings: an id (child-id), a path from the root (Root/Child)
        // and a bare object name (Second). Second stands after Root in the file, so peer points
        // forward and can be resolved only once later objects exist.
        var f = new ContentFixture().Write("scenes/All.yaml", """
            # Every kind of value a designer field takes.
            objects:
              - name: Root
                tag: Ball
                layer: 3
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                scale: 2
                components:
                  - Probe:
                      count: -4
                      speed: 2.5
                      title: "hello: world"
                      flag: true
                      size: [1, 2]
                      offset: [0.5, -1, 4]
                      turn: [90, 0, 0]
                      tint: "#FF000080"
                      mood: Angry
                      numbers: [1, 2, 3]
                      weights: [0.5, 1.5]
                      stat: {label: top, value: 7, at: [1, 1, 1]}
                      stats:
                        - {label: a, value: 1}
                        - {label: b, value: 2}
                      other: {ref: child-id}
                      otherTransform: {ref: Root/Child}
                      peer: {ref: Second}
                      ping: {ref: child-id}
                      mesh: sphere
                children:
                  - name: Child
                    id: child-id
                    active: false
                    components:
                      - Marker: {id: 5}
                        enabled: false
              - name: Second
                components:
                  - Probe: {title: second, tint: [0, 1, 0]}
            """);
        f.LoadScene("scenes/All.yaml");

        var root = f.Engine.FindObject("Root")!;
        Assert.Equal("Ball", root.Tag);
        Assert.Equal(3, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 1);
        // A single number for scale fills all three axes: 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);

        var p = root.GetComponent<Probe>()!;
        Assert.Equal(-4, p.count);
        Assert.Equal(2.5f, p.Speed);
        Assert.Equal("hello: world", p.title);
        Assert.True(p.flag);
        Assert.Equal(new Vector2(1, 2), p.size);
        Assert.Equal(new Vector3(0.5f, -1, 4), p.offset);
        // Compared to one decimal, because turning degrees into a rotation and back rounds.
        Assert.Equal(90f, Angles.ToEuler(p.turn).X, 1);
        // The last two hex digits are the alpha: 80 in hex is 128, and 128 / 255 is about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal([0.5f, 1.5f], p.weights);
        Assert.Equal(("top", 7, Vector3.One), (p.stat.label, p.stat.value, p.stat.at));
        Assert.Equal(["a", "b"], p.stats.Select(static s => s.label));
        // The field must hold the very instance the asset store hands out, not an equal copy.
        Assert.Same(f.Assets.Get<Mesh>("sphere"), p.mesh);

        var child = root.Transform.GetChild(0).GameObject;
        // The type of the field decides what a reference yields: other takes the object,
        // otherTransform its transform and ping the Marker on it, though all three lead to the
        // same child. The child being inactive does not hinder this.
        Assert.Same(child, p.other);
        Assert.Same(child.Transform, p.otherTransform);
        Assert.Same(child.GetComponent<Marker>(), p.ping);
        // In the file, active belongs to the object while enabled stands beside the component's
        // name, so the two switches are checked apart.
        Assert.False(child.ActiveSelf);
        Assert.False(child.GetComponent<Marker>()!.Enabled);
        Assert.Equal(5, child.GetComponent<Marker>()!.id);

        var second = f.Find<Probe>("Second");
        Assert.Same(second, p.peer);
        // Three numbers are enough for a colour; equality with Color.Green also settles the alpha
        // they leave out.
        Assert.Equal(Color.Green, second.tint);
        // Fields are all set before any creation step: the first object already sees the later one's values.
        Assert.Equal("second", p.PeerTitleAtAwake);
        // Catches a load that runs the creation step twice.
        Assert.Equal(1, p.AwakeCount);
    }

    [Fact]
    public void Bindings_call_methods_with_and_without_a_constant_argument()
    {
        // Receiver carries a Marker ahead of its Probe, so a target that names only the object
        // must still lead to the component that has the method. The arguments cover a whole
        // number, a fraction, text, a truth value and an enum name.
        var f = new ContentFixture().Write("scenes/Bind.yaml", """
            objects:
              - name: Button
                components:
                  - Probe:
                      onClick:
                        bindings:
                          - {target: {ref: Receiver}, method: Hit}
                          - {target: {ref: Receiver}, method: Add, argument: 3}
                          - {target: {ref: Receiver}, method: Scale, argument: 0.5}
                          - {target: {ref: Receiver}, method: Say, argument: hi}
                          - {target: {ref: Receiver}, method: Set, argument: true}
                          - {target: {ref: Receiver}, method: Feel, argument: Angry}
                      onHold:
                        bindings:
                          - {target: {ref: Receiver, component: Probe}, method: Count}
                          - {target: {ref: Receiver}, method: AddTotal, argument: 10}
                          - {target: {ref: Receiver}, method: AddMood, argument: Angry}
              - name: Receiver
                components:
                  - Marker: {}
                  - Probe: {}
            """);
        f.LoadScene("scenes/Bind.yaml");
        var button = f.Find<Probe>("Button");
        var receiver = f.Find<Probe>("Receiver");
        var codeCalls = 0;
        // A listener added in code joins the file's bindings and does not replace them: one Invoke
        // below runs both.
        button.onClick.AddListener(() => codeCalls++);

        button.onClick.Invoke();
        // Compared as a list, so running the bindings in the file's order is part of what is
        // promised.
        Assert.Equal(["Hit", "Add 3", "Scale 0.5", "Say hi", "Set True", "Feel Angry"], receiver.Calls);
        Assert.Equal(1, codeCalls);

        // The delegates are resolved at load: calling allocates nothing.
        button.onHold.Invoke();
        // One Invoke adds 12: 10 is the argument of AddTotal, and the other 2 come from Count and
        // AddMood.
        Assert.Equal(12, receiver.Total);
        // Read after a first Invoke, so that one-time costs of the first call are not counted. The
        // counter covers this thread only, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) button.onHold.Invoke();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 12 from the first Invoke plus 100 times 12.
        Assert.Equal(1212, receiver.Total);
    }
}
