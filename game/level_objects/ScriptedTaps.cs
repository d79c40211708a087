using Swingfall.Platform;

/// <summary>
/// Plays a recorded winning input without a pointer: on each listed frame it lets the main ball go from its rope,
/// exactly as a tap pressed on that frame would. Replay scenes carry it so the window can show a recorded run; a tap
/// listed as frame F is the one whose pointer goes down after F frames have run (in the frame counted F + 1). Put it
/// on an object ahead of the anchors, so that its release comes before they move the ball for the frame, as the
/// ball's own reaction to a tap does.
/// </summary>
public class ScriptedTaps : Behaviour
{
    [Designer] private int[] tapFrames = [];

    private int next;

    /// <summary>The frames of the recorded taps, in order.</summary>
    public IReadOnlyList<int> TapFrames => tapFrames;

    protected override void Update()
    {
        if (next >= tapFrames.Length || Time.FrameCount != tapFrames[next] + 1) return;
        next++;
        var manager = BallsManager.Instance;
        if (manager.IsLive() && manager.Balls.Count > 0)
            manager.Balls[0].ReleaseRope();
    }
}
