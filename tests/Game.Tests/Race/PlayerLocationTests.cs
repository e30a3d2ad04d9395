/*
 * Checks the routine that finds the player's public IP address and then the country for it, using
 * two web services. Each test sets canned replies on a LoopbackServer, points a manager template
 * at it through Configure, and runs the routine with LookUp, which alternates between waiting for
 * the real request and running host frames. The routine's reports collect in _done, where exactly
 * one is expected whatever the outcome. The server also records the requested paths, which shows
 * whether the second request was made.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Korvane.Game.Race;

namespace Korvane.Game.Tests.Race;

/// <summary>The location look-up against a small web server on this machine.</summary>
public sealed class PlayerLocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly List<FakePlayerData> _done = new();

    /// <summary>
    /// The server goes first, which also releases any request it was holding open.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The manager is made from this template on demand, so the addresses must be registered before
    /// the routine starts.
    /// </summary>
    private void Configure(string ipAddress, string geoAddress) =>
        _host.Engine.Resources.RegisterTemplate(FakePlayerDataManager.TemplateName, () =>
        {
            var template = SceneObject.CreateTemplate(FakePlayerDataManager.TemplateName);
            var manager = template.AddComponent<FakePlayerDataManager>();
            manager.ipServiceAddress = ipAddress;
            manager.geoServiceAddress = geoAddress;
            return template;
        });

    /// <summary>Starts the routine and runs frames, waiting for each request the routine waits for, until it reports.</summary>
    private async Task LookUp(int timeOut = 5)
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        runner.StartRoutine(FakePlayerDataManager.DOGetPlayerLocation(_done.Add, timeOut));
        // The number of rounds and the delay below are bounded, so a routine that never reports
        // fails the test instead of hanging it.
        for (var i = 0; i < 20 && _done.Count == 0; i++)
        {
            // Requests finish on real time, not on host frames, so without this wait the frames
            // would run out before a reply came.
            if (FakePlayerDataManager.PendingRequest is { IsCompleted: false } pending)
                await Task.WhenAny(pending, Task.Delay(TimeSpan.FromSeconds(20)));
            _host.RunFrame();
        }
        // Extra frames give a faulty second report the chance to show up, so that Assert.Single
        // would catch it.
        _host.RunFrames(3);
    }

    /// <summary>
    /// Routines run on a component, and this empty one serves only to carry them.
    /// </summary>
    private sealed class Runner : Component;

    [Fact]
    public async Task A_valid_reply_gives_the_ip_and_the_lower_cased_country_and_code()
    {
        // The surrounding space and line break must be trimmed before the text is read as an
        // address.
        _server.Reply("/ip", " 203.0.113.7\n");
        _server.Reply("/geo/json/203.0.113.7", """{"status":"success","country":"Vietnam","countryCode":"VN","lat":21.0,"lon":105.8}""");
        Configure(_server.Base + "ip", _server.Base + "geo/");

        await LookUp();

        var record = Assert.Single(_done);
        // The record holds lower case, which suits the lower-case flag codes, while the log keeps
        // the service's own spelling.
        Assert.Equal(("203.0.113.7", "vietnam", "vn"), (record.ipAddress, record.country, record.countryCode));
        Assert.Contains(_host.Log.Entries, e => e.Message == "Start get ip: " + _server.Base + "ip");
        Assert.Contains(_host.Log.Entries, e => e.Message == "Start get data: " + _server.Base + "geo/json/203.0.113.7");
        Assert.Contains(_host.Log.Entries, e => e.Message == "User's Country: \"Vietnam\"; CountryCode: \"VN\"");
    }

    [Theory]
    [InlineData("203.0.113.7/../../admin")]
    [InlineData("evil.example/")]
    [InlineData("1")]
    [InlineData("")]
    public async Task A_first_reply_that_is_not_an_ip_address_ends_the_look_up_without_the_second_request(string reply)
    {
        _server.Reply("/ip", reply);
        Configure(_server.Base + "ip", _server.Base + "geo/");

        await LookUp();

        var record = Assert.Single(_done);
        Assert.Equal(("", ""), (record.ipAddress, record.country));
        Assert.Equal(new[] { "/ip" }, _server.Paths);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "ipToGeoLocation: Error: the reply is not an IP address");
    }

    [Fact]
    public async Task A_service_that_never_answers_times_out_and_still_reports_once()
    {
        _server.Hang("/ip");
        Configure(_server.Base + "ip", _server.Base + "geo/");

        // One second keeps the test short; the server itself would hold the request until it is
        // disposed.
        await LookUp(timeOut: 1);

        Assert.Single(_done);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("ipToGeoLocation: Error: no reply from"));
    }

    [Fact]
    public async Task A_geolocation_reply_without_a_country_or_an_error_status_keeps_the_ip_and_reports_once()
    {
        _server.Reply("/ip", "2001:db8::1");
        _server.Reply("/geo/json/2001:db8::1", """{"status":"fail"}""");
        // This address has no trailing slash, unlike in the other tests, yet the request must
        // still go to /geo/json/.
        Configure(_server.Base + "ip", _server.Base + "geo");

        await LookUp();

        var record = Assert.Single(_done);
        Assert.Equal(("2001:db8::1", ""), (record.ipAddress, record.country));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Unsuccessful GeoData request: {\"status\":\"fail\"}");
    }

    [Fact]
    public async Task A_geolocation_reply_reaches_the_log_escaped_and_cut()
    {
        // Far longer than a log message may be, so the message must be cut to stay below 1000
        // characters.
        var padding = new string('p', 50_000);
        _server.Reply("/ip", "203.0.113.7");
        // The country holds JSON escapes that turn into a real line break and a null character
        // once decoded, and a raw line break follows the object. Either could start a false line
        // in the log if written unescaped.
        _server.Reply("/geo/json/203.0.113.7",
            "{\"status\":\"success\",\"country\":\"Viet\\nE forged\\u0000\",\"countryCode\":\"VN\",\"pad\":\"" + padding + "\"}\r\nW forged");
        Configure(_server.Base + "ip", _server.Base + "geo/");

        await LookUp();

        Assert.Single(_done);
        var lines = _host.Log.Messages();
        Assert.DoesNotContain(lines, m => m.Contains('\n') || m.Contains('\r') || m.Contains('\0'));
        Assert.All(lines, m => Assert.True(m.Length < 1000, m[..Math.Min(m.Length, 300)]));
        Assert.Contains(lines, m => m.StartsWith("GeoData:{\"status\":\"success\"", StringComparison.Ordinal) && m.EndsWith(" characters)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plain http is accepted for this machine in the other tests, but not for another host; other
    /// schemes, and text that is no address, are refused too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("http://example.com/ip", "")]
    [InlineData("ftp://127.0.0.1/ip", "")]
    [InlineData("not an address", "")]
    public void Without_a_usable_address_it_answers_at_once_and_asks_nobody(string ipAddress, string geoAddress)
    {
        Configure(ipAddress, geoAddress);
        var runner = new SceneObject("runner").AddComponent<Runner>();

        runner.StartRoutine(FakePlayerDataManager.DOGetPlayerLocation(_done.Add, 5));

        // No frame has run, so the report must come from within StartRoutine itself.
        var record = Assert.Single(_done);
        Assert.Equal("", record.ipAddress);
        // The server could not see a request sent to another host, so this check covers that case.
        Assert.Null(FakePlayerDataManager.PendingRequest);
        Assert.Empty(_server.Paths);
    }

    [Fact]
    public async Task Without_a_geolocation_address_the_ip_alone_is_reported()
    {
        _server.Reply("/ip", "198.51.100.20");
        Configure(_server.Base + "ip", "");

        await LookUp();

        Assert.Equal("198.51.100.20", Assert.Single(_done).ipAddress);
        Assert.Equal(new[] { "/ip" }, _server.Paths);
    }

    /// <summary>An HTTP server on 127.0.0.1 with canned replies by path; a hanging path never answers.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Dictionary<string, string> _replies = new();
        private readonly HashSet<string> _hanging = new();
        /// <summary>
        /// Continuations run asynchronously so that held requests resume on their own and not
        /// inside the Dispose call that releases them.
        /// </summary>
        private readonly TaskCompletionSource _stop = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<string> _paths = new();

        public LoopbackServer()
        {
            // HttpListener needs an explicit port. Binding a probe to port 0 makes the system
            // choose a free one, which is read and then released for the listener.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // An HttpListener prefix has to end with a slash, and tests append their paths
            // straight to it.
            Base = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Base);
            _listener.Start();
            // Not awaited: the loop runs beside the test until the listener closes.
            _ = Serve();
        }

        public string Base { get; }

        /// <summary>
        /// Requests are handled on other threads, so callers get a copy taken under the lock.
        /// </summary>
        public string[] Paths
        {
            get
            {
                lock (_paths) return _paths.ToArray();
            }
        }

        public void Reply(string path, string body)
        {
            lock (_replies) _replies[path] = body;
        }

        public void Hang(string path)
        {
            lock (_replies) _hanging.Add(path);
        }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener makes the pending call throw, and that is the normal way
                // out of this loop.
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception)
                {
                    return;
                }
                // Not awaited, so a held request does not keep the next one from being accepted.
                _ = Answer(context);
            }
        }

        private async Task Answer(HttpListenerContext context)
        {
            // Paths are registered in plain form, so escaped characters in a request are decoded
            // before the look-up.
            var path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath);
            // Recorded before any holding, so a request that never gets an answer is listed as
            // well.
            lock (_paths) _paths.Add(path);
            string? body;
            bool hang;
            // Both settings are read under one lock and the wait comes after it, since C# does not
            // allow await inside a lock.
            lock (_replies)
            {
                hang = _hanging.Contains(path);
                _replies.TryGetValue(path, out body);
            }
            if (hang) await _stop.Task;
            try
            {
                // A path without a canned reply gets a 404, while a registered empty reply is
                // still a 200.
                context.Response.StatusCode = body is null ? 404 : 200;
                var bytes = Encoding.UTF8.GetBytes(body ?? "");
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception)
            {
                // The client went away (a time-out) or the server stopped.
            }
        }

        public void Dispose()
        {
            // Releases the held requests before the listener closes; whatever they then fail to
            // send is swallowed in Answer.
            _stop.TrySetResult();
            _listener.Close();
        }
    }
}
