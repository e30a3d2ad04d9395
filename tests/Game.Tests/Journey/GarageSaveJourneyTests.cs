using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Journey;

/// <summary>The garage of the launched game, pressed as a player presses it, and what is on disk right after.</summary>
public sealed class GarageSaveJourneyTests : IDisposable
{
    private readonly PlayerJourney _journey = new();

    public void Dispose() => _journey.Dispose();

    [Fact]
    public void An_upgrade_pressed_in_the_garage_is_on_disk_with_its_spend_as_soon_as_the_press_is_answered()
    {
        _journey.Launch();
        // A player who has raced before leaves the first race for the menu and its garage.
        DataManager.UserData!.totalPlay = 2;
        GameStateManager.Main(false);
        Assert.True(_journey.RunUntil(() => _journey.Engine.Scenes.LoadedScenes.Any(s => s.Name == SceneNames.Idle), 600), "the garage did not load");
        _journey.Host.RunFrames(60);
        var vehicle = DataManager.VehicleDatas!.current!;
        var item = vehicle.upgrade[0];
        var (level, price) = (item.currentLevel, item.price);
        DataManager.UserData.totalSoftCurrency = price + 7;

        _journey.PressWhenReachable("UI Root/GarageScreen/PopupVehicle/UpgradesPanel/Upgrade0/BuyButton");

        Assert.Equal(level + 1, item.currentLevel);
        var onDisk = FileData.Load<GameData>(DataManagerBase.SAVEFILE)!;
        Assert.Equal(7, onDisk.userData.totalSoftCurrency);
        Assert.Equal(level + 1, onDisk.vehicleDatas.Single(v => v.id == vehicle.id).upgrade.Single(u => u.id == item.id).currentLevel);
    }
}
