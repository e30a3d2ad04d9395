namespace Korvane.Platform.Physics;

/// <summary>How a force, torque or explosion passed to a <see cref="RigidBody"/> changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step: the velocity changes by F / mass × step.</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step whatever the mass: Δv = a × step.</summary>
    Acceleration,

    /// <summary>An impulse in newton seconds, applied at once: Δv = J / mass.</summary>
    Impulse,

    /// <summary>A velocity change, applied at once whatever the mass: Δv = the value.</summary>
    VelocityChange,
}
