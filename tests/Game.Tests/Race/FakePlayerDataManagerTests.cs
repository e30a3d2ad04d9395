/*
 * Checks the supply of made-up racers: their names, flags and country codes, and the manager that
 * holds them. The manager is created on demand from a registered template, so a test first
 * registers one with small named pictures as flags, may write a name list into a private assets
 * folder, and then calls the static queries. Names come from that list plus 19 generated ones, and
 * are loaded once and kept in nameDatas. One test swaps the private folder for the game's own
 * content.
 */
using System.Text.RegularExpressions;
using Korvane.Game.Content;
using Korvane.Game.Race;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Race;

public sealed class FakePlayerDataManagerTests : IDisposable
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, and the name records need them
    /// read.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <summary>
    /// The random part gives each test its own folder, so a name list written by one is never read
    /// by another.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "korvane-names-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    /// <summary>
    /// The folder must exist before the host is pointed at it. It starts empty, so a test that
    /// writes nothing runs without a name list.
    /// </summary>
    public FakePlayerDataManagerTests()
    {
        Directory.CreateDirectory(_assets);
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, AssetsFolder = _assets });
    }

    /// <summary>
    /// The host goes first so that it no longer uses the folder when the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>The game's own assets and templates, in place of the empty test folder.</summary>
    private void UseGameContent()
    {
        _host.Dispose();
        _host = new HeadlessHost();
        RaceTemplates.Register(_host.Engine);
    }

    /// <summary>
    /// The pixels do not matter; the name is what flag look-ups match and what the assertions read.
    /// </summary>
    private static Sprite Picture(string name) => new(Texture.Solid(4, 4, Color.White, name), name: name);

    /// <summary>
    /// The pictures are made inside the factory, so they are created when the template is loaded,
    /// not when this method is called.
    /// </summary>
    private void RegisterTemplate(IEnumerable<string> flags, IEnumerable<string> defaults) =>
        _host.Engine.Resources.RegisterTemplate(FakePlayerDataManager.TemplateName, () =>
        {
            var template = SceneObject.CreateTemplate(FakePlayerDataManager.TemplateName);
            var manager = template.AddComponent<FakePlayerDataManager>();
            manager.flags = flags.Select(Picture).ToList();
            manager.flagDefaults = defaults.Select(Picture).ToList();
            return template;
        });

    /// <summary>
    /// Has an effect only if written before the names are first loaded, or after nameDatas has been
    /// cleared.
    /// </summary>
    private void WriteNames(string json) => File.WriteAllText(Path.Combine(_assets, FakePlayerDataManager.NicknameFile), json);

    [Fact]
    public void Without_a_name_list_five_generated_players_come_with_flags_from_the_list_and_every_number_in_its_range()
    {
        RegisterTemplate(new[] { "a", "b", "c", "d", "e", "f" }, new[] { "default" });

        var fakes = FakePlayerDataManager.GetFakeUserData(5);

        Assert.Equal(5, fakes.Count);
        Assert.All(fakes, f => Assert.Matches("^Player [0-9]+$", f.name));
        Assert.All(fakes, f => Assert.Equal((-1, "", false), (f.order, f.countryCode, f.isPlayer)));
        Assert.All(fakes, f => Assert.Contains(f.avatar!.Name, new[] { "a", "b", "c", "d", "e", "f" }));
        // Six flags for five players leave enough to go round, so none may be used twice.
        Assert.Equal(5, fakes.Select(f => f.avatar!.Name).Distinct().Count());
        Assert.Equal(5, fakes.Select(f => f.name).Distinct().Count());

        Assert.Equal(19, FakePlayerDataManager.nameDatas.Count);
        for (var k = 0; k < 19; k++)
        {
            // The random range moves up with the index by i × (i - 1000). For k = 0 that is 1001,
            // giving 11001 to 100999; for k = 18, i is 1019 and the shift 19361, giving 29361 to
            // 119359.
            var i = 1001 + k;
            var n = int.Parse(FakePlayerDataManager.nameDatas[k].name["Player ".Length..]);
            Assert.InRange(n, 10000 + i * (i - 1000), 99999 + i * (i - 1000) - 1);
        }
    }

    [Fact]
    public void The_result_is_one_shared_list_refilled_by_each_call_and_empty_for_none()
    {
        RegisterTemplate(new[] { "a", "b", "c" }, new[] { "default" });
        var first = FakePlayerDataManager.GetFakeUserData(3);
        // Copied out as strings, because the next call refills the very list that first refers to.
        var names = first.Select(f => f.name).ToList();

        var second = FakePlayerDataManager.GetFakeUserData(2);

        Assert.Same(first, second);
        Assert.Equal(2, first.Count);
        Assert.Same(first, FakePlayerDataManager.tempUserFakes);
        // Zero and negative counts give an empty list rather than an exception.
        Assert.Empty(FakePlayerDataManager.GetFakeUserData(0));
        Assert.Empty(FakePlayerDataManager.GetFakeUserData(-3));
        Assert.All(names, n => Assert.StartsWith("Player ", n));
    }

    [Fact]
    public void Asking_for_more_than_there_are_names_or_flags_gives_a_shorter_list_and_an_error_per_missing_entry()
    {
        RegisterTemplate(new[] { "a", "b", "c" }, new[] { "default" });

        // Three flags serve three players; the remaining two requests each log an error and add no
        // entry.
        var fakes = FakePlayerDataManager.GetFakeUserData(5);
        Assert.Equal(3, fakes.Count);
        Assert.Equal(2, _host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("GetFakeUserData: no flag left")));

        WriteNames("""{"items":[{"name":"Ana","countryCode":"a"},{"name":"Bo","countryCode":"zz"}]}""");
        // The first call has already loaded the names, so clearing them makes the next call read
        // the file just written.
        FakePlayerDataManager.nameDatas.Clear();
        // Thirty flags are more than enough, so now the names run out first: 2 listed + 19
        // generated = 21, which leaves 4 of the 25 requests unmet.
        FakePlayerDataManager.instance!.flags = Enumerable.Range(0, 30).Select(i => Picture($"f{i}")).ToList();
        fakes = FakePlayerDataManager.GetFakeUserData(25);
        Assert.Equal(21, fakes.Count);
        Assert.Equal(4, _host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("GetFakeUserData: no name left")));
    }

    [Fact]
    public void Flags_are_found_by_their_exact_code_and_others_get_a_default_flag()
    {
        RegisterTemplate(new[] { "vn", "fr" }, new[] { "d1", "d2" });

        Assert.Equal("vn", FakePlayerDataManager.GetFlagCountry("vn")!.Name);
        Assert.Contains(FakePlayerDataManager.GetFlagCountry("zz")!.Name, new[] { "d1", "d2" });
        // The match is case-sensitive, so the capitals miss the "vn" flag and fall back to a
        // default.
        Assert.Contains(FakePlayerDataManager.GetFlagCountry("VN")!.Name, new[] { "d1", "d2" });
        Assert.Contains(FakePlayerDataManager.GetFlagCountry(null)!.Name, new[] { "d1", "d2" });

        // With no default to fall back on, an unknown code yields null, which callers must expect.
        FakePlayerDataManager.instance!.flagDefaults.Clear();
        Assert.Null(FakePlayerDataManager.GetFlagCountry("zz"));
    }

    [Fact]
    public void Listed_names_keep_their_country_flags_and_members_missing_or_null_read_as_empty()
    {
        RegisterTemplate(new[] { "vn" }, new[] { "default" });
        // The comment, the trailing comma and the unknown "extra" member would stop a strict
        // reader; a list edited by hand may contain them.
        WriteNames("""
            // authored by hand
            {"items":[{"name":"Linh","country":"Vietnam","countryCode":"vn"},{"name":"Zed","countryCode":"zz","ipAddress":null},],
             "extra": 1}
            """);

        // 21 is the 2 listed names plus the 19 generated ones, so both listed players are drawn
        // whatever the order. They get flags through their country codes even though the flag list
        // holds a single picture.
        var fakes = FakePlayerDataManager.GetFakeUserData(21);

        Assert.Equal("vn", fakes.Single(f => f.name == "Linh").avatar!.Name);
        Assert.Equal("default", fakes.Single(f => f.name == "Zed").avatar!.Name);
        Assert.Equal("", FakePlayerDataManager.nameDatas.Single(n => n.name == "Zed").ipAddress);
        Assert.Equal(21, FakePlayerDataManager.nameDatas.Count);
    }

    [Fact]
    public void A_name_list_that_does_not_read_is_reported_and_only_the_generated_names_are_used()
    {
        RegisterTemplate(new[] { "a" }, new[] { "default" });
        // The JSON breaks off inside an entry. The space before the closing quotes keeps the
        // text's own last quote apart from the raw string delimiter.
        WriteNames("""{"items":[{"name":"Broken" """);

        FakePlayerDataManager.GetFakeUserData(1);

        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("FakePlayerDataManager: the name list 'nickname' does not read"));
        // The half-read entry must not be kept either, so no name may be "Broken".
        Assert.All(FakePlayerDataManager.nameDatas, n => Assert.StartsWith("Player ", n.name));
    }

    [Fact]
    public void Without_its_template_there_are_no_flags_and_the_missing_template_is_reported()
    {
        // No template is registered here, so the manager cannot be made and the queries fall back
        // to empty and null.
        Assert.Empty(FakePlayerDataManager.Flags);
        Assert.Null(FakePlayerDataManager.GetFlagCountry("vn"));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "FakePlayerDataManager: no template 'FakePlayerDataManager'");
    }

    [Fact]
    public void The_manager_made_on_demand_survives_scene_loads_and_a_later_copy_takes_over()
    {
        RegisterTemplate(new[] { "a" }, new[] { "default" });
        // Reading Flags is enough to create the manager from its template.
        _ = FakePlayerDataManager.Flags;
        var first = FakePlayerDataManager.instance!;
        Assert.Same(_host.Engine.Scenes.PersistentScene, first.SceneObject.Scene);

        var second = SceneObject.Instantiate(Resources.LoadTemplate(FakePlayerDataManager.TemplateName)!).GetComponent<FakePlayerDataManager>();
        Assert.Same(second, FakePlayerDataManager.instance);
        // A second read must use the copy that took over and not create another.
        _ = FakePlayerDataManager.Flags;
        Assert.Same(second, FakePlayerDataManager.instance);
    }

    [Fact]
    public void The_authored_list_holds_over_a_hundred_distinct_names_and_every_country_has_its_own_flag()
    {
        UseGameContent();
        var text = Resources.LoadText(FakePlayerDataManager.NicknameFile)!;
        var items = System.Text.Json.JsonSerializer.Deserialize<NameDatas>(text, WithFields)!.items!;

        Assert.True(items.Count >= 100, $"{items.Count} names");
        Assert.Equal(items.Count, items.Select(i => i.name).Distinct().Count());
        Assert.True(items.Select(i => i.countryCode).Distinct().Count() >= 30);
        // Flag look-up is case-sensitive, so a code in capitals would silently end up with a
        // default flag.
        Assert.All(items, i => Assert.Matches(new Regex("^[a-z]{2}$"), i.countryCode));
        Assert.All(items, i => Assert.Contains(i.countryCode, FlagArt.Codes));
        Assert.All(items, i => Assert.False(string.IsNullOrWhiteSpace(i.country)));

        var fakes = FakePlayerDataManager.GetFakeUserData(7);
        Assert.Equal(7, fakes.Count);
        Assert.Equal(7, fakes.Select(f => f.name).Distinct().Count());
        // A listed player's flag must carry the name of the country code. Generated players have
        // no code, so their flag name is compared with itself and only the listed ones are really
        // tested.
        Assert.All(fakes, f => Assert.Equal(string.IsNullOrEmpty(f.countryCode) ? f.avatar!.Name : f.countryCode, f.avatar!.Name));
    }
}
