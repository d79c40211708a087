/*
 * Tests how pausing holds a launched game and gives it back: time scale, physics steps, sound and
 * input, and also the settings and the restart button reached from the pause page. Each test
 * launches the game on its own fixture, pauses by key or by lost focus, and compares the engine's
 * state before and after. The engine and the ball are read through properties, so a restart or a
 * relaunch in the middle of a test is followed.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Input;

/// <summary>The shipped pause page, opened and used through keys, pointer presses and a loss of focus.</summary>
public sealed class PausePageTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Engine E => _game.E;
    private Ball MainBall => BallsManager.Instance!.Balls[0];
    private bool Paused => _game.IsOn(PageType.PausePage);

    private void Key(InputKey key) => _game.Key(key);

    /// <summary>A looping sound on a source of its own, to hear what the pause does to the sound.</summary>
    private AudioRecorder.Entry Hum()
    {
        var speaker = E.CreateObject("Speaker").AddComponent<AudioSource>();
        speaker.Clip = SoundSynth.Tone("hum", 220f, 2f, Envelope.Flat);
        speaker.Loop = true;
        speaker.Play();
        // Single throws unless the recorder holds exactly one entry for this source, so a test can
        // call this only once. The entry is kept and read again later to follow its pause state.
        return _game.Recorder.On("Speaker").Single();
    }

    [Fact]
    public void Escape_stops_time_physics_and_sound_and_holds_every_tap_and_escape_again_carries_on_at_the_speed_it_had()
    {
        _game.Launch();
        var hum = Hum();
        Key(InputKey.Space); // the ball flies
        _game.Host.RunFrames(5);
        var ball = MainBall.Transform;
        // Debug mode goes on before S is pressed. Half speed differs from the usual 1, so the 0.5
        // checked after the pause shows that the old speed came back, not a plain reset.
        E.DebugMode = true;
        Key(InputKey.S); // half speed, for the pause to give back

        Key(InputKey.Escape);
        Assert.True(Paused);
        Assert.Equal(0f, E.Time.TimeScale);
        Assert.True(hum.Paused);
        // Taken once the pause is on: the 60 frames below must leave position, step count and
        // clock exactly equal, although the host keeps running frames.
        var (at, steps, time) = (ball.Position, E.PhysicsStepCount, E.Time.Time);
        _game.Host.Tap(new System.Numerics.Vector2(270, 40)); // the page holds taps and tap keys: nothing reaches the world
        Key(InputKey.Space);
        _game.Host.RunFrames(60);
        Assert.Equal(at, ball.Position);
        Assert.Equal(steps, E.PhysicsStepCount);
        Assert.Equal(time, E.Time.Time);
        Assert.True(hum.Paused && hum.StopFrame < 0); // held, not ended

        Key(InputKey.Escape);
        Assert.False(Paused);
        Assert.Equal(0.5f, E.Time.TimeScale);
        Assert.False(hum.Paused);
        _game.Host.RunFrames(10);
        Assert.NotEqual(at, ball.Position);

        // P opens it as well, and RESUME's pointer click closes it.
        Key(InputKey.P);
        Assert.True(Paused);
        _game.Press(_game.Element(PageType.PausePage, "Card/Buttons/Resume Button"));
        Assert.False(Paused);
    }

    [Fact]
    public void Losing_the_focus_pauses_on_the_same_page_and_getting_it_back_does_not_resume()
    {
        _game.Launch();
        E.NotifyFocus(false);
        _game.Host.Step();
        Assert.True(Paused);
        E.NotifyFocus(true);
        // Thirty frames with the focus back give a delayed resume time to show itself.
        _game.Host.RunFrames(30);
        Assert.True(Paused);
        Assert.Equal(0f, E.Time.TimeScale);
        Key(InputKey.Enter); // RESUME is the page's main button
        Assert.False(Paused);
        Assert.Equal(1f, E.Time.TimeScale);
    }

    [Fact]
    public void Sound_and_buzz_switched_on_the_pause_page_and_the_settings_fan_are_stored_and_a_relaunch_keeps_and_shows_them()
    {
        _game.Launch();
        Key(InputKey.Escape);
        var sound = _game.Element(PageType.PausePage, "Card/Buttons/Sound Button");
        _game.Press(sound);
        // One press has to reach three places: the button's caption, the audio system and the
        // settings menu's own flag.
        Assert.Equal("SOUND OFF", sound.Find("Caption")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(E.GetOrAddSystem<AudioSystem>().Muted);
        Assert.True(SettingsMenu.instance!.Mute);
        Key(InputKey.Escape);
        var menu = _game.Element(PageType.PlayPage, "Settings Menu");
        _game.Press(menu.Find("Main Button")!);
        // The fan needs time to move out before its Vibration button is pressed.
        _game.Host.RunSeconds(0.4f);
        _game.Press(menu.Find("Vibration")!);
        Assert.False(GameSettings.BuzzOn(E));

        // A level that starts again starts with the fan folded.
        var level = E.Scenes.ActiveScene;
        _game.Press(PageType.PlayPage, "Replay Button");
        Assert.True(_game.Host.RunUntil(() => E.Scenes.ActiveScene != level, 5));
        Assert.False(SettingsMenu.instance.IsExpanded);
        // Folded means that the Sound button lies exactly on the Main Button.
        Assert.Equal(menu.Find("Main Button")!.LocalPosition, menu.Find("Sound")!.LocalPosition);

        // A second launch on the same fixture has to take both settings from the store, where 0
        // under the sound key means off.
        _game.Launch();
        Assert.True(E.GetOrAddSystem<AudioSystem>().Muted);
        Assert.Equal(0, E.GetOrAddSystem<KeyValueStore>().GetInt(GameSettings.SoundOnKey));
        Assert.True(_game.Element(PageType.PlayPage, "Settings Menu/Sound/Cross").GameObject.ActiveSelf); // the settings menu shows SOUND off: its icon crossed
        Assert.False(GameSettings.BuzzOn(E));
        Assert.True(_game.Element(PageType.PlayPage, "Settings Menu/Vibration/Cross").GameObject.ActiveSelf);
    }

    [Fact]
    public void Restart_level_starts_the_running_level_afresh_and_is_switched_off_once_the_level_has_ended()
    {
        _game.Launch();
        var level = E.Scenes.ActiveScene;
        Key(InputKey.Escape);
        _game.Press(_game.Element(PageType.PausePage, "Card/Buttons/Restart Button"));
        Assert.False(Paused);
        // The scene objects are compared, because a restart keeps the build index and the next
        // line checks just that.
        Assert.True(_game.Host.RunUntil(() => E.Scenes.ActiveScene != level, 5));
        Assert.Equal(level.BuildIndex, E.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1f, E.Time.TimeScale);

        _game.Host.RunFrames(2);
        _game.Press(PageType.PlayPage, "Skip Button");
        Key(InputKey.Escape);
        var restart = _game.Element(PageType.PausePage, "Card/Buttons/Restart Button").GameObject.GetComponent<Button>()!;
        Assert.False(restart.Interactable);
        // Taken anew, since the restart above replaced the scene. The press on the disabled button
        // gets three frames to take effect and must leave this scene active.
        level = E.Scenes.ActiveScene;
        _game.Press(restart.Transform);
        _game.Host.RunFrames(3);
        Assert.Same(level, E.Scenes.ActiveScene);
    }
}
