/*
 * Tests the data manager in a nearly bare scene, where a test adds just the objects it needs. The
 * usual path is Manager, which adds the component with its catalogues, then one frame, in which it
 * loads; after that the test changes the live data through the static DataManager members and
 * reads the result back from disk with SavedRoot. Relaunch swaps the host for a new one on a copy
 * of the data folder, and Manager has to be called again after it. Enter drives the static game
 * state that the counters follow.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Tests.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Services;
using Korvane.Game.Tests.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Data;

/// <summary>The data manager on its own: loading, merging, saving and its refusals, the counters and the queries.</summary>
public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// Build 7 with no folder named; the host still reports a DataFolder, which is the one Relaunch
    /// copies.
    /// </summary>
    private HeadlessHost _host = Host(Options(7));

    /// <summary>A host with the game's models, which the vehicle and wheel catalogues name.</summary>
    private static HeadlessHost Host(EngineOptions options)
    {
        var host = new HeadlessHost(options);
        GameContent.Register(host.Engine);
        return host;
    }

    public void Dispose() => _host.Dispose();

    private static EngineOptions Options(int build, string? folder = null) =>
        new() { LogToConsole = false, LogToFile = false, BuildNumber = build, DataFolder = folder };

    /// <summary>
    /// Loading waits for the next frame, so a caller can still change the manager after this
    /// returns, for example set loadOnStart to false or add a variant catalogue. The default of 7
    /// equals the build number of the first host.
    /// </summary>
    private static DataManager Manager(int bundleVersion = 7)
    {
        var manager = new SceneObject("DataManager").AddComponent<DataManager>();
        manager.bundleVersion = bundleVersion;
        ServicesContent.SetCatalogues(manager);
        return manager;
    }

    /// <summary>
    /// The completion event is bound by target object and method name, so the test needs an object
    /// with a named method here and not a lambda.
    /// </summary>
    public sealed class Counter
    {
        public int count;
        public void Hit() => count++;
    }

    /// <summary>
    /// A state without a case throws, so a new theory row cannot pass without having entered the
    /// state it names.
    /// </summary>
    private static void Enter(GameState state)
    {
        switch (state)
        {
            case GameState.Main: GameStateManager.Main(); break;
            case GameState.Ready: GameStateManager.Ready(); break;
            case GameState.Play: GameStateManager.Play(); break;
            case GameState.Pause: GameStateManager.Pause(); break;
            case GameState.GameOver: GameStateManager.GameOver(); break;
            case GameState.Complete: GameStateManager.Complete(); break;
            case GameState.Shop: GameStateManager.Shop(); break;
            default: throw new ArgumentOutOfRangeException(nameof(state), state, "no operation enters it in these tests");
        }
    }

    /// <summary>
    /// Decodes the file on disk afresh, so it shows what was really written and not the live data;
    /// the result is null while no save file exists.
    /// </summary>
    private static GameData? SavedRoot() => FileData.Load<GameData>(DataManagerBase.SAVEFILE);

    /// <summary>A new host on the same data folder, as a relaunch of the app.</summary>
    private void Relaunch(int build)
    {
        // The folder is copied while the old host is still alive, so the copy does not depend on
        // what disposal does to the original. The new host starts with an empty scene, and the
        // caller has to add a manager and run a frame.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-relaunch-" + Guid.NewGuid().ToString("N"));
        CopyFolder(_host.DataFolder, folder);
        _host.Dispose();
        _host = Host(Options(build, folder));
    }

    /// <summary>
    /// Copies the files directly inside the folder and does not go down into subfolders.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    [Fact]
    public void A_first_launch_makes_a_new_player_for_the_whole_run_and_a_relaunch_finds_the_saved_progress()
    {
        var loaded = 0;
        // Subscribed before the manager exists, so the very first load is counted. The static
        // event and the manager's own onLoadCompleted are counted apart and must agree.
        DataManager.OnLoaded += () => loaded++;
        var manager = Manager();
        var completed = new Counter();
        manager.onLoadCompleted.Add(completed, nameof(Counter.Hit));
        _host.RunFrame();

        Assert.True(DataManager.IsLoaded);
        Assert.Equal((1, 1), (loaded, completed.count));
        var user = DataManager.UserData!;
        Assert.Equal(("YOU", true, true, 7, 7), (user.name, user.isFirstTime, user.isNew, user.versionInstall, user.versionCurrent));
        Assert.Equal("g_nebula_ring", DataManager.StageDatas!.currentLevel!.id);
        // The live catalogue is a separate object from the authored one on the manager, which is
        // what lets play change ownership without touching the authored data.
        Assert.NotSame(manager.vehicleDatas, DataManager.VehicleDatas);

        user.totalSoftCurrency = 250;
        DataManager.GameConfig!.isUseItem = false;
        // Stage 1 is "ocean" and its third level "o_reef_sprint"; the saved file must mark both as
        // selected, the stage and the level within it.
        DataManager.StageDatas.currentLevel = DataManager.StageDatas.list[1].levels[2];
        var vehicles = DataManager.VehicleDatas!;
        // As the garage does: the current vehicle is read before another is chosen.
        Assert.Equal("masarati", vehicles.current!.id);
        vehicles.list[5].isOwner = vehicles.list[5].isUnlocked = true;
        vehicles.current = vehicles.list[5];
        DataManager.PaintDatas!.list[3].isOwner = DataManager.PaintDatas.list[3].isUnlocked = true;
        DataManager.Save();

        var saved = SavedRoot()!;
        Assert.Equal(250, saved.userData.totalSoftCurrency);
        Assert.False(saved.gameConfig.isUseItem);
        Assert.Contains(saved.stageDatas, s => s.id == "ocean" && s.isSelected && s.saveLevels.Any(l => l.id == "o_reef_sprint" && l.isSelected));
        Assert.Contains(saved.vehicleDatas, v => v.id == vehicles.list[5].id && v.isSelected && v.isOwner);
        Assert.Contains(saved.paintDatas, p => p.id == DataManager.PaintDatas.list[3].id && p.isOwner);
        // The authored catalogues are never changed by play.
        Assert.False(manager.vehicleDatas!.list[5].isOwner);

        // A repeat load in the same run reads the file this run wrote, and the player is still a new one.
        var routine = DataManager.DOLoad();
        // Steps the routine to its end inside this call, with no frames between the steps, so the
        // checks can follow at once.
        while (routine.MoveNext()) { }
        Assert.Equal((2, 2), (loaded, completed.count));
        Assert.Equal((true, true, 250), (DataManager.UserData!.isFirstTime, DataManager.UserData.isNew, DataManager.UserData.totalSoftCurrency));

        // Build 8 on the saved folder tells the two versions apart: versionInstall stays 7 from
        // the first launch, while versionCurrent moves to 8.
        Relaunch(8);
        Manager(8);
        _host.RunFrame();
        user = DataManager.UserData!;
        Assert.Equal((false, false, 7, 8, 250), (user.isFirstTime, user.isNew, user.versionInstall, user.versionCurrent, user.totalSoftCurrency));
        Assert.False(DataManager.GameConfig!.isUseItem);
        Assert.Equal("o_reef_sprint", DataManager.StageDatas!.currentLevel!.id);
        // The old catalogue object serves only for its id here; the current vehicle comes from the
        // new host's own catalogue.
        Assert.Equal(vehicles.list[5].id, DataManager.VehicleDatas!.current!.id);
        Assert.True(DataManager.PaintDatas!.list[3].isOwner);
    }

    [Fact]
    public void A_repeat_load_without_a_save_file_keeps_the_first_run()
    {
        Manager();
        _host.RunFrame();
        // Nothing has been saved yet, so this second load finds no file. It must still report a
        // first run by a new player, with 7 as the installed version.
        var routine = DataManager.DOLoad();
        while (routine.MoveNext()) { }
        var user = DataManager.UserData!;
        Assert.Equal((true, true, 7), (user.isFirstTime, user.isNew, user.versionInstall));
    }

    [Fact]
    public void Saved_entries_the_catalogue_no_longer_has_stay_out_of_play_and_are_kept_in_the_next_save()
    {
        // Mixes ids the catalogue has, such as "car_red_0", with ids it lacks, so one load shows
        // both paths: known entries are merged and unknown ones set aside. "square" is also marked
        // as selected, to show that a selection cannot bring a missing item into play.
        var saved = new GameData
        {
            vehicleDatas =
            {
                new VehicleData { id = "scrapped_kart", isOwner = true, isUnlocked = true, isOwnerPay = 2, upgrade = { new UpgradeItem { id = "top_speed", currentLevel = 4 } } },
            },
            wheelDatas = { new ItemData { id = "square", isOwner = true, isSelected = true } },
            paintDatas = { new ItemData { id = "car_red_0", isOwner = true, isUnlocked = true }, new ItemData { id = "gone_paint", isOwner = true } },
            glassDatas = { new ItemData { id = "tinted", isOwner = true } },
        };
        // Differs from the host's build 7, so reading 3 back proves that the version came from the
        // file.
        saved.userData.versionInstall = 3;
        // Stored under the app's identifier, the name the manager loads from, and before the
        // manager exists, so that its first load finds the file.
        FileData.Save(_host.Engine.App.Identifier, saved);
        Manager();
        _host.RunFrame();

        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        // The file selects no vehicle of the catalogue, so the current one is the same "masarati"
        // that a new player gets.
        Assert.Equal("masarati", DataManager.VehicleDatas!.current!.id);
        Assert.DoesNotContain(DataManager.VehicleDatas.list, v => v.id == "scrapped_kart");
        Assert.DoesNotContain(DataManager.WheelDatas!.list, w => w.id == "square");
        Assert.True(DataManager.PaintDatas!.list.Single(p => p.id == "car_red_0").isOwner);
        Assert.Equal((false, false, 3), (DataManager.UserData!.isFirstTime, DataManager.UserData.isNew, DataManager.UserData.versionInstall));
        // The sequences are compared whole, so the order of vehicle, wheel and paint matters and
        // any further "Saved " warning fails the test. The glass entry brings no warning.
        Assert.Equal(
            ["Saved vehicle 'scrapped_kart' is not in the catalogue; it is kept in the save as it is",
             "Saved WheelBase 'square' is not in the catalogue; it is kept in the save as it is",
             "Saved PaintBase 'gone_paint' is not in the catalogue; it is kept in the save as it is"],
            _host.Log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Saved ", StringComparison.Ordinal)));

        // Kept with its ownership and upgrades, so a catalogue that has the id again gives it back; the glass
        // list passes through every save unchanged.
        DataManager.Save();
        // Read after a save made from the live data, so the entries that were left out of the live
        // lists must have been carried along separately and written back.
        var root = SavedRoot()!;
        var kart = Assert.Single(root.vehicleDatas, v => v.id == "scrapped_kart");
        Assert.Equal((true, true, 2, 4), (kart.isOwner, kart.isUnlocked, kart.isOwnerPay, kart.upgrade.Single().currentLevel));
        Assert.True(Assert.Single(root.wheelDatas, w => w.id == "square").isOwner);
        Assert.Contains(root.paintDatas, p => p.id == "gone_paint" && p.isOwner);
        Assert.Equal("tinted", Assert.Single(root.glassDatas).id);
    }

    /// <summary>
    /// Two kinds of repair are checked. Numbers out of range go to the nearest bound, as -500
    /// currency becomes 0, and floats that are NaN or infinite go to the setting's default, as
    /// timePlayToShowAd becomes 15.
    /// </summary>
    [Fact]
    public void Values_a_save_cannot_hold_are_mended_on_loading_with_a_warning()
    {
        var saved = new GameData();
        saved.userData.versionInstall = 3;
        // The underscored members hold the stored value, so a bad number set here reaches the file
        // and is met by the loading code.
        saved.userData._totalSoftCurrency = -500;
        saved.userData._totalHardCurrency = -1;
        saved.userData._levelPoint = float.PositiveInfinity;
        saved.userData._winPoint = float.NaN;
        saved.userData.shield = float.NegativeInfinity;
        saved.gameConfig.timePlayToShowAd = float.NaN;
        saved.gameConfig._aiAutoCenterDistance = float.PositiveInfinity;
        saved.gameConfig._disTancePerItem = float.NaN;
        // With maxLevel 4 the allowed range is 0 to 4, so a currentLevel of 9 is read as 4 and one
        // of -2 as 0.
        saved.vehicleDatas.Add(new VehicleData
        {
            id = "masarati", isOwner = true, isUnlocked = true,
            upgrade = { new UpgradeItem { id = "top_speed", maxLevel = 4, currentLevel = 9 }, new UpgradeItem { id = "nitro", maxLevel = 4, currentLevel = -2 } },
        });
        FileData.Save(_host.Engine.App.Identifier, saved);
        Manager();
        _host.RunFrame();

        var user = DataManager.UserData!;
        Assert.Equal((0, 0), (user.totalSoftCurrency, user.totalHardCurrency));
        // levelPoint and winPoint fall back to defaults that are not zero, while shield goes to 0,
        // so the replacement belongs to the value and is not one common number.
        Assert.Equal((0.5f, UserData.DefaultWinPoint, 0f), (user.levelPoint, user.winPoint, user.shield));
        var config = DataManager.GameConfig!;
        Assert.Equal((15f, 50f, 40f), (config.timePlayToShowAd, config.aiAutoCenterDistance, config.disTancePerItem));
        var upgrades = DataManager.VehicleDatas!.list.Single(v => v.id == "masarati").upgrade;
        Assert.Equal((4, 0), (upgrades.Single(u => u.id == "top_speed").currentLevel, upgrades.Single(u => u.id == "nitro").currentLevel));
        var mends = _host.Log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Save file values mended on reading: ", StringComparison.Ordinal)).ToList();
        // Both texts are sought in the same message, because the repairs of one object are
        // reported together in a single warning.
        Assert.Contains(mends, m => m.Contains("UserData.totalSoftCurrency -500 must not be negative; using 0", StringComparison.Ordinal)
                                   && m.Contains("UserData.levelPoint Infinity must be a number; using 0.5", StringComparison.Ordinal));
        Assert.Contains(mends, m => m.Contains("GameConfig.timePlayToShowAd NaN must be a number; using 15", StringComparison.Ordinal)
                                   && m.Contains("GameConfig.disTancePerItem NaN must be a number; using 40", StringComparison.Ordinal));
        Assert.Contains(mends, m => m.Contains("upgrade 'top_speed': currentLevel 9 must be from 0 to 4; using 4", StringComparison.Ordinal));
        Assert.Contains(mends, m => m.Contains("upgrade 'nitro': currentLevel -2 must be from 0 to 4; using 0", StringComparison.Ordinal));
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_play_time_counted_when_quitting_is_the_one_saved()
    {
        var analytics = AnalyticsSink.Ready(_host);
        Manager();
        var stats = new SceneObject("GameStats").AddComponent<GameStatsBase>();
        _host.RunFrame();
        // Half a minute of play since the last state change.
        stats.openTime = System.Diagnostics.Stopwatch.GetTimestamp() - 30 * System.Diagnostics.Stopwatch.Frequency;

        _host.Engine.Quit();

        var quit = Assert.Single(analytics.EventsNamed("quit"));
        var played = quit.Parameter("totaltimeplay")!.Value.LongValue;
        // The upper bound leaves ten seconds for a slow test machine, as the real clock keeps
        // running up to the quit.
        Assert.InRange(played, 30, 40);
        // Equality with the analytics value depends on order: the play time has to be added to the
        // profile before the quitting save writes it.
        Assert.Equal(played, SavedRoot()!.userData.totalTimePlay);
    }

    [Fact]
    public void Saving_is_refused_without_a_manager_before_loading_and_after_a_reset()
    {
        // The first request meets no manager and the second a manager that has not loaded, since
        // loadOnStart is off. They log different errors, and neither may create a file.
        DataManager.Save();
        var manager = Manager();
        manager.loadOnStart = false;
        _host.RunFrame();
        DataManager.Save();
        Assert.Equal(new[] { "DataManager NULL", "DataManager IsLoaded FALSE" }, _host.Log.Messages(LogLevel.Error));
        Assert.False(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
        // The bundle version can be read before any data is loaded.
        Assert.Equal(7, DataManager.BundleVersion);

        var routine = DataManager.DOLoad();
        while (routine.MoveNext()) { }
        DataManager.UserData!.totalSoftCurrency = 90;
        DataManager.Save();
        Assert.True(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
        // A preference outside the save file, there to show that the reset clears the preferences
        // too.
        Prefs.SetInt("music_volume", 3);

        _host.RunFrame();
        manager.ResetData();
        Assert.True(_host.Log.Contains(LogLevel.Info, "ResetData DONE!"));
        Assert.False(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
        Assert.False(Prefs.HasKey("music_volume"));
        Assert.False(manager.vehicleDatas!.list[0].isSelected);

        // Pause and quit would otherwise write the old progress back.
        _host.Engine.SetApplicationPaused(true);
        // A frame passes between pause and quit, so a write put off to the next frame would be
        // caught as well.
        _host.RunFrame();
        _host.Engine.Quit();
        Assert.False(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
        Assert.Contains("DataManager Save skipped: the data was reset; saving resumes at the next launch", _host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The first request of a frame writes at once and later ones wait. Here 10 is written, the two
    /// requests at 20 leave the file alone, and the next frame writes 20. A test that reads the
    /// file after a second save must therefore run a frame first.
    /// </summary>
    [Fact]
    public void The_file_is_written_at_most_once_a_frame_and_a_later_request_in_it_the_next_frame()
    {
        Manager();
        _host.RunFrame();
        var user = DataManager.UserData!;
        user.totalSoftCurrency = 10;
        DataManager.Save();
        user.totalSoftCurrency = 20;
        DataManager.Save();
        DataManager.Save();
        Assert.Equal(10, SavedRoot()!.userData.totalSoftCurrency);
        _host.RunFrame();
        Assert.Equal(20, SavedRoot()!.userData.totalSoftCurrency);

        // Quitting in the frame of a write keeps what was asked for after it.
        user.totalSoftCurrency = 30;
        DataManager.Save();
        user.totalSoftCurrency = 40;
        DataManager.Save();
        // No frame follows, so the waiting request has to be written by the quit itself; otherwise
        // the file would lack the 40.
        _host.Engine.Quit();
        Assert.Equal(40, SavedRoot()!.userData.totalSoftCurrency);
    }

    [Fact]
    public void Pausing_and_quitting_save_and_focus_coming_back_does_not()
    {
        var manager = Manager();
        _host.RunFrame();
        DataManager.UserData!.totalSoftCurrency = 5;
        // Coming back from a pause must not write: the profile already holds 5, yet there is still
        // no file.
        _host.Engine.SetApplicationPaused(false);
        Assert.Null(SavedRoot());
        _host.Engine.SetApplicationPaused(true);
        Assert.Equal(5, SavedRoot()!.userData.totalSoftCurrency);

        _host.RunFrame();
        // With both flags off the pause leaves 5 in the file, while the 6 still reaches it when
        // the engine quits.
        manager.saveOnPause = false;
        manager.saveOnQuit = false;
        DataManager.UserData.totalSoftCurrency = 6;
        _host.Engine.SetApplicationPaused(true);
        Assert.Equal(5, SavedRoot()!.userData.totalSoftCurrency);
        _host.Engine.Quit();
        Assert.Equal(6, SavedRoot()!.userData.totalSoftCurrency);
    }

    /// <summary>
    /// Play counts only when entered from Ready, so resuming from Pause adds nothing. GameOver adds
    /// a completed race, and Complete adds both a completed race and a win. Those two are also the
    /// only rows after which a save file must exist, with no call to Save in the test.
    /// </summary>
    [Theory]
    [InlineData(GameState.Ready, GameState.Play, 1, 0, 0)]
    [InlineData(GameState.Pause, GameState.Play, 0, 0, 0)]
    [InlineData(GameState.Play, GameState.GameOver, 0, 1, 0)]
    [InlineData(GameState.Play, GameState.Complete, 0, 1, 1)]
    [InlineData(GameState.Main, GameState.Shop, 0, 0, 0)]
    public void State_changes_count_plays_completed_races_and_wins(GameState from, GameState to, long plays, int completes, int wins)
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        Manager();
        _host.RunFrame();
        Enter(from);
        var user = DataManager.UserData!;
        // Taken after entering the first state, so whatever that step counted is left out and the
        // row's numbers cover the second change alone.
        var before = (user.totalPlay, user.totalComplete, user.totalWin);
        Enter(to);
        Assert.Equal((before.totalPlay + plays, before.totalComplete + completes, before.totalWin + wins),
            (user.totalPlay, user.totalComplete, user.totalWin));
        // A finished race is kept at once.
        Assert.Equal(to is GameState.GameOver or GameState.Complete, SavedRoot() is not null);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_counts_nothing_before_it_is_gone()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var first = Manager();
        _host.RunFrame();
        Enter(GameState.Ready);
        // The duplicate is still alive when Play is entered, as it is gone only after the next
        // frame. If it counted too, totalPlay would be 2 and not 1.
        var second = Manager();
        Enter(GameState.Play);
        Assert.Equal(1, DataManager.UserData!.totalPlay);
        _host.RunFrame();
        Assert.False(second.Exists());
        Assert.True(first.Exists());
    }

    [Fact]
    public void The_debug_text_follows_the_counters()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var manager = Manager();
        // The label is attached before the first frame, so it is in place when the manager loads.
        manager.playerInfo = new SceneObject("Info").AddComponent<Label>();
        _host.RunFrame();
        Enter(GameState.Complete);
        // Complete is entered without going from Ready to Play, hence one win and one completed
        // race but no play. The text is compared letter for letter, including "Compelete", so a
        // change of wording in the manager has to be made here too.
        Assert.Equal("PLAYER INFO:\nWin - Compelete - Play: 1 - 1 - 0\nWin - Lose Streak: 0 - 0\nPoint: 0.5\nStage - Level: Galaxy - G-Nebula Ring",
            manager.playerInfo.Text);
    }

    /// <summary>
    /// Only a remote number strictly below the manager's own 11 means review: 10 does, while 11 and
    /// 12 do not.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(11, false)]
    [InlineData(10, true)]
    public void The_build_is_in_review_while_the_remote_build_number_is_lower(int remote, bool inReview)
    {
        // Without a manager the answer is false, and asking does no harm.
        Assert.False(DataManager.InReview);
        Manager(11);
        _host.RunFrame();
        DataManager.GameConfig!.bundleVersion = remote;
        Assert.Equal(inReview, DataManager.InReview);
        // The warning names both numbers, remote first, and appears only in the row with 10.
        Assert.Equal(inReview, _host.Log.Contains(LogLevel.Warning, "!!! -------- GameConfig.bundleVersion: 10 - 11 !!!"));
    }

    /// <summary>
    /// The app's version is 1.0.0, and the parts are compared from the left: 1.2 is higher by its
    /// second part and 0.9.9 lower by its first. "1.0" has fewer parts and does not count as
    /// higher. With inAppUpdate off, text that is no version, such as "1.", is passed over without
    /// a log line.
    /// </summary>
    [Theory]
    [InlineData(false, "1.", false, null)]
    [InlineData(false, "", false, null)]
    [InlineData(false, "1.2", true, "IsForceUpdate: 1.0.0 --> 1.2")]
    [InlineData(false, "0.9.9", false, "IsForceUpdate: 1.0.0 --> 0.9.9")]
    [InlineData(true, "1.0.1", true, "IsForceUpdate: 1.0.0 --> 1.0.1")]
    [InlineData(true, "1.0.0", false, "IsForceUpdate: 1.0.0 --> 1.0.0")]
    [InlineData(true, "1.0", false, "IsForceUpdate: 1.0.0 --> 1.0")]
    [InlineData(true, "2.0.0.1", true, "IsForceUpdate: 1.0.0 --> 2.0.0.1")]
    public void A_forced_version_above_the_apps_asks_for_an_update(bool inAppUpdate, string forced, bool expected, string? line)
    {
        Manager();
        _host.RunFrame();
        DataManager.GameConfig!.inAppUpdate = inAppUpdate;
        DataManager.GameConfig.forceVersion = forced;
        Assert.Equal(expected, DataManager.IsForceUpdate);
        // A null line in the row means that no info line starting with IsForceUpdate may be logged
        // at all.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line },
            _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("IsForceUpdate", StringComparison.Ordinal)));
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// With inAppUpdate on, text that does not read as a version gives one warning and the answer
    /// false. A lone "1" is among these, since a version needs at least two parts.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "v1.x")]
    [InlineData(true, "1")]
    public void A_forced_version_that_does_not_read_is_logged_and_asks_for_nothing(bool inAppUpdate, string forced)
    {
        // Asked before a manager exists, which logs the missing-configuration error that the count
        // of one below expects.
        Assert.False(DataManager.IsForceUpdate);
        Manager();
        _host.RunFrame();
        DataManager.GameConfig!.inAppUpdate = inAppUpdate;
        DataManager.GameConfig.forceVersion = forced;
        Assert.False(DataManager.IsForceUpdate);
        // The forced version comes from the remote configuration: one line, no stack trace (the error is the missing configuration's).
        Assert.Single(_host.Log.Messages(LogLevel.Error), m => m.Contains("no configuration is loaded", StringComparison.Ordinal));
        Assert.Single(_host.Log.Messages(LogLevel.Warning), m => m.StartsWith("IsForceUpdate: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the A catalogue is supplied, so "B" and the empty name end with the ordinary stages,
    /// whose first is "Galaxy".
    /// </summary>
    [Theory]
    [InlineData("A", "Galaxy A")]
    [InlineData("B", "Galaxy")]
    [InlineData("", "Galaxy")]
    public void Forcing_a_level_variant_clones_it_and_reapplies_the_saved_stages(string variant, string firstStage)
    {
        SetForceDataDoesNothingWithoutAManager();
        var manager = Manager();
        // Renaming a clone keeps the manager's ordinary stage catalogue as it was, so the first
        // stage's name tells which of the two was used.
        var a = Catalogue.Clone(manager.stageDatas!);
        a.list[0].name = "Galaxy A";
        manager.stageDatas_A = a;
        _host.RunFrame();
        var stages = DataManager.StageDatas!;
        stages.currentLevel = stages.list[1].levels[0];
        DataManager.Save();
        // Unlocked after the save and never written. Forcing a variant rebuilds the stages from
        // the saved state, so this change must be gone, while the level chosen before the save is
        // still current.
        stages.list[2].isUnlocked = true;

        DataManager.SetForceData(variant);
        Assert.NotSame(stages, DataManager.StageDatas);
        Assert.Equal(firstStage, DataManager.StageDatas!.list[0].name);
        Assert.Equal(stages.list[1].levels[0].id, DataManager.StageDatas.currentLevel!.id);
        Assert.False(DataManager.StageDatas.list[2].isUnlocked);
    }

    /// <summary>
    /// Has to run before a manager is added: it checks that forcing a variant then leaves
    /// StageDatas null and does not throw.
    /// </summary>
    private static void SetForceDataDoesNothingWithoutAManager()
    {
        DataManager.SetForceData("A");
        Assert.Null(DataManager.StageDatas);
    }

    [Fact]
    public void The_players_identity_is_taken_from_the_profile_once_and_setting_it_writes_the_profile()
    {
        Manager();
        _host.RunFrame();
        // Set before FakeInfo is first read, because that read copies the name and country out of
        // the profile.
        DataManager.UserData!.countryCode = "fr";
        var info = DataManager.FakeInfo!;
        Assert.Equal((true, "YOU", "fr"), (info.isPlayer, info.name, info.countryCode));
        DataManager.UserData.name = "ACE";
        // The identity made by the first read is kept, so a later change of the profile's name
        // does not show in it. Assigning FakeInfo works the other way and writes name and country
        // into the profile.
        Assert.Equal("YOU", DataManager.FakeInfo!.name);

        DataManager.FakeInfo = new Korvane.Game.Race.FakePlayerBase { name = "MAX", countryCode = "de" };
        Assert.Equal(("MAX", "de"), (DataManager.UserData.name, DataManager.UserData.countryCode));
    }

    [Fact]
    public void Unlocking_everything_owns_every_vehicle_wheel_and_paint_without_saving()
    {
        var manager = Manager();
        _host.RunFrame();
        // Changes the live lists only. No file exists afterwards, so the unlocking is lost unless
        // something saves later.
        manager.UnlockAll();
        Assert.All(DataManager.VehicleDatas!.list, v => Assert.True(v.isOwner && v.isUnlocked));
        Assert.All(DataManager.WheelDatas!.list, v => Assert.True(v.isOwner && v.isUnlocked));
        Assert.All(DataManager.PaintDatas!.list, v => Assert.True(v.isOwner && v.isUnlocked));
        Assert.Null(SavedRoot());
    }

    [Fact]
    public void The_start_up_reports_the_new_profile_to_analytics()
    {
        // The analytics client is set up before the start-up runs, so that it can record what is
        // reported on the way. The manager comes from the start-up here and not from the Manager
        // helper.
        var client = AnalyticsSink.Client(_host);
        GameStart.Run(_host);

        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.AnalyticStatus);
        // User properties are text, so the flag is compared as "True"; both versions are the
        // host's build number, 7.
        Assert.Equal("True", client.UserProperties["is_new"]);
        Assert.Equal("7", client.UserProperties["version_install"]);
        Assert.Equal("7", client.UserProperties["version_current"]);
        Assert.Contains(client.Events, e => e.Name == global::Base.Ads.AdsSplash.ActiveSceneGameEvent);
        // The game scene, or the first race's level that the game manager loaded in its place meanwhile.
        var active = _host.Engine.Scenes.ActiveScene!.Name;
        Assert.True(active == "3_GameScene" || Korvane.Game.Content.SceneNames.LevelScenes.Contains(active), active);
    }

    [Fact]
    public void The_back_key_during_start_up_opens_nothing()
    {
        // With loadOnStart off the data stays unloaded, which stands for the start-up phase: the
        // key must not even look for a box, or an error would be logged.
        Manager().loadOnStart = false;
        _host.RunFrame();
        _host.PressKeys(Key.Back);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        var routine = DataManager.DOLoad();
        while (routine.MoveNext()) { }
        _host.RunFrame();
        // Loaded, in the menu state, the quit box is asked for (there is no box in this bare scene).
        _host.PressKeys(Key.Back);
        Assert.Equal(["PopupMessage NULL"], _host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_race_reads_the_live_configurations_named_opponents_once_a_manager_exists()
    {
        // Without a manager the reading is false. With one it follows the live configuration, so
        // the flag set below takes effect on the next call, with no reload.
        Assert.False(Korvane.Game.Race.RaceDataReadings.IsFakePlayer());
        Manager();
        _host.RunFrame();
        Assert.False(Korvane.Game.Race.RaceDataReadings.IsFakePlayer());
        DataManager.GameConfig!.isFakePlayer = true;
        Assert.True(Korvane.Game.Race.RaceDataReadings.IsFakePlayer());
    }
}
