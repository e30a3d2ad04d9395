using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Korvane.Game.Race;

/// <summary>
/// The player's location: the public IP from one service, then its country from an IP-geolocation service.
/// Nothing in the game starts it. Both addresses are settings of the template and empty by default, so by
/// default it answers at once with an empty record; only https addresses are used (plain http only to this
/// machine, for tests), both requests have the time-out, the first reply must be an IP address before it goes
/// into the second address, and <c>onDone</c> is called exactly once, whatever fails.
/// </summary>
public sealed partial class FakePlayerDataManager
{
    /// <summary>The public-IP service; its reply body is the IP. Empty: no look-up.</summary>
    public string ipServiceAddress = "";

    /// <summary>The geolocation service's base address; "json/" and the IP follow it. Empty: no look-up.</summary>
    public string geoServiceAddress = "";

    /// <summary>The time-out used when the caller's is not a positive number of seconds.</summary>
    public const int DefaultTimeOutSeconds = 10;

    private const int MaxReplyBytes = 64 * 1024;

    private static HttpClient? _http;

    /// <summary>The request the routine waits for, so tests can wait for it without sleeping.</summary>
    internal static Task? PendingRequest { get; private set; }

    private static void ResetLocation() => PendingRequest = null;

    private static HttpClient Http => _http ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    /// <summary>
    /// A stepwise routine: start it on a host component. <paramref name="onDone"/> receives the record with what
    /// was found (the IP, the lower-cased country and code), on the main thread, once.
    /// </summary>
    public static IEnumerator DOGetPlayerLocation(Action<FakePlayerData>? onDone, int timeOut)
    {
        var manager = EnsureInstance();
        var record = new FakePlayerData();
        var timeout = TimeSpan.FromSeconds(timeOut > 0 ? timeOut : DefaultTimeOutSeconds);

        if (!TryAddress(manager?.ipServiceAddress, out var ipService))
        {
            onDone?.Invoke(record);
            yield break;
        }
        Log.Info("Start get ip: " + ipService);
        var ipRequest = Get(ipService, timeout);
        while (!ipRequest.IsCompleted) yield return null;
        if (!ipRequest.IsCompletedSuccessfully)
        {
            Log.Error("ipToGeoLocation: Error: " + LogText.Outside(ErrorOf(ipRequest)));
            onDone?.Invoke(record);
            yield break;
        }
        var ip = ipRequest.Result.Trim();
        if (!IsIpAddress(ip))
        {
            Log.Error("ipToGeoLocation: Error: the reply is not an IP address");
            onDone?.Invoke(record);
            yield break;
        }
        record.ipAddress = ip;

        if (!TryAddress(manager?.geoServiceAddress, out var geoService))
        {
            onDone?.Invoke(record);
            yield break;
        }
        var geoAddress = new Uri(geoService.AbsoluteUri.TrimEnd('/') + "/json/" + ip);
        Log.Info("Start get data: " + geoAddress);
        var geoRequest = Get(geoAddress, timeout);
        while (!geoRequest.IsCompleted) yield return null;
        if (geoRequest.IsCompletedSuccessfully) ReadGeoData(geoRequest.Result, record);
        else Log.Error(": Error: " + LogText.Outside(ErrorOf(geoRequest)));
        onDone?.Invoke(record);
    }

    private static void ReadGeoData(string reply, FakePlayerData record)
    {
        Log.Info("GeoData:" + LogText.Outside(reply));
        try
        {
            var data = JsonSerializer.Deserialize<GeoData>(reply, JsonOptions);
            if (data is null || string.IsNullOrEmpty(data.country))
            {
                Log.Error("Unsuccessful GeoData request: " + LogText.Outside(reply));
                return;
            }
            Log.Info($"User's Country: \"{LogText.Outside(data.country)}\"; CountryCode: \"{LogText.Outside(data.countryCode)}\"");
            record.country = data.country.ToLowerInvariant();
            record.countryCode = (data.countryCode ?? "").ToLowerInvariant();
        }
        catch (JsonException e)
        {
            Log.Error("GeoData does not read: " + LogText.Outside(e.Message));
        }
    }

    private static Task<string> Get(Uri address, TimeSpan timeout)
    {
        var request = GetAsync(address, timeout);
        PendingRequest = request;
        return request;
    }

    private static async Task<string> GetAsync(Uri address, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            return await Http.GetStringAsync(address, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no reply from {address} within {timeout.TotalSeconds:0.#} s");
        }
    }

    private static string ErrorOf(Task request) =>
        request.Exception?.InnerException?.Message ?? (request.IsCanceled ? "cancelled" : "failed");

    /// <summary>An absolute https address, or http to this machine; anything else is not used.</summary>
    internal static bool TryAddress(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            Log.Warning("Player location: refused the address " + LogText.Outside(text));
            return false;
        }
        var allowed = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        if (!allowed)
        {
            Log.Warning("Player location: refused the address " + LogText.Outside(text) + " (https only)");
            return false;
        }
        address = uri;
        return true;
    }

    /// <summary>A bare IPv4 address in dotted form or an IPv6 address, nothing else.</summary>
    internal static bool IsIpAddress(string text)
    {
        if (text.Length is 0 or > 45 || !text.All(c => char.IsAsciiHexDigit(c) || c is '.' or ':')) return false;
        if (!IPAddress.TryParse(text, out var address)) return false;
        return address.AddressFamily switch
        {
            AddressFamily.InterNetwork => text.Count(c => c == '.') == 3,
            AddressFamily.InterNetworkV6 => text.Contains(':'),
            _ => false,
        };
    }
}
