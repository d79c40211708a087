/*
 * Tests the catalog's two sources of assets: factories registered under a name, and readers
 * registered for a file extension below the content root. Get returns the asset, while TryGet
 * answers false with a reason, whose wording is checked here. Each test gets its own engine and
 * temporary folder from NewCatalog, so no registration carries over.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public class AssetCatalogTests
{
    private sealed class Clip : Asset
    {
        public string Text = "";
    }

    private static (AssetCatalog Catalog, string Root) NewCatalog()
    {
        var root = Directory.CreateTempSubdirectory("swingfall-assets-").FullName;
        var engine = new Engine();
        var catalog = engine.GetOrAddSystem<AssetCatalog>();
        catalog.ContentRoot = root;
        return (catalog, root);
    }

    [Fact]
    public void Named_assets_are_made_once_and_shared()
    {
        var (catalog, _) = NewCatalog();
        var made = 0;
        catalog.AddNamed("sphere", () => { made++; return new Mesh(); });
        var a = catalog.Get<Mesh>("sphere");
        var b = catalog.Get<Mesh>("sphere");
        Assert.Same(a, b);
        Assert.Equal(1, made);
        // The factory sets no name, so the catalog must have given the mesh the name it is
        // registered under.
        Assert.Equal("sphere", a.Name);
        // A field typed as the base asked for a derived provider's asset.
        Assert.True(catalog.TryGet(typeof(Asset), "sphere", out var asBase, out _));
        Assert.Same(a, asBase);
    }

    [Fact]
    public void File_assets_are_read_from_inside_the_content_folder_only()
    {
        var (catalog, root) = NewCatalog();
        Directory.CreateDirectory(Path.Combine(root, "clips"));
        File.WriteAllText(Path.Combine(root, "clips", "tick.txt"), "tick");
        // The reader receives a full path that it can open, although callers ask with a path
        // relative to the root.
        catalog.AddFileType(".txt", path => new Clip { Text = File.ReadAllText(path) });

        Assert.Equal("tick", catalog.Get<Clip>("clips/tick.txt").Text);

        Assert.False(catalog.TryGet(typeof(Clip), "clips/missing.txt", out _, out var missing));
        Assert.Contains("no file 'clips/missing.txt'", missing);
        // The extension is one that has a reader, so the refusal comes from where the path points
        // and not from a missing provider.
        Assert.False(catalog.TryGet(typeof(Clip), "../outside.txt", out _, out var outside));
        Assert.Contains("outside the content folder", outside);
        Assert.False(catalog.TryGet(typeof(Clip), "/etc/passwd.txt", out _, out var rooted));
        Assert.Contains("relative to the content folder", rooted);
    }

    [Fact]
    public void Unknown_names_and_types_without_a_provider_say_which()
    {
        var (catalog, _) = NewCatalog();
        // This must come before AddNamed: with no Mesh provider at all the reason is a different
        // one from that for an unknown name.
        Assert.False(catalog.TryGet(typeof(Mesh), "cube", out _, out var noProvider));
        Assert.Equal("no provider of Mesh assets is registered", noProvider);
        catalog.AddNamed("sphere", () => new Mesh());
        Assert.False(catalog.TryGet(typeof(Mesh), "cube", out _, out var unknown));
        Assert.Equal("no Mesh asset is named 'cube'", unknown);
    }
}
