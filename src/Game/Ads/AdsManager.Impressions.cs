using System.Globalization;
using Korvane.Game.Services;
using Korvane.Platform.Services;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

public partial class AdsManager
{
    public const string DefaultCurrency = "USD";

    /// <summary>The network, unit and format names are cut to this many characters.</summary>
    public const int ImpressionNameLength = 40;

    public const string PaidImpressionEvent = "paid_ad_impression";
    public const string PrimaryImpressionEventAndroid = "ad_impression_android";

    public static string ad_network = "";
    public static string ad_unit_name = "";
    public static string ad_format = "";
    public static string country = "";
    public static double revenue;
    public static double lifetime_revenue;
    public static string currency = DefaultCurrency;
    /// <summary>
    /// Number formatting of revenue in log lines: the invariant culture, which writes numbers as en-US does (the app
    /// runs without culture data, so en-US itself is not available).
    /// </summary>
    public static readonly CultureInfo culture = CultureInfo.InvariantCulture;
    public static AnalyticsParameter[]? firebaseParameter;

    /// <summary>The attribution client's mediation code of the last impression: 1 primary network, 2 second mediation.</summary>
    public static int networkType = 1;

    private static void ResetImpressionFields()
    {
        ad_network = "";
        ad_unit_name = "";
        ad_format = "";
        country = "";
        revenue = 0d;
        lifetime_revenue = 0d;
    }

    /// <summary>
    /// Queues the revenue logging of one paid impression: <paramref name="data"/> is the primary network's
    /// <see cref="AdPaidValue"/> or the second mediation's <see cref="MediationImpressionData"/>. The impression goes
    /// to the analytics client directly and to the attribution client's ad-revenue log. Without a record nothing is
    /// sent (a warning says so): an impression that was never reported must not count as revenue.
    /// </summary>
    public static void LogImpressionData(AdMediation mediation, string? placement, object? data, string? adUnitId)
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            try
            {
                if (data is not (AdPaidValue or MediationImpressionData))
                {
                    EngineLog.Warning("LogImpressionData: data NULL");
                    return;
                }
                ResetImpressionFields();
                // The second mediation's records carry no currency: they are in dollars, never in the last one seen.
                currency = DefaultCurrency;
                if (data is MediationImpressionData record)
                {
                    ad_network = record.AdNetwork ?? "";
                    ad_unit_name = record.AdUnit ?? "";
                    ad_format = record.InstanceName ?? "";
                    revenue = record.Revenue ?? 0d;
                    country = record.Country ?? "";
                    lifetime_revenue = record.LifetimeRevenue ?? 0d;
                    networkType = 2;
                }
                else if (data is AdPaidValue paid)
                {
                    revenue = paid.ValueMicros / 1_000_000d;
                    currency = string.IsNullOrEmpty(paid.CurrencyCode) ? DefaultCurrency : paid.CurrencyCode;
                    ad_network = "googleadmob";
                    ad_unit_name = adUnitId ?? "";
                    ad_format = placement ?? "";
                    networkType = 1;
                }
                ad_network = Cut(ad_network);
                ad_unit_name = Cut(ad_unit_name);
                ad_format = Cut(ad_format);

                if (FirebaseManager.AnalyticStatus == FirebaseStatus.Initialized) SendImpression(mediation);

                AdsNeighbours.LogAdRevenue(new AdRevenueRecord(ad_network, networkType, currency, revenue,
                    new Dictionary<string, string> { ["country"] = country, ["ad_unit"] = ad_unit_name, ["ad_type"] = ad_format }));

                Log("--------> ad_impression " + mediation + " " + revenue.ToString("#0.000000", culture) + " " + currency + " "
                    + ad_network + " " + ad_unit_name + " " + ad_format + " " + placement);
            }
            catch (Exception e)
            {
                LogException(e);
            }
        });
    }

    private static void SendImpression(AdMediation mediation)
    {
        firebaseParameter =
        [
            new AnalyticsParameter(AnalyticsNames.ParameterAdPlatform, mediation.ToString().RegexToId()),
            new AnalyticsParameter(AnalyticsNames.ParameterAdSource, ad_network.RegexToId()),
            new AnalyticsParameter(AnalyticsNames.ParameterAdUnitName, ad_unit_name.RegexToId()),
            new AnalyticsParameter(AnalyticsNames.ParameterAdFormat, ad_format.RegexToId()),
            new AnalyticsParameter(AnalyticsNames.ParameterValue, revenue),
            new AnalyticsParameter(AnalyticsNames.ParameterCurrency, currency),
            new AnalyticsParameter("country", country),
            new AnalyticsParameter("lifetime_revenue", lifetime_revenue),
        ];
        var client = AnalyticsService.Of(Engine.Current);
        if (mediation != AdMediation.ADMOB)
        {
            client.LogEvent(AnalyticsNames.EventAdImpression, firebaseParameter);
            client.LogEvent(PaidImpressionEvent, firebaseParameter);
        }
        else if (Engine.Current.App.Platform == RuntimePlatform.Android)
        {
            client.LogEvent(PrimaryImpressionEventAndroid, firebaseParameter);
        }
        // The primary network's impressions have an event only on the phones; this desktop build sends none.
    }

    private static string Cut(string text) => text.Length > ImpressionNameLength ? text[..ImpressionNameLength] : text;
}
