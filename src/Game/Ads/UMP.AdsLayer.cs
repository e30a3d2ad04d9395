using System.Net.NetworkInformation;
using Korvane.Game.UI;

namespace Base.Ads;

// What the consent flow takes from the ad layer: the reachability reading its events carry and the notice of a reset.
public partial class UMP
{
    /// <summary>"Wifi" while a network is up, otherwise "None": the reading the consent events carry.</summary>
    private static string InternetStatus => NetworkInterface.GetIsNetworkAvailable() ? "Wifi" : "None";

    private static void ShowNotice(string text, float seconds) => UIToast.ShowNotice(text, seconds);
}
