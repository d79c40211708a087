/*
 * Checks what engines on one content share have in common and what they keep apart. NewContent
 * writes a small content folder to a temporary directory, and EngineOn sets up an engine on it
 * with a given share. To show that a file is not read again, a test overwrites or deletes it after
 * the first engine has used it and before the second does, so that order carries the proof.
 * Engines set up without a share serve as the contrast.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

/// <summary>Engines on one content share read each file once, yet what a file gives each engine stays its own.</summary>
public class ContentShareTests
{
    /// <summary>
    /// The broken material fails on its first line, where the key is colour and not color. The
    /// scenes are empty because only their names are looked at.
    /// </summary>
    private static string NewContent()
    {
        var root = Directory.CreateTempSubdirectory("swingfall-share-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "materials"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "materials", "red.mat"), "color: \"#FF0000\"\ngloss: 0.6\n");
        File.WriteAllText(Path.Combine(root, "materials", "broken.mat"), "colour: red\n");
        File.WriteAllText(Path.Combine(root, "scenes", "Start.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(root, "scenes", "Level1.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(root, ContentFolder.BuildListFile), "build:\n  - scenes/Start.yaml\n  - scenes/Level1.yaml\n");
        return root;
    }

    /// <summary>
    /// Makes a new engine per call, so what a second engine knows of a changed or deleted file must
    /// have come through the share.
    /// </summary>
    private static Engine EngineOn(string root, ContentShare share)
    {
        var engine = new Engine();
        ContentSetup.Apply(engine, typeof(ContentShareTests).Assembly, root, share);
        return engine;
    }

    [Fact]
    public void A_material_is_read_once_and_every_engine_gets_a_copy_of_its_own()
    {
        var root = NewContent();
        var share = new ContentShare();
        var a = EngineOn(root, share).GetOrAddSystem<AssetCatalog>().Get<Material>("materials/red.mat");
        // Once read, the file no longer matters to engines on the share.
        File.WriteAllText(Path.Combine(root, "materials", "red.mat"), "color: \"#0000FF\"\n");
        // The file now says blue and has no gloss, so the red and the 0.6 below can only come from
        // the first read.
        var b = EngineOn(root, share).GetOrAddSystem<AssetCatalog>().Get<Material>("materials/red.mat");

        Assert.NotSame(a, b);
        Assert.Equal("materials/red.mat", b.Name);
        Assert.Equal(new Color(1f, 0f, 0f), b.Color);
        Assert.Equal(0.6f, b.Gloss);
        a.Color = Color.White; // play changes one engine's material only
        Assert.Equal(new Color(1f, 0f, 0f), b.Color);
    }

    [Fact]
    public void A_broken_material_fails_every_engine_on_the_share_with_its_file_and_line()
    {
        var root = NewContent();
        var share = new ContentShare();
        // ToArray runs the lazy query here: two engines are built in turn on one share, and the
        // second must fail with the same text as the first.
        var problems = Enumerable.Range(0, 2).Select(_ =>
        {
            Assert.False(EngineOn(root, share).GetOrAddSystem<AssetCatalog>().TryGet(typeof(Material), "materials/broken.mat", out Asset? _, out var problem));
            return problem;
        }).ToArray();
        Assert.Contains("broken.mat, line 1", problems[0]);
        Assert.Equal(problems[0], problems[1]);
    }

    [Fact]
    public void The_build_list_is_read_once_for_every_engine_on_the_share()
    {
        var root = NewContent();
        var share = new ContentShare();
        var first = EngineOn(root, share);
        // Must come before the delete, since this call is what puts the list into the share.
        first.GetOrAddSystem<SceneFiles>().UseBuildList();
        File.Delete(Path.Combine(root, ContentFolder.BuildListFile));
        var second = EngineOn(root, share);
        second.GetOrAddSystem<SceneFiles>().UseBuildList();
        Assert.Equal(["Start", "Level1"], second.Scenes.BuildList.Select(s => s.Name));

        // Without the share the missing list is an error naming it.
        var alone = new Engine();
        ContentSetup.Apply(alone, typeof(ContentShareTests).Assembly, root);
        var e = Assert.Throws<ContentException>(alone.GetOrAddSystem<SceneFiles>().UseBuildList);
        Assert.Contains(ContentFolder.BuildListFile, e.Message);
    }

    [Fact]
    public void Meshes_and_sprites_made_in_code_are_made_once_for_every_engine_on_the_share()
    {
        var root = NewContent();
        var share = new ContentShare();
        var (a, b) = (EngineOn(root, share).GetOrAddSystem<AssetCatalog>(), EngineOn(root, share).GetOrAddSystem<AssetCatalog>());
        // Unlike materials, these are one instance for both engines, so a change made through one
        // would show in the other.
        Assert.Same(a.Get<Mesh>("sphere"), b.Get<Mesh>("sphere"));
        Assert.Same(a.Get<Sprite>("pill"), b.Get<Sprite>("pill"));
        // Rules out a share that hands back one mesh whatever the name.
        Assert.NotSame(a.Get<Mesh>("sphere"), a.Get<Mesh>("cube"));
        var alone = new Engine();
        ContentSetup.Apply(alone, typeof(ContentShareTests).Assembly, root);
        Assert.NotSame(a.Get<Mesh>("sphere"), alone.GetOrAddSystem<AssetCatalog>().Get<Mesh>("sphere"));
    }
}
