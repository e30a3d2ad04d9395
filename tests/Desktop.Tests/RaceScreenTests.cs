using Base.Ads;
using Base;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Game.Content.Look;
using Korvane.Game.Race;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>The first race as a new player meets it: the grid behind the count-down with coins ahead, the race, the finish.</summary>
public sealed class RaceScreenTests : GameWindowTest
{
    private const int Width = 540, Height = 960;

    public RaceScreenTests(VirtualScreen screen) : base(screen, Width, Height) => LaunchIntoRace();

    private Texture Shot(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-race-{name}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    private bool RunUntil(Func<bool> condition, int frames, Action? eachFrame = null)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            eachFrame?.Invoke();
            Window.RunFrame(1f / 60f);
        }
        return condition();
    }

    private static void Thumb(KartInputSemi player)
    {
        if (player.targetPoint is not { } target) return;
        var offset = Vector3.Dot(player.Transform.Position - player.resultPoint, target.rightVector);
        Joystick.accelInput = 100f;
        Joystick.steerInput = Math.Clamp(-offset / 5f + player.rightDot * 1.5f, -0.6f, 0.6f);
    }

    [DisplayFact]
    public void The_first_race_shows_the_count_down_over_the_grid_then_races_to_the_finish()
    {
        Assert.True(RunUntil(() => GameStateManager.CurrentState == GameState.Play, 3600), "the race never started");
        var race = SceneObject.FindFirstObjectByType<RaceController>()!;
        // The count-down waits until no full-screen ad or its overlay is on screen.
        Assert.True(RunUntil(() => race.startCountDown is { ActiveInHierarchy: true }, 600), "the count-down never came");
        Window.RunFrame(1f / 60f);
        var start = Shot("count-down");
        // The count-down's orange number in the upper middle of the screen.
        var number = new Rect(Width * 0.3f, Height * 0.15f, Width * 0.4f, Height * 0.22f);
        Assert.True(CountNear(start, number, UILook.AccentText, 0.2f) > 1500, "no count-down on screen");
        Assert.Equal(8, race.lstPlayer.Count);

        Assert.True(RunUntil(() => race.player!.distanceTravel > 250f, 60 * 40, () => Thumb(race.player!)), "the player's kart did not get going");
        Shot("middle");
        var ends = new[] { GameState.WaitComplete, GameState.WaitGameOver };
        Assert.True(RunUntil(() => ends.Contains(GameStateManager.CurrentState), 60 * 120, () => Thumb(race.player!)), "the race never ended");
        Assert.True(race.playerKart!.finish);
        for (var i = 0; i < 30; i++) Window.RunFrame(1f / 60f);
        Shot("finish");
        Assert.Equal("EndGame", race.cameraController!.animator!.CurrentStateName);

        // Back to the menu, as the player would after the race: the window ends on the garage stage.
        Joystick.accelInput = 0f;
        Joystick.steerInput = 0f;
        GameStateManager.Main(false);
        Assert.True(RunUntil(() => Host.Engine.Scenes.LoadedScenes.Any(s => s.Name == SceneNames.Idle), 600), "no garage after the race");
    }
}
