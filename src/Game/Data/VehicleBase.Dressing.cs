using System.Text.Json.Serialization;
using MessagePack;

namespace Korvane.Game.Data;

// Dressing a model of this vehicle in its wheel and paint choices, taken from the live catalogues.
public partial class VehicleBase
{
    /// <summary>
    /// The live wheel catalogue's wheel named by the wheel choice; the catalogue's current wheel when no wheel has
    /// that name (or there is no choice), its first wheel when even that is none; none without a catalogue.
    /// </summary>
    [IgnoreMember]
    [JsonIgnore]
    public WheelBase? wheelPrefab => Resolve(DataManager.WheelDatas, wheel);

    /// <summary>The live paint catalogue's paint named by the paint choice, with the same fall-backs as <see cref="wheelPrefab"/>.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public PaintBase? paintPrefab => Resolve(DataManager.PaintDatas, paint);

    /// <summary>Puts this vehicle's wheel, then its paint, on a spawned model through the model's listeners.</summary>
    public void SetOptionsChanged(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.GetComponent<WheelDatasListener>()?.OnDataChanged(wheelPrefab);
        go.GetComponent<PaintDatasListener>()?.OnDataChanged(paintPrefab);
    }

    /// <summary>Switches the wheel and paint listeners of a spawned model on or off.</summary>
    public void SetListener(SceneObject go, bool value)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.GetComponent<WheelDatasListener>() is { } wheels) wheels.isListener = value;
        if (go.GetComponent<PaintDatasListener>() is { } paints) paints.isListener = value;
    }

    private static T? Resolve<T>(Base.ItemDatas<T>? catalogue, Base.SpecialItem? choice) where T : Base.ItemData =>
        catalogue is null ? null : catalogue.GetByname(choice?.prefabName ?? "") ?? catalogue.list.FirstOrDefault();
}
