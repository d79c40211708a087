/*
 * Checks that renderers enter and leave the RenderWorld as they are enabled, and that a renderer's
 * own colour stays its own. No test adds the RenderWorld itself: enabling the first renderer does
 * that, which can happen during loading or in the middle of a frame. The ShowsLater system
 * produces the second case by switching on a hidden object during its phase. The colour test needs
 * no frame and works on two renderers that share a material.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

public class RenderWorldTests
{
    // Switches on an object with a renderer from inside a system's phase, as a physics event or a motion's
    // completion callback can; the renderer's enable step then adds the render world while the engine walks its systems.
    private sealed class ShowsLater : EngineSystem
    {
        /// <summary>
        /// Stays null until the scene is built, and AfterRoutines then does nothing. Later frames
        /// set the object active again, which leaves an active object as it is.
        /// </summary>
        public GameObject? Hidden;

        protected internal override void AfterRoutines() => Hidden?.SetActive(true);
    }

    [Fact]
    public void Renderers_list_themselves_only_while_enabled()
    {
        MeshRenderer? renderer = null;
        Label3D? label = null;
        var host = new HeadlessHost().Load(e =>
        {
            var go = e.CreateObject("thing");
            renderer = go.AddComponent<MeshRenderer>();
            label = go.AddComponent<Label3D>();
        });
        var world = host.Engine.GetSystem<RenderWorld>()!;
        Assert.Contains(renderer!, world.MeshRenderers);
        Assert.Contains(label!, world.Labels);

        renderer!.Enabled = false;
        Assert.DoesNotContain(renderer, world.MeshRenderers);
        // Here the whole object is switched off, not the component, and the label must leave the
        // list in that case too.
        label!.GameObject.SetActive(false);
        Assert.DoesNotContain(label, world.Labels);

        label.GameObject.SetActive(true);
        host.Engine.Destroy(label.GameObject);
        // The list is checked after a step, so that the destruction has been carried out.
        host.Step();
        Assert.Empty(world.Labels);
    }

    [Fact]
    public void A_renderer_first_enabled_during_a_system_phase_joins_without_breaking_the_frame()
    {
        var host = new HeadlessHost();
        var shows = host.Engine.AddSystem(new ShowsLater());
        host.Load(e =>
        {
            var go = e.CreateObject("hidden");
            // The object is off before its renderer is added, so loading enables nothing and the
            // engine has no RenderWorld when the next check looks.
            go.SetActive(false);
            go.AddComponent<MeshFilter>().Mesh = ProceduralMeshes.Box();
            go.AddComponent<MeshRenderer>();
            shows.Hidden = go;
        });
        Assert.Null(host.Engine.GetSystem<RenderWorld>());

        host.Step();
        var world = host.Engine.GetSystem<RenderWorld>();
        Assert.NotNull(world);
        Assert.Single(world!.MeshRenderers);
        // A second frame runs with the RenderWorld present from the start, to show that the engine
        // still steps normally after the late addition.
        host.Step();
    }

    [Fact]
    public void A_colour_of_its_own_leaves_the_shared_material_alone()
    {
        var shared = new Material("shared", Color.Red, opacity: 0.5f);
        MeshRenderer? a = null, b = null;
        new HeadlessHost().Load(e =>
        {
            a = e.CreateObject("a").AddComponent<MeshRenderer>();
            b = e.CreateObject("b").AddComponent<MeshRenderer>();
        });
        a!.SharedMaterial = shared;
        b!.SharedMaterial = shared;
        Assert.Equal(Color.Red.WithAlpha(0.5f), a.Color);
        Assert.True(a.IsTransparent);

        // An own colour replaces the material's colour and its opacity together: blue has alpha 1,
        // so this renderer turns opaque although the material has opacity 0.5.
        a.Color = Color.Blue;
        Assert.Equal(Color.Blue, a.Color);
        Assert.False(a.IsTransparent);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red.WithAlpha(0.5f), b.Color);
        a.ClearColorOverride();
        // The other renderer never had a colour of its own, so it serves as the reference for what
        // the shared material gives.
        Assert.Equal(b.Color, a.Color);
    }
}
