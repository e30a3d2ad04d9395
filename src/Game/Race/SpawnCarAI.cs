/*
 * Fills the grid with opponents when the race controller runs DOInitAI. SpawnAll draws shuffled
 * lists of vehicles, wheels and paints, fetches identities, then builds one kart per spawn point
 * from them by index. The drivers end up in kartList, which the race controller reads to hand out
 * stats and start them.
 */
using Korvane.Game.Content.Karts;
using Korvane.Game.Data;
using KorvaneKartPhysics;

namespace Korvane.Game.Race;

/// <summary>
/// Creates a race's computer opponents, one under each spawn point of the level layout: vehicles other than the
/// player's, wheels and paints other than the player's choices, and random shown identities.
/// </summary>
public sealed class SpawnCarAI : Component
{
    public int totalSpawn;
    public List<Transform> aiSpawnPos = new();
    public List<SceneObject> aiList = new();
    public SceneObject? startCountDown;
    public List<KartInput> kartList = new();

    /// <summary>The player's vehicle of this race when the race controller knows it; else the catalogue's current one.</summary>
    public VehicleBase? playerVehicle;

    protected override void Awake() => startCountDown?.SetActive(false);

    public IEnumerator DOInitAI()
    {
        SpawnAll();
        yield return WaitForEndOfFrame.Instance;
    }

    private void SpawnAll()
    {
        var current = playerVehicle ?? DataManager.VehicleDatas?.current;
        // May hold fewer than totalSpawn; the loop then wraps by index, so 5 opponents on 3
        // vehicles use 0, 1, 2, 0, 1. With an empty list the modulo throws, and the loop logs that
        // opponent as failed.
        var vehicles = Shuffled(DataManager.VehicleDatas?.list.Where(v => v.id != current?.id)).Take(Math.Max(totalSpawn, 0)).ToList();
        var wheels = Shuffled(DataManager.WheelDatas?.list.Where(w => w.name != current?.wheel?.prefabName)).Take(Math.Max(totalSpawn, 0)).ToList();
        var paints = Shuffled(DataManager.PaintDatas?.list.Where(p => p.name != current?.paint?.prefabName)).Take(Math.Max(totalSpawn, 0)).ToList();
        var identities = FakePlayerDataManager.GetFakeUserData(totalSpawn);

        for (var i = 0; i < totalSpawn && i < aiSpawnPos.Count; i++)
        {
            try
            {
                var vehicle = vehicles[i % vehicles.Count];
                var template = vehicle.prefab ?? throw new InvalidOperationException($"vehicle '{vehicle.id}' has no template");
                var (kart, model) = VehicleKart.Create(template, aiSpawnPos[i], CarType.AI, "AI " + (i + 1));
                try
                {
                    model.GetComponent<WheelDatasListener>()?.OnDataChanged(wheels[i % wheels.Count]);
                    model.GetComponent<PaintDatasListener>()?.OnDataChanged(paints[i % paints.Count]);
                }
                finally
                {
                    // Runs even if a wheel or paint cannot be applied, so the kart is switched on
                    // before the exception reaches the catch below.
                    kart.SetActive(true);
                }
                if (kart.GetComponent<KartInput>() is { } driver)
                {
                    // Fewer identities than opponents is allowed: the rest race without one filled
                    // in here.
                    if (i < identities.Count) driver.theKart?.fakePlayer?.FillData(identities[i]);
                    driver.isIngame = true;
                    kartList.Add(driver);
                }
                aiList.Add(kart);
            }
            catch (Exception e)
            {
                Log.Error($"SpawnCarAI: opponent {i}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Each item gets one random key and the list is sorted by it; a null source, such as a missing
    /// catalogue, gives an empty list.
    /// </summary>
    private static List<T> Shuffled<T>(IEnumerable<T>? items) =>
        items is null ? new List<T>() : items.Select(item => (Key: Random.Shared.Next(), Item: item)).OrderBy(p => p.Key).Select(p => p.Item).ToList();
}
