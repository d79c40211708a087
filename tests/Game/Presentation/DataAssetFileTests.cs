/*
 * Loads data assets through the catalog, first from the shipped content and then from small files
 * written to a temporary folder. Catalog applies the content setup to an engine and hands back its
 * asset catalog; the last test keeps the setup's result instead and runs its check over the whole
 * folder. Broken files must be reported with file, place and field.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>Data assets read from their files through the asset catalog, and the errors of broken ones.</summary>
public sealed class DataAssetFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each has a folder name of its own.
    /// Only tests that write files create the folder, hence the check in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "swingfall-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private static AssetCatalog Catalog(Engine engine, string? root = null)
    {
        ContentSetup.Apply(engine, typeof(Colors).Assembly, root);
        return engine.GetOrAddSystem<AssetCatalog>();
    }

    [Fact]
    public void The_shipped_assets_load_with_their_values_and_each_reference_is_shared()
    {
        using var host = new HeadlessHost();
        var catalog = Catalog(host.Engine);
        var colors = catalog.Get<Colors>("data/colors.asset");
        Assert.Same(colors, catalog.Get<Colors>("data/colors.asset"));
        Assert.Equal(5, colors.GetAllColors().Length);
        // The material named inside the colours file is the very object the catalog gives for its
        // path, so a change to one is seen through the other.
        Assert.Same(catalog.Get<Material>("materials/showcase/sun.mat"), colors.GetMaterial(ColorType.Yellow));
        Assert.Equal(Color.Lerp(colors.GetGradient()!.Evaluate(0f), colors.GetGradient()!.Evaluate(1f), 0.5f), colors.GetGradient()!.Evaluate(0.5f));
        Assert.Equal(540f, catalog.Get<MovementData>("data/movement.asset").TurnSpeed);
        Assert.Equal(1.5f, catalog.Get<PlayerCharacterProperties>("data/player-character.asset").nearMissDestance);
        Assert.Equal(12, catalog.Get<TrailGridInfo>("data/trail-grid.asset").Z);
        Assert.InRange(catalog.Get<SpownProperties>("data/spawn.asset").GetTime, 1.5f, 3f);
    }

    /// <summary>
    /// Places read file:line:column. In the second row the type's name starts at column 7, right
    /// after "type: "; the first row leaves the column open.
    /// </summary>
    [Theory]
    [InlineData("type: Colors\ncolors: [\"#FF0000\", nope]\n", "bad.asset:2:", "colors[1]")]
    [InlineData("type: MovementData\n_movingSpeed: 3\n", "bad.asset:1:7", "holds a MovementData, but a Colors is asked for")]
    [InlineData("colors: []\n", "bad.asset:1:1", "does not say its type")]
    [InlineData("type: Colors\nshade: 3\n", "bad.asset:2:1", "Colors has no designer field 'shade'")]
    public void A_broken_file_is_an_error_naming_the_file_place_and_field(string text, string place, string words)
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "bad.asset"), text);
        using var host = new HeadlessHost();
        var catalog = Catalog(host.Engine, _root);
        // Each file is asked for as Colors, which is what makes the sound MovementData file of the
        // second row an error.
        Assert.False(catalog.TryGet(typeof(Colors), "bad.asset", out _, out var problem));
        Assert.Contains(place, problem);
        Assert.Contains(words, problem);
    }

    [Fact]
    public void The_content_check_reads_every_data_asset_file_even_one_no_scene_names()
    {
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        // The build list is empty, so no scene leads to the files below and the check has to find
        // them by itself.
        File.WriteAllText(Path.Combine(_root, "build.yaml"), "build: []\n");
        File.WriteAllText(Path.Combine(_root, "data", "good.asset"), "type: TrailGridInfo\n_x: 3\n");
        File.WriteAllText(Path.Combine(_root, "data", "typo.asset"), "type: TrailGridInfo\n_x: three\n");
        File.WriteAllText(Path.Combine(_root, "data", "stranger.asset"), "type: Gate\n");
        using var host = new HeadlessHost();
        var files = ContentSetup.Apply(host.Engine, typeof(Colors).Assembly, _root);
        var errors = files.CheckAll().Select(e => e.ToString()).ToList();
        // Two of the three files are wrong; good.asset must add nothing.
        Assert.Equal(2, errors.Count(e => e.Contains("data/")));
        Assert.Contains(errors, e => e.Contains("data/typo.asset:2:") && e.Contains("_x"));
        Assert.Contains(errors, e => e.Contains("data/stranger.asset") && e.Contains("'Gate' is not a data-asset type"));
    }
}
