using System.Numerics;

namespace Korvane.Platform.Hosting;

/// <summary>Pointer gestures on a headless host, each played over whole frames as a finger would.</summary>
public static class HeadlessPointer
{
    /// <summary>Press at a point for one frame, release for the next: a click.</summary>
    public static void Click(this HeadlessHost host, Vector2 screenPosition)
    {
        host.Pointer(screenPosition, down: true);
        host.RunFrame();
        host.Pointer(screenPosition, down: false);
        host.RunFrame();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> in equal steps, one per frame, release.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "A drag needs at least one step.");
        host.Pointer(from, down: true);
        host.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            host.Pointer(Vector2.Lerp(from, to, i / (float)steps), down: true);
            host.RunFrame();
        }
        host.Pointer(to, down: false);
        host.RunFrame();
    }
}
