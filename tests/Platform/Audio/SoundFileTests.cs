/*
 * Gives recipe text straight to SoundFile.Parse, then loads one of the game's own recipes through
 * the asset catalog. The second argument of Parse is only a name here, no file is opened for it,
 * and error messages must begin with it.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Audio;

/// <summary>Sound recipe files: each kind makes its clip, and every mistake names the file and line.</summary>
public class SoundFileTests
{
    [Theory]
    [InlineData("kind: tone\nfrequency: 440\nseconds: 0.5", 0.5f)]
    [InlineData("# a glide\nkind: sweep\nfrom: 300\nto: 900\nseconds: 0.2\nwaveform: triangle", 0.2f)]
    [InlineData("kind: noise\nseconds: 0.1\nbrightness: 0.2\nseed: 4\nenvelope: flat", 0.1f)]
    [InlineData("kind: chord\nnotes: 262, 330, 392\nseconds: 0.3\nattack: 0.01\nrelease: 0.2", 0.3f)]
    public void Each_kind_makes_a_clip_of_its_length(string text, float seconds)
    {
        var clip = SoundFile.Parse(text, "test.sound");
        Assert.Equal(seconds, clip.Length, 3);
        // The length alone would also hold for a silent clip, so at least one sample must stand
        // clear of zero.
        Assert.Contains(clip.Samples, static s => MathF.Abs(s) > 0.05f);
    }

    /// <summary>
    /// Lines count from 1. A missing setting has no line to point at, so those cases ask only for
    /// the setting's name. The recipe of 90 seconds is well formed but breaks the limit of 60.
    /// </summary>
    [Theory]
    [InlineData("kind: tone\nseconds: 0.5", "'frequency' is missing")]
    [InlineData("kind: tone\nfrequency: loud\nseconds: 0.5", "line 2: 'frequency' must be a number")]
    [InlineData("kind: bell\nseconds: 0.5", "line 1: 'kind' must be tone")]
    [InlineData("kind: tone\nfrequency: 440\nseconds: 0.5\npitch: 3", "line 4: unknown setting 'pitch'")]
    [InlineData("kind: tone\nkind: tone", "line 2: 'kind' is set twice")]
    [InlineData("frequency: 440\nseconds: 0.5", "'kind' is missing")]
    [InlineData("kind: tone\nfrequency: 440\nseconds: 90", "must last more than 0 and at most 60 seconds")]
    [InlineData("kind: tone\nfrequency: 440\nseconds: 0.5\nwaveform: wobbly", "line 4: 'waveform' must be sine")]
    public void A_broken_recipe_is_an_error_naming_the_file_and_line(string text, string problem)
    {
        var e = Assert.Throws<FormatException>(() => SoundFile.Parse(text, "broken.sound"));
        Assert.StartsWith("broken.sound", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_catalog_reads_the_games_sound_files()
    {
        var catalog = new HeadlessHost().Engine.GetOrAddSystem<AssetCatalog>();
        catalog.ContentRoot = ContentFolder.Default();
        AudioAssets.Register(catalog);
        AudioAssets.Register(catalog); // once is enough
        var clip = catalog.Get<AudioClip>("sounds/ball-release.sound");
        // The same instance comes back, so the recipe is not turned into a second clip for the
        // same path.
        Assert.Same(clip, catalog.Get<AudioClip>("sounds/ball-release.sound"));
        Assert.InRange(clip.Length, 0.1f, 0.3f);
    }
}
