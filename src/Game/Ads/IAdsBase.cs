namespace Base.Ads;

/// <summary>The part of an ad-network adapter that the adapter base leaves to each network.</summary>
public interface IAdsBase
{
    /// <summary>The network reports a rewarded ad loaded.</summary>
    void RewardOnReady(object obj);

    /// <summary>The network reports an interstitial loaded.</summary>
    void InterOnReady(object obj);

    void BannerInit();
    void BannerLoad();
    void BannerShow();
    void BannerHide();
    void BannerDestroy();
}
