/*
 * Pins the easing curves by their values: common end points for each Ease, exact midpoints for six
 * curves, and the overshoot of the back and elastic ones.
 */
using Korvane.Platform.Tweening;

namespace Korvane.Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added Ease is tested without an edit here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Just inside the ends the curve is close to them (no jump at the ends).
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// At 0.5, OutCubic gives 1 - 0.5^3 = 0.875 and InCubic gives 0.5^3 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_midpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        // Scans t from 0.01 to 0.99, because one peak above 1 is enough.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
    }
}
