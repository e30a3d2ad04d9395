using Base.UI;
using Korvane.Platform.Services;
using Korvane.Platform.UI;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

// Banners, medium rectangles, the banner areas and the app-open ad on return to the foreground.
public partial class AdsManager
{
    /// <summary>Game seconds the banner-area update waits before it lays out, and between reads of a zero root height.</summary>
    public const float BannerAreaStepSeconds = 0.125f;

    public static BannerPos lastMrecPos = BannerPos.None;
    public static AdOffset lastOffsetPosition = AdOffset.Zero;

    /// <summary>The banner areas of the loaded screens; each adds itself when it wakes and goes when destroyed.</summary>
    public static readonly List<AdsBannerArea> AdsBannerAreaList = new();

    private static IAdsBase? BannerNetwork => Instance is not { } m ? null : SettingsAds.useBanner switch
    {
        AdMediation.IRON => m.iron as IAdsBase,
        AdMediation.MAX => m.max.Exists() ? m.max : null,
        AdMediation.ADMOB => m.admob as IAdsBase,
        _ => null,
    };

    private static bool Missing()
    {
        if (Instance is not null) return false;
        CheckInstance();
        return true;
    }

    /// <summary>A banner is wanted from now on; the banner network starts it (the adapters test the player's flags).</summary>
    public static void InitBanner()
    {
        if (Missing()) return;
        IsShowBannerRequest = true;
        BannerNetwork?.BannerInit();
    }

    public static void ShowBanner()
    {
        if (Missing() || IsNotShowAds) return;
        IsShowBannerRequest = true;
        BannerNetwork?.BannerShow();
    }

    public static void HideBanner()
    {
        if (Missing()) return;
        IsShowBannerRequest = false;
        BannerNetwork?.BannerHide();
    }

    /// <summary>Destroys the banner; whether one is wanted stays as it was.</summary>
    public static void DestroyBanner()
    {
        if (Missing()) return;
        BannerNetwork?.BannerDestroy();
    }

    /// <summary>A medium rectangle at a position and offset, unless the player has no ads.</summary>
    public static void ShowMrec(BannerPos position, AdOffset offsetPosition)
    {
        if (Missing() || IsNotShowAds) return;
        IsShowMrecRequest = true;
        IsMrecNoFill = false;
        lastMrecPos = position;
        lastOffsetPosition = offsetPosition;
        if (SettingsAds.useMRec == AdMediation.MAX) instance!.max?.MrecShow();
        else (instance!.admob as AdmobHelper)?.MrecShow(position, offsetPosition, "default", "default");
    }

    public static void HideMrec()
    {
        if (Missing()) return;
        IsShowMrecRequest = false;
        if (SettingsAds.useMRec == AdMediation.MAX) instance!.max?.MrecHide();
        else (instance!.admob as AdmobHelper)?.MrecHide();
    }

    /// <summary>
    /// Lays out the screens for the banner: switches the placeholders on while ads show, gives every banner area the
    /// banner's share of the UI root's height (none for a player without ads) and destroys the banner for such a player.
    /// </summary>
    public static IEnumerator UpdateBannerArea()
    {
        if (Instance is null || SettingsAds.useBanner == AdMediation.NONE) yield break;
        yield return new WaitForSeconds(BannerAreaStepSeconds);
        var showAds = !IsNotShowAds;
        foreach (var placeholder in SceneObject.FindObjectsByType<AdsBannerObj>(includeInactive: true)) placeholder.SetActive(showAds);
        var manager = Instance;
        if (manager is not null && manager.parentTransform is null)
        {
            manager.parentTransform = UIAnimManager.RootRectTransform.Exists() ? UIAnimManager.RootRectTransform
                : SceneObject.FindFirstObjectByType<UIAnimManager>()?.GetComponent<RectTransform>()
                  ?? SceneObject.Find("UIManager")?.GetComponent<RectTransform>();
        }
        var root = manager?.parentTransform;
        if (root.Exists())
        {
            var height = root!.Size.Y;
            while (height <= 0f)
            {
                yield return new WaitForSeconds(BannerAreaStepSeconds);
                if (!root.Exists()) break;
                height = root.Size.Y;
            }
            foreach (var area in AdsBannerAreaList.ToList())
            {
                if (!area.Exists() || !root.Exists()) continue;
                area.SetArea(SettingsAds.customSafeBannerArea / root.Size.Y, IsNotShowAds ? BannerPos.None : SettingsAds.bannerPosition);
            }
        }
        if (IsNotShowAds) DestroyBanner();
    }

    private void OnVIPChanged(bool isVIP)
    {
        Log("UserData_OnVIPChanged");
        StartRoutine(UpdateBannerArea());
    }

    private void OnRemovedAdsChanged(bool isRemovedAds)
    {
        Log("OnRemovedAdsChanged");
        StartRoutine(UpdateBannerArea());
    }

    private void OnAppStateChanged(PrimaryAppState state)
    {
        if (state == PrimaryAppState.Foreground && IsInit) StartRoutine(IEShowAdOpen());
    }

    /// <summary>
    /// The app-open ad on return to the foreground, when pacing allows: the banner and the medium rectangle are hidden
    /// behind the loading overlay while the ad is asked for, and what was wanted before comes back afterwards.
    /// A player without ads gets nothing: no overlay, no load.
    /// </summary>
    public static IEnumerator IEShowAdOpen()
    {
        if (IsNotShowAds) yield break;
        yield return new WaitForEndOfFrame();
        if (!IsTimeToShowAdOpen) yield break;
        var wait = 2f * GameConfig.timeToWaitOpenAd;
        Log("[AdsManager] ShowAdOpen timeToWaitOpenAd: " + wait.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (IsTimeToShowAdOpen && GameConfig.timeToWaitOpenAd > 0f)
        {
            var banner = IsShowBannerRequest;
            var mrec = IsShowMrecRequest;
            HideMrec();
            HideBanner();
            AdsToast.ShowLoading(AdsToast.messageDefault, wait);
            if (Instance?.admob is AdmobHelper admob) yield return admob.DOShowAppOpen(static (_, _) => { }, "app_open", "default", wait);
            yield return new WaitForEndOfFrame();
            if (banner) ShowBanner();
            if (mrec) ShowMrec(lastMrecPos, lastOffsetPosition);
            EngineLog.Info("[AdsManager] ShowAdOpen --> ShowBanner: " + banner + " ShowMrec: " + mrec);
        }
        yield return new WaitForEndOfFrame();
        AdsToast.HideLoading();
    }
}
