namespace KorvaneKartPhysics;

/// <summary>A collider that makes a kart touching it spin out.</summary>
public sealed class Hazard : Component
{
    public SpinAxis spinAxis = SpinAxis.Yaw;
    public int spinCount = 1;

    public RollDirection rollDirection => spinAxis == SpinAxis.Roll ? RollDirection.Right : RollDirection.Left;
}
