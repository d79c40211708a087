/*
 * Launches the whole game, adds a looping speaker and clicks through the play page's settings
 * menu, reading from the recorder the volume each source last had. The steps form one sequence:
 * the menu is opened before its items are pressed, and the one-shot is played between muting and
 * unmuting.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The settings menu of the shipped play page, clicked through with the pointer.</summary>
public sealed class ShippedSettingsMenuTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_sound_item_of_the_play_pages_settings_menu_mutes_every_audio_source_and_a_second_click_restores_them()
    {
        _game.Launch();
        var menu = _game.Element(PageType.PlayPage, "Settings Menu");
        var settings = menu.GameObject.GetComponent<SettingsMenu>()!;
        Assert.Same(settings, SettingsMenu.instance);
        var speaker = _game.E.CreateObject("Speaker").AddComponent<AudioSource>();
        speaker.Clip = SoundSynth.Tone("hum", 220f, 2f, Envelope.Flat);
        speaker.Loop = true;
        // Half volume tells a restored source from one simply set to 1 when the mute ends.
        speaker.Volume = 0.5f;
        speaker.Play();
        _game.Host.Step();

        // The press starts the fan-out, and the wait lets the items leave the button before one of
        // them is pressed.
        _game.Press(menu.Find("Main Button")!);
        _game.Host.RunSeconds(0.5f);
        Assert.True(settings.IsExpanded);
        var sound = menu.Find("Sound")!;
        Assert.True(sound.Position.Y < menu.Find("Main Button")!.Position.Y - 50f); // fanned out below the button

        _game.Press(sound);
        Assert.True(settings.Mute);
        Assert.True(_game.E.GetOrAddSystem<AudioSystem>().Muted);
        Assert.Equal(0f, _game.Recorder.On("Speaker").Single().LastVolume);
        var gameSound = GameController.instance!.GetComponent<AudioSource>()!;
        gameSound.PlayOneShot(gameSound.Clip);
        // The controller may have sounded earlier in the run, so only its latest entry is the
        // one-shot just played.
        Assert.Equal(0f, _game.Recorder.On("Game Controller").Last().LastVolume); // sounds started while muted are silent too

        _game.Press(menu.Find("Vibration")!); // the second item changes only its own sprite
        Assert.True(settings.Mute);

        _game.Press(sound);
        Assert.False(settings.Mute);
        Assert.Equal(0.5f, _game.Recorder.On("Speaker").Single().LastVolume);
    }
}
