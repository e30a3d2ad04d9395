using Korvane.Game.Content;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Scenes;

namespace Korvane.Bench;

/// <summary>
/// Writes the pictures of the look for docs/engine.md: the four stages and the sample screen of every UI piece, at
/// one window size. Run: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Bench --
/// look docs/images 540x960
/// </summary>
public static class LookScreenshots
{
    public static int Run(string folder, string size)
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        var parts = size.Split('x');
        var (width, height) = (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost();
        using var window = new DesktopWindow(host.Engine, width, height);
        UIOverlayPass.Install(host.Engine, window.Renderer);
        GameContent.Register(host.Engine);
        foreach (var (scene, name) in new[]
                 {
                     (SceneNames.Galaxy, "galaxy"), (SceneNames.Ocean, "ocean"), (SceneNames.Desert, "desert"), (SceneNames.Idle, "garage"),
                 })
        {
            host.Engine.Scenes.LoadSceneNow(scene, LoadSceneMode.Single);
            if (name == "ocean") UISample.Build();
            Shoot(window, Path.Combine(folder, $"{name}-{width}x{height}.png"));
        }
        return 0;
    }

    private static void Shoot(DesktopWindow window, string path)
    {
        for (var i = 0; i < 20; i++) window.RunFrame(1f / 60f);
        window.Renderer.CaptureScreenshot(path);
        window.RunFrame(1f / 60f);
    }
}
