/// <summary>What a gate does to the ball count when the first ball passes it.</summary>
public enum GateType
{
    /// <summary>Adds <c>count</c> balls; may turn into <see cref="Multi"/> before the first frame.</summary>
    Add = 0,

    /// <summary>Removes <c>count</c> balls.</summary>
    Remove = 1,

    /// <summary>Shows "-" and the count; a passing ball only switches the gate's collider off.</summary>
    Block = 2,

    /// <summary>Multiplies the ball count by <c>count</c>.</summary>
    Multi = 3,
}
