/*
 * Checks how the opponents' strength tiers, stat scale and live top-speed factor follow from a
 * player's skill value. The queries are static and answer from the component that woke last, so a
 * test first creates one, with default tuning through Plain or authored tuning through
 * AIGameLevelBuilder, and then asks. One test starts the whole game content instead, and one
 * deliberately creates nothing. xUnit builds a new test object per test, so each runs on its own
 * headless host.
 */
using Korvane.Game.Content;
using Korvane.Game.Race;

namespace Korvane.Game.Tests.Race;

public sealed class AIGameLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Scene objects are created without naming a host, so this relies on the _host field being set
    /// up first.
    /// </summary>
    private static AIGameLevel Plain() => new SceneObject("AIGameLevel").AddComponent<AIGameLevel>();

    private static string Tiers(List<AILevelData> list) => string.Join(" ", list.Select(e => e.type));

    /// <summary>
    /// With default tuning the tiers start at 0.8, 0.5 and 0.2, so 0.5 just reaches MEDIUM and 0.4
    /// does not. The row with four entries is not the five-entry list cut short: one MEDIUM goes
    /// and both LOW stay.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, "MEDIUM MEDIUM MEDIUM LOW LOW")]
    [InlineData(0.4f, 5, "LOW LOW LOW LOW LOW")]
    [InlineData(0.8f, 5, "HIGH MEDIUM MEDIUM MEDIUM LOW")]
    [InlineData(1.2f, 5, "HIGH HIGH MEDIUM MEDIUM MEDIUM")]
    [InlineData(2.0f, 5, "HIGH HIGH MEDIUM MEDIUM MEDIUM")]
    [InlineData(0.5f, 4, "MEDIUM MEDIUM LOW LOW")]
    [InlineData(0.5f, 0, "")]
    public void Tiers_follow_the_players_skill_value(float point, int take, string tiers)
    {
        Plain();
        Assert.Equal(tiers, Tiers(AIGameLevel.GetAIList(point, take)));
    }

    /// <summary>
    /// The expected scale is 0.95 + 0.15 × the skill value clamped to 0..1.5. For 0.5 that is 0.95
    /// + 0.075 = 1.025, and 3 is held at 1.5, giving 0.95 + 0.225 = 1.175.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.95f)]
    [InlineData(0f, 0.95f)]
    [InlineData(0.5f, 1.025f)]
    [InlineData(1f, 1.1f)]
    [InlineData(1.5f, 1.175f)]
    [InlineData(3f, 1.175f)]
    public void The_stat_scale_grows_with_the_clamped_skill_value(float point, float scale)
    {
        Plain();
        Assert.Equal(scale, AIGameLevel.GetScaleValue(point), 5);
        Assert.Equal(1.15f * Math.Clamp(point, 0f, 1.5f), AIGameLevel.GetBosterRate(point), 5);
    }

    [Fact]
    public void With_untuned_tiers_every_opponent_races_at_the_same_scale()
    {
        Plain();
        var list = AIGameLevel.GetAIList(0.5f, 5);
        Assert.All(list, e => Assert.Equal(1.025f, e.scaleValue, 5));
        Assert.All(list, e => Assert.Equal((0f, 0f), (e.pointRate, e.pointExtra)));
    }

    /// <summary>
    /// The authored tuning shifts the base scale by tier: LOW by -0.03, MEDIUM by 0, HIGH by +0.03.
    /// At 1.2 the base is 0.95 + 0.18 = 1.13, so HIGH gets 1.16.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "LOW:0.95 LOW:0.95 LOW:0.95 LOW:0.95 LOW:0.95")]
    [InlineData(0.5f, "MEDIUM:1.025 MEDIUM:1.025 MEDIUM:1.025 LOW:0.995 LOW:0.995")]
    [InlineData(1.2f, "HIGH:1.16 HIGH:1.16 MEDIUM:1.13 MEDIUM:1.13 MEDIUM:1.13")]
    public void The_authored_tiers_give_low_medium_and_high_players_opponents_of_different_strength(float point, string expected)
    {
        AIGameLevelBuilder.Build();
        var list = AIGameLevel.GetAIList(point, 5);
        // Rounding hides float noise, and the invariant culture keeps the decimal point on
        // machines whose locale writes a comma.
        Assert.Equal(expected, string.Join(" ", list.Select(e => $"{e.type}:{MathF.Round(e.scaleValue, 3).ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
    }

    [Fact]
    public void The_top_speed_factor_follows_the_curve_within_its_bounds_and_an_empty_curve_gives_the_lower_bound()
    {
        AIGameLevelBuilder.Build();
        Assert.Equal(1.05f, AIGameLevel.GetScaleValueRealTime(0f, 0.9f, 1.1f), 5);
        Assert.Equal(0.95f, AIGameLevel.GetScaleValueRealTime(1f, 0.9f, 1.1f), 5);
        // The curve's value is held inside the given bounds, so a narrow range such as 0.98 to 1
        // stops it at its upper end.
        Assert.Equal(1f, AIGameLevel.GetScaleValueRealTime(0.5f, 0.98f, 1f), 5);
        // Repeated adding of 0.05 gathers float error and may step past 1 early, which is why the
        // end point has its own assertion above.
        for (var progress = 0f; progress <= 1f; progress += 0.05f)
            Assert.InRange(AIGameLevel.GetScaleValueRealTime(progress, 0.9f, 1.1f), 0.94f, 1.06f);

        // Waking a plain copy replaces the built one as the instance, and its curve has no keys.
        Plain();
        Assert.Equal(0.9f, AIGameLevel.GetScaleValueRealTime(0.5f, 0.9f, 1.1f));
    }

    [Fact]
    public void Without_an_instance_there_are_no_entries_the_factor_is_one_and_the_tuning_says_why()
    {
        Assert.Empty(AIGameLevel.GetAIList(0.5f, 5));
        Assert.Equal(1f, AIGameLevel.GetScaleValueRealTime(0.5f, 0.9f, 1.1f));
        var error = Assert.Throws<InvalidOperationException>(() => AIGameLevel.scaleUp);
        Assert.Contains("AIGameLevel has no instance", error.Message);
    }

    [Fact]
    public void The_last_copy_to_wake_is_the_instance_and_it_survives_scene_loads()
    {
        var first = Plain();
        var second = Plain();
        Assert.Same(second, AIGameLevel.instance);
        Assert.Same(_host.Engine.Scenes.PersistentScene, first.SceneObject.Scene);

        // The static setter writes only to the current instance, so the first copy keeps its
        // default of 0.15.
        AIGameLevel.scaleUp = 0.3f;
        Assert.Equal((0.15f, 0.3f), (first._scaleUp, second._scaleUp));
    }

    [Fact]
    public void Set_level_moves_the_tiers_starting_points_and_ignores_short_lists()
    {
        var level = Plain();
        // Two values are too few for three tiers, so the whole list is dropped, not applied in
        // part.
        AIGameLevel.SetAILevel(new List<float> { 1f, 0.6f });
        Assert.Equal((0.8f, 0.5f, 0.2f), (level.levelHigh.pointRate, level.levelMedium.pointRate, level.levelLow.pointRate));

        // The order is high, medium, low, and a fourth value is ignored.
        AIGameLevel.SetAILevel(new List<float> { 1f, 0.6f, 0.1f, 9f });
        Assert.Equal((1f, 0.6f, 0.1f), (level.levelHigh.pointRate, level.levelMedium.pointRate, level.levelLow.pointRate));
        // HIGH now starts at 1, so a skill of 0.9 no longer brings a HIGH opponent.
        Assert.Equal("MEDIUM MEDIUM LOW", Tiers(AIGameLevel.GetAIList(0.9f, 3)));
    }

    [Fact]
    public void In_the_started_game_a_strong_player_meets_stronger_opponents_than_a_weak_one()
    {
        GameContent.Register(_host.Engine);
        GameContent.Start(_host.Engine);
        Assert.Same(_host.Engine.Scenes.PersistentScene, AIGameLevel.instance?.SceneObject.Scene);

        var weak = AIGameLevel.GetAIList(0.2f, 5);
        var strong = AIGameLevel.GetAIList(1.2f, 5);
        Assert.All(weak, e => Assert.Equal(AILevelType.LOW, e.type));
        Assert.Equal(AILevelType.HIGH, strong[0].type);
        // Comparing the weakest strong opponent with the strongest weak one proves that the two
        // groups do not overlap at all.
        Assert.True(strong.Min(e => e.scaleValue) > weak.Max(e => e.scaleValue),
            $"weak {string.Join(' ', weak.Select(e => e.scaleValue))}, strong {string.Join(' ', strong.Select(e => e.scaleValue))}");
    }
}
