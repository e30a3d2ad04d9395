/*
 * Checks what a kart does when it touches hazards, obstacles, dead zones, finish lines, stops,
 * speed pads, walls, balls and other karts. Most tests settle a kart on flat ground, set its
 * velocity, place a tagged trigger or solid object in its way and step the host so that the
 * contact is handled. Results are read from the kart's fields, from a recorder bound to its
 * events, from the haptic pulses and from the log. Karts knocked out of play are marked dead on
 * their input and come back after about two seconds of host time, so several tests run the host
 * that long.
 */
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Game.Content.Tracks;
using Korvane.Game.Race.Track;
using Korvane.Platform.Devices;
using Korvane.Platform.Logging;
using Korvane.Platform.Physics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartContactTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private const string Light = "LightImpact";
    private const string Medium = "MediumImpact";

    /// <summary>
    /// The list is built anew from the host's recorded pulses on each read, so a count taken
    /// earlier can be compared with a later one.
    /// </summary>
    private List<string> Vibrations => Haptics.Of(_host.Engine).Pulses.Select(p => p.Kind).ToList();

    public KartContactTests()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(600f, 1f, 600f));
        // One test turns spin-outs off, so the setting is put back on before each test rather than
        // relied upon.
        KartSettings.ControlFxSpinOut = true;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts plain events and stores the values of contact events. It is bound to an event by
    /// method name, so the methods must stay public and keep the parameters the event passes.
    /// </summary>
    internal sealed class Recorder
    {
        public int Count;
        public readonly List<(Vector3 Point, Vector3 Vector)> Points = new();
        public void Hit() => Count++;
        public void Point((Vector3, Vector3) value) => Points.Add(value);
    }

    private KartComponent SettledKart(Vector3 at, CarType type = CarType.AI)
    {
        var kart = KartFixture.Kart(at, type);
        _host.Steps(60);
        return kart;
    }

    private static SceneObject Trigger(Vector3 at, string tag = "Untagged", Vector3? size = null)
    {
        var o = new SceneObject("trigger " + tag) { Tag = tag };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A struct value cannot be a constant default, so null stands for the usual 4 m cube.
        box.Size = size ?? new Vector3(4f, 4f, 4f);
        return o;
    }

    private static Hazard HazardAt(Vector3 at, SpinAxis axis, int spinCount)
    {
        // The trigger keeps the neutral tag, so only the hazard component can affect the kart.
        var hazard = Trigger(at).AddComponent<Hazard>();
        hazard.spinAxis = axis;
        hazard.spinCount = spinCount;
        return hazard;
    }

    /// <summary>Rolls the kart at <paramref name="speed"/>, then drops a hazard trigger on it.</summary>
    private KartComponent HitHazard(float speed, SpinAxis axis, int spinCount, CarType type = CarType.AI)
    {
        var kart = SettledKart(Vector3.Zero, type);
        kart.rb!.Velocity = new Vector3(0f, 0f, speed);
        // The kart rolls for one step at the new velocity before the hazard is placed at the
        // position it has then reached.
        _host.Steps(1);
        HazardAt(kart.Transform.Position, axis, spinCount);
        // Drift state is set just before the contact so that the tests can see the spin clear it.
        kart.drifting = true;
        kart.driftSwingTime = 0.4f;
        _host.Steps(1);
        return kart;
    }

    [Theory]
    [InlineData(18f, SpinAxis.Yaw, 3, 2f)]
    [InlineData(14f, SpinAxis.Yaw, 3, 0f)]
    [InlineData(25f, SpinAxis.Yaw, 3, 3f)]
    [InlineData(18f, SpinAxis.Yaw, 1, 1f)]
    [InlineData(5f, SpinAxis.Roll, 3, 3f)]
    [InlineData(22f, SpinAxis.Pitch, 1, 1f)]
    public void A_hazard_spins_the_kart_by_its_speed_then_the_kart_recovers(float speed, SpinAxis axis, int spinCount, float turns)
    {
        var kart = HitHazard(speed, axis, spinCount);
        // A yaw spin depends on speed: with a count of 3, 25 m/s gives all 3 turns, 18 m/s gives 2
        // and 14 m/s gives none. A kart that does not spin has nothing to recover from, so the
        // test ends here.
        if (turns == 0f)
        {
            Assert.False(kart.spinningOut);
            return;
        }
        Assert.True(kart.spinningOut);
        Assert.False(kart.drifting);
        Assert.Equal(0f, kart.driftSwingTime);
        // The angle is in radians: 2 turns are 2 * 6.283 = 12.566. The roll case turns the full 3
        // times even at 5 m/s.
        Assert.Equal(turns * MathF.Tau, kart.SpinState.FullAngle, 3);
        if (axis == SpinAxis.Roll)
        {
            Assert.Equal(-1f, kart.SpinState.Direction);
            Assert.Equal(RollDirection.Right, kart.SpinState.Roll);
        }
        var highestHop = 0f;
        // The limit of 1000 steps keeps a spin that fails to end from hanging the test; the
        // assertion after the loop then reports it.
        for (var i = 0; i < 1000 && kart.spinningOut; i++)
        {
            _host.Steps(1);
            highestHop = MathF.Max(highestHop, kart.spinOffset.Y);
        }
        Assert.False(kart.spinningOut);
        Assert.Equal(Vector3.UnitZ, kart.spinForward);
        Assert.Equal(Vector3.UnitY, kart.spinUp);
        Assert.Equal(Vector3.Zero, kart.spinOffset);
        // Only rolls and pitches lift the kart. The height is sampled once per step and can miss
        // the exact peak, hence the range from 80 % of the hop height.
        if (axis == SpinAxis.Yaw) Assert.Equal(0f, highestHop);
        else Assert.InRange(highestHop, 0.8f * kart.spinHeight, kart.spinHeight + 1e-4f);
    }

    [Fact]
    public void A_second_hazard_during_a_spin_does_nothing_and_only_the_players_kart_raises_the_spin_out()
    {
        var player = HitHazard(25f, SpinAxis.Yaw, 1, CarType.Player);
        var spins = new Recorder();
        // The recorder is bound after the first spin has begun, so only later attempts count.
        player.spinOutEvent.Add(spins, nameof(Recorder.Hit));
        var full = player.SpinState.FullAngle;
        // The new hazard asks for 4 rolls. An unchanged full angle shows that the running spin was
        // neither replaced nor extended.
        HazardAt(player.Transform.Position, SpinAxis.Roll, 4);
        _host.Steps(2);
        Assert.Equal(full, player.SpinState.FullAngle);
        Assert.Equal(0, spins.Count);

        player.SpinOut(SpinAxis.Yaw, 1, RollDirection.Left);
        Assert.Equal(0, spins.Count);
        // 600 steps let the first spin run out, so the next call starts a new one and raises the
        // event.
        _host.Steps(600);
        player.SpinOut(SpinAxis.Yaw, 1, RollDirection.Left);
        Assert.Equal(1, spins.Count);

        var computer = SettledKart(new Vector3(20f, 0f, 0f));
        computer.spinOutEvent.Add(spins, nameof(Recorder.Hit));
        computer.SpinOut(SpinAxis.Yaw, 1, RollDirection.Left);
        Assert.True(computer.spinningOut);
        Assert.Equal(1, spins.Count);
    }

    [Fact]
    public void Hazards_do_nothing_while_spin_outs_are_off_in_the_configuration()
    {
        KartSettings.ControlFxSpinOut = false;
        // A roll spins a kart even at low speed, so only the setting can be what stops it here.
        var kart = HitHazard(25f, SpinAxis.Roll, 2);
        Assert.False(kart.spinningOut);
    }

    [Fact]
    public void An_obstacle_destroys_the_kart_unless_it_is_shielded_and_its_hazard_still_spins_a_shielded_kart()
    {
        var kart = SettledKart(Vector3.Zero, CarType.Player);
        var broken = new Recorder();
        kart.brokenEvent.Add(broken, nameof(Recorder.Hit));
        kart.collisionEvent.Bindings.Add(broken, nameof(Recorder.Point));

        // The shield blocks the obstacle's own effect but not the hazard on the same object: the
        // kart stays alive and still spins out.
        kart.isImortal = true;
        kart.rb!.Velocity = new Vector3(0f, 0f, 22f);
        _host.Steps(1);
        var shieldedObstacle = Trigger(kart.Transform.Position, KartComponent.ObstacleTag);
        shieldedObstacle.AddComponent<Hazard>().spinCount = 1;
        _host.Steps(1);
        Assert.Equal(0, broken.Count);
        Assert.False(kart.kartInput!.isDead);
        Assert.True(kart.spinningOut);
        // The first obstacle is removed and the spin runs out, so the single break counted below
        // comes from the new obstacle.
        SceneObject.Destroy(shieldedObstacle);
        _host.Steps(600);

        kart.isImortal = false;
        // The box is 4 m wide and reaches 2 m to each side, so at an offset of 1.5 m it still
        // covers the kart's position.
        Trigger(kart.Transform.Position + Vector3.UnitX * 1.5f, KartComponent.ObstacleTag);
        _host.Steps(1);
        Assert.Equal(1, broken.Count);
        Assert.True(kart.kartInput.isDead);
        Assert.Single(broken.Points);
        Assert.Contains(Medium, Vibrations);
        _host.RunSeconds(2.1f);
        Assert.False(kart.kartInput.isDead);
    }

    [Fact]
    public void A_dead_zone_hands_the_kart_to_its_drivers_respawn_and_only_the_player_vibrates()
    {
        var kart = SettledKart(Vector3.Zero);
        var broken = new Recorder();
        kart.brokenEvent.Add(broken, nameof(Recorder.Hit));
        Trigger(kart.Transform.Position, KartComponent.DeadZoneTag);
        _host.Steps(1);
        Assert.Equal(1, broken.Count);
        Assert.True(kart.kartInput!.isDead);
        // An obstacle strikes the computer kart as well, so the empty pulse list covers both the
        // dead zone and the obstacle.
        Trigger(kart.Transform.Position, KartComponent.ObstacleTag);
        _host.Steps(1);
        Assert.Empty(Vibrations);
        _host.RunSeconds(2.1f);
        Assert.False(kart.kartInput.isDead);
    }

    [Fact]
    public void The_finish_ends_the_race_once_for_the_players_kart_however_often_it_is_entered()
    {
        var kart = SettledKart(Vector3.Zero, CarType.Player);
        var ends = 0;
        var before = 0;
        kart.RegisterListener(EventID.EndRace, _ => ends++);
        kart.RegisterListener(EventID.BeforeEndRace, _ => before++);

        // The strip is 1 m deep and centred 3 m ahead, so it spans 2.5 to 3.5 m in front and is
        // reached by the teleport further down.
        Trigger(kart.Transform.Position + Vector3.UnitZ * 3f, KartComponent.BeforeEndRaceTag, new Vector3(4f, 4f, 1f));
        var first = Trigger(kart.Transform.Position, KartComponent.FinishTag);
        // Two overlapping finish triggers are entered in the same step, which must still end the
        // race once.
        Trigger(kart.Transform.Position + Vector3.UnitX, KartComponent.FinishTag);
        _host.Steps(1);
        Assert.True(kart.finish);
        Assert.False(kart.active);
        Assert.Equal(0f, kart.accelInput);
        // A finished kart is inactive and ignores the throttle, so the input must stay at 0 even
        // when it is asked for again.
        kart.SetAccel(1f);
        Assert.Equal(0f, kart.accelInput);
        Assert.True(kart.kartInput!.isFinishGame);

        // Switching the trigger off and on makes the kart enter it afresh. The finish state set
        // earlier has to keep the race from ending twice.
        first.SetActive(false);
        _host.Steps(2);
        first.SetActive(true);
        _host.Steps(2);
        Assert.Equal(1, ends);
        Assert.Single(_host.Log.Messages(LogLevel.Info), m => m == "main car finish: kart - 0");

        var moved = kart.Transform.Position + Vector3.UnitZ * 3f;
        // The event before the end of the race is still raised for a kart that has already
        // finished.
        kart.rb!.Teleport(moved, kart.rb.Rotation);
        _host.Steps(1);
        Assert.Equal(1, before);
    }

    [Fact]
    public void A_respawning_kart_does_not_finish_and_a_computer_kart_finishes_without_ending_the_race()
    {
        var ends = 0;
        var respawning = SettledKart(Vector3.Zero, CarType.Player);
        respawning.RegisterListener(EventID.EndRace, _ => ends++);
        // Both race events feed one counter, so the single zero at the end rules out either of
        // them.
        respawning.RegisterListener(EventID.BeforeEndRace, _ => ends++);
        respawning.kartInput!.isDead = true;
        Trigger(respawning.Transform.Position, KartComponent.FinishTag);
        _host.Steps(1);
        Assert.False(respawning.finish);

        // The computer kart stands 30 m to the side, clear of the trigger placed on the respawning
        // kart.
        var computer = SettledKart(new Vector3(30f, 0f, 0f));
        Trigger(computer.Transform.Position, KartComponent.BeforeEndRaceTag);
        Trigger(computer.Transform.Position, KartComponent.FinishTag);
        _host.Steps(1);
        Assert.True(computer.finish);
        Assert.False(computer.active);
        Assert.Equal(0, ends);
        Assert.DoesNotContain(_host.Log.Messages(), m => m.StartsWith("main car finish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stop_trigger_stops_the_kart_dead_for_good()
    {
        var kart = SettledKart(Vector3.Zero);
        kart.rb!.Velocity = new Vector3(0f, 0f, 12f);
        _host.Steps(1);
        Trigger(kart.Transform.Position, KartComponent.StopBikeTag);
        _host.Steps(1);
        Assert.True(kart.rb.IsKinematic);
        Assert.Equal(Vector3.Zero, kart.rb.Velocity);
        var at = kart.Transform.Position;
        // The throttle is pressed after the stop to show that the hold lasts: the body is
        // kinematic and moves less than a millimetre in 50 steps.
        kart.SetAccel(1f);
        _host.Steps(50);
        Assert.True(Vector3.Distance(at, kart.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_speed_pad_pushes_a_grounded_kart_while_it_is_inside_and_not_spinning()
    {
        var kart = SettledKart(Vector3.Zero);
        // The pad is 4 m long and centred 6 m ahead, so the kart rolls in from outside and has
        // left again by the end of the run.
        var pad = Trigger(kart.Transform.Position + Vector3.UnitZ * 6f, size: new Vector3(6f, 4f, 4f)).AddComponent<PadSpeedType>();
        pad.isIncrease = true;
        kart.kartInput!.rb = kart.rb;
        kart.rb!.Velocity = new Vector3(0f, 0f, 8f);
        var inside = false;
        var fastest = 0f;
        for (var i = 0; i < 60; i++)
        {
            _host.Steps(1);
            inside |= kart.isInPadArea;
            // Speed is sampled only inside the pad. The kart starts at 8 m/s with no throttle, so
            // a higher value must come from the push.
            if (kart.isInPadArea) fastest = MathF.Max(fastest, kart.rb.Velocity.Z);
        }
        Assert.True(inside);
        Assert.False(kart.isInPadArea);
        Assert.True(fastest > 8f, $"fastest {fastest}");
    }

    private static SceneObject WallAlongZ(float x)
    {
        var wall = new SceneObject("wall") { Layer = TrackLayers.Wall };
        // The wall is 1 m thick, so its faces lie 0.5 m to either side of x. It is 200 m long, so
        // karts do not run past its end.
        wall.Transform.Position = new Vector3(x, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 200f);
        wall.AddComponent<Wall>();
        return wall;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Scraping_a_wall_cancels_the_drift_and_the_boost_glances_the_kart_away_and_counts_one_hit(float side)
    {
        WallAlongZ(side * 3f);
        var kart = SettledKart(Vector3.Zero, CarType.Player);
        var hits = new Recorder();
        kart.collisionEvent.Bindings.Add(hits, nameof(Recorder.Point));
        // Settling may already have caused pulses, so the test compares against this count instead
        // of expecting exactly one.
        var lightBefore = Vibrations.Count(k => k == Light);
        kart.wallCollisionCancelsBoost = true;
        kart.rotator!.Rotation = Rotations.Euler(0f, side * 30f, 0f);
        // The direction (1, 1.7) is about 30 degrees off straight ahead and matches the heading
        // set above. At 16 m/s the kart closes on the wall at about 8.1 m/s.
        kart.rb!.Velocity = Vector3.Normalize(new Vector3(side, 0f, 1.7f)) * 16f;
        var turn = 0f;
        var scraped = false;
        var log = new List<string>();
        for (var i = 0; i < 60 && !scraped; i++)
        {
            kart.SetAccel(1f);
            // Drift and boost are set again before each step, so they are present in whichever
            // step the kart meets the wall. Finding all of them cleared together then marks the
            // scrape.
            kart.drifting = true;
            kart.driftDir = 1;
            kart.driftSwingTime = 0.4f;
            kart.boostReserve = 5f;
            _host.Steps(1);
            turn = F.MaxAbs(turn, kart.wallBounceTurn);
            scraped = !kart.drifting && kart.driftSwingTime == 0f && kart.boostReserve == 0f;
            log.Add($"{kart.Transform.Position} {kart.rb.Velocity} turn {kart.wallBounceTurn}");
        }
        Assert.True(scraped, string.Join("\n", log));
        // Turned away from the wall: a wall on the right (+x) turns the kart left (a negative yaw).
        Assert.True(MathF.Sign(turn) == -MathF.Sign(side), $"turn {turn}");
        Assert.Single(hits.Points);
        Assert.Equal(lightBefore + 1, Vibrations.Count(k => k == Light));
        Assert.True(kart.wallHitTime > 0f);
    }

    [Fact]
    public void Wall_friction_brakes_a_kart_pressed_along_a_wall()
    {
        float SpeedAfterScrape(bool friction)
        {
            using var host = new HeadlessHost();
            KartFixture.Ground(Vector3.Zero, new Vector3(600f, 1f, 600f));
            WallAlongZ(1.9f);
            var kart = KartFixture.Kart(Vector3.Zero);
            host.Steps(60);
            if (!friction) kart.wallFriction = 0f;
            for (var i = 0; i < 60; i++)
            {
                // A steady sideways acceleration keeps the kart against the wall, while the
                // throttle drives it along z, where the friction shows.
                kart.rb!.AddForce(Vector3.UnitX * 20f, ForceMode.Acceleration);
                kart.SetAccel(1f);
                host.Steps(1);
            }
            return kart.rb!.Velocity.Z;
        }

        // Both runs share the same push and throttle and differ only in the friction value, so the
        // loss of at least 20 % is the wall's doing.
        var free = SpeedAfterScrape(false);
        var braked = SpeedAfterScrape(true);
        Assert.True(braked < free * 0.8f, $"with friction {braked}, without {free}");
    }

    /// <summary>A computer kart standing still, and the player's kart rammed into it from behind.</summary>
    private (KartComponent Computer, KartComponent Player) Ram(KartComponent? computer = null, KartComponent? player = null, float speed = 10f)
    {
        // Karts passed in are used again with the state they carry, which lets a test ram the same
        // pair several times. Missing ones are created and settled first.
        computer ??= SettledKart(new Vector3(0f, 0f, 10f));
        player ??= SettledKart(Vector3.Zero, CarType.Player);
        computer.rb!.Velocity = Vector3.Zero;
        player.rb!.Teleport(computer.Transform.Position - Vector3.UnitZ * 3.5f, player.rb.Rotation);
        player.rb.Velocity = new Vector3(0f, 0f, speed);
        // The approach ends once the centres are within 2.3 m, or after 30 steps if they never get
        // that close. Two further steps give the contact time to be handled.
        for (var i = 0; i < 30 && Vector3.Distance(player.Transform.Position, computer.Transform.Position) > 2.3f; i++) _host.Steps(1);
        _host.Steps(2);
        return (computer, player);
    }

    [Fact]
    public void The_players_kart_wrecks_a_computer_kart_on_a_second_touch_within_two_seconds()
    {
        var (computer, player) = Ram();
        var broken = new Recorder();
        computer.brokenEvent.Add(broken, nameof(Recorder.Hit));
        Assert.True(computer.isColWithPlayer);
        // The first touch opens a window of 2 seconds that counts down, so a little less than 2 is
        // left. The mark is set on the computer kart only.
        Assert.InRange(computer.timeColWithPlayer, 1.8f, 2f);
        Assert.Equal(0, broken.Count);
        Assert.False(player.isColWithPlayer);

        Ram(computer, player);
        Assert.Equal(1, broken.Count);
        Assert.True(computer.kartInput!.isDead);

        // After 2.5 seconds the kart has respawned and the window has closed, so the next ram
        // counts as a first touch and wrecks nothing.
        _host.RunSeconds(2.5f);
        Assert.False(computer.isColWithPlayer);
        Ram(computer, player);
        Assert.Equal(1, broken.Count);
        Assert.True(computer.isColWithPlayer);
    }

    [Fact]
    public void The_players_nitro_wrecks_a_computer_kart_at_the_first_touch()
    {
        var computer = SettledKart(new Vector3(0f, 0f, 10f));
        var player = SettledKart(Vector3.Zero, CarType.Player);
        player.kartInput!.boostNitroIsActive = true;
        var broken = new Recorder();
        computer.brokenEvent.Add(broken, nameof(Recorder.Hit));
        // One recorder listens to both karts, so a count of 1 also shows that the player's kart
        // did not break.
        player.brokenEvent.Add(broken, nameof(Recorder.Hit));
        Ram(computer, player);
        Assert.Equal(1, broken.Count);
        Assert.True(computer.kartInput!.isDead);
        Assert.False(player.kartInput.isDead);
    }

    [Fact]
    public void A_solid_obstacle_wrecks_the_kart_a_ball_is_kicked_away_and_a_solid_stop_holds_it()
    {
        // These objects are not triggers, so they reach the kart through solid collisions. With a
        // body the object is a light ball that can be knocked away; otherwise it is a fixed block.
        SceneObject Solid(string tag, Vector3 at, bool body = false)
        {
            var o = new SceneObject(tag) { Tag = tag };
            o.Transform.Position = at;
            if (body)
            {
                o.AddComponent<RigidBody>().Mass = 0.2f;
                o.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else o.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
            return o;
        }

        var kart = SettledKart(Vector3.Zero);
        var broken = new Recorder();
        kart.brokenEvent.Add(broken, nameof(Recorder.Hit));
        Solid(KartComponent.ObstacleTag, kart.Transform.Position + new Vector3(0f, 1f, 4f));
        kart.rb!.Velocity = new Vector3(0f, 0f, 10f);
        _host.Steps(40);
        Assert.Equal(1, broken.Count);

        // The three karts stand 30 m apart, so the objects set out for one do not touch the
        // others.
        var other = SettledKart(new Vector3(30f, 0f, 0f));
        var ball = Solid(KartComponent.BallTag, other.Transform.Position + new Vector3(0f, 0.8f, 3f), body: true).GetComponent<RigidBody>()!;
        other.rb!.Velocity = new Vector3(0f, 0f, 8f);
        _host.Steps(20);
        Assert.True(ball.Velocity.Z > 1f, $"ball {ball.Velocity}");

        var stopped = SettledKart(new Vector3(-30f, 0f, 0f));
        Solid(KartComponent.StopBikeTag, stopped.Transform.Position + new Vector3(0f, 1f, 3f));
        stopped.rb!.Velocity = new Vector3(0f, 0f, 8f);
        _host.Steps(20);
        Assert.True(stopped.rb.IsKinematic);
    }
}
