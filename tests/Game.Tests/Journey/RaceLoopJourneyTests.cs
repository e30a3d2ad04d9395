using Base;
using Korvane.Game.Race;
using Korvane.Game.Tests.Race;

namespace Korvane.Game.Tests.Journey;

/// <summary>A new player's first minutes: three races in a row from the real launch and back to the menu.</summary>
public sealed class RaceLoopJourneyTests
{
    [Fact]
    public void Three_races_in_a_row_each_have_one_pack_of_eight_and_Home_leaves_a_menu_that_takes_presses()
    {
        using var journey = new PlayerJourney();
        journey.Launch();

        var before = new List<string>();
        var race = RaceLoop.WaitForStart(journey, before, "race 1");
        RaceLoop.AssertOneRace(journey, "race 1");
        RaceLoop.AssertGridPlaceOnly(before, race, "race 1");
        var seen = new HashSet<string>();
        RaceThumb.DriveToTheEnd(race, () =>
        {
            journey.Host.RunFrame();
            if (RaceLoop.PlaceLabel is { } place) seen.Add(place);
        });
        Assert.Subset(RaceLoop.RacePlaces.ToHashSet(), seen);
        RaceLoop.LeaveResultBy(journey, "Next");

        foreach (var (what, exit) in new[] { ("race 2", "Restart"), ("race 3", "Home") })
        {
            before.Clear();
            race = RaceLoop.WaitForStart(journey, before, what);
            RaceLoop.AssertOneRace(journey, what);
            RaceLoop.AssertGridPlaceOnly(before, race, what);
            journey.Host.RunSeconds(2f);
            Assert.Contains(RaceLoop.PlaceLabel, RaceLoop.RacePlaces);
            RaceLoop.FinishAt(3);
            RaceLoop.LeaveResultBy(journey, exit);
        }

        // Home: the menu, with nothing of the race left over it, and its PLAY starts one more race.
        Assert.True(journey.RunClosingAds(() => GameStateManager.CurrentState == GameState.Main, 600), "Home did not reach the menu");
        // Three wins bring the rating prompt over the menu (answered later, the feedback form sent as it stands).
        RaceLoop.PlayTheNextLevel(journey);
        before.Clear();
        race = RaceLoop.WaitForStart(journey, before, "race 4");
        RaceLoop.AssertOneRace(journey, "race 4");
        RaceLoop.AssertGridPlaceOnly(before, race, "race 4");
    }
}
