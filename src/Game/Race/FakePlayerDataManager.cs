using System.Globalization;
using System.Text.Json;
using Base;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Race;

/// <summary>
/// The source of the opponents' invented identities: names with their countries from the authored list
/// "nickname", nineteen generated "Player" names, and the flag pictures by country code. It lives on the template
/// "FakePlayerDataManager" and is created from it the first time something needs its flags; the last copy to
/// wake is the instance, and it survives scene loads.
/// </summary>
public sealed partial class FakePlayerDataManager : Component
{
    public const string TemplateName = "FakePlayerDataManager";

    /// <summary>The name list, a JSON file under the assets folder.</summary>
    public const string NicknameResource = "nickname";

    public static string NicknameFile => NicknameResource + ".json";

    public static FakePlayerDataManager? instance;

    /// <summary>The name pool; filled on first use and kept for the run.</summary>
    public static List<FakePlayerData> nameDatas = new();

    /// <summary>Flags for country codes without a picture of their own.</summary>
    public List<Sprite> flagDefaults = new();

    /// <summary>One flag per country code; a picture's name is its code, matched exactly.</summary>
    public List<Sprite> flags = new();

    /// <summary>The shared result list of <see cref="GetFakeUserData"/>: each call clears and refills it.</summary>
    public static List<FakePlayerBase> tempUserFakes = new();

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static FakePlayerDataManager() => ClassState.Register(() =>
    {
        instance = null;
        nameDatas = new List<FakePlayerData>();
        tempUserFakes = new List<FakePlayerBase>();
        ResetLocation();
    });

    protected override void Awake()
    {
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>The live manager's flags, creating the manager first; empty without a template.</summary>
    public static List<Sprite> Flags => EnsureInstance()?.flags ?? new List<Sprite>();

    /// <summary>
    /// The name pool: the authored list (when the file exists and reads), then nineteen generated names
    /// "Player &lt;n&gt;" with n = R + i·(i − 1000) for i = 1001..1019 and a fresh random R in [10000, 99999).
    /// </summary>
    private static List<FakePlayerData> NameDatas
    {
        get
        {
            if (nameDatas.Count > 0) return nameDatas;
            nameDatas = ReadNameList();
            for (var i = 1001; i <= 1019; i++)
            {
                var r = Random.Shared.Next(10000, 99999);
                nameDatas.Add(new FakePlayerData { name = "Player " + (r + i * (i - 1000)).ToString(CultureInfo.InvariantCulture) });
            }
            return nameDatas;
        }
    }

    /// <summary>The flag of a country code; a random default flag when the code has none (null when there is none).</summary>
    public static Sprite? GetFlagCountry(string? code)
    {
        var manager = EnsureInstance();
        if (manager is null) return null;
        var own = manager.flags.FirstOrDefault(f => f is not null && string.Equals(f.Name, code, StringComparison.Ordinal));
        if (own is not null) return own;
        var defaults = manager.flagDefaults;
        return defaults.Count == 0 ? null : defaults[Random.Shared.Next(defaults.Count)];
    }

    /// <summary>
    /// Up to <paramref name="take"/> random identities, each name at most once, with their flags (a name without
    /// a country takes a random flag, each flag at most once). Entries that cannot be made are logged and left out.
    /// The answer is the shared list <see cref="tempUserFakes"/>: use it before the next call.
    /// </summary>
    public static List<FakePlayerBase> GetFakeUserData(int take)
    {
        tempUserFakes.Clear();
        var count = Math.Max(0, take);
        var names = Helpers.Shuffle(NameDatas).Take(count).ToList();
        var shuffledFlags = Helpers.Shuffle(Flags).Take(count).ToList();
        for (var i = 0; i < count; i++)
        {
            if (i >= names.Count)
            {
                Log.Error($"GetFakeUserData: no name left for entry {i.ToString(CultureInfo.InvariantCulture)} of {count.ToString(CultureInfo.InvariantCulture)}");
                continue;
            }
            var entry = names[i];
            Sprite? avatar;
            if (string.IsNullOrEmpty(entry.countryCode))
            {
                if (i >= shuffledFlags.Count)
                {
                    Log.Error($"GetFakeUserData: no flag left for '{entry.name}' (entry {i.ToString(CultureInfo.InvariantCulture)})");
                    continue;
                }
                avatar = shuffledFlags[i];
            }
            else
            {
                avatar = GetFlagCountry(entry.countryCode);
            }
            tempUserFakes.Add(new FakePlayerBase { order = -1, name = entry.name, countryCode = entry.countryCode, avatar = avatar });
        }
        return tempUserFakes;
    }

    /// <summary>The live manager, made from its template when there is none; null (with an error) without the template.</summary>
    private static FakePlayerDataManager? EnsureInstance()
    {
        if (instance.Exists()) return instance;
        var template = Resources.LoadTemplate(TemplateName);
        if (template is null)
        {
            Log.Error($"FakePlayerDataManager: no template '{TemplateName}'");
            return null;
        }
        var copy = SceneObject.Instantiate(template);
        instance = copy.GetComponent<FakePlayerDataManager>();
        return instance;
    }

    /// <summary>The authored names; an absent, empty or unreadable file gives none (the last with an error).</summary>
    private static List<FakePlayerData> ReadNameList()
    {
        var text = Resources.LoadText(NicknameFile);
        if (string.IsNullOrWhiteSpace(text)) return new List<FakePlayerData>();
        try
        {
            var list = JsonSerializer.Deserialize<Race.NameDatas>(text, JsonOptions)?.items ?? new List<FakePlayerData>();
            return list.Where(e => e is not null).Select(Repaired).ToList();
        }
        catch (JsonException e)
        {
            Log.Error($"FakePlayerDataManager: the name list '{NicknameResource}' does not read: {e.Message}");
            return new List<FakePlayerData>();
        }
    }

    /// <summary>An explicit JSON null reads as empty, like a missing member.</summary>
    private static FakePlayerData Repaired(FakePlayerData e)
    {
        e.name ??= "";
        e.country ??= "";
        e.countryCode ??= "";
        e.ipAddress ??= "";
        return e;
    }
}
