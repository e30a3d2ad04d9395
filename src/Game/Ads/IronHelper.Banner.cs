/*
 * Brings the banner up in two stages: BannerInit attaches the handlers and asks for a load, and
 * the agent's events then decide what follows. A loaded banner is displayed or hidden according to
 * AdsManager.IsShowBannerRequest, and the first failed load asks once more. The position is read
 * from the shared settings at each load, so a move destroys the banner, changes the setting and
 * starts again.
 */
using Korvane.Platform.Services;

namespace Base.Ads;

// The banner: a standard or adaptive strip at the top or the bottom, with one immediate reload per run.
public sealed partial class IronHelper
{
    public void BannerInit()
    {
        AdsManager.Log(TAG + "BannerInit " + appKey + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
        if (AdsManager.IsNotShowAds) return;
        // A repeated call must not attach the handlers again, or each would run twice per event;
        // it only loads again.
        if (!BannerIsInit)
        {
            var banner = Sdk.Banner;
            banner.OnAdLoaded += OnBannerAdLoaded;
            banner.OnAdLoadFailed += OnBannerAdLoadFailed;
            banner.OnAdScreenPresented += OnBannerAdShowSuccess;
            BannerIsInit = true;
        }
        BannerLoad();
    }

    public void BannerLoad()
    {
        var settings = AdsManager.SettingsAds;
        AdsManager.Log(TAG + "BannerLoad " + appKey + " bannerPosition: " + settings.bannerPosition);
        StatusBanner = AdEvent.LoadRequest;
        try
        {
            var size = settings.fixBannerSmallSize ? MediationBannerSize.Banner : MediationBannerSize.Smart;
            // Only these two positions lead to a request; with another value no case matches and
            // the agent is not asked.
            switch (settings.bannerPosition)
            {
                case BannerPos.BottomCenter:
                    Sdk.Banner.Load(size, MediationBannerPosition.Bottom);
                    break;
                case BannerPos.TopCenter:
                    Sdk.Banner.Load(size, MediationBannerPosition.Top);
                    break;
            }
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    public void OnBannerAdLoaded(MediationAdInfo info)
    {
        StatusBanner = AdEvent.LoadAvaiable;
        // The flag is read when the load arrives, not when it was asked for, so its latest value
        // decides.
        if (AdsManager.IsShowBannerRequest) Sdk.Banner.Display();
        else Sdk.Banner.Hide();
        Korvane.Platform.Logging.Log.Info("OnBannerAdLoaded: IsShowBannerRequest: " + AdsManager.IsShowBannerRequest
            + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
    }

    public void OnBannerAdLoadFailed(MediationError error)
    {
        AdsManager.LogError(TAG + "OnBannerAdLoadFailed Error: " + error.Description);
        StatusBanner = AdEvent.LoadNotAvaiable;
        // On the first failure the flag is still false, so one more load follows; on the second
        // this returns and the status stays LoadNotAvaiable. The flag is set before BannerLoad so
        // that a failure raised inside that call cannot start another.
        if (tryLoadBanner) return;
        tryLoadBanner = true;
        BannerLoad();
    }

    public void OnBannerAdShowSuccess(MediationAdInfo info) => StatusBanner = AdEvent.ShowSuccess;

    public void BannerShow()
    {
        AdsManager.Log(TAG + "BannerShow " + appKey + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
        Sdk.Banner.Display();
    }

    public void BannerHide()
    {
        AdsManager.Log(TAG + "BannerHide " + appKey + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
        Sdk.Banner.Hide();
    }

    public void BannerDestroy()
    {
        AdsManager.Log(TAG + "BannerDestroy " + appKey + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
        if (!BannerIsInit) return;
        try
        {
            var sdk = Sdk;
            sdk.Banner.Destroy();
            // Skipped when Destroy throws: the handlers then stay attached and BannerIsInit stays
            // true, so the next BannerInit does not add a second set.
            UnregisterBanner(sdk);
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    private void UnregisterBanner(MediationAdsService sdk)
    {
        sdk.Banner.OnAdLoaded -= OnBannerAdLoaded;
        sdk.Banner.OnAdLoadFailed -= OnBannerAdLoadFailed;
        sdk.Banner.OnAdScreenPresented -= OnBannerAdShowSuccess;
        BannerIsInit = false;
    }

    /// <summary>Moves the banner: destroys it, writes the position into the shared settings and starts it again 1.5 s later.</summary>
    public void BannerPosition(BannerPos pos)
    {
        AdsManager.Log(TAG + "BannerPosition " + AdsManager.SettingsAds.bannerPosition + " --> " + pos);
        // Does nothing when no banner was started, yet the routine below still starts one at the
        // new position.
        BannerDestroy();
        AdsManager.SettingsAds.bannerPosition = pos;
        StartRoutine(IEBannerInit());
    }

    private IEnumerator IEBannerInit()
    {
        yield return new WaitForSeconds(BannerRestartSeconds);
        BannerInit();
    }
}
