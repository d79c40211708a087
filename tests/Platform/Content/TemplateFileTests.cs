/*
 * Checks the two ways a template file is used: placed in a scene with changes, or named by a field
 * and copied at run time. WithGate supplies a gate whose root refers to its own Glass child, once
 * by a field and once by an event binding. Both tests then ask whether a copy points at its own
 * Glass and leaves the other copy or the template untouched.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public class TemplateFileTests
{
    /// <summary>
    /// The references say Gate/Glass, using the template's own root name. They must still hold
    /// after a scene renames the instance to Gate A, so the final name in the scene cannot be what
    /// they are matched against.
    /// </summary>
    private static ContentFixture WithGate() => new ContentFixture().Write("templates/gate.yaml", """
        objects:
          - name: Gate
            tag: obstacle
            components:
              - Probe:
                  count: 1
                  title: plain
                  other: {ref: Gate/Glass}
                  onClick:
                    bindings:
                      - {target: {ref: Gate/Glass}, method: Hit}
            children:
              - name: Glass
                position: [0, 1, 0]
                components:
                  - Probe: {title: glass}
        """);

    [Fact]
    public void A_template_instance_takes_overrides_and_keeps_its_inner_references()
    {
        // Gate A changes its pose, a field, a nested child, and adds a component and a child. Gate
        // B changes only its name, which shows whether any of that leaks into the template.
        var f = WithGate().Write("scenes/Level.yaml", """
            objects:
              - template: templates/gate.yaml
                name: Gate A
                position: [5, 0, 0]
                components:
                  - Probe: {count: 3}
                  - Marker: {id: 9}
                overrides:
                  - path: Glass
                    active: false
                    components:
                      - Probe: {title: tinted}
                children:
                  - name: Extra
              - template: templates/gate.yaml
                name: Gate B
            """);
        f.LoadScene("scenes/Level.yaml");

        var a = f.Engine.FindObject("Gate A")!;
        var probeA = a.GetComponent<Probe>()!;
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        Assert.Equal("obstacle", a.Tag);
        // An entry for a component the template already has changes that one, here from 1 to 3.
        // Marker, which the template lacks, is added.
        Assert.Equal(3, probeA.count);
        Assert.Equal("plain", probeA.title); // not overridden: the template's value
        Assert.Equal(9, a.GetComponent<Marker>()!.id);
        var glassA = a.Transform.Find("Glass")!.GameObject;
        // The override's path starts below the instance's root: Glass, not Gate/Glass.
        Assert.False(glassA.ActiveSelf);
        Assert.Equal("tinted", glassA.GetComponent<Probe>()!.title);
        Assert.NotNull(a.Transform.Find("Extra"));
        Assert.Same(glassA, probeA.other); // the template's reference points into this copy

        var b = f.Engine.FindObject("Gate B")!;
        Assert.Equal(1, b.GetComponent<Probe>()!.count);
        Assert.Equal("glass", b.Transform.Find("Glass")!.GameObject.GetComponent<Probe>()!.title);

        // A binding inside the template calls the copy's own glass.
        b.GetComponent<Probe>()!.onClick.Invoke();
        Assert.Equal(["Hit"], b.Transform.Find("Glass")!.GameObject.GetComponent<Probe>()!.Calls);
        // Gate A's glass stays silent, though both bindings come from the same text in the
        // template.
        Assert.Empty(glassA.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void A_template_named_by_a_field_is_loaded_once_as_a_template_and_copies_rebind()
    {
        // Two fields name the same file, so one shared template can be told from one load per
        // field.
        var f = WithGate().Write("scenes/Spawner.yaml", """
            objects:
              - name: Spawner
                components:
                  - Probe: {prefab: {template: templates/gate.yaml}}
              - name: Other
                components:
                  - Probe: {prefab: {template: templates/gate.yaml}}
            """);
        var scene = f.LoadScene("scenes/Spawner.yaml");
        var prefab = f.Find<Probe>("Spawner").prefab!;
        Assert.True(prefab.IsTemplate);
        Assert.Same(prefab, f.Find<Probe>("Other").prefab);
        Assert.Same(prefab, f.Files.LoadTemplate("templates/gate.yaml"));
        Assert.Equal(2, scene.RootObjects.Count); // the template is not part of the scene

        // The copy's binding must move from the template's Glass to its own; the template's empty
        // call list shows that it did.
        var copy = f.Engine.Instantiate(prefab);
        copy.GetComponent<Probe>()!.onClick.Invoke();
        Assert.Equal(["Hit"], copy.Transform.Find("Glass")!.GameObject.GetComponent<Probe>()!.Calls);
        Assert.Empty(prefab.Transform.Find("Glass")!.GameObject.GetComponent<Probe>()!.Calls);
    }
}
