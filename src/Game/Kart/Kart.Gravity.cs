/*
 * Finds what the kart stands on and which way is up for its gravity. FixedUpdate calls GroundCheck
 * once a step, after refreshing localVel and upDir, and the forces that follow read the grounded
 * flags, compression, groundNormal and currentGravityDir it leaves. currentGravityDir points away
 * from the surface, as the ground normal does. For the nearest-surface mode a routine sweeps
 * sphere casts round the kart over several steps and leaves nearestSurfacePoint and
 * nearestSurfaceFound, which GroundCheck reads in the air.
 */
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace KorvaneKartPhysics;

public sealed partial class Kart
{
    /// <summary>
    /// Decides whether the kart stands on the ground: the wheels' own contacts, the grounding rays from the
    /// wheels' resting points, the corner rays while airborne, the ground normal and the up direction in force.
    /// </summary>
    public void GroundCheck()
    {
        rawGroundNormal = Vector3.Zero;
        compression = 0f;
        maxGroundFriction = 1f;
        maxGroundSpeed = 1f;
        var dt = Time.FixedDeltaTime;

        var o = cornerCastOffset;
        var z = cornerCastSize;
        cornerCastPoints[0] = rotator!.TransformPoint(new Vector3(o.X + z.X / 2f, o.Y + z.Y, o.Z + z.Z / 2f));
        cornerCastPoints[1] = rotator.TransformPoint(new Vector3(o.X - z.X / 2f, o.Y + z.Y, o.Z + z.Z / 2f));
        cornerCastPoints[2] = rotator.TransformPoint(new Vector3(o.X - z.X / 2f, o.Y + z.Y, o.Z - z.Z / 2f));
        cornerCastPoints[3] = rotator.TransformPoint(new Vector3(o.X + z.X / 2f, o.Y + z.Y, o.Z - z.Z / 2f));

        // With one wheel cast per step, a hit must hold until that wheel's turn comes round again.
        // If wheel 2 of four hit last, grounded survives the turns of 3, 0 and 1, then is cleared
        // and tested afresh at 2. The corner flag below works alike.
        if (!(oneWheelCastPerFrame && curWheelCast != lastGroundedWheel)) grounded = false;
        if (!(oneCornerCastPerFrame && curCornerCast != lastGroundedCorner)) airGrounded = false;

        // The wheels' own contacts, for their look and their surfaces.
        for (var i = 0; i < wheels.Length; i++)
        {
            if (oneWheelCastPerFrame && i != curWheelCast) continue;
            var wheel = wheels[i];
            GroundSurface? surface = null;
            if (CastGround(wheel.Transform.Position, -wheel.Transform.Up, wheel.suspensionDistance, out var hit))
            {
                wheel.grounded = true;
                wheel.localVel = wheel.Transform.InverseTransformDirection(rb?.Velocity ?? Vector3.Zero);
                wheel.contactPoint = hit.Point;
                wheel.contactNormal = hit.Normal;
                wheel.contactTr = hit.Transform;
                wheel.contactDistance = hit.Distance;
                // Taking off the velocity of the body underneath makes a wheel at rest on a moving
                // platform read as still.
                if (hit.RigidBody is { } moving)
                    wheel.localVel -= wheel.Transform.InverseTransformDirection(moving.GetPointVelocity(wheel.Transform.Position));
                surface = hit.SceneObject.GetComponent<GroundSurface>();
            }
            else
            {
                // Just the flag is cleared: contact point, normal, distance and velocity keep the
                // last hit's values, so check grounded before using them.
                wheel.grounded = false;
            }
            wheel.SetSurface(surface);
        }

        // Grounding, from the wheels' resting points along the kart's down axis.
        groundVel = Vector3.Zero;
        groundAngVel = Vector3.Zero;
        var groundedCount = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (oneWheelCastPerFrame && i != curWheelCast) continue;
            var wheel = wheels[i];
            var origin = rotator.TransformPoint(stableWheelPoints[i]);
            if (CastGround(origin, -upDir, wheel.suspensionDistance, out var hit))
            {
                grounded = true;
                if (oneWheelCastPerFrame)
                {
                    lastGroundedWheel = curWheelCast;
                    maxGroundFriction = wheel.surfaceFriction;
                    maxGroundSpeed = wheel.surfaceSpeed;
                }
                else
                {
                    if (i == 0)
                    {
                        maxGroundFriction = 0f;
                        maxGroundSpeed = 0f;
                    }
                    maxGroundFriction = MathF.Max(maxGroundFriction, wheel.surfaceFriction);
                    maxGroundSpeed = MathF.Max(maxGroundSpeed, wheel.surfaceSpeed);
                }
                if (hit.RigidBody is { } moving)
                {
                    groundVel = moving.GetPointVelocity(rotator.Position);
                    groundAngVel = moving.AngularVelocity;
                }
                // 0 is a fully pressed spring, 1 a fully extended one. Hits at 0.2 and 0.3 on a
                // suspension of 0.5 add 0.4 and 0.6, which the division after the loop averages to
                // 0.5.
                compression += Mathf.Clamp01(hit.Distance / MathF.Max(wheel.suspensionDistance, 0.01f));
                rawGroundNormal += hit.Normal;
                groundedCount++;
            }
        }
        // Moves on after both loops, so the contact pass and the grounding pass test the same
        // wheel within a step.
        if (oneWheelCastPerFrame && wheels.Length > 0) curWheelCast = (curWheelCast + 1) % wheels.Length;

        // From here localVel is relative to the ground. A second call without a fresh localVel
        // from FixedUpdate would take groundVel off twice.
        localVel -= rotator.InverseTransformDirection(groundVel);
        if (groundedCount >= 2) compression = Mathf.Clamp01(compression / groundedCount);

        if (!grounded)
        {
            for (var c = 0; c < 4; c++)
            {
                if (oneCornerCastPerFrame && c != curCornerCast) continue;
                if (CastGround(cornerCastPoints[c], -upDir, cornerCastDistance, out var hit))
                {
                    airGrounded = true;
                    if (oneCornerCastPerFrame) lastGroundedCorner = curCornerCast;
                    rawGroundNormal += hit.Normal;
                }
            }
            if (oneCornerCastPerFrame) curCornerCast = (curCornerCast + 1) % 4;
        }

        rawGroundNormal = KartMath.Normalise(rawGroundNormal);

        if (grounded || airGrounded)
        {
            groundNormal = KartMath.SlerpDirection(groundNormal, rawGroundNormal, groundNormalSmoothRate * dt);
            currentGravityDir = gravityIsGroundNormal ? groundNormal : KartMath.Normalise(gravityDir);
        }
        else
        {
            groundNormal = upDir;
            // Modes other than the two named keep the direction of the last step, such as a wall's
            // normal after the kart drives off it with gravityIsGroundNormal on.
            currentGravityDir = airGravityMode switch
            {
                GravityMode.Initial => KartMath.Normalise(gravityDir),
                // Until a sweep finds a surface there is no up to fall towards: no extra gravity at all.
                GravityMode.NearestSurface => nearestSurfaceFound ? KartMath.Normalise(rotator.Position - nearestSurfacePoint) : Vector3.Zero,
                _ => currentGravityDir,
            };
        }
    }

    /// <summary>The first ground hit of a ray that is not the kart itself (the query skips the kart's own hierarchy).</summary>
    private bool CastGround(Vector3 origin, Vector3 direction, float length, out RaycastHit hit) =>
        PhysicsApi.Raycast(origin, direction, out hit, length, wheelCastMask, QueryTriggers.Ignore, tr);

    private void StartNearestSurfaceSweep() => StartRoutine(EvaluateNearestSurfacePoint());

    /// <summary>Sweeps sphere casts round the kart, a few per physics step, to find the nearest surface for the air gravity.</summary>
    public IEnumerator EvaluateNearestSurfacePoint()
    {
        // The flag is read just here, so a sweep under way when FixedUpdate clears it still runs
        // to its end; the chain of sweeps stops when the next one starts.
        if (rotator is null || !isGravityCasting) yield break;
        while (grounded || airGrounded) yield return null;

        var best = rotator.Position;
        var bestDistance = float.PositiveInfinity;
        var segmentStep = MathF.Tau / Math.Max(gravityCastSegments, 1);
        var bandStep = MathF.PI / Math.Max(gravityCastLayers, 1);
        // Straight down and straight up have their own casts, so the bands start one step above
        // the bottom. With 4 layers and 8 segments they lie at -45, 0 and 45 degrees with a cast
        // each 45 degrees round: 24 casts plus the two poles.
        var bandAngle = bandStep - MathF.PI / 2f;
        var segmentAngle = 0f;

        void Cast(Vector3 direction)
        {
            if (PhysicsApi.SphereCast(rotator.Position, gravityCastRadius, direction, out var hit, gravityCastDistance, wheelCastMask, QueryTriggers.Ignore, tr)
                && hit.Distance < bestDistance)
            {
                bestDistance = hit.Distance;
                best = hit.Point;
            }
        }

        Cast(-rotator.Up);
        for (var band = 0; band < gravityCastLayers - 1; band++)
        {
            for (var segment = 0; segment < gravityCastSegments; segment++)
            {
                Cast(rotator.TransformDirection(new Vector3(MathF.Sin(segmentAngle) * MathF.Cos(bandAngle), MathF.Sin(bandAngle),
                    MathF.Cos(segmentAngle) * MathF.Cos(bandAngle))));
                segmentAngle += segmentStep;
                // The count is a field and carries over between sweeps. The kart may move during
                // the pause, and later casts start from its new position.
                if (++curGravityCasts >= gravityCastsPerFrame)
                {
                    curGravityCasts = 0;
                    yield return WaitForPhysicsStep.Instance;
                    if (rotator is null) yield break;
                }
            }
            bandAngle += bandStep;
        }
        Cast(rotator.Up);
        // Published at the end of the sweep, so GroundCheck works with the last complete result
        // while a new sweep is running.
        nearestSurfaceFound = bestDistance < float.PositiveInfinity;
        nearestSurfacePoint = nearestSurfaceFound ? best : rotator.Position;
        StartNearestSurfaceSweep();
    }
}
