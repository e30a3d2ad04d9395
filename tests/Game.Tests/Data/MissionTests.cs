/*
 * Checks how an achievement's target and reward follow its level, how a claim spends the process,
 * and which defaults rewards and missions start with, on objects each test builds for itself
 * beside a headless host.
 */
using Base;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Data;

public sealed class MissionTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_achievement_pays_its_reward_once_its_target_is_reached()
    {
        var changes = 0;
        AchievementData.OnAchievementChanged += _ => changes++;
        var a = new AchievementData();
        Assert.Equal(1000f, a.processComplete);

        // One short of the target of 1000 pays nothing, yet the new value still raises the event.
        a.process = 999f;
        Assert.Null(a.Claim());
        a.process = 1500f;
        var prize = a.Claim()!;

        Assert.Equal((CurrencyType.Soft, 2000f), (prize.type, prize.value));
        // The claim takes the target off and keeps the rest, 1500 - 1000 = 500, and raises one
        // event for process and level together.
        Assert.Equal((500f, 2), (a.process, a.level));
        Assert.Equal(3, changes);
        a.process = 500f;
        Assert.Equal(3, changes);
    }

    [Fact]
    public void The_target_and_reward_grow_with_the_level_and_stop_at_the_top_level()
    {
        var a = new AchievementData { processStep = 500, processScale = 1.5f, level = 3 };
        // 1000 + 1.5 * 500 * 3 = 3250.
        Assert.Equal(3250f, a.processComplete);

        a.level = 12;
        Assert.Equal(10, a.level);
        Assert.Equal(1000f + MathF.Floor(1.5f * 5000), a.processComplete);
        Assert.Equal(20000f, a.reward.value);
        // Level 10 can still be claimed: 10000 covers its target of 8500, and _level then goes to
        // 11.
        Assert.False(a.isLevelMax);
        a.process = 10000f;
        Assert.NotNull(a.Claim());
        Assert.Equal(11, a._level);
    }

    [Fact]
    public void Rewards_and_missions_start_as_authored_by_default()
    {
        Assert.Equal("gold_coin_pack", new RewardData { name = "Gold Coin Pack" }.id);
        Assert.Equal("nitro", new RewardData { name = "Nitro" }.id);
        var mission = new Mission();
        Assert.Equal(1, mission.target);
        Assert.Equal(new[] { (CurrencyType.Soft, 1000f), (CurrencyType.Level, 100f) }, mission.rewards.Select(r => (r.type, r.value)));
    }
}
