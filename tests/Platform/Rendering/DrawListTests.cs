/*
 * Checks how DrawList turns the renderers of a scene into two passes: opaque meshes, and
 * transparent items ordered from the farthest to the nearest. One headless scene is built with a
 * mesh, sprite or particle effect for each case, and its renderers are kept by name in a
 * dictionary. The list is collected, compared, then collected again after some renderers have
 * changed, so the test covers both the sorting and the reuse of a list.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

public class DrawListTests
{
    [Fact]
    public void Opaque_meshes_come_first_and_the_rest_sorted_far_to_near()
    {
        var opaqueMaterial = new Material("solid", Color.White);
        var glassMaterial = new Material("glass", Color.White, opacity: 0.4f);
        var cube = ProceduralMeshes.Box();
        var objects = new Dictionary<string, Component>();
        var host = new HeadlessHost().Load(e =>
        {
            var cam = e.CreateObject("camera");
            // The camera keeps its default rotation and looks along +z, so an object's depth is
            // its z plus 10.
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();

            Component Mesh(string name, float z, Material material)
            {
                var go = e.CreateObject(name);
                go.Transform.Position = new Vector3(0f, 0f, z);
                go.AddComponent<MeshFilter>().Mesh = cube;
                var r = go.AddComponent<MeshRenderer>();
                r.SharedMaterial = material;
                return r;
            }
            objects["solid"] = Mesh("solid", 5f, opaqueMaterial);
            objects["near glass"] = Mesh("near glass", -2f, glassMaterial);
            objects["far glass"] = Mesh("far glass", 8f, glassMaterial);
            // The clear colour leaves nothing to see, so this mesh is expected in neither pass.
            objects["invisible"] = Mesh("invisible", 0f, new Material("none", Color.Clear));

            var sprite = e.CreateObject("sprite");
            sprite.Transform.Position = new Vector3(1f, 0f, 3f);
            objects["sprite"] = sprite.AddComponent<SpriteRenderer>();

            var burst = e.CreateObject("burst");
            burst.Transform.Position = new Vector3(0f, 2f, 12f);
            objects["burst"] = burst.AddComponent<ParticleEffect>();

            var spent = e.CreateObject("spent");
            var quiet = spent.AddComponent<ParticleEffect>();
            quiet.PlayOnEnable = false;
        });
        var world = host.Engine.GetSystem<RenderWorld>()!;
        var list = new DrawList();
        list.Collect(world, Camera.GetMain(host.Engine)!);

        Assert.Equal([objects["solid"]], list.Opaque);
        Assert.Equal(["burst", "far glass", "sprite", "near glass"], list.Transparent.Select(i => i.Source.Name));
        // Depth is measured along the view axis, not as a straight distance: the burst at z 12
        // gives 12 + 10 = 22 although it also sits 2 up, and the sprite at z 3 gives 13 although
        // it is 1 to the side.
        Assert.Equal([22f, 18f, 13f, 8f], list.Transparent.Select(i => i.Depth));

        // A renderer's own colour moves it between the passes; a switched-off one leaves both.
        ((MeshRenderer)objects["solid"]).Color = Color.Red.WithAlpha(0.5f);
        ((MeshRenderer)objects["near glass"]).Color = Color.Blue;
        objects["sprite"].Enabled = false;
        // The same list is filled again, so nothing of the first result may remain. The
        // half-transparent solid at z 5 has depth 15 and so follows the far glass at 18.
        list.Collect(world, Camera.GetMain(host.Engine)!);
        Assert.Equal([objects["near glass"]], list.Opaque);
        Assert.Equal(["burst", "far glass", "solid"], list.Transparent.Select(i => i.Source.Name));
    }
}
