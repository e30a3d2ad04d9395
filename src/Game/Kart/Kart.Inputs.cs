/*
 * Takes the driver's input and answers questions about boost, wheels and steering. The setters
 * clamp and store what FixedUpdate and BoostStage read on the next physics step, and store zero or
 * false while active is false, which is how FinishAction shuts the controls off. The cancel
 * methods reset drift and boost progress and are also called from the physics step.
 */
namespace KorvaneKartPhysics;

public sealed partial class Kart
{
    public void SetAccel(float accel) => accelInput = active ? Math.Clamp(accel, 0f, 1f) : 0f;

    public void SetBrake(float brake) => brakeInput = active ? Math.Clamp(brake, 0f, 1f) : 0f;

    public void SetSteer(float steer, float inputSteer)
    {
        steerInput = active ? Math.Clamp(steer, -1f, 1f) : 0f;
        visualSteerInput = active ? Math.Clamp(inputSteer, -1f, 1f) : 0f;
    }

    /// <summary>Held state and "pressed in this push" of the drift button.</summary>
    public void SetDrift(bool drift)
    {
        if (!active) drift = false;
        // Compares with the state of the previous call, so it must come before driftButton is
        // overwritten. Two calls with true give true, then false.
        driftButtonDown = drift && !driftButton;
        driftButton = drift;
    }

    public void SetBoost(bool boostIn)
    {
        if (!active) boostIn = false;
        boostButtonDown = boostIn && !boostButton;
        boostButton = boostIn;
        boostPressHandled = false;
    }

    public void SetTireMark(bool isUse) => useTireMark = active && isUse;

    public bool IsBoostReady() => boostType switch
    {
        KartBoostType.DriftAuto => boostCount > 0,
        KartBoostType.DriftManual => boostTime >= driftManualBoostLimit,
        _ => boostAmount > 0f,
    };

    public float GetBoostValue()
    {
        switch (boostType)
        {
            case KartBoostType.Manual:
                return boostAmount / MathF.Max(boostAmountLimit, 0.01f);
            case KartBoostType.DriftManual:
                return boostTime;
            default:
                if (boostCount >= maxBoosts) return 1f;
                // Progress towards the next boost, as the remainder of boostTime over the
                // interval: 4 with an interval of 1.5 leaves 1, so the result is about 0.67. An
                // interval of zero gives 0.
                var interval = autoBoostInterval;
                var r = interval > 0f ? boostTime - interval * MathF.Floor(boostTime / interval) : 0f;
                return Math.Clamp(r, 0f, MathF.Max(interval, 0f)) / MathF.Max(interval, 0.01f);
        }
    }

    public bool IsWheelSliding()
    {
        foreach (var wheel in wheels)
            if (wheel is not null && wheel.sliding) return true;
        return false;
    }

    /// <summary>The surface preset of the first grounded (and, when asked, sliding) wheel, or none.</summary>
    public GroundSurfacePreset? GetWheelSurface(bool onlySliding)
    {
        foreach (var wheel in wheels)
            if (wheel is not null && wheel.grounded && (!onlySliding || wheel.sliding)) return wheel.surfaceProps;
        return null;
    }

    public GroundSurfacePreset? GetWheelSurface() => GetWheelSurface(false);

    public float GetVisualSteer() => visualSteer;

    public float GetJumpedAirTime() => jumped ? airTime : 0f;

    public void EmptyBoostReserve() => boostReserve = 0f;

    public void CancelDrift()
    {
        drifting = false;
        driftDir = 0;
        driftSwingTime = 0f;
    }

    public void CancelDriftBoost(bool failed)
    {
        // A failed drift earns no more in BoostStage until this is called again with false, which
        // happens there once the drift is over.
        boostFailed = failed;
        boostCount = 0;
        boostTime = 0f;
    }
}
