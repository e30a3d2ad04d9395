/*
 * Follows a change of currency through the profile, the save file, the change event, the flying
 * coins and the number on the counter. Most tests call Build for a settled starting point of 100
 * cash and 10 tokens, change an amount through the static CurrencyManager calls, and then run the
 * host until the counter or coins have finished. Totals and the save are checked right after the
 * call, while labels need time to pass. The count-up test sets up its own managers, since it has
 * to watch the load that Build lets run past.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Platform.Particles;

namespace Korvane.Game.Tests.Data;

/// <summary>The currency manager with the main screen's counters and coin emitters on a loaded profile.</summary>
public sealed class CurrencyManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// An entry is the size of a change and the total after it. The size carries no sign for a
    /// spend: 30 taken from 100 is recorded as (30, 70).
    /// </summary>
    private readonly List<(int Change, int Total)> _softEvents = new();
    /// <summary>
    /// Null until Build, or a test itself, has made the counters.
    /// </summary>
    private CurrencyManager _manager = null!;

    public CurrencyManagerTests()
    {
        GameContent.Register(_host.Engine);
        UserDataBase.OnSoftCurrencyChanged += (change, total) => _softEvents.Add((change, total));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creates the managers and counters, runs past the load, and only then sets the amounts,
    /// because loading first would overwrite them. Labels are written to match the totals, so that
    /// a later difference comes from the test's own change.
    /// </summary>
    private void Build(int soft = 100, int hard = 10)
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        ServicesContent.SetCatalogues(data);
        _manager = CurrencyContent.Build(UIKit.ScreenCanvas("UI Root").Transform);
        // Loads, and lets the counters' count-up from 0 end.
        _host.RunSeconds(1f);
        DataManager.UserData!.totalSoftCurrency = soft;
        DataManager.UserData.totalHardCurrency = hard;
        // As the counters would read after counting up.
        _manager.softLabel!.Text = soft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _manager.hardLabel!.Text = hard.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Drops what the setup recorded, so a test sees only the changes it makes itself.
        _softEvents.Clear();
        _host.RunFrame();
    }

    /// <summary>
    /// Reads the file back, so a change that reached only the profile in memory does not pass.
    /// </summary>
    private static GameData Saved() => FileData.Load<GameData>(DataManagerBase.SAVEFILE)!;

    private static bool Flying(ParticleLockAt? emitter) => emitter!.GetComponent<ParticleSystem>()!.ParticleCount > 0;

    [Fact]
    public void The_counters_count_up_from_zero_once_the_data_has_loaded()
    {
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        // The load is held back until the counters exist, so that the test can see them start from
        // zero.
        data.loadOnStart = false;
        data.gameData.userData.totalSoftCurrency = 420;
        _manager = CurrencyContent.Build(UIKit.ScreenCanvas("UI Root").Transform);
        _host.RunFrame();
        var routine = DataManager.DOLoad();
        // Runs the load routine to its end without a frame passing, so the times below are
        // measured from the finished load.
        while (routine.MoveNext()) { }
        _host.RunSeconds(0.2f);
        // After 0.2 seconds the number must be on its way, neither still 0 nor already 420.
        Assert.InRange(int.Parse(_manager.softLabel!.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 419);
        _host.RunSeconds(1f);
        Assert.Equal(("420", "0"), (_manager.softLabel.Text, _manager.hardLabel!.Text));
        Assert.Equal(("Cash", "Token"), (CurrencyManager.SoftName, CurrencyManager.HardName));
    }

    [Fact]
    public void A_spend_takes_the_amount_saves_once_and_counts_the_counter_down_without_coins()
    {
        Build();
        CurrencyManager.AddSoft(-30);
        Assert.Equal(70, CurrencyManager.TotalSoft);
        Assert.Equal([(30, 70)], _softEvents);
        Assert.Equal(70, Saved().userData.totalSoftCurrency);
        Assert.False(Flying(_manager.softParticle));
        _host.RunSeconds(1f);
        Assert.Equal("70", _manager.softLabel!.Text);
    }

    [Fact]
    public void A_spend_below_zero_takes_what_there_is_in_one_change()
    {
        Build(soft: 20);
        // Read beforehand because the test is about the increase, not the figure the profile
        // started with.
        var spentBefore = DataManager.UserData!._totalSoftSpend;
        CurrencyManager.AddSoft(-50);
        Assert.Equal(0, CurrencyManager.TotalSoft);
        // The spend of 50 is cut to the 20 available. The event, the spending statistic and the
        // save all carry the cut amount, and the total stops at 0.
        Assert.Equal([(20, 0)], _softEvents);
        Assert.Equal(spentBefore + 20, DataManager.UserData._totalSoftSpend);
        Assert.Equal(0, Saved().userData.totalSoftCurrency);
        _host.RunSeconds(1f);
        Assert.Equal("0", _manager.softLabel!.Text);
    }

    [Fact]
    public void Won_cash_flies_as_coins_to_the_counter_which_counts_to_the_new_total_at_once()
    {
        Build();
        var start = new SceneObject("Chest").Transform;
        start.Position = new Vector3(540f, 900f, 0f);
        CurrencyManager.AddSoft(50, start);
        Assert.Equal(150, Saved().userData.totalSoftCurrency);
        // SoftChanged holds the amount for as long as the coins are under way and returns to 0
        // when they arrive; the waits below rely on that.
        Assert.Equal(50, CurrencyManager.SoftChanged);
        _host.RunFrame();
        Assert.True(Flying(_manager.softParticle));
        Assert.Same(_manager.softFXPos, _manager.softParticle!.target);

        // The counter does not wait for the coins, and their arrival does not count it back from the old total.
        _host.RunSeconds(0.6f);
        Assert.Equal((50, "150"), (CurrencyManager.SoftChanged, _manager.softLabel!.Text));
        Assert.True(_host.RunUntil(() => CurrencyManager.SoftChanged == 0, 300));
        // A recount set off by the arrival would show up in these extra frames.
        _host.RunFrames(5);
        Assert.Equal("150", _manager.softLabel.Text);
    }

    [Fact]
    public void A_spend_with_an_end_point_flies_there_and_still_updates_the_counter_on_arrival()
    {
        Build();
        var shop = new SceneObject("Shop").Transform;
        // Here the coins go from the counter to the shop, the reverse of winning, and the label
        // must end at 100 - 40 = 60.
        CurrencyManager.AddSoft(-40, _manager.softFXPos, shop);
        _host.RunFrame();
        Assert.True(Flying(_manager.softParticle));
        Assert.True(_host.RunUntil(() => CurrencyManager.SoftChanged == 0, 300));
        _host.RunSeconds(1f);
        Assert.Equal("60", _manager.softLabel!.Text);
    }

    [Fact]
    public void Tokens_without_an_emitter_count_at_once_and_other_currency_types_mean_cash()
    {
        Build();
        // With no emitter there are no coins to wait for, so the start point given below is no
        // hindrance to counting.
        _manager.hardParticle = null;
        CurrencyManager.AddHard(5, new SceneObject("From").Transform);
        // A type that is neither cash nor tokens is booked as cash: 100 + 10 = 110, beside 10 + 5
        // = 15 tokens.
        CurrencyManager.Add(10, CurrencyType.Level, null, null);
        _host.RunSeconds(1f);
        Assert.Equal((15, 110), (CurrencyManager.TotalHard, CurrencyManager.TotalSoft));
        Assert.Equal("15", _manager.hardLabel!.Text);
        Assert.Equal(15, Saved().userData.totalHardCurrency);
    }

    [Fact]
    public void Without_a_manager_nothing_changes_but_the_totals_still_work_on_the_profile()
    {
        Build();
        SceneObject.Destroy(_manager.SceneObject);
        // Gives the destruction a frame to take effect before the static calls are tried.
        _host.RunFrame();
        CurrencyManager.AddSoft(25);
        Assert.Equal(100, CurrencyManager.TotalSoft);
        // Unlike AddSoft, the setter works on the profile directly, and it saves as well.
        CurrencyManager.TotalSoft = 130;
        Assert.Equal(130, Saved().userData.totalSoftCurrency);
    }

    /// <summary>
    /// Main and Init clear the earnings and recount, Restart only clears them, and Play leaves both
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(GameState.Main, true, true)]
    [InlineData(GameState.Init, true, true)]
    [InlineData(GameState.Restart, true, false)]
    [InlineData(GameState.Play, false, false)]
    public void Returning_to_the_menu_or_starting_a_race_clears_the_race_earnings_and_recounts(GameState state, bool cleared, bool recounted)
    {
        Build();
        _host.RunSeconds(1f);
        CurrencyManager.SoftEarned = 7;
        CurrencyManager.HardEarned = 3;
        switch (state)
        {
            case GameState.Main: GameStateManager.Main(); break;
            case GameState.Init: GameStateManager.Init(); break;
            case GameState.Restart: GameStateManager.Restart(); break;
            case GameState.Play: GameStateManager.Play(); break;
        }
        // Few frames on purpose: a recount must still be running when the label is read, because
        // once finished it would show 100 again and look like no recount.
        _host.RunFrames(3);
        Assert.Equal(cleared ? (0, 0) : (7, 3), (CurrencyManager.SoftEarned, CurrencyManager.HardEarned));
        Assert.Equal(recounted, _manager.softLabel!.Text != "100");
    }

    [Fact]
    public void Tapping_a_counter_opens_the_shop_when_there_is_one()
    {
        Build();
        _manager.softButton!.OnClick.Invoke();
        // The host has no shop popup, so the tap shows itself only by this warning.
        Assert.Contains("PopupIAP NULL", _host.Log.Messages(LogLevel.Warning));
    }
}
