namespace Base;

/// <summary>A throw along one axis: gravity and initial velocity.</summary>
public struct JumpData
{
    public float gravity;
    public float initialVelocity;

    public JumpData(float g, float u)
    {
        gravity = g;
        initialVelocity = u;
    }
}

/// <summary>A throw in space: gravity and initial velocity per axis.</summary>
public struct JumpData3D
{
    public Vector3 gravity;
    public Vector3 initialVelocity;

    public JumpData3D(Vector3 g, Vector3 u)
    {
        gravity = g;
        initialVelocity = u;
    }
}

/// <summary>Positions along a throw.</summary>
public static class JumpDataExtend
{
    /// <summary>The displacement from the start after <paramref name="t"/> seconds: u·t + ½·g·t² per axis.</summary>
    public static Vector3 GetPositionAtTime(this JumpData3D jumpData, float t) =>
        0.5f * (jumpData.initialVelocity + (jumpData.initialVelocity + jumpData.gravity * t)) * t;
}
