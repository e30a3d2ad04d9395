namespace Base.Ads;

// Banners and medium rectangles of the primary network.
public sealed partial class AdmobHelper
{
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
