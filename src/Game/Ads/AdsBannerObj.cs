using Korvane.Platform.UI;
using System.Globalization;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

/// <summary>
/// The placeholder of the banner at a screen's edge: it keeps the banner's proportion (width / 6.8 in portrait) of
/// its parent's size, re-sized only when that size changes, and writes its height into the settings' in-memory
/// <c>customSafeBannerArea</c>, which the banner areas read. Without an aspect-ratio fitter it adopts no parent and
/// stays unsized.
/// </summary>
public sealed class AdsBannerObj : Component
{
    public AspectRatioFitter? aspectRatioFitter;
    public RectTransform? rectTransform;
    public RectTransform? parent;
    public float defaultScreenWidth = 480f;
    public float defaultAspectRatio = 6.8f;
    public float aspectRatio;
    public Vector2 parentSizeDelta;
    public bool isDebug;

    protected override void Awake()
    {
        aspectRatioFitter ??= GetComponent<AspectRatioFitter>();
        rectTransform = GetComponent<RectTransform>();
    }

    /// <summary>Shows or hides the placeholder.</summary>
    public void SetActive(bool active) => SceneObject.SetActive(active);

    protected override void LateUpdate()
    {
        if (parent is null && aspectRatioFitter is not null) parent = rectTransform?.ParentRect;
        if (parent is null || rectTransform is null) return;
        // The parent's own size: a full-width parent spans its anchors, so its size delta alone would be zero.
        var size = parent.Size;
        if (Vector2.DistanceSquared(size, parentSizeDelta) < 1e-10f) return;
        parentSizeDelta = size;
        var portrait = size.X < size.Y;
        var side = portrait ? size.X : size.Y;
        aspectRatio = side / defaultScreenWidth;
        rectTransform.SizeDelta = new Vector2(side, side / defaultAspectRatio);
        AdsManager.SettingsAds.customSafeBannerArea = (int)rectTransform.SizeDelta.Y;
        if (isDebug)
            EngineLog.Info("customSafeBannerArea Changed: " + AdsManager.SettingsAds.customSafeBannerArea + " aspectRatio: "
                           + aspectRatio.ToString("0.000", CultureInfo.InvariantCulture));
    }
}
