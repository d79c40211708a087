/*
 * Builds a complete scene in code: Source wraps Build in a CodeScene, and Build fills the engine
 * it is given with a camera and then groups of objects at fixed places, from the top of the
 * picture to the bottom. Row, MeshObject, Label and Sprite do the repeated work of creating an
 * object, placing it and attaching its components; Row and the cut pieces both go through
 * MeshObject. The camera looks along +z, so a smaller z is nearer the viewer. The burst's effect
 * is made before the two components that drive it are wired to it.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.App.Showcase;

/// <summary>
/// The "showcase" scene, built in code: one of every kind of thing the window draws (lit meshes of each generator, a
/// see-through pane, pre-cut pieces, sprites, labels facing the camera, a particle burst) in the portrait frame.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    private static readonly Color Coral = new(0.96f, 0.50f, 0.45f);
    private static readonly Color Teal = new(0.28f, 0.74f, 0.70f);
    private static readonly Color Sun = new(0.99f, 0.80f, 0.34f);
    private static readonly Color Lavender = new(0.62f, 0.55f, 0.92f);
    private static readonly Color Mint = new(0.55f, 0.86f, 0.56f);
    private static readonly Color Rose = new(0.94f, 0.56f, 0.76f);
    private static readonly Color Slate = new(0.36f, 0.42f, 0.55f);

    /// <summary>
    /// Each read makes a new CodeScene; Build is only handed over here, not run.
    /// </summary>
    public static SceneSource Source => new CodeScene(Name, Build);

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = new Color(0.60f, 0.78f, 0.93f);
        camera.Transform.Position = new Vector3(0f, 1.2f, -11f);
        // Aimed after the position is set, because the direction depends on where the camera
        // stands: 1 unit down over 11 forward, about 5 degrees.
        camera.Transform.LookAt(new Vector3(0f, 0.2f, 0f));

        Label(engine, "Title", "Swingfall", new Vector3(0f, 5.0f, 0f), 0.62f, Color.White);
        Label(engine, "Subtitle", "showcase", new Vector3(0f, 4.25f, 0f), 0.3f, new Color(0.16f, 0.22f, 0.34f)).Outline = false;

        // Lit meshes from every generator, two rows of three.
        Row(engine, 2.9f,
            ("box", ProceduralMeshes.Box(1.2f), Coral),
            ("sphere", ProceduralMeshes.Sphere(0.7f), Teal),
            ("cylinder", ProceduralMeshes.Cylinder(0.55f, 1.3f), Sun));
        Row(engine, 1.0f,
            ("capsule", ProceduralMeshes.Capsule(0.45f, 1.5f), Lavender),
            ("torus", ProceduralMeshes.Torus(0.55f, 0.2f), Mint),
            ("quad", ProceduralMeshes.Quad(1.2f, 1.2f), Rose));

        // A see-through pane in front of a ball: the ball shows through, tinted.
        var behind = MeshObject(engine, "ball behind glass", ProceduralMeshes.Sphere(0.45f), new Material("ball", Coral), new Vector3(0.9f, -0.9f, 0.8f));
        behind.AddComponent<Spinner>();
        var glass = new Material("glass", new Color(0.55f, 0.85f, 1f), opacity: 0.4f);
        MeshObject(engine, "glass pane", ProceduralMeshes.Box(new Vector3(3.2f, 1.5f, 0.08f)), glass, new Vector3(0f, -0.9f, 0f));
        // The label's z of -0.1 brings it in front of the pane at z = 0; the offset is more than
        // the pane's whole thickness of 0.08, so the glass does not cover the text.
        Label(engine, "gate value", "+10", new Vector3(-0.6f, -0.9f, -0.1f), 0.45f, Color.White);

        // Pre-cut pieces pulled slightly apart from their whole's centre, which is every piece's pivot.
        var shards = engine.CreateObject("pane shards");
        shards.Transform.Position = new Vector3(-1.7f, -2.7f, 0f);
        shards.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        var shardMaterial = new Material("shard", new Color(0.45f, 0.75f, 1f), opacity: 0.7f);
        foreach (var piece in MeshPieces.PaneShards(1.8f, 1.4f, 0.08f, 7, seed: 3))
        {
            var shard = MeshObject(engine, piece.Name, piece, shardMaterial, Vector3.Zero, shards.Transform);
            // Replaces the world position MeshObject has just set, so it must come after that
            // call. The offset is in the parent's turned axes: a piece centred at (0.4, 0.2, 0)
            // moves by (0.1, 0.05, 0), and outer pieces move further than inner ones.
            shard.Transform.LocalPosition = MeshPieces.CentreOf(piece) * 0.25f;
        }
        var chunks = engine.CreateObject("block chunks");
        chunks.Transform.Position = new Vector3(1.7f, -2.7f, 0f);
        chunks.Transform.EulerAngles = new Vector3(-20f, 35f, 0f);
        // Sits on the parent and not on the pieces, so the chunks keep their places relative to
        // one another.
        chunks.AddComponent<Spinner>().Set(Vector3.UnitY, 20f);
        var chunkMaterial = new Material("chunk", Sun);
        foreach (var piece in MeshPieces.BlockChunks(new Vector3(1.3f), 2, 2, 2, seed: 5))
        {
            var chunk = MeshObject(engine, piece.Name, piece, chunkMaterial, Vector3.Zero, chunks.Transform);
            // Set after MeshObject for the same reason as the shards; the larger factor of 0.3
            // opens wider gaps between the chunks.
            chunk.Transform.LocalPosition = MeshPieces.CentreOf(piece) * 0.3f;
        }
        Label(engine, "pieces label", "pieces", new Vector3(0f, -3.75f, -0.3f), 0.28f, Color.White);

        // Sprites, tinted white pictures made in code.
        Sprite(engine, SpriteShapes.Star("star"), new Vector3(-2.2f, -4.7f, 0f), Sun);
        Sprite(engine, SpriteShapes.Disc("disc"), new Vector3(0f, -4.7f, 0f), Rose);
        Sprite(engine, SpriteShapes.Ring("ring"), new Vector3(2.2f, -4.7f, 0f), Teal);

        // A burst that plays again every two seconds.
        var burst = engine.CreateObject("burst");
        // Half a unit nearer the camera than the sprites at z = 0, so the burst starts in front of
        // the disc.
        burst.Transform.Position = new Vector3(0f, -4.6f, -0.5f);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.Count = 60;
        effect.MinSpeed = 2.5f;
        effect.MaxSpeed = 5f;
        effect.Spread = 60f;
        effect.Gravity = 0.45f;
        effect.MinLifetime = 1.2f;
        effect.MaxLifetime = 1.8f;
        effect.StartSize = 0.3f;
        effect.EndSize = 0.08f;
        effect.StartColor = new Color(1f, 0.86f, 0.22f);
        effect.EndColor = new Color(0.95f, 0.3f, 0.32f, 0.1f);
        // Longer than the MaxLifetime of 1.8 above, so particles born at one play have run out 0.2
        // seconds before the next. Keep that order when changing either number.
        burst.AddComponent<BurstLoop>().Interval = 2f;
        // The component sits on the camera's object but gets the burst's own effect, so it and the
        // loop act on the same one.
        camera.AddComponent<TapBurst>().Effect = effect;
    }

    private static void Row(Engine engine, float y, params (string Name, Mesh Mesh, Color Color)[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var (name, mesh, color) = items[i];
            // Centred for three items: indices 0, 1 and 2 give x = -2.2, 0 and 2.2. A fourth would
            // land at 4.4 and push the row off centre.
            var position = new Vector3((i - 1) * 2.2f, y, 0f);
            var go = MeshObject(engine, name, mesh, new Material(name, color), position);
            go.Transform.EulerAngles = new Vector3(-25f, 35f, 10f);
            // The name picks the pose here, in the next line and in the speed below, and the later
            // assignment replaces the common tilt. Renaming "quad" or "torus" in Build would drop
            // these special cases without an error, as well as change the label's text.
            if (name == "quad") go.Transform.EulerAngles = new Vector3(0f, 15f, 0f);
            if (name == "torus") go.Transform.EulerAngles = new Vector3(-60f, 0f, 15f);
            go.AddComponent<Spinner>().Set(new Vector3(0.2f, 1f, 0f), name == "quad" ? 0f : 25f);
            // Below the mesh and 0.8 nearer the camera, so that the mesh does not hide its
            // caption; in the row at 2.9 the text stands at y = 1.95.
            Label(engine, name + " label", name, position + new Vector3(0f, -0.95f, -0.8f), 0.22f, Color.White);
        }
    }

    /// <summary>
    /// Position is set in world space after parenting, so a caller that wants a place relative to
    /// the parent must set LocalPosition on the returned object.
    /// </summary>
    private static GameObject MeshObject(Engine engine, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Returns the component, not its object, so a caller can adjust it further, as the subtitle
    /// does to turn its outline off.
    /// </summary>
    private static Label3D Label(Engine engine, string name, string text, Vector3 position, float size, Color color)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        var label = go.AddComponent<Label3D>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Names the object after the sprite and gives each one the same scale of 1.3.
    /// </summary>
    private static void Sprite(Engine engine, Sprite sprite, Vector3 position, Color color)
    {
        var go = engine.CreateObject(sprite.Name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(1.3f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
    }
}
