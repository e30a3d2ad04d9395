/*
 * Plays the launch once per consent frame on a fresh headless host, waits for a race to be
 * running, then checks which scenes are loaded.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Race;

namespace Korvane.Game.Tests.Journey;

/// <summary>A new player's first launch, whenever the consent form is answered: the first race reaches its start.</summary>
public sealed class FirstLaunchJourneyTests
{
    /// <summary>
    /// Launch runs consentFrame - 1 frames before it answers, so 1 waits for none and 200 waits for
    /// 199.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(90)]
    [InlineData(200)]
    public void The_first_launch_reaches_the_race_start_whenever_consent_is_answered(int consentFrame)
    {
        using var journey = new PlayerJourney();
        journey.Launch(consentFrame);
        Assert.True(journey.RunUntil(() => GameStateManager.CurrentState == GameState.Play &&
                                           SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 1500),
            $"no race start: {GameStateManager.CurrentState}, scenes {string.Join(", ", journey.Engine.Scenes.LoadedScenes.Select(s => s.Name))}");
        var scenes = journey.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToList();
        Assert.Contains(SceneNames.Main, scenes);
        Assert.Contains(SceneNames.Game, scenes);
        // Exactly one loaded scene may be a level; none or two fails.
        Assert.Single(scenes, SceneNames.LevelScenes.Contains);
    }
}
