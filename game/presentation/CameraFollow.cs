using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The camera rig: after every per-frame update it moves the camera toward its target plus <c>Offest</c>, at most
/// <see cref="smothnes"/> units a frame, keeping its own coordinate on each locked axis. It never climbs: while the
/// goal height is above the camera, it stands still on every axis, so a level reads as a descent.
/// </summary>
public class CameraFollow : Behaviour
{
    [Designer] protected Transform? target;
    [Designer] protected Vector3 Offest;

    /// <summary>The farthest the camera moves in one frame, in units, whatever the frame time (designer range 0.1 to 20).</summary>
    [Designer] public float smothnes = 1f;

    // Look Position: an axis whose flag is set keeps the camera's own coordinate.
    [Designer] protected bool x;
    [Designer] protected bool y;
    [Designer] protected bool z;

    private Vector3 newPos;

    /// <summary>Replaces the followed object; the balls manager calls it whenever it picks the main ball.</summary>
    public void SetTarget(Transform target) => this.target = target;

    /// <summary>Runs after all per-frame updates and tweens, when the ball has moved for the frame.</summary>
    protected override void LateUpdate() => CaseTarget();

    private void CaseTarget()
    {
        if (!IsLive(target)) return;
        var own = Transform.Position;
        var goal = target.Position;
        if (goal.Y + Offest.Y > own.Y) return;
        newPos = goal + Offest;
        LookPositions();
        Transform.Position = MoveTowards(own, newPos, smothnes);
    }

    private void LookPositions()
    {
        var own = Transform.Position;
        if (x) newPos.X = own.X;
        if (y) newPos.Y = own.Y;
        if (z) newPos.Z = own.Z;
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.GameObject.IsAlive;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance < 1e-9f) return to;
        return from + delta / distance * maxStep;
    }
}
