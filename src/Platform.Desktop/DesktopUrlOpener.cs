using System.ComponentModel;
using System.Diagnostics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Opens web pages in the desktop's browser through xdg-open. Only absolute http and https addresses are opened;
/// the address is passed as one argument, without a shell, so no part of it can become a command or an option.
/// Anything else, and a failure to start the opener, is logged as a warning.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string OpenerProgram = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopUrlOpener() : this(StartAndForget)
    {
    }

    /// <summary>For tests: <paramref name="start"/> stands in for starting the process and answers whether it started.</summary>
    internal DesktopUrlOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public void Open(string url)
    {
        if (!TryGetWebAddress(url, out var address))
        {
            Log.Warning($"Not opening \"{LogText.Escape(url)}\": only http and https addresses are opened.");
            return;
        }
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            if (!_start(start)) Log.Warning($"Opening {address} failed: {OpenerProgram} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Opening {address} failed: {e.Message}");
        }
    }

    /// <summary>The address in its escaped absolute form when it is an http or https address with a host.</summary>
    public static bool TryGetWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    private static bool StartAndForget(ProcessStartInfo start)
    {
        // The browser outlives the call; nothing waits for it.
        using var process = Process.Start(start);
        return process is not null;
    }
}
