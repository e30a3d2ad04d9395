/*
 * Holds one geolocation reply in plain public fields; text starts empty and coordinates at 0, so a
 * member that is never filled reads as empty, not null.
 */
namespace Korvane.Game.Race;

/// <summary>The reply of the IP-geolocation service.</summary>
[Serializable]
public class GeoData
{
    public const string SuccessResult = "success";

    public string status = "";
    public string country = "";
    public string countryCode = "";
    public string region = "";
    public string regionName = "";
    public string city = "";
    public string zip = "";
    public double lat;
    public double lon;
    public string timezone = "";
    public string isp = "";
    public string org = "";
    public string query = "";
}
