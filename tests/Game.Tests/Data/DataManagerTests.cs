using Korvane.Game.Content;
using Korvane.Game.Tests.Content;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.Tests.Services;

namespace Korvane.Game.Tests.Data;

public sealed class DataManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false, BuildNumber = 7 });

    public void Dispose() => _host.Dispose();

    private DataManager Manager()
    {
        var manager = new SceneObject("DataManager").AddComponent<DataManager>();
        manager.bundleVersion = 7;
        manager.stageDatas = global::Base.Catalogue.Load<StageDatas>(ServicesContent.StagesCatalogue);
        return manager;
    }

    [Fact]
    public void A_first_launch_makes_a_new_player_and_a_second_one_finds_the_saved_data()
    {
        var loaded = 0;
        DataManager.OnLoaded += () => loaded++;
        Manager();
        _host.RunFrame();

        Assert.True(DataManager.IsLoaded);
        Assert.Equal(1, loaded);
        var user = DataManager.UserData!;
        Assert.Equal(("YOU", true, true, 7, 7), (user.name, user.isFirstTime, user.isNew, user.versionInstall, user.versionCurrent));
        Assert.Equal("g_nebula_ring", DataManager.StageDatas!.currentLevel!.id);

        user.totalSoftCurrency = 250;
        DataManager.GameConfig!.isUseItem = false;
        DataManager.StageDatas.currentLevel = DataManager.StageDatas.list[1].levels[2];
        DataManager.Save();

        var saved = global::Base.FileData.Load<GameData>(global::Base.DataManagerBase.SAVEFILE)!;
        Assert.Equal(250, saved.userData.totalSoftCurrency);
        Assert.False(saved.gameConfig.isUseItem);
        Assert.Contains(saved.stageDatas, s => s.id == "ocean" && s.isSelected && s.saveLevels.Any(l => l.id == "o_reef_sprint" && l.isSelected));

        var routine = DataManager.DOLoad();
        while (routine.MoveNext()) { }
        Assert.Equal(2, loaded);
        user = DataManager.UserData!;
        Assert.Equal((false, false, 250), (user.isFirstTime, user.isNew, user.totalSoftCurrency));
        Assert.False(DataManager.GameConfig!.isUseItem);
        Assert.Equal("o_reef_sprint", DataManager.StageDatas!.currentLevel!.id);
    }

    [Fact]
    public void Saving_before_loading_or_without_a_manager_is_refused_with_an_error()
    {
        DataManager.Save();
        var manager = Manager();
        manager.loadOnStart = false;
        _host.RunFrame();
        DataManager.Save();
        Assert.Equal(new[] { "DataManager NULL", "DataManager IsLoaded FALSE" }, _host.Log.Messages(LogLevel.Error));
        Assert.Equal(7, DataManager.BundleVersion);
    }

    [Fact]
    public void The_start_up_reports_the_new_profile_to_analytics()
    {
        GameContent.Register(_host.Engine);
        var client = AnalyticsSink.Client(_host);
        GameStart.Run(_host);

        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.AnalyticStatus);
        Assert.Equal("True", client.UserProperties["is_new"]);
        Assert.Equal("7", client.UserProperties["version_install"]);
        Assert.Equal("7", client.UserProperties["version_current"]);
        Assert.Contains(client.Events, e => e.Name == ServicesStartup.ActiveSceneGameEvent);
        Assert.Equal("3_GameScene", _host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_race_reads_the_live_configurations_named_opponents_once_a_manager_exists()
    {
        Assert.False(Korvane.Game.Race.RaceDataReadings.IsFakePlayer());
        Manager();
        _host.RunFrame();
        Assert.False(Korvane.Game.Race.RaceDataReadings.IsFakePlayer());
        DataManager.GameConfig!.isFakePlayer = true;
        Assert.True(Korvane.Game.Race.RaceDataReadings.IsFakePlayer());
    }
}
