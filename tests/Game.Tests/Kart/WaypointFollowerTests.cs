/*
 * Checks the two stock followers, which drive a kart from waypoint to waypoint:
 * BasicWaypointFollower aims at its target, and BasicWaypointFollowerDrift blends in the waypoint
 * after it. Follower builds a kart, swaps its driver for the one under test and releases it. Some
 * tests race over a real track from OnTrack; others put a few waypoints on flat ground and compare
 * the targetSteer and targetAccel of a step with values worked out by hand.
 */
using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Mathematics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class WaypointFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A kart driven by a stock follower in place of the semi-automatic driver, released at once.</summary>
    private static T Follower<T>(Vector3 at, Quaternion heading, BasicWaypoint? target) where T : WaypointFollowerBase, new()
    {
        var root = RacingKartBuilder.Build("follower", CarType.AI, Color.Red, Color.White);
        // The kart comes with its own driver, which would otherwise write to the same inputs as
        // the follower.
        root.GetComponent<KartInputSemi>()!.Enabled = false;
        var follower = root.AddComponent<T>();
        // Set before the kart is activated, because the drift follower already has its nextPoint
        // when this method returns.
        follower.targetPoint = target;
        root.Transform.Position = at + Vector3.UnitY * 0.04f;
        root.SetActive(true);
        // Has to wait for SetActive, since theKart and its rotator are read from the activated
        // kart.
        follower.theKart!.rotator!.Rotation = heading;
        follower.isStart = true;
        return follower;
    }

    private static BasicWaypoint Waypoint(Vector3 at, BasicWaypoint? next = null, float radius = 3f)
    {
        var waypoint = new SceneObject("waypoint").AddComponent<BasicWaypoint>();
        waypoint.Transform.Position = at;
        waypoint.nextPoint = next;
        waypoint.radius = radius;
        return waypoint;
    }

    private static (WayPointController Route, WaypointFollowerBase Follower) OnTrack(Type kind, bool looped)
    {
        TrackBuilder.Build("o_coral_bay");
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        // Linking the last waypoint to the first is enough for a lap, because the followers go
        // from one waypoint to the next through nextPoint.
        if (looped) route.Waypoints[^1].nextPoint = route.firstWayPoint;
        var start = route.firstWayPoint!;
        WaypointFollowerBase follower = kind == typeof(BasicWaypointFollower)
            ? Follower<BasicWaypointFollower>(start.Transform.Position, route.startDir, start.nextPoint)
            : Follower<BasicWaypointFollowerDrift>(start.Transform.Position, route.startDir, start.nextPoint);
        return (route, follower);
    }

    [Theory]
    [InlineData(typeof(BasicWaypointFollower))]
    [InlineData(typeof(BasicWaypointFollowerDrift))]
    public void A_follower_drives_a_track_to_its_last_waypoint_and_stops_driving_there(Type kind)
    {
        var (route, follower) = OnTrack(kind, looped: false);
        var reached = new HashSet<int> { follower.targetPoint!.order };
        // The two kinds show the end differently: the plain follower runs out of targetPoint,
        // while the drift follower stops as soon as there is no nextPoint to blend towards.
        bool Driving() => follower is BasicWaypointFollowerDrift d ? d.nextPoint is not null : follower.targetPoint is not null;
        // The limit of 3500 steps, 70 s of driving, ends the test if a kart gets stuck.
        for (var s = 0; s < 3500 && Driving(); s++)
        {
            _host.Steps(1);
            if (follower.targetPoint is { } target) reached.Add(target.order);
        }
        // The kart starts on waypoint 0, so the targets run from 1 to the last. With 5 waypoints
        // the set must be 1, 2, 3, 4, which shows that none was skipped.
        Assert.Equal(Enumerable.Range(1, route.Waypoints.Count - 1), reached.Order());
        if (follower is BasicWaypointFollowerDrift drift) Assert.Null(drift.nextPoint);
        else Assert.Null(follower.targetPoint);
    }

    [Theory]
    [InlineData(typeof(BasicWaypointFollower))]
    [InlineData(typeof(BasicWaypointFollowerDrift))]
    public void A_follower_laps_a_looped_route(Type kind)
    {
        var (route, follower) = OnTrack(kind, looped: true);
        var laps = 0;
        var last = follower.targetPoint!.order;
        for (var s = 0; s < 4000 && laps < 1; s++)
        {
            _host.Steps(1);
            var order = follower.targetPoint!.order;
            // The order falls when the target goes from the end of the route back to its
            // beginning, and that counts as a lap.
            if (order < last) laps++;
            last = order;
        }
        Assert.True(laps == 1, $"at waypoint {last} of {route.Waypoints.Count}, {follower.theKart!.velMag} m/s");
        _host.Steps(200);
        // Four more seconds of driving must have taken the kart past the first waypoints of the
        // new lap, so it didn't stop at the join.
        Assert.InRange(follower.targetPoint!.order, 2, 30);
    }

    [Fact]
    public void The_follower_reports_its_waypoint_to_the_kart_and_steers_towards_it()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(200f, 1f, 200f));
        var target = Waypoint(new Vector3(10f, 0f, 10f), Waypoint(new Vector3(20f, 0f, 40f)));
        target.order = 7;
        var follower = Follower<BasicWaypointFollower>(Vector3.Zero, Quaternion.Identity, target);
        _host.Steps(1);

        var kart = follower.theKart!;
        Assert.Equal(7, kart.waypointOrder);
        // The target is 10 ahead and 10 to the side. The kart is given 10, not the straight
        // distance of about 14.1.
        Assert.Equal(10f, kart.distantWaypoint, 0.2f);
        // The unit direction to the target is (0.707, 0.707). Its sideways part times 10 is the
        // steering, 7.07, and its forward part is the throttle.
        Assert.Equal(MathF.Sqrt(0.5f) * 10f, follower.targetSteer, 0.2f);   // not clamped: the kart clamps
        Assert.Equal(MathF.Sqrt(0.5f), follower.targetAccel, 0.02f);
        Assert.Equal(1f, kart.steerInput);
    }

    [Fact]
    public void The_drift_follower_10_m_before_its_target_aims_halfway_to_the_next_waypoint()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(200f, 1f, 200f));
        // The waypoints are at 0.04, the height at which Follower places the kart, so the aim has
        // no vertical part.
        var target = Waypoint(new Vector3(0f, 0.04f, 10f), Waypoint(new Vector3(10f, 0.04f, 10f)));
        var follower = Follower<BasicWaypointFollowerDrift>(Vector3.Zero, Quaternion.Identity, target);
        Assert.Same(target.nextPoint, follower.nextPoint);
        _host.Steps(1);

        // Aim (5, 10): a unit direction (0.447, 0.894).
        Assert.Equal(0.447f * 10f, follower.targetSteer, 0.1f);
        Assert.Equal(0.894f, follower.targetAccel, 0.01f);
    }

    [Fact]
    public void Past_the_last_waypoint_the_followers_stop_driving_and_the_kart_keeps_its_last_inputs()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(200f, 1f, 200f));
        // The target is 1 m ahead and inside its radius of 3, so it counts as reached in the first
        // step. The drift follower gets one waypoint more, because it ends when nextPoint runs
        // out. The karts stand 20 m apart to keep clear of each other.
        var plain = Follower<BasicWaypointFollower>(Vector3.Zero, Quaternion.Identity, Waypoint(new Vector3(0f, 0f, 1f)));
        var drift = Follower<BasicWaypointFollowerDrift>(new Vector3(20f, 0f, 0f), Quaternion.Identity,
            Waypoint(new Vector3(20f, 0f, 1f), Waypoint(new Vector3(20f, 0f, 30f))));
        _host.Steps(1);
        Assert.Null(plain.targetPoint);
        Assert.Null(drift.nextPoint);
        var plainAccel = plain.theKart!.accelInput;
        var driftAccel = drift.theKart!.accelInput;
        Assert.True(plainAccel > 0f && driftAccel > 0f);

        // If the followers still passed their values on, these zeros would reach the karts and the
        // inputs compared below would drop from their positive values.
        plain.targetAccel = drift.targetAccel = 0f;
        _host.Steps(5);
        Assert.Equal(plainAccel, plain.theKart.accelInput);
        Assert.Equal(driftAccel, drift.theKart.accelInput);
    }

    [Fact]
    public void A_kart_stuck_for_3_seconds_backs_up_for_a_second_steering_away_from_its_aim_then_drives_on()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(200f, 1f, 200f));
        var follower = Follower<BasicWaypointFollower>(Vector3.Zero, Quaternion.Identity, Waypoint(new Vector3(20f, 0f, 40f)));
        follower.theKart!.active = false;   // held: the kart takes no input and stays where it is
        // 150 steps are exactly 3 s, which is not yet long enough; two more steps take the time
        // over the limit.
        _host.Steps(150);
        Assert.False(follower.reversing, $"{follower.reverseTime} {follower.theKart.velMag}");
        _host.Steps(2);
        Assert.True(follower.reversing, $"{follower.reverseTime} {follower.theKart.velMag}");
        // The waypoint lies to the right, so backing up steers fully left, with the brake on and
        // no throttle.
        Assert.Equal((0f, 1f, -1f), (follower.targetAccel, follower.targetBrake, follower.targetSteer));

        _host.Steps(50);
        Assert.False(follower.reversing);   // the second is up; this step still backed up
        _host.Steps(1);
        // Driving on, the follower gives at least minAccel and steers right again, towards the
        // waypoint.
        Assert.True(follower.targetAccel >= follower.minAccel);
        Assert.True(follower.targetSteer > 0f);
    }
}
