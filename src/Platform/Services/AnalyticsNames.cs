/*
 * Gives the event and parameter names as constants for `AnalyticsService.LogEvent` and
 * `AnalyticsParameter`, which check a name only for null, so a misspelt literal would be kept and
 * journaled as it stands.
 */
namespace Korvane.Platform.Services;

/// <summary>The analytics client's own predefined event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventTutorialBegin = "tutorial_begin";
    public const string EventTutorialComplete = "tutorial_complete";
    public const string EventLevelUp = "level_up";
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";

    /// <summary>
    /// `AnalyticsEvent.Parameter` finds these by exact, case-sensitive match: "Level" would return
    /// null.
    /// </summary>
    public const string ParameterLevel = "level";
    public const string ParameterLevelName = "level_name";
    public const string ParameterCharacter = "character";
    public const string ParameterContentType = "content_type";
    /// <summary>
    /// The name fixes no type; the constructor overload does: 5 is journaled as "long", 5.0 as
    /// "double".
    /// </summary>
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";

    // Ad revenue.
    public const string EventAdImpression = "ad_impression";
    public const string ParameterAdPlatform = "ad_platform";
    public const string ParameterAdSource = "ad_source";
    public const string ParameterAdUnitName = "ad_unit_name";
    public const string ParameterAdFormat = "ad_format";
    public const string ParameterCurrency = "currency";
}
