using Brindle.Audio;
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The music of the shipped game: one player for the run, each level's group track faded in and out, and the MUSIC setting.</summary>
public sealed class MusicTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private MusicPlayer Player => MusicPlayer.instance!;

    [Fact]
    public void A_level_fades_its_groups_track_in_and_a_win_fades_it_out_and_the_player_outlives_the_level()
    {
        _game.Launch();
        var player = Player;
        Assert.Equal("music-1", player.Track?.Name);
        _game.Host.RunSeconds(1.6f);
        Assert.Equal(0.32f, player.Volume, 3);
        var voice = Assert.Single(_game.Recorder.On("Music"));
        Assert.True(voice.Loop);

        _game.Press(PageType.PlayPage, "Skip Button");
        _game.Host.RunSeconds(0.5f);
        Assert.InRange(player.Volume, 0.1f, 0.2f); // on its way out over one second
        _game.Host.RunSeconds(0.6f);
        Assert.Equal(0f, player.Volume);
        Assert.NotEqual(-1, voice.StopFrame);

        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.WiningPage), 400));
        _game.Press(PageType.WiningPage, "Continue Button");
        Assert.True(_game.Host.RunUntil(() => _game.E.Scenes.ActiveScene.BuildIndex == 2 && _game.IsOn(PageType.PlayPage), 600));
        Assert.Same(player, Player); // the same player, kept across the load
        _game.Host.RunSeconds(0.75f);
        Assert.InRange(player.Volume, 0.12f, 0.2f); // fading in again from silence
        Assert.Equal(2, _game.Recorder.On("Music").Count());
    }

    [Fact]
    public void The_music_item_switches_the_music_keeps_it_across_launches_and_crosses_its_icon()
    {
        _game.Launch();
        _game.Press(PageType.PlayPage, "Settings Menu/Main Button");
        _game.Host.RunSeconds(0.5f);
        _game.Press(PageType.PlayPage, "Settings Menu/Music");
        Assert.Equal(0, _game.E.Store().GetInt(GameSettings.MusicOnKey, 1));
        Assert.True(_game.Element(PageType.PlayPage, "Settings Menu/Music/Cross").GameObject.ActiveSelf);
        _game.Host.RunSeconds(1.6f);
        Assert.Equal(0f, Player.Volume);

        _game.Quit();
        _game.Launch();
        _game.Host.RunSeconds(1.6f);
        Assert.Equal(0f, Player.Volume);
        Assert.True(_game.Element(PageType.PlayPage, "Settings Menu/Music/Cross").GameObject.ActiveSelf);
        Assert.False(_game.Element(PageType.PlayPage, "Settings Menu/Sound/Cross").GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_track_is_a_seamless_loop_of_its_own_under_the_effects()
    {
        var tracks = Enumerable.Range(0, MusicTracks.Names.Length).Select(MusicTracks.Compose).ToList();
        foreach (var t in tracks)
        {
            Assert.InRange(t.Length, 15f, 25f);
            Assert.InRange(t.Samples.Max(MathF.Abs), 0.45f, 0.5f);
            // The end runs into the start: no jump larger than the steps inside the track.
            var largestStep = Enumerable.Range(1, t.Samples.Length - 1).Max(i => MathF.Abs(t.Samples[i] - t.Samples[i - 1]));
            Assert.True(MathF.Abs(t.Samples[0] - t.Samples[^1]) <= largestStep, $"{t.Name} jumps at its loop");
        }
        Assert.Equal(tracks.Count, tracks.Select(t => t.Samples.Length + t.Samples[1000]).Distinct().Count());
        Assert.Equal(tracks[2].Samples, MusicTracks.Compose(2).Samples); // the same every time

        // Composed ahead on workers, the tracks the catalog gives by name are the same.
        var catalog = new AssetCatalog();
        MusicTracks.Register(catalog);
        MusicTracks.ComposeAhead(catalog);
        for (var i = 0; i < tracks.Count; i++)
        {
            var ahead = catalog.Get<AudioClip>(MusicTracks.Names[i]);
            Assert.Equal((tracks[i].Name, tracks[i].SampleRate), (ahead.Name, ahead.SampleRate));
            Assert.Equal(tracks[i].Samples, ahead.Samples);
        }

        // Registered for first use, a track's length is there before its samples, and they are the same.
        var late = new AssetCatalog();
        MusicTracks.Register(late);
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = late.Get<AudioClip>(MusicTracks.Names[i]);
            Assert.Equal(tracks[i].Length, track.Length);
            Assert.Equal(tracks[i].Samples, track.Samples);
        }
    }
}
