using System.Numerics;
using Swingfall.Platform;

/// <summary>A bumper: kicks a striking ball away from its centre and up to the left.</summary>
public class Bouncer : Behaviour
{
    // A unit vector in the x-y plane about 116.6° from +x: up and to the left.
    private const float KickX = -0.44807363f;
    private const float KickY = 0.89399666f;

    [Designer] private float force;
    [Designer] private Vector3 dir;

    /// <summary>The fixed part of the kick; x and y are set before the first frame, z stays the designer's.</summary>
    public Vector3 Dir => dir;

    protected override void Start()
    {
        dir.X = KickX;
        dir.Y = KickY;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag("Ball")) return;
        var body = collision.Rigidbody;
        if (body is null) return;
        var away = collision.Transform.Position - Transform.Position;
        var length = away.Length();
        var d = length > 0.00001f ? away / length : Vector3.Zero;
        body.AddForce(force * (d + dir));
    }
}
