/*
 * Covers the base class for save data: which file it uses, how a failed save is reported and what
 * a reset removes. A small subclass opens up loading and saving, and the tests compare its results
 * with the files in the host's data folder. The file name depends on whether a manager has woken,
 * so the order of saving and creating the manager matters.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class DataManagerBaseTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { ApplicationId = "com.test.kart", LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Load and Save are reached through inheritance, so this subclass forwards them for the tests
    /// to call.
    /// </summary>
    private sealed class TestDataManager : DataManagerBase
    {
        public TestSave? LoadSave() => Load<TestSave>();

        public void SaveNow(TestSave data, Action<Exception>? error = null) => Save(data, error);
    }

    [Fact]
    public void The_flags_start_on_and_the_save_file_is_game_until_a_manager_wakes()
    {
        Assert.Equal("game", DataManagerBase.SAVEFILE);
        FileData.Save(DataManagerBase.SAVEFILE, new TestSave { player = { name = "early" } });
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, "game.gd")));

        // Adding the component wakes the manager, which switches the save name from "game" to the
        // application id.
        var manager = new SceneObject("DataManager").AddComponent<TestDataManager>();

        Assert.True(manager.loadOnStart && manager.saveOnPause && manager.saveOnQuit);
        Assert.Equal("com.test.kart", DataManagerBase.SAVEFILE);
        // The early save sits under the old name and is not carried over, so the manager finds
        // nothing.
        Assert.Null(manager.LoadSave());
        manager.SaveNow(new TestSave { player = { name = "later" } });
        Assert.Equal("later", manager.LoadSave()?.player.name);
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, "com.test.kart.gd")));
        Assert.Equal("early", FileData.Load<TestSave>("game")?.player.name);
        Assert.Empty(_host.Log.Messages());
    }

    [Fact]
    public void A_failed_save_reaches_the_managers_callback()
    {
        var manager = new SceneObject("DataManager").AddComponent<TestDataManager>();
        // A directory at the save path makes writing the file fail without touching permissions.
        Directory.CreateDirectory(FileData.PathOf(DataManagerBase.SAVEFILE));
        var errors = new List<Exception>();

        manager.SaveNow(new TestSave(), errors.Add);

        // The failure is both handed to the callback and logged, once each.
        Assert.Single(errors);
        Assert.Single(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Reset_deletes_every_preference_then_the_file()
    {
        var manager = new SceneObject("DataManager").AddComponent<TestDataManager>();
        Prefs.SetInt("SoundManager", 1);
        Prefs.SetString("wheel_a", "123");
        manager.SaveNow(new TestSave());

        manager.Reset();

        Assert.Empty(_host.Engine.Preferences.Keys);
        Assert.False(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
        Assert.Empty(_host.Log.Messages());
    }

    /// <summary>
    /// The manager has saved nothing here, so the missing file must not produce a log line.
    /// </summary>
    [Fact]
    public void Reset_without_a_save_file_clears_the_preferences_quietly()
    {
        var manager = new SceneObject("DataManager").AddComponent<TestDataManager>();
        Prefs.SetFloat("MusicManager", 0.5f);

        manager.Reset();

        Assert.Empty(_host.Engine.Preferences.Keys);
        Assert.Empty(_host.Log.Messages());
    }
}
