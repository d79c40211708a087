using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// Polls the window's events once more between the frame's steps and its drawing (see <see cref="DesktopInput"/>),
/// so a click that comes and goes while the frame draws is still seen.
/// </summary>
internal sealed class InputSampler(DesktopInput input) : EngineSystem
{
    /// <summary>Just before the window draws.</summary>
    public override int Order => 999;

    protected internal override void Render() => input.Sample();
}
