namespace Base.Ads;

/// <summary>Where a banner or medium rectangle sits; <see cref="None"/> also says that no banner is shown.</summary>
public enum BannerPos
{
    None = 0,
    Center = 1,
    TopCenter = 2,
    BottomCenter = 3,
    LeftCenter = 4,
    RightCenter = 5,
}
