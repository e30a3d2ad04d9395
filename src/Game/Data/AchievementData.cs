using Base;

namespace Korvane.Game.Data;

/// <summary>
/// A levelled achievement: progress towards a target that grows with the level, and a prize that grows with it.
/// The level, target and prize stop growing at <see cref="levelMax"/>; claiming keeps paying there.
/// </summary>
public class AchievementData
{
    public delegate void AchievementDelegate(AchievementData data);

    static AchievementData() => ClassState.Register(static () => OnAchievementChanged = null);

    /// <summary>Raised when <see cref="process"/> changes.</summary>
    public static event AchievementDelegate? OnAchievementChanged;

    public string name { get; set; } = "";
    public string id { get; set; } = "";
    public float _process { get; set; }
    public int _level { get; set; } = 1;
    public int levelMax { get; set; } = 10;
    public int processBase { get; set; } = 1000;
    public int processStep { get; set; }
    public float processScale { get; set; } = 1f;
    public Reward rewardBase { get; set; } = new();
    public float scaleRewardOnNextLevel { get; set; } = 2f;

    public float process
    {
        get => _process;
        set
        {
            if (_process == value) return;
            _process = value;
            OnAchievementChanged?.Invoke(this);
        }
    }

    /// <summary>The level, never above <see cref="levelMax"/>; a write stores any value, without an event.</summary>
    public int level
    {
        get => Math.Min(_level, levelMax);
        set => _level = value;
    }

    /// <summary>processBase + floor(processScale × (processStep × level)).</summary>
    public float processComplete => processBase + (int)MathF.Floor(processScale * (processStep * level));

    public float currentProcessPercent => process / processComplete;

    public bool canClaimp => process / processComplete >= 1f;

    public bool isLevelMax => false;

    /// <summary>A new prize of the current level: the base prize × scaleRewardOnNextLevel × level.</summary>
    public Reward reward => new() { type = rewardBase.type, value = rewardBase.value * scaleRewardOnNextLevel * level };

    /// <summary>When the target is reached: the prize of this level, the target taken from the progress, one level up.</summary>
    public Reward? Claim()
    {
        if (process / processComplete < 1f) return null;
        var prize = reward;
        process -= processComplete;
        _level = Math.Min(_level, levelMax) + 1;
        return prize;
    }
}
