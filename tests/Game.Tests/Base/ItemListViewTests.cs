/*
 * Builds a paint list from a template made in code and drives it as a screen would: InitData
 * creates the views, SetActive or FillData fills them from their items, and button clicks move the
 * selection. The helpers at the top supply the template, the list and the items, and the host runs
 * frames for loading and animation. Views write back to their items, so the tests check both
 * sides.
 */
using Base;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

/// <summary>Item views bound to catalogue entries, and the list that keeps one of them current.</summary>
public sealed class ItemListViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Three separate sprites let a check tell which icon a view has chosen.
    /// </summary>
    private readonly Sprite _level = new(new Texture(1, 1, "level"), name: "level");
    private readonly Sprite _soft = new(new Texture(1, 1, "soft"), name: "soft");
    private readonly Sprite _ad = new(new Texture(1, 1, "ad"), name: "ad");

    public void Dispose() => _host.Dispose();

    public sealed class PaintView : UISelectItemBase<PaintBase>;

    public sealed class PaintList : UIItemBaseListView<PaintView, PaintBase>;

    /// <summary>A view template as a screen would author it: content, checkmark, notice, lock, name and price.</summary>
    private SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("PaintView");
        template.AddComponent<RectTransform>();
        var content = new SceneObject("Content", template.Transform);
        content.AddComponent<RectTransform>();
        content.AddComponent<Image>();
        // The clicks in these tests go through this button on the content object, while the view
        // component sits on the template's root.
        content.AddComponent<Button>();
        var view = template.AddComponent<PaintView>();
        view.checkmark = Child(content, "Checkmark").AddComponent<Image>();
        view.noticeGameObject = Child(content, "Notice");
        view.lockGameOject = Child(content, "Lock");
        view.nameLabel = Child(content, "Name").AddComponent<Label>();
        view.priceGroup = Child(content, "Price");
        view.priceIcon = Child(view.priceGroup, "Icon").AddComponent<Image>();
        view.priceLabel = Child(view.priceGroup, "Number").AddComponent<Label>();
        (view.level, view.soft, view.ad) = (_level, _soft, _ad);
        return template;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Transform);
        child.AddComponent<RectTransform>();
        return child;
    }

    private PaintList List(params PaintBase[] items)
    {
        // The prefab has to be set before InitData, because InitData creates the views from it.
        var list = new SceneObject("List").AddComponent<PaintList>();
        list.itemPrefab = Template();
        list.InitData(items.ToList());
        return list;
    }

    /// <summary>
    /// The name doubles as the id. The default count of 0 means already seen, so an item shows a
    /// notice only when a test passes -1.
    /// </summary>
    private static PaintBase Item(string name, bool owned = false, bool unlocked = false, int count = 0, int unlockPrice = 1,
        CurrencyType currency = CurrencyType.Soft, int price = 300) =>
        new() { name = name, id = name, isOwner = owned, isUnlocked = unlocked, count = count, unlockPrice = unlockPrice, currencyType = currency, price = price };

    [Fact]
    public void One_view_per_item_named_after_it_and_binding_the_same_list_again_adds_none()
    {
        var items = new List<PaintBase> { Item("red"), Item("blue") };
        var list = new SceneObject("List").AddComponent<PaintList>();
        list.itemPrefab = Template();
        list.InitData(items);
        // Binding the same list again, or null, must leave the two existing views and the bound
        // list as they are.
        list.InitData(items);
        list.InitData(null);
        Assert.Equal(["red", "blue"], list.uiList.Select(v => v.SceneObject.Name));
        Assert.Same(items[1], list.uiList[1].data);
        // The list object itself is held, not a copy of it.
        Assert.Same(items, list.list);
    }

    [Fact]
    public void Filling_shows_the_lock_the_notice_and_the_price_or_the_level_needed()
    {
        // One item for each outcome: owned, short of the needed level, unlocked but never seen,
        // and priced in ads.
        var list = List(
            Item("owned", owned: true, unlocked: false),
            Item("needs_level", unlockPrice: 5),
            Item("for_cash", unlockPrice: 1, unlocked: true, count: -1),
            Item("for_ads", unlockPrice: 1, currency: CurrencyType.Ad, price: 2));
        list.SetActive(true);
        var (owned, needsLevel, forCash, forAds) = (list.uiList[0], list.uiList[1], list.uiList[2], list.uiList[3]);

        // The item was created owned but locked. Filling the view corrects the item itself, not
        // just what is displayed.
        Assert.True(owned.data!.isUnlocked);
        Assert.False(owned.lockGameOject!.ActiveSelf);
        Assert.False(owned.priceGroup!.ActiveSelf);
        Assert.True(needsLevel.lockGameOject!.ActiveSelf);
        // The unlock price of 5 is shown as a two-digit level beside the level icon, in place of a
        // money price.
        Assert.Equal(("05", _level), (needsLevel.priceLabel!.Text, needsLevel.priceIcon!.Sprite));
        // Without a profile the player's level reads 0; with a level-1 player an unlock price of 1 is met.
        Assert.True(forCash.noticeGameObject!.ActiveSelf);
        Assert.False(forAds.noticeGameObject!.ActiveSelf);
        Assert.Equal("for_cash", forCash.nameLabel!.Text);

        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        // The profile is there only after DataManager has had a frame to run. The list is then
        // filled again so that the views take the player's level into account.
        _host.RunFrame();
        Assert.Equal(1, DataManager.UserData!.levelData.level);
        list.FillData();
        // Level 1 now meets the unlock price of 1, so the item's own price appears, with the icon
        // chosen by its currency.
        Assert.Equal(("300", _soft), (forCash.priceLabel!.Text, forCash.priceIcon!.Sprite));
        Assert.Equal(("2", _ad), (forAds.priceLabel!.Text, forAds.priceIcon!.Sprite));
        Assert.True(forCash.priceGroup!.ActiveSelf);
    }

    [Fact]
    public void Clicking_another_view_moves_the_selection_and_reports_its_item_once()
    {
        var list = List(Item("a", owned: true), Item("b", owned: true), Item("c", owned: true));
        var reported = new List<string>();
        list.OnCurrentChanged += item => reported.Add(item.id);
        list.SetActive(true);
        list.current = list.uiList[0];
        // Choosing the first view may report it too, so the record is emptied to leave only what
        // the clicks cause.
        reported.Clear();
        var (a, b) = (list.uiList[0], list.uiList[1]);
        Assert.True(a.data!.isSelected);

        b.button!.OnClick.Invoke();
        Assert.Same(b, list.current);
        // The flag moves on the views and on their items together, so neither side is left with
        // two selected.
        Assert.Equal((false, false, true, true), (a.isSelected, a.data.isSelected, b.isSelected, b.data!.isSelected));
        Assert.Equal(["b"], reported);
        // Clicking the view that is already current reports nothing more.
        b.button.OnClick.Invoke();
        Assert.Equal(["b"], reported);

        // The change of size takes time. After half a second the selected view has grown to 1.1
        // and the other is back at 1.
        _host.RunSeconds(0.5f);
        Assert.Equal(1.1f, b.contentTransform!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, a.contentTransform!.Transform.LocalScale.X, 3);
        Assert.True(b.checkmark!.SceneObject.ActiveSelf);
        Assert.False(a.checkmark!.SceneObject.ActiveSelf);

        // Showing the list again refills it, which deselects; the caller then sets the current view.
        list.SetActive(true);
        Assert.False(b.data.isSelected);
    }

    [Fact]
    public void A_locked_item_only_shows_a_notice_and_a_never_seen_one_is_marked_seen_by_its_first_click()
    {
        // The first item is neither owned nor unlocked; the second is owned. Both have the count
        // -1 of an item never seen.
        var list = List(Item("locked", count: -1), Item("new", owned: true, count: -1));
        list.SetActive(true);
        var (locked, fresh) = (list.uiList[0], list.uiList[1]);

        locked.button!.OnClick.Invoke();
        Assert.Null(list.current);
        // A refused click does not mark the item as seen.
        Assert.Equal(-1, locked.data!.count);
        // No toast exists in this host, so the attempt to show one can be observed only through
        // this message. Either log level is accepted.
        Assert.Contains("UIToast NULL", _host.Log.Messages(LogLevel.Error).Concat(_host.Log.Messages(LogLevel.Warning)));

        Assert.True(fresh.noticeGameObject!.ActiveSelf);
        fresh.button!.OnClick.Invoke();
        // The first accepted click raises the count from -1 to 0, and that also takes the notice
        // away.
        Assert.Equal(0, fresh.data!.count);
        Assert.False(fresh.noticeGameObject.ActiveSelf);
        Assert.Same(fresh, list.current);
    }
}
