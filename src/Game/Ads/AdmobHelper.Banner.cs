namespace Base.Ads;

// Banners and medium rectangles of the primary network.
public sealed partial class AdmobHelper
{
    /// <summary>The app-open ad, on the same object.</summary>
    public AdmobAppOpen? appOpen;

    /// <summary>Shows the app-open ad within the time-out; without the component it ends at once and answers nothing.</summary>
    public IEnumerator DOShowAppOpen(Action<AdEvent, AdType>? result, string placement, string item, float timeOut)
    {
        if (appOpen is null) yield break;
        yield return appOpen.WaitUntilShow(result, placement, item, timeOut);
    }

    public void MrecShow(BannerPos position, AdOffset offset, string placementName, string itemName)
    {
    }

    public void MrecHide()
    {
    }

    public void BannerInit()
    {
    }

    public void BannerLoad()
    {
    }

    public void BannerShow()
    {
    }

    public void BannerHide()
    {
    }

    public void BannerDestroy()
    {
    }
}
