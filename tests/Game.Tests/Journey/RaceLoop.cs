using Base;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Race;
using Korvane.Game.Race.UI;
using Korvane.Game.UI.EndRace;
using Korvane.Game.UI.Stage;

namespace Korvane.Game.Tests.Journey;

/// <summary>What a player sees of the race loop: the race on screen, its place label, the end-of-race screens.</summary>
internal static class RaceLoop
{
    public const int Field = 8;

    public static readonly string[] RacePlaces = Enumerable.Range(1, Field).Select(p => UIRankInfo.RankToString(p, false)).ToArray();

    public static RaceController? Race => SceneObject.FindFirstObjectByType<RaceController>();

    public static UIEndGame EndGame => SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;

    /// <summary>The place label's text, or null while no race screen is up.</summary>
    public static string? PlaceLabel => SceneObject.FindFirstObjectByType<UIRankInfo>() is { rankValue: { } label } && label.SceneObject.ActiveInHierarchy ? label.Text : null;

    public static bool Started => GameStateManager.CurrentState == GameState.Play && Race is { isStart: true };

    /// <summary>
    /// Runs (closing ads) until the race has started after GO; every place label seen before it is recorded.
    /// </summary>
    public static RaceController WaitForStart(PlayerJourney journey, List<string> placesBeforeGo, string what)
    {
        Assert.True(journey.RunClosingAds(() =>
        {
            if (Race is { isStart: false } && PlaceLabel is { } place && (placesBeforeGo.Count == 0 || placesBeforeGo[^1] != place)) placesBeforeGo.Add(place);
            return Started;
        }, 60 * 60), $"{what} did not start: {GameStateManager.CurrentState}, ad {journey.AdOnScreen?.FormatName}, shown: "
                    + string.Join(", ", SceneObject.FindObjectsByType<UIAnim>().Where(a => a.status == UIAnimStatus.IsShow).Select(a => a.SceneObject.Name)));
        return Race!;
    }

    /// <summary>Exactly one race is loaded: one level scene, its eight karts, one race screen, touch area and camera.</summary>
    public static void AssertOneRace(PlayerJourney journey, string what)
    {
        var scenes = journey.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToList();
        Assert.True(scenes.Count(SceneNames.LevelScenes.Contains) == 1, $"{what}: scenes {string.Join(", ", scenes)}");
        Assert.Contains(SceneNames.Game, scenes);
        Assert.DoesNotContain(SceneNames.Idle, scenes);
        Assert.Equal(Field, SceneObject.FindObjectsByType<KorvaneKartPhysics.Kart>().Length);
        Assert.Equal(Field, Race!.lstPlayer.Count);
        Assert.Single(SceneObject.FindObjectsByType<RaceController>());
        Assert.Single(SceneObject.FindObjectsByType<UIInGame>());
        Assert.Single(SceneObject.FindObjectsByType<Joystick>());
        Assert.Single(SceneObject.FindObjectsByType<CameraController>());
    }

    /// <summary>Before GO the label shows nothing or the player's place on the grid, never a place of another race or "0th".</summary>
    public static void AssertGridPlaceOnly(List<string> placesBeforeGo, RaceController race, string what)
    {
        var grid = UIRankInfo.RankToString(race.GridPlace(), false);
        Assert.True(placesBeforeGo.All(p => p.Length == 0 || p == grid), $"{what}: before GO the place read {string.Join(" | ", placesBeforeGo)} (grid {grid})");
    }

    /// <summary>Ends the running race at once with the player at <paramref name="place"/> (races that are not the subject).</summary>
    public static void FinishAt(int place)
    {
        Tests.UI.EndRace.FinishOrder.Set(place);
        GameStateManager.Complete();
    }

    /// <summary>
    /// Runs (closing ads, declining the reward panel's offer) until the result's <paramref name="exit"/> can be
    /// pressed, then presses it.
    /// </summary>
    public static void LeaveResultBy(PlayerJourney journey, string exit)
    {
        var button = EndGame.uiResult!.SceneObject.Transform.Find(exit)!.SceneObject;
        var noThanks = EndGame.uiReward?.noThankButton?.SceneObject;
        Assert.True(journey.RunClosingAds(() =>
        {
            if (noThanks is not null && journey.Reaches(noThanks)) journey.Press(noThanks);
            return EndGame.uiResult!.anim is { status: UIAnimStatus.IsShow } && journey.Reaches(button);
        }, 60 * 30), $"the result's {exit} never became reachable: {GameStateManager.CurrentState}, ad {journey.AdOnScreen?.FormatName}");
        journey.Press(button);
    }

    /// <summary>Answers the rating prompt over the menu later and sends the feedback form as it stands, when they take a press.</summary>
    public static void AnswerPrompts(PlayerJourney journey)
    {
        if (SceneObject.Find("LATERButton") is { } later && journey.Reaches(later)) journey.Press(later);
        if (SceneObject.Find("SubmitFeedbackButton") is { } send && journey.Reaches(send)) journey.Press(send);
    }

    /// <summary>From the menu: PLAY (answering the prompts over it), then the level the list marks as the next one.</summary>
    public static void PlayTheNextLevel(PlayerJourney journey)
    {
        SceneObject? play = null;
        Assert.True(journey.RunClosingAds(() =>
        {
            AnswerPrompts(journey);
            return (play = SceneObject.Find("ButtonPlay")) is not null && journey.Reaches(play);
        }, 60 * 20), "the menu's PLAY never took a press: " + journey.WhatAPressReaches(SceneObject.FindObjectsByType<Korvane.Platform.UI.RectTransform>(true).FirstOrDefault(r => r.SceneObject.Name == "ButtonPlay")?.SceneObject));
        journey.Press(play!);
        SceneObject? level = null;
        Assert.True(journey.RunClosingAds(() =>
            (level = SceneObject.FindObjectsByType<UISelectStageLevel>().FirstOrDefault(l => l.boder is { SceneObject.ActiveSelf: true })?.SceneObject) is not null
            && journey.Reaches(level), 60 * 5), "the level list showed no next level to press: " + journey.WhatAPressReaches(level));
        journey.Press(level!);
    }
}
