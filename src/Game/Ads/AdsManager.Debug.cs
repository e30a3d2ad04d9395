using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

public partial class AdsManager
{
    /// <summary>The ad debug switches, by name; nothing without an orchestrator.</summary>
    public static void TriggerEvent(string eventName, bool isOn)
    {
        if (Instance is null) return;
        switch (eventName)
        {
            case TestForceBackupName:
                TestForceBackup = isOn;
                break;
            case AdUseTestName:
                SettingsAds.useAdmobTestAdUnitId = isOn;
                break;
            case AdUseBackupName:
                GameConfig.adUseBackup = isOn;
                break;
            case AdUseBackupBannerInterName:
                GameConfig.adUseBackupBannerInter = isOn;
                break;
            case AdUseBackupRewardInterName:
                GameConfig.adUseBackupRewardInter = isOn;
                break;
            case IsRemoveAdsName:
                UserData.isRemovedAds = isOn;
                break;
            case TestInterstitialName:
                TestInterstitial();
                break;
            case TestVideoRewardName:
                TestVideoReward();
                break;
            case TestMrecDefaultName:
                ShowMrec(BannerPos.TopCenter, new AdOffset(0, -32));
                break;
        }
    }

    /// <summary>A forced interstitial as if the last ad were 180 s ago and from the first race on.</summary>
    public static void TestInterstitial()
    {
        lastTimeShowAd = Now.AddSeconds(-180);
        GameConfig.adShowFromLevel = 0;
        ShowInterstitial((status, _) => LogWarning("Test Interstitial: " + status), "default", "default", true);
    }

    /// <summary>A rewarded ad as if the last ad were 60 s ago.</summary>
    public static void TestVideoReward()
    {
        lastTimeShowAd = Now.AddSeconds(-60);
        ShowVideoReward((status, _) => LogWarning("Test VideoReward: " + status), "default", "default");
    }
}
