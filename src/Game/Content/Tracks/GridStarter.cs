using KorvaneKartPhysics;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// Lines the level's karts up on the start grid and releases their drivers after <see cref="delay"/> seconds:
/// the stand-in for the race's own start while a level scene is played on its own.
/// </summary>
public sealed class GridStarter : Component
{
    public List<KartInputSemi> drivers = new();
    public float delay = 1.5f;
    public float rowGap = 6f;
    public float laneOffset = 3f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var route = SceneObject.FindFirstObjectByType<WayPointController>();
        if (route?.firstWayPoint is null || !route.IsUsable) yield break;
        var start = route.firstWayPoint.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, route.startDir);
        var right = Vector3.Transform(Vector3.UnitX, route.startDir);
        var slot = 0;
        foreach (var driver in drivers)
        {
            if (!driver.Exists()) continue;
            driver.isIngame = true;
            driver.PrepareData();
            if (driver.carTpye != CarType.Player)
            {
                slot++;
                var at = start - forward * (rowGap * ((slot + 1) / 2)) + right * (laneOffset * (slot % 2 == 0 ? 1f : -1f));
                driver.rb?.Teleport(at, driver.rb.Rotation);
            }
            if (driver.theKart?.rotator is { } rotator) rotator.Rotation = route.startDir;
        }
        yield return new WaitForSeconds(delay);
        foreach (var driver in drivers)
            if (driver.Exists()) driver.isStart = true;
    }
}
