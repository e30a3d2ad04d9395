using System.Diagnostics;
using System.Runtime.InteropServices;
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>
/// A private Xvfb server for the rendering tests, started once for the collection on a display it picks itself
/// (-displayfd), so the tests need no DISPLAY from outside. DISPLAY is set for this process (managed and native,
/// since GLFW reads the native environment) and for the xdotool child processes.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 2048;

    private readonly Process? _server;

    public VirtualScreen()
    {
        if (!IsInstalled) return;
        (_server, Display) = StartServer($"{Width}x{Height}x24");
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        _ = setenv("DISPLAY", Display, 1);
        if (!DisplayProbe.IsDisplayAvailable())
            throw new InvalidOperationException($"Xvfb on {Display} does not answer.");
        DesktopWindow.ReuseNativeWindow = true;
    }

    /// <summary>Starts an Xvfb server with one screen of <paramref name="screen"/> (width x height x depth) on a free display.</summary>
    public static (Process Server, string Display) StartServer(string screen)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes the display number once it accepts connections.
        var line = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line))
        {
            server.Dispose();
            throw new InvalidOperationException("Xvfb exited without reporting a display.");
        }
        return (server, ":" + line.Trim());
    }

    /// <summary>The rendering tests run when xvfb-run (and the Xvfb server it comes with) is installed.</summary>
    public static bool IsInstalled => OnPath("xvfb-run") && OnPath("Xvfb");

    public const string SkipReason = "xvfb-run is not installed (apt-get install xvfb xauth xdotool): rendering tests skipped.";

    public string Display { get; } = "";

    /// <summary>Runs xdotool on this screen, waits for it and answers what it printed.</summary>
    public string XdoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    public static bool HasXdoTool => OnPath("xdotool");

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, tool)));

    public void Dispose()
    {
        if (_server is null) return;
        DesktopWindow.CloseNativeWindow();
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
        }
        finally
        {
            _server.Dispose();
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Virtual screen";
}

/// <summary>A test that draws: skipped with a clear reason when xvfb-run (or, for input, xdotool) is not installed.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>The test injects input with xdotool.</summary>
    public bool NeedsXdoTool { get; set; }

    public override string? Skip
    {
        get => !VirtualScreen.IsInstalled ? VirtualScreen.SkipReason
            : NeedsXdoTool && !VirtualScreen.HasXdoTool ? "xdotool is not installed (apt-get install xdotool): input test skipped."
            : base.Skip;
        set => base.Skip = value;
    }
}
