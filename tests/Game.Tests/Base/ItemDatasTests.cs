/*
 * Exercises a catalogue of entries through two small test types, TestItems and TestKarts' entry
 * type TestKart. Much of the behaviour hangs on the current getter, which does more than read:
 * when no entry holds the place it chooses one, then marks it owned and selected. The order of
 * reads and writes in a test therefore matters, and several tests read current early, or avoid
 * doing so, on purpose. The rest covers look-ups, picks, the save projection and its merge, ids,
 * indexes and the reset.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class ItemDatasTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<TestItem> _changed = new();

    /// <summary>
    /// OnChanged is static, one per entry type, so this hears events from whichever TestItem
    /// catalogue raises them. The test class is constructed anew for each test, so _changed starts
    /// empty.
    /// </summary>
    public ItemDatasTests() => ItemDatas<TestItem>.OnChanged += _changed.Add;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void With_nothing_owned_the_first_entry_becomes_current_owned_and_selected()
    {
        var catalogue = TestItems.Of("A", "B", "C");

        // This read is what picks A and sets both flags. The automatic choice is silent, with no
        // event and no log line, unlike an assignment.
        var current = catalogue.current;

        Assert.Same(catalogue.list[0], current);
        Assert.True(current!.isOwner && current.isSelected);
        Assert.Empty(_changed);
        Assert.Empty(_host.Log.Messages());
    }

    [Fact]
    public void A_selected_and_owned_entry_wins_over_an_owned_one()
    {
        var catalogue = TestItems.Of("A", "B", "C");
        // A is owned and comes earlier, so choosing the first owned entry would give A. B wins
        // because it is selected as well.
        catalogue.list[0].isOwner = true;
        catalogue.list[1].isOwner = catalogue.list[1].isSelected = true;

        Assert.Same(catalogue.list[1], catalogue.current);
    }

    [Fact]
    public void A_nameless_current_item_is_chosen_again_at_the_next_read()
    {
        var catalogue = TestItems.Of("", "B");
        catalogue.list[1].isOwner = true;
        catalogue.current = catalogue.list[0];

        // The assignment of the nameless entry does not last: the read passes over it and settles
        // on B, the owned one.
        Assert.Same(catalogue.list[1], catalogue.current);
    }

    [Fact]
    public void An_empty_catalogue_has_no_current_item()
    {
        Assert.Null(new TestItems().current);
    }

    [Fact]
    public void Setting_the_current_item_moves_the_selection_logs_and_raises_the_event_once()
    {
        var catalogue = TestItems.Of("A", "B", "C");
        catalogue.current = catalogue.list[1];
        // Reading once settles B completely, ownership included, so that what is recorded after
        // the clearing below comes from the next assignment alone.
        _ = catalogue.current;
        _changed.Clear();
        _host.Log.Clear();
        var c = catalogue.list[2];

        catalogue.current = c;

        Assert.False(catalogue.list[1].isSelected);
        Assert.True(c.isSelected);
        // The setter selects but does not grant ownership; the read of current three lines further
        // down does. Moving that read above this check would make it fail.
        Assert.False(c.isOwner);
        Assert.Equal(["TestItem Current OnChanged c"], _host.Log.Messages(LogLevel.Info));
        Assert.Equal([c], _changed);
        Assert.Same(c, catalogue.current);
        Assert.True(c.isOwner);
    }

    [Fact]
    public void Setting_the_same_item_again_does_nothing_and_null_clears_quietly()
    {
        var catalogue = TestItems.Of("A", "B");
        catalogue.current = catalogue.list[1];
        _changed.Clear();
        _host.Log.Clear();

        catalogue.current = catalogue.list[1];
        Assert.Empty(_changed);

        catalogue.current = null;
        Assert.False(catalogue.list[1].isSelected);
        Assert.Empty(_changed);
        Assert.Empty(_host.Log.Messages());
        // B was assigned but not owned, since the setter alone grants no ownership. With nothing
        // owned or selected, the choice falls back to the first entry.
        Assert.Same(catalogue.list[0], catalogue.current);
    }

    [Fact]
    public void The_event_is_shared_by_every_catalogue_of_one_entry_type()
    {
        var other = TestItems.Of("X");
        var kartEvents = 0;
        // A generic type has separate static members for each type argument, so the kart event is
        // a different event from the one behind _changed.
        ItemDatas<TestKart>.OnChanged += _ => kartEvents++;

        other.SetChanged(other.list[0]);
        // The item belongs to another catalogue, yet the setter accepts it and raises the same
        // shared event. Together with the direct SetChanged call that makes two reports of one
        // item.
        TestItems.Of("Y").current = other.list[0];

        Assert.Equal([other.list[0], other.list[0]], _changed);
        Assert.Equal(0, kartEvents);
    }

    [Fact]
    public void Look_ups_answer_the_exact_match_or_the_current_item_and_read_it_first()
    {
        var catalogue = TestItems.Of("A", "Super Car");

        Assert.Same(catalogue.list[1], catalogue.GetById("super car"));
        // The look-up found the second entry, but it had read current first, and that made the
        // first entry owned. A look-up can therefore change state.
        Assert.True(catalogue.list[0].isOwner);
        // Matching is case-sensitive. The id is in lower case, so this finds nothing and returns
        // the current item instead of null.
        Assert.Same(catalogue.list[0], catalogue.GetById("SUPER CAR"));
        Assert.Same(catalogue.list[1], catalogue.GetByname("Super Car"));
        Assert.Same(catalogue.list[0], catalogue.GetByname("super car"));
    }

    [Fact]
    public void The_favourite_has_the_highest_count_the_earliest_on_a_tie()
    {
        var catalogue = TestItems.Of("A", "B", "C");
        catalogue.list[0].count = 2;
        catalogue.list[1].count = 5;
        catalogue.list[2].count = 5;

        // B and C both have 5, and the earlier one is kept.
        Assert.Same(catalogue.list[1], catalogue.favorite);
        Assert.Null(new TestItems().favorite);
    }

    [Fact]
    public void A_different_pick_is_drawn_from_the_matching_entries_or_falls_back_to_the_current_item()
    {
        var catalogue = TestItems.Of("A", "B", "C", "D");
        catalogue.list[1].isUnlocked = catalogue.list[2].isUnlocked = true;

        // With no entry to exclude, the unlocked B and C are the candidates. Repeating the draw
        // 200 times lets both turn up; the set then removes the repeats.
        var picks = Enumerable.Range(0, 200).Select(_ => catalogue.GetDiffirentBy(null, true)).ToHashSet();
        // A set has no promised order, so the picks are sorted before comparing, with the id
        // deciding between equal indexes.
        Assert.Equal([catalogue.list[1], catalogue.list[2]], picks.OrderBy(p => p!.index).ThenBy(p => p!.id));
        // Excluding B leaves C as the sole candidate, so each draw must give it.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(catalogue.list[2], catalogue.GetDiffirentBy(catalogue.list[1], true)));

        var none = TestItems.Of("A", "B");
        // No entry is unlocked, so there is no candidate and the current item, here the first
        // entry, is returned.
        Assert.Same(none.list[0], none.GetDiffirentBy(null, true));
    }

    [Fact]
    public void All_different_entries_come_back_in_a_new_list()
    {
        var catalogue = TestItems.Of("A", "B", "C", "D");

        var others = catalogue.GetAllDiffirentBy(catalogue.list[0]);

        // The ids are sorted so that the check does not depend on the order of the returned list.
        Assert.Equal(["b", "c", "d"], others.Select(o => o.id).Order());
        Assert.NotSame(catalogue.list, others);
        // Null is refused here, whereas GetDiffirentBy takes it to mean that nothing is excluded.
        Assert.Throws<ArgumentNullException>(() => catalogue.GetAllDiffirentBy(null!));
    }

    [Fact]
    public void Filtered_picks_restrict_by_unlock_kind_except_for_soft()
    {
        var catalogue = TestItems.Of("A", "B", "C", "D");
        // The set-up gives A unlocked and owned, B locked, C locked with kind Ad, and D unlocked
        // with kind Ad. A and B keep the starting kind, under which A is found by Level below.
        catalogue.list[0].isUnlocked = true;
        catalogue.list[0].isOwner = true;
        catalogue.list[2].unlock = CurrencyType.Ad;
        catalogue.list[3].unlock = CurrencyType.Ad;
        catalogue.list[3].isUnlocked = true;

        // With false the first match in list order is returned, so B comes before C. With true, as
        // in the last check, either may come back.
        Assert.Same(catalogue.list[1], catalogue.GetNotUnlocked(false));
        // Soft switches the kind filter off: the result is the same B as without a kind.
        Assert.Same(catalogue.list[1], catalogue.GetNotUnlockedBy(CurrencyType.Soft, false));
        Assert.Same(catalogue.list[2], catalogue.GetNotUnlockedBy(CurrencyType.Ad, false));
        // No locked entry has kind Hard, and the answer is null; these picks do not fall back to
        // the current item.
        Assert.Null(catalogue.GetNotUnlockedBy(CurrencyType.Hard, false));
        Assert.Same(catalogue.list[0], catalogue.GetUnlockedBy(CurrencyType.Soft, false));
        Assert.Same(catalogue.list[3], catalogue.GetUnlockedBy(CurrencyType.Ad, false));
        Assert.Same(catalogue.list[0], catalogue.GetOwnerBy(CurrencyType.Level, false));
        Assert.Null(catalogue.GetOwnerBy(CurrencyType.Ad, true));
        Assert.Contains(catalogue.GetNotUnlocked(true), new[] { catalogue.list[1], catalogue.list[2] });
    }

    [Fact]
    public void The_save_projection_keeps_only_the_players_state_of_changed_entries()
    {
        var catalogue = TestItems.Of("A", "B", "C", "D", "E");
        // Each entry differs from a fresh one in its own way. Being unlocked, owned or partly paid
        // gets an entry saved; being only selected (D) or only counted (E) does not.
        catalogue.list[0].isUnlocked = true;
        catalogue.list[1].isOwner = true;
        catalogue.list[1].isOwnerBy = CurrencyType.Hard;
        catalogue.list[2].isOwnerPay = 2;
        catalogue.list[3].isSelected = true;
        catalogue.list[4].count = 9;
        catalogue.list[1].price = 700;
        catalogue.list[1].description = "fast";

        var saved = catalogue.saveList;

        Assert.Equal(["a", "b", "c"], saved.Select(s => s.id));
        // IsType demands the exact type, so the saved entries are plain ItemData objects and not
        // the catalogue's own TestItem objects.
        Assert.All(saved, s => Assert.IsType<ItemData>(s));
        var b = saved[1];
        Assert.Equal((true, CurrencyType.Hard, -1), (b.isOwner, b.isOwnerBy, b.count));
        // Name, description and price belong to the catalogue, so the copy carries starting
        // values: the price reads 1, not the 700 set above.
        Assert.Equal(("", "", 1), (b.name, b.description, b.price));
        Assert.Equal(2, saved[2].isOwnerPay);
    }

    [Fact]
    public void A_catalogue_with_only_a_selected_entry_saves_nothing()
    {
        var catalogue = TestItems.Of("A", "B");
        catalogue.list[1].isSelected = true;

        Assert.Empty(catalogue.saveList);
    }

    [Fact]
    public void The_merge_copies_state_by_id_ignores_unknown_ids_and_keeps_the_current_item()
    {
        var catalogue = TestItems.Of("A", "B", "C");
        // This read makes A current before the merge. Without it the saved selection would win, as
        // the next merge test shows.
        var before = catalogue.current;
        var saved = new List<ItemData>
        {
            new() { id = "b", isOwner = true, isSelected = true, isUnlocked = true, count = 4, isOwnerPay = 1, isOwnerBy = CurrencyType.Ad },
            new() { id = "gone", isOwner = true },
        };

        catalogue.UpdateFromSaveData(saved);

        var b = catalogue.list[1];
        Assert.Equal((true, true, true, 4, 1, CurrencyType.Ad), (b.isOwner, b.isSelected, b.isUnlocked, b.count, b.isOwnerPay, b.isOwnerBy));
        // B now carries a selected flag from the save, but the item already current stays current.
        Assert.Same(before, catalogue.current);
        Assert.True(before!.isSelected);
        // C is not in the save, so it keeps its starting count of -1.
        Assert.Equal(-1, catalogue.list[2].count);

        // A missing save is accepted and must not throw.
        catalogue.UpdateFromSaveData(null);
    }

    [Fact]
    public void The_merge_of_a_fresh_clone_picks_the_saved_selection()
    {
        var catalogue = TestItems.Of("A", "B", "C");

        // Nothing has read current yet, so the saved flags are in place when the first choice is
        // made, and C is owned and selected.
        catalogue.UpdateFromSaveData([new ItemData { id = "c", isOwner = true, isSelected = true }]);

        Assert.Same(catalogue.list[2], catalogue.current);
    }

    [Theory]
    [InlineData("Super-Car One", "super_car_one")]
    [InlineData(" Red Wheel", "_red_wheel")]
    [InlineData("GLASS", "glass")]
    public void Ids_come_from_names(string name, string id)
    {
        var catalogue = TestItems.Of(name);

        // Letters become lower case, and spaces and hyphens become underscores. Nothing is
        // trimmed, so the leading space of " Red Wheel" also turns into an underscore.
        catalogue.UpdateIdByName();

        Assert.Equal(id, catalogue.list[0].id);
    }

    [Fact]
    public void Indexes_are_positions_and_a_reset_forgets_the_players_state()
    {
        var catalogue = TestItems.Of("A", "B");
        var b = catalogue.list[1];
        b.isUnlocked = b.isOwner = b.isSelected = true;
        b.isOwnerPay = 3;
        b.count = 7;
        b.isOwnerBy = CurrencyType.Hard;
        b.price = 400;

        catalogue.UpdateIndex();
        catalogue.ResetData();

        Assert.Equal([0, 1], catalogue.list.Select(e => e.index));
        // The count goes to 0, not back to the -1 of an entry never seen, so a reset entry does
        // not count as new.
        Assert.Equal((false, false, false, 0, 0), (b.isUnlocked, b.isOwner, b.isSelected, b.isOwnerPay, b.count));
        // The reset leaves isOwnerBy and price alone.
        Assert.Equal((CurrencyType.Hard, 400), (b.isOwnerBy, b.price));
    }
}
