/*
 * Pins down the level curve: process is the progress gathered, processComplete the threshold for
 * the next level, and LevelUp trades one threshold for one level. The stored _level may pass
 * levelMax, while level reads capped. Further tests make sure that curves with unusable numbers
 * cannot keep a caller levelling up for ever, and that Validate replaces such numbers.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class LevelDataTests
{
    [Fact]
    public void A_new_curve_starts_at_level_one_and_a_level_write_is_stored_as_it_is()
    {
        var data = new LevelData();

        Assert.Equal((0f, 1, 1, 10), (data.process, data._level, data.level, data.levelMax));
        Assert.Equal((1000, 0, 1f, 1000f), (data.processBase, data.processStep, data.processScale, data.processComplete));
        data.level = 15;
        // The write keeps 15 in _level; only the read is limited to levelMax, 10.
        Assert.Equal((15, 10), (data._level, data.level));
    }

    [Fact]
    public void Each_level_up_takes_one_threshold_and_one_level()
    {
        var data = new LevelData { process = 2500 };

        data.LevelUp();
        Assert.Equal((1500f, 2), (data.process, data.level));
        data.LevelUp();
        Assert.Equal((500f, 3), (data.process, data.level));
        // Two thresholds of 1000 have been taken from 2500. The remaining 500 is too little, so
        // this third call changes nothing.
        data.LevelUp();
        Assert.Equal((500f, 3), (data.process, data.level));
    }

    [Fact]
    public void At_the_top_the_stored_level_passes_the_maximum_but_the_level_does_not()
    {
        var data = new LevelData { _level = 10, process = 1200 };

        data.LevelUp();

        // Progress is still spent at the top: 1200 less 1000 leaves 200.
        Assert.Equal((11, 10, 200f), (data._level, data.level, data.process));
    }

    [Theory]
    [InlineData(1000f, true)]
    [InlineData(999.9f, false)]
    [InlineData(0f, false)]
    public void The_threshold_itself_counts_as_a_level_up(float process, bool levelUp)
    {
        Assert.Equal(levelUp, new LevelData { process = process }.isLevelUp);
    }

    [Fact]
    public void The_threshold_grows_with_the_capped_level()
    {
        var data = new LevelData { processStep = 100, processScale = 2f, _level = 3, process = 800 };

        // The step counts once per level and is scaled: 1000 + 100 × 2 × 3 = 1600. Progress of 800
        // is then 0.5, a fraction and not a number out of 100.
        Assert.Equal(1600f, data.processComplete);
        Assert.Equal(0.5f, data.currentProcessPercent);
        data._level = 50;
        // Level 50 is capped at 10 before it enters the sum: 1000 + 100 × 2 × 10 = 3000.
        Assert.Equal(3000f, data.processComplete);
    }

    [Theory]
    [InlineData(0, 0, 5f)]
    [InlineData(1000, -200, 5f)]
    [InlineData(1000, 0, float.PositiveInfinity)]
    [InlineData(1000, 0, 3e30f)]
    public void Levelling_up_while_it_is_due_always_ends(int processBase, int processStep, float process)
    {
        // At level 8 the first case has a threshold of 0 and the second 1000 - 200 × 8 = -600. In
        // the last two, taking 1000 from infinity or from 3e30 leaves the float unchanged, so
        // subtraction alone would never end the loop.
        var data = new LevelData { processBase = processBase, processStep = processStep, processScale = 1f, _level = 8, process = process };

        var calls = 0;
        // The limit turns an endless loop into a failed test.
        while (data.isLevelUp && calls < 1_000_000)
        {
            data.LevelUp();
            calls++;
        }

        Assert.True(calls < 1_000_000);
    }

    [Fact]
    public void An_authored_curve_without_thresholds_is_reported_and_mended()
    {
        var data = new LevelData { processBase = 0, processStep = -1, processScale = float.NaN, levelMax = 0 };
        var problems = new List<string>();

        data.Validate("player level", problems);

        Assert.Equal(
        [
            "player level: processBase 0 must be above 0; using 1000",
            "player level: processStep -1 must not be negative; using 0",
            "player level: processScale NaN must be a number of 0 or more; using 1",
            "player level: levelMax 0 must be above 0; using 10",
        ], problems);
        // Validate also writes the replacements into the data. A negative step becomes 0, and the
        // other three return to their starting values.
        Assert.Equal((1000, 0, 1f, 10), (data.processBase, data.processStep, data.processScale, data.levelMax));
    }
}
