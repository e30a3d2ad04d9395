namespace Base.Ads;

// What the consent flow takes from the ad layer: the reachability reading its events carry and the notice of a reset.
public partial class UMP
{
    private static string InternetStatus => AdsManager.InternetStatus;

    private static void ShowNotice(string text, float seconds) => AdsToast.ShowNotice(text, seconds);
}
