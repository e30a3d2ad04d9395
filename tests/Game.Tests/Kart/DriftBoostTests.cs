/*
 * Drives a kart's drift, hop, boost and burnout logic through its inputs and reads the resulting
 * state. Tests that need real motion roll a kart on the ground plane and advance physics steps;
 * the manual boost tests use a bare kart with hand-set fields and advance frames. Inputs only take
 * effect once the host has stepped or run, so each check follows such a call.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Physics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class DriftBoostTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host's field initializer runs before this body, so the engine already exists when the
    /// ground is created.
    /// </summary>
    public DriftBoostTests() => KartFixture.Ground(Vector3.Zero, new Vector3(600f, 1f, 600f));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lets the kart settle for 60 steps before setting its forward speed, then runs two more with
    /// full throttle so the tests start from a kart already rolling.
    /// </summary>
    private KartComponent RollingKart(float speed)
    {
        var kart = KartFixture.Kart(Vector3.Zero);
        _host.Steps(60);
        kart.rb!.Velocity = new Vector3(0f, 0f, speed);
        kart.SetAccel(1f);
        _host.Steps(2);
        return kart;
    }

    /// <summary>
    /// Events take a target object and a method name, so a small class with a public method does
    /// the counting.
    /// </summary>
    private sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void A_press_hops_and_holding_it_with_steering_drifts_after_landing_then_grants_the_level()
    {
        var kart = RollingKart(18f);
        var hops = new Counter();
        var boosts = new Counter();
        kart.jumpEvent.Add(hops, nameof(Counter.Hit));
        kart.boostNitroStartEvent.Add(boosts, nameof(Counter.Hit));
        kart.driftReleased = true;

        kart.SetSteer(1f, 1f);
        kart.SetDrift(true);
        _host.Steps(1);
        kart.SetDrift(true); // held: no longer a fresh press
        Assert.Equal(1, hops.Count);
        Assert.True(kart.jumped);
        Assert.True(kart.drifting);

        // Keeps the first step at which the drift turned to side 1; -1 means it never did. The
        // loop stops at boost level 2 or after 200 steps, whichever comes first.
        var directionAt = -1;
        for (var i = 0; i < 200 && kart.boostCount < 2; i++)
        {
            _host.Steps(1);
            if (directionAt < 0 && kart.driftDir == 1) directionAt = i;
        }
        Assert.True(directionAt >= 0, "the drift never took a direction");
        Assert.Equal(1, kart.driftDir);
        Assert.Equal(2, kart.boostCount);
        Assert.Equal(1, hops.Count);

        kart.SetDrift(false);
        _host.Steps(1);
        Assert.False(kart.drifting);
        Assert.Equal(0, kart.boostCount);
        Assert.InRange(kart.boostReserve, 1.9f, 2f); // 2 levels × boostPower 1, less one step's burn
        Assert.Equal(1, boosts.Count);
        Assert.True(kart.driftReleased);
    }

    [Fact]
    public void A_drift_asked_with_the_steering_centred_never_takes_a_direction()
    {
        var kart = RollingKart(18f);
        kart.driftReleased = true;
        kart.SetSteer(0f, 0f);
        kart.SetDrift(true);
        _host.Steps(1);
        kart.SetDrift(true);
        _host.Steps(60);
        // Steering arrives only after 60 steps of drifting straight. The drift stays on, but its
        // direction remains 0 and no boost charge builds up.
        kart.SetSteer(1f, 1f);
        _host.Steps(30);
        Assert.True(kart.drifting);
        Assert.Equal(0, kart.driftDir);
        Assert.Equal(0f, kart.boostTime);
        Assert.False(kart.driftReleased);
    }

    [Fact]
    public void Without_boost_nothing_is_added_but_hops_still_work()
    {
        var kart = RollingKart(12f);
        kart.canBoost = false;
        kart.AddBoost(5f);
        kart.AddBoost(5f, 3f);
        Assert.Equal(0f, kart.boostReserve);
        kart.SetDrift(true);
        _host.Steps(1);
        Assert.True(kart.jumped);
    }

    /// <summary>
    /// Each row sets a charge against the limit: 0.7 reaches 0.5 and is kept as reserve, while 0.3
    /// falls short and either fails the boost or uses up a level with no reserve.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.5f, true, 1, 0.7f)]   // in time: level 1 with the charge as reserve
    [InlineData(0.3f, 0.5f, true, 0, 0f)]     // too early with fail-cancel: the drift's boost fails
    [InlineData(0.3f, 0.5f, false, 1, 0f)]    // too early without: a level is used up
    public void A_manual_drift_boost_press(float charge, float limit, bool failCancel, int level, float reserve)
    {
        var kart = new Korvane.Platform.Objects.SceneObject("k").AddComponent<KartComponent>();
        kart.boostType = KartBoostType.DriftManual;
        kart.driftManualBoostLimit = limit;
        kart.driftManualFailCancel = failCancel;
        kart.boostTime = charge;
        kart.driftButton = true;
        kart.localVel = new Vector3(0f, 0f, 20f);
        kart.SetBoost(true);
        _host.RunFrames(1);
        Assert.Equal(level, kart.boostCount);
        Assert.Equal(reserve, kart.boostReserve, 4);
        // Only the second row expects a failure: fail-cancel is on and 0.3 is below 0.5.
        Assert.Equal(failCancel && charge < limit, kart.boostFailed);
        // The press empties the charge in all three rows, whether it succeeded or not.
        Assert.Equal(0f, kart.boostTime);
    }

    [Theory]
    [InlineData(KartBoostType.Manual)]
    [InlineData(KartBoostType.DriftManual)]
    public void One_press_seen_by_several_frames_before_the_next_physics_step_counts_once(KartBoostType type)
    {
        var kart = new Korvane.Platform.Objects.SceneObject("k").AddComponent<KartComponent>();
        var boosts = new Counter();
        kart.boostNitroStartEvent.Add(boosts, nameof(Counter.Hit));
        kart.boostType = type;
        kart.boostAmount = 1f;
        kart.driftManualBoostLimit = 0.5f;
        kart.driftManualFailCancel = true;
        kart.boostTime = 0.7f;
        kart.driftButton = true;
        kart.localVel = new Vector3(0f, 0f, 20f);
        _host.RunFrames(4, 0.02f); // settle the physics clock so the next four frames share one step
        // Set again after the settling frames, so the press meets a known charge of 0.7.
        kart.boostTime = 0.7f;
        kart.SetBoost(true);
        // Four frames of 0.005 s add up to 0.02 s, the length of one settling frame.
        _host.RunFrames(4, 0.005f);
        Assert.Equal(1, boosts.Count);
        // A press counted twice would show here: the first empties the charge, so the second would
        // meet 0, below the 0.5 limit, and fail-cancel would mark the boost as failed.
        if (type == KartBoostType.DriftManual)
        {
            Assert.False(kart.boostFailed);
            Assert.Equal(1, kart.boostCount);
            Assert.Equal(0.7f, kart.boostReserve, 4);
        }
        // The button has to be let go before it can count as a new press; the counter is not
        // reset, so the expected total is 2.
        kart.SetBoost(false);
        kart.boostTime = 0.7f;
        kart.SetBoost(true);
        _host.RunFrames(2, 0.005f);
        Assert.Equal(2, boosts.Count);
    }

    [Fact]
    public void Throttle_and_brake_together_at_a_standstill_burn_out_until_one_lets_go()
    {
        var kart = KartFixture.Kart(Vector3.Zero);
        _host.Steps(60);
        kart.SetAccel(1f);
        kart.SetBrake(1f);
        _host.Steps(1);
        Assert.True(kart.burnout);
        _host.Steps(20);
        Assert.True(kart.burnout);
        Assert.True(MathF.Abs(kart.localVel.Z) < kart.burnoutSpeedLimit + 0.1f);
        // Easing the brake from 1 to 0.9 is enough to end the burnout, even with the throttle
        // still at full.
        kart.SetBrake(0.9f);
        _host.Steps(1);
        Assert.False(kart.burnout);
    }
}
