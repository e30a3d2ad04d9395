/*
 * Runs the banner of this adapter, hands medium-rectangle and app-open requests to their
 * components, and computes where a banner view sits on the screen. BannerInit copies the unit ids
 * and calls BannerLoad, which replaces the view and attaches the handlers. Failures, clicks and
 * paid impressions then move the unit index and schedule BannerLoad again through ReloadBannerIn.
 * StatusBanner keeps a second load from starting during a running one. PlaceAt works on the static
 * device sizes that Start caches, and reads them itself when they are not positive.
 */
using System.Globalization;
using Korvane.Platform.Services;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

// The banner, the medium rectangle and app-open hand-overs, and the pixel-exact placement of banner views.
public sealed partial class AdmobHelper
{
    public const float BannerClickReloadSeconds = 1f;

    public PrimaryBannerView? bannerView;
    public bool useCollapsible;
    /// <summary>
    /// May run past the end of the list, since the handlers only increment it; BannerLoad wraps it
    /// before use.
    /// </summary>
    public int adBannerAdUnitIdIndex;
    /// <summary>
    /// Paid impressions since the last switch of unit; a click also sets it back to 0.
    /// </summary>
    public int adUseBannerSwitchCount;
    public List<string> adBannerAdUnitIdList = new();

    /// <summary>The medium-rectangle component, on the same object.</summary>
    public AdmobMrec? mRec;

    /// <summary>The app-open ad, on the same object.</summary>
    public AdmobAppOpen? appOpen;

    protected override void Start()
    {
        DeviceScalePixel = Sdk.DeviceScale;
        DeviceSafeWidthPixel = Sdk.DeviceSafeWidth;
        Engine.GetService<PrimaryAdsService>()!.OnAppStateChanged += OnAppState;
    }

    protected override void OnDestroy()
    {
        // Asks for the service again and accepts null, unlike Start, so teardown does not fail
        // when the service is already gone.
        if (Engine.GetService<PrimaryAdsService>() is { } sdk) sdk.OnAppStateChanged -= OnAppState;
    }

    private void OnAppState(PrimaryAppState state)
    {
        // The view is placed again on return to the foreground; other state changes are ignored.
        if (state == PrimaryAppState.Foreground) UpdateBannerPos();
    }

    /// <summary>Shows the app-open ad within the time-out; without the component it ends at once and answers nothing.</summary>
    public IEnumerator DOShowAppOpen(Action<AdEvent, AdType>? result, string placement, string item, float timeOut)
    {
        if (appOpen is null) yield break;
        yield return appOpen.WaitUntilShow(result, placement, item, timeOut);
    }

    /// <summary>Shows the medium rectangle at a position: the loaded one at once, else loaded first (5 s time-out).</summary>
    public void MrecShow(BannerPos position, AdOffset offset, string placementName, string itemName)
    {
        if (mRec is null || !isInit) return;
        if (mRec.isCanShowAd)
        {
            mRec.ShowAd(position, offset);
            return;
        }
        // The ids are handed over before the load starts. The routine is started on mRec, so it
        // belongs to that component and not to this adapter.
        mRec.InitAd(UnitIds.mrecIds);
        mRec.StartRoutine(mRec.IELoadAd(null, position, offset, null, placementName, itemName, 5f));
    }

    public void MrecHide() => mRec?.HideAd();

    public void BannerInit()
    {
        if (AdsManager.IsNotShowAds || !isInit) return;
        // ToList takes a copy, so later edits to the settings list count only after the next
        // BannerInit.
        adBannerAdUnitIdList = UnitIds.bannerIds.ToList();
        BannerLoad();
    }

    /// <summary>
    /// Loads a new banner view in place of the current one. A load still running is left alone: destroying its view
    /// would leave the status at LoadRequest for good, and no banner would load again.
    /// </summary>
    public void BannerLoad()
    {
        // The guard applies only while ads are allowed. Once they are switched off, the call goes
        // on to BannerDestroy, so the view is removed even during a load, and the next check ends
        // the method before a new one is made.
        if (StatusBanner == AdEvent.LoadRequest && !AdsManager.IsNotShowAds)
        {
            EngineLog.Warning(TAG + "BannerAd is LOADING --> RETURN");
            return;
        }
        BannerDestroy();
        if (AdsManager.IsNotShowAds) return;
        if (adBannerAdUnitIdList.Count > 0)
        {
            // Wraps the growing index: with three ids, index 3 becomes 0 and index 4 becomes 1.
            // The count check avoids a division by zero; an empty list leaves bannerAdUnitId as it
            // was.
            adBannerAdUnitIdIndex %= adBannerAdUnitIdList.Count;
            bannerAdUnitId = adBannerAdUnitIdList[adBannerAdUnitIdIndex];
        }
        if (UseTestIds) bannerAdUnitId = IsIPhone ? PrimaryAdsTestIds.BannerIPhone : PrimaryAdsTestIds.BannerOther;
        AdsManager.Log(TAG + "BannerAd Load: " + bannerAdUnitId + " Settings.useAdmobTestAdUnitId: " + UseTestIds);
        if (string.IsNullOrEmpty(bannerAdUnitId))
        {
            AdsManager.LogWarning(TAG + "BannerAd UnitId NULL or EMPTY --> RETURN");
            return;
        }
        var settings = AdsManager.SettingsAds;
        var sdk = Sdk;
        // The adaptive size takes the safe width of the device cut to a whole number; the fixed
        // size ignores the device.
        var size = settings.fixBannerSmallSize ? PrimaryAdSize.Banner : PrimaryAdSize.AnchoredAdaptive((int)sdk.DeviceSafeWidth);
        var view = sdk.CreateBannerView(bannerAdUnitId.Trim(), size,
            settings.bannerPosition == BannerPos.TopCenter ? PrimaryAdPosition.Top : PrimaryAdPosition.Bottom);
        bannerView = view;
        // The handlers and the LoadRequest status are in place before LoadAd, so a result reported
        // during that call is neither missed nor overwritten by the status.
        view.OnBannerAdLoaded += OnBannerAdLoaded;
        view.OnBannerAdLoadFailed += OnBannerAdLoadFailed;
        view.OnAdClicked += OnBannerAdClicked;
        view.OnAdPaid += OnBannerAdPaid;
        StatusBanner = AdEvent.LoadRequest;
        var request = new PrimaryAdRequest();
        if (useCollapsible) request.Extras["collapsible"] = "bottom";
        view.LoadAd(request);
    }

    private void OnBannerAdLoaded()
    {
        StatusBanner = AdEvent.LoadAvaiable;
        // A banner can finish loading when nobody wants it on screen, so it is hidden unless a
        // show request stands.
        if (AdsManager.IsShowBannerRequest) UpdateBannerPos();
        else BannerHide();
        AdsManager.Log(TAG + "OnBannerAdLoaded: IsShowBannerRequest: " + AdsManager.IsShowBannerRequest
                       + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
    }

    private void OnBannerAdLoadFailed(PrimaryLoadError error)
    {
        AdsManager.LogError(TAG + "OnBannerAdLoadFailed Error: " + error.Message
                            + RetryState(bannerReloadCount, bannerReloadMax, adBannerAdUnitIdIndex, bannerAdUnitId));
        // The status must leave LoadRequest here, or the scheduled BannerLoad would return at its
        // guard. The index moves on even when the retries are used up, so a later load tries the
        // next unit.
        StatusBanner = AdEvent.LoadNotAvaiable;
        adBannerAdUnitIdIndex++;
        if (bannerReloadCount >= bannerReloadMax) return;
        bannerReloadCount++;
        // The wait grows by one step per failure: one ReloadStepSeconds before the first retry,
        // two before the second, until bannerReloadMax is reached.
        ReloadBannerIn(ReloadStepSeconds * bannerReloadCount);
    }

    private void OnBannerAdClicked()
    {
        // A click replaces the banner with the next unit after BannerClickReloadSeconds and starts
        // the impression count afresh.
        adUseBannerSwitchCount = 0;
        adBannerAdUnitIdIndex++;
        ReloadBannerIn(BannerClickReloadSeconds);
    }

    private void OnBannerAdPaid(AdPaidValue value)
    {
        StatusBanner = AdEvent.ShowSuccess;
        AdsManager.LogImpressionData(AdMediation.ADMOB, useCollapsible ? "banner_collapsible" : "banner_smart", value, bannerAdUnitId);
        // Read at each impression: a configuration loaded or changed since the banner started counts at once.
        var config = AdsManager.GameConfig;
        var switchCount = config.adUseBannerSwitch;
        var reloadSeconds = config.adUseBannerTimeReLoad;
        adUseBannerSwitchCount++;
        // With switchCount 3, the first two paid impressions only count; the third resets the
        // count, moves to the next unit and schedules the reload. A switchCount of 1 or less
        // switches at each impression. A reload time of 0 or less turns switching off, and the
        // count just keeps growing.
        if (adUseBannerSwitchCount >= switchCount && reloadSeconds > 0)
        {
            adUseBannerSwitchCount = 0;
            adBannerAdUnitIdIndex++;
            ReloadBannerIn(reloadSeconds);
        }
        EngineLog.Info(TAG + "BannerAd ReLoad: " + bannerAdUnitId + " adUseBannerSwitch: " + adUseBannerSwitchCount.ToString(CultureInfo.InvariantCulture)
                       + "/" + switchCount.ToString(CultureInfo.InvariantCulture)
                       + " adUseBannerTimeReLoad: " + reloadSeconds.ToString(CultureInfo.InvariantCulture));
    }

    private void ReloadBannerIn(float seconds)
    {
        // Cancelling first keeps a single pending reload, and the latest call decides the delay: a
        // click during a long wait shortens it to one second.
        CancelInvoke(nameof(BannerLoad));
        Invoke(nameof(BannerLoad), seconds);
    }

    public void BannerShow()
    {
        AdsManager.Log(TAG + "BannerShow " + bannerAdUnitId + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
        // Without a view nothing is loaded and the status stays as it is; loading is left to
        // BannerInit and the reloads.
        if (bannerView is null) return;
        StatusBanner = AdEvent.ShowRequest;
        bannerView.Show();
        UpdateBannerPos();
        StatusBanner = AdEvent.Show;
    }

    public void BannerHide()
    {
        AdsManager.Log(TAG + "BannerHide " + bannerAdUnitId + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
        bannerView?.Hide();
    }

    public void BannerDestroy()
    {
        if (bannerView is null) return;
        try
        {
            bannerView.Destroy();
            // Cleared only after Destroy returns, so a throw leaves the reference in place. The
            // exception is logged and not passed on, and BannerLoad can continue.
            bannerView = null;
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    /// <summary>Places the banner view by the settings: at its edge, or (bottom adaptive on an iPhone) pixel-exact.</summary>
    public void UpdateBannerPos()
    {
        if (bannerView is null) return;
        var settings = AdsManager.SettingsAds;
        var top = settings.bannerPosition == BannerPos.TopCenter;
        if (!settings.fixBannerSmallSize && !top && IsIPhone) SetAdCustomPosition(bannerView, BannerPos.BottomCenter, AdOffset.Zero);
        else bannerView.SetPosition(top ? PrimaryAdPosition.Top : PrimaryAdPosition.Bottom);
    }

    /// <summary>
    /// Queues the placement of a banner view at a position of the safe area, in the network's density-independent
    /// units; the offset goes right and up. An error for a missing view.
    /// </summary>
    public static void SetAdCustomPosition(PrimaryBannerView? view, BannerPos position, AdOffset offset) =>
        MainThreadDispatcher.Enqueue(() => PlaceAt(view, position, offset));

    /// <summary>The placement itself; answers the point given to the view.</summary>
    internal static (int X, int Y) PlaceAt(PrimaryBannerView? view, BannerPos position, AdOffset offset)
    {
        // When called through SetAdCustomPosition, this throws while the queued action runs, not
        // at the caller who queued it.
        if (view is null) throw new ArgumentException("Ad NULL", nameof(view));
        var engine = Engine.Current;
        var sdk = PrimaryAdsService.Of(engine);
        // Start may not have run before this static method, so a missing scale is read here. If it
        // is still 0, the divisions below give infinity or NaN, and the sizes fall back to 320 by
        // 50.
        if (DeviceScalePixel <= 0f) DeviceScalePixel = sdk.DeviceScale;
        var w = view.GetWidthInPixels() / DeviceScalePixel;
        if (float.IsInfinity(w) || float.IsNaN(w)) w = 320f;
        var h = view.GetHeightInPixels() / DeviceScalePixel;
        if (float.IsInfinity(h) || float.IsNaN(h)) h = 50f;
        // Set only after both divisions: an earlier default would give sizes based on a guessed
        // scale instead of the fallbacks above.
        if (DeviceScalePixel <= 0f) DeviceScalePixel = 3f;
        var screen = engine.Screen;
        var safe = screen.SafeArea;
        var safeRatio = safe.Width / safe.Height;
        if (DeviceSafeWidthPixel <= 0f) DeviceSafeWidthPixel = sdk.DeviceSafeWidth;
        if (DeviceSafeWidthPixel <= 0f) DeviceSafeWidthPixel = 832f;
        // The engine's safe area counts y from the top.
        var topInset = safe.Y;
        var bottomInset = screen.Size.Y - safe.Y - safe.Height;
        // Scales the safe height by the same factor as the width, so k is units per screen pixel.
        // With a 1080x2400 screen, a safe area 1080x2200 starting at y 100, and a safe width of
        // 360 units, the height is about 733.3 and k is 1/3.
        DeviceSafeHeightPixel = DeviceSafeWidthPixel / safeRatio;
        var k = DeviceSafeHeightPixel / safe.Height;
        var topUnits = topInset * k;
        var fullHeight = k * screen.Size.Y;
        // Continuing that example with a 320x50 ad: fullHeight is 800 and topUnits 33.3, so yMax
        // is 716 after the cast, xMax is 40, halfX 20 and halfY 358. The bottom inset is only
        // logged and does not enter the result.
        var yMax = (int)(fullHeight - h - topUnits);
        var xMax = (int)(DeviceSafeWidthPixel - w);
        var halfX = (int)(xMax * 0.5f);
        var halfY = (int)(yMax * 0.5f);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
            "------------------\nfullArea: {0}x{1} ratio {2:0.000} insets top {3} bottom {4}\nfull units: {5:0.0}x{6:0.0}\nsafeArea: {7}x{8} ratio {9:0.000}\n"
            + "safe units: {10:0.0}x{11:0.0} k {12:0.0000} scale {13:0.00} top units {14:0.00}\nad: {15:0.0}x{16:0.0} xMax {17} yMax {18}",
            screen.Size.X, screen.Size.Y, screen.Size.X / screen.Size.Y, topInset, bottomInset, DeviceSafeWidthPixel, fullHeight,
            safe.Width, safe.Height, safeRatio, DeviceSafeWidthPixel, DeviceSafeHeightPixel, k, DeviceScalePixel, topUnits, w, h, xMax, yMax));
        // The y of the view grows downwards while the offset counts upwards, hence the
        // subtraction. In the example, BottomCenter with offset (0, 10) gives (20, 706). A
        // position not listed falls back to the bottom centre and ignores the offset.
        var (x, y) = position switch
        {
            BannerPos.Center => (halfX + offset.X, halfY - offset.Y),
            BannerPos.TopCenter => (halfX + offset.X, -offset.Y),
            BannerPos.BottomCenter => (halfX + offset.X, yMax - offset.Y),
            BannerPos.LeftCenter => (offset.X, halfY - offset.Y),
            BannerPos.RightCenter => (xMax + offset.X, halfY - offset.Y),
            _ => (halfX, yMax),
        };
        view.SetPosition(x, y);
        return (x, y);
    }
}
