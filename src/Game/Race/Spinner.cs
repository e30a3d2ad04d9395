namespace Korvane.Game.Race;

/// <summary>Turns its object about its local up axis, <see cref="degreesPerSecond"/> in game time: the coins' spin.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 180f;

    protected override void Update() =>
        Transform.LocalRotation *= Rotations.Euler(0f, degreesPerSecond * Time.DeltaTime, 0f);
}
