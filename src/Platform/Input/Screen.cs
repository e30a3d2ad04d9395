using System.Numerics;

namespace Korvane.Platform.Input;

/// <summary>The size of the game's screen in pixels and its safe area (the part no notch covers).</summary>
public sealed class Screen
{
    private (float X, float Y, float Width, float Height)? _safeArea;

    internal Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 160f;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    /// <summary>The safe area, origin top-left, in pixels; the whole screen unless one is set.</summary>
    public (float X, float Y, float Width, float Height) SafeArea
    {
        get => _safeArea ?? (0f, 0f, Width, Height);
        set => _safeArea = value;
    }

    public Vector2 Size => new(Width, Height);

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "Screen size must be positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
