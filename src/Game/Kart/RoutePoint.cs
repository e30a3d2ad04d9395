namespace KorvaneKartPhysics;

/// <summary>A sample of the route: the spline point, the forward direction there, the blended right direction and half-width.</summary>
public readonly record struct RoutePoint(Vector3 Position, Vector3 Direction, float OvertakeZoneRight, Vector3 RightDir);
