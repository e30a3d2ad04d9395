/*
 * Covers game catalogues authored as JSON: loading by name, deep cloning, mending of bad values,
 * and the errors for unreadable or missing files. Each test writes its data with Author into a
 * temporary assets folder that the host was started with, then loads it through Catalogue and
 * checks both the objects and the host's log. Values that can be mended are logged and replaced,
 * while a file that cannot be read raises.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests cannot read one another's
    /// catalogues.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "korvane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public CatalogueTests()
    {
        // The folder must exist before Author writes into it, since File.WriteAllText does not
        // create directories.
        Directory.CreateDirectory(Path.Combine(_assets, Catalogue.Folder));
        _host = new HeadlessHost(new EngineOptions { AssetsFolder = _assets, LogToConsole = false, LogToFile = false });
    }

    public void Dispose()
    {
        // The host goes first, so it is no longer running on the assets folder when that is
        // deleted.
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    private void Author(string name, string json) =>
        File.WriteAllText(Path.Combine(_assets, Catalogue.Folder, name + ".json"), json);

    /// <summary>
    /// The comment and the trailing commas are deliberate: strict JSON forbids both, so loading
    /// this text proves that the reader accepts them.
    /// </summary>
    private const string Karts = """
        {
          // The first kart is owned from the start.
          "list": [
            {
              "name": "Kart A", "id": "kart_a", "unlock": "Level", "unlockPrice": 1,
              "currencyType": "Soft", "price": 0, "isOwner": true,
              "upgrades": [
                { "name": "Top speed", "id": "top_speed", "maxLevel": 10, "priceBase": 1000, "priceStep": 100,
                  "valueBase": 250, "valueMax": 270 },
              ],
              "paint": { "id": "paint", "prefabName": "Paint_Red" },
            },
            { "name": "Kart B", "id": "kart_b", "unlock": "Ad", "unlockPrice": 3, "currencyType": "Hard", "price": 50,
              "count": -1 },
          ],
          "curve": { "processBase": 1000, "processStep": 0, "processScale": 2 },
        }
        """;

    [Fact]
    public void A_catalogue_loads_by_name_from_its_data_file()
    {
        Author("karts", Karts);

        var karts = Catalogue.Load<TestKarts>("karts");

        Assert.Equal(["kart_a", "kart_b"], karts.list.Select(k => k.id));
        var b = karts.list[1];
        // Currency types are written by name in the file and must come back as enum values.
        Assert.Equal((CurrencyType.Ad, 3, CurrencyType.Hard, 50), (b.unlock, b.unlockPrice, b.currencyType, b.price));
        // The file does not mention isPublish, so this checks its default.
        Assert.True(b.isPublish);
        var a = karts.list[0];
        Assert.True(a.isOwner);
        // No level is authored, so the upgrade is at level 0 and its price is the plain priceBase
        // of 1000.
        Assert.Equal(("top_speed", 10, 1000), (a.upgrades[0].id, a.upgrades[0].maxLevel, a.upgrades[0].price));
        Assert.Equal("Paint_Red", a.paint.prefabName);
        Assert.Equal(2f, karts.curve.processScale);
        // Nothing in the file is marked as selected, so current falls back to the first entry.
        Assert.Same(a, karts.current);
        Assert.Empty(_host.Log.Messages());
    }

    [Fact]
    public void A_clone_shares_nothing_with_the_authored_catalogue()
    {
        Author("karts", Karts);
        var asset = Catalogue.Load<TestKarts>("karts");

        var live = Catalogue.Clone(asset);
        // The edits reach several depths (selection, an upgrade inside an entry, the paint and the
        // curve), so a copy that shared any of these objects would show up in the asset below.
        live.current = live.list[1];
        live.list[0].upgrades[0].currentLevel = 4;
        live.list[0].paint.prefabName = "Paint_Blue";
        live.curve.process = 900;

        Assert.IsType<TestKarts>(live);
        Assert.False(asset.list[1].isSelected);
        Assert.Equal(0, asset.list[0].upgrades[0].currentLevel);
        Assert.Equal("Paint_Red", asset.list[0].paint.prefabName);
        Assert.Equal(0f, asset.curve.process);
        Assert.Equal(asset.list.Select(k => k.id), Catalogue.Clone(asset).list.Select(k => k.id));
    }

    [Fact]
    public void Authored_values_that_would_mislead_the_game_are_logged_naming_the_entry_and_mended()
    {
        // Five faults in one file: a negative price, a zero maxLevel, an unlock number outside the
        // enum, a repeated id and a zero processBase.
        Author("karts", """
            { "list": [
                { "name": "Kart A", "id": "kart_a", "price": -5,
                  "upgrades": [ { "id": "nitro", "maxLevel": 0 } ] },
                { "name": "Kart B", "id": "kart_a", "unlock": 7 },
              ],
              "curve": { "processBase": 0 } }
            """);

        var karts = Catalogue.Load<TestKarts>("karts");

        // The whole list is compared, so order counts: entry by entry with upgrades after their
        // entry's own fields, then duplicates, then the curve.
        Assert.Equal(
        [
            "Catalogue 'karts': entry 'kart_a': price -5 must not be negative; using 0",
            "Catalogue 'karts': entry 'kart_a' upgrade 'nitro': maxLevel 0 must be above 0; using 10",
            "Catalogue 'karts': entry 'kart_a': unlock 7 is not a currency type; using Level",
            "Catalogue 'karts': entry 'kart_a' appears 2 times; saved state reaches only the first",
            "Catalogue 'karts': curve: processBase 0 must be above 0; using 1000",
        ], _host.Log.Messages(LogLevel.Error));
        Assert.Equal(10, karts.list[0].upgrades[0].maxLevel);
        // The file gives nitro no value fields, so this step rests on their defaults together with
        // the mended maxLevel of 10.
        Assert.Equal(2f, karts.list[0].upgrades[0].valueStep);
        Assert.Equal(CurrencyType.Level, karts.list[1].unlock);
        Assert.Equal(1000f, karts.curve.processComplete);
    }

    /// <summary>
    /// The rows are an unknown member, an unknown enum name, text cut off in the middle of an
    /// object, and a bare null. The last is valid JSON but yields no catalogue, so it needs its own
    /// message.
    /// </summary>
    [Theory]
    [InlineData("""{ "list": [ { "name": "Kart A", "maxLevl": 3 } ] }""", "maxLevl")]
    [InlineData("""{ "list": [ { "name": "Kart A", "unlock": "Gold" } ] }""", "unlock")]
    [InlineData("""{ "list": [ { "name": "Kart A" """, "karts")]
    [InlineData("null", "empty")]
    public void A_file_that_does_not_read_raises_an_error_naming_the_catalogue(string json, string mentioned)
    {
        Author("karts", json);

        var error = Assert.Throws<InvalidDataException>(() => Catalogue.Load<TestKarts>("karts"));

        Assert.StartsWith("Catalogue 'karts' ", error.Message);
        Assert.Contains(mentioned, error.Message);
    }

    [Fact]
    public void A_missing_catalogue_raises_naming_its_file()
    {
        // No file is authored here, so the name leads nowhere.
        var error = Assert.Throws<FileNotFoundException>(() => Catalogue.Load<TestKarts>("wheels"));

        Assert.Equal("Catalogue 'wheels' has no data file catalogues/wheels.json.", error.Message);
    }

    [Fact]
    public void Catalogue_files_hold_no_trial_cache_and_no_computed_members()
    {
        Author("karts", Karts);
        var karts = Catalogue.Load<TestKarts>("karts");
        // A value other than zero makes sure that the field is absent because it is excluded, not
        // because it holds a default.
        karts.list[0]._timeTrial = 123;

        var json = System.Text.Json.JsonSerializer.Serialize(karts, Catalogue.JsonOptions);

        Assert.DoesNotContain("_timeTrial", json);
        Assert.DoesNotContain("\"valueStep\"", json);
        Assert.DoesNotContain("\"current\"", json);
        // The counterpart to the exclusions: the level is stored state, so it must still be
        // written.
        Assert.Contains("\"currentLevel\"", json);
    }
}
