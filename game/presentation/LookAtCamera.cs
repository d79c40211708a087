using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Keeps a flat or text object facing the camera's way: after every per-frame update its forward and up axes take
/// the main camera's, whatever its parent does.
/// </summary>
public class LookAtCamera : Behaviour
{
    private Transform? camera;

    /// <summary>The camera this object faces; taken before the first frame.</summary>
    internal Transform? Camera
    {
        get => camera;
        set => camera = value;
    }

    /// <summary>Before the first frame: take the main camera's transform, whether or not a camera rig moves it.</summary>
    protected override void Start() => camera ??= Swingfall.Platform.Camera.GetMain(Engine)?.Transform;

    /// <summary>Runs after all per-frame updates, once the camera has moved for the frame.</summary>
    protected override void LateUpdate()
    {
        if (camera is null || !camera.GameObject.IsAlive) return;
        var rotation = camera.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Axis.Up, rotation);
        Transform.Rotation = Angles.LookRotation(forward, up);
    }
}
