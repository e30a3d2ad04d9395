/*
 * Checks which addresses the engine hands to the system's opener, which it refuses, and what it
 * logs. Each test registers an opener through the helper, or leaves it out on purpose, calls
 * OpenUrl on the headless engine and then reads the recorded starts and the log. xUnit makes a new
 * instance of the class for each test, so the list and the log begin fresh.
 */
using System.ComponentModel;
using System.Diagnostics;
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>The browser is never really started: a stand-in records what would have been run.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Registered as an engine service, which is how OpenUrl reaches it. Without an argument the
    /// delegate records the start info and reports success; a test passes its own to make the start
    /// fail.
    /// </summary>
    private DesktopUrlOpener Opener(Func<ProcessStartInfo, bool>? start = null) =>
        _host.Engine.AddService(new DesktopUrlOpener(start ?? (info =>
        {
            _started.Add(info);
            return true;
        })));

    /// <summary>
    /// The second value is the normalised form: spaces inside become %20, outer spaces go, scheme
    /// and host turn to lower case and a bare host gains its slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b?x=1;rm -rf ~", "http://example.com/a%20b?x=1;rm%20-rf%20~")]
    [InlineData("  HTTPS://Example.com  ", "https://example.com/")]
    public void A_web_address_goes_to_xdg_open_as_one_argument_without_a_shell(string url, string passed)
    {
        Opener();

        _host.Engine.OpenUrl(url);

        var start = Assert.Single(_started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // Comparing the whole list proves that the spaces and the semicolon did not split the
        // address into further arguments.
        Assert.Equal(new[] { passed }, start.ArgumentList);
        // The engine keeps the address as the caller gave it, so the third case still has its
        // spaces and capitals here.
        Assert.Equal(url, _host.Engine.App.LastOpenedUrl);
        Assert.Empty(_host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// These have either no scheme or one other than http and https. The second would read as an
    /// option on a command line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("example.com/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_warning(string url)
    {
        Opener();

        _host.Engine.OpenUrl(url);

        Assert.Empty(_started);
        Assert.Equal(new[] { $"Not opening \"{url}\": only http and https addresses are opened." },
            _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_refused_address_is_logged_on_one_line()
    {
        Opener();

        // The input holds a real line break; the expected text holds a backslash and an n, so the
        // second half cannot pass for a log entry of its own.
        _host.Engine.OpenUrl("file:///x\nOpenURL: https://forged.example");

        Assert.Empty(_started);
        Assert.Equal(new[] { "Not opening \"file:///x\\nOpenURL: https://forged.example\": only http and https addresses are opened." },
            _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_warning_not_a_crash()
    {
        // Process.Start throws this exception type when the program cannot be found.
        Opener(_ => throw new Win32Exception("No such file or directory"));

        _host.Engine.OpenUrl("https://example.com/");

        Assert.Equal(new[] { "Opening https://example.com/ failed: No such file or directory" },
            _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_address_is_logged_with_its_control_characters_escaped()
    {
        // No opener is registered, so only the engine's own info line is under test.
        _host.Engine.OpenUrl("https://example.com/\n[error] forged\r\u0007");

        Assert.Equal(new[] { "OpenURL: https://example.com/\\n[error] forged\\r\\u0007" }, _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Without_an_opener_the_address_is_only_recorded()
    {
        _host.Engine.OpenUrl("https://example.com/");

        Assert.Equal("https://example.com/", _host.Engine.App.LastOpenedUrl);
        Assert.Equal(new[] { "OpenURL: https://example.com/" }, _host.Log.Messages(LogLevel.Info));
    }
}
