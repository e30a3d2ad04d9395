using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Korvane.Platform.Hosting;
using Korvane.Platform.Storage;

namespace Korvane.Platform.Services;

/// <summary>
/// The identifiers the device and the local service stand-ins report for this install. The device identifier is
/// made once and kept in the data folder (<see cref="FileName"/>); the others derive from it, so they stay the same
/// from run to run and never leave the machine. The advertising identifier is asked for asynchronously and
/// answered in the tween phase of a later frame, on the main thread.
/// </summary>
public sealed class InstallIdentity : IEngineService
{
    public const string FileName = "device-id.txt";

    private readonly Engine _engine;
    private readonly List<Action<string>> _pendingAdvertisingAnswers = new();
    private string? _deviceUniqueIdentifier;

    public InstallIdentity(Engine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The engine's identity stand-in, added on first use.</summary>
    public static InstallIdentity Of(Engine engine) =>
        engine.GetService<InstallIdentity>() ?? engine.AddService(new InstallIdentity(engine));

    /// <summary>The device's unique identifier: 32 hexadecimal digits, read from the data folder or made there.</summary>
    public string DeviceUniqueIdentifier
    {
        get => _deviceUniqueIdentifier ??= LoadOrCreateDeviceIdentifier();
        set => _deviceUniqueIdentifier = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The install-attribution client's id of this install.</summary>
    public string AttributionId => Derived("attribution", 13);

    /// <summary>The second ad mediation's advertiser id.</summary>
    public string MediationAdvertiserId => Derived("mediation", 16);

    /// <summary>The platform's advertising identifier, in the usual 8-4-4-4-12 form.</summary>
    public string AdvertisingIdentifier
    {
        get
        {
            var h = Derived("advertising", 16) + Derived("advertising-2", 16);
            return $"{h[..8]}-{h[8..12]}-{h[12..16]}-{h[16..20]}-{h[20..32]}";
        }
    }

    /// <summary>Asks for the advertising identifier; <paramref name="answer"/> runs in a later frame.</summary>
    public void RequestAdvertisingIdentifier(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _pendingAdvertisingAnswers.Add(answer);
    }

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_pendingAdvertisingAnswers.Count == 0) return;
        var answers = _pendingAdvertisingAnswers.ToArray();
        _pendingAdvertisingAnswers.Clear();
        var id = AdvertisingIdentifier;
        foreach (var answer in answers)
        {
            try
            {
                answer(id);
            }
            catch (Exception e)
            {
                engine.Logger.Exception(e, "Advertising identifier answer");
            }
        }
    }

    private string Derived(string purpose, int digits)
    {
        var hash = XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(purpose + ":" + DeviceUniqueIdentifier));
        return hash.ToString("x16", CultureInfo.InvariantCulture)[..digits];
    }

    private string LoadOrCreateDeviceIdentifier()
    {
        var path = Path.Combine(_engine.App.PersistentDataPath, FileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length == 32 && kept.All(Uri.IsHexDigit)) return kept;
                _engine.Logger.Warning("Device identifier file is unreadable; a new identifier replaces it.");
            }
            var made = Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(path, made);
            return made;
        }
        catch (IOException e)
        {
            // Without a writable data folder the identifier lasts for this run only.
            _engine.Logger.Warning("Device identifier not kept: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
        catch (UnauthorizedAccessException e)
        {
            _engine.Logger.Warning("Device identifier not kept: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }
}
