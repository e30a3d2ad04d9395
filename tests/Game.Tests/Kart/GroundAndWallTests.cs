/*
 * Checks the rules that decide how a surface grips and drives, and which contacts count as walls.
 * GroundSurface is read with and without a preset and a collider, while the wall tests come from
 * WallCollision.CreateFromType and judge contacts built by hand. The rest covers helper functions
 * in F and the defaults of WallDetectProps and Hazard. No test here advances a frame: everything
 * is asked directly, and the host only provides the engine and its log.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Physics;

namespace Korvane.Game.Tests.Kart;

public sealed class GroundAndWallTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_surface_without_preset_grips_and_drives_at_one_and_keeps_the_default()
    {
        // Two surfaces are used so that each getter gets to be the first one called; either must
        // supply the default preset by itself.
        var speedFirst = new SceneObject("sand").AddComponent<GroundSurface>();
        Assert.Equal(1f, speedFirst.GetSpeed());
        Assert.NotNull(speedFirst.props);

        var gripFirst = new SceneObject("grass").AddComponent<GroundSurface>();
        Assert.Equal(1f, gripFirst.GetFriction(Vector3.One));
        var kept = gripFirst.props;
        Assert.NotNull(kept);
        Assert.Equal(1f, gripFirst.GetSpeed(Vector3.Zero));
        // Later reads must return the same preset, while two surfaces must not share one, or
        // changing one surface would change the other.
        Assert.Same(kept, gripFirst.props);
        Assert.NotSame(gripFirst.GetProps(), new SceneObject("x").AddComponent<GroundSurface>().GetProps());
    }

    [Fact]
    public void Collider_friction_replaces_the_preset_grip_when_asked()
    {
        var ice = new SceneObject("ice");
        ice.AddComponent<BoxCollider>().DynamicFriction = 0.3f;
        var surface = ice.AddComponent<GroundSurface>();
        // The collider's 0.3 wins over the preset's 0.8 for grip only; speed still comes from the
        // preset.
        surface.props = new GroundSurfacePreset { friction = 0.8f, speed = 0.5f, useColliderFriction = true };
        Assert.Equal(0.3f, surface.GetFriction(), 4);
        Assert.Equal(0.5f, surface.GetSpeed());

        var plain = new SceneObject("plain");
        plain.AddComponent<BoxCollider>();
        var unauthored = plain.AddComponent<GroundSurface>();
        unauthored.props = new GroundSurfacePreset { friction = 0.8f, useColliderFriction = true };
        Assert.Equal(1f, unauthored.GetFriction()); // a collider with no material of its own grips fully

        // With no collider at all there is nothing to replace the preset, so 0.8 stands whether or
        // not the flag is set. That differs from a collider without a material, which gives 1.
        var bare = new SceneObject("bare").AddComponent<GroundSurface>();
        bare.props = new GroundSurfacePreset { friction = 0.8f, useColliderFriction = true };
        Assert.Equal(0.8f, bare.GetFriction());
        bare.props.useColliderFriction = false;
        Assert.Equal(0.8f, bare.GetFriction());
    }

    /// <summary>
    /// An empty list gives 0 instead of throwing, and for -4 and 4 the earlier -4 is kept.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 3f, -5f }, -5f)]
    [InlineData(new float[] { -4f, 4f }, -4f)]
    [InlineData(new float[] { }, 0f)]
    [InlineData(new float[] { 0.5f, 2f, -1f }, 2f)]
    public void MaxAbs_keeps_the_sign_of_the_largest_and_the_first_of_a_tie(float[] nums, float expected) =>
        Assert.Equal(expected, F.MaxAbs(nums));

    [Fact]
    public void The_default_wall_mask_holds_layer_zero_only()
    {
        var mask = WallDetectProps.Default.wallMask;
        Assert.True(F.Contains(mask, 0));
        Assert.False(F.Contains(mask, 1));
        Assert.Equal(WallCollision.CollisionType.Normal, WallDetectProps.Default.wallDetectionType);
        Assert.Equal(0.5f, WallDetectProps.Default.wallDotLimit);
        Assert.Equal("", WallDetectProps.Default.wallTag);
    }

    /// <summary>
    /// With up along y, the alignment of the normal with up is simply its y value, compared with
    /// the limit 0.5, the cosine of 60 degrees. So 0.7071 passes as floor and 0.436 counts as a
    /// wall.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)]            // a wall facing sideways
    [InlineData(0f, 1f, true)]             // a floor
    [InlineData(0.7071f, 0.7071f, true)]   // a 45 degree slope
    [InlineData(0.9f, 0.436f, false)]      // steep
    public void The_normal_test_calls_steep_surfaces_walls(float x, float y, bool floorLike)
    {
        var test = WallCollision.CreateFromType(WallCollision.CollisionType.Normal);
        // The arguments are contact, up direction, dot limit, layer mask and tag. The contact has
        // no collider here because the normal test manages with the normal alone.
        var props = new WallCollisionProps(new KartContact(Vector3.Zero, new Vector3(x, y, 0f), null), Vector3.UnitY, 0.5f, 1, "");
        Assert.Equal(!floorLike, test.WallTest(props));
    }

    [Fact]
    public void Layer_tag_and_component_tests_look_at_the_other_collider()
    {
        var barrier = new SceneObject("barrier") { Layer = 9, Tag = "Wall" };
        var collider = barrier.AddComponent<BoxCollider>();
        var contact = new KartContact(Vector3.Zero, Vector3.UnitX, collider);

        // The mask is a set of bits: 1 << 9 contains the barrier's layer 9, while the mask 1 on
        // the next line contains layer 0 only.
        Assert.True(WallCollision.CreateFromType(WallCollision.CollisionType.Layer).WallTest(new(contact, Vector3.UnitY, 0.5f, 1 << 9, "")));
        Assert.False(WallCollision.CreateFromType(WallCollision.CollisionType.Layer).WallTest(new(contact, Vector3.UnitY, 0.5f, 1, "")));
        Assert.True(WallCollision.CreateFromType(WallCollision.CollisionType.Tag).WallTest(new(contact, Vector3.UnitY, 0.5f, 1, "Wall")));
        Assert.False(WallCollision.CreateFromType(WallCollision.CollisionType.Component).WallTest(new(contact, Vector3.UnitY, 0.5f, 1, "")));

        // The same contact failed the component test just above. Hanging the barrier under an
        // object with a Wall makes it pass, so the search also looks at parents.
        var holder = new SceneObject("fence");
        barrier.Transform.SetParent(holder.Transform);
        holder.AddComponent<Wall>();
        Assert.True(WallCollision.CreateFromType(WallCollision.CollisionType.Component).WallTest(new(contact, Vector3.UnitY, 0.5f, 1, "")));
        // A value outside the enum falls back to the normal test.
        Assert.IsType<NormalWallCollision>(WallCollision.CreateFromType((WallCollision.CollisionType)7));
    }

    [Fact]
    public void A_tag_test_without_a_tag_warns_and_finds_no_wall()
    {
        var contact = new KartContact(Vector3.Zero, Vector3.UnitX, new SceneObject("w") { Tag = "" }.AddComponent<BoxCollider>());
        Assert.False(new TagWallCollision().WallTest(new(contact, Vector3.UnitY, 0.5f, 1, "")));
        Assert.Contains("Wall tag is null or empty.", _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_topmost_component_wins_and_hazards_roll_right_only_on_roll()
    {
        var top = new SceneObject("top");
        var mid = new SceneObject("mid", top.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        // Walls sit on both the top and the middle object, so a search that stopped at the one
        // nearest the leaf would return the wrong component.
        var upper = top.AddComponent<Wall>();
        mid.AddComponent<Wall>();
        Assert.Same(upper, F.GetTopmostParentComponent<Wall>(leaf.Transform));
        Assert.False(F.IsKart(leaf));

        var hazard = new SceneObject("spikes").AddComponent<Hazard>();
        Assert.Equal(SpinAxis.Yaw, hazard.spinAxis);
        Assert.Equal(1, hazard.spinCount);
        Assert.Equal(RollDirection.Left, hazard.rollDirection);
        // Nothing writes rollDirection; its value follows spinAxis, Left for the default Yaw and
        // Right once the axis is Roll.
        hazard.spinAxis = SpinAxis.Roll;
        Assert.Equal(RollDirection.Right, hazard.rollDirection);
    }
}
