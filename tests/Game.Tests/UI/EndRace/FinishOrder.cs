using Korvane.Game.Race;

namespace Korvane.Game.Tests.UI.EndRace;

/// <summary>
/// Sets the finishing order of the running race, as the race would have left it: every kart finished (so the race
/// no longer sorts them), the player at a chosen place and the others around it.
/// </summary>
internal static class FinishOrder
{
    private static RaceController Race => SceneObject.FindFirstObjectByType<RaceController>()!;

    /// <summary>The player at <paramref name="playerPlace"/>; a place of 0 or below is a player the race never sorted.</summary>
    public static void Set(int playerPlace)
    {
        var race = Race;
        var next = 1;
        foreach (var kart in race.lstPlayer)
        {
            kart.finish = true;
            if (ReferenceEquals(kart, race.playerKart))
            {
                kart.raceOrder = playerPlace;
                continue;
            }
            if (next == playerPlace) next++;
            kart.raceOrder = next++;
        }
        race.SortOrder();
    }

    /// <summary>A finished race whose order holds no player (its kart gone from the field).</summary>
    public static void SetWithoutPlayer()
    {
        Set(1);
        var race = Race;
        race.lstPlayer.Remove(race.playerKart!);
        race.SortOrder();
    }
}
