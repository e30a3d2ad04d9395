/*
 * Follows one paint choice through two journeys on the same save folder. The first wins two races,
 * takes a car between them, picks an unlocked paint, presses a locked one and races again. It is
 * disposed before the second launches on that folder and looks for the same pick, first on the
 * race kart and then in the garage. The helpers open the paint list and compare the kart's painted
 * parts with the paint's material and colour.
 */
using Base;
using Base.UI;
using Korvane.Game.Content.Models;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;

namespace Korvane.Game.Tests.Journey;

/// <summary>A paint picked in the garage, on the garage kart, the race kart and after a relaunch on the same save.</summary>
public sealed class PaintJourneyTests : IDisposable
{
    private const string Picked = "car_blue_0";

    /// <summary>
    /// A new GUID for each test instance keeps this save apart from other runs, while both journeys
    /// of the test share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-paint-" + Guid.NewGuid().ToString("N"));

    public PaintJourneyTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Both journeys are already disposed here, since their using blocks end inside the test. An
    /// IOException during the delete leaves the folder behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    [Fact]
    public void A_paint_picked_in_the_garage_is_on_the_race_kart_and_still_picked_after_a_relaunch()
    {
        using (var journey = new PlayerJourney(_folder))
        {
            journey.Launch();
            // Two won races, the Masarati taken from the first-car offer in between, then Home to the garage.
            RaceLoop.WaitForStart(journey, new List<string>(), "the first race");
            RaceLoop.FinishAt(1);
            RaceLoop.LeaveResultBy(journey, "Home");
            var offer = PopupSelectFTUE.instance!;
            var take = offer.newVehicleSelect_00_buton!.SceneObject;
            // Waits up to 1200 frames, closing ads, because the popup must have finished showing
            // and be uncovered: Press fails at once on a covered button.
            Assert.True(journey.RunClosingAds(() => offer.anim is { status: UIAnimStatus.IsShow } && journey.Reaches(take), 60 * 20),
                "the first-car offer never took a press: " + journey.WhatAPressReaches(take));
            Assert.Equal("masarati", offer.newVehicle_00!.id);
            journey.Press(take);
            RaceLoop.WaitForStart(journey, new List<string>(), "the race after the offer");
            RaceLoop.FinishAt(1);
            RaceLoop.LeaveResultBy(journey, "Home");

            var paints = OpenPaints(journey);
            var masarati = DataManager.VehicleDatas!.current!;
            Assert.Equal("masarati", masarati.id);
            // The car must not start with the picked paint, or the checks after the press would
            // pass even if the press did nothing.
            Assert.NotEqual(Picked, masarati.paint!.prefabName);
            var blue = Row(paints, Picked);
            Assert.True(blue.data!.isUnlocked, "the picked paint is meant to be one the player may use");
            Assert.False(blue.lockGameOject!.ActiveInHierarchy, "an unlocked paint shows a lock");
            journey.Press(blue.SceneObject);
            // The list's current entry must be this very row object, not another row with equal
            // data.
            Assert.Same(blue, paints.current);
            AssertPainted(Garage.currentVehicle!, Picked, "the garage kart after the pick");

            // A locked paint answers the press with its lock, and neither the kart nor the choice changes.
            var locked = paints.uiList.First(row => row.data is { isUnlocked: false, isOwner: false });
            Assert.True(locked.lockGameOject!.ActiveInHierarchy, $"the locked paint {locked.data!.name} shows no lock");
            Assert.True(journey.RunUntil(() => journey.Reaches(locked.SceneObject), 120), journey.WhatAPressReaches(locked.SceneObject));
            journey.Press(locked.SceneObject);
            // Press runs two frames, pointer down and pointer up, and the notice must be there
            // right after them, as no further wait is given.
            Assert.Equal(UISelectItemBase<PaintBase>.LockedNotice, SceneObject.FindFirstObjectByType<UIToast>()!.message!.Text);
            Assert.Same(blue, paints.current);
            Assert.Equal(Picked, masarati.paint!.prefabName);
            AssertPainted(Garage.currentVehicle!, Picked, "the garage kart after the press on a locked paint");

            // Leave the garage by PLAY and the next level: the race kart wears the pick.
            RaceLoop.PlayTheNextLevel(journey);
            var race = RaceLoop.WaitForStart(journey, new List<string>(), "the race after the pick");
            AssertPainted(race.currentVehicle!, Picked, "the race kart");
            RaceLoop.FinishAt(1);
        }

        using (var relaunch = new PlayerJourney(_folder))
        {
            relaunch.Launch();
            var race = RaceLoop.WaitForStart(relaunch, new List<string>(), "the first race after the relaunch");
            Assert.Equal("masarati", race.currentVehicleBase!.id);
            AssertPainted(race.currentVehicle!, Picked, "the race kart after the relaunch");
            RaceLoop.FinishAt(1);
            RaceLoop.LeaveResultBy(relaunch, "Home");

            var paints = OpenPaints(relaunch);
            Assert.Equal(Picked, paints.current?.data?.name);
            // Selection is compared on every row, so a second highlighted row fails just as an
            // unselected pick does.
            Assert.All(paints.uiList, row => Assert.Equal(row.data!.name == Picked, row.isSelected));
            AssertPainted(Garage.currentVehicle!, Picked, "the garage kart after the relaunch");
        }
    }

    /// <summary>
    /// Looked up again on each read, so it finds the garage of the journey that is running now
    /// instead of holding one from a disposed host.
    /// </summary>
    private static GaraController Garage => SceneObject.FindFirstObjectByType<GaraController>()!;

    /// <summary>
    /// Single throws when no row, or more than one, carries the paint's name.
    /// </summary>
    private static UISelectPaint Row(UIPaintListView list, string paint) => list.uiList.Single(row => row.data?.name == paint);

    /// <summary>From the result's Home: the menu (answering the rating prompt later), then the PAINTS tab pressed.</summary>
    private static UIPaintListView OpenPaints(PlayerJourney journey)
    {
        Assert.True(journey.RunClosingAds(() => GameStateManager.CurrentState == GameState.Main, 600), "Home did not reach the menu");
        SceneObject? tab = null;
        // The lambda stores the tab it finds, so after the wait it is the object from the last
        // frame checked, and a failure message can say what covers it. Prompts are answered on
        // each pass because they can lie over the menu.
        Assert.True(journey.RunClosingAds(() =>
        {
            RaceLoop.AnswerPrompts(journey);
            return (tab = SceneObject.Find("TabPAINTS")) is not null && journey.Reaches(tab);
        }, 60 * 20), "the PAINTS tab never took a press: " + journey.WhatAPressReaches(tab));
        journey.Press(tab!);
        var list = SceneObject.FindFirstObjectByType<UIPaintListView>()!;
        Assert.True(list is not null, "the PAINTS tab shows no paint list");
        return list!;
    }

    /// <summary>Every painted part of the kart (or of the model under it) draws with the paint's material and colour.</summary>
    private static void AssertPainted(SceneObject kart, string paint, string where)
    {
        var listener = kart.GetComponentInChildren<PaintDatasListener>(includeInactive: true);
        // An empty list has to fail here, because Assert.All passes when there is nothing to
        // check.
        Assert.True(listener is { renderList.Count: > 0 }, $"{where}: no painted parts");
        var colour = KartMaterials.Paints.Single(p => p.Name == paint).Color;
        // Material name and effective colour must both match, so the right material drawn in
        // another colour still fails.
        Assert.All(listener!.renderList, part => Assert.True(part.SharedMaterial?.Name == paint && part.EffectiveColor == colour,
            $"{where}: {part.SceneObject.Name} draws {part.SharedMaterial?.Name} {part.EffectiveColor}, not {paint} {colour}"));
    }
}
