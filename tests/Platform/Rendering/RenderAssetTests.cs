/*
 * Checks how render assets come into being: material files parsed from text, and the catalog that
 * finds meshes, sprites and materials by name or path. The parser tests work on strings alone,
 * covering good settings and the messages for bad ones. The catalog test writes a small content
 * folder, points the catalog at it, and then asks for built-in names, files and numbered mesh
 * pieces. Failed lookups go through TryGet, which returns false and a problem text.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

public class RenderAssetTests
{
    [Fact]
    public void A_material_file_sets_colour_opacity_shading_and_texture()
    {
        var material = MaterialFile.Parse("""
            # the glass of an add gate
            color: "#66CCFF"   # light blue
            opacity: 0.4
            lit: false
            texture: textures/frost.png
            """, "glass.mat");
        // The hex pairs are divided by 255: 66 is 102 / 255 = 0.4 and CC is 204 / 255 = 0.8. The #
        // inside the quotes belongs to the value, while the one after it starts a comment.
        Assert.Equal(new Color(0.4f, 0.8f, 1f), material.Color);
        Assert.Equal(0.4f, material.Opacity);
        Assert.False(material.Lit);
        Assert.Equal("textures/frost.png", material.TexturePath);
        Assert.True(material.IsTransparent);
        Assert.Equal(0.4f, material.EffectiveColor.A, 5);
        // The last pair, 80, is an alpha of 128 / 255, about 0.5, so the colour alone makes the
        // material transparent without an opacity setting.
        Assert.True(MaterialFile.Parse("color: #FF000080", "x").IsTransparent, "an unquoted colour is not a comment");
    }

    [Theory]
    [InlineData("colour: \"#FFFFFF\"", "line 1: unknown setting 'colour'")]
    [InlineData("\n\ncolor: red", "line 3: color must be")]
    [InlineData("opacity: 1.5", "opacity must be a number from 0 to 1")]
    [InlineData("lit: yes", "lit must be true or false")]
    [InlineData("lit: true\nlit: false", "line 2: 'lit' is set twice")]
    [InlineData("just words", "expected 'key: value'")]
    public void A_broken_material_file_names_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => MaterialFile.Parse(text, "bad.mat"));
        Assert.Contains("bad.mat", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_catalog_serves_named_meshes_sprites_and_material_files_once_each()
    {
        var root = Directory.CreateTempSubdirectory("swingfall-render-assets").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "materials"));
            File.WriteAllText(Path.Combine(root, "materials", "red.mat"), "color: \"#FF0000\"\n");
            File.WriteAllText(Path.Combine(root, "materials", "broken.mat"), "color: pink\n");
            // The start of a PNG file: signature, then the header chunk with width 540 and height 960.
            File.WriteAllBytes(Path.Combine(root, "shot.png"),
                [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0x02, 0x1C, 0, 0, 0x03, 0xC0, 8, 6, 0, 0, 0]);
            File.WriteAllText(Path.Combine(root, "fake.png"), "not an image at all, just text");
            var engine = new Engine();
            var catalog = engine.GetOrAddSystem<AssetCatalog>();
            // The root is set before any file is asked for, since paths such as materials/red.mat
            // are resolved against it.
            catalog.ContentRoot = root;
            engine.GetOrAddSystem<RenderWorld>();
            RenderAssets.Register(catalog); // a second registration changes nothing

            var sphere = catalog.Get<Mesh>("sphere");
            // A repeated request must return the same instance, so users of one name share one
            // mesh.
            Assert.Same(sphere, catalog.Get<Mesh>("sphere"));
            Assert.NotEmpty(sphere.Indices);
            Assert.Equal(64, catalog.Get<Sprite>("star").Width);

            var red = catalog.Get<Material>("materials/red.mat");
            Assert.Equal(Color.Red, red.Color);
            Assert.Equal("materials/red.mat", red.Name);
            Assert.Same(red, catalog.Get<Material>("materials/red.mat"));

            var shard = catalog.Get<Mesh>("pane shard 2 of 5");
            // The name carries the zero-based index and the count, and here the count also serves
            // as the seed: shard 2 of 5 is element 2 of a unit pane cut into five with seed 5.
            Assert.Equal(MeshPieces.PaneShards(1f, 1f, PieceMeshProvider.PaneThickness, 5, seed: 5)[2].Vertices, shard.Vertices);
            Assert.NotSame(shard, catalog.Get<Mesh>("pane shard 3 of 5"));
            // A 2x2x2 cut has 8 chunks numbered from 0, so 7 is the last valid one.
            Assert.NotNull(catalog.Get<Mesh>("block chunk 7 of 2x2x2"));

            // The size is read from the header, most significant byte first: 02 1C is 2 x 256 + 28
            // = 540, and 03 C0 is 3 x 256 + 192 = 960. No pixel data is needed.
            var picture = catalog.Get<Sprite>("shot.png");
            Assert.Equal((540, 960, "shot.png"), (picture.Width, picture.Height, picture.TexturePath));
            Assert.False(catalog.TryGet(typeof(Sprite), "fake.png", out _, out var problem));
            Assert.Contains("not a PNG image", problem);

            // Numbering starts at 0, so 5 of 5 is one past the end.
            Assert.False(catalog.TryGet(typeof(Mesh), "pane shard 5 of 5", out _, out problem));
            Assert.Contains("numbered 0 to 4", problem);
            Assert.False(catalog.TryGet(typeof(Material), "materials/broken.mat", out _, out problem));
            Assert.Contains("broken.mat, line 1", problem);
            Assert.False(catalog.TryGet(typeof(Mesh), "teapot", out _, out problem));
            Assert.Contains("teapot", problem);
        }
        finally
        {
            // The folder is removed even when an assertion above throws.
            Directory.Delete(root, recursive: true);
        }
    }
}
