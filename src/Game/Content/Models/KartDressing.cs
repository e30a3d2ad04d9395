using Korvane.Game.Data;

namespace Korvane.Game.Content.Models;

/// <summary>Puts a wheel and a paint on a copy of a vehicle model through the model's own listeners.</summary>
public static class KartDressing
{
    public static void Dress(SceneObject model, WheelBase? wheel, PaintBase? paint)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.GetComponent<WheelDatasListener>()?.OnDataChanged(wheel);
        model.GetComponent<PaintDatasListener>()?.OnDataChanged(paint);
    }

    /// <summary>A copy of the vehicle's model under <paramref name="parent"/>, in its own wheel and paint choices.</summary>
    public static SceneObject Spawn(VehicleBase vehicle, WheelDatas wheels, PaintDatas paints, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var template = vehicle.prefab ?? throw new ArgumentException($"Vehicle '{vehicle.id}' has no model.", nameof(vehicle));
        var model = SceneObject.Instantiate(template, parent);
        Dress(model, wheels.GetByname(vehicle.wheel?.prefabName ?? ""), paints.GetByname(vehicle.paint?.prefabName ?? ""));
        return model;
    }
}
