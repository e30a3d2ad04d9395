/*
 * Turns stored input, ground state and boost into forces and rotations on each physics step.
 * FixedUpdate measures velocity, lets GroundCheck find the ground, then works out target speed and
 * steering, applies grip, spring and Drive, runs BoostStage, and last poses the visual holder and
 * turns the rotator. The order matters: many steps read fields that an earlier one has just
 * written, and timers run down before the code that tests them. Collision callbacks and the spin
 * routine feed in through shared fields such as wallBounceTurn, timeColWithPlayer and spinForward.
 */
using Korvane.Platform.Physics;
using static KorvaneKartPhysics.KartMath;

namespace KorvaneKartPhysics;

public sealed partial class Kart
{
    private float _wakeTime;

    /// <summary>The level time this kart has lived through: what the landing event's rate limit counts.</summary>
    private float LevelTime => Time.GameTime - _wakeTime;

    private void Accelerate(Vector3 acceleration) => rb?.AddForce(acceleration, ForceMode.Acceleration);

    /// <summary>The whole vehicle model, once a physics step.</summary>
    protected override void FixedUpdate()
    {
        if (!IsComplete || rb is null) return;
        var dt = Time.FixedDeltaTime;
        var rotatorT = rotator!;
        var visual = visualHolder!;

        if (isGravityCasting && (airGravityMode != GravityMode.NearestSurface || gravityCastsPerFrame == 0)) isGravityCasting = false;
        else if (!isGravityCasting && airGravityMode == GravityMode.NearestSurface && gravityCastsPerFrame >= 1)
        {
            isGravityCasting = true;
            StartNearestSurfaceSweep();
        }

        Accelerate(currentGravityDir * gravityAdd);

        var velocity = rb.Velocity;
        velMag = velocity.Length();
        localVelPrev = localVel;
        localVel = rotatorT.InverseTransformDirection(velocity);
        localAccel = localVel - localVelPrev;

        forwardDir = rotatorT.Forward;
        upDir = rotatorT.Up;
        rightDir = rotatorT.Right;

        // Boost can stand in for throttle, but the sum stops at 1 before the brake is taken off,
        // so the result lies between -1 and 1. Full throttle with full brake gives 0; brake alone
        // gives a negative input, which aims for reverse speed.
        var a = accelInput + boostReserve * boostDrive;
        targetInput = (a < 0f ? 0f : MathF.Min(a, 1f)) - brakeInput;
        var top = targetInput >= 0f ? maxSpeed : -maxReverseSpeed;
        var boostShare = Mathf.Clamp01(boostReserve);

        if (brakeInput > 0.1f)
        {
            if (brakeCancelsBoost) boostReserve = 0f;
            if (brakeCancelsDrift) CancelDrift();
        }

        // The floor of exactly 0 matters: the spring and landing code test jumpTime == 0, and
        // OnCollisionEnter counts a new wall hit only when wallHitTime is 0.
        jumpTime = MathF.Max(jumpTime - dt, 0f);
        driftSwingTime = MathF.Max(driftSwingTime - dt, 0f);
        wallBounceTurn = Mathf.Lerp(wallBounceTurn, 0f, Mathf.Clamp01(wallBounceTurnDecayRate * dt));
        wallHitTime = MathF.Max(wallHitTime - dt, 0f);

        // Kept before GroundCheck overwrites grounded, so that the landing event can see the
        // change from air to ground.
        var wasGrounded = grounded;
        GroundCheck();

        if (grounded || airGrounded)
        {
            var target = Rotations.LookRotation(Normalise(ProjectOnPlane(forwardDir, groundNormal)), groundNormal);
            // Speed along the ground normal sets how fast the kart aligns with the ground.
            // Math.Clamp throws if minRotationRate is above maxRotationRate.
            var t = Math.Clamp(rotationRateFactor * (velMag * Vector3.Dot(Normalise(velocity), groundNormal)), minRotationRate, maxRotationRate);
            rotatorT.Rotation = NLerp(rotatorT.Rotation, target, t);
            // Carries the kart round with a turning platform; the factor converts radians to
            // degrees.
            if (groundAngVel != Vector3.Zero) rotatorT.Rotate(groundAngVel * 57.29578f * dt, worldSpace: true);
        }

        float speedTarget, steerTarget;
        var burnoutOn = grounded && accelInput > 0.9f && brakeInput > 0.9f;
        // The two limits keep the state from flickering. With burnoutSpeedLimit at 2, a burnout
        // starts below 1.9 and lasts until the speed reaches 2.1.
        burnout = burnout
            ? burnoutOn && MathF.Abs(localVel.Z) < burnoutSpeedLimit + 0.1f
            : burnoutOn && MathF.Abs(localVel.Z) < burnoutSpeedLimit - 0.1f;
        if (burnout)
        {
            speedTarget = burnoutSpeed;
            steerTarget = steerInput;
        }
        else
        {
            speedTarget = maxGroundSpeed * (MathF.Abs(targetInput) * top + boostShare * boostSpeedAdd);
            var limit = Mathf.Lerp(maxSteer, minSteer, Mathf.Clamp01(MathF.Abs(localVel.Z) / MathF.Max(steerSpeedLimit, 0.01f)));
            if (drifting && driftDir != 0)
            {
                // Steering only widens or tightens a drift and cannot reverse it. With driftDir 1,
                // steer of -1, 0 and 1 gives f of 0, 0.5 and 1, from the smallest to the largest
                // drift angle.
                var f = MathF.Min(MathF.Abs((steerInput + driftDir) * 0.5f), 1f);
                steerTarget = limit * Mathf.Lerp(minDriftAngle, maxDriftAngle, f) * driftDir;
            }
            else
            {
                steerTarget = steerInput * limit;
                if (grounded)
                {
                    // Steering flips when the kart rolls backwards, unless the option is on and
                    // the throttle is pressed. The second factor fades it out towards standstill,
                    // so a still kart does not turn on the spot; a steerSlowLimit of zero or less
                    // switches that fade off.
                    var r = dontInvertSteerReverseAccel && accelInput > 0f ? 1f : Sgn(localVel.Z);
                    var s = steerSlowLimit > 0f ? Mathf.Clamp01(MathF.Abs(localVel.Z) / MathF.Max(steerSlowLimit, 0.01f)) : 1f;
                    steerTarget *= r * s;
                }
                else if (!(jumped && airGrounded && !leftGroundJump))
                {
                    steerTarget *= airSteer;
                }
            }
            if (MathF.Abs(targetInput) > 0.001f && Sgn(targetInput) != Sgn(localVel.Z)) steerTarget *= brakeSteerIncrease + 1f;
        }

        // Closes a share of the gap each step: a steerRate of 0.1 with a step of 0.02 s closes 20
        // percent.
        targetTurnSpeed = Mathf.LerpUnclamped(targetTurnSpeed, steerTarget, Mathf.Clamp01(steerRate * 100f * dt));

        var v = Mathf.Approximately(visualSteerInput, 0f) ? steerInput : visualSteerInput;
        var visualTarget = drifting && driftDir != 0
            ? -v - driftDir
            : v * Mathf.Clamp01(visualSteerSpeedLimit / MathF.Max(MathF.Abs(localVel.Z), 0.001f));
        visualSteer = Mathf.LerpUnclamped(visualSteer, visualTarget, Mathf.Clamp01(visualSteerRate * 100f * dt));

        var opposing = localVel.Z > 0f ? brakeInput : accelInput;
        // Braking against the motion loosens sideways grip, with full effect from speed 10. With
        // brakeSlipAmount 0.5 and full brake at speed 5 the scale is 0.75; without braking it is
        // 0.9, the upper limit.
        var gripScale = Math.Clamp(1f - brakeSlipAmount * opposing * Mathf.Clamp01(velMag * 0.1f), 0f, 0.9f);
        var swing = driftSwingForce * (-100f * driftDir * Mathf.Clamp01(driftSwingTime));
        // A jump that has not yet lost the corner rays still grips as on the ground;
        // leftGroundJump ends that.
        var groundLike = grounded || (jumped && airGrounded && !leftGroundJump);
        var grip = groundLike
            ? localVel.X * sidewaysFriction * (grounded ? maxGroundFriction : 1f)
            : localVel.X * airSidewaysFriction * (1f - MathF.Abs(Vector3.Dot(rightDir, currentGravityDir)));
        Accelerate(rightDir * (swing - gripScale * grip));

        if (grounded)
        {
            // While jumpTime runs the upper limit is 0, so damping does not hold back the rise of
            // the jump. springDampVelMin must therefore not be above 0, or Math.Clamp throws.
            var y = Math.Clamp(localVel.Y, springDampVelMin, springDampVelMax * (jumpTime == 0f ? 1f : 0f));
            // compression falls as the spring is pressed, so the push grows: with a factor of 1
            // and no vertical speed, 0.25 gives three quarters of springForce.
            Accelerate(groundNormal * springForce * ((1f - compression * Mathf.Clamp01(compressionSpringFactor)) - springDampening * y));
            if (jumpTime == 0f)
            {
                // Must run before jumped and airTime are reset below, since both decide the
                // landing boost. It counts only if the kart was clear of the corner rays during
                // the jump.
                if (canBoost && jumped && leftGroundJump && airLandBoost > 0f && !spinningOut)
                {
                    AddBoost(boostPower * MathF.Min(airTime, airLandBoost), airLandBoost * Mathf.Clamp01(boostReserve));
                    boostNitroStartEvent.Invoke();
                }
                jumped = false;
                // Pulls the kart down only when the spring is extended past
                // groundStickCompression, and less as the ground tilts away from the gravity
                // direction.
                Accelerate(-groundNormal * groundStickForce * Mathf.Clamp01(compression - groundStickCompression)
                           * Mathf.Clamp01(Vector3.Dot(groundNormal, currentGravityDir)));
            }
            airTime = 0f;
            if (!spinningOut)
            {
                Drive(maxGroundFriction, speedTarget);
                if (MathF.Abs(targetInput) < 0.001f && velMag < autoStopSpeed) Accelerate(-velocity * autoStopForce);
            }
            // The 0.2 second gap keeps a kart bouncing on its suspension from reporting a landing
            // on each touch.
            if (!wasGrounded && LevelTime - lastLandTime >= 0.2f)
            {
                lastLandTime = LevelTime;
                if (IsPlayer)
                {
                    landEvent.Invoke();
                    SetVivration(1);
                }
            }
        }
        else
        {
            if (airGrounded)
            {
                if (jumped && jumpTime == 0f)
                    Accelerate(-groundNormal * jumpStickForce * Mathf.Clamp01(Vector3.Dot(groundNormal, currentGravityDir)));
            }
            else
            {
                // With nothing under it the kart levels itself to the gravity direction, and the
                // flag set here records that the jump truly left the ground.
                var upright = Rotations.LookRotation(Normalise(ProjectOnPlane(forwardDir, currentGravityDir)), currentGravityDir);
                rotatorT.Rotation = NLerp(rotatorT.Rotation, upright, airFlattenRate * 100f * dt);
                leftGroundJump = true;
            }
            airTime += dt;
            if (airDriveFriction > 0f) Drive(airDriveFriction, speedTarget);
        }

        BoostStage(dt);

        if (drifting && driftDir != 0)
        {
            var angle = visualDriftFactor * driftDir * Mathf.Lerp(minDriftAngle, maxDriftAngle, MathF.Min(MathF.Abs((steerInput + driftDir) * 0.5f), 1f));
            targetForward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
        else if (grounded)
        {
            targetForward = Vector3.UnitZ;
        }
        else if (canDrift && driftButton && localVel.Z >= minDriftSpeed)
        {
            var angle = minDriftAngle * steerInput * visualDriftAirFactor;
            targetForward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
        else
        {
            targetForward = Vector3.UnitZ;
        }

        // The wheelie needs a reserve above 1: 1.4 gives 0.4 of boostWheelie. localAccel is the
        // change in velocity per step, not per second, so a change of 1 already gives full tilt.
        forwardTilt = boostWheelie * Mathf.Clamp01(boostReserve - 1f) + accelTiltAmount * Math.Clamp(localAccel.Z, -1f, 1f);
        var lean = accelTiltAmount * Math.Clamp(localAccel.X, -1f, 1f)
                   + Sgn(localVel.Z) * turnTiltAmount * Math.Clamp(targetTurnSpeed, -1f, 1f) * Mathf.Clamp01(velMag / MathF.Max(turnTiltReferenceSpeed, 0.01f));
        sideTilt = Mathf.LerpUnclamped(sideTilt, lean, Mathf.Clamp01(turnTiltRate * 100f * dt));
        targetForward.Y += forwardTilt;

        if (spinningOut)
        {
            visual.LocalRotation = NLerp(visual.LocalRotation, Rotations.LookRotation(spinForward, spinUp), 20f * dt);
            visual.LocalPosition = Vector3.Lerp(visual.LocalPosition, spinOffset, Mathf.Clamp01(20f * dt));
            rb.AddForce(forwardDir * spinDecel * 10f * dt, ForceMode.Impulse);
        }
        else
        {
            var lookTarget = Rotations.LookRotation(targetForward, Vector3.UnitY) * Rotations.AngleAxis(-sideTilt, Vector3.UnitZ);
            var q = NLerp(visual.LocalRotation, lookTarget, visualRotationRate * 100f * dt);
            visual.LocalRotation = q;
            var fwd = Vector3.Transform(Vector3.UnitZ, q);
            var n = Normalise(new Vector3(0f, fwd.Y, fwd.Z));
            var pitch = MathF.Atan2(n.Y, n.Z);
            var w = Vector3.Transform(Vector3.UnitX, q);
            var roll = MathF.Atan2(w.Y, w.X);
            // Tilting about the centre would sink one end into the ground, so the body is lifted
            // and shifted by the drop at that end. A nose-up pitch with tangent 0.1 and a
            // backLength of 1.5 moves it 0.15 up and 0.15 back.
            var po = MathF.Tan(pitch) * (pitch > 0f ? backLength : frontLength);
            var ro = MathF.Tan(roll) * sideWidth * 0.5f;
            var h = invertTurnTiltHeightOffset ? -1f : 1f;
            visual.LocalPosition = Vector3.UnitY * (MathF.Abs(po) + MathF.Abs(ro) * h)
                                   - Vector3.UnitX * (2f * ro * turnTiltSideOffsetFactor * MathF.Abs(targetForward.Z))
                                   - Vector3.UnitZ * po;
            if (localTiltOffsetCompensation != 0f) visual.Position -= visual.Up * (MathF.Abs(ro) * localTiltOffsetCompensation);
            // The real steering, in degrees: a sum of 1 turns the kart 2 degrees in a step of 0.02
            // s. It is left out during a spin-out, when only the visual turns.
            rotatorT.Rotate(new Vector3(0f, (targetTurnSpeed + wallBounceTurn) * 100f * dt, 0f));
        }

        // A drag that grows with the excess, not a hard limit: falling at 50 with a maxFallSpeed
        // of 40 gives an upward acceleration of 10.
        if (!grounded && localVel.Y < -maxFallSpeed) Accelerate(currentGravityDir * -(localVel.Y + maxFallSpeed));
        if (jumpTime > 0f) Accelerate(upDir * jumpForce * jumpTime);
        if (timeColWithPlayer > 0f)
        {
            timeColWithPlayer -= dt;
            // Once the window opened by OnCollisionEnter has run out, the next touch by the player
            // counts as a first one again.
            if (timeColWithPlayer <= 0f) isColWithPlayer = false;
        }
    }

    private void Drive(float gain, float speedTarget)
    {
        var v = localVel.Z;
        var speedUp = MathF.Abs(speedTarget) > MathF.Abs(v) && Sign3(speedTarget) == Sign3(v)
            ? acceleration + boostAccelAdd * Mathf.Clamp01(boostReserve)
            : 1f;
        var brake = Sgn(targetInput) != Sgn(v) ? brakeForce : 1f;
        var coast = targetInput != 0f ? 1f : MathF.Abs(v) > MathF.Abs(speedTarget) && Sign3(speedTarget) == Sign3(v) ? 1f : coastingFriction;
        // On the flat this is 1 for any slopeFriction of zero or more. Climbing reduces it: with
        // slopeFriction 0.2 and a slope term of 0.5 the drive falls to 0.7. Downhill it stays
        // capped at 1.
        var slope = Mathf.Clamp01(1f + slopeFriction - Vector3.Dot(forwardDir * Sgn(speedTarget), currentGravityDir));
        // The push is proportional to the speed still missing, so it fades near the target and
        // turns into braking above it.
        Accelerate(forwardDir * gain * (speedTarget - v) * speedUp * brake * coast * slope);
    }

    private void BoostStage(float dt)
    {
        // The default type is left out because its own branch below burns the reserve.
        if (boostType is KartBoostType.DriftAuto or KartBoostType.DriftManual) boostReserve = MathF.Max(boostReserve - boostBurnRate * dt, 0f);
        Accelerate(forwardDir * Mathf.Clamp01(boostReserve) * (grounded ? boostGroundPush : boostAirPush));
        var driftingWithDir = drifting && driftDir != 0;
        switch (boostType)
        {
            case KartBoostType.DriftAuto:
                if (driftingWithDir)
                {
                    if (!boostFailed)
                    {
                        boostTime += boostRate * dt;
                        // With an interval of 0.5, a boostTime of 1.2 makes two boosts, up to
                        // maxBoosts.
                        boostCount = Math.Min((int)MathF.Floor(boostTime / MathF.Max(autoBoostInterval, 0.0001f)), maxBoosts);
                    }
                }
                else if (boostTime > 0f) EndDriftBoost();
                else CancelDriftBoost(false);
                break;
            case KartBoostType.DriftManual:
                if (driftingWithDir)
                {
                    if (!boostFailed) boostTime = Mathf.Clamp01(boostTime + boostRate * dt);
                    // Holding the drift until the bar is full forfeits the boost, so it has to be
                    // used between driftManualBoostLimit and 1.
                    if (boostTime >= 1f || boostCount > maxBoosts - 1) CancelDriftBoost(true);
                }
                else
                {
                    CancelDriftBoost(false);
                    if (maxBoosts < 1) boostFailed = true;
                }
                break;
            default:
                var threshold = 0f;
                if (driftingWithDir)
                {
                    AddBoost(driftBoostAdd * dt);
                    // Twice this step's drift gain must be in store, so the trickle from drifting
                    // alone does not keep a boost burning.
                    threshold = 2f * driftBoostAdd * dt;
                }
                if (boostButton && boostAmount > threshold && validBoost)
                {
                    if (!spinningOut)
                    {
                        boostAmount = MathF.Max(boostAmount - boostBurnRate * dt, 0f);
                        boostReserve = MathF.Min(boostReserve + boostRate * dt, boostReserveLimit);
                    }
                }
                else
                {
                    boostReserve = MathF.Max(boostReserve - boostBurnRate * dt, 0f);
                    // Letting go or running dry ends the boost, and holding the button does not
                    // resume it, because nothing in this method sets validBoost again.
                    validBoost = false;
                }
                break;
        }
    }

    /// <summary>A haptic pulse, for the player's kart only.</summary>
    public void SetVivration(int streght)
    {
        if (IsPlayer) Korvane.Game.UI.VibrationManager.Vibrate(streght);
    }
}
