namespace Korvane.Platform.Physics;

/// <summary>Whether the renderer draws a body at its last physics pose or between its last two poses.</summary>
public enum RigidBodyInterpolation
{
    None,

    /// <summary>Blends the previous and the last physics pose by the time owed to the next step.</summary>
    Interpolate,
}
