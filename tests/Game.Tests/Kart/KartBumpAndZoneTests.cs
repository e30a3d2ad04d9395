/*
 * Checks how a bump changes a kart's velocity and how a speed-change zone changes its gravity. A
 * headless host and a flat ground are set up for each test, and karts settle for 60 physics steps
 * before their state is set by hand. The zone tests then place a trigger box over the kart, step
 * the host and read the body's gravity flag, the kart's added gravity and the zone's list of
 * objects. The direct bump test needs no step, because the velocity has changed as soon as the
 * call returns.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Physics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartBumpAndZoneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// ground is laid.
    /// </summary>
    public KartBumpAndZoneTests() => KartFixture.Ground(Vector3.Zero, new Vector3(600f, 1f, 600f));

    public void Dispose() => _host.Dispose();

    private KartComponent SettledKart(Vector3 at)
    {
        var kart = KartFixture.Kart(at);
        _host.Steps(60);
        return kart;
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(3.5f, 3.5f)]
    [InlineData(30f, 5f)]
    public void A_bump_changes_the_velocity_by_the_clamped_strength_and_never_upwards(float speed, float push)
    {
        var kart = SettledKart(Vector3.Zero);
        var bump = kart.SceneObject.GetComponent<KartBump>()!;
        kart.rb!.Velocity = Vector3.Zero;
        // The direction leans 45 degrees upwards, so only sqrt(0.5) of the clamped push is left
        // along the ground. A speed of 30 is cut to 5 and gives 5 * 0.7071 = 3.54 m/s; a speed of
        // 0.5 is raised to 2 and gives 1.41 m/s.
        bump.Bump(Vector3.Normalize(new Vector3(1f, 1f, 0f)) * speed);
        var v = kart.rb.Velocity;
        Assert.Equal(0f, Vector3.Dot(v, kart.upDir), 4);
        // The push's length along the ground is the clamped strength with its up part taken away.
        Assert.Equal(push * MathF.Sqrt(0.5f), v.Length(), 3);

        kart.rb.Velocity = Vector3.Zero;
        // A zero vector has no direction to push in, so the minimum strength of 2 must not apply
        // here.
        bump.Bump(Vector3.Zero);
        Assert.Equal(Vector3.Zero, kart.rb.Velocity);
    }

    [Fact]
    public void Two_karts_running_into_each_other_bounce_apart_along_the_ground()
    {
        var a = SettledKart(new Vector3(0f, 0f, -2.5f));
        var b = SettledKart(new Vector3(0f, 0f, 2.5f));
        a.rb!.Velocity = new Vector3(0f, 0f, 5f);
        b.rb!.Velocity = new Vector3(0f, 0f, -5f);
        float aBack = 0f, bBack = 0f, rise = 0f;
        for (var i = 0; i < 25; i++)
        {
            _host.Steps(1);
            // The extremes over the run are kept, since the step in which the karts meet is not
            // fixed and a rebound may fade before the last step.
            aBack = MathF.Min(aBack, a.rb.Velocity.Z);
            bBack = MathF.Max(bBack, b.rb.Velocity.Z);
            rise = MathF.Max(rise, MathF.Abs(a.rb.Velocity.Y));
        }
        // Each rebounds by up to the largest push, along the ground.
        Assert.InRange(aBack, -5.5f, -2f);
        Assert.InRange(bBack, 2f, 5.5f);
        Assert.True(rise < 1f, $"rise {rise}");
    }

    [Fact]
    public void A_wall_gives_no_bump()
    {
        float BounceOff(bool bump)
        {
            // Both runs get a world of their own, so the two rebounds differ only in whether the
            // bump component is enabled.
            using var host = new HeadlessHost();
            KartFixture.Ground(Vector3.Zero, new Vector3(600f, 1f, 600f));
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(3f, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 50f);
            var kart = KartFixture.Kart(Vector3.Zero);
            kart.SceneObject.GetComponent<KartBump>()!.Enabled = bump;
            host.Steps(60);
            kart.rb!.Velocity = new Vector3(6f, 0f, 0f);
            host.Steps(30);
            return kart.rb.Velocity.X;
        }

        Assert.Equal(BounceOff(false), BounceOff(true), 3);
    }

    private static KartSpeedChange Zone(Vector3 at, bool isOn, float addValue = 10f)
    {
        var o = new SceneObject("zone");
        // The object stays inactive until its collider and fields are set, so the zone cannot wake
        // up or meet a kart half configured.
        o.SetActive(false);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, 1f);
        var zone = o.AddComponent<KartSpeedChange>();
        zone.isOn = isOn;
        zone.addValue = addValue;
        o.SetActive(true);
        return zone;
    }

    [Fact]
    public void A_zone_switches_an_entering_karts_gravity_and_shifts_its_own_once_per_object()
    {
        var kart = SettledKart(Vector3.Zero);
        var off = Zone(new Vector3(0f, 1f, 0f), isOn: false, addValue: 3f);
        // The zone puts its own constant in place of the 3 passed in, so the shift does not depend
        // on the configured value.
        Assert.Equal(KartSpeedChange.GravityShift, off.addValue);
        _host.Steps(1);
        Assert.False(kart.rb!.UseGravity);
        // The kart starts at -10 and a zone that turns gravity off takes 19.8 away, which leaves
        // -29.8.
        Assert.Equal(-10f - 19.8f, kart.gravityAdd, 3);
        Assert.Contains(kart.SceneObject, off.listID);

        // Out and back in: the zone remembers the kart and leaves it be.
        kart.rb.UseGravity = true;
        off.SceneObject.SetActive(false);
        _host.Steps(2);
        off.SceneObject.SetActive(true);
        _host.Steps(2);
        Assert.True(kart.rb.UseGravity);

        var on = Zone(new Vector3(0f, 1f, 0f), isOn: true);
        // Gravity was switched back on by hand above, so it is cleared again to give this zone
        // something to switch. Its shift has the opposite sign: -29.8 + 19.8 = -10.
        kart.rb.UseGravity = false;
        _host.Steps(1);
        Assert.True(kart.rb.UseGravity);
        Assert.Equal(-10f, kart.gravityAdd, 3);
        Assert.Single(on.listID);
    }

    [Fact]
    public void A_kart_whose_gravity_already_matches_is_recorded_unchanged_and_other_objects_are_not_recorded()
    {
        var kart = SettledKart(Vector3.Zero);
        var on = Zone(new Vector3(0f, 1f, 0f), isOn: true);
        var ball = new SceneObject("ball");
        // The ball lies inside the 6 m wide box and has its gravity off, so only its not being a
        // kart keeps it out of the list.
        ball.Transform.Position = new Vector3(2f, 1f, 0f);
        ball.AddComponent<RigidBody>().UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        _host.Steps(1);
        Assert.True(kart.rb!.UseGravity);
        Assert.Equal(-10f, kart.gravityAdd);
        Assert.Equal(new[] { kart.SceneObject }, on.listID);

        on.SceneObject.SetActive(false);
        _host.Steps(1);
        // The flag now differs from the zone's, yet the kart was listed on its first entry, so
        // entering again must change nothing.
        kart.rb.UseGravity = false;
        on.SceneObject.SetActive(true);
        _host.Steps(1);
        Assert.False(kart.rb.UseGravity);
        Assert.Equal(-10f, kart.gravityAdd);
    }
}
