using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>What the vehicle offers do when a vehicle is taken: its wheel and paint owned, the vehicle made current.</summary>
internal static class VehicleGrant
{
    /// <summary>Unlocks and owns the wheel and the paint that the vehicle's choices name.</summary>
    public static void OwnDressing(VehicleBase vehicle)
    {
        if (DataManager.WheelDatas?.GetByname(vehicle.wheel?.prefabName ?? "") is { } wheel) (wheel.isUnlocked, wheel.isOwner) = (true, true);
        if (DataManager.PaintDatas?.GetByname(vehicle.paint?.prefabName ?? "") is { } paint) (paint.isUnlocked, paint.isOwner) = (true, true);
    }
}
