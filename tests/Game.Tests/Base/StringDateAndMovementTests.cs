/*
 * Checks the string, date and movement helpers, mostly pure functions, with fixed inputs and
 * results that can be worked out by hand.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class StringDateAndMovementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("OCEAN LV", "ocean_lv")]
    [InlineData("Top-Speed Max", "top_speed_max")]
    [InlineData("CamelCaseName", "camelcasename")]
    [InlineData(" lead.2 ", "_lead.2_")]
    [InlineData("KIRMIZI ıŞIK", "kirmizi_işik")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void RegexToId_gives_the_identifier_form(string? value, string expected) => Assert.Equal(expected, value.RegexToId());

    [Fact]
    public void Countdown_and_date_parsing()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        Assert.Equal("59:05", now.AddMinutes(59).AddSeconds(5).ToCountDown(now));
        Assert.Equal("01:00:00", now.AddHours(1).ToCountDown(now));
        Assert.Equal("", now.AddSeconds(-1).ToCountDown(now));
        Assert.Equal("", now.ToCountDown(now));
        // Whole days count as hours: a day, 2 h, 3 min and 4 s.
        Assert.Equal("26:03:04", now.Add(new TimeSpan(1, 2, 3, 4)).ToCountDown(now));

        // Text that cannot be parsed gives this fixed date instead of an exception.
        Assert.Equal(new DateTime(1999, 1, 1), "garbage".ToDateTime());
        Assert.Equal(new DateTime(2026, 3, 1, 12, 30, 0), "2026-03-01 12:30:00".ToDateTime());
    }

    [Fact]
    public void Jump_maths()
    {
        // A speed of 4 under a pull of -4 peaks at 16 / 8 = 2 after 1 s and is back at 0 after 2
        // s.
        var jump = MovementExtend.CalculateJumpData(2f, 0f, 2f);
        Assert.Equal(-4f, jump.gravity, 4);
        Assert.Equal(4f, jump.initialVelocity, 4);

        var throwData = new JumpData3D(new Vector3(0f, -10f, 0f), new Vector3(1f, 10f, 0f));
        Assert.Equal(Vector3.Zero, throwData.GetPositionAtTime(0f));
        // Velocity × t + half of gravity × t² gives y = 10 - 5 = 5.
        Assert.Equal(new Vector3(1f, 5f, 0f), throwData.GetPositionAtTime(1f));

        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 0f), new Vector3(2f, 0f, 0f) };
        Assert.Equal(points[0], MovementExtend.CalculateBezier(0f, points));
        Assert.Equal(points[2], MovementExtend.CalculateBezier(1f, points));
        // The weights at 0.5 are 0.25, 0.5 and 0.25, so the middle point adds (0.5, 1) and the
        // last one (0.5, 0).
        Assert.Equal(new Vector3(1f, 1f, 0f), MovementExtend.CalculateBezier(0.5f, points));
        Assert.Equal(0f, MovementExtend.CalculateBezier(0.5f, Array.Empty<float>()));
        // The slope there is (p1 - p0) + (p2 - p1) = (1, 2) + (1, -2).
        Assert.Equal(new Vector3(2f, 0f, 0f), MovementExtend.CalculateQuadraticVelocity(0.5f, points[0], points[1], points[2]));
        Assert.Equal(new Vector3(2f, 3f, 6f), new Vector3(1f, 1f, 2f).Multi(2f, 3f, 3f));
    }
}
