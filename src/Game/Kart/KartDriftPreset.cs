namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: drift angles, the swing into a drift, what cancels it, and the burnout. Each field feeds the kart field of its name.</summary>
public sealed class KartDriftPreset
{
    public bool canDrift = true;
    public float minDriftAngle = 0.5f;
    public float maxDriftAngle = 1.5f;
    public float visualDriftFactor = 0.5f;
    public float visualDriftAirFactor = 0.5f;
    public float driftSwingDuration = 0.5f;
    public float driftSwingForce = 1f;
    public float minDriftSpeed = 5f;
    public bool wallCollisionCancelsDrift = true;
    public bool brakeCancelsDrift;
    public float burnoutSpeed = 1f;
    public float burnoutSpeedLimit = 5f;
}
