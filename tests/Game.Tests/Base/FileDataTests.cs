/*
 * Exercises saving, loading and deleting through FileData with files on disk in the data folder of
 * a HeadlessHost, and checks the log lines that each path leaves. Most tests store the graph built
 * by Sample under the name "slot" and read it back as a TestSave. The damage tests write raw bytes
 * to PathOf("slot") instead, so they have to create the folder themselves. A load that fails on
 * the file's content or on opening it gives null and moves the file to slot.gd.bad, while one
 * refused for the requested type leaves the file in place.
 */
using System.Text;
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class FileDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// host and log, and Dispose ends that host afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string[] Lines(LogLevel? level = null) => _host.Log.Messages(level).ToArray();

    /// <summary>
    /// Each call builds a new graph, so a test can change its copy without touching another. The
    /// collection initializers add to lists that TestSave must already have created; they do not
    /// assign new ones. The two items fill different fields, so values mixed up between them would
    /// show.
    /// </summary>
    private static TestSave Sample() => new()
    {
        config = new GameConfigBase { FTUE_Level = "level_3", rewardByAd = 200, reviceType = CurrencyType.Ad },
        player = new PlayerDataBase { id = "p-1", name = "YOU", countryCode = "NO" },
        level = new LevelData { _process = 1234.5f, _level = 4, processScale = 2f },
        items =
        {
            new ItemData { id = "wheel_a", isOwner = true, isSelected = true, count = 3, isOwnerBy = CurrencyType.Hard },
            new ItemData { id = "wheel_b", isUnlocked = true, isOwnerPay = 2, isOwnerBy = CurrencyType.Ad },
        },
        upgrades = { new UpgradeItem { id = "nitro", currentLevel = 3, priceScale = 1.5f, valueMax = 300f } },
        specials = { new SpecialItem { id = "paint", prefabName = "Paint_Red" } },
    };

    [Fact]
    public void A_saved_graph_loads_back_whole_without_messages()
    {
        FileData.Save("slot", Sample());

        var back = FileData.Load<TestSave>("slot");

        Assert.NotNull(back);
        Assert.Equal(("level_3", 200, CurrencyType.Ad), (back.config.FTUE_Level, back.config.rewardByAd, back.config.reviceType));
        // Sample sets neither bundleVersion nor timeToWaitOpenAd, so these two lines check that
        // starting values also survive the round trip.
        Assert.Equal(999999999, back.config.bundleVersion);
        Assert.Equal(8.6f, back.config.timeToWaitOpenAd);
        Assert.Equal(("p-1", "YOU", "NO"), (back.player.id, back.player.name, back.player.countryCode));
        Assert.Equal((1234.5f, 4, 2f), (back.level.process, back.level.level, back.level.processScale));
        Assert.Equal(["wheel_a", "wheel_b"], back.items.Select(i => i.id));
        Assert.Equal((true, true, 3, CurrencyType.Hard), (back.items[0].isOwner, back.items[0].isSelected, back.items[0].count, back.items[0].isOwnerBy));
        Assert.Equal((true, 2, CurrencyType.Ad), (back.items[1].isUnlocked, back.items[1].isOwnerPay, back.items[1].isOwnerBy));
        Assert.Equal((3, 1450), (back.upgrades[0].currentLevel, back.upgrades[0].price));
        Assert.Equal("Paint_Red", back.specials[0].prefabName);
        // Without debugLog a successful save and a successful load must both stay silent.
        Assert.Empty(Lines());
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, "slot.gd")));
    }

    [Fact]
    public void Debug_logging_tells_a_new_file_from_a_replaced_one()
    {
        var path = FileData.PathOf("slot");
        FileData.Save("slot", Sample(), debugLog: true);
        FileData.Save("slot", Sample(), debugLog: true);
        FileData.Load<TestSave>("slot", debugLog: true);

        var lines = Lines(LogLevel.Info);
        // The first save finds no file and logs only the name and path. The second replaces a
        // file, and its line has a time stamp between the two.
        Assert.Equal("[FileData] Save Done: slot\n" + path, lines[0]);
        const string head = "[FileData] Save Done: slot ";
        Assert.StartsWith(head, lines[1]);
        Assert.EndsWith("\n" + path, lines[1]);
        // The slice drops the head from the front and path.Length + 1 characters from the end, the
        // extra one being the line break before the path. What is left must be the stamp alone or
        // Parse throws.
        var stamp = DateTime.Parse(lines[1][head.Length..^(path.Length + 1)], System.Globalization.CultureInfo.InvariantCulture);
        // The minute on either side leaves room for a slow run and for a stamp that holds no
        // fractions of a second.
        Assert.InRange(stamp, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.Equal("[LoadData] Done: slot", lines[2]);
    }

    [Fact]
    public void A_missing_file_gives_null_and_a_warning_only_with_debug_logging()
    {
        Assert.Null(FileData.Load<TestSave>("none"));
        Assert.Empty(Lines());

        Assert.Null(FileData.Load<TestSave>("none", debugLog: true));
        Assert.Equal(new LogEntry(LogLevel.Warning, "[LoadData] Error none NOT found"), Assert.Single(_host.Log.Entries));
    }

    /// <summary>
    /// Each row pairs a label with the complete bytes of a file. The label only tells the rows
    /// apart in test output; the expected result is the same for all of them.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = SaveFile.Encode(Sample());
        var flipped = good.ToArray();
        // XOR with a non-zero mask changes a byte whatever it held, so this row is damaged no
        // matter how Sample is encoded. The edit is made on a copy because the rows below still
        // slice the good bytes.
        flipped[good.Length / 2] ^= 0x40;
        flipped[good.Length - 3] ^= 0x01;
        var huge = good.ToArray();
        // Four bytes of 0xFF read as a 32-bit number give -1 when signed and 4,294,967,295 when
        // unsigned, so the reader meets a length that the file cannot hold.
        huge[6] = huge[7] = huge[8] = huge[9] = 0xFF;
        // The last row is an intact encoding, but of a different record type, so it must be turned
        // down for what it holds and not for broken bytes.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", good[..(good.Length - 10)] },
            { "truncated inside the header", good[..5] },
            { "bytes flipped", flipped },
            { "another game's file", Encoding.UTF8.GetBytes("SAVEGAME v2\nplayer=Ada\ncoins=100\n") },
            { "huge length field", huge },
            { "another record of this game", SaveFile.Encode(new OtherSave()) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_null_with_one_error_line_and_is_kept_aside(string damage, byte[] bytes)
    {
        var path = FileData.PathOf("slot");
        // The bytes are written without FileData.Save, so the folder has to be there first.
        // CreateDirectory does nothing when it already exists.
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllBytes(path, bytes);

        var loaded = FileData.Load<TestSave>("slot");

        Assert.Null(loaded);
        // Single runs over the entries of all levels, so an extra warning or information line
        // would fail the test too.
        var line = Assert.Single(_host.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("[LoadData] Error slot: ", line.Message);
        Assert.EndsWith("; kept aside as slot.gd.bad", line.Message);
        Assert.False(File.Exists(path), damage);
        // The file is moved and not copied: its old path is free, and the bytes under the .bad
        // name are exactly those written above.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
    }

    [Fact]
    public void A_new_save_after_a_damaged_one_keeps_the_damaged_file()
    {
        var path = FileData.PathOf("slot");
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Null(FileData.Load<TestSave>("slot"));

        // The failed load has freed slot.gd, so this save writes a new file there and must not
        // touch slot.gd.bad.
        FileData.Save("slot", Sample());

        Assert.NotNull(FileData.Load<TestSave>("slot"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".bad"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_kept_aside_so_the_next_save_does_not_destroy_it()
    {
        FileData.Save("slot", Sample());
        var path = FileData.PathOf("slot");
        var saved = File.ReadAllBytes(path);

        // FileShare.None makes the open inside Load fail although the content is intact. The using
        // statement covers only the Load, so the handle is closed again before the next Save.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Null(FileData.Load<TestSave>("slot"));
        FileData.Save("slot", new TestSave());

        // This entry spans several lines, the message first and the stack trace after it, so it is
        // split before the ending of the first line is checked.
        var lines = Assert.Single(Lines(LogLevel.Error)).Split('\n');
        Assert.StartsWith("[LoadData] Error slot: IOException: ", lines[0]);
        Assert.EndsWith("; kept aside as slot.gd.bad", lines[0]);
        // Like a save error, a load error other than damage carries its stack trace.
        Assert.Contains(lines.Skip(1), l => l.TrimStart().StartsWith("at Korvane.Platform.Storage.SaveFile.Read", StringComparison.Ordinal));
        // The second save stored an empty TestSave, so finding the earlier bytes here proves that
        // it wrote to slot.gd and not over the file set aside.
        Assert.Equal(saved, File.ReadAllBytes(path + ".bad"));
        Assert.Equal("YOU", SaveFile.Read<TestSave>(path + ".bad").player.name);
    }

    [Fact]
    public void Values_mended_while_reading_are_reported_in_one_warning_line()
    {
        var save = Sample();
        // Save stores both values as they are; they are mended only when the file is read. Mending
        // does not count as damage, so the load below still returns an object.
        save.level = new LevelData { processStep = -5, processScale = -2f };
        FileData.Save("slot", save);

        Assert.NotNull(FileData.Load<TestSave>("slot"));

        // Both replacements share one entry, joined by " / ", and each names the record, the
        // field, the bad value and the value used instead.
        Assert.Equal("Save file values mended on reading: LevelData: processStep -5 must not be negative; using 0 / " +
                     "LevelData: processScale -2 must be a number of 0 or more; using 1", Assert.Single(Lines(LogLevel.Warning)));
    }

    [Fact]
    public void Loading_as_a_type_that_is_no_save_record_leaves_the_file_alone()
    {
        FileData.Save("slot", Sample());

        // The requested type is at fault here, not the file, so nothing is moved. The load at the
        // end proves it by still finding slot.gd.
        Assert.Null(FileData.Load<List<string>>("slot"));

        Assert.StartsWith("[LoadData] Error slot: ArgumentException: List`1 is not a save record", Assert.Single(Lines(LogLevel.Error)));
        Assert.NotNull(FileData.Load<TestSave>("slot"));
    }

    [Fact]
    public void Loading_a_file_as_another_record_gives_null_and_one_error_line()
    {
        FileData.Save("slot", Sample());

        // OtherSave is a save record, unlike the list in the test above, so this time the mismatch
        // is blamed on the file and it is set aside.
        Assert.Null(FileData.Load<OtherSave>("slot"));

        Assert.Equal("[LoadData] Error slot: the file holds a TestSave record, not a OtherSave; kept aside as slot.gd.bad",
            Assert.Single(Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_save_stopped_after_the_temporary_write_leaves_the_previous_save_loadable()
    {
        FileData.Save("slot", Sample());
        var changed = Sample();
        changed.player.name = "changed";
        Exception? reported = null;

        // The hook throws once the new content is in the temporary file but before that file takes
        // the final name. Save does not let the exception out: it logs it and hands it to the
        // callback. The changed player name shows which version a later load finds.
        FileData.Save("slot", changed, e => reported = e, debugLog: false, beforeRename: () => throw new IOException("power cut"));

        Assert.Equal("power cut", reported?.Message);
        Assert.StartsWith("[FileData] Save Error: slot ", Assert.Single(Lines(LogLevel.Error)));
        Assert.Equal("YOU", FileData.Load<TestSave>("slot")?.player.name);
    }

    [Fact]
    public void A_failed_save_without_a_callback_is_only_logged()
    {
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(FileData.PathOf("slot"));

        // Returning normally is part of the check, since an exception that escaped Save would fail
        // the test here.
        FileData.Save("slot", Sample());

        Assert.StartsWith("[FileData] Save Error: slot ", Assert.Single(Lines()));
    }

    [Fact]
    public void Delete_removes_the_file_and_is_quiet_when_there_is_none()
    {
        FileData.Save("slot", Sample());

        FileData.Delete("slot");
        // The second call finds no file and must neither throw nor log.
        FileData.Delete("slot");

        Assert.False(File.Exists(FileData.PathOf("slot")));
        Assert.Empty(Lines());
    }

    [Fact]
    public void Values_a_hand_edited_file_may_hold_are_mended_on_reading()
    {
        // The underscore members and enum casts put in values that normal use would not give, such
        // as a _rewardLevel of -3. Save writes them unchanged, and the load has to cope with them.
        var edited = Sample();
        edited.config.reviceType = (CurrencyType)42;
        edited.config.forceVersion = null!;
        edited.items[0].isOwnerBy = (CurrencyType)(-1);
        edited.upgrades[0].maxLevel = 0;
        edited.level.processBase = 0;
        edited.level._process = float.PositiveInfinity;
        edited.items[1]._timeTrial = -5;
        edited.config._rewardLevel = -3;
        FileData.Save("slot", edited);

        var back = FileData.Load<TestSave>("slot")!;

        Assert.Equal(10, back.config.rewardLevel);
        FileData.Save("slot", back);
        // Reading _rewardLevel after another round trip shows that 10 is held by the object itself
        // and is not just the answer of the rewardLevel property.
        Assert.Equal(10, FileData.Load<TestSave>("slot")!.config._rewardLevel);
        Assert.Equal((0L, false), (back.items[1]._timeTrial, back.items[1].isTrial));
        // The replacement depends on the field: an undefined currency becomes Level for reviceType
        // but Soft for isOwnerBy.
        Assert.Equal(CurrencyType.Level, back.config.reviceType);
        Assert.Equal("0.0.0", back.config.forceVersion);
        Assert.Equal(CurrencyType.Soft, back.items[0].isOwnerBy);
        Assert.Equal(10, back.upgrades[0].maxLevel);
        Assert.Equal((1000, 0f), (back.level.processBase, back.level.process));
    }
}
