using Base;
using Korvane.Game.Race;
using Korvane.Game.Tests.Race;
using Korvane.Game.UI.Stage;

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
        // Three wins bring the rating prompt over the menu: the player answers it later and sends the feedback form as it stands.
        SceneObject? play = null;
        Assert.True(journey.RunClosingAds(() =>
        {
            if (SceneObject.Find("LATERButton") is { } later && journey.Reaches(later)) journey.Press(later);
            if (SceneObject.Find("SubmitFeedbackButton") is { } send && journey.Reaches(send)) journey.Press(send);
            return (play = SceneObject.Find("ButtonPlay")) is not null && journey.Reaches(play);
        }, 60 * 20), "the menu's PLAY never took a press: " + journey.WhatAPressReaches(SceneObject.FindObjectsByType<Korvane.Platform.UI.RectTransform>(true).FirstOrDefault(r => r.SceneObject.Name == "ButtonPlay")?.SceneObject));
        journey.Press(play!);
        // PLAY opens the level list; the player picks the level marked as the next one.
        SceneObject? level = null;
        Assert.True(journey.RunClosingAds(() =>
            (level = SceneObject.FindObjectsByType<UISelectStageLevel>().FirstOrDefault(l => l.boder is { SceneObject.ActiveSelf: true })?.SceneObject) is not null
            && journey.Reaches(level), 60 * 5), "the level list showed no next level to press: " + journey.WhatAPressReaches(level));
        journey.Press(level!);
        before.Clear();
        race = RaceLoop.WaitForStart(journey, before, "race 4");
        RaceLoop.AssertOneRace(journey, "race 4");
        RaceLoop.AssertGridPlaceOnly(before, race, "race 4");
    }
}
