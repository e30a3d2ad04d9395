using KorvaneKartPhysics;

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
}
