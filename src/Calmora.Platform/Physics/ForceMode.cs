namespace Calmora.Platform;

/// <summary>How a force or torque is turned into a velocity change.</summary>
public enum ForceMode
{
    /// <summary>Continuous force over one fixed step, mass taken into account.</summary>
    Force = 0,
    /// <summary>Continuous acceleration over one fixed step, mass ignored.</summary>
    Acceleration = 5,
    /// <summary>Instant impulse, mass taken into account.</summary>
    Impulse = 1,
    /// <summary>Instant velocity change, mass ignored.</summary>
    VelocityChange = 2,
}
