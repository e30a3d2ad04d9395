/*
 * Checks UpgradeItem: how price and value follow from the current level, and how Validate reports
 * and mends bad authored fields. It needs no host, since the item is plain data built in each
 * test.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class UpgradeItemTests
{
    /// <summary>
    /// With the defaults the price is 1000 + level * 100 * scale, cut to a whole number: 3 * 100 *
    /// 0.333 = 99.9 gives 1099, not 1100.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1000)]
    [InlineData(3, 1f, 1300)]
    [InlineData(3, 1.5f, 1450)]
    [InlineData(3, 0.333f, 1099)]
    public void The_price_grows_with_the_level_and_is_kept(int level, float scale, int price)
    {
        var item = new UpgradeItem { currentLevel = level, priceScale = scale };

        Assert.Equal(price, item.price);
        Assert.Equal(price, item.price);
        Assert.Equal(price, item._price);
    }

    [Fact]
    public void The_value_moves_linearly_from_base_to_max()
    {
        var item = new UpgradeItem { currentLevel = 4 };

        // The step is (270 - 250) / 10 = 2, so level 4 stands at 250 + 4 * 2 = 258.
        Assert.Equal((2f, 258f, 260f, 270f, 2f), (item.valueStep, item.currentValue, item.nextValue, item.maxValue, item.changedValue));
        Assert.False(item.isMax);
    }

    [Fact]
    public void At_the_top_level_it_is_max_and_the_next_value_runs_on()
    {
        var item = new UpgradeItem { currentLevel = 10 };

        Assert.True(item.isMax);
        // The next value is not capped at the maximum: 270 + 2 = 272. The level is not clamped
        // either.
        Assert.Equal((272f, 2f), (item.nextValue, item.changedValue));
        item.currentLevel = 12;
        Assert.Equal(12, item.currentLevel);
    }

    [Fact]
    public void An_authored_upgrade_without_levels_is_reported_naming_its_entry_and_mended()
    {
        var item = new UpgradeItem { id = "nitro", maxLevel = 0, priceScale = float.PositiveInfinity, updateType = (CurrencyType)9 };
        var problems = new List<string>();

        item.Validate("entry 'kart_a'", problems);

        Assert.Equal(
        [
            "entry 'kart_a' upgrade 'nitro': maxLevel 0 must be above 0; using 10",
            "entry 'kart_a' upgrade 'nitro': priceScale Infinity must be a number; using 1",
            "entry 'kart_a' upgrade 'nitro': updateType 9 is not a currency type; using Soft",
        ], problems);
        // The mended maxLevel of 10 also gives valueStep a usable divisor.
        Assert.Equal((10, 1f, CurrencyType.Soft, 2f), (item.maxLevel, item.priceScale, item.updateType, item.valueStep));
    }
}
