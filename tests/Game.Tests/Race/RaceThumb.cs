using Base;
using KorvaneKartPhysics;
using Korvane.Game.Race;

namespace Korvane.Game.Tests.Race;

/// <summary>A thumb held down and dragged back towards the road's centre line, as a player keeps a kart on the road.</summary>
internal static class RaceThumb
{
    public static void Hold(KartInputSemi player)
    {
        if (player.targetPoint is not { } target) return;
        var offset = Vector3.Dot(player.Transform.Position - player.resultPoint, target.rightVector);
        Joystick.accelInput = 100f;
        Joystick.steerInput = Math.Clamp(-offset / 5f + player.rightDot * 1.5f, -0.6f, 0.6f);
    }

    /// <summary>
    /// Drives the running race's player kart, one <paramref name="frame"/> at a time, until the race has its result
    /// (Complete or GameOver) or 150 s have passed; asserts the result and answers it.
    /// </summary>
    public static GameState DriveToTheEnd(RaceController race, Action frame)
    {
        var ends = new[] { GameState.Complete, GameState.GameOver };
        for (var i = 0; i < 60 * 150 && !ends.Contains(GameStateManager.CurrentState); i++)
        {
            Hold(race.player!);
            frame();
        }
        Assert.Contains(GameStateManager.CurrentState, ends);
        return GameStateManager.CurrentState;
    }
}
