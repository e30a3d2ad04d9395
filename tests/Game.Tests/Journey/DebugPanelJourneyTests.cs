/*
 * Launches the game with the debug switch on and presses the hidden panel's buttons as a player
 * would. UnlockAll must reach the vehicles, wheels and paints, and ResetData must delete the save
 * file.
 */
using Base;
using Korvane.Game.Data;
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Journey;

/// <summary>The developer's hidden panel in the launched game, used by pressing its buttons on screen.</summary>
public sealed class DebugPanelJourneyTests : IDisposable
{
    private readonly PlayerJourney _journey = new();

    public void Dispose() => _journey.Dispose();

    [Fact]
    public void With_the_debug_switch_on_the_panel_unlocks_everything_and_resets_the_save()
    {
        // Set before the launch, so the game starts with the switch already on.
        DebugMode.IsOn = true;
        _journey.Launch();
        Assert.Contains(DataManager.VehicleDatas!.list, v => !v.isOwner);

        _journey.PressWhenReachable("DebugMode/Buttons/ShowHideToggle");
        _journey.PressWhenReachable("DebugMode/Buttons/UnlockAll");
        Assert.All(DataManager.VehicleDatas.list, v => Assert.True(v.isOwner && v.isUnlocked, v.id));
        Assert.All(DataManager.WheelDatas!.list, w => Assert.True(w.isOwner, w.id));
        Assert.All(DataManager.PaintDatas!.list, p => Assert.True(p.isOwner, p.id));

        DataManager.Save();
        // The file has to exist first; otherwise its absence after ResetData would prove nothing.
        Assert.True(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
        _journey.PressWhenReachable("DebugMode/Buttons/ResetData");
        Assert.True(_journey.Host.Log.Contains(LogLevel.Info, "ResetData DONE!"));
        Assert.False(File.Exists(FileData.PathOf(DataManagerBase.SAVEFILE)));
    }
}
