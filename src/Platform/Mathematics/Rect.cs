/*
 * Keeps only a corner and a size; edges and centre are computed from them on each read, and both
 * hit tests compare against those computed edges.
 */
using System.Globalization;
using System.Numerics;

namespace Korvane.Platform.Mathematics;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Corners are not sorted: min.X 5 with max.X 2 gives Width -3, and Contains is then false
    /// everywhere.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Edges count as inside, so a point on a shared border is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>
    /// Strict, unlike Contains: spans 0 to 10 and 10 to 20 only touch, which is no overlap.
    /// </summary>
    public bool Overlaps(Rect other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})");
}
