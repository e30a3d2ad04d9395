/*
 * Checks that an entry's trial end is written to the preferences as decimal ticks under its id, is
 * kept on the entry after first use, and reads as no trial when the stored text cannot be a time.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class ItemDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_trial_is_kept_in_the_preferences_under_the_entry_id()
    {
        var end = DateTime.Now.AddHours(1);
        var item = new ItemData { id = "wheel_a" };
        Assert.Equal(new DateTime(0), item.timeTrial);
        Assert.False(item.isTrial);

        item.timeTrial = end;

        Assert.Equal(end.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("wheel_a"));
        // The setter leaves nothing unsaved, so no separate save call is needed.
        Assert.False(_host.Engine.Preferences.IsDirty);
        // A second entry with the same id holds no value yet, so it has to read the preferences.
        var again = new ItemData { id = "wheel_a" };
        Assert.Equal(end, again.timeTrial);
        Assert.True(again.isTrial);
    }

    [Fact]
    public void A_trial_once_read_is_not_read_again()
    {
        var item = new ItemData { id = "wheel_a" };
        item.timeTrial = new DateTime(2030, 1, 1);

        Prefs.SetString("wheel_a", new DateTime(2040, 1, 1).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(new DateTime(2030, 1, 1), item.timeTrial);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    public void A_stored_trial_that_is_not_a_time_reads_as_no_trial(string stored)
    {
        // The three texts fail differently: not a number, negative ticks, and a number too large
        // for a long.
        Prefs.SetString("wheel_a", stored);
        var item = new ItemData { id = "wheel_a" };

        Assert.False(item.isTrial);

        Assert.Equal(new LogEntry(LogLevel.Warning, $"ItemData wheel_a: stored trial '{stored}' is not a time; no trial"),
            _host.Log.Entries[0]);
    }
}
