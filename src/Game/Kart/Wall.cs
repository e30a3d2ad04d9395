namespace KorvaneKartPhysics;

/// <summary>Marks a wall for the component-based wall test.</summary>
public sealed class Wall : Component
{
}
