using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The in-level bar: fills as the player's object travels along the level's marker points. A segment counts as done
/// once the player is farther from the point last passed than the segment's length minus one unit (distances are
/// straight lines). The fill is the finished segments plus how far along the current one the player has come (its
/// position projected onto the segment, from 0 to the segment's length), and it never moves backward: a ball swinging
/// or bouncing across the path, or closing in on a point it has just passed, holds the bar where it was.
/// </summary>
public class PlayerProgress : Behaviour
{
    [Designer] private Image? progressBar;
    [Designer] private Transform[] progressPoint = [];
    [Designer] private float levelDistance;
    private Transform? player;
    private float lastPointDis;
    private float nextLastPointDis;
    private float distance;
    private int counter;
    private float shown;

    /// <summary>Total length of the path, summed before the first frame.</summary>
    public float LevelDistance => levelDistance;

    /// <summary>Index of the point last passed.</summary>
    public int Counter => counter;

    protected override void Start()
    {
        for (var k = 0; k + 1 < progressPoint.Length; k++)
            levelDistance += SegmentLength(k);
        player = Engine.FindFirstObjectOfType<PlayerControlle>()?.Transform;
        if (counter < progressPoint.Length - 1) nextLastPointDis = SegmentLength(counter);
    }

    protected override void Update()
    {
        if (lastPointDis >= levelDistance) return;
        if (player is null || !player.GameObject.IsAlive) return;
        // Past the last point the whole path is done: the bar stays full.
        if (counter >= progressPoint.Length - 1) return;
        lastPointDis = Vector3.Distance(player.Position, progressPoint[counter].Position);
        if (nextLastPointDis - lastPointDis < 1f)
        {
            distance += nextLastPointDis;
            counter += 1;
            if (counter < progressPoint.Length - 1) nextLastPointDis = SegmentLength(counter);
        }
        shown = Math.Max(shown, Math.Clamp((AlongSegment() + distance) / levelDistance, 0f, 1f));
        if (progressBar is not null) progressBar.FillAmount = shown;
    }

    // How far along the current segment the player has come; the whole path once the last point is passed.
    private float AlongSegment()
    {
        if (counter >= progressPoint.Length - 1 || player is null) return 0f;
        var from = progressPoint[counter].Position;
        var along = progressPoint[counter + 1].Position - from;
        var length = along.Length();
        return length < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(player.Position - from, along) / length, 0f, length);
    }

    private float SegmentLength(int from) => Vector3.Distance(progressPoint[from].Position, progressPoint[from + 1].Position);
}
