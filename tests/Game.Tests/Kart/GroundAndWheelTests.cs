/*
 * Puts karts on, above and beside ground boxes and checks what their wheels and body make of it:
 * springs, landing events, grip, wheel spin and the direction of up. KartFixture supplies the
 * karts and the ground, and the host advances either physics steps or whole frames before the
 * results are read. Several tests depend on exact placement, so positions, box sizes and step
 * counts belong together and should be changed together.
 */
using KorvaneKartPhysics;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Physics;

namespace Korvane.Game.Tests.Kart;

public sealed class GroundAndWheelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kart_settles_on_its_springs_and_stands_still()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(100f, 1f, 100f));
        var kart = KartFixture.Kart(new Vector3(0f, 0.5f, 0f));
        // The springs need time to come to rest; the speed and compression checks below hold only
        // after that.
        _host.Steps(150);

        Assert.True(kart.grounded);
        Assert.False(kart.airGrounded);
        Assert.True(kart.rb!.Velocity.Length() < 0.05f, $"still moving at {kart.rb.Velocity}");
        // Spring and ground stick balance gravity at a compression of about 0.64 with the kart's mass and gravity.
        Assert.InRange(kart.compression, 0.6f, 0.68f);
        Assert.True(Vector3.Distance(Vector3.UnitY, kart.groundNormal) < 1e-3f);
        Assert.All(kart.wheels, w => Assert.True(w.grounded));
        // An exact comparison: settling must not tip or turn the body even slightly.
        Assert.Equal(Quaternion.Identity, kart.rb.Rotation);
    }

    private sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void Landing_is_announced_for_the_player_only_and_not_twice_within_a_fifth_of_a_second()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(100f, 1f, 100f));
        // 15 frames of 0.02 s make 0.3 s, so the clock is already past the 0.2 s window when the
        // first landing comes.
        _host.RunFrames(15, 0.02f); // the level has run a while
        var player = KartFixture.Kart(new Vector3(0f, 1.5f, 0f), CarType.Player);
        var other = KartFixture.Kart(new Vector3(5f, 1.5f, 0f));
        var landings = new Counter();
        var others = new Counter();
        player.landEvent.Add(landings, nameof(Counter.Hit));
        other.landEvent.Add(others, nameof(Counter.Hit));
        _host.Steps(60);
        Assert.Equal(1, landings.Count);
        Assert.Equal(0, others.Count);

        // Airborne for a moment and back, twice within 0.2 s: announced the first time only.
        for (var hop = 0; hop < 2; hop++)
        {
            // One step in the air lets the kart register that it left the ground, and two more
            // bring it back. A hop thus takes three steps, which puts the second landing inside
            // the window opened by the first.
            player.rb!.Teleport(player.rb.Position + Vector3.UnitY * 1.2f, player.rb.Rotation);
            _host.Steps(1);
            Assert.False(player.grounded);
            player.rb.Teleport(player.rb.Position - Vector3.UnitY * 1.2f, player.rb.Rotation);
            _host.Steps(2);
            Assert.True(player.grounded);
        }
        // One for the initial drop and one for the first hop.
        Assert.Equal(2, landings.Count);
        Assert.Equal(0, others.Count);
    }

    [Fact]
    public void Rays_that_only_meet_the_kart_itself_find_no_ground()
    {
        var kart = KartFixture.Kart(new Vector3(0f, 20f, 0f));
        // The box is on the ground layer, so a layer filter alone would accept it. The rays must
        // reject it because it belongs to the kart.
        var floor = new Korvane.Platform.Objects.SceneObject("own floor", kart.Transform) { Layer = TrackLayers.Ground };
        floor.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.1f, 3f);
        _host.Steps(1);

        Assert.False(kart.grounded);
        Assert.False(kart.airGrounded);
        Assert.All(kart.wheels, w => Assert.False(w.grounded));
    }

    [Fact]
    public void The_grip_maximum_starts_from_the_first_wheel()
    {
        // Ground only under the right-hand wheels: the first wheel (front left) hangs in the air.
        var right = KartFixture.Ground(new Vector3(50f, 0f, 0f), new Vector3(100f, 1f, 100f), friction: 0.5f, speed: 0.6f);
        // The ground begins at x = 0, so a kart centred there has only its right-hand wheels on
        // it.
        var kart = KartFixture.Kart(Vector3.Zero);
        _host.Steps(1);
        Assert.True(kart.grounded);
        Assert.False(kart.wheels[0].grounded);
        // The grounded wheels report 0.5 and 0.6, but the first wheel, in the air, counts with its
        // neutral 1 and sets both maxima.
        Assert.Equal(1f, kart.maxGroundFriction);
        Assert.Equal(1f, kart.maxGroundSpeed);
        Assert.Same(right.props, kart.wheels[1].surfaceProps);

        SceneObject.DestroyImmediate(kart.SceneObject);
        // The added box ends at x = -0.05, just short of the first one, so now all the wheels
        // stand on the weaker surface and the maxima fall to its values.
        KartFixture.Ground(new Vector3(-50f, 0f, 0f), new Vector3(99.9f, 1f, 100f), friction: 0.5f, speed: 0.6f);
        var second = KartFixture.Kart(new Vector3(0f, 0f, 20f));
        _host.Steps(1);
        Assert.Equal(0.5f, second.maxGroundFriction);
        Assert.Equal(0.6f, second.maxGroundSpeed, 4);
    }

    [Fact]
    public void Left_and_right_wheels_spin_alike_and_a_wheel_turn_per_second_is_314_degrees()
    {
        var kart = KartFixture.Kart(new Vector3(0f, 50f, 0f));
        // Both sources of gravity are switched off so that the kart hangs in the air while its
        // wheels turn.
        kart.rb!.UseGravity = false;
        kart.gravityAdd = 0f;
        var left = kart.wheels[0];
        var rightWheel = kart.wheels[1];
        Assert.Equal(-1, left.flippedSideFactor);
        Assert.Equal(1, rightWheel.flippedSideFactor);
        // One wheel circumference per second along z. The radius cancels out, and the expected
        // rate is 100 times pi, about 314.16.
        foreach (var w in new[] { left, rightWheel }) w.localVel = new Vector3(0f, 0f, MathF.Tau * w.radius);
        _host.RunFrames(1, 0.01f);

        Assert.Equal(314.15927f, rightWheel.rotationRate, 2);
        // The rate carries the side factor, -1 on the left, yet the accumulated angles agree
        // because that sign is taken out again.
        Assert.Equal(-314.15927f, left.rotationRate, 2);
        Assert.Equal(rightWheel.rotAngle, left.rotAngle, 3);
        // The models' axles point outwards on both sides.
        Assert.True(Vector3.Dot(left.visualWheel!.Forward, -kart.rotator!.Right) > 0.9f);
        Assert.True(Vector3.Dot(rightWheel.visualWheel!.Forward, kart.rotator.Right) > 0.9f);
        // Airborne, the models drop towards their full travel.
        _host.RunFrames(30, 0.02f);
        Assert.True(left.extendDistance > 0.95f * left.suspensionDistance);
    }

    [Fact]
    public void A_surface_sets_grip_and_speed_and_no_surface_gives_one()
    {
        var wheel = new Korvane.Platform.Objects.SceneObject("wheel").AddComponent<KartWheel>();
        var ice = KartFixture.Ground(Vector3.Zero, Vector3.One * 2f, friction: 0.3f, speed: 0.8f);
        wheel.SetSurface(ice);
        Assert.Equal((0.3f, 0.8f), (wheel.surfaceFriction, wheel.surfaceSpeed));
        Assert.Same(ice.props, wheel.surfaceProps);
        // Clearing the surface restores both factors to 1 and drops the preset, so nothing of the
        // ice lingers.
        wheel.SetSurface(null);
        Assert.Equal((1f, 1f), (wheel.surfaceFriction, wheel.surfaceSpeed));
        Assert.Null(wheel.surfaceProps);
    }

    [Fact]
    public void In_the_air_with_no_surface_in_reach_there_is_no_up_until_a_sweep_finds_one()
    {
        var kart = KartFixture.Kart(new Vector3(0f, 200f, 0f));
        kart.airGravityMode = KorvaneKartPhysics.Kart.GravityMode.NearestSurface;
        // The kart is 200 up with nothing within 20, so no surface can supply a direction, and the
        // result is the zero vector rather than a fallback to world up.
        kart.gravityCastDistance = 20f;
        kart.rb!.Velocity = new Vector3(10f, 0f, 0f);
        _host.Steps(30);
        Assert.False(kart.grounded || kart.airGrounded);
        Assert.Equal(Vector3.Zero, kart.currentGravityDir);

        // The top of this box is at 185.5, 14.5 below the starting height: inside the cast
        // distance but beyond the wheels. It is 600 wide because the kart is moving sideways at
        // 10.
        KartFixture.Ground(new Vector3(0f, 185f, 0f), new Vector3(600f, 1f, 600f));
        _host.Steps(30);
        Assert.False(kart.grounded || kart.airGrounded);
        // Despite its name, currentGravityDir points away from the surface, upwards.
        Assert.True(Vector3.Dot(kart.currentGravityDir, Vector3.UnitY) > 0.95f, $"up was {kart.currentGravityDir}");
    }
}
