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
        var capture = new CapturingLogSink();
        _host.Engine.Logger.AddSink(capture);

        var preferences = new Engine(new EngineOptions { DataFolder = _host.DataFolder, LogToConsole = false, LogToFile = false });
        Engine.SetCurrent(_host.Engine);
        Assert.Empty(preferences.Preferences.Keys);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(_host.DataFolder, Preferences.FileName + ".bad"));
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("Preferences file is damaged"));
        preferences.Dispose();

        // A second damaged file is kept beside the first, never over it.
        File.WriteAllText(path, "[]]");
        new Engine(new EngineOptions { DataFolder = _host.DataFolder, LogToConsole = false, LogToFile = false }).Dispose();
        Engine.SetCurrent(_host.Engine);
        Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
        Assert.Equal("[]]", File.ReadAllText(path + ".bad-2"));
    }

    [Fact]
    public void An_atomic_write_stopped_before_the_rename_leaves_the_old_file_whole()
    {
        var path = Path.Combine(_host.DataFolder, "save.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Throws<IOException>(() => AtomicFile.Write(path, new byte[] { 9, 9 }, () => throw new IOException("power cut")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        AtomicFile.WriteAllBytes(path, new byte[] { 4 });
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    public void Asset_paths_cannot_leave_the_assets_folder(string path) =>
        Assert.Throws<ArgumentException>(() => _host.Engine.Resources.LoadText(path));
}
