using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// The game's configuration record: the framework's settings (<see cref="GameConfigBase"/>) and seventeen of this
/// game's own, none of them remote. Guarded getters store the default back when the stored value breaks their
/// rule; setters store anything. Keys 100 to 199 belong to this record.
/// </summary>
[MessagePackObject]
public class GameConfig : GameConfigBase
{
    [Key(100)] public int _adUseNativeBannerSwitch { get; set; } = 3;
    [Key(101)] public bool _useBannerCollapsible { get; set; }
    [Key(102)] public int _adUseBannerTimeReLoad { get; set; } = 30;
    [Key(103)] public int _adUseBannerSwitch { get; set; } = 3;
    [Key(104)] public int _vehiclePriceBase { get; set; } = 500;
    [Key(105)] public int _vehicleUnlockType { get; set; } = 1;
    [Key(106)] public float _aiAutoCenterDistance { get; set; } = 50f;
    [Key(107)] public bool _controlFxDrift { get; set; }
    [Key(108)] public bool _controlFxSpinOut { get; set; }
    [Key(109)] public float _controlSpeedIdle { get; set; }
    [Key(110)] public float _aiSpeedScaleDelta { get; set; } = 0.1f;
    [Key(111)] public bool _isFakePlayer { get; set; }
    [Key(112)] public bool _isCountDownStart { get; set; }
    [Key(113)] public int _rankCompele { get; set; } = 6;
    [Key(114)] public bool _isUseItem { get; set; } = true;
    [Key(115)] public float _disTancePerItem { get; set; } = 40f;
    [Key(116)] public float _itemTimeAutoRespawn { get; set; } = 2f;

    /// <summary>Paid native impressions after which a native ad view moves to its next unit id.</summary>
    [IgnoreMember] public int adUseNativeBannerSwitch { get => _adUseNativeBannerSwitch; set => _adUseNativeBannerSwitch = value; }

    [IgnoreMember] public bool useBannerCollapsible { get => _useBannerCollapsible; set => _useBannerCollapsible = value; }

    /// <summary>Seconds between banner refreshes; 0 switches them off, a negative value reads as 30.</summary>
    [IgnoreMember]
    public int adUseBannerTimeReLoad
    {
        get => _adUseBannerTimeReLoad < 0 ? _adUseBannerTimeReLoad = 30 : _adUseBannerTimeReLoad;
        set => _adUseBannerTimeReLoad = value;
    }

    /// <summary>Paid banner impressions after which the banner is refreshed; 0 or less reads as 3.</summary>
    [IgnoreMember]
    public int adUseBannerSwitch
    {
        get => _adUseBannerSwitch <= 0 ? _adUseBannerSwitch = 3 : _adUseBannerSwitch;
        set => _adUseBannerSwitch = value;
    }

    /// <summary>Base of the generated vehicle prices; 0 or less reads as 500.</summary>
    [IgnoreMember]
    public int vehiclePriceBase
    {
        get => _vehiclePriceBase <= 0 ? _vehiclePriceBase = 500 : _vehiclePriceBase;
        set => _vehiclePriceBase = value;
    }

    [IgnoreMember] public int vehicleUnlockType { get => _vehicleUnlockType; set => _vehicleUnlockType = value; }

    /// <summary>Metres within which a computer driver centres itself on the road.</summary>
    [IgnoreMember] public float aiAutoCenterDistance { get => _aiAutoCenterDistance; set => _aiAutoCenterDistance = value; }

    /// <summary>Drift in bends when on; only tire marks when off.</summary>
    [IgnoreMember] public bool controlFxDrift { get => _controlFxDrift; set => _controlFxDrift = value; }

    [IgnoreMember] public bool controlFxSpinOut { get => _controlFxSpinOut; set => _controlFxSpinOut = value; }

    /// <summary>The computer driver's idle-speed scale; a negative value (or one that is not a number) reads as 0.</summary>
    [IgnoreMember]
    public float controlSpeedIdle
    {
        get => _controlSpeedIdle < 0f || float.IsNaN(_controlSpeedIdle) ? _controlSpeedIdle = 0f : _controlSpeedIdle;
        set => _controlSpeedIdle = value;
    }

    /// <summary>The computer driver's speed-scale step; a negative value (or one that is not a number) reads as 0.1.</summary>
    [IgnoreMember]
    public float aiSpeedScaleDelta
    {
        get => _aiSpeedScaleDelta < 0f || float.IsNaN(_aiSpeedScaleDelta) ? _aiSpeedScaleDelta = 0.1f : _aiSpeedScaleDelta;
        set => _aiSpeedScaleDelta = value;
    }

    /// <summary>Named opponents: name tags and the finishing order on the result screen.</summary>
    [IgnoreMember] public bool isFakePlayer { get => _isFakePlayer; set => _isFakePlayer = value; }

    [IgnoreMember] public bool isCountDownStart { get => _isCountDownStart; set => _isCountDownStart = value; }

    /// <summary>The worst finishing place that still completes a level; 0 or less reads as 6.</summary>
    [IgnoreMember]
    public int rankCompele
    {
        get => _rankCompele <= 0 ? _rankCompele = 6 : _rankCompele;
        set => _rankCompele = value;
    }

    /// <summary>Pick-ups along the route.</summary>
    [IgnoreMember] public bool isUseItem { get => _isUseItem; set => _isUseItem = value; }

    /// <summary>Spacing of the pick-ups along the route; 0 or less (or not a number) reads as 40.</summary>
    [IgnoreMember]
    public float disTancePerItem
    {
        get => !(_disTancePerItem > 0f) ? _disTancePerItem = 40f : _disTancePerItem;
        set => _disTancePerItem = value;
    }

    protected override void MendReals(ICollection<string> mends)
    {
        base.MendReals(mends);
        const string record = "GameConfig.";
        _aiAutoCenterDistance = SaveRecordValues.FiniteOr(_aiAutoCenterDistance, 50f, record + nameof(aiAutoCenterDistance), mends);
        _controlSpeedIdle = SaveRecordValues.FiniteOr(_controlSpeedIdle, 0f, record + nameof(controlSpeedIdle), mends);
        _aiSpeedScaleDelta = SaveRecordValues.FiniteOr(_aiSpeedScaleDelta, 0.1f, record + nameof(aiSpeedScaleDelta), mends);
        _disTancePerItem = SaveRecordValues.FiniteOr(_disTancePerItem, 40f, record + nameof(disTancePerItem), mends);
        _itemTimeAutoRespawn = SaveRecordValues.FiniteOr(_itemTimeAutoRespawn, 2f, record + nameof(itemTimeAutoRespawn), mends);
    }

    /// <summary>Seconds until a taken pick-up returns; 0 or less (or not a number) reads as 2.</summary>
    [IgnoreMember]
    public float itemTimeAutoRespawn
    {
        get => !(_itemTimeAutoRespawn > 0f) ? _itemTimeAutoRespawn = 2f : _itemTimeAutoRespawn;
        set => _itemTimeAutoRespawn = value;
    }
}
