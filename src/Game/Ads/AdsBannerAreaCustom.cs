using Korvane.Platform.UI;
using Korvane.Game.Data;

namespace Base.Ads;

/// <summary>
/// A screen's content rectangle that leaves the banner's height free: its designed edge offsets stand while the
/// player sees ads, and both become zero once the player is VIP or has removed ads (without a loaded profile the
/// designed offsets stay).
/// </summary>
public sealed class AdsBannerAreaCustom : Component
{
    public RectTransform? rectTransform;
    public Vector2 offsetMin;
    public Vector2 offsetMax;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform is not null)
        {
            offsetMin = rectTransform.OffsetMin;
            offsetMax = rectTransform.OffsetMax;
        }
        UserDataBase.OnRemovedAdsChanged += OnAdsChanged;
        UserDataBase.OnVIPChanged += OnAdsChanged;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDestroy()
    {
        UserDataBase.OnRemovedAdsChanged -= OnAdsChanged;
        UserDataBase.OnVIPChanged -= OnAdsChanged;
    }

    private void OnAdsChanged(bool _) => Apply();

    /// <summary>Zero offsets for a player without ads, the designed ones otherwise.</summary>
    public void Apply()
    {
        if (rectTransform is null) return;
        var noAds = DataManager.UserData is { } user && (user.isVIP || user.isRemovedAds);
        rectTransform.OffsetMin = noAds ? Vector2.Zero : offsetMin;
        rectTransform.OffsetMax = noAds ? Vector2.Zero : offsetMax;
    }
}
