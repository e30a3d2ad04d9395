namespace Base.Ads;

/// <summary>
/// The player's ad counters and flags as the ad manager reads them, standing in for the player profile until it
/// is built; the members carry the profile's names.
/// </summary>
public sealed class AdsProfile
{
    public delegate void FlagChangedDelegate(bool value);

    static AdsProfile() => ClassState.Register(static () =>
    {
        OnVIPChanged = null;
        OnRemovedAdsChanged = null;
    });

    public static event FlagChangedDelegate? OnVIPChanged;
    public static event FlagChangedDelegate? OnRemovedAdsChanged;

    private bool _isVip;
    private bool _isRemovedAds;

    public int session;

    /// <summary>Races completed.</summary>
    public int totalComplete;

    /// <summary>Interstitial-like ads watched, ever.</summary>
    public long adInterstitial;

    /// <summary>Rewarded ads watched, ever.</summary>
    public long adRewarded;

    public long adTotal => adInterstitial + adRewarded;

    public bool isVIP
    {
        get => _isVip;
        set
        {
            if (_isVip == value) return;
            _isVip = value;
            OnVIPChanged?.Invoke(value);
        }
    }

    public bool isRemovedAds
    {
        get => _isRemovedAds;
        set
        {
            if (_isRemovedAds == value) return;
            _isRemovedAds = value;
            OnRemovedAdsChanged?.Invoke(value);
        }
    }
}
