using Base;
using Korvane.Game.Content;
using Korvane.Game.Content.Shop;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.Tests.Services;
using Korvane.Game.UI;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Shop;

/// <summary>
/// A loaded profile on a host with the analytics client ready, the toast, the store stand-in started (its sheet
/// answered by script) and, as asked, the currency counters and the shop popup.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public AnalyticsService Analytics { get; }
    public StoreService Store { get; }
    public Transform Root { get; }

    public ShopFixture(string? dataFolder = null, bool loadData = true, bool currency = true, bool shop = true,
        PurchaseSheetAnswer answer = PurchaseSheetAnswer.Buy)
    {
        Host = dataFolder is null ? new HeadlessHost()
            : new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = dataFolder });
        GameContent.Register(Host.Engine);
        Analytics = AnalyticsSink.Ready(Host);
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        if (loadData)
        {
            var data = new SceneObject("DataManager").AddComponent<DataManager>();
            ServicesContent.SetCatalogues(data);
        }
        Store = StoreService.Of(Host.Engine);
        Store.SheetAnswer = answer;
        ShopContent.StartStore(Host.Engine);
        Host.RunSeconds(1f);
        Root = UIKit.ScreenCanvas("UI Root").Transform;
        Root.SceneObject.AddComponent<global::Base.UI.UIAnimManager>();
        MainSceneBuilder.BuildToast(Root);
        if (currency) CurrencyContent.Build(Root);
        if (shop) ShopContent.Build(Root);
        Host.RunSeconds(1f);
        Host.Log.Clear();
    }

    public void Dispose() => Host.Dispose();

    public static IAPButtonExtent Button(string product) =>
        SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!.SceneObject.GetComponentsInChildren<IAPButtonExtent>(includeInactive: true)
            .Single(b => b.SceneObject.Name == ShopContent.AppId + "." + product);

    /// <summary>Opens the shop and buys through the product's button, then lets the answers and the toast come.</summary>
    public IAPButtonExtent Buy(string product)
    {
        PopupIAP.Show();
        Host.RunSeconds(0.5f);
        var button = Button(product);
        button.iapButton!.Purchase();
        Host.RunSeconds(0.5f);
        return button;
    }

    public static string Toast => SceneObject.FindFirstObjectByType<UIToast>(includeInactive: true)!.message!.Text;

    public static GameData Saved() => FileData.Load<GameData>(DataManagerBase.SAVEFILE)!;
}
