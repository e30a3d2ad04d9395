/*
 * Turns the kart's button state into hops, drifts and boosts once per frame. Update handles the
 * hop and drift request first, then branches on boostType: DriftAuto grants its boost when the
 * drift button is up, DriftManual on well-timed boost presses, and Manual only starts spending a
 * stored amount. The grants go through AddBoost, which caps the total and can add a push.
 */
namespace KorvaneKartPhysics;

public sealed partial class Kart
{
    /// <summary>The per-frame button rules: the hop, the drift request, and the boost type's press rules.</summary>
    protected override void Update()
    {
        if (canJump && driftButtonDown && !jumped && !spinningOut && (grounded || airGrounded || airTime <= airJumpTimeLimit))
        {
            jumped = true;
            leftGroundJump = false;
            jumpTime = jumpDuration;
            jumpEvent.Invoke();
        }

        if (canDrift && driftButton && driftReleased && !spinningOut)
        {
            drifting = true;
            // A press made in the air waits here with driftReleased still true, so the direction
            // is picked on the first grounded frame after the hop. If steerInput is 0 on that
            // frame, the press is used up without a direction.
            if (grounded && jumpTime == 0f && driftDir == 0)
            {
                if (steerInput != 0f)
                {
                    driftDir = steerInput > 0f ? 1 : -1;
                    driftSwingTime = driftSwingDuration;
                }
                driftReleased = false;
            }
        }

        if (boostType == KartBoostType.DriftAuto)
        {
            if (!driftButton)
            {
                driftReleased = true;
                // This runs on each frame with the button up, so a boostCount of 0 must do
                // nothing: it adds 0 boost and 0 push and raises no event.
                EndDriftBoost();
            }
            else if (burnout || localVel.Z < minDriftSpeed)
            {
                CancelDrift();
            }
            return;
        }

        if (!driftButton)
        {
            CancelDrift();
            driftReleased = true;
        }
        else if (burnout || localVel.Z < minDriftSpeed)
        {
            CancelDrift();
        }

        // boostPressHandled makes one press count once, even if boostButtonDown is still true in a
        // later frame.
        var freshBoostPress = boostButtonDown && !boostPressHandled;
        if (boostType == KartBoostType.DriftManual && canBoost && freshBoostPress)
        {
            boostPressHandled = true;
            if (boostTime >= driftManualBoostLimit)
            {
                // The count rises before it is used, so the first success multiplies by 1. With
                // boostPower 1, boostTime 0.5 and a count going from 1 to 2, the boost is 1 and
                // the push 2.
                boostCount += 1;
                AddBoost(boostPower * boostTime * boostCount, boostCount);
                boostTime = 0f;
                boostNitroStartEvent.Invoke();
            }
            else if (driftManualFailCancel)
            {
                CancelDriftBoost(true);
            }
            else
            {
                boostTime = 0f;
                boostCount += 1;
            }
        }
        else if (boostType == KartBoostType.Manual && canBoost && freshBoostPress && boostAmount > 0f && !spinningOut)
        {
            boostPressHandled = true;
            validBoost = true;
            boostNitroStartEvent.Invoke();
        }
    }

    /// <summary>Adds boost: to the reserve for the drift types, to the stored amount for Manual.</summary>
    public void AddBoost(float boostToAdd)
    {
        if (!canBoost) return;
        if (boostType == KartBoostType.Manual) boostAmount = MathF.Min(boostAmount + boostToAdd, boostAmountLimit);
        else boostReserve = MathF.Min(boostReserve + boostToAdd, boostReserveLimit);
    }

    /// <summary>Adds boost and kicks the kart forward by <paramref name="pushForce"/> metres per second.</summary>
    public void AddBoost(float boostToAdd, float pushForce)
    {
        // Checked here as well, since the inner call's return would not stop the push.
        if (!canBoost) return;
        AddBoost(boostToAdd);
        rb?.AddForce(forwardDir * pushForce, Korvane.Platform.Physics.ForceMode.VelocityChange);
    }

    /// <summary>Ends the drift and grants the boost level it earned.</summary>
    public void EndDriftBoost()
    {
        CancelDrift();
        if (canBoost)
        {
            AddBoost(boostPower * boostCount, boostCount);
            if (boostCount >= 1) boostNitroStartEvent.Invoke();
        }
        // Comes after the grant, which still needs boostCount.
        CancelDriftBoost(false);
    }
}
