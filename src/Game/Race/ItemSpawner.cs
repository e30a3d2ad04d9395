using Base;
using Korvane.Game.Data;
using Korvane.Platform.Physics;
using KorvaneKartPhysics;

namespace Korvane.Game.Race;

/// <summary>
/// Lays the level's coins along the route on every entry into Play: one every <see cref="disTancePerItem"/> metres
/// (none at the start and none at the end), each dropped onto the road at a random slant across it.
/// </summary>
public sealed class ItemSpawner : Component
{
    public ItemManager? itemManager;
    public WayPointController? wayPointController;

    /// <summary>
    /// How far above the route point (along the route's up) the drop ray starts: 0 casts from the point itself.
    /// A route drawn on the road surface needs a lift, or the ray starts on the road and meets nothing.
    /// </summary>
    public float castLift;

    public float disTancePerItem => DataManager.GameConfig?.disTancePerItem ?? 40f;

    public bool isUseItem => DataManager.GameConfig?.isUseItem ?? true;

    public void ConfigData(WayPointController? route) => wayPointController = route;

    protected override void Awake() => GameStateManager.OnGameStateChanged += OnGameStateChanged;

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current != GameState.Play) return;
        if (DataManager.GameConfig is { isUseItem: false } || wayPointController is null) return;
        var quotient = wayPointController.Length / disTancePerItem;
        if (!float.IsFinite(quotient)) return;
        var count = (int)quotient;
        for (var i = 1; i < count; i++) Place(i * disTancePerItem);
    }

    /// <summary>Places one coin at route distance <paramref name="distance"/>; the copy, or null when there is no template.</summary>
    public SceneObject? Place(float distance)
    {
        var point = wayPointController!.GetRoutePoint(distance);
        var up = Vector3.Cross(point.Direction, point.RightDir);
        up = up.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(up);
        var r = (float)(Random.Shared.NextDouble() * 4.0 - 2.0);
        var down = -(up + r * point.RightDir);
        var position = point.Position;
        // Trigger volumes are skipped: the coins already placed, boost pads and zones would hold a coin up in the air.
        if (down.LengthSquared() > 0f
            && Physics.Raycast(point.Position + castLift * up, Vector3.Normalize(down), out var hit, point.OvertakeZoneRight, Physics.AllLayers, QueryTriggers.Ignore))
            position = hit.Point + 0.5f * up;

        var template = itemManager?.GetRandomItem();
        if (template is null) return null;
        var coin = SceneObject.Instantiate(template.SceneObject, Transform);
        coin.SetActive(true);
        var forward = point.Direction.LengthSquared() > 0f ? point.Direction : Vector3.UnitZ;
        coin.Transform.SetPositionAndRotation(position, up == Vector3.Zero ? Rotations.LookRotation(forward, Vector3.UnitY) : Rotations.LookRotation(forward, up));
        return coin;
    }
}
