using System.Globalization;
using Base;
using Korvane.Game.Services;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// The generic player profile: flags, the two currency totals with their earned and spent sums, build numbers,
/// play and ad counters and the A/B group. Setters ignore a value equal to the stored one (and counters one of 0
/// or less) and report every change as an analytics user property; they never save. Keys 20 to 99 belong to
/// this record.
/// </summary>
[MessagePackObject]
public class UserDataBase : PlayerDataBase
{
    public delegate void VIPChangedDelegate(bool isVip);

    public delegate void RemovedAdsChangedDelegate(bool isRemoveAds);

    public delegate void DataChangedDelegate(int changedValue, int newValue);

    static UserDataBase() => ClassState.Register(static () =>
    {
        OnVIPChanged = null;
        OnRemovedAdsChanged = null;
        OnSoftCurrencyChanged = null;
        OnHardCurrencyChanged = null;
    });

    public static event VIPChangedDelegate? OnVIPChanged;
    public static event RemovedAdsChangedDelegate? OnRemovedAdsChanged;

    /// <summary>Raised by the soft-currency setter with the size of the change (positive) and the new total.</summary>
    public static event DataChangedDelegate? OnSoftCurrencyChanged;

    public static event DataChangedDelegate? OnHardCurrencyChanged;

    [Key(20)] public bool _isNew { get; set; }
    [Key(21)] public bool _isRemovedAds { get; set; }
    [Key(22)] public bool _isVip { get; set; }
    [Key(23)] public int _totalSoftCurrency { get; set; }
    [Key(24)] public int _totalSoftEarn { get; set; }
    [Key(25)] public int _totalSoftSpend { get; set; }
    [Key(26)] public int _totalHardCurrency { get; set; }
    [Key(27)] public int _totalHardEarn { get; set; }
    [Key(28)] public int _totalHardSpend { get; set; }
    [Key(29)] public int _versionInstall { get; set; }
    [Key(30)] public int _versionCurrent { get; set; }
    [Key(31)] public int _session { get; set; }
    [Key(32)] public long _totalPlay { get; set; }
    [Key(33)] public long _totalTimePlay { get; set; }
    [Key(34)] public long _adInterstitial { get; set; }
    [Key(35)] public long _adRewarded { get; set; }
    [Key(36)] public long _adBanner { get; set; }
    [Key(37)] public string _abTesting { get; set; } = "";
    [Key(38)] public string user_id { get; set; } = "";
    [Key(39)] public string advertising_id { get; set; } = "";
    [Key(40)] public string appsflyer_id { get; set; } = "";
    [Key(41)] public string ironSource_id { get; set; } = "";

    [IgnoreMember]
    public bool isNew
    {
        get => _isNew;
        set
        {
            if (_isNew == value) return;
            _isNew = value;
            SetUserProperty("is_new", value);
        }
    }

    [IgnoreMember]
    public bool isRemovedAds
    {
        get => _isRemovedAds;
        set
        {
            if (_isRemovedAds == value) return;
            _isRemovedAds = value;
            SetUserProperty("is_removed_ads", value);
            OnRemovedAdsChanged?.Invoke(value);
        }
    }

    [IgnoreMember]
    public bool isVIP
    {
        get => _isVip;
        set
        {
            if (_isVip == value) return;
            _isVip = value;
            SetUserProperty("is_VIP", value);
            OnVIPChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// The soft total. A lower value adds the drop to the spent sum, a higher one the rise to the earned sum; both
    /// are reported, then the total, then <see cref="OnSoftCurrencyChanged"/> is raised. Any value is taken,
    /// negative ones too: the currency manager keeps the total at 0 or above.
    /// </summary>
    [IgnoreMember]
    public int totalSoftCurrency
    {
        get => _totalSoftCurrency;
        set
        {
            if (_totalSoftCurrency == value) return;
            int change;
            if (value < _totalSoftCurrency)
            {
                change = _totalSoftCurrency - value;
                _totalSoftSpend += change;
                SetUserProperty("soft_currency_spend", _totalSoftSpend);
            }
            else
            {
                change = value - _totalSoftCurrency;
                _totalSoftEarn += change;
                SetUserProperty("soft_currency_earn", _totalSoftEarn);
            }
            _totalSoftCurrency = value;
            SetUserProperty("soft_currency", value);
            OnSoftCurrencyChanged?.Invoke(change, value);
        }
    }

    /// <summary>The hard total, with the rules of <see cref="totalSoftCurrency"/>.</summary>
    [IgnoreMember]
    public int totalHardCurrency
    {
        get => _totalHardCurrency;
        set
        {
            if (_totalHardCurrency == value) return;
            int change;
            if (value < _totalHardCurrency)
            {
                change = _totalHardCurrency - value;
                _totalHardSpend += change;
                SetUserProperty("hard_currency_spend", _totalHardSpend);
            }
            else
            {
                change = value - _totalHardCurrency;
                _totalHardEarn += change;
                SetUserProperty("hard_currency_earn", _totalHardEarn);
            }
            _totalHardCurrency = value;
            SetUserProperty("hard_currency", value);
            OnHardCurrencyChanged?.Invoke(change, value);
        }
    }

    /// <summary>The build number at the first launch; 0 until set.</summary>
    [IgnoreMember]
    public int versionInstall
    {
        get => _versionInstall;
        set
        {
            if (_versionInstall == value) return;
            _versionInstall = value;
            SetUserProperty("version_install", value);
        }
    }

    [IgnoreMember]
    public int versionCurrent
    {
        get => _versionCurrent;
        set
        {
            if (_versionCurrent == value) return;
            _versionCurrent = value;
            SetUserProperty("version_current", value);
        }
    }

    [IgnoreMember]
    public int session
    {
        get => _session;
        set
        {
            if (value <= 0 || _session == value) return;
            _session = value;
            SetUserProperty("session", value);
        }
    }

    /// <summary>Races started.</summary>
    [IgnoreMember]
    public long totalPlay
    {
        get => _totalPlay;
        set
        {
            if (value <= 0 || _totalPlay == value) return;
            _totalPlay = value;
            SetUserProperty("total_play", value);
        }
    }

    /// <summary>Seconds played.</summary>
    [IgnoreMember]
    public long totalTimePlay
    {
        get => _totalTimePlay;
        set
        {
            if (value <= 0 || _totalTimePlay == value) return;
            _totalTimePlay = value;
            SetUserProperty("total_timePlay", value);
        }
    }

    [IgnoreMember]
    public long adInterstitial
    {
        get => _adInterstitial;
        set
        {
            if (value <= 0 || _adInterstitial == value) return;
            _adInterstitial = value;
            SetUserProperty("ad_interstitial", value);
            SetUserProperty("ad_total", adTotal);
        }
    }

    [IgnoreMember]
    public long adRewarded
    {
        get => _adRewarded;
        set
        {
            if (value <= 0 || _adRewarded == value) return;
            _adRewarded = value;
            SetUserProperty("ad_rewarded", value);
            SetUserProperty("ad_total", adTotal);
        }
    }

    [IgnoreMember]
    public long adBanner
    {
        get => _adBanner;
        set
        {
            if (value <= 0 || _adBanner == value) return;
            _adBanner = value;
            SetUserProperty("ad_banner", value);
        }
    }

    [IgnoreMember] public long adTotal => adInterstitial + adRewarded;

    /// <summary>
    /// The A/B group "A", "B" or "C": drawn at random on the first read while none is stored, and fixed once
    /// stored; later writes are ignored, as are empty ones.
    /// </summary>
    [IgnoreMember]
    public string abTesting
    {
        get
        {
            if (string.IsNullOrEmpty(_abTesting))
            {
                _abTesting = ((char)('A' + Random.Shared.Next(0, 3))).ToString();
                SetUserProperty("ab_testing", _abTesting);
            }
            return _abTesting;
        }
        set
        {
            if (string.IsNullOrEmpty(value) || !string.IsNullOrEmpty(_abTesting)) return;
            SetUserProperty("ab_testing", value);
            _abTesting = value;
        }
    }

    /// <summary>
    /// Reports one profile value as an analytics user property: the title lower-cased, the value as invariant text
    /// ("True"/"False" for flags). Nothing thrown reaches the caller.
    /// </summary>
    public static void SetUserProperty(string title, object? value)
    {
        try
        {
            FirebaseManager.SetUser(title.ToLowerInvariant(), Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    protected override void OnAfterRead()
    {
        base.OnAfterRead();
        _abTesting = SaveRecordValues.TextOr(_abTesting);
        user_id = SaveRecordValues.TextOr(user_id);
        advertising_id = SaveRecordValues.TextOr(advertising_id);
        appsflyer_id = SaveRecordValues.TextOr(appsflyer_id);
        ironSource_id = SaveRecordValues.TextOr(ironSource_id);
    }
}
