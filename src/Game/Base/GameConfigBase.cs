using MessagePack;

namespace Base;

/// <summary>
/// The framework's half of the configuration record, stored inside the save file. Settings read through
/// guarded accessors answer a fixed replacement for an invalid stored value and store it back; some writes
/// ignore invalid values. The stored members of guarded settings carry a leading underscore.
/// Keys 0 to 99 belong to this record; derived records number theirs from 100.
/// </summary>
[MessagePackObject]
public class GameConfigBase : IMessagePackSerializationCallbackReceiver
{
    /// <summary>The settings that remote configuration may overwrite, by name.</summary>
    public static IReadOnlyList<string> RemoteKeys { get; } =
    [
        nameof(bundleVersion), nameof(forceVersion), nameof(inAppUpdate), nameof(FTUE_Play), nameof(FTUE_Character),
        nameof(FTUE_CharacterSelect), nameof(FTUE_Level), nameof(FTUE_LevelVariant), nameof(timePlayToShowAd),
        nameof(timePlayToShowAdReduce), nameof(timePlayToShowOpenAd), nameof(timeToWaitOpenAd), nameof(adShowInterFTUE),
        nameof(adShowFromLevel), nameof(adInterOnStart), nameof(adInterOnComplete), nameof(adUseBackup),
        nameof(adUseBackupRewardInter), nameof(adUseBackupBannerInter), nameof(adUseOpenBackup), nameof(adUseNative),
        nameof(adUseNativeClickReLoad), nameof(adUseNativeTimeReLoad), nameof(adUseNativeBannerHeight), nameof(adUseInPlay),
        nameof(forceInterToReward), nameof(rewardLevel), nameof(rewardByAd), nameof(rewardLevelScale),
    ];

    // Build and first-time flow.
    [Key(0)] public int bundleVersion { get; set; } = 999999999;
    [Key(1)] public string forceVersion { get; set; } = "0.0.0";
    [Key(2)] public bool inAppUpdate { get; set; } = true;
    [Key(3)] public bool FTUE_Play { get; set; } = true;
    [Key(4)] public string FTUE_Character { get; set; } = "masarati";
    [Key(5)] public bool FTUE_CharacterSelect { get; set; }
    [Key(6)] public string FTUE_Level { get; set; } = "";
    [Key(7)] public string FTUE_LevelVariant { get; set; } = "";

    // Ad pacing (seconds) and switches.
    [Key(8)] public float timePlayToShowAd { get; set; } = 15f;
    [Key(9)] public float timePlayToShowAdReduce { get; set; } = 15f;
    [Key(10)] public float timeToWaitOpenAd { get; set; } = 8.6f;
    [Key(11)] public float timePlayToShowOpenAd { get; set; } = 8.6f;
    [Key(12)] public int _adShowFromLevel { get; set; }
    [Key(13)] public bool adInterOnStart { get; set; } = true;
    [Key(14)] public bool adInterOnComplete { get; set; } = true;
    [Key(15)] public int adShowInterFTUE { get; set; } = 1;
    [Key(16)] public bool adUseBackup { get; set; }
    [Key(17)] public bool adUseBackupRewardInter { get; set; }
    [Key(18)] public bool adUseBackupBannerInter { get; set; }
    [Key(19)] public bool adUseOpenBackup { get; set; }
    [Key(20)] public bool adUseNative { get; set; }
    [Key(21)] public bool adUseNativeClickReLoad { get; set; } = true;
    [Key(22)] public float adUseNativeTimeReLoad { get; set; } = 15f;
    [Key(23)] public float adUseNativeBannerHeight { get; set; } = 140f;
    [Key(24)] public bool adUseInPlay { get; set; }
    [Key(25)] public bool forceInterToReward { get; set; }

    // Rewards.
    [Key(26)] public int _rewardLevel { get; set; } = 50;
    [Key(27)] public int _rewardByAd { get; set; } = 500;
    [Key(28)] public float _rewardLevelScale { get; set; } = 0.05f;

    // The revive offer (not remote).
    [Key(29)] public int _reviceCountDown { get; set; } = 5;
    [Key(30)] public int _reviceCountMax { get; set; } = 3;
    [Key(31)] public int _reviceNoThankCountDown { get; set; } = 2;
    [Key(32)] public int reviceFree { get; set; } = 1;
    [Key(33)] public CurrencyType reviceType { get; set; } = CurrencyType.Level;

    /// <summary>Races to complete before interstitials show; a stored value below 0 reads (and is stored) as 0.</summary>
    [IgnoreMember]
    public int adShowFromLevel
    {
        get
        {
            if (_adShowFromLevel < 0) _adShowFromLevel = 0;
            return _adShowFromLevel;
        }
        set => _adShowFromLevel = value;
    }

    /// <summary>Reward of a completed level; a stored value of 0 or below reads as 10; writes of 0 or below are ignored.</summary>
    [IgnoreMember]
    public int rewardLevel
    {
        get
        {
            if (_rewardLevel <= 0) _rewardLevel = 10;
            return _rewardLevel;
        }
        set
        {
            if (value > 0) _rewardLevel = value;
        }
    }

    /// <summary>Reward of a watched ad; a stored value of 0 or below reads as 100; writes of 0 or below are ignored.</summary>
    [IgnoreMember]
    public int rewardByAd
    {
        get
        {
            if (_rewardByAd <= 0) _rewardByAd = 100;
            return _rewardByAd;
        }
        set
        {
            if (value > 0) _rewardByAd = value;
        }
    }

    /// <summary>Reward growth; a stored value not above 0 (NaN too) reads as 0.05; such writes are ignored.</summary>
    [IgnoreMember]
    public float rewardLevelScale
    {
        get
        {
            if (!(_rewardLevelScale > 0f)) _rewardLevelScale = 0.05f;
            return _rewardLevelScale;
        }
        set
        {
            if (value > 0f) _rewardLevelScale = value;
        }
    }

    /// <summary>Seconds of the revive countdown; a stored value below 0 reads as 5.</summary>
    [IgnoreMember]
    public int reviceCountDown
    {
        get
        {
            if (_reviceCountDown < 0) _reviceCountDown = 5;
            return _reviceCountDown;
        }
        set => _reviceCountDown = value;
    }

    /// <summary>Revives per race; a stored value below 0 reads as 0.</summary>
    [IgnoreMember]
    public int reviceCountMax
    {
        get
        {
            if (_reviceCountMax < 0) _reviceCountMax = 0;
            return _reviceCountMax;
        }
        set => _reviceCountMax = value;
    }

    /// <summary>Seconds before the decline button shows; a stored value below 0 reads as 2.</summary>
    [IgnoreMember]
    public int reviceNoThankCountDown
    {
        get
        {
            if (_reviceNoThankCountDown < 0) _reviceNoThankCountDown = 2;
            return _reviceNoThankCountDown;
        }
        set => _reviceNoThankCountDown = value;
    }

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize() => OnAfterRead();

    /// <summary>After the record is read from a file: mends texts and enum numbers the game never writes.</summary>
    protected virtual void OnAfterRead()
    {
        forceVersion = SaveRecordValues.TextOr(forceVersion, "0.0.0");
        FTUE_Character = SaveRecordValues.TextOr(FTUE_Character, "masarati");
        FTUE_Level = SaveRecordValues.TextOr(FTUE_Level);
        FTUE_LevelVariant = SaveRecordValues.TextOr(FTUE_LevelVariant);
        reviceType = SaveRecordValues.DefinedOr(reviceType, CurrencyType.Level);
        var mends = new List<string>();
        MendReals(mends);
        SaveRecordValues.ReportMends(mends);
    }

    /// <summary>Puts a default in place of every stored real that is not a finite number; derived records add theirs.</summary>
    protected virtual void MendReals(ICollection<string> mends)
    {
        const string record = "GameConfig.";
        timePlayToShowAd = SaveRecordValues.FiniteOr(timePlayToShowAd, 15f, record + nameof(timePlayToShowAd), mends);
        timePlayToShowAdReduce = SaveRecordValues.FiniteOr(timePlayToShowAdReduce, 15f, record + nameof(timePlayToShowAdReduce), mends);
        timeToWaitOpenAd = SaveRecordValues.FiniteOr(timeToWaitOpenAd, 8.6f, record + nameof(timeToWaitOpenAd), mends);
        timePlayToShowOpenAd = SaveRecordValues.FiniteOr(timePlayToShowOpenAd, 8.6f, record + nameof(timePlayToShowOpenAd), mends);
        adUseNativeTimeReLoad = SaveRecordValues.FiniteOr(adUseNativeTimeReLoad, 15f, record + nameof(adUseNativeTimeReLoad), mends);
        adUseNativeBannerHeight = SaveRecordValues.FiniteOr(adUseNativeBannerHeight, 140f, record + nameof(adUseNativeBannerHeight), mends);
        _rewardLevelScale = SaveRecordValues.FiniteOr(_rewardLevelScale, 0.05f, record + nameof(rewardLevelScale), mends);
    }
}
