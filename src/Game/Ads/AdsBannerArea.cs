using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// A screen rectangle that makes room for the banner: the ad manager moves its bottom (or top) anchor by the
/// banner's share of the UI root's height, always from the designed anchors, and puts them back when no banner shows.
/// </summary>
public sealed class AdsBannerArea : Component
{
    public RectTransform? rectTransform;
    public Vector2 anchorMin;
    public Vector2 anchorMax;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform is not null)
        {
            anchorMin = rectTransform.AnchorMin;
            anchorMax = rectTransform.AnchorMax;
        }
        AdsManager.AdsBannerAreaList.Add(this);
    }

    protected override void OnEnable() => StartRoutine(AdsManager.UpdateBannerArea());

    protected override void OnDestroy() => AdsManager.AdsBannerAreaList.Remove(this);

    /// <summary>Moves the bottom anchor up (or the top one down) by <paramref name="newAnchor"/> of the root's height.</summary>
    public void SetArea(float newAnchor, BannerPos bannerPos)
    {
        if (AdsManager.SettingsAds.useBanner == AdMediation.NONE) return;
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            AdsManager.LogError(SceneObject.Name + " AdsBannerArea rectTransform NULL");
            return;
        }
        switch (bannerPos)
        {
            case BannerPos.BottomCenter:
                rectTransform.AnchorMin = new Vector2(anchorMin.X, anchorMin.Y + newAnchor);
                break;
            case BannerPos.TopCenter:
                rectTransform.AnchorMax = new Vector2(anchorMax.X, anchorMax.Y - newAnchor);
                break;
            default:
                rectTransform.AnchorMin = anchorMin;
                rectTransform.AnchorMax = anchorMax;
                break;
        }
    }
}
