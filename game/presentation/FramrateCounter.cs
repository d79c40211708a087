using System.Globalization;
using Swingfall.Platform;

/// <summary>
/// Shows the frame rate on a UI label, rewritten every <c>refreshRate</c> seconds. Before its first frame it caps the
/// engine at 10 frames per second, so the counter is for debugging only.
/// </summary>
public class FramrateCounter : Behaviour
{
    [Designer] private Text? text;
    private float frameRate;
    [Designer] private float refreshRate = 0.2f;
    private float timeCounter;

    /// <summary>The latest measurement, from the last frame's scaled delta time.</summary>
    public float FrameRate => frameRate;

    protected override void Start() => Time.TargetFrameRate = 10;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        frameRate = 1f / dt;
        timeCounter += dt;
        if (timeCounter > refreshRate)
        {
            if (text is not null) text.Value = frameRate.ToString("n2", CultureInfo.CurrentCulture);
            timeCounter = 0f;
        }
    }
}
