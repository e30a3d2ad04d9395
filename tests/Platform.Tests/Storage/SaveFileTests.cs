/*
 * Checks SaveFile, which turns a record into bytes and back: Encode and Decode work in memory,
 * Write and Read go through a file. A file is a header, then a body made of the record type's name
 * and the MessagePack data; the header holds a mark, a format version, the body's length and its
 * CRC-32. Reading throws SaveFileDamagedException when the bytes do not hold up, while a type that
 * is no save record gives an ArgumentException. Several tests patch good bytes or build a file by
 * hand, so they depend on that layout.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvane.Platform.Tests.Storage;

public sealed class SaveFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string PathIn(string name)
    {
        Directory.CreateDirectory(_host.DataFolder);
        return Path.Combine(_host.DataFolder, name);
    }

    /// <summary>
    /// Covers cases that are easy to lose: text beyond ASCII, an empty name, nested lists, a record
    /// that may be missing, the largest double and a Lap whose Surface is left unset.
    /// </summary>
    private static Season SampleSeason() => new()
    {
        Title = "Winter Cup — ünïcode",
        Favourite = Terrain.Ice,
        Points = [10, 8, 6],
        Racers =
        {
            new Racer { Name = "Ada", Best = 61.25, Laps = { new Lap { Seconds = 62.5f, Surface = Terrain.Sand }, new Lap { Seconds = 61.25f } } },
            new Racer { Name = "", Best = double.MaxValue },
        },
        Champion = new Racer { Name = "Ada", Laps = { new Lap { Seconds = 0.1f, Surface = Terrain.Ice } } },
    };

    [Fact]
    public void A_nested_graph_reads_back_whole()
    {
        var path = PathIn("season.gd");
        SaveFile.Write(path, SampleSeason());

        var back = SaveFile.Read<Season>(path);

        Assert.Equal("Winter Cup — ünïcode", back.Title);
        Assert.Equal(Terrain.Ice, back.Favourite);
        Assert.Equal([10, 8, 6], back.Points);
        Assert.Equal(2, back.Racers.Count);
        Assert.Equal("Ada", back.Racers[0].Name);
        Assert.Equal(61.25, back.Racers[0].Best);
        Assert.Equal([62.5f, 61.25f], back.Racers[0].Laps.Select(l => l.Seconds));
        // The second lap sets no Surface, so Road is what an unset one reads as.
        Assert.Equal([Terrain.Sand, Terrain.Road], back.Racers[0].Laps.Select(l => l.Surface));
        Assert.Equal(double.MaxValue, back.Racers[1].Best);
        Assert.Equal(Terrain.Ice, back.Champion!.Laps[0].Surface);
        // 0.1f has no exact binary form; equality without a tolerance holds because the float
        // itself is stored, not a rounded text.
        Assert.Equal(0.1f, back.Champion.Laps[0].Seconds);
    }

    [Fact]
    public void A_shorter_save_replaces_the_whole_file()
    {
        var path = PathIn("season.gd");
        SaveFile.Write(path, SampleSeason());
        SaveFile.Write(path, new Season { Title = "x" });

        Assert.Equal("x", SaveFile.Read<Season>(path).Title);
        // Comparing all bytes shows that no tail of the longer save is left behind the shorter
        // one.
        Assert.Equal(SaveFile.Encode(new Season { Title = "x" }), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_of_an_older_record_loads_with_the_new_field_at_its_default()
    {
        var path = PathIn("profile.gd");
        // Before.Profile and After.Profile share the name Profile, which is what the file records,
        // so one can read the other's file.
        SaveFile.Write(path, new Before.Profile { Name = "Ada", Cash = 120 });

        var back = SaveFile.Read<After.Profile>(path);

        Assert.Equal("Ada", back.Name);
        Assert.Equal(120, back.Cash);
        // Not in the file: 0.8 comes from After.Profile itself.
        Assert.Equal(0.8f, back.Volume);
    }

    [Fact]
    public void A_file_of_a_newer_record_loads_and_skips_the_unknown_field()
    {
        var bytes = SaveFile.Encode(new After.Profile { Name = "Ada", Cash = 7, Volume = 0.1f });

        var back = SaveFile.Decode<Before.Profile>(bytes);

        Assert.Equal(("Ada", 7), (back.Name, back.Cash));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Ranges on an array copy it, as ToArray does, so no case spoils the good bytes for the
        // next.
        var good = SaveFile.Encode(SampleSeason());
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "header cut short", good[..7] },
            { "header only", good[..SaveFile.HeaderSize] },
            { "cut one byte short", good[..^1] },
            { "cut in half", good[..(good.Length / 2)] },
            { "one byte too many", [.. good, 0] },
            { "another game's file", Encoding.UTF8.GetBytes("{\"player\":\"Ada\",\"coins\":100}") },
            { "a zip file", [0x50, 0x4B, 0x03, 0x04, 0x14, 0, 0, 0, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
            { "a raw record without the header", MessagePack.MessagePackSerializer.Serialize(SampleSeason(), SaveFile.Options) },
            { "zeros", new byte[good.Length] },
        };
        var huge = good.ToArray();
        // The length stands at byte 6, after a 4-byte mark and a 2-byte version. The claim of
        // 4294967295 bytes must be refused as damage, not end in an overflow or a failed
        // allocation.
        BinaryPrimitives.WriteUInt32LittleEndian(huge.AsSpan(6), uint.MaxValue);
        data.Add("huge length field", huge);
        var future = good.ToArray();
        // The checksum covers the body and not the header, so it still matches and the version
        // alone must cause the refusal.
        BinaryPrimitives.WriteUInt16LittleEndian(future.AsSpan(4), 9);
        data.Add("unknown format version", future);
        // A header that announces an empty body: length 0, and 0 is also the checksum of no bytes.
        var bodiless = good[..SaveFile.HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(bodiless.AsSpan(6), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bodiless.AsSpan(10), 0);
        // Length and checksum agree here, so the refusal has to come from the missing body itself.
        data.Add("a header without a body", bodiless);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_a_reason(string damage, byte[] bytes)
    {
        var error = Assert.Throws<SaveFileDamagedException>(() => SaveFile.Decode<Season>(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), damage);
    }

    [Fact]
    public void Random_byte_flips_are_all_caught()
    {
        var good = SaveFile.Encode(SampleSeason());
        var random = new Random(20261227);
        for (var trial = 0; trial < 3000; trial++)
        {
            var bytes = good.ToArray();
            var flips = 1 + random.Next(4);
            // The mask is 1 to 255, so a single flip changes its byte. Two flips can hit the same
            // byte and cancel out, say 0x10 twice; the comparison below skips such a trial, as the
            // file is then good.
            for (var f = 0; f < flips; f++) bytes[random.Next(bytes.Length)] ^= (byte)(1 + random.Next(255));
            if (bytes.AsSpan().SequenceEqual(good)) continue;
            Assert.Throws<SaveFileDamagedException>(() => SaveFile.Decode<Season>(bytes));
        }
    }

    [Fact]
    public void A_file_of_another_record_is_refused_by_name()
    {
        // The bytes are whole, so the checks on length and checksum pass and it is the recorded
        // name that gives the mix-up away.
        var bytes = SaveFile.Encode(new Garage { Title = "same shape" });

        var error = Assert.Throws<SaveFileDamagedException>(() => SaveFile.Decode<Season>(bytes));

        Assert.Equal("the file holds a Garage record, not a Season", error.Message);
    }

    [Fact]
    public void A_record_that_lies_inside_a_valid_container_is_refused()
    {
        // A hand-made file: correct header and checksum around a payload that is not a Season.
        var name = "Season"u8.ToArray();
        byte[] payload = [0x93, 0xC3, 0xC3, 0xC3];
        // One byte for the name's length, 6 for "Season" and 4 of payload make 11 bytes, which the
        // header must state exactly.
        byte[] body = [(byte)name.Length, .. name, .. payload];
        var bytes = new byte[SaveFile.HeaderSize + body.Length];
        "KVSV"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), SaveFile.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(6), (uint)body.Length);
        // Taken over the whole body, name included; with a wrong checksum the file would be
        // refused for another reason than the one tested.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(10), System.IO.Hashing.Crc32.HashToUInt32(body));
        body.CopyTo(bytes, SaveFile.HeaderSize);

        var error = Assert.Throws<SaveFileDamagedException>(() => SaveFile.Decode<Season>(bytes));

        Assert.StartsWith("the record does not read as Season", error.Message);
    }

    [Fact]
    public void Only_save_records_can_be_written_or_read()
    {
        Assert.Throws<ArgumentException>(() => SaveFile.Encode(new List<string>()));
        Assert.Throws<ArgumentException>(() => SaveFile.Decode<object>(SaveFile.Encode(new Garage())));
        Assert.Equal("Loose is not a save record: Loose.Anything: Object may not be saved",
            Assert.Throws<ArgumentException>(() => SaveFile.Encode(new Loose())).Message);
        // Empty input would itself be damage; the ArgumentException shows that the type is checked
        // before the bytes are.
        Assert.Equal("Open is not a save record: Open.Extras: IComparable may not be saved",
            Assert.Throws<ArgumentException>(() => SaveFile.Decode<Open>([])).Message);
        Assert.Equal("Named is not a save record: Named does not use integer keys",
            Assert.Throws<ArgumentException>(() => SaveFile.Encode(new Named())).Message);
        Assert.Equal("TextKeyed is not a save record: TextKeyed.Title: the key is not an integer",
            Assert.Throws<ArgumentException>(() => SaveFile.Decode<TextKeyed>([])).Message);
    }

    [Fact]
    public void A_save_stopped_after_the_temporary_write_leaves_the_previous_save_loadable()
    {
        var path = PathIn("season.gd");
        SaveFile.Write(path, new Season { Title = "before" });

        Assert.Throws<IOException>(() =>
            SaveFile.Write(path, new Season { Title = "after" }, beforeRename: () => throw new IOException("power cut")));

        Assert.Equal("before", SaveFile.Read<Season>(path).Title);
        SaveFile.Write(path, new Season { Title = "after" });
        Assert.Equal("after", SaveFile.Read<Season>(path).Title);
    }

    [Fact]
    public void A_file_too_large_for_a_save_is_refused_before_it_is_read()
    {
        var path = PathIn("season.gd");
        // SetLength sets the size without writing content, one byte over the bound; 1L makes the
        // sum a long, so it cannot overflow an int.
        using (var stream = File.Create(path)) stream.SetLength(SaveFile.MaximumFileBytes + 1L);

        var error = Assert.Throws<SaveFileDamagedException>(() => SaveFile.Read<Season>(path));

        Assert.Equal($"the file is {SaveFile.MaximumFileBytes + 1L} bytes, more than a save can be", error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_as_missing()
    {
        Assert.Throws<FileNotFoundException>(() => SaveFile.Read<Season>(PathIn("none.gd")));
    }

    [Fact]
    public void Nils_where_the_record_allows_none_read_as_fresh_values_with_one_warning()
    {
        var bytes = SaveFile.Encode(new Nils.Season { Title = null, Racers = [null, new Racer { Name = "Ada" }], Points = null });
        // The header names the record; the nil-holding twin shares the name, so the file reads as a Season.
        var back = SaveFile.Decode<Season>(bytes);

        Assert.Equal("", back.Title);
        // The null racer keeps its place in the list as a new Racer, whose Name is empty, so the
        // positions after it do not shift.
        Assert.Equal(["", "Ada"], back.Racers.Select(r => r.Name));
        Assert.NotNull(back.Racers[0].Laps);
        Assert.Empty(back.Points);
        Assert.Null(back.Champion); // declared as one that may be missing
        // The one line gathers the replaced members, with list positions; Champion is null too but
        // is allowed to be, so it is not listed.
        Assert.Equal("Save record Season: nil values read afresh: Season.Title, Season.Racers[0], Season.Points",
            Assert.Single(_host.Log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_nil_list_member_reads_as_an_empty_list()
    {
        var back = SaveFile.Decode<Season>(SaveFile.Encode(new Nils.Season { Title = "x", Racers = null, Points = [1] }));

        Assert.Empty(back.Racers);
        Assert.Equal([1], back.Points);
    }

    /// <summary>
    /// A ProRacer is placed once in a member and once in a list. The string is the path expected in
    /// the message, with list positions counted from 0, so Racers[1] is the second racer.
    /// </summary>
    public static TheoryData<string, Season> DerivedValues() => new()
    {
        { "Season.Champion", new Season { Champion = new ProRacer { Sponsor = 3 } } },
        { "Season.Racers[1]", new Season { Racers = { new Racer(), new ProRacer() } } },
    };

    [Theory]
    [MemberData(nameof(DerivedValues))]
    public void A_value_of_a_derived_type_is_refused_when_saving_with_the_member_named(string member, Season season)
    {
        var path = PathIn("season.gd");

        var error = Assert.Throws<ArgumentException>(() => SaveFile.Write(path, season));

        Assert.StartsWith($"{member} holds a ProRacer, which the save file would read back as a Racer", error.Message);
        // The refusal comes before the save is put in place, so no file appears at the path.
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_save_path_that_is_no_regular_file_is_refused_as_damaged_without_being_read(string kind)
    {
        var path = PathIn("season.gd");
        UnusualFiles.Make(kind, path);

        // Record.Exception turns the exception into a return value, which Within can hand back;
        // its type is then checked outside.
        var error = UnusualFiles.Within(() => Record.Exception(() => SaveFile.Read<Season>(path)), "reading the save");

        Assert.IsType<SaveFileDamagedException>(error);
        Assert.EndsWith("is not a regular file (a device, pipe or socket)", error.Message);
    }

    [Fact]
    public void Files_kept_aside_never_replace_one_another()
    {
        var path = PathIn("season.gd");
        File.WriteAllText(path, "first");
        // KeepAside moves the file away, so the path is free for the second text. That one finds
        // .bad taken and goes to .bad-2.
        Assert.Equal(path + ".bad", SaveFile.KeepAside(path));
        File.WriteAllText(path, "second");
        Assert.Equal(path + ".bad-2", SaveFile.KeepAside(path));

        Assert.False(File.Exists(path));
        Assert.Equal("first", File.ReadAllText(path + ".bad"));
        Assert.Equal("second", File.ReadAllText(path + ".bad-2"));
    }
}
