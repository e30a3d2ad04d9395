/*
 * Checks the kart component at rest: its defaults, what waking fills in, how the input setters
 * clamp and latch, and the small boost, drift and wheel-surface queries. Most tests either create
 * a bare KartComponent, which never wakes, or call the Kart helper, which wires a minimal
 * one-wheel kart while it is switched off and then wakes it. The second class builds a complete
 * racing kart around a vehicle model and compares its wheels with those of the model's template.
 * No test here steps the simulation, so every result comes from construction, waking or a direct
 * call.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Physics;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// two tests share a host or its scene objects.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kart_made_outside_any_object_holds_its_tuning_defaults()
    {
        // Nothing wakes this component, so the values below come from its construction alone,
        // before any scene object, body or preset has a say.
        var kart = new KartComponent();
        Assert.Equal(30f, kart.maxSpeed);
        Assert.Equal(1.5f, kart.brakeForce);
        Assert.Equal(50f, kart.springForce);
        Assert.Equal(-10f, kart.gravityAdd);
        Assert.Equal(Vector3.UnitY, kart.currentGravityDir);
        Assert.Equal(KartBoostType.DriftAuto, kart.boostType);
        Assert.Equal(float.PositiveInfinity, kart.boostReserveLimit);
        Assert.Equal(1, kart.wheelCastMask);
        Assert.Equal(WallDetectProps.Default, kart.wallCollisionProps);
        // Both samples lie on a slope of 12 per unit: 1 gives 12 and 25 gives 300.
        Assert.Equal(12f, kart.forcebarRestrictCurve.Evaluate(1f), 3);
        Assert.Equal(300f, kart.forcebarRestrictCurve.Evaluate(25f), 3);
        Assert.True(kart.active);
        Assert.False(kart.isEnableSpinOut);
        Assert.False(kart.IsComplete);
    }

    /// <summary>
    /// Builds the smallest kart that can wake. The root is switched off before anything is added,
    /// because waking reads the rotator, wheels and gravity direction; they must all be assigned by
    /// the time SetActive(true) runs.
    /// </summary>
    private static KartComponent Kart(Vector3 gravityDir, out RigidBody body)
    {
        var root = new SceneObject("kart");
        root.SetActive(false);
        body = root.AddComponent<RigidBody>();
        var rotator = new SceneObject("rotator", root.Transform).Transform;
        var visual = new SceneObject("visual", rotator).Transform;
        var wheel = new SceneObject("wheel", rotator);
        wheel.Transform.LocalPosition = new Vector3(0.6f, 0.2f, 0.8f);
        var kart = root.AddComponent<KartComponent>();
        kart.rotator = rotator;
        kart.visualHolder = visual;
        kart.wheels = new[] { wheel.AddComponent<KartWheel>() };
        kart.gravityDir = gravityDir;
        // A non-zero count, so that the reset to 0 on waking can be seen.
        kart.totalCoinGain = 7;
        // The driver is never assigned to the kart by hand; the Assert.Same below shows that
        // waking finds it on the same object.
        var driver = root.AddComponent<KartInputSemi>();
        root.Transform.Position = new Vector3(5f, 1f, 0f);
        root.SetActive(true);
        Assert.Same(driver, kart.kartInput);
        return kart;
    }

    [Fact]
    public void Waking_freezes_the_body_and_takes_the_wheel_points_and_the_gravity_direction()
    {
        // The direction has length 2 on purpose: waking must turn (0, 2, 0) into the unit vector
        // (0, 1, 0).
        var kart = Kart(new Vector3(0f, 2f, 0f), out var body);

        Assert.True(body.FreezeRotation);
        Assert.Same(body, kart.rb);
        Assert.Equal(0, kart.totalCoinGain);
        Assert.Equal(4, kart.cornerCastPoints.Length);
        // The root stands at (5, 1, 0), yet the stored point equals the wheel's local position, so
        // the points are kept relative to the kart and not in world space.
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.2f, 0.8f), kart.stableWheelPoints[0]) < 1e-5f);
        Assert.Equal(Vector3.UnitY, kart.currentGravityDir);
        Assert.IsType<NormalWallCollision>(kart.wallDetector);
        Assert.True(kart.IsComplete);
    }

    [Fact]
    public void A_zero_gravity_direction_stays_zero()
    {
        // A zero vector has no direction, and plain normalising would divide by its zero length
        // and give NaN; the kart must keep zero instead.
        var kart = Kart(Vector3.Zero, out _);
        Assert.Equal(Vector3.Zero, kart.currentGravityDir);
    }

    [Fact]
    public void A_finished_kart_ignores_every_input()
    {
        var kart = new KartComponent();
        // Out-of-range input is clamped: acceleration 2 becomes 1, brake -1 becomes 0 and steer -3
        // becomes -1. The visual steer of 0.5 is already in range and passes unchanged.
        kart.SetAccel(2f);
        kart.SetBrake(-1f);
        kart.SetSteer(-3f, 0.5f);
        Assert.Equal((1f, 0f, -1f, 0.5f), (kart.accelInput, kart.brakeInput, kart.steerInput, kart.visualSteerInput));

        // From here the setters must store zero or false whatever they are given. Acceleration and
        // steer still hold 1 and -1 from above, so merely returning early would fail the next
        // assert.
        kart.active = false;
        kart.SetAccel(1f);
        kart.SetBrake(1f);
        kart.SetSteer(1f, 1f);
        kart.SetDrift(true);
        kart.SetBoost(true);
        kart.SetTireMark(true);
        Assert.Equal((0f, 0f, 0f, 0f), (kart.accelInput, kart.brakeInput, kart.steerInput, kart.visualSteerInput));
        Assert.False(kart.driftButton || kart.driftButtonDown || kart.boostButton || kart.boostButtonDown || kart.useTireMark);
    }

    [Fact]
    public void A_held_button_counts_as_pressed_in_one_push_only()
    {
        var kart = new KartComponent();
        // One kart receives the four pushes in order, and its "down" flag is true only when the
        // button was up in the push before: held, held, released, held gives true, false, false,
        // true. ToArray runs the lazy Select exactly once, which matters because each call changes
        // the kart.
        var downs = new[] { true, true, false, true }.Select(d =>
        {
            kart.SetDrift(d);
            kart.SetBoost(d);
            Assert.Equal(kart.driftButtonDown, kart.boostButtonDown);
            return kart.driftButtonDown;
        }).ToArray();
        Assert.Equal(new[] { true, false, false, true }, downs);
    }

    /// <summary>
    /// The first two rows differ only in boostCount: with 0 the value is 0.5, with 3 stored boosts
    /// it is full at 1. The DriftManual row returns its boostTime of 0.4 although boostAmount is
    /// 10, and the Manual row gets 0.5 from boostAmount, since its boostTime is 0.
    /// </summary>
    [Theory]
    [InlineData(KartBoostType.DriftAuto, 2.5f, 0, 10f, 0.5f)]
    [InlineData(KartBoostType.DriftAuto, 2.5f, 3, 10f, 1f)]
    [InlineData(KartBoostType.DriftManual, 0.4f, 0, 10f, 0.4f)]
    [InlineData(KartBoostType.Manual, 0f, 0, 5f, 0.5f)]
    public void The_boost_value_follows_the_boost_type(KartBoostType type, float boostTime, int boostCount, float boostAmount, float expected)
    {
        var kart = new KartComponent { boostType = type, boostTime = boostTime, boostCount = boostCount, boostAmount = boostAmount };
        Assert.Equal(expected, kart.GetBoostValue(), 4);
    }

    [Fact]
    public void Boost_readiness_and_the_small_operations()
    {
        // The count of 1 stays set through all three types. It makes DriftAuto ready, but
        // DriftManual with a boostTime of 0.4 is not, so the count alone does not decide there.
        var kart = new KartComponent { boostCount = 1 };
        Assert.True(kart.IsBoostReady());
        kart.boostType = KartBoostType.DriftManual;
        kart.boostTime = 0.4f;
        Assert.False(kart.IsBoostReady());
        kart.boostType = KartBoostType.Manual;
        Assert.True(kart.IsBoostReady());

        kart.drifting = true;
        kart.driftDir = 1;
        kart.driftSwingTime = 0.3f;
        kart.CancelDrift();
        Assert.Equal((false, 0, 0f), (kart.drifting, kart.driftDir, kart.driftSwingTime));
        // The count of 1 and the time of 0.4 set earlier are what this call has to clear; the
        // argument true also marks the boost as failed.
        kart.CancelDriftBoost(true);
        Assert.Equal((true, 0, 0f), (kart.boostFailed, kart.boostCount, kart.boostTime));
        kart.boostReserve = 3f;
        kart.EmptyBoostReserve();
        Assert.Equal(0f, kart.boostReserve);
        kart.jumped = true;
        kart.airTime = 0.7f;
        Assert.Equal(0.7f, kart.GetJumpedAirTime());
    }

    [Fact]
    public void The_wheel_surface_is_the_first_grounded_wheel_and_sliding_only_when_asked()
    {
        var kart = Kart(Vector3.UnitY, out _);
        var wheel = kart.wheels[0];
        var sand = new GroundSurfacePreset { name = "Sand" };
        wheel.grounded = true;
        wheel.surfaceProps = sand;
        // The same grounded wheel answers the plain query but gives null when only sliding wheels
        // are asked for, until its sliding flag is set.
        Assert.Same(sand, kart.GetWheelSurface());
        Assert.Null(kart.GetWheelSurface(true));
        Assert.False(kart.IsWheelSliding());
        wheel.sliding = true;
        Assert.Same(sand, kart.GetWheelSurface(true));
        Assert.True(kart.IsWheelSliding());
    }
}

/// <summary>
/// Checks that a kart dressed with a vehicle model takes wheel positions and sizes from that model,
/// and that the model's wheels end up hanging from the kart's own visual wheels.
/// </summary>
public sealed class RacingKartModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_outside_model_gives_the_kart_its_wheels_where_and_as_big_as_the_model_has_them()
    {
        Korvane.Game.Content.Models.KartModels.Register(_host.Engine);
        var template = Resources.LoadTemplate(Korvane.Game.Content.Models.VehicleModels.Brute)!;
        var listener = template.GetComponent<Korvane.Game.Data.WheelDatasListener>()!;
        // Positions and scales are read from the template and copied out as values, because
        // building the kart moves the instance's wheel points under other parents.
        var expected = listener.wheelPosList.Select(p => (p.Position, p.LossyScale)).ToArray();

        // Filled in by the model callback below, so it may be read only once the kart has been
        // built.
        Korvane.Game.Data.WheelDatasListener? dressed = null;
        var root = Korvane.Game.Content.Karts.RacingKartBuilder.Build("kart", CarType.AI, Korvane.Platform.Mathematics.Color.Red,
            Korvane.Platform.Mathematics.Color.White, holder =>
            {
                var model = SceneObject.Instantiate(template, holder);
                dressed = model.GetComponent<Korvane.Game.Data.WheelDatasListener>();
                // Gives the model a wheel prefab to place at its wheel points; the entries of
                // objectList checked at the end are those wheels.
                dressed!.OnDataChanged(new Korvane.Game.Data.WheelBase
                {
                    name = "Wheel_Offroad", prefab = Resources.LoadTemplate(Korvane.Game.Content.Models.WheelModels.Offroad),
                });
                return model;
            });
        root.SetActive(true);
        var kart = root.GetComponent<KartComponent>()!;

        for (var i = 0; i < 4; i++)
        {
            var wheel = kart.wheels[i];
            Assert.Equal(expected[i].Position.X, wheel.Transform.LocalPosition.X, 3);
            Assert.Equal(expected[i].Position.Z, wheel.Transform.LocalPosition.Z, 3);
            // The model's wheel scale is taken as a diameter, so a height of 0.8 would give a
            // radius of 0.4.
            Assert.Equal(expected[i].LossyScale.Y * 0.5f, wheel.radius, 3);
            // The kart's visual wheel must be the direct parent of the model's wheel point, so
            // that turning the one carries the other along.
            Assert.Same(wheel.visualWheel, dressed!.wheelPosList[i].Parent);
            Assert.True(dressed.objectList[i].Transform.IsChildOf(wheel.visualWheel!));
        }
        Assert.Equal(-1, kart.wheels[0].flippedSideFactor);
    }
}
