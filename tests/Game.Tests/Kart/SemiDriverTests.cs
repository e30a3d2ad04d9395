/*
 * Runs karts driven by KartInputSemi in a headless host and checks rubber band, stats, boosters,
 * respawn and the end of the route. The rubber-band tests take two drivers from Pair, set their
 * travelled distances by hand and call RubberBand directly, without stepping the host. The race
 * tests start from RaceOnOcean, which builds a track, releases the player's kart and attaches a
 * Recorder that turns posted events into strings. They then post an event or move the kart, step
 * the physics, and compare the driver's flags with the recorded strings.
 */
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Platform.Physics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class SemiDriverTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test gets its own host, and
    /// Dispose ends it before the next test of the class begins.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void On_flat_ground_full_throttle_at_10_metres_a_second_drives_at_20_metres_a_second_squared()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(300f, 1f, 300f));
        var kart = KartFixture.Kart(Vector3.Zero);
        // Gives the kart time to settle on the ground, so that the velocity change measured below
        // comes from the drive and not from landing.
        _host.Steps(80);
        kart.rb!.Velocity = new Vector3(0f, 0f, 10f);
        kart.SetAccel(1f);
        _host.Steps(1); // the kart measures 10 m/s and pushes
        var before = kart.rb.Velocity.Z;
        _host.Steps(1);
        // Speed gained in one step divided by the step's length is the acceleration: 0.4 m/s
        // gained in 0.02 s is 20 m/s².
        var drive = (kart.rb.Velocity.Z - before) / KartFixture.Step;
        Assert.InRange(drive, 18.5f, 20.5f); // 30 − 10, a touch less as the kart speeds up within the step
    }

    /// <summary>
    /// A player's driver and an AI driver that compares itself with it. With distancePerPoint at
    /// 10, a gap in distanceTravel counts as a tenth as many units, so 90 ahead is 9 units. The
    /// karts hang in the air, which does no harm because the callers don't step the host.
    /// </summary>
    private static (KartInputSemi Player, KartInputSemi Ai) Pair()
    {
        var player = KartFixture.Kart(new Vector3(0f, 50f, 0f), CarType.Player).kartInput!;
        var ai = KartFixture.Kart(new Vector3(10f, 50f, 0f)).kartInput!;
        ai.player = player;
        ai.distancePerPoint = 10f;
        return (player, ai);
    }

    /// <summary>
    /// The expected scales fit 1 minus a tenth of the lead in units: 9 ahead gives 0.1, 2 ahead
    /// gives 0.8, and 3 behind gives 1.3. At 5 behind the gap counts double, so the scale is 1 +
    /// 10/10 = 2.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, true, 0.1f)]     // 9 units ahead: waits, throttle off
    [InlineData(-50f, 0.8f, false, 2f)]   // 5 units behind: doubled to 10, full band
    [InlineData(-30f, 0.8f, false, 1.3f)] // 3 units behind
    [InlineData(20f, 0.8f, false, 0.8f)]  // 2 units ahead
    public void The_rubber_band_scales_and_waits_by_the_distance_to_the_player(float ahead, float throttle, bool waits, float scale)
    {
        var (player, ai) = Pair();
        player.distanceTravel = 100f;
        ai.distanceTravel = 100f + ahead;
        // A throttle other than zero shows whether RubberBand cuts it, as in the waiting case, or
        // leaves it alone.
        ai.targetAccel = 0.8f;
        ai.RubberBand();
        Assert.Equal(throttle, ai.targetAccel);
        Assert.Equal(waits, ai.isWaitPlayer);
        Assert.Equal(scale, ai.scaleSpeed, 4);
    }

    /// <summary>
    /// Starting and ending the wait have different limits, so a kart near one of them doesn't
    /// flicker between waiting and driving. The trace is 9 units ahead (starts), 7 (still on) and 4
    /// (ends).
    /// </summary>
    [Fact]
    public void The_wait_for_the_player_holds_between_five_and_eight_units()
    {
        var (player, ai) = Pair();
        player.distanceTravel = 0f;
        ai.distanceTravel = 90f;
        ai.RubberBand();
        ai.distanceTravel = 70f;
        // Sets the throttle again after the first call. It survives the second call at 7 units, so
        // between the limits the flag stays on while the throttle is left alone.
        ai.targetAccel = 0.8f;
        ai.RubberBand();
        Assert.True(ai.isWaitPlayer);
        Assert.Equal(0.8f, ai.targetAccel);
        ai.distanceTravel = 40f;
        ai.RubberBand();
        Assert.False(ai.isWaitPlayer);
    }

    [Fact]
    public void Without_a_player_driver_the_band_holds_full_speed()
    {
        var ai = KartFixture.Kart(new Vector3(10f, 50f, 0f)).kartInput!;
        ai.distanceTravel = 500f;
        // Starts away from 1, so the assertion proves that RubberBand writes the full scale and
        // doesn't just leave a default in place.
        ai.scaleSpeed = 0.3f;
        ai.RubberBand();
        Assert.Equal(1f, ai.scaleSpeed);
        Assert.False(ai.isWaitPlayer);
    }

    [Fact]
    public void Stats_follow_the_catalogue_values()
    {
        var kart = KartFixture.Kart(new Vector3(0f, 50f, 0f));
        var driver = kart.kartInput!;
        driver.SetCarStats(60f, 192f, 128f, 12f, 2f);
        Assert.Equal(30f, kart.maxSpeed);
        Assert.Equal(2f, kart.acceleration);
        Assert.Equal(2f, driver.handling);
        Assert.Equal(3f, driver.boostNitroAmountMax);
        // FakeSpeed multiplies the speed from the stats by scaleSpeed and by its argument: 30 ×
        // 0.5 × 1.1 = 16.5.
        driver.scaleSpeed = 0.5f;
        driver.FakeSpeed(1.1f);
        Assert.Equal(16.5f, kart.maxSpeed, 4);
    }

    /// <summary>
    /// Keeps events as strings in the order they arrive. Boost events carry the booster's id after
    /// a colon, so a nitro can be told from a shield; a payload that isn't a MessageBooster leaves
    /// that part empty.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();

        public void Listen()
        {
            foreach (var id in new[] { BoostEventID.OnBoostStart, BoostEventID.OnBoostUpdate, BoostEventID.OnBoostEnd })
                this.RegisterListener(id, p => Events.Add($"{id}:{(p as MessageBooster)?.eventID}"));
            foreach (var id in new[] { EventID.OnDead, EventID.OnRevive, EventID.OnCreatShield })
                this.RegisterListener(id, _ => Events.Add(id.ToString()));
        }
    }

    /// <summary>The ocean track with the player's kart on its start, released.</summary>
    private (KartInputSemi Driver, WayPointController Route, Recorder Recorder) RaceOnOcean()
    {
        Korvane.Game.Content.Tracks.TrackBuilder.Build("O-Coral Bay");
        _host.Steps(1);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        var kart = KartFixture.Kart(route.firstWayPoint!.Transform.Position, CarType.Player);
        var driver = kart.kartInput!;
        driver.SetCarStats(30f, 96f, 64f, 12f, 1f);
        driver.isIngame = true;
        driver.PrepareData();
        driver.isStart = true;
        var recorder = new SceneObject("recorder").AddComponent<Recorder>();
        // Listening starts after the setup, so events posted while the kart was being prepared are
        // not in the list and a test can rely on Events[0] being its own.
        recorder.Listen();
        return (driver, route, recorder);
    }

    [Fact]
    public void A_nitro_runs_its_stat_seconds_with_an_update_every_step_and_one_end()
    {
        var (driver, _, recorder) = RaceOnOcean();
        Joystick.accelInput = 100f;
        _host.Steps(10);
        driver.PostEvent(BoostEventID.BoostNitro);
        Assert.True(driver.boostNitroIsActive);
        // 160 steps are 3.2 s, ten steps longer than the nitro, so a second end event or a late
        // update would show up in the counts.
        _host.Steps(160);

        Assert.Equal("OnBoostStart:BoostNitro", recorder.Events[0]);
        var updates = recorder.Events.Count(e => e == "OnBoostUpdate:BoostNitro");
        Assert.InRange(updates, 149, 151); // 3 s of 0.02 s steps
        Assert.Single(recorder.Events, e => e == "OnBoostEnd:BoostNitro");
        Assert.False(driver.boostNitroIsActive);
        Assert.Equal(1f, driver.boostNitro!.process, 3);
    }

    [Fact]
    public void A_shield_makes_the_kart_immortal_until_it_runs_out()
    {
        var (driver, _, recorder) = RaceOnOcean();
        driver.PostEvent(BoostEventID.BoostShield);
        // Checked before the next step: posting the event switches the shield on at once.
        Assert.True(driver.theKart!.isImortal);
        Assert.Contains("OnCreatShield", recorder.Events);
        _host.Steps(160);
        Assert.False(driver.theKart.isImortal);
        Assert.False(driver.boostShieldIsActive);
    }

    [Fact]
    public void Leaving_the_road_respawns_the_player_with_dead_revive_and_a_shield_time()
    {
        var (driver, route, recorder) = RaceOnOcean();
        _host.Steps(5);
        var kart = driver.theKart!;
        var side = route.GetRoutePoint(driver.distanceTravel);
        // Moves the kart sideways by the road's half-width plus 1.2, which puts it off the road
        // when it starts from near the middle.
        kart.rb!.Teleport(kart.Transform.Position + side.RightDir * (side.OvertakeZoneRight + 1.2f), kart.rb.Rotation);
        _host.Steps(2);
        Assert.True(driver.isDead);
        // With the boost events filtered out, OnDead stands alone here: the revive and its shield
        // must not have been announced yet.
        Assert.Equal(new[] { "OnDead" }, recorder.Events.Where(e => e.StartsWith("On", StringComparison.Ordinal) && !e.Contains("Boost")));

        _host.Steps(101); // 2 s later
        Assert.Contains("OnRevive", recorder.Events);
        Assert.False(driver.isDead);
        Assert.True(kart.isImortal);
        Assert.True(driver.distanceToPath < side.OvertakeZoneRight);
        // 152 steps are 3.04 s, enough for the immortality given at the revive to run out.
        _host.Steps(152);
        Assert.False(kart.isImortal);
    }

    [Fact]
    public void The_last_waypoint_is_never_passed()
    {
        var (driver, route, _) = RaceOnOcean();
        var last = route.Waypoints[^1];
        // Puts the driver in the state it would have after driving the whole route: aiming at the
        // last waypoint, with the one before it saved.
        driver.targetPoint = last;
        driver.savedPoint = route.Waypoints[^2];
        var kart = driver.theKart!;
        kart.rb!.Teleport(last.Transform.Position, Quaternion.Identity);
        kart.rotator!.Rotation = last.Transform.Rotation;
        _host.Steps(20);
        Assert.Same(last, driver.targetPoint);
        Assert.Equal(last.order, kart.waypointOrder);
        // The small margin allows for float rounding in the summed distances.
        Assert.True(driver.distanceTravel <= route.Length + 1e-3f);
    }
}
