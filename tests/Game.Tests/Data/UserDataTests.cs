/*
 * Checks the player's profile: how its setters store, report and announce changes, how tuning
 * values and streaks correct themselves, and what survives a save. Setting a property can send a
 * user property to the analytics sink and raise a static event, whereas setting the underscored
 * field only stores the value, which the tests use to prepare a state silently. The constructor
 * makes the sink ready and subscribes to the currency events before any test body runs. Reported
 * then reads back the journal the sink wrote, so the order and number of reports can be compared
 * exactly.
 */
using System.Text.Json;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.Tests.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Data;

public sealed class UserDataTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    private readonly AnalyticsService _client;
    private readonly List<(int Change, int Total)> _soft = new();
    private readonly List<(int Change, int Total)> _hard = new();

    public UserDataTests()
    {
        // Needs the host, which exists by now because field initializers run before the
        // constructor body.
        _client = AnalyticsSink.Ready(_host);
        UserDataBase.OnSoftCurrencyChanged += (c, t) => _soft.Add((c, t));
        UserDataBase.OnHardCurrencyChanged += (c, t) => _hard.Add((c, t));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The user properties the sink received, in order.</summary>
    private List<(string Name, string Value)> Reported()
    {
        // The journal may not exist before the first report, and a missing file counts as no
        // reports.
        if (!File.Exists(_client.Journal.UserPropertiesPath)) return new();
        return File.ReadAllLines(_client.Journal.UserPropertiesPath).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return (doc.RootElement.GetProperty("name").GetString()!, doc.RootElement.GetProperty("value").GetString()!);
        }).ToList();
    }

    [Fact]
    public void Currency_changes_report_the_spent_or_earned_sum_then_the_total_and_raise_the_event()
    {
        // Set through the field, so the opening 100 is neither reported nor counted as earned;
        // _totalSoftEarn is still 0 below.
        var user = new UserData { _totalSoftCurrency = 100 };

        user.totalSoftCurrency = 60;
        user.totalSoftCurrency = 60;
        user.totalHardCurrency = 50;

        Assert.Equal(new[] { ("soft_currency_spend", "40"), ("soft_currency", "60"), ("hard_currency_earn", "50"), ("hard_currency", "50") },
            Reported());
        // The change is passed as a positive amount for spending too: 100 to 60 gives 40. The
        // second assignment of 60 raises nothing.
        Assert.Equal(new[] { (40, 60) }, _soft);
        Assert.Equal(new[] { (50, 50) }, _hard);
        Assert.Equal((40, 0, 50), (user._totalSoftSpend, user._totalSoftEarn, user._totalHardEarn));
        // A balance below 0 is stored as it is, not raised to 0.
        user.totalSoftCurrency = -10;
        Assert.Equal(-10, user.totalSoftCurrency);
    }

    [Fact]
    public void Counters_ignore_values_of_0_or_less_and_report_lower_cased_titles()
    {
        var user = new UserData();

        user.totalPlay = 0;
        user.totalPlay = -5;
        user.totalPlay = 3;
        user.totalPlay = 3;
        user.totalTimePlay = 90;
        user.adInterstitial = 2;
        user.adRewarded = 1;
        user.adBanner = -1;
        user.session = 0;

        // Each accepted ad count is followed by the new sum: 2, then 2 + 1 = 3. The repeated 3,
        // the zeros and the negative values leave no entry.
        Assert.Equal(new[]
        {
            ("total_play", "3"), ("total_timeplay", "90"), ("ad_interstitial", "2"), ("ad_total", "2"), ("ad_rewarded", "1"), ("ad_total", "3"),
        }, Reported());
        Assert.Equal(3, user.adTotal);
    }

    [Fact]
    public void Flags_report_once_and_raise_their_events_after_reporting()
    {
        var user = new UserData();
        var vip = new List<bool>();
        UserDataBase.OnVIPChanged += v =>
        {
            vip.Add(v);
            // Runs inside the event, so it proves that the sink already holds the new value when
            // subscribers are called.
            Assert.Equal("True", _client.UserProperties["is_vip"]);
        };
        var removed = new List<bool>();
        UserDataBase.OnRemovedAdsChanged += removed.Add;

        user.isVIP = true;
        user.isVIP = true;
        user.isRemovedAds = true;
        user.isNew = false;

        Assert.Equal(new[] { true }, vip);
        Assert.Equal(new[] { true }, removed);
        Assert.Equal(new[] { ("is_vip", "True"), ("is_removed_ads", "True") }, Reported());
    }

    [Fact]
    public void The_ab_group_is_drawn_once_reported_once_and_survives_a_save()
    {
        var user = new UserData();

        // The first read draws the group and reports it; later reads return the stored one.
        var group = user.abTesting;
        Assert.Contains(group, new[] { "A", "B", "C" });
        Assert.Equal(group, user.abTesting);
        // Picks a value that surely differs from the drawn one, to show that a drawn group cannot
        // be overwritten.
        user.abTesting = group == "B" ? "C" : "B";
        Assert.Equal(group, user.abTesting);
        Assert.Equal(new[] { ("ab_testing", group) }, Reported());

        var back = SaveFile.Decode<GameData>(SaveFile.Encode(new GameData { userData = user })).userData;
        Assert.Equal(group, back.abTesting);
        // Reading the group from the restored profile must not report it again.
        Assert.Single(Reported());
    }

    [Theory]
    [InlineData(0.5f, 2, 0, 0.7f)]
    [InlineData(0.5f, 0, 1, 0f)]
    [InlineData(1.2f, 0, 0, 1.2f)]
    public void The_level_point_moves_by_the_streak_and_never_goes_below_0(float start, int wins, int losses, float expected)
    {
        var user = new UserData { levelPoint = start, _winStreak = wins, _loseStreak = losses };

        // With the default points of 0.1 per win and -1 per loss, two wins give 0.5 + 2 * 0.1 =
        // 0.7, and one loss gives 0.5 - 1 = -0.5, which is held at 0.
        user.SetLevelPoint();

        Assert.Equal(expected, user.levelPoint, 5);
        Assert.Equal($"Set Level Point: winStreak: {wins} loseStreak: {losses} levelPoint: {user.levelPoint.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            _host.Log.Messages(LogLevel.Info)[^1]);
    }

    [Fact]
    public void Tuning_values_repair_themselves_and_streaks_clear_each_other()
    {
        var user = new UserData { _winPoint = 0f, _losePoint = 0.5f, levelPoint = -3f };
        // Reading winPoint also writes the repaired value back to the field, as the next check
        // shows. A positive losePoint is replaced by -1.
        Assert.Equal(0.1f, user.winPoint);
        Assert.Equal(0.1f, user._winPoint);
        Assert.Equal(-1f, user.losePoint);
        Assert.Equal(0f, user.levelPoint);

        user.loseStreak = 2;
        user.winStreak = 3;
        Assert.Equal((3, 0), (user.winStreak, user.loseStreak));
        // Both streaks go back to 0 first. Setting winStreak to 0 after loseStreak is 4 must then
        // leave the 4: only a streak above 0 clears the other.
        user.winStreak = 0;
        user.loseStreak = 0;
        user.loseStreak = 4;
        user.winStreak = 0;
        Assert.Equal((0, 4), (user.winStreak, user.loseStreak));
    }

    [Fact]
    public void A_new_profile_has_its_defaults_and_the_save_keeps_every_stored_value()
    {
        var fresh = new GameData().userData;
        Assert.Equal(("YOU", true, 0.5f, 0.1f, -1f), (fresh.name, fresh.isFirstTime, fresh.levelPoint, fresh.winPoint, fresh.losePoint));
        Assert.Equal((1, 10, 1000, 0, 2f), (fresh.levelData.level, fresh.levelData.levelMax, fresh.levelData.processBase,
            fresh.levelData.processStep, fresh.levelData.processScale));

        // 1L << 33 does not fit in 32 bits, so a play count cut to an int on the way would show up
        // below.
        var user = new UserData { totalWin = 4, totalComplete = 7, nitro = 12, shield = 1.5f, _totalSoftCurrency = 800, _totalHardSpend = 9,
            _versionInstall = 3, _totalPlay = 1L << 33, _isVip = true, user_id = "u1" };
        user.levelData.process = 250f;
        var back = SaveFile.Decode<GameData>(SaveFile.Encode(new GameData { userData = user })).userData;

        Assert.Equal((4, 7, 12, 1.5f, 800, 9, 3, 1L << 33, true, "u1", 250f),
            (back.totalWin, back.totalComplete, back.nitro, back.shield, back.totalSoftCurrency, back._totalHardSpend, back.versionInstall,
                back.totalPlay, back.isVIP, back.user_id, back.levelData.process));
        Assert.Empty(Reported());
    }

    [Fact]
    public void Without_a_ready_sink_reports_are_dropped_with_the_sinks_warning()
    {
        // The constructor had made the sink ready, so the status is set back here before the first
        // report is tried.
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialing;
        new UserData().versionCurrent = 5;
        Assert.Equal(new[] { "Firebase AnalyticStatus: Initialing" }, _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_profile_written_before_the_granted_transactions_were_kept_still_reads_with_none()
    {
        // The transaction is stored on purpose, so that cutting the record really removes
        // something.
        var bytes = MessagePack.MessagePackSerializer.Serialize(new UserData { _totalSoftCurrency = 700, grantedTransactions = { "T1" } }, SaveFile.Options);
        // The profile is written as an array in key order, so it can be read as plain objects and
        // shortened. The cut at 111 relies on that order: a member inserted before the nitro count
        // would shift it, so new members belong at the end.
        var members = MessagePack.MessagePackSerializer.Deserialize<object?[]>(bytes, SaveFile.Options);
        // The record as an older build wrote it: every member up to the nitro count, nothing after.
        var older = MessagePack.MessagePackSerializer.Serialize(members.Take(111).ToArray(), SaveFile.Options);

        var read = MessagePack.MessagePackSerializer.Deserialize<UserData>(older, SaveFile.Options);

        Assert.Equal(700, read.totalSoftCurrency);
        Assert.Empty(read.grantedTransactions);
        Assert.False(read.HasGranted("T1"));
    }
}
