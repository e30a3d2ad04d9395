/*
 * Checks the preferences store, the atomic file write beneath it and the bounds on asset paths.
 * The static Prefs calls go to the current engine, so tests that build a second engine put the
 * host's back with Engine.SetCurrent. A reload is played by a second engine on the same data
 * folder: it reads what Prefs.Save or a quit wrote, or finds a damaged file that the test put
 * there. Engines made by EngineOnDataFolder log into the host's capture, where a test can read
 * their start-up errors.
 */
namespace Korvane.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Values_keep_their_kind_and_survive_a_save_and_reload()
    {
        Prefs.SetInt("MusicManager", 1);
        Prefs.SetFloat("SoundManager", 0.25f);
        Prefs.SetString("yearSelected", "1990");
        Assert.Equal(0, Prefs.GetInt("SoundManager"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Prefs.Save();

        var reloaded = new Engine(new EngineOptions { DataFolder = _host.DataFolder, LogToConsole = false, LogToFile = false });
        Assert.Equal(1, reloaded.Preferences.GetInt("MusicManager"));
        Assert.Equal(0.25f, reloaded.Preferences.GetFloat("SoundManager"));
        Assert.Equal("1990", reloaded.Preferences.GetString("yearSelected"));
        Assert.True(reloaded.Preferences.HasKey("yearSelected"));
        reloaded.Dispose();
        Engine.SetCurrent(_host.Engine);
    }

    [Fact]
    public void Delete_and_delete_all_forget_keys()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));
        Prefs.DeleteAll();
        Assert.Empty(_host.Engine.Preferences.Keys);
    }

    [Fact]
    public void A_damaged_file_is_reported_kept_aside_and_replaced_by_an_empty_store()
    {
        var path = Path.Combine(_host.DataFolder, Preferences.FileName);
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(path, "{ not json");
        // The file is read while the engine is built, so the damage is found and logged here.
        var preferences = EngineOnDataFolder();
        Engine.SetCurrent(_host.Engine);
        Assert.Empty(preferences.Preferences.Keys);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(_host.DataFolder, Preferences.FileName + ".bad"));
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("Preferences file is damaged"));
        preferences.Dispose();

        // A second damaged file is kept beside the first, never over it.
        File.WriteAllText(path, "[]]");
        // Building the engine is enough to move the second damaged file aside; it is disposed at
        // once because only the files matter.
        new Engine(new EngineOptions { DataFolder = _host.DataFolder, LogToConsole = false, LogToFile = false }).Dispose();
        Engine.SetCurrent(_host.Engine);
        Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
        Assert.Equal("[]]", File.ReadAllText(path + ".bad-2"));
    }

    [Theory]
    [InlineData("plain", 'x')]
    [InlineData("escaped", '\u00e9')]
    [InlineData("in the key", '<')]
    public void A_value_that_would_outgrow_what_the_reader_takes_is_refused_and_what_was_stored_stays(string what, char filler)
    {
        Prefs.SetString("name", "kept");
        Prefs.SetInt("level", 3);
        var big = new string(filler, Preferences.MaximumFileBytes / 6 + 1);

        var refused = what == "in the key"
            ? Assert.Throws<ArgumentOutOfRangeException>(() => Prefs.SetInt(big, 1))
            : Assert.Throws<ArgumentOutOfRangeException>(() => Prefs.SetString("name", big + big + big + big + big + big));
        Assert.Contains("is refused: the preferences file would be larger than", refused.Message);
        Assert.True(refused.Message.Length < 400, refused.Message);
        Prefs.Save();

        using var reloaded = EngineOnDataFolder();
        Engine.SetCurrent(_host.Engine);
        Assert.Equal(("kept", 3), (reloaded.Preferences.GetString("name"), reloaded.Preferences.GetInt("level")));
        // Set as name, then level, but listed in alphabetical order after the reload; the refused
        // key is absent.
        Assert.Equal(new[] { "level", "name" }, reloaded.Preferences.Keys);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Values_up_to_the_bound_are_stored_and_read_back()
    {
        // Close to the bound; replacing a value frees what the old one took.
        var large = new string('x', Preferences.MaximumFileBytes - 4096);
        Prefs.SetString("big", large);
        Prefs.SetString("big", large);
        // Deleting has to give back its room too, or the same size under another key could be
        // refused.
        Prefs.DeleteKey("big");
        Prefs.SetString("other", large);
        Prefs.Save();

        using var reloaded = EngineOnDataFolder();
        Engine.SetCurrent(_host.Engine);
        Assert.Equal(large, reloaded.Preferences.GetString("other"));
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_atomic_write_stopped_before_the_rename_leaves_the_old_file_whole()
    {
        var path = Path.Combine(_host.DataFolder, "save.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The callback runs after the new bytes are in the temporary file and before the rename,
        // so throwing there plays a crash between the two steps.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, new byte[] { 9, 9 }, () => throw new IOException("power cut")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        AtomicFile.WriteAllBytes(path, new byte[] { 4 });
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    /// <summary>A second engine on the host's data folder; its log, start included, goes to the host's capture.</summary>
    private Engine EngineOnDataFolder(bool logToFile = false) => new(new EngineOptions
    {
        DataFolder = _host.DataFolder, LogToConsole = false, LogToFile = logToFile, LogSinks = [_host.Log],
    });

    /// <summary>
    /// The largest float is about 3.4028235E38. 1.5E+39 and -3.5e38 lie beyond it though they fit a
    /// double; 1e400 is beyond a double too.
    /// </summary>
    [Theory]
    [InlineData("1.5E+39")]
    [InlineData("1e400")]
    [InlineData("-3.5e38")]
    public void A_real_beyond_the_float_range_makes_the_file_damaged_and_the_next_quit_still_saves(string real)
    {
        var path = Path.Combine(_host.DataFolder, Preferences.FileName);
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(path, $$"""{ "volume": { "f": {{real}} }, "level": { "i": 3 } }""");

        using (var engine = EngineOnDataFolder())
        {
            Engine.SetCurrent(_host.Engine);
            // One bad number condemns the whole file: level 3, readable in itself, is dropped as
            // well.
            Assert.Empty(engine.Preferences.Keys);
            engine.Preferences.SetInt("level", 4);
            engine.Quit();
        }
        Engine.SetCurrent(_host.Engine);

        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("Preferences file is damaged", StringComparison.Ordinal));
        Assert.Contains(real, File.ReadAllText(path + ".bad"));
        using var reloaded = EngineOnDataFolder();
        Engine.SetCurrent(_host.Engine);
        Assert.Equal(4, reloaded.Preferences.GetInt("level"));
    }

    [Fact]
    public void A_quit_whose_save_is_refused_by_the_folder_logs_it_and_ends_cleanly()
    {
        // The temporary file's place is taken by a folder: the write is refused as the folder of a read-only
        // data folder refuses it, with UnauthorizedAccessException.
        _host.Engine.Preferences.SetInt("level", 4);
        Directory.CreateDirectory(Path.Combine(_host.DataFolder, Preferences.FileName + AtomicFile.TemporarySuffix));

        // Quit must not throw although its save fails; the failure goes to the log and quitting
        // carries on.
        _host.Engine.Quit();

        Assert.True(_host.Engine.App.IsQuitting);
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("Saving preferences failed: UnauthorizedAccessException", StringComparison.Ordinal));
    }

    [Fact]
    public void The_damaged_preferences_line_of_a_starting_engine_reaches_its_log_file()
    {
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(Path.Combine(_host.DataFolder, Preferences.FileName), "{ not json");

        // The line arises while the engine is still being built and must reach the file all the
        // same; leaving the using block disposes the engine before its log is read.
        using (EngineOnDataFolder(logToFile: true)) Engine.SetCurrent(_host.Engine);

        var log = File.ReadAllText(Path.Combine(_host.DataFolder, Engine.LogFileName));
        Assert.Contains("[error] Preferences file is damaged and was kept aside as", log);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_preferences_path_that_is_no_regular_file_is_kept_aside_without_being_read(string kind)
    {
        var path = Path.Combine(_host.DataFolder, Preferences.FileName);
        UnusualFiles.Make(kind, path);

        // Opening a pipe that has no writer can block for good on Unix, so the load runs through
        // Within, with a label for what is being done.
        using var engine = UnusualFiles.Within(() => EngineOnDataFolder(), "loading the preferences");
        Engine.SetCurrent(_host.Engine);

        Assert.Empty(engine.Preferences.Keys);
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.Contains("is not a regular file", StringComparison.Ordinal));
        // File.Exists follows a link and is false when the target is gone, so LinkTarget is asked
        // too: not even a link may stay at the path.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget is not null);
    }

    [Fact]
    public void A_write_stopped_before_the_rename_leaves_no_temporary_file()
    {
        var path = Path.Combine(_host.DataFolder, "save.bin");
        Assert.Throws<IOException>(() => AtomicFile.Write(path, new byte[] { 9 }, () => throw new IOException("power cut")));

        // An exception, unlike a real power cut, leaves time to clean up, so the temporary file
        // must be gone; no save existed before, so the folder is empty.
        Assert.Empty(Directory.GetFiles(_host.DataFolder));
    }

    /// <summary>
    /// One path climbs out with "..", the other is rooted, and Path.Combine would drop the assets
    /// folder in front of a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    public void Asset_paths_cannot_leave_the_assets_folder(string path) =>
        Assert.Throws<ArgumentException>(() => _host.Engine.Resources.LoadText(path));
}
