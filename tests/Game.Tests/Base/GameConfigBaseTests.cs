/*
 * Checks how GameConfigBase guards its settings. Some properties replace an invalid stored value
 * when read, the reward setters ignore writes that are not above zero, and other settings take any
 * value. The last test uses reflection to keep RemoteKeys in step with the public properties.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class GameConfigBaseTests
{
    [Fact]
    public void Invalid_stored_values_read_as_their_replacement_and_are_stored_back()
    {
        // Writing the underscore members puts invalid values in place without going through the
        // guarded property setters.
        var c = new GameConfigBase
        {
            _rewardLevel = -3, _rewardByAd = 0, _rewardLevelScale = float.NaN, _adShowFromLevel = -2,
            _reviceCountDown = -1, _reviceCountMax = -1, _reviceNoThankCountDown = -1,
        };

        Assert.Equal((10, 100, 0.05f, 0), (c.rewardLevel, c.rewardByAd, c.rewardLevelScale, c.adShowFromLevel));
        Assert.Equal((5, 0, 2), (c.reviceCountDown, c.reviceCountMax, c.reviceNoThankCountDown));
        // Checked after the property reads above, so the replacement must have been stored and not
        // only returned.
        Assert.Equal((10, 100, 0.05f, 0), (c._rewardLevel, c._rewardByAd, c._rewardLevelScale, c._adShowFromLevel));
        Assert.Equal((5, 0, 2), (c._reviceCountDown, c._reviceCountMax, c._reviceNoThankCountDown));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Reward_writes_that_are_not_above_zero_are_ignored(float invalid)
    {
        var c = new GameConfigBase { rewardLevel = 70, rewardByAd = 600, rewardLevelScale = 0.1f };

        // The two int settings get 0 in the NaN case; only rewardLevelScale is given NaN itself.
        c.rewardLevel = (int)(float.IsNaN(invalid) ? 0 : invalid);
        c.rewardByAd = (int)(float.IsNaN(invalid) ? 0 : invalid);
        c.rewardLevelScale = invalid;

        Assert.Equal((70, 600, 0.1f), (c.rewardLevel, c.rewardByAd, c.rewardLevelScale));
    }

    [Fact]
    public void A_valid_write_changes_only_its_own_setting()
    {
        var c = new GameConfigBase { rewardByAd = 200 };

        // An untouched rewardLevel is 50, not the 10 that replaces an invalid one.
        Assert.Equal((200, 50), (c.rewardByAd, c.rewardLevel));
    }

    [Fact]
    public void Unguarded_settings_keep_any_value()
    {
        var c = new GameConfigBase { timePlayToShowAd = -4f, reviceFree = -9, adShowFromLevel = 3 };

        Assert.Equal((-4f, -9, 3), (c.timePlayToShowAd, c.reviceFree, c.adShowFromLevel));
    }

    [Fact]
    public void There_are_twenty_nine_remote_keys_each_a_readable_and_writable_setting()
    {
        // Distinct runs before the count, so a repeated key would lower it.
        Assert.Equal(29, GameConfigBase.RemoteKeys.Distinct().Count());
        foreach (var key in GameConfigBase.RemoteKeys)
        {
            var property = typeof(GameConfigBase).GetProperty(key);
            Assert.True(property is { CanRead: true, CanWrite: true }, key);
        }
        var settings = typeof(GameConfigBase).GetProperties(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public).Select(p => p.Name).Where(n => !n.StartsWith('_'));
        string[] revive = ["reviceCountDown", "reviceCountMax", "reviceNoThankCountDown", "reviceFree", "reviceType"];
        // Sorting both sides makes order irrelevant. A new public property fails here until it is
        // added to RemoteKeys or to the revive list.
        Assert.Equal(settings.Order(), GameConfigBase.RemoteKeys.Concat(revive).Order());
    }
}
