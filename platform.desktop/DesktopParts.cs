namespace Swingfall.Desktop;

/// <summary>
/// The pieces every desktop window gets besides the 3D renderer: overlay drawers (the user interface) and the sound
/// output. Add a new piece here, in the order it should draw.
/// </summary>
public static class DesktopParts
{
    public static void AddTo(DesktopHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Overlays.Add(new UiRenderer());
        host.Audio ??= new RaylibAudioDevice { NativeMessages = host.Options.NativeMessages };
    }
}
