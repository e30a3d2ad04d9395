using System.Diagnostics;
using System.Globalization;
using Korvane.Platform.Hosting;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The game window: opens it (resizable, Escape left to the game), adds the input and the renderer to the engine,
/// and runs frames. Closing the window runs the engine's quit (the quit hooks save) before <see cref="IsOpen"/>
/// turns false. One window per process; <see cref="DisplayProbe.WindowProblem"/> tells whether it can open.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Engine _engine;
    private readonly Stopwatch _clock = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _closeRequested;
    private bool _capsFrameRate = true;
    private bool _drawNextFrame;
    private (int Width, int Height) _drawnSize;
    private int _drawsAfterResize;
    private bool _disposed;

    /// <summary>
    /// Opens the window (or takes over the one a previous window left open) and shows the engine's
    /// <see cref="Engine.LaunchScreen"/> in it at once, if the game set one. <paramref name="display"/> is the
    /// caller's own <see cref="DisplayProbe.Check"/>, when it has just made one; the window closes it once it is open.
    /// <paramref name="keepLaunchFrame"/> reads the launch frame back as shown (<see cref="LaunchFramePicture"/>).
    /// </summary>
    public DesktopWindow(Engine engine, int width, int height, DisplayCheck? display = null, bool keepLaunchFrame = false)
    {
        // The fonts rasterise, and the launch screen's picture paints, on worker threads while the window opens.
        var fonts = UIFontLoading.Start();
        var launch = LaunchFrame.Start(engine.LaunchScreen, engine.Logger);
        var check = display ?? DisplayProbe.Check();
        try
        {
            // Checked before any call of the windowing library, which ends the process where no window can open.
            if (check.Problem is { } problem) throw new WindowUnavailableException(problem);
            if (width <= 0 || height <= 0)
                throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "Window size must be positive.");
            _engine = engine;
            // A window larger than the screen is an X error that ends the process; it is shrunk to fit instead.
            var (fitWidth, fitHeight) = DisplayProbe.FitToScreen(width, height, check.ScreenSize);
            if ((fitWidth, fitHeight) != (width, height))
            {
                engine.Logger.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"The window size {width}x{height} is larger than the screen; using {fitWidth}x{fitHeight}."));
                (width, height) = (fitWidth, fitHeight);
            }
            if (Raylib.IsWindowReady())
            {
                if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
                {
                    Raylib.SetWindowSize(width, height);
                    ShowBlankFrames();
                }
            }
            else
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                Raylib.InitWindow(width, height, DesktopInfo.WindowTitle);
                if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("no display: the window did not open");
                Raylib.SetWindowMinSize(90, 160);
            }
            OpenedAt = Stopwatch.GetTimestamp();
        }
        catch
        {
            fonts.Dispose();
            throw;
        }
        finally
        {
            // Now that the window holds its own connection, the server keeps running without this one.
            check.Dispose();
        }
        var gpu = new GpuResources();
        if (launch is not null)
        {
            LaunchFramePicture = launch.Show(gpu, keepLaunchFrame);
            LaunchFrameShownAt = launch.ShownAt;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Input = engine.AddService(new RaylibInput());
        Renderer = new RaylibRenderer(fonts, gpu);
        IsOpen = true;
    }

    /// <summary>When the native window was ready (<see cref="Stopwatch.GetTimestamp"/>): opened, or taken over at its size.</summary>
    public long OpenedAt { get; }

    /// <summary>When the launch frame was shown (<see cref="Stopwatch.GetTimestamp"/>); null when the engine had no launch screen.</summary>
    public long? LaunchFrameShownAt { get; }

    /// <summary>The launch frame as it was shown, when the window was asked to keep it.</summary>
    public Rendering.Texture? LaunchFramePicture { get; }

    /// <summary>
    /// Keeps the native window open when a <see cref="DesktopWindow"/> is disposed, for the next one to reuse.
    /// The windowing library does not reliably start again in one process once closed, so a test run opens the
    /// window once and closes it at the end with <see cref="CloseNativeWindow"/>.
    /// </summary>
    public static bool ReuseNativeWindow { get; set; }

    /// <summary>Closes the native window if it is open.</summary>
    public static void CloseNativeWindow()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>
    /// Shows blank frames at the new size of a reused window: software GL takes the new size of its buffers only when
    /// frames are shown, so this window's first frame would otherwise be drawn, and read back, in the old buffers.
    /// </summary>
    private static void ShowBlankFrames()
    {
        for (var i = 0; i < FramesToTakeANewSize; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
    }

    /// <summary>How many frames software GL needs to show before its buffers have the window's new size.</summary>
    private const int FramesToTakeANewSize = 2;

    /// <summary>The cap when the game sets none (a target frame rate of 0 or less): a still menu must not spin.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The frames a second the window is held to, from the engine clock's target; set at each frame. 0: no cap.</summary>
    public int FrameRateCap { get; private set; }

    /// <summary>
    /// False runs frames as fast as they come, whatever the game's target: for tests, which step the engine by
    /// fixed deltas and gain nothing from waiting for the clock.
    /// </summary>
    public bool CapsFrameRate
    {
        get => _capsFrameRate;
        set
        {
            _capsFrameRate = value;
            _appliedFrameRate = int.MinValue;
        }
    }

    /// <summary>
    /// False leaves the window's drawing out of frames nobody looks at: the game runs the same frames and the
    /// window still reads its devices, but only a frame asked for with <see cref="DrawNextFrame"/> or one that
    /// takes a screenshot is drawn. For tests, which look at a few frames of many.
    /// </summary>
    public bool DrawsEveryFrame { get; set; } = true;

    /// <summary>Draws the next frame even when <see cref="DrawsEveryFrame"/> is off.</summary>
    public void DrawNextFrame() => _drawNextFrame = true;

    public RaylibInput Input { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>True until the window was closed (by the user, <see cref="RequestClose"/> or the game quitting).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Adds the renderer to the engine's frame, at its place in the render phase (<see cref="ServiceOrder.Renderer"/>).</summary>
    public void AttachRenderer()
    {
        if (_engine.GetService<RaylibRenderer>() is null) _engine.AddService(Renderer);
    }

    /// <summary>Runs one engine frame, drawn in the window; real time since the last frame unless a delta is given.</summary>
    public void RunFrame(float? deltaSeconds = null)
    {
        if (!IsOpen) return;
        AttachRenderer();
        ApplyFrameRate();
        var delta = deltaSeconds ?? (_clock.IsRunning ? (float)_clock.Elapsed.TotalSeconds : 1f / 60f);
        _clock.Restart();
        Renderer.SkipsDrawing = !DrawsEveryFrame && !_drawNextFrame && !Resized();
        _drawNextFrame = false;
        _engine.RunFrame(delta);
        if (_closeRequested || Raylib.WindowShouldClose() || _engine.App.IsQuitting) Close();
    }

    /// <summary>
    /// True for the first frames at a new window size: software GL takes the new size of its buffers only when
    /// frames are shown, so undrawn frames would leave a later screenshot at the old size.
    /// </summary>
    private bool Resized()
    {
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != _drawnSize)
        {
            _drawnSize = size;
            _drawsAfterResize = FramesToTakeANewSize;
        }
        if (_drawsAfterResize == 0) return false;
        _drawsAfterResize--;
        return true;
    }

    /// <summary>Asks the window to close after the current frame, as the window's close button does.</summary>
    public void RequestClose() => _closeRequested = true;

    private void Close()
    {
        if (!IsOpen) return;
        _engine.Quit();
        IsOpen = false;
    }

    private void ApplyFrameRate()
    {
        var target = _engine.Clock.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        FrameRateCap = !CapsFrameRate ? 0 : target > 0 ? target : DefaultFrameRate;
        Raylib.SetTargetFPS(FrameRateCap);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
        Input.Detach();
        Renderer.Dispose();
        if (!ReuseNativeWindow) Raylib.CloseWindow();
    }
}
