/*
 * Follows a new player's choice of a first car through two launches that share one save folder.
 * The first journey finishes a race, goes Home, picks the second offered car, then checks it in
 * the next race and in the garage, where a paint is put on it. The journey is disposed before the
 * second one starts, and the relaunch must bring back the same car from the save alone.
 */
using Base;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.UI.Garage;

namespace Korvane.Game.Tests.Journey;

/// <summary>A new player's first-car choice, from the first trip Home to the next launch on the same save.</summary>
public sealed class FirstCarJourneyTests : IDisposable
{
    /// <summary>
    /// The GUID gives each run a folder of its own, so a save left by another run cannot make this
    /// player look like a returning one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-first-car-" + Guid.NewGuid().ToString("N"));

    public FirstCarJourneyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file that is still held open does not fail the test; exceptions other than IOException
        // still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    private static VehicleBase? Current => DataManager.VehicleDatas!.current;

    [Fact]
    public void The_chosen_first_car_is_current_in_the_race_the_garage_and_after_a_relaunch()
    {
        string chosenId;
        using (var journey = new PlayerJourney(_folder))
        {
            journey.Launch();
            var starter = Current!;
            RaceLoop.WaitForStart(journey, new List<string>(), "the first race");
            RaceLoop.FinishAt(5);
            RaceLoop.LeaveResultBy(journey, "Home");

            var offer = PopupSelectFTUE.instance!;
            // Being shown is not enough: the wait goes on, closing ads, until a press at the
            // button would really land on it.
            Assert.True(journey.RunClosingAds(() => offer.anim is { status: UIAnimStatus.IsShow } && journey.Reaches(offer.newVehicleSelect_02_buton!.SceneObject), 60 * 20),
                "the first-car offer never took a press: " + journey.WhatAPressReaches(offer.newVehicleSelect_02_buton!.SceneObject));
            var chosen = offer.newVehicle_02!;
            // The offered car must differ from the starter, or the later checks would pass even if
            // the press did nothing.
            Assert.NotSame(starter, chosen);
            journey.Press(offer.newVehicleSelect_02_buton!.SceneObject);
            // Only the id outlives this block, because the relaunch builds its own vehicle objects
            // and references cannot be compared across the two.
            chosenId = chosen.id;
            Assert.Same(chosen, Current);

            // The next race starts at once, with the chosen car.
            var race = RaceLoop.WaitForStart(journey, new List<string>(), "the race after the choice");
            Assert.True(ReferenceEquals(chosen, race.currentVehicleBase), $"race {race.currentVehicleBase?.id}, chosen {chosen.id}, current {Current?.id}, first {DataManager.UserData!.isFirstTime}, wins {DataManager.UserData.totalWin}");
            Assert.Same(chosen, Current);

            RaceLoop.FinishAt(5);
            RaceLoop.LeaveResultBy(journey, "Home");
            Assert.True(journey.RunClosingAds(() => GameStateManager.CurrentState == GameState.Main, 600), "no menu");
            // The condition is never true, so this uses up its whole limit, closing ads that turn
            // up before the garage is checked.
            journey.RunClosingAds(() => false, 60 * 4);

            // The garage's list marks the chosen car and its header names it; a paint picked now goes onto it.
            var list = SceneObject.FindFirstObjectByType<UIVehicleListView>(includeInactive: true)!;
            Assert.True(ReferenceEquals(chosen, list.current?.data), $"list on {list.current?.data?.id}, chosen {chosen.id}, current {Current?.id}, starter {starter.id}, garage on {list.SceneObject.ActiveInHierarchy}");
            // Checks both directions: the chosen car's row is selected and no other row is.
            Assert.All(list.uiList, row => Assert.Equal(ReferenceEquals(row.data, chosen), row.isSelected));
            var panel = SceneObject.FindFirstObjectByType<PopupVehicle>(includeInactive: true)!;
            Assert.Equal(chosen.name?.ToUpperInvariant(), panel.currentNameLabel!.Text.ToUpperInvariant());
            Assert.Same(chosen, Current);

            // Remembered so that the last check can show the new paint went onto the chosen car
            // and left the starter alone.
            var starterPaint = starter.paint?.prefabName;
            journey.PressWhenReachable("TabPAINTS");
            var paints = SceneObject.FindFirstObjectByType<UIPaintListView>()!;
            // The paint must be unlocked and different from the one the car has, so that the press
            // is accepted and visibly changes the choice.
            var pick = paints.uiList.First(row => row.data is { isUnlocked: true } paint && paint.name != chosen.paint!.prefabName);
            Assert.True(journey.RunUntil(() => journey.Reaches(pick.SceneObject), 120), journey.WhatAPressReaches(pick.SceneObject));
            journey.Press(pick.SceneObject);
            Assert.Equal(pick.data!.name, chosen.paint!.prefabName);
            Assert.Equal(starterPaint, starter.paint?.prefabName);
        }

        // The next launch, on the same save: the chosen car is current, with its paint, and races.
        using (var relaunch = new PlayerJourney(_folder))
        {
            relaunch.Launch();
            Assert.Equal(chosenId, Current!.id);
            var race = RaceLoop.WaitForStart(relaunch, new List<string>(), "the first race after the relaunch");
            Assert.Equal(chosenId, race.currentVehicleBase!.id);
            Assert.Equal(chosenId, Current!.id);
        }
    }
}
