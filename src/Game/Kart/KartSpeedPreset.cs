namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: top speeds, acceleration, braking and the frictions of the drive. Each field feeds the kart field of its name.</summary>
public sealed class KartSpeedPreset
{
    public float maxSpeed = 30f;
    public float maxReverseSpeed = 10f;
    public float acceleration = 1f;
    public float brakeForce = 1.5f;
    public float coastingFriction = 0.5f;
    public float slopeFriction = 0.5f;
    public float airDriveFriction;
    public float autoStopSpeed = 1f;
    public float autoStopForce = 1f;
    public float maxFallSpeed = 30f;
    public float spinDecel = 1f;
}
