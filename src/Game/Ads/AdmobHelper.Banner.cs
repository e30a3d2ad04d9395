namespace Base.Ads;

// Banners and medium rectangles of the primary network.
public sealed partial class AdmobHelper
{
    /// <summary>The app-open ad, on the same object.</summary>
    public AdmobAppOpen? appOpen;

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
