namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: steering, the visual steering and tilt, and the sideways grip. Each field feeds the kart field of its name.</summary>
public sealed class KartSteerPreset
{
    public float steerRate = 1f;
    public float maxSteer = 1f;
    public float minSteer = 0.5f;
    public float airSteer = 0.5f;
    public float steerSpeedLimit = 30f;
    public float steerSlowLimit = 5f;
    public float brakeSteerIncrease = 0.5f;
    public bool dontInvertSteerReverseAccel = true;
    public float visualSteerRate = 0.1f;
    public float visualSteerSpeedLimit = 10f;
    public float turnTiltAmount;
    public float turnTiltReferenceSpeed = 20f;
    public float turnTiltRate = 1f;
    public float turnTiltSideOffsetFactor = 1f;
    public bool invertTurnTiltHeightOffset;
    public float localTiltOffsetCompensation;
    public float accelTiltAmount;
    public float sidewaysFriction = 10f;
    public float airSidewaysFriction = 5f;
    public float brakeSlipAmount;
}
