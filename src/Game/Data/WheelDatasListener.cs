namespace Korvane.Game.Data;

/// <summary>
/// Sits on a vehicle's model: its wheel positions, and the wheel models it put there. Applying a wheel replaces
/// the wheel objects under every position with copies of the wheel's model.
/// </summary>
public sealed class WheelDatasListener : CatalogueListener<WheelBase>
{
    /// <summary>The wheel positions of the model, in the order front left, front right, rear left, rear right.</summary>
    public List<Transform> wheelPosList = new();

    /// <summary>The wheel objects this listener created.</summary>
    public List<SceneObject> objectList = new();

    /// <summary>The wheel last applied.</summary>
    public WheelBase? wheelBase;

    /// <summary>Puts a copy of the wheel's model under every wheel position; the same wheel again changes nothing.</summary>
    public override void OnDataChanged(WheelBase? data)
    {
        if (data is null || ReferenceEquals(data, wheelBase)) return;
        foreach (var wheel in objectList.Where(w => w.Exists())) SceneObject.Destroy(wheel);
        objectList.Clear();
        wheelBase = data;
        if (data.prefab is not null)
            foreach (var position in wheelPosList.Where(p => p.Exists()))
                objectList.Add(SceneObject.Instantiate(data.prefab, position));
        Log.Info("Wheel OnDataChanged: " + data.name);
    }
}
