using Raylib_cs;
using GameTexture = Korvane.Platform.Rendering.Texture;

namespace Korvane.Platform.Desktop;

/// <summary>Copies raylib images into the engine's pictures.</summary>
internal static unsafe class RaylibImages
{
    public static GameTexture ToTexture(Image image, string name)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return GameTexture.FromRgba(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), name);
    }

    /// <summary>Reads a picture file (PNG and the other formats raylib knows); no window needed.</summary>
    public static GameTexture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new IOException($"Cannot read picture {path}.");
        try
        {
            return ToTexture(image, Path.GetFileName(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
