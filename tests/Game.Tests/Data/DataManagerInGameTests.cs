/*
 * Runs the game's start-up in a headless engine and checks the data manager through what a player
 * would meet: the back key, the message box and the files left on disk. The constructor calls
 * Launch, which registers the content, starts the game and insists that the data is loaded; the
 * relaunch test calls it again on the same folder, after disposing the host before it. Box and
 * BoxShown search the running scene, so they answer for the launch in progress. Tests step the
 * engine by frames or seconds to let the box's animation move on.
 */
using Base;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Tests.Content;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Input;

namespace Korvane.Game.Tests.Data;

/// <summary>The data manager in the authored game: the back key's quit box, the save-error box, and launches in turn on one data folder.</summary>
public sealed class DataManagerInGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives every
    /// case a folder of its own, while launches within one case share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-launches-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public DataManagerInGameTests() => _host = Launch();

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A fresh engine on the shared data folder, running the game until its data is loaded.</summary>
    private HeadlessHost Launch()
    {
        var host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = _folder });
        GameContent.Register(host.Engine);
        GameStart.Run(host);
        Assert.True(DataManager.IsLoaded);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Searched again on every read, so a relaunch cannot leave a stale box behind; inactive
    /// objects are included so that a hidden box is found as well.
    /// </summary>
    private static PopupMessage Box => SceneObject.FindFirstObjectByType<PopupMessage>(includeInactive: true)!;

    /// <summary>
    /// Anything but IsHide counts as shown, so a box still in the middle of its hiding animation is
    /// reported as shown.
    /// </summary>
    private static bool BoxShown => Box.anim!.status != UIAnimStatus.IsHide;

    [Fact]
    public void The_back_key_in_the_menu_offers_to_quit_and_quit_saves_and_closes()
    {
        // The launch starts the first race; the player goes back to the menu.
        GameStateManager.Main(true);
        Assert.Equal(GameState.Main, GameStateManager.CurrentState);
        _host.PressKeys(Key.Back);
        Assert.True(BoxShown);
        Assert.Equal(("QUIT GAME", "Thanks for play our games!\n<i>We will miss you!</i>"), (Box.title!.Text, Box.message!.Text));
        Assert.Equal(("CANCEL", "QUIT"), (Box.contentConfirmButton!.Text, Box.contentCancelButton!.Text));

        // While the box is up (or showing, or hiding) the key opens nothing more.
        _host.RunSeconds(1f);
        // The labels are crossed in this box: the confirm button reads CANCEL and only closes it,
        // while the cancel button, pressed further down, reads QUIT and ends the game.
        Box.confirmButton!.OnClick.Invoke();
        Assert.Equal(UIAnimStatus.IsHiding, Box.anim!.status);
        _host.PressKeys(Key.Back);
        Assert.Equal(UIAnimStatus.IsHiding, Box.anim.status);
        _host.RunSeconds(1f);
        Assert.False(BoxShown);
        Assert.False(_host.Engine.App.IsQuitting);

        _host.PressKeys(Key.Back);
        // Changed after the box was asked for, so finding 1234 in the file shows that the save is
        // made on the way out and not when the key is pressed.
        DataManager.UserData!.totalSoftCurrency = 1234;
        _host.RunSeconds(1f);
        Box.cancelButton!.OnClick.Invoke();
        _host.RunSeconds(1f);
        Assert.True(_host.Engine.App.IsQuitting);
        Assert.Equal(1234, FileData.Load<GameData>(DataManagerBase.SAVEFILE)!.userData.totalSoftCurrency);
    }

    /// <summary>
    /// A scale of 0 goes back to 1 in GameOver, Complete and Main but stays 0 in Play, and 0.5 is
    /// left alone, so only a full stop is mended. Main is the one state here in which the box
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameOver, 0f, 1f)]
    [InlineData(GameState.Complete, 0f, 1f)]
    [InlineData(GameState.Main, 0f, 1f)]
    [InlineData(GameState.Play, 0f, 0f)]
    [InlineData(GameState.GameOver, 0.5f, 0.5f)]
    public void The_back_key_mends_a_frozen_time_scale_after_a_race_and_opens_nothing_outside_the_menu(GameState state, float scale, float after)
    {
        switch (state)
        {
            case GameState.GameOver: GameStateManager.GameOver(); break;
            case GameState.Complete: GameStateManager.Complete(); break;
            case GameState.Main: GameStateManager.Main(); break;
            case GameState.Play: GameStateManager.Play(); break;
        }
        _host.RunFrame();
        // Set after the state change and a frame, so the key meets the row's value and not one
        // left by entering the state.
        Time.TimeScale = scale;
        _host.PressKeys(Key.Back);
        Assert.Equal(after, Time.TimeScale);
        Assert.Equal(state == GameState.Main, BoxShown);
    }

    [Fact]
    public void A_save_that_cannot_be_written_opens_the_error_box_and_the_next_one_tries_again()
    {
        var path = FileData.PathOf(DataManagerBase.SAVEFILE);
        // The start-up has saved once already (the remote values were applied): a folder in the file's place
        // makes the next write fail.
        File.Delete(path);
        Directory.CreateDirectory(path);
        DataManager.Save();
        Assert.True(BoxShown);
        Assert.Equal(("SAVE GAME ERROR", "OKIE", "CANCEL"), (Box.title!.Text, Box.contentConfirmButton!.Text, Box.contentCancelButton!.Text));
        Assert.NotEmpty(Box.message!.Text);

        Directory.Delete(path);
        // Writes are limited to one a frame, so a new frame begins before the second request.
        _host.RunFrame();
        DataManager.Save();
        Assert.NotNull(FileData.Load<GameData>(DataManagerBase.SAVEFILE));
    }

    [Fact]
    public void Progress_made_in_one_launch_is_there_in_the_next_and_a_damaged_file_is_kept_aside_for_a_new_player()
    {
        Assert.True(DataManager.UserData!.isNew);
        DataManager.UserData.totalSoftCurrency = 777;
        var vehicles = DataManager.VehicleDatas!;
        Assert.Equal("masarati", vehicles.current!.id);
        // This catalogue object is held past the host's end, and its second entry's id is what the
        // next launch is compared with.
        vehicles.current = vehicles.list[1];
        DataManager.StageDatas!.list[1].isUnlocked = true;
        // Closing the window quits the engine.
        _host.Engine.Quit();
        _host.Dispose();

        _host = Launch();
        var user = DataManager.UserData!;
        Assert.Equal((false, false, 777), (user.isNew, user.isFirstTime, user.totalSoftCurrency));
        Assert.Equal(vehicles.list[1].id, DataManager.VehicleDatas!.current!.id);
        Assert.True(DataManager.StageDatas!.list[1].isUnlocked);
        // The launch's race drives the chosen vehicle.
        Assert.True(_host.RunUntil(() => SceneObject.FindFirstObjectByType<Korvane.Game.Race.RaceController>()?.currentVehicleBase is not null, 600));
        Assert.Equal(vehicles.list[1].id, SceneObject.FindFirstObjectByType<Korvane.Game.Race.RaceController>()!.currentVehicleBase!.id);
        _host.Dispose();

        // Put together by hand from the shared folder, because the host has been disposed by now.
        var path = Path.Combine(_folder, "com.korvane.kart" + FileData.Extension);
        var bytes = File.ReadAllBytes(path);
        // Half the bytes no longer decode: the launch must log a single load error, start a new
        // player with 0 currency, and leave exactly this half in the .bad file.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        _host = Launch();
        Assert.Equal((true, true, 0), (DataManager.UserData!.isNew, DataManager.UserData.isFirstTime, DataManager.UserData.totalSoftCurrency));
        Assert.Equal("masarati", DataManager.VehicleDatas!.current!.id);
        Assert.Single(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("[LoadData] Error com.korvane.kart", StringComparison.Ordinal));
        Assert.Equal(bytes[..(bytes.Length / 2)], File.ReadAllBytes(path + ".bad"));
    }
}
