using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The in-level bar: fills as the player's object travels along the level's marker points. Distances are straight
/// lines between points; a segment counts as done once the player is within one unit of its far end's distance from
/// the point last passed.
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
        if (counter >= 0 && counter < progressPoint.Length)
            lastPointDis = Vector3.Distance(player.Position, progressPoint[counter].Position);
        if (nextLastPointDis - lastPointDis < 1f)
        {
            distance += nextLastPointDis;
            counter += 1;
            if (counter < progressPoint.Length - 1) nextLastPointDis = SegmentLength(counter);
        }
        if (progressBar is not null) progressBar.FillAmount = (lastPointDis + distance) / levelDistance;
    }

    private float SegmentLength(int from) => Vector3.Distance(progressPoint[from].Position, progressPoint[from + 1].Position);
}
