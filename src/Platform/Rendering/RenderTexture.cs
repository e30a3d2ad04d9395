namespace Korvane.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (see <see cref="Camera.TargetTexture"/>). The window's renderer makes
/// the GPU side on first use and frees it on <see cref="Release"/>; headless it stays a size and nothing more.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "Render target size must be positive.");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth must be 0, 16, 24 or 32 bits.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    /// <summary>Set by <see cref="Release"/>; a released target is no longer drawn into.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the GPU side at once (the renderer is told through <see cref="Released"/>).</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(this);
    }

    internal event Action<RenderTexture>? Released;
}
