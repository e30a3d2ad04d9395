/*
 * Pins down what each kind of catalogue grants on a reset, and what copying, lookup by id and
 * loading from JSON keep or share. Of fills a catalogue with items that already look owned,
 * selected and counted, so a reset has to clear those marks actively to pass. Owned and Wrap hide
 * the generic types, so that one theory can run over wheels and paints by name. Only the paint and
 * copy tests bring in materials or templates.
 */
using Base;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Data;

public sealed class CustomisationDatasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Items get the ids item_0, item_1 and so on. isUnlocked and index are not set here, so the
    /// values found after a reset come from the reset.
    /// </summary>
    private static TCatalogue Of<TCatalogue, T>(int count) where TCatalogue : ItemDatas<T>, new() where T : ItemData, new()
    {
        var catalogue = new TCatalogue();
        for (var i = 0; i < count; i++)
            catalogue.list.Add(new T { id = "item_" + i, name = "Item " + i, isOwner = true, isSelected = true, count = 5, isOwnerPay = 1 });
        return catalogue;
    }

    public static TheoryData<string> Owning => ["wheels", "paints"];

    /// <summary>
    /// Attribute data cannot carry a generic type, so the theory passes a word and this turns it
    /// into a catalogue. An unknown word throws instead of testing nothing.
    /// </summary>
    private static (List<ItemData> Items, Action Reset) Owned(string kind) => kind switch
    {
        "wheels" => Wrap(Of<WheelDatas, WheelBase>(4)),
        "paints" => Wrap(Of<PaintDatas, PaintBase>(4)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The list is a new one but holds the same item objects, so what the reset does to the
    /// catalogue shows in it.
    /// </summary>
    private static (List<ItemData> Items, Action Reset) Wrap<T>(CustomisationDatas<T> catalogue) where T : ItemData =>
        (catalogue.list.Cast<ItemData>().ToList(), catalogue.ResetData);

    [Theory]
    [MemberData(nameof(Owning))]
    public void A_wheel_or_paint_reset_unlocks_and_selects_the_first_two_and_owns_none(string kind)
    {
        var (items, reset) = Owned(kind);

        reset();

        Assert.Equal([true, true, false, false], items.Select(i => i.isUnlocked));
        Assert.Equal([true, true, false, false], items.Select(i => i.isSelected));
        // Of started the items as owned, with count 5 and isOwnerPay 1, and all three must be
        // gone, even on the two unlocked ones.
        Assert.All(items, i => Assert.Equal((false, 0, 0), (i.isOwner, i.count, i.isOwnerPay)));
        Assert.Equal([0, 1, 2, 3], items.Select(i => i.index));
    }

    [Fact]
    public void A_glass_reset_leaves_ownership_as_it_was()
    {
        var glasses = Of<GlassDatas, GlassBase>(3);
        // One item is made unowned so that both directions are tested: the reset must neither
        // grant ownership nor take it away.
        glasses.list[2].isOwner = false;

        glasses.ResetData();

        Assert.Equal([true, true, false], glasses.list.Select(g => g.isOwner));
        Assert.Equal([true, true, false], glasses.list.Select(g => g.isUnlocked));
        Assert.Equal([true, true, false], glasses.list.Select(g => g.isSelected));
        // The count is cleared as for wheels, but isOwnerPay keeps the 1 it started with.
        Assert.All(glasses.list, g => Assert.Equal((0, 1), (g.count, g.isOwnerPay)));
    }

    [Fact]
    public void Outfit_and_character_resets_grant_only_the_first()
    {
        var outfits = Of<OutfitDatas, OutfitData>(3);
        var characters = Of<CharacterDatas, CharacterData>(3);

        outfits.ResetData();
        characters.ResetData();

        // The two catalogues have different item types and are checked together through their
        // common base.
        foreach (var items in new IEnumerable<ItemData>[] { outfits.list, characters.list })
        {
            Assert.Equal([true, false, false], items.Select(i => i.isUnlocked));
            Assert.Equal([true, false, false], items.Select(i => i.isSelected));
            Assert.All(items, i => Assert.Equal(0, i.count));
        }
    }

    [Fact]
    public void A_paint_looked_up_by_an_unknown_id_is_none_even_with_a_current_paint()
    {
        var paints = Of<PaintDatas, PaintBase>(2);
        // A current paint is there, so a lookup that fell back on it would be caught below.
        Assert.NotNull(paints.current);

        Assert.False(paints.TryGetById("car_gold_9", out var none));
        Assert.Null(none);
        Assert.True(paints.TryGetById("item_1", out var found));
        Assert.Same(paints.list[1], found);
    }

    [Fact]
    public void Unlock_all_owns_and_unlocks_every_wheel()
    {
        var wheels = Of<WheelDatas, WheelBase>(3);
        // Both marks are cleared first, as Of hands out owned items and the check would otherwise
        // pass on ownership without any work.
        foreach (var w in wheels.list) (w.isOwner, w.isUnlocked) = (false, false);

        wheels.UnlockAll();

        Assert.All(wheels.list, w => Assert.True(w.isOwner && w.isUnlocked));
    }

    [Fact]
    public void A_paint_takes_its_materials_name_and_resolves_it_by_name()
    {
        // Registered before the JSON is read, so that the material named in it can be found.
        _host.Engine.Resources.RegisterAsset("car_teal_0", () => new Material(Color.Blue, "car_teal_0"));
        var paints = Catalogue.FromJson<PaintDatas>("""{ "list": [ { "name": "Teal", "id": "teal", "material": "car_teal_0" } ] }""", "paints");

        paints.UpdateByMaterial();

        // The name from the JSON, Teal, gives way to the material's. Vehicles refer to paints by
        // that name.
        Assert.Equal("car_teal_0", paints.list[0].name);
        Assert.Same(_host.Engine.Resources.Load<Material>("car_teal_0"), paints.list[0].material);
        // A cloned catalogue must point to the same material object, not to a copy or to nothing.
        Assert.Same(paints.list[0].material, paints.Clone().list[0].material);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_copied_outfit_changes_apart_from_its_original_and_a_copied_catalogue_shares_its_items()
    {
        var outfits = Of<OutfitDatas, OutfitData>(2);
        var cap = SceneObject.CreateTemplate("Cap");
        outfits.list[0].prefab = cap;

        // Cloning a single item copies its plain values, so the edits below stay with the copy,
        // while the prefab remains a shared reference.
        var item = outfits.list[0].Clone();
        item.isOwner = false;
        item.name = "Copy";
        Assert.True(outfits.list[0].isOwner);
        Assert.NotEqual("Copy", outfits.list[0].name);
        Assert.Same(cap, item.prefab); // the copy dresses the kart with the same model

        // Cloning the catalogue goes less deep: its items are the same objects, so an edit through
        // the copy also shows in the first catalogue.
        var copy = outfits.Clone();
        copy.list[1].isOwner = false;
        Assert.False(outfits.list[1].isOwner);
    }
}
