using Swingfall.Platform;

/// <summary>
/// The short jolts of the picture when something breaks: a gate bursting, a block shattering, a lock opening. They
/// shake the main camera's rig only while the settings' BUZZ item is on, and change nothing but the picture.
/// </summary>
public static class CameraShake
{
    public const float GateBurst = 0.14f;
    public const float BlockBreak = 0.22f;
    public const float LockOpen = 0.3f;

    /// <summary>Shakes the main camera of <paramref name="engine"/> by <paramref name="strength"/>, unless BUZZ is off.</summary>
    public static void Kick(Engine engine, float strength)
    {
        if (!GameSettings.BuzzOn(engine)) return;
        Camera.GetMain(engine)?.GetComponent<CameraFollow>()?.Shake(strength);
    }
}
