using System.Globalization;
using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// The player profile of this game: race counters, the level progress, boosters and the hidden skill value (the
/// level point) from which the computer drivers' difficulty follows. Keys 100 to 199 belong to this record.
/// </summary>
[MessagePackObject]
public class UserData : UserDataBase
{
    public const float DefaultWinPoint = 0.1f;
    public const float DefaultLosePoint = -1f;

    /// <summary>Races won.</summary>
    [Key(100)] public int totalWin { get; set; }

    /// <summary>Races finished, won or lost.</summary>
    [Key(101)] public int totalComplete { get; set; }

    [Key(102)] public bool _isFirstTime { get; set; } = true;
    [Key(103)] public float _levelPoint { get; set; } = 0.5f;
    [Key(104)] public float _winPoint { get; set; } = DefaultWinPoint;
    [Key(105)] public float _losePoint { get; set; } = DefaultLosePoint;
    [Key(106)] public int _winStreak { get; set; }
    [Key(107)] public int _loseStreak { get; set; }
    [Key(108)] public LevelData levelData { get; set; } = new() { processScale = 2f };
    [Key(109)] public float shield { get; set; }
    [Key(110)] public int nitro { get; set; }

    /// <summary>
    /// The store transactions whose rewards this profile holds, written in the same save as the rewards: a
    /// purchase the store hands over again (its confirmation lost to a process end) is confirmed, not granted twice.
    /// </summary>
    [Key(111)] public List<string> grantedTransactions { get; set; } = new();

    /// <summary>Whether the rewards of this store transaction were granted already.</summary>
    public bool HasGranted(string transactionId) => grantedTransactions.Contains(transactionId, StringComparer.Ordinal);

    /// <summary>Keeps the transaction as granted; saving is the caller's, in the same save as the grant.</summary>
    public void MarkGranted(string transactionId)
    {
        if (!HasGranted(transactionId)) grantedTransactions.Add(transactionId);
    }

    /// <summary>Whether the profile had no install version when loaded.</summary>
    [IgnoreMember] public bool isFirstTime { get => _isFirstTime; set => _isFirstTime = value; }

    /// <summary>The hidden skill value; a write of 0 or less stores 0.</summary>
    [IgnoreMember]
    public float levelPoint
    {
        get => _levelPoint;
        set => _levelPoint = value <= 0f ? 0f : value;
    }

    /// <summary>Points per race of a win streak; a stored value of 0 or less reads (and is stored) as 0.1.</summary>
    [IgnoreMember]
    public float winPoint
    {
        get => !(_winPoint > 0f) ? _winPoint = DefaultWinPoint : _winPoint;
        set => _winPoint = value;
    }

    /// <summary>Points per race of a loss streak; a stored value of 0 or more reads (and is stored) as -1.</summary>
    [IgnoreMember]
    public float losePoint
    {
        get => !(_losePoint < 0f) ? _losePoint = DefaultLosePoint : _losePoint;
        set => _losePoint = value;
    }

    /// <summary>A value above 0 ends the loss streak.</summary>
    [IgnoreMember]
    public int winStreak
    {
        get => _winStreak;
        set
        {
            _winStreak = value;
            if (value > 0) _loseStreak = 0;
        }
    }

    /// <summary>A value above 0 ends the win streak.</summary>
    [IgnoreMember]
    public int loseStreak
    {
        get => _loseStreak;
        set
        {
            _loseStreak = value;
            if (value > 0) _winStreak = 0;
        }
    }

    /// <summary>Adds the streak bonus or malus to the level point, never below 0, and logs the result.</summary>
    public void SetLevelPoint()
    {
        levelPoint = levelPoint + winPoint * winStreak + losePoint * loseStreak;
        Log.Info("Set Level Point: winStreak: " + winStreak.ToString(CultureInfo.InvariantCulture) + " loseStreak: " +
                 loseStreak.ToString(CultureInfo.InvariantCulture) + " levelPoint: " + levelPoint.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnAfterRead()
    {
        base.OnAfterRead();
        levelData ??= new LevelData { processScale = 2f };
        // A damaged file must not carry a real that is not a number, or a negative balance, into the game.
        var mends = new List<string>();
        _levelPoint = SaveRecordValues.FiniteOr(_levelPoint, 0.5f, nameof(UserData) + "." + nameof(levelPoint), mends);
        _winPoint = SaveRecordValues.FiniteOr(_winPoint, DefaultWinPoint, nameof(UserData) + "." + nameof(winPoint), mends);
        _losePoint = SaveRecordValues.FiniteOr(_losePoint, DefaultLosePoint, nameof(UserData) + "." + nameof(losePoint), mends);
        shield = SaveRecordValues.FiniteOr(shield, 0f, nameof(UserData) + "." + nameof(shield), mends);
        _totalSoftCurrency = SaveRecordValues.NotNegative(_totalSoftCurrency, nameof(UserData) + "." + nameof(totalSoftCurrency), mends);
        _totalHardCurrency = SaveRecordValues.NotNegative(_totalHardCurrency, nameof(UserData) + "." + nameof(totalHardCurrency), mends);
        SaveRecordValues.ReportMends(mends);
    }
}
