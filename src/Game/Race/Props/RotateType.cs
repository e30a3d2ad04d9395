namespace Korvane.Game.Race.Props;

/// <summary>The local axis a spinning or swinging prop turns about.</summary>
public enum RotateType
{
    X = 0,
    Y = 1,
    Z = 2,
}

internal static class PropAxes
{
    public static Vector3 Of(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
