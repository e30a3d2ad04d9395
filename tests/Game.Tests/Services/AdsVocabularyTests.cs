/*
 * Pins down the grouping of ad formats, the first-id getters of AdUnitId and the two views
 * AdsSettings gives of its networks: a list and a combined number. In that number IRON adds 1, MAX
 * adds 2 and ADMOB adds 4. Reading it derives it from the list, and setting a supported value
 * rewrites the list.
 */
using Base.Ads;

namespace Korvane.Game.Tests.Services;

public sealed class AdsVocabularyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log starts afresh with each
    /// host.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_format_groups_are_exactly_those_of_the_masks()
    {
        var all = Enum.GetValues<AdType>();
        // The filter runs over the declared formats, so a format that joins or leaves a group
        // fails here.
        Assert.Equal(new[] { 0, 1, 3, 5, 6, 8, 11 }, all.Where(t => t.IsFullScreen()).Select(t => (int)t));
        Assert.Equal(new[] { 0, 3, 6, 8, 11 }, all.Where(t => t.IsInterstitialLike()).Select(t => (int)t));
        Assert.Equal(new[] { AdType.Reward, AdType.RewardInter }, all.Where(t => t.IsRewarded()));
        // A C# int shift uses only the low five bits of its count, so 1 << 40 equals 1 << 8, and 8
        // is in the group. A mask test therefore has to rule out large values first.
        Assert.False(((AdType)40).IsFullScreen());
    }

    [Fact]
    public void Unit_id_getters_give_the_first_id_or_null()
    {
        var ids = new AdUnitId();
        Assert.Null(ids.interId);
        Assert.Null(ids.bannerId);
        ids.interIds = ["a", "b"];
        Assert.Equal("a", ids.interId);
    }

    [Fact]
    public void The_authored_settings_serve_every_format_and_ship_no_attribution_key()
    {
        var settings = AdsSettings.Instance!;

        Assert.Same(settings, AdsSettings.Instance);
        Assert.Equal(new[] { AdMediation.IRON, AdMediation.ADMOB }, settings.adsNetWork);
        Assert.Equal("", settings.AppsFlyerDevKey);
        // No privacy page of the game's own yet: the year-of-birth screen then hides its notice.
        Assert.Equal("", settings.urlPrivacyPolicy);
        Assert.NotEmpty(settings.ironAppKey);
        var admob = settings.ADMOB;
        Assert.All(new[] { admob.bannerId, admob.interId, admob.rewardId, admob.mrecId, admob.appOpenId, admob.interOpenId,
            admob.mrecOpenId, admob.rewardInterId, admob.mrecInterId }, Assert.NotNull);
        // IRON and ADMOB together give 1 + 4 = 5.
        Assert.Equal(5, settings.flagsNetWork);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_settings_file_gives_no_settings_and_no_error()
    {
        // The assets folder is pointed at the first host's data folder, which holds no settings
        // file.
        using var bare = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, AssetsFolder = _host.DataFolder });
        Assert.Null(AdsSettings.Instance);
        Assert.Empty(bare.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(new[] { AdMediation.IRON, AdMediation.ADMOB }, 5)]
    [InlineData(new[] { AdMediation.ADMOB, AdMediation.MAX }, 6)]
    [InlineData(new[] { AdMediation.ADMOB }, 4)]
    [InlineData(new[] { AdMediation.IRON }, 0)]
    [InlineData(new AdMediation[0], 0)]
    public void The_combined_network_value_follows_the_list(AdMediation[] list, int flags)
    {
        // The order of the list does not matter, as ADMOB before MAX still gives 4 + 2 = 6. IRON
        // alone reads as 0, like an empty list.
        var settings = new AdsSettings { adsNetWork = list.ToList() };
        Assert.Equal(flags, settings.flagsNetWork);
    }

    [Fact]
    public void Setting_the_combined_value_replaces_the_list_or_refuses_an_unknown_one()
    {
        var settings = new AdsSettings { adsNetWork = [AdMediation.ADMOB] };

        settings.flagsNetWork = 1;
        Assert.Equal(new[] { AdMediation.IRON }, settings.adsNetWork);
        Assert.True(settings.showIRON);
        settings.flagsNetWork = 6;
        Assert.Equal(new[] { AdMediation.MAX, AdMediation.ADMOB }, settings.adsNetWork);
        // 3 would be IRON with MAX, a pair that is refused: an error is logged and the list stays
        // as it was.
        settings.flagsNetWork = 3;
        Assert.Equal(new[] { "NOT SUPPORT" }, _host.Log.Messages(LogLevel.Error));
        Assert.Equal(new[] { AdMediation.MAX, AdMediation.ADMOB }, settings.adsNetWork);
        // The refused value stored 0, so the next read derives the value from the list again.
        Assert.Equal(6, settings.flagsNetWork);
        // Setting 0 leaves the list alone, so the read after it gives 2 + 4 again.
        settings.flagsNetWork = 0;
        Assert.Equal(6, settings.flagsNetWork);
        Assert.Equal(new[] { "Use Mediation: IRON", "Use Mediation: MAX + ADMOB", "Use Mediation: MAX + ADMOB" }, _host.Log.Messages(LogLevel.Info));
    }
}
