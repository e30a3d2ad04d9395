/*
 * Checks how TireMarkMaker lays ribbons under a sliding KartWheel. SlidingWheel sets the wheel's
 * contact fields by hand, so no kart or physics contact is needed; the tests then move
 * contactPoint and run frames of 0.05 s. The ribbons are created below the object given as
 * contactTr, which is why Marks looks for them under the road. Quality is static and outlives a
 * test, so the constructor sets it to High before each one.
 */
using KorvaneKartPhysics;
using Korvane.Game.UI;

namespace Korvane.Game.Tests.Kart;

public sealed class TireMarkTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TireMarkTests() => QualityManager.quality = Quality.High;

    public void Dispose() => _host.Dispose();

    private static (KartWheel Wheel, TireMarkMaker Maker, SceneObject Road) SlidingWheel()
    {
        var road = new SceneObject("Road");
        var wheelObject = new SceneObject("wheel");
        var wheel = wheelObject.AddComponent<KartWheel>();
        var maker = wheelObject.AddComponent<TireMarkMaker>();
        wheel.grounded = true;
        wheel.sliding = true;
        wheel.width = 0.3f;
        wheel.contactNormal = Vector3.UnitY;
        wheel.contactTr = road.Transform;
        wheel.contactPoint = Vector3.Zero;
        return (wheel, maker, road);
    }

    private static TireMark[] Marks(SceneObject road) => road.GetComponentsInChildren<TireMark>();

    [Fact]
    public void A_sliding_wheel_lays_ribbons_that_continue_each_other_and_fade_after_their_life()
    {
        var (wheel, maker, road) = SlidingWheel();
        _host.RunFrames(1, 0.05f);
        Assert.True(maker.creatingMark);
        Assert.Single(Marks(road));

        // An edge every 0.2 s (committed in the frame after the gap runs out); nine more edges use a ribbon up.
        for (var i = 0; i < 60; i++)
        {
            wheel.contactPoint += new Vector3(0f, 0f, 0.5f);
            _host.RunFrames(1, 0.05f);
        }
        var marks = Marks(road);
        Assert.Equal(2, marks.Length);
        // An edge takes about 0.25 s, so the first ribbon is used up after about 2.25 of the 3 s
        // run. Roughly 0.75 s of its life has passed by now, leaving about 4.25.
        Assert.InRange(marks[0].lifeTime, 4f, 5f); // counting down from 5 since its ribbon ended
        Assert.True(maker.creatingMark);
        // The new ribbon starts where the last one ended.
        Assert.Equal(road.Transform.TransformPoint(maker.verts[0]), maker.leftPointPrev);

        wheel.sliding = false;
        _host.RunFrames(1, 0.05f);
        Assert.False(maker.creatingMark);
        Assert.False(maker.continueMark);

        // 130 frames are 6.5 s, longer than the 5 s life, so the ribbon that ended last has run
        // out too.
        _host.RunFrames(130, 0.05f);
        Assert.DoesNotContain(Marks(road), m => m.Exists());
    }

    [Fact]
    public void Edges_at_the_ends_of_a_ribbon_are_transparent()
    {
        var (wheel, maker, road) = SlidingWheel();
        for (var i = 0; i < 60; i++)
        {
            wheel.contactPoint += new Vector3(0f, 0f, 0.5f);
            _host.RunFrames(1, 0.05f);
        }
        // The 3 s above complete the first ribbon, so this mark has both of its ends; entries 0
        // and 4 lie at its start, 20 at its end and 8 in between.
        var mark = Marks(road)[0];
        var colors = mark.colors!;
        Assert.Equal(0f, colors[0].A);
        Assert.Equal(0f, colors[4].A);
        Assert.InRange(colors[8].A, 0.7f, 1f);
        Assert.Equal(0f, colors[20].A);
        _ = maker;
    }

    [Fact]
    public void Below_high_quality_no_marks_are_made_but_the_wheel_still_slides()
    {
        // Lowered before the maker exists, so it doesn't run a single frame at High.
        QualityManager.quality = Quality.Normal;
        var (wheel, maker, road) = SlidingWheel();
        _host.RunFrames(20, 0.05f);
        Assert.Empty(Marks(road));
        Assert.False(maker.creatingMark);
        Assert.True(wheel.sliding);
    }

    /// <summary>
    /// An odd length goes up to the next even one, 7 to 8, while 2 and -3 are lifted to the minimum
    /// of 4.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(2, 4)]
    [InlineData(-3, 4)]
    public void An_unusable_mark_length_is_raised_to_an_even_one_of_at_least_four_with_a_warning(int length, int usable)
    {
        var (wheel, maker, road) = SlidingWheel();
        // Set after the component is added but before its first frame, so the correction has to
        // happen later than AddComponent.
        maker.markLength = length;
        for (var i = 0; i < 60; i++)
        {
            wheel.contactPoint += new Vector3(0f, 0f, 0.5f);
            _host.RunFrames(1, 0.05f);
        }
        Assert.Equal(usable, maker.markLength);
        Assert.True(Marks(road).Length > 1, "ribbons of the raised length end and continue");
        // Several ribbons are laid in this run, yet the warning must appear once, not once per
        // ribbon.
        Assert.Single(_host.Log.Messages(LogLevel.Warning),
            $"Tire mark length {length} on wheel is raised to {usable}: it must be even and at least 4.");
    }
}
