using Swingfall.Platform;

/// <summary>Tuning asset for moving characters: speed, turn speed and stopping distance.</summary>
public sealed class MovementData : Asset
{
    [Designer] private float _movingSpeed;
    [Designer] private float _turnSpeed;
    [Designer] private float _stopDitsance;

    public float MoveSpeed => _movingSpeed;

    public float TurnSpeed => _turnSpeed;

    public float StopDestance => _stopDitsance;
}
