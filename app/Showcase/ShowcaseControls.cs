using Swingfall.Platform;

namespace Swingfall.App.Showcase;

/// <summary>
/// What the showcase page's controls do, bound from the scene file: the play button chimes and fills the progress bar a
/// step further (from full it starts again at a tenth); the sound toggle mutes and unmutes the game.
/// </summary>
internal sealed class ShowcaseControls : Behaviour
{
    private static readonly AudioClip Chime = SoundSynth.Chord("chime", [523.25f, 659.25f, 783.99f], 0.6f, Envelope.Pluck, Waveform.Triangle);

#pragma warning disable CS0649 // set by the scene file
    [Designer] private Image? fill;
    [Designer] private Text? percent;
    [Designer] private Toggle? soundToggle;
    [Designer] private AudioSource? speaker;
#pragma warning restore CS0649

    /// <summary>The play button's click.</summary>
    public void PlayChime()
    {
        speaker?.PlayOneShot(Chime);
        if (fill is null) return;
        fill.FillAmount = fill.FillAmount >= 0.999f ? 0.1f : MathF.Min(1f, fill.FillAmount + 0.1f);
        if (percent is not null) percent.Value = $"{MathF.Round(fill.FillAmount * 100f)}%";
    }

    /// <summary>The sound toggle's change.</summary>
    public void SoundChanged()
    {
        if (soundToggle is not null) Engine.GetOrAddSystem<AudioSystem>().Muted = !soundToggle.IsOn;
    }
}
