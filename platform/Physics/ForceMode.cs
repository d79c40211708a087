namespace Swingfall.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> turn their vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one physics step: Δv = F·dt/m, applied at the next step.</summary>
    Force = 0,

    /// <summary>Δv = F/m, at once.</summary>
    Impulse = 1,

    /// <summary>Δv = F, at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>Δv = F·dt, applied at the next step, whatever the mass.</summary>
    Acceleration = 3,
}
