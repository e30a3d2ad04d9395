/*
 * Builds karts along a route and starts each driver as it is placed, giving the caller a callback
 * to adjust it first.
 */
using Korvane.Game.Content.Karts;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using KorvaneKartPhysics;

namespace Korvane.Bench;

/// <summary>The player's kart and computer karts on a built track's route, two abreast, started.</summary>
internal static class BenchGrid
{
    public static List<KartInputSemi> Place(WayPointController route, int karts, Action<KartInputSemi, int>? prepared = null)
    {
        var drivers = new List<KartInputSemi>();
        for (var i = 0; i < karts; i++)
        {
            var kart = RacingKartBuilder.Build($"kart {i}", i == 0 ? CarType.Player : CarType.AI, Color.Red, Color.White);
            // Kart 0 stands alone at distance 0; karts 1 and 2 share distance 8, 3 and 4 share 16,
            // odd ones at -3 and even ones at +3.
            var place = route.GetRoutePoint(8f * ((i + 1) / 2));
            kart.Transform.Position = place.Position + place.RightDir * (i == 0 ? 0f : i % 2 == 0 ? 3f : -3f);
            kart.SetActive(true);
            var driver = kart.GetComponent<KartInputSemi>()!;
            driver.isIngame = true;
            driver.PrepareData();
            // Runs after PrepareData and before isStart, so the driver starts with the callback's
            // values.
            prepared?.Invoke(driver, i);
            driver.isStart = true;
            drivers.Add(driver);
        }
        return drivers;
    }
}
