/*
 * Checks how AdsManager turns ad reports, paid impressions, its start and its debug switches into
 * notices, counters, log lines and analytics events. A test works on a fixture made for it, with
 * the overlay built right after the fixture. Report sends one status through AdsManager.SetStatus
 * and runs a frame before the assertions look at the result. The manager is reached through static
 * members, so a fixture must be disposed before the next one is made; Use keeps that order when a
 * test needs another list of networks.
 */
using Base.Ads;
using Korvane.Game.Content.Ads;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Ads;

public sealed class AdsManagerStatusTests : IDisposable
{
    /// <summary>
    /// The order of the list matters: the first network is the default one. Here that is IRON, so
    /// ADMOB, the primary network, plays the backup unless a test calls Use.
    /// </summary>
    private AdsFixture _ads = new(AdMediation.IRON, AdMediation.ADMOB);
    private AdsToast _overlay;

    /// <summary>
    /// Field initializers run before the constructor body, so the fixture stands before the overlay
    /// is built on it.
    /// </summary>
    public AdsManagerStatusTests() => _overlay = AdsContent.BuildOverlay();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The old fixture goes first, and the overlay is built anew because the one in _overlay was
    /// made for the fixture just disposed.
    /// </summary>
    private void Use(params AdMediation[] networks)
    {
        _ads.Dispose();
        _ads = new AdsFixture(networks);
        _overlay = AdsContent.BuildOverlay();
    }

    /// <summary>
    /// The frame after SetStatus lets work that waits for the next frame finish, so callers can
    /// assert at once.
    /// </summary>
    private void Report(AdType type, AdEvent adEvent, string placement = "Complete", string item = "lvl_3", AdMediation network = AdMediation.ADMOB)
    {
        AdsManager.SetStatus(type, adEvent, placement, item, network, "");
        _ads.Host.RunFrame();
    }

    [Fact]
    public void A_first_interstitial_watched_thanks_the_player_counts_it_and_logs_its_events()
    {
        Report(AdType.Inter, AdEvent.ShowSuccess);

        Assert.Equal("THANKS FOR WATCHING VIDEO...!", _overlay.message!.Text);
        Assert.True(_overlay.content!.ActiveSelf);
        // One interstitial must raise the interstitial count, the overall count and the profile's
        // count by one and leave the rewarded count at 0.
        Assert.Equal((1, 1, 0, 1L), (AdsManager.TotalInterSuccess, AdsManager.TotalSuccess, AdsManager.TotalRewardSuccess, AdsManager.UserData.adInterstitial));
        Assert.Equal(_ads.Now, AdsManager.LastTimeShowAd);
        Assert.Equal(new[] { "ad_success", "ad_success_01", "ad_inter_showsuccess" }, _ads.EventNames);
        // The names are compared as a sequence, so a parameter that is added, dropped or moved
        // fails for any of the three events. Text values arrive in lower case: "Complete" becomes
        // "complete" and ADMOB becomes "admob".
        foreach (var e in _ads.Analytics.Events)
        {
            Assert.Equal(new[] { "internet", "in_session", "session", "ad_interstitial", "ad_rewarded", "ad_total", "ad_platform", "placement", "item", "id", "type" },
                e.Parameters!.Select(p => p.Name));
            Assert.Equal(("admob", "complete", "lvl_3", "inter", "empty"),
                (AdsFixture.Text(e, "ad_platform"), AdsFixture.Text(e, "placement"), AdsFixture.Text(e, "item"), AdsFixture.Text(e, "type"), AdsFixture.Text(e, "id")));
        }
    }

    [Theory]
    [InlineData(AdType.AppOpen, AdEvent.ShowSuccess, true, true)]
    [InlineData(AdType.Banner, AdEvent.ShowSuccess, false, true)]
    [InlineData(AdType.Mrec, AdEvent.LoadRequest, false, true)]
    [InlineData(AdType.Inter, AdEvent.None, true, false)]
    public void Only_full_screen_reports_move_the_last_status_and_None_logs_nothing(AdType type, AdEvent adEvent, bool movesLast, bool logs)
    {
        Report(type, adEvent);

        // Where a report must not move the last status, the expected pair is None and Inter, the
        // values in place before any report.
        Assert.Equal(movesLast ? adEvent : AdEvent.None, AdsManager.LastAdEvent);
        Assert.Equal(movesLast ? type : AdType.Inter, AdsManager.LastAdType);
        // Listeners hear of all four reports, also of those that leave the last status alone or
        // log no event.
        Assert.Contains(_ads.Reports, r => r == (type, adEvent, "Complete", "lvl_3"));
        // The event name is put together from the lower-cased enum names: Mrec with LoadRequest
        // gives "ad_mrec_loadrequest".
        Assert.Equal(logs, _ads.EventNames.Contains("ad_" + type.ToString().ToLowerInvariant() + "_" + adEvent.ToString().ToLowerInvariant()));
        // An app-open ad counts as an interstitial but brings no thank-you notice; banners count nothing.
        Assert.Equal(type == AdType.AppOpen ? 1 : 0, AdsManager.TotalInterSuccess);
        Assert.False(_overlay.content!.ActiveSelf);
    }

    [Theory]
    [InlineData(AdEvent.ShowFailed, "VIDEO NOT READY, PLEASE TRY AGAIN...!")]
    [InlineData(AdEvent.ShowNotAvailable, "VIDEO NOT READY, PLEASE TRY AGAIN...!")]
    [InlineData(AdEvent.ShowNoInternet, "PLEASE CHECK YOUR INTERNET CONNECTION...!")]
    [InlineData(AdEvent.Close, "THANKS FOR WATCHING VIDEO...!")]
    public void Show_outcomes_bring_their_notice_for_a_second_and_a_half(AdEvent adEvent, string notice)
    {
        Report(AdType.Reward, adEvent);

        Assert.Equal(notice, _overlay.message!.Text);
        Assert.False(_overlay.loadingObject!.ActiveSelf);
        // The notice must still stand at 1.4 s and be gone at 1.85 s. That brackets the 1.5 s and
        // leaves 0.35 s for the hiding to take effect.
        _ads.Host.RunSeconds(1.4f);
        Assert.True(_overlay.content!.ActiveSelf);
        _ads.Host.RunSeconds(0.45f);
        Assert.False(_overlay.content!.ActiveSelf);
    }

    [Fact]
    public void A_failed_load_of_the_second_mediation_starts_the_primary_network_for_its_rewarded_interstitial()
    {
        // With the general backup off, the switch for the rewarded interstitial alone must be
        // enough to start the primary network, and to start that one format only.
        AdsManager.GameConfig.adUseBackup = false;
        AdsManager.GameConfig.adUseBackupRewardInter = true;

        Report(AdType.Inter, AdEvent.LoadNotAvaiable, network: AdMediation.IRON);
        _ads.Host.RunFrames(3);

        Assert.Equal(new[] { "DOInit", "RewardInterInit" }, _ads.Primary.calls);
    }

    [Fact]
    public void A_failed_load_of_the_primary_network_starts_nothing()
    {
        // The backup is switched on, so the empty call list cannot come from a disabled backup;
        // what counts is that the failed load was the primary network's own.
        AdsManager.GameConfig.adUseBackup = true;
        Report(AdType.Inter, AdEvent.LoadNotAvaiable, network: AdMediation.ADMOB);
        _ads.Host.RunFrames(3);
        Assert.Empty(_ads.Primary.calls);
    }

    [Fact]
    public void A_paid_primary_impression_on_the_desktop_goes_to_attribution_but_sends_no_analytics_event()
    {
        AdsManager.IsDebug = true;

        // The paid value is given in millionths: 1234567 / 1,000,000 = 1.234567. The currency is
        // passed on as it came, EUR.
        AdsManager.LogImpressionData(AdMediation.ADMOB, "app_open", new AdPaidValue(1234567, "EUR"), "unit-1");
        _ads.Host.RunFrame();

        var record = Assert.Single(AdsNeighbours.RevenueLog);
        Assert.Equal(("googleadmob", 1, "EUR", 1.234567), (record.MonetizationNetwork, record.MediationNetwork, record.Currency, record.Revenue));
        Assert.Equal(new Dictionary<string, string> { ["country"] = "", ["ad_unit"] = "unit-1", ["ad_type"] = "app_open" }, record.Extras);
        Assert.Empty(_ads.Analytics.Events);
        Assert.Contains("--------> ad_impression ADMOB 1.234567 EUR googleadmob unit-1 app_open app_open", _ads.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_second_mediation_impression_is_sent_in_dollars_with_its_names_cut_to_40_characters()
    {
        // This first impression adds a revenue record but no analytics event. That is why the test
        // reads the last record below, yet finds the second impression's event at index 0.
        AdsManager.LogImpressionData(AdMediation.ADMOB, "inter", new AdPaidValue(500000, "EUR"), "unit-1");
        var longName = new string('n', 50);
        AdsManager.LogImpressionData(AdMediation.IRON, "inter", new MediationImpressionData(longName, "Unit 7", "Level End", 0.02, "VN", null), "unit-7");
        _ads.Host.RunFrame();

        var record = AdsNeighbours.RevenueLog[^1];
        // The 50-character name is cut to 40. The revenue 0.02 is taken as it stands, without the
        // division by a million that the primary network's value gets.
        Assert.Equal((new string('n', 40), 2, "USD", 0.02), (record.MonetizationNetwork, record.MediationNetwork, record.Currency, record.Revenue));
        Assert.Equal(new[] { AnalyticsNames.EventAdImpression, "paid_ad_impression" }, _ads.EventNames);
        var e = _ads.Analytics.Events[0];
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency", "country", "lifetime_revenue" },
            e.Parameters!.Select(p => p.Name));
        // Names are lower-cased and their spaces become underscores, so "Unit 7" is sent as
        // "unit_7". The missing lifetime revenue (null) is sent as 0.
        Assert.Equal(("iron", "unit_7", "level_end", "USD", 0d), (e.Parameter("ad_platform")!.Value.TextValue, e.Parameter("ad_unit_name")!.Value.TextValue,
            e.Parameter("ad_format")!.Value.TextValue, e.Parameter("currency")!.Value.TextValue, e.Parameter("lifetime_revenue")!.Value.DoubleValue));
    }

    [Fact]
    public void An_impression_without_a_record_sends_nothing()
    {
        // A null record ends the call with a warning, before either attribution or analytics gets
        // anything.
        AdsManager.LogImpressionData(AdMediation.IRON, "inter", null, "unit-1");
        _ads.Host.RunFrame();

        Assert.Contains("LogImpressionData: data NULL", _ads.Host.Log.Messages(LogLevel.Warning));
        Assert.Empty(AdsNeighbours.RevenueLog);
        Assert.Empty(_ads.Analytics.Events);
    }

    [Theory]
    [InlineData(AdMediation.IRON, "DON'T LOAD", new[] { "DOInit" })]
    [InlineData(AdMediation.ADMOB, "AUTO LOAD", new[] { "DOInit", "InterInit", "RewardInit" })]
    public void The_networks_start_in_list_order_and_only_a_default_primary_network_loads(AdMediation first, string load, string[] primaryCalls)
    {
        Use(first, first == AdMediation.IRON ? AdMediation.ADMOB : AdMediation.IRON);
        // The failed start shows as FALSE in the helper's log line. The default primary network
        // still goes on to InterInit and RewardInit after it.
        _ads.Primary.startSucceeds = false;
        AdsManager.IsDebug = true;

        AdsManager.Init(false);
        // The second call must change nothing: the single "Init True" and the exact call lists
        // below would show a repeated start.
        AdsManager.Init(false);
        // The start ends with the banner-area layout, which waits 0.125 s.
        _ads.Host.RunSeconds(0.2f);

        Assert.True(AdsManager.IsInit);
        Assert.Equal(new[] { "Init True" }, _ads.Iron.calls);
        Assert.Equal(primaryCalls, _ads.Primary.calls);
        Assert.Contains("AdmobHelper Init FALSE --> " + load, _ads.Host.Log.Messages(LogLevel.Info));
        var starts = _ads.Host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("[AdsManager] Init ", StringComparison.Ordinal));
        Assert.Equal(first == AdMediation.IRON ? new[] { "[AdsManager] Init IRON", "[AdsManager] Init ADMOB" } : new[] { "[AdsManager] Init ADMOB", "[AdsManager] Init IRON" }, starts);
    }

    [Fact]
    public void With_in_game_placements_in_the_scene_the_start_waits_for_the_save_data()
    {
        // The mere presence of this component in the scene makes Init hold back; five frames pass
        // without a start until Loaded reports the save data.
        new SceneObject("Adverty").AddComponent<AdvertyHelper>();

        AdsManager.Init(false);
        _ads.Host.RunFrames(5);
        Assert.False(AdsManager.IsInit);

        LoadingDataManager.Loaded();
        _ads.Host.RunSeconds(0.2f);
        Assert.True(AdsManager.IsInit);
    }

    [Fact]
    public void A_second_ad_manager_warns_and_goes_and_a_missing_one_comes_from_its_template()
    {
        // The duplicate is already gone when AddComponent returns; no frame runs before the check.
        var second = new SceneObject("Second").AddComponent<AdsManager>();
        Assert.Contains("[AdsManager] DestroyAdsManager", _ads.Host.Log.Messages(LogLevel.Warning));
        Assert.False(second.SceneObject.Exists());

        // Destroy takes effect with the frame, so one must run before the manager counts as
        // missing. Without a registered template CheckInstance throws; once AdsContent.Register
        // has supplied one, the same call builds the manager.
        SceneObject.Destroy(_ads.Manager.SceneObject);
        _ads.Host.RunFrame();
        Assert.Throws<InvalidOperationException>(AdsManager.CheckInstance);

        AdsContent.Register(_ads.Host.Engine);
        AdsManager.CheckInstance();
        Assert.NotNull(AdsManager.Instance!.max);
    }

    [Fact]
    public void The_ad_managers_own_lines_follow_the_debug_switch()
    {
        // Switching on is followed by a frame before the first line is written, while switching
        // off silences the very next line. LogError gets through with the switch off.
        DebugMode.IsOn = true;
        _ads.Host.RunFrame();
        AdsManager.Log("line one");
        DebugMode.IsOn = false;
        AdsManager.Log("line two");
        AdsManager.LogError("line three");

        Assert.Contains("line one", _ads.Host.Log.Messages(LogLevel.Info));
        Assert.DoesNotContain("line two", _ads.Host.Log.Messages(LogLevel.Info));
        Assert.Contains("line three", _ads.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_debug_switches_reach_the_settings_the_configuration_and_the_profile()
    {
        var removed = new List<bool>();
        UserDataBase.OnRemovedAdsChanged += removed.Add;

        // Three names sent through one entry point end in three places: the ad settings, the game
        // configuration and the profile, whose change event must fire exactly once with true.
        AdsManager.TriggerEvent(AdsManager.AdUseTestName, true);
        AdsManager.TriggerEvent(AdsManager.AdUseBackupRewardInterName, true);
        AdsManager.TriggerEvent(AdsManager.IsRemoveAdsName, true);

        Assert.True(AdsManager.SettingsAds.useAdmobTestAdUnitId);
        Assert.True(AdsManager.GameConfig.adUseBackupRewardInter);
        Assert.Equal(new[] { true }, removed);
    }
}
