/*
 * Checks the game's configuration class on plain objects: its defaults, the guards that replace
 * bad stored values, and a trip through the save format. The guard test finds each setting and its
 * stored twin by reflection, from the names that Guarded supplies.
 */
using Base;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Data;

public sealed class GameConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_configuration_has_the_games_defaults_and_the_frameworks()
    {
        var c = new GameConfig();
        Assert.Equal((3, false, 30, 3, 500, 1), (c.adUseNativeBannerSwitch, c.useBannerCollapsible, c.adUseBannerTimeReLoad,
            c.adUseBannerSwitch, c.vehiclePriceBase, c.vehicleUnlockType));
        Assert.Equal((50f, false, false, 0f, 0.1f), (c.aiAutoCenterDistance, c.controlFxDrift, c.controlFxSpinOut, c.controlSpeedIdle,
            c.aiSpeedScaleDelta));
        Assert.Equal((false, false, 6, true, 40f, 2f), (c.isFakePlayer, c.isCountDownStart, c.rankCompele, c.isUseItem,
            c.disTancePerItem, c.itemTimeAutoRespawn));
        Assert.Equal((999999999, "0.0.0", true), (c.bundleVersion, c.forceVersion, c.inAppUpdate));
        // These three are the game's own settings and must stay out of the list of keys taken from
        // the remote configuration.
        Assert.DoesNotContain(GameConfigBase.RemoteKeys, k => k is "rankCompele" or "isUseItem" or "controlFxDrift");
    }

    /// <summary>
    /// Rows hold the setting, the stored value and the value expected on reading. Zero is judged
    /// per setting: rankCompele turns 0 into 6, while adUseBannerTimeReLoad accepts 0 and replaces
    /// only -1, with 30.
    /// </summary>
    public static TheoryData<string, object, object> Guarded => new()
    {
        { nameof(GameConfig.rankCompele), 0, 6 }, { nameof(GameConfig.rankCompele), 3, 3 },
        { nameof(GameConfig.adUseBannerTimeReLoad), 0, 0 }, { nameof(GameConfig.adUseBannerTimeReLoad), -1, 30 },
        { nameof(GameConfig.adUseBannerSwitch), 0, 3 }, { nameof(GameConfig.vehiclePriceBase), -5, 500 },
        { nameof(GameConfig.controlSpeedIdle), -0.5f, 0f }, { nameof(GameConfig.controlSpeedIdle), 0.5f, 0.5f },
        { nameof(GameConfig.controlSpeedIdle), float.NaN, 0f },
        { nameof(GameConfig.aiSpeedScaleDelta), -1f, 0.1f }, { nameof(GameConfig.aiSpeedScaleDelta), float.NaN, 0.1f },
        { nameof(GameConfig.aiSpeedScaleDelta), 0f, 0f },
        { nameof(GameConfig.disTancePerItem), 0f, 40f }, { nameof(GameConfig.disTancePerItem), float.NaN, 40f },
        { nameof(GameConfig.itemTimeAutoRespawn), -2f, 2f }, { nameof(GameConfig.itemTimeAutoRespawn), 3f, 3f },
    };

    [Theory]
    [MemberData(nameof(Guarded))]
    public void A_guarded_setting_reads_its_default_for_a_bad_stored_value_and_keeps_it(string property, object stored, object read)
    {
        var config = new GameConfig();
        // The stored twin is a property too, named with a leading underscore; renaming one of the
        // pair alone breaks this lookup.
        var field = typeof(GameConfig).GetProperty("_" + property)!;
        var getter = typeof(GameConfig).GetProperty(property)!;
        field.SetValue(config, stored);

        Assert.Equal(read, getter.GetValue(config));
        // Checked after the getter has run: the stored value must now equal the repaired one, so
        // the bad number does not linger.
        Assert.Equal(read, field.GetValue(config));
    }

    [Fact]
    public void Saved_values_win_over_the_defaults_after_a_reload()
    {
        // All three values are the opposite of, or differ from, the defaults (true, 6 and false),
        // so a setting lost in encoding would show.
        var root = new GameData { gameConfig = { isUseItem = false, rankCompele = 3, controlFxDrift = true } };
        var back = SaveFile.Decode<GameData>(SaveFile.Encode(root));
        Assert.False(back.gameConfig.isUseItem);
        Assert.Equal(3, back.gameConfig.rankCompele);
        Assert.True(back.gameConfig.controlFxDrift);
    }
}
