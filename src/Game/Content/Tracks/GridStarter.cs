using KorvaneKartPhysics;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// Lines the level's karts up on the start grid and releases their drivers after <see cref="delay"/> seconds:
/// the stand-in for the race's own start while a level scene is played on its own. The player's kart starts on
/// the first waypoint, at the back; the others stand in two lanes ahead of it along the road.
/// </summary>
public sealed class GridStarter : Component
{
    public List<KartInputSemi> drivers = new();
    public float delay = 1.5f;
    public float rowGap = 8f;
    public float laneOffset = 3f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var route = SceneObject.FindFirstObjectByType<WayPointController>();
        if (route?.firstWayPoint is null || !route.IsUsable) yield break;
        var slot = 0;
        foreach (var driver in drivers)
        {
            if (!driver.Exists()) continue;
            driver.isIngame = true;
            driver.PrepareData();
            if (driver.carTpye != CarType.Player)
            {
                slot++;
                var place = route.GetRoutePoint(rowGap * ((slot + 1) / 2));
                var at = place.Position + place.RightDir * (laneOffset * (slot % 2 == 0 ? 1f : -1f));
                driver.rb?.Teleport(at, route.startDir);
            }
            if (driver.theKart?.rotator is { } rotator) rotator.Rotation = route.startDir;
        }
        yield return new WaitForSeconds(delay);
        foreach (var driver in drivers)
            if (driver.Exists()) driver.isStart = true;
    }
}
