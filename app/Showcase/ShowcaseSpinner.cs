using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.App.Showcase;

/// <summary>Turns its object steadily about an axis, so the showcase shows shading on the move.</summary>
public sealed class ShowcaseSpinner : Behaviour
{
    [Designer] private Vector3 axis = Axis.Up;
    [Designer] private float degreesPerSecond = 30f;

    public ShowcaseSpinner Set(Vector3 spinAxis, float speed)
    {
        axis = spinAxis;
        degreesPerSecond = speed;
        return this;
    }

    protected override void Update() => Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime, worldSpace: true);
}
