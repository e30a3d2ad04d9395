namespace Korvane.Platform.Particles;

/// <summary>Whether particles move with the emitter (local) or stay where they were born (world).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShapeType
{
    /// <summary>At the emitter, in a random direction.</summary>
    Point,

    /// <summary>Inside a sphere of the shape's radius, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of the shape's radius, flying along +z within the cone's angle.</summary>
    Cone,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the living particles.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; living particles play out, then the system stops.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every particle at once.</summary>
    StopEmittingAndClear,
}

/// <summary>How the window draws the particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>Quads facing the camera, in the 3D world.</summary>
    Billboard,

    /// <summary>Sprites on the screen, positions taken as the UI's world space (coin flights to a counter).</summary>
    ScreenSprite,
}
