namespace Korvane.Platform.Rendering;

/// <summary>One mesh of a <see cref="DistantModel"/>, in that model's own frame, drawn in its material's colour.</summary>
public readonly record struct DistantPart(Mesh Mesh, Material Material);
