using System.Numerics;
using Swingfall.Platform;

/// <summary>A trampoline: kicks a striking ball along its spring part's forward axis and squashes the spring briefly.</summary>
public class Trumbing : Behaviour
{
    private const float SquashSeconds = 0.06f;

    [Designer] private Transform? transform;
    [Designer] private float force;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag("Ball") || transform is null) return;
        collision.Rigidbody?.AddForce(force * transform.Forward);
        Motions.Kill(transform);
        // The squash is measured on the parent's scale: the spring part sits at unit scale under a sized root.
        var s = transform.Parent?.LocalScale ?? Vector3.One;
        var a = s.Y * 20f / 100f;
        transform.ScaleTo(new Vector3(s.X, s.Y - a, s.Z), SquashSeconds).WithLoops(2, LoopMode.Yoyo);
    }
}
