using System.Diagnostics;
using System.Numerics;
using Korvane.Platform.Logging;
using Korvane.Platform.UI;
using Raylib_cs;
using GameTexture = Korvane.Platform.Rendering.Texture;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The window's first frame, shown the moment it has opened: the game's <see cref="LaunchScreen"/>, its colour and
/// its picture, drawn once. The picture is painted on a worker thread while the window opens and uploaded once into
/// the GPU copies the renderer then takes over, so the first screen showing the same picture uploads nothing.
/// </summary>
internal sealed class LaunchFrame
{
    private readonly LaunchScreen _screen;
    private readonly Logger _logger;
    private readonly GameTexture? _picture;
    private readonly Task? _painting;

    private LaunchFrame(LaunchScreen screen, Logger logger, GameTexture? picture, Task? painting)
    {
        _screen = screen;
        _logger = logger;
        _picture = picture;
        _painting = painting;
    }

    /// <summary>Starts painting the launch screen's picture; none when there is no launch screen.</summary>
    public static LaunchFrame? Start(LaunchScreen? screen, Logger logger)
    {
        if (screen is null) return null;
        GameTexture? picture = null;
        try
        {
            picture = screen.Picture();
        }
        catch (Exception e)
        {
            logger.Exception(e, "Launch screen picture");
        }
        // Reading a painted picture's pixels paints it.
        var painting = picture is null ? null : Task.Run(() => _ = picture.Pixels.Length);
        return new LaunchFrame(screen, logger, picture, painting);
    }

    /// <summary>When the frame was shown (<see cref="Stopwatch.GetTimestamp"/>).</summary>
    public long ShownAt { get; private set; }

    /// <summary>
    /// Draws the frame at the window's size and shows it; the picture's GPU copy joins <paramref name="gpu"/>.
    /// Answers the frame as drawn, read back, when <paramref name="readBack"/> asks for it.
    /// </summary>
    public GameTexture? Show(GpuResources gpu, bool readBack)
    {
        var picture = PaintedPicture();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibConvert.ToRaylib(_screen.Background.WithAlpha(1f)));
        if (picture is not null)
        {
            var texture = gpu.TextureOf(picture);
            var dest = _screen.PictureRect(new Vector2(width, height));
            // As the UI draws an image: the whole texture over its rectangle, untinted.
            Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height),
                new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        GameTexture? drawn = null;
        if (readBack)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                drawn = RaylibImages.ToTexture(image, "LaunchFrame");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Raylib.EndDrawing();
        ShownAt = Stopwatch.GetTimestamp();
        return drawn;
    }

    /// <summary>The picture once painted; none when painting failed (logged: the frame then shows its colour alone).</summary>
    private GameTexture? PaintedPicture()
    {
        if (_painting is null) return null;
        try
        {
            // Waited for while the window is made, before any frame: the painting is usually done by the time the
            // window has opened.
#pragma warning disable RS0030
            _painting.GetAwaiter().GetResult();
#pragma warning restore RS0030
            return _picture;
        }
        catch (Exception e)
        {
            _logger.Exception(e, "Launch screen picture");
            return null;
        }
    }
}
