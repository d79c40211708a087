using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

/// <summary>Where the drawn meshes of a scene's static objects pass into each other, as the content check finds it.</summary>
public class DrawnOverlapTests
{
    private static readonly Mesh Cube = ProceduralMeshes.Box();

    // A bar 2 x 0.4 x 1 leaning 20 degrees, and a post 0.2 x 2 x 0.2, the post at (x, 0, z).
    [Theory]
    [InlineData(0.6f, 0f, true)]      // the post stands in the bar
    [InlineData(1.3f, 0f, false)]     // beside the tilted bar, though inside its upright bounds
    [InlineData(0.6f, 0.6f, true)]    // 0.1 behind the bar's back face: on screen it passes through
    [InlineData(0.6f, 0.9f, false)]   // 0.4 behind: clearly behind it
    public void A_post_through_a_tilted_bar_is_found_by_its_turned_box(float postX, float postZ, bool found)
    {
        var scene = Scene(e =>
        {
            Part(e, "Bar", null, Vector3.Zero, new Vector3(2f, 0.4f, 1f), 20f);
            Part(e, "Post", null, new Vector3(postX, 0f, postZ), new Vector3(0.2f, 2f, 0.2f), 0f);
        });
        var overlaps = DrawnOverlaps.Find(scene);
        Assert.Equal(found, overlaps.Count == 1);
        if (found) Assert.Equal(("Bar", "Post"), (overlaps[0].First, overlaps[0].Second));
    }

    [Fact]
    public void Parts_of_one_object_a_part_marked_as_touching_and_a_moving_body_are_left_out()
    {
        var scene = Scene(e =>
        {
            var gate = Part(e, "Gate", null, Vector3.Zero, Vector3.One, 0f);
            Part(e, "Post", gate, new Vector3(0.4f, 0f, 0f), Vector3.One, 0f);              // inside its own object
            var floor = Part(e, "Floor", null, new Vector3(0f, -0.4f, 0f), new Vector3(4f, 0.2f, 1f), 0f);
            floor.AddComponent<TouchesByDesign>();
            var ball = Part(e, "Ball", null, new Vector3(0f, 0.3f, 0f), Vector3.One, 0f);
            ball.AddComponent<Rigidbody>();
            Part(e, "Rail", null, new Vector3(-0.6f, 0.5f, 0f), new Vector3(1f, 0.2f, 1f), 0f); // 0.1 down into the gate
        });
        var overlaps = DrawnOverlaps.Find(scene);
        var overlap = Assert.Single(overlaps);
        Assert.Equal(("Gate", "Rail"), (overlap.First, overlap.Second));
        Assert.Equal(0.1f, overlap.Depth, 3);
    }

    private static Scene Scene(Action<Engine> build)
    {
        var host = new HeadlessHost().Load(build);
        return host.Engine.Scenes.ActiveScene;
    }

    private static GameObject Part(Engine e, string name, GameObject? parent, Vector3 position, Vector3 size, float tilt)
    {
        var go = e.CreateObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Angles.ToQuaternion(new Vector3(0f, 0f, tilt));
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = Cube;
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
